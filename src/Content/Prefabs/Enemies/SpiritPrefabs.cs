/*
 * Builds three kinds of ghost from flat textured quads, particles and looping sounds, and wires
 * the parts into the behaviour component that drives them. Each kind class forwards the
 * placement's name to one public builder of SpiritPrefabs, which makes the root, adds the
 * behaviour and fills its fields from the private helpers Image, Trigger, Voice, Mist and Glow.
 * The class keeps no state between calls: painted textures come from SpiritLook, which caches
 * them, while the materials are new for each spirit. Fading or tinting one spirit's material
 * therefore leaves the others alone.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>The hooded spirit: "HoodedSpirit" pos=(...) with the hooded spirit's fields.</summary>
[PlacementKind("HoodedSpirit")]
public sealed class HoodedSpiritKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clHoodedSpirit);

    public override GameObject Build(PlacementContext context) => SpiritPrefabs.Hooded(context.Name);
}

/// <summary>The red ghost: "RedGhost" pos=(...) m_spawnPointObjects=@"...".</summary>
[PlacementKind("RedGhost")]
public sealed class RedGhostKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clRedGhost);

    public override GameObject Build(PlacementContext context) => SpiritPrefabs.RedGhost(context.Name);
}

/// <summary>A vanishing spirit: "VanishingSpirit" pos=(...) m_type=MoveAway.</summary>
[PlacementKind("VanishingSpirit")]
public sealed class VanishingSpiritKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clVanishingSpirit);

    public override GameObject Build(PlacementContext context) => SpiritPrefabs.Vanishing(context.Name);
}

/// <summary>
/// The spirits are flat images that turn to the camera (their image faces the object's +z), with
/// a little mist about them, a looping voice and a trigger ball that meets safe-room boxes and
/// noises. The line's pos is the middle of the figure.
/// </summary>
public static class SpiritPrefabs
{
    public static GameObject Hooded(string name)
    {
        var root = new GameObject(name) { Tag = "HoodedSpirit" };
        Trigger(root, 0.5f);
        clHoodedSpirit spirit = root.AddComponent<clHoodedSpirit>();
        // The tint's alpha of 0.4 multiplies down the painted opacity, so even the solid middle of
        // the robe starts out see-through.
        spirit.m_quad = Image(root.Transform, "Quad", 1.1f, 2.1f, SpiritLook.ImageMaterial("Hooded Spirit", SpiritLook.Hooded(), new Color(0.85f, 0.9f, 1f, 0.4f)), 0f);
        Mist(root.Transform, new Color(0.1f, 0.1f, 0.12f, 0.35f), 0.5f, 1.6f);
        spirit.m_audioSource = Voice(root, SoundFamilies.HoodedSpiritVoice, 18f);
        return root;
    }

    /// <summary>
    /// The red ghost's body is built twice its size: the ghost shows it scaled between 0.01 and 0.5.
    /// Five red faces crowd its middle, the two outer ones jittering far out while it hunts.
    /// </summary>
    public static GameObject RedGhost(string name)
    {
        var root = new GameObject(name) { Tag = "RedGhost" };
        Trigger(root, 0.4f);
        clRedGhost ghost = root.AddComponent<clRedGhost>();
        var visuals = new GameObject("Visuals");
        visuals.Transform.SetParent(root.Transform, false);
        // Starts at the small end of the ghost's scale range. Everything parented to this node
        // shrinks and grows with it, so sizes and offsets below are double what is seen at full
        // scale: the 3.6 high shroud shows as 1.8 at 0.5.
        visuals.Transform.LocalScale = new Vector3(0.01f);
        ghost.m_visuals = visuals;
        // One material serves all five faces, so a change of its colour or glow shows on every
        // head at once.
        Material face = SpiritLook.ImageMaterial("Red Ghost Face", SpiritLook.RedFace(), new Color(1f, 0.25f, 0.2f, 0.85f));
        face.EmissionColor = new Color(0.9f, 0.12f, 0.06f);
        // Images face +z, so the negative depth puts the shroud behind the heads, which lie
        // between -0.1 and 0.05.
        Image(visuals.Transform, "Shroud", 1.8f, 3.6f, SpiritLook.ImageMaterial("Red Ghost Shroud", SpiritLook.Faint(), new Color(0.9f, 0.15f, 0.1f, 0.45f)), -0.6f);
        Transform[] heads = new Transform[5];
        // Offsets of the heads from the middle of the body, in the order m_head1 to m_head5.
        // Reordering them changes which head the behaviour moves, and also the size, since the
        // loop makes the first three larger.
        Vector3[] places = { new(0f, 0.5f, 0.05f), new(-0.45f, 0.2f, 0f), new(0.45f, 0.15f, 0f), new(-0.3f, 0.9f, -0.1f), new(0.35f, -0.4f, 0.05f) };
        for (int i = 0; i < heads.Length; i++)
        {
            // The head is an empty node with the face below it, so moving or turning the head
            // leaves the face's own half turn intact.
            var head = new GameObject("Head " + (i + 1));
            head.Transform.SetParent(visuals.Transform, false);
            head.Transform.LocalPosition = places[i];
            float size = i < 3 ? 0.7f : 0.45f;
            Image(head.Transform, "Face", size, size, face, 0f);
            heads[i] = head.Transform;
        }
        ghost.m_head1 = heads[0];
        ghost.m_head2 = heads[1];
        ghost.m_head3 = heads[2];
        ghost.m_head4 = heads[3];
        ghost.m_head5 = heads[4];
        // The particle system goes to the ghost because it does not start by itself; nothing in
        // this builder plays it.
        ghost.m_particleSystems = new[] { Glow(visuals.Transform) };
        // A red glow on the walls around it, shown and hidden with its body.
        var glow = new GameObject("Glow Light");
        glow.Transform.SetParent(visuals.Transform, false);
        Light light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.18f, 0.1f);
        light.Intensity = 1.4f;
        light.Range = 5f;

        // Set up by hand instead of through Voice because it differs in near distance and in
        // volume: it begins at 0, so the wail is silent until the volume is raised.
        AudioSource wail = root.AddComponent<AudioSource>();
        wail.Clip = SoundLibrary.Get(SoundFamilies.RedGhostVoice);
        wail.Loop = true;
        wail.SpatialBlend = 1f;
        wail.MinDistance = 2f;
        wail.MaxDistance = 25f;
        wail.Volume = 0f;
        ghost.m_audioSource = wail;
        return root;
    }

    /// <summary>Three faint layers a hand apart, so the figure seems to shift as it turns.</summary>
    public static GameObject Vanishing(string name)
    {
        // This spirit gets neither a tag nor a trigger ball here, unlike the other two.
        var root = new GameObject(name);
        clVanishingSpirit spirit = root.AddComponent<clVanishingSpirit>();
        Texture2D faint = SpiritLook.Faint();
        var tint = new Color(0.8f, 0.88f, 1f, 0.2f);
        // Three materials over one shared texture, so each layer can have an opacity of its own.
        spirit.m_quad1 = Image(root.Transform, "Quad 1", 0.9f, 1.8f, SpiritLook.ImageMaterial("Vanishing Spirit 1", faint, tint), 0f);
        spirit.m_quad2 = Image(root.Transform, "Quad 2", 0.95f, 1.85f, SpiritLook.ImageMaterial("Vanishing Spirit 2", faint, tint), -0.08f);
        spirit.m_quad3 = Image(root.Transform, "Quad 3", 0.85f, 1.75f, SpiritLook.ImageMaterial("Vanishing Spirit 3", faint, tint), 0.08f);
        // Added to the position that Image has set, which keeps the depth: the second layer ends
        // at (0.06, 0.02, -0.08), behind the first, and the third at (-0.05, -0.03, 0.08), in
        // front of it. The slight differences in size and place keep the outlines from coinciding.
        spirit.m_quad2.Transform.LocalPosition += new Vector3(0.06f, 0.02f, 0f);
        spirit.m_quad3.Transform.LocalPosition += new Vector3(-0.05f, -0.03f, 0f);
        Mist(root.Transform, new Color(0.7f, 0.8f, 1f, 0.15f), 0.4f, 1.4f);
        spirit.m_audioSource = Voice(root, SoundFamilies.VanishingSpiritVoice, 16f);
        return root;
    }

    /// <summary>A flat image facing +z (the quad's own front faces -z, so it is turned round).</summary>
    private static MeshRenderer Image(Transform parent, string name, float width, float height, Material material, float depth)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, depth);
        go.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Quad(width, height);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.ShadowCastingMode = ShadowCastingMode.Off;
        return r;
    }

    private static void Trigger(GameObject root, float radius)
    {
        // Puts the root on the layer meant to be left out of ray tests, so the invisible ball need
        // not block them. Only the root is changed; the child objects keep their own layer.
        root.Layer = Layers.IgnoreRaycast;
        var ball = root.AddComponent<SphereCollider>();
        ball.IsTrigger = true;
        // The radius is in the root's units. For the red ghost the ball sits outside Visuals, so
        // it keeps its size while the body is scaled.
        ball.Radius = radius;
    }

    private static AudioSource Voice(GameObject root, string family, float maxDistance)
    {
        AudioSource voice = root.AddComponent<AudioSource>();
        voice.Clip = SoundLibrary.Get(family);
        voice.Loop = true;
        voice.SpatialBlend = 1f;
        voice.MinDistance = 1.5f;
        voice.MaxDistance = maxDistance;
        return voice;
    }

    /// <summary>
    /// Expects the root at the middle of the figure, as the cloud is placed downwards from there.
    /// </summary>
    private static void Mist(Transform root, Color color, float radius, float height)
    {
        var go = new GameObject("Mist");
        go.Transform.SetParent(root, false);
        // With the box 0.3 of the height tall and centred here, its lower edge lies at 0.35 + 0.15
        // = 0.5 of the height below the middle, level with the feet. For a height of 1.6 it spans
        // -0.8 to -0.32.
        go.Transform.LocalPosition = new Vector3(0f, -height * 0.35f, 0f);
        ParticleSystem mist = go.AddComponent<ParticleSystem>();
        mist.Loop = true;
        mist.PlayOnAwake = true;
        mist.EmissionRate = 8f;
        mist.Lifetime = 2.5f;
        mist.Speed = 0.1f;
        mist.Direction = Vector3.UnitY;
        mist.SpreadAngle = 40f;
        mist.Shape = ParticleShape.Box;
        mist.BoxSize = new Vector3(radius * 2f, height * 0.3f, radius);
        mist.StartSize = 0.35f;
        mist.EndSize = 0.6f;
        // Leaves some room: 8 particles a second living 2.5 s make about 20 at a time. Raising the
        // rate or the lifetime calls for a higher cap.
        mist.MaxParticles = 24;
        mist.StartColor = color;
        // Same colour with zero alpha, so the mist thins out without shifting its hue.
        mist.EndColor = new Color(color.R, color.G, color.B, 0f);
        mist.Material = new Material("Spirit Mist", MaterialShader.Unlit) { MainTexture = SpiritLook.Glow(), Transparent = true };
    }

    private static ParticleSystem Glow(Transform visuals)
    {
        var go = new GameObject("Glow");
        go.Transform.SetParent(visuals, false);
        ParticleSystem glow = go.AddComponent<ParticleSystem>();
        glow.Loop = false;
        glow.PlayOnAwake = false;
        glow.EmissionRate = 20f;
        glow.Lifetime = 1.2f;
        glow.Speed = 0.3f;
        glow.SpreadAngle = 180f;
        glow.Shape = ParticleShape.Sphere;
        glow.Radius = 0.3f;
        glow.StartSize = 0.5f;
        glow.EndSize = 0.15f;
        // At 20 a second for 1.2 s about 24 are alive, below this cap.
        glow.MaxParticles = 32;
        glow.StartColor = new Color(1f, 0.15f, 0.08f, 0.6f);
        glow.EndColor = new Color(0.6f, 0f, 0f, 0f);
        glow.Material = SpiritLook.GlowMaterial("Red Ghost Glow");
        return glow;
    }
}
