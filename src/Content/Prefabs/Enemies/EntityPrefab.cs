using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// The house ghost: a pale veil that drifts along its waypoints with a faint cold glow, and five
/// masks that swell out of it when it hunts. Tagged "Entity", a trigger sphere for the touch that
/// kills, its looping voice, and a repel flash for the safe rooms. The line's other fields go to
/// the entity component (waypoints, delay, looping, paused).
/// </summary>
[PlacementKind("Entity")]
public sealed class EntityKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clEntity);

    public override GameObject Build(PlacementContext context) => EntityPrefab.Build(context.Name);
}

public static class EntityPrefab
{
    public const string VeilName = "Veil";
    public const string GlowName = "Glow";
    public const float TouchRadius = 0.55f;

    /// <summary>Local resting places of the five heads: three large in front, two small ones around.</summary>
    private static readonly Vector3[] sm_headPlaces =
    {
        new(0f, 0.25f, 0.05f), new(-0.22f, 0.05f, 0f), new(0.22f, 0.0f, 0f),
        new(-0.1f, 0.45f, -0.1f), new(0.15f, -0.3f, 0.05f),
    };

    public static GameObject Build(string name)
    {
        var root = new GameObject(name) { Tag = "Entity" };
        var touch = root.AddComponent<SphereCollider>();
        touch.IsTrigger = true;
        touch.Radius = TouchRadius;

        AddVeil(root.Transform);
        AddGlow(root.Transform);

        clEntity entity = root.AddComponent<clEntity>();
        Texture2D[] faces = EntityLook.Faces();
        entity.m_texturesHead = faces;
        Transform[] heads = new Transform[5];
        for (int i = 0; i < heads.Length; i++)
            heads[i] = AddHead(root.Transform, i, faces[i % faces.Length], i < 3 ? 0.16f : 0.1f);
        entity.m_head1 = heads[0];
        entity.m_head2 = heads[1];
        entity.m_head3 = heads[2];
        entity.m_head4 = heads[3];
        entity.m_head5 = heads[4];

        AudioSource voice = root.AddComponent<AudioSource>();
        voice.Clip = SoundLibrary.Get(SoundFamilies.EntityVoice);
        voice.Loop = true;
        voice.PlayOnAwake = true;
        voice.SpatialBlend = 1f;
        voice.MinDistance = 1.5f;
        voice.MaxDistance = 20f;
        voice.Volume = 0f;   // rises to the patrol level once it is loose
        entity.m_audioSource = voice;

        entity.m_prefabEffectSafeRoomRepel = EntityRepelFlash.Template().Transform;
        return root;
    }

    /// <summary>
    /// A head: an empty node the entity scales and jitters, with the mask under it as its first
    /// child (the renderer whose face changes). Heads start shrunk away; they swell when it hunts.
    /// </summary>
    private static Transform AddHead(Transform root, int index, Texture2D face, float radius)
    {
        var head = new GameObject("Head " + (index + 1));
        head.Transform.SetParent(root, false);
        head.Transform.LocalPosition = sm_headPlaces[index];
        head.Transform.LocalScale = new Vector3(0.01f);

        var mask = new GameObject("Mask");
        mask.Transform.SetParent(head.Transform, false);
        mask.Transform.LocalScale = new Vector3(1f, 1.25f, 0.9f);
        mask.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(radius, 18, 12);
        MeshRenderer r = mask.AddComponent<MeshRenderer>();
        r.SharedMaterial = EntityLook.MaskMaterial(face);
        r.ShadowCastingMode = ShadowCastingMode.Off;
        return head.Transform;
    }

    /// <summary>The always-visible body: a long translucent shroud fading out towards its hem.</summary>
    private static void AddVeil(Transform root)
    {
        var veil = new GameObject(VeilName);
        veil.Transform.SetParent(root, false);
        veil.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        veil.Transform.LocalScale = new Vector3(1f, 1f, 0.85f);
        veil.AddComponent<MeshFilter>().SharedMesh = EntityShroud.Mesh();
        MeshRenderer r = veil.AddComponent<MeshRenderer>();
        r.SharedMaterial = EntityLook.VeilMaterial();
        r.ShadowCastingMode = ShadowCastingMode.Off;
    }

    /// <summary>A weak cold light so the walls around it catch its presence in the dark.</summary>
    private static void AddGlow(Transform root)
    {
        var glow = new GameObject(GlowName);
        glow.Transform.SetParent(root, false);
        glow.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        Light light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.55f, 0.7f, 0.95f);
        light.Intensity = 0.9f;
        light.Range = 3.5f;
    }
}
