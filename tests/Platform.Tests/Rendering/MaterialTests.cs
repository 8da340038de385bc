/*
 * Checks when renderers share a material and when they get their own copy, and how materials store
 * colours and floats by name. Reading Material or Materials copies on first access and puts the
 * copy into the renderer's slot, whereas SharedMaterial and SharedMaterials only report what is
 * there. The tests therefore edit one side and compare the other, by reference and by colour.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Rendering;

public sealed class MaterialTests : RenderSceneTest
{
    [Fact]
    public void The_own_material_is_copied_once_and_leaves_the_shared_one_and_other_renderers_alone()
    {
        var shared = new Material("Paint") { Color = Color.White };
        MeshRenderer a = Cube("A", new Vector3(0, 0, 5), shared);
        MeshRenderer b = Cube("B", new Vector3(1, 0, 5), shared);

        Material own = a.Material;
        own.Color = Color.Red;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        // The copy replaces the renderer's slot, so SharedMaterial no longer returns the material
        // that B still uses.
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal("Paint (Instance)", own.Name);

        a.SharedMaterial = shared;      // back to the shared one: the next own access copies again
        Assert.NotSame(own, a.Material);
        // White rather than red: the new copy is taken from the shared material, not from the
        // earlier edited one.
        Assert.Equal(Color.White, a.Material.Color);
    }

    [Fact]
    public void Several_materials_are_copied_independently_and_arrays_are_copies()
    {
        var first = new Material("First");
        var second = new Material("Second");
        MeshRenderer r = Cube("Two", new Vector3(0, 0, 5));
        r.SharedMaterials = new[] { first, second };
        Material[] own = r.Materials;
        Assert.Equal(2, own.Length);
        Assert.NotSame(first, own[0]);
        Assert.NotSame(second, own[1]);
        own[1].EmissionColor = Color.Green;
        Assert.Equal(Color.Black, second.EmissionColor);
        // The copies sit in the slots in the same order, so an edit through the returned array's
        // elements shows on the renderer.
        Assert.Same(own[1], r.SharedMaterials[1]);

        Material[] array = r.SharedMaterials;
        array[0] = null;
        // Clearing an element changes only the caller's array; slots change when an array is
        // assigned back.
        Assert.NotNull(r.SharedMaterials[0]);
    }

    [Fact]
    public void A_template_copy_shares_the_template_instance_until_it_asks_for_its_own()
    {
        MeshRenderer template = Cube("Template", new Vector3(0, 0, 5));
        Material templateOwn = template.Material;
        // Cloned after the template made its own material, so both renderers now point at that
        // instance.
        GameObject copy = GameObject.Instantiate(template.GameObject);
        MeshRenderer copied = copy.GetComponent<MeshRenderer>();
        Assert.Same(templateOwn, copied.SharedMaterial);
        // The first access on the clone copies again, which keeps blue away from the template.
        copied.Material.Color = Color.Blue;
        Assert.Equal(Color.White, templateOwn.Color);
    }

    /// <summary>
    /// The first colour has an alpha of 0.4, so a store that drops alpha would fail. The last name
    /// stands for an arbitrary property.
    /// </summary>
    public static TheoryData<string, Color> NamedColours => new()
    {
        { "_Color", new Color(0.1f, 0.2f, 0.3f, 0.4f) },
        { "_EmissionColor", new Color(1f, 0.5f, 0f) },
        { "_SpecColor", new Color(0.3f, 0.3f, 0.3f) },
        { "_ReflColor", new Color(0f, 0.1f, 0.2f) },
        { "_TintOfSomething", new Color(0.9f, 0.8f, 0.7f) },
    };

    [Theory]
    [MemberData(nameof(NamedColours))]
    public void Colours_by_name_round_trip_and_survive_a_copy(string name, Color value)
    {
        var m = new Material("M");
        m.SetColor(name, value);
        Assert.Equal(value, m.GetColor(name));
        Assert.True(m.HasProperty(name));
        var copy = new Material(m);
        Assert.Equal(value, copy.GetColor(name));
        // Writing to the copy must not reach the source, so the two cannot share their named
        // values.
        copy.SetColor(name, Color.Black);
        Assert.Equal(value, m.GetColor(name));
    }

    [Fact]
    public void Named_colours_map_to_the_fields_and_floats_default_sensibly()
    {
        var m = new Material("M");
        m.SetColor("_Color", Color.Red);
        m.SetColor("_EmissionColor", Color.Green);
        Assert.Equal(Color.Red, m.Color);
        Assert.Equal(Color.Green, m.EmissionColor);
        // An unset exposure reads as 1, whereas an unknown name reads as 0.
        Assert.Equal(1f, m.GetFloat("_Exposure"));
        Assert.Equal(0f, m.GetFloat("_Unknown"));
        m.SetFloat("_Exposure", 0.25f);
        Assert.Equal(0.25f, m.GetFloat("_Exposure"));
        // Reading the unknown float above must not have created the property.
        Assert.False(m.HasProperty("_Unknown"));
    }
}
