/*
 * Assembles the craft as a small tree: a root at ground level, a raised hull carrying the mesh,
 * collider and hum, a light beside it, and the roar's audio source under the hull. Placement goes
 * through CraftKind.Build to CraftPrefab.Build, which asks Mesh() for the geometry. That geometry
 * is merged on the first call and kept in a static field, while the objects and materials are new
 * for each craft.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// The craft that waits on the ending field: a wide lens-shaped hull on four legs with a dome and a
/// ring of portholes. One renderer with two materials, both black until the ending lights them (the
/// hull first, then the dome and portholes), a "Point Light" under it that the ending switches on,
/// a low hum, and the roar it makes as it wakes.
/// </summary>
[PlacementKind("Craft")]
public sealed class CraftKind : PrefabKind
{
    public override GameObject Build(PlacementContext context) => CraftPrefab.Build(context.Name);
}

public static class CraftPrefab
{
    /// <summary>
    /// HullName and IgniteSourceName form the path that EndingSequenceKind.Link searches from the
    /// craft's root; if the nesting changes, the search finds nothing and the ending's roar source
    /// stays unset.
    /// </summary>
    public const string HullName = "Hull";
    public const string IgniteSourceName = "Audio Source - Ignite";
    public const float HullRadius = 4f;
    public const float LegHeight = 1.6f;
    private static Mesh sm_mesh;

    public static GameObject Build(string name)
    {
        var root = new GameObject(name);
        var hull = new GameObject(HullName);
        hull.Transform.SetParent(root.Transform, false);
        hull.Transform.LocalPosition = new Vector3(0f, LegHeight, 0f);
        hull.AddComponent<MeshFilter>().SharedMesh = Mesh();
        MeshRenderer r = hull.AddComponent<MeshRenderer>();
        // Array order must match the sub-mesh numbers set in Mesh(): slot 0 colours the hull and
        // legs, slot 1 the dome and portholes.
        r.SharedMaterials = new[]
        {
            new Material("Craft Hull") { Color = Color.Black, SpecColor = Color.Black, ReflColor = Color.Black, Shininess = 80f },
            new Material("Craft Dome", MaterialShader.Unlit) { Color = Color.Black },
        };
        BoxCollider solid = hull.AddComponent<BoxCollider>();
        // 6.4 m square and 1.2 m high around the hull's centre, so it spans heights 1.0 to 2.2 m
        // and leaves the lower legs outside it.
        solid.Size = new Vector3(HullRadius * 1.6f, 1.2f, HullRadius * 1.6f);

        var lightObject = new GameObject(clStoryMachineTheEnd.SpaceshipLightChild);
        lightObject.Transform.SetParent(root.Transform, false);
        // At 0.8 m up, the light hangs 0.1 m below the lowest disc of the hull, whose underside is
        // at 1.6 - 0.55 - 0.15 = 0.9 m.
        lightObject.Transform.LocalPosition = new Vector3(0f, LegHeight - 0.8f, 0f);
        Light light = lightObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.75f, 0.88f, 1f);
        light.Intensity = 3.5f;
        light.Range = 24f;
        light.Enabled = false;

        AudioSource hum = hull.AddComponent<AudioSource>();
        hum.Clip = SoundLibrary.Get(SoundFamilies.CraftHum);
        hum.Loop = true;
        hum.PlayOnAwake = true;
        hum.SpatialBlend = 1f;
        hum.MinDistance = 3f;
        hum.MaxDistance = 40f;
        hum.Volume = 0.5f;

        var ignite = new GameObject(IgniteSourceName);
        ignite.Transform.SetParent(hull.Transform, false);
        AudioSource roar = ignite.AddComponent<AudioSource>();
        roar.Clip = SoundLibrary.Get(SoundFamilies.CraftIgnite);
        roar.SpatialBlend = 1f;
        roar.MinDistance = 5f;
        roar.MaxDistance = 80f;
        return root;
    }

    /// <summary>Sub-mesh 0 the hull and legs, sub-mesh 1 the dome and portholes.</summary>
    public static Mesh Mesh()
    {
        // Crafts share this one mesh, so a change made to the returned object shows on all of
        // them.
        if (sm_mesh != null) return sm_mesh;
        Mesh ball = MeshBuilder.Sphere(1f, 32, 12);
        var hull = new List<MeshPart>
        {
            new(ball, Matrix4x4.CreateScale(HullRadius, 0.55f, HullRadius)),
            new(MeshBuilder.Cylinder(HullRadius * 0.72f, 0.35f, 32), Matrix4x4.CreateTranslation(0f, 0.35f, 0f)),
            new(MeshBuilder.Cylinder(HullRadius * 0.45f, 0.3f, 24), Matrix4x4.CreateTranslation(0f, -0.55f, 0f)),
        };
        Mesh leg = MeshBuilder.Cylinder(0.09f, LegHeight, 8);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.PI * 0.5f * i + MathF.PI * 0.25f;
            // Rotation comes before translation, so each leg tilts about its own middle and its
            // foot splays outward. For i = 0 the angle is 45 degrees: about 0.18 rad of tilt on
            // each axis, centred at (1.48, -0.8, 1.48).
            hull.Add(new MeshPart(leg, Matrix4x4.CreateRotationZ(0.25f * MathF.Cos(a)) * Matrix4x4.CreateRotationX(-0.25f * MathF.Sin(a))
                                       * Matrix4x4.CreateTranslation(2.1f * MathF.Cos(a), -LegHeight * 0.5f, 2.1f * MathF.Sin(a))));
        }
        var dome = new List<MeshPart> { new(ball, Matrix4x4.CreateScale(1.7f, 1.1f, 1.7f) * Matrix4x4.CreateTranslation(0f, 0.5f, 0f)) };
        for (int i = 0; i < 16; i++)
        {
            float a = MathF.Tau * i / 16f;
            dome.Add(new MeshPart(ball, Matrix4x4.CreateScale(0.16f) * Matrix4x4.CreateTranslation(HullRadius * 0.82f * MathF.Cos(a), 0.18f, HullRadius * 0.82f * MathF.Sin(a))));
        }
        Mesh hullMesh = MeshBuilder.Merge(hull, false, "Craft Hull");
        Mesh domeMesh = MeshBuilder.Merge(dome, false, "Craft Dome");
        Mesh both = MeshBuilder.Merge(new[] { new MeshPart(hullMesh, Matrix4x4.Identity), new MeshPart(domeMesh, Matrix4x4.Identity) }, false, "Craft");
        int[] all = both.Triangles;
        // Three indices per triangle. The hull is merged first, so its indices lead the list: 500
        // hull triangles would put the split at 1500. Swapping the two parts above would give
        // triangles the wrong material.
        int split = hullMesh.TriangleCount * 3;
        both.SetTriangles(all[..split], 0);
        both.SetTriangles(all[split..], 1);
        sm_mesh = both;
        return sm_mesh;
    }
}
