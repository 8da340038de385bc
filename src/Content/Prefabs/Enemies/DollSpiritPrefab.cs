using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// The dolls' spirit: a small pale veil with three doll faces that jitter round its head, a rosy
/// glow of its own and a humming voice that swells as it comes. Tagged "DollSpirit", with a
/// trigger sphere so a safe room's box is felt. One switched-off template per scene, copied by
/// the first doll that needs it.
/// </summary>
public static class DollSpiritPrefab
{
    public const string TemplateName = "Template - Doll Spirit";

    private static GameObject sm_template;
    private static Material sm_veil;

    public static GameObject Template()
    {
        if (sm_template != null) return sm_template;
        sm_template = Build(TemplateName);
        sm_template.SetActive(false);
        return sm_template;
    }

    public static GameObject Build(string name)
    {
        var root = new GameObject(name) { Tag = GameTags.DollSpirit };
        var touch = root.AddComponent<SphereCollider>();
        touch.IsTrigger = true;
        touch.Radius = 0.4f;
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        if (sm_veil == null)
            sm_veil = new Material("Doll Spirit Veil", MaterialShader.Unlit)
            {
                MainTexture = EntityLook.VeilMaterial().MainTexture,
                Color = new Color(0.95f, 0.7f, 0.78f, 0.7f),
                EmissionColor = new Color(0.08f, 0.03f, 0.05f),
                Transparent = true,
                DoubleSided = true,
            };
        CreatureLook.Piece(root.Transform, "Veil", EntityShroud.Mesh(), sm_veil, new Vector3(0f, -0.1f, 0f), new Vector3(0.7f));

        clDollSpirit spirit = root.AddComponent<clDollSpirit>();
        Material face = CreatureLook.Glowing("Doll Spirit Face", CreatureLook.DollFace(true), new Color(1f, 0.9f, 0.92f), new Color(0.35f, 0.25f, 0.27f));
        Mesh head = MeshBuilder.Sphere(0.09f, 14, 10);
        Vector3[] places = { new(0f, 0.1f, 0.08f), new(-0.16f, 0f, 0.02f), new(0.16f, -0.02f, 0.02f) };
        spirit.m_faces = new Transform[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            Transform f = CreatureLook.Node(root.Transform, "Face " + (i + 1), places[i]);
            CreatureLook.Piece(f, "Doll Face", head, face, Vector3.Zero, Vector3.One);
            spirit.m_faces[i] = f;
        }

        var glow = new GameObject("Glow");
        glow.Transform.SetParent(root.Transform, false);
        Light light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.95f, 0.55f, 0.65f);
        light.Intensity = 0.8f;
        light.Range = 3f;

        spirit.m_audioSource = PrefabSounds.Voice3D(root, SoundFamilies.DollSpiritVoice, 1.5f, 20f, 0f, true);   // swells while it comes
        return root;
    }
}
