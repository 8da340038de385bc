/*
 * Builds a television set on a table from one cached mesh, with a separate screen quad whose
 * material can be swapped, a looping sound source and a spark burst. Build only passes the placed
 * name on to BuildTelevision, which paints the shared pictures first, assembles the objects and
 * then hands the renderer, materials, textures, clips, source and sparks to the clTelevision
 * component. The mesh, pictures, dark glass and spark material are static and shared between sets;
 * the glowing material is made anew for each.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// An old television set on its low table: a wooden cabinet, a dark glass screen that glows when it
/// switches itself on, its hiss and its sparks. Tagged "Furniture" (bullets break it). The placed
/// point is on the floor under its middle; the screen faces along the object's forward.
/// </summary>
[PlacementKind("Television")]
public sealed class TelevisionPrefab : PrefabKind
{
    public const string ScreenChild = "Screen";
    public const string SoundChild = "Audio Source - Television";
    public const string SparksChild = "Sparks";
    /// <summary>
    /// Only X and Y are used, as the width and height of the screen quad. The bezel is 0.52 by 0.4
    /// m, which leaves a 3 cm rim round it.
    /// </summary>
    public static readonly Vector3 ScreenSize = new(0.46f, 0.34f, 0f);
    /// <summary>
    /// Sets the height of the bezel, glass, sound source and sparks together. The cabinet, tube
    /// back and knobs have their own literal heights and do not follow it.
    /// </summary>
    public const float ScreenHeight = 0.78f;

    public override Type FieldsGoTo => typeof(clTelevision);

    private static Texture2D[] sm_textures;
    private static Material sm_glass;

    private static Mesh sm_cabinet;

    /// <summary>
    /// The table top ends at 0.525 m, exactly where the cabinet's underside begins (0.775 - 0.25),
    /// so moving one opens a gap or an overlap.
    /// </summary>
    private static Mesh Cabinet => sm_cabinet ??= new ItemModel()
        // the table
        .Box(new Vector3(0.8f, 0.05f, 0.55f), new Vector3(0, 0.5f, 0), ItemColors.DarkWood)
        .Box(new Vector3(0.05f, 0.5f, 0.05f), new Vector3(0.35f, 0.25f, 0.22f), ItemColors.DarkWood)
        .Box(new Vector3(0.05f, 0.5f, 0.05f), new Vector3(-0.35f, 0.25f, 0.22f), ItemColors.DarkWood)
        .Box(new Vector3(0.05f, 0.5f, 0.05f), new Vector3(0.35f, 0.25f, -0.22f), ItemColors.DarkWood)
        .Box(new Vector3(0.05f, 0.5f, 0.05f), new Vector3(-0.35f, 0.25f, -0.22f), ItemColors.DarkWood)
        // the set: cabinet, bezel round the screen, the tube's back, knobs and the aerial
        .Box(new Vector3(0.66f, 0.5f, 0.42f), new Vector3(0, 0.775f, -0.02f), ItemColors.Wood)
        .Box(new Vector3(0.52f, 0.4f, 0.02f), new Vector3(-0.04f, ScreenHeight, 0.19f), ItemColors.Plastic)
        .Box(new Vector3(0.4f, 0.3f, 0.18f), new Vector3(0, 0.78f, -0.3f), ItemColors.Plastic)
        .Cylinder(0.018f, 0.02f, new Vector3(0.27f, 0.86f, 0.2f), ItemColors.Silver, new Vector3(90, 0, 0), 8)
        .Cylinder(0.018f, 0.02f, new Vector3(0.27f, 0.78f, 0.2f), ItemColors.Silver, new Vector3(90, 0, 0), 8)
        .Cylinder(0.006f, 0.45f, new Vector3(0.1f, 1.2f, -0.05f), ItemColors.Silver, new Vector3(0, 0, -25), 5)
        .Cylinder(0.006f, 0.45f, new Vector3(-0.1f, 1.2f, -0.05f), ItemColors.Silver, new Vector3(0, 0, 25), 5)
        .Build("Television");

    private static void Paint()
    {
        // The array is assigned only after all four pictures are painted, so a non-null value
        // means the whole set is ready. Its order matters, since BuildTelevision reads it by
        // index: two static pictures, the broken screen, then the candle.
        if (sm_textures != null) return;
        sm_textures = new[] { PicturePainter.Static(1), PicturePainter.Static(2), PicturePainter.Broken(), PicturePainter.ScreenCandle() };
    }

    /// <summary>
    /// Every set uses this same material both for its screen at the start and as its off material,
    /// so altering its colour at run time would change all of them.
    /// </summary>
    public static Material Glass => sm_glass ??= new Material("Screen Glass")
    {
        Color = new Color(0.03f, 0.035f, 0.04f), Shininess = 90f, SpecColor = new Color(0.5f, 0.5f, 0.55f), ReflColor = new Color(0.15f, 0.16f, 0.18f),
    };

    public override GameObject Build(PlacementContext context) => BuildTelevision(context.Name);

    public static GameObject BuildTelevision(string name)
    {
        // Must come before the textures are read below, because for the first set built the array
        // is still null.
        Paint();
        var root = new GameObject(name) { Tag = "Furniture" };
        root.AddComponent<MeshFilter>().SharedMesh = Cabinet;
        root.AddComponent<MeshRenderer>().SharedMaterial = PropLook.Tinted;
        BoxCollider box = root.AddComponent<BoxCollider>();
        // One block from the floor to 1.05 m covers table and cabinet together, including the
        // space between the legs; the aerial rises above it.
        box.Size = new Vector3(0.8f, 1.05f, 0.6f);
        box.Center = new Vector3(0, 0.525f, 0);

        // The bezel's front face lies at z = 0.20, so 0.201 puts the glass 1 mm ahead of it and
        // keeps the two surfaces from flickering through each other.
        GameObject screen = PropLook.Child(root.Transform, ScreenChild, MeshBuilder.Quad(ScreenSize.X, ScreenSize.Y), Glass,
            new Vector3(-0.04f, ScreenHeight, 0.201f));
        // Half a turn makes the quad's visible side face forward, out of the cabinet.
        screen.Transform.LocalRotation = Rotations.Euler(0, 180, 0);

        clTelevision tv = root.AddComponent<clTelevision>();
        tv.m_meshRenderer = screen.GetComponent<MeshRenderer>();
        tv.m_materialOff = Glass;
        // Each set has its own glowing material: its picture changes on its own.
        tv.m_materialOn = new Material(name + " Screen", MaterialShader.Unlit) { MainTexture = sm_textures[0], Color = new Color(0.85f, 0.9f, 1f) };
        tv.m_textureDropDead1 = sm_textures[0];
        tv.m_textureDropDead2 = sm_textures[1];
        tv.m_textureBroken = sm_textures[2];
        tv.m_textureSafeCandle = sm_textures[3];
        tv.m_audioClipDropDead = PrefabSounds.First(SoundFamilies.TvStatic);
        tv.m_audioClipBreak = PrefabSounds.First(SoundFamilies.TvBreak);
        AudioSource sound = PropLook.Sound(root.Transform, SoundChild, SoundFamilies.TvStatic, 1.5f, 18f, loop: true);
        // PropLook.Sound creates the source at the parent's origin, on the floor, so it is moved
        // up to the screen afterwards.
        sound.Transform.LocalPosition = new Vector3(0, ScreenHeight, 0.2f);
        sound.Volume = 0.7f;
        tv.m_audioSource = sound;
        // Starts the sparks about 2 cm in front of the glass so that they do not begin inside the
        // set.
        tv.m_particleSystemsBreak = new[] { Sparks(root.Transform, new Vector3(-0.04f, ScreenHeight, 0.22f)) };
        return root;
    }

    /// <summary>A burst of electric sparks out of a broken screen.</summary>
    public static ParticleSystem Sparks(Transform parent, Vector3 at)
    {
        var go = new GameObject(SparksChild);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        ParticleSystem sparks = go.AddComponent<ParticleSystem>();
        // With no loop, no play on awake and a zero emission rate, nothing appears until the
        // system is played, and then 40 sparks come out at once.
        sparks.Loop = false;
        sparks.PlayOnAwake = false;
        sparks.Burst = 40;
        sparks.EmissionRate = 0f;
        sparks.Lifetime = 0.7f;
        sparks.Speed = 2.2f;
        // Mostly forward with a slight lift, in line with the way the screen faces. At 2.2 m/s for
        // 0.7 s a spark covers about 1.5 m, before gravity bends its path.
        sparks.Direction = new Vector3(0, 0.3f, 1f);
        sparks.SpreadAngle = 70f;
        sparks.GravityModifier = 1f;
        sparks.StartSize = 0.03f;
        sparks.EndSize = 0.005f;
        sparks.StartColor = new Color(1f, 0.9f, 0.55f, 1f);
        // Zero alpha at the end lets each spark fade out while it shrinks instead of vanishing
        // abruptly.
        sparks.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        sparks.Material = SparkMaterial;
        return sparks;
    }

    private static Material sm_spark;
    private static Material SparkMaterial => sm_spark ??= new Material("Sparks", MaterialShader.Unlit) { Additive = true, Transparent = true };
}
