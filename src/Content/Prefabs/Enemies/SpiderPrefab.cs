/*
 * Assembles a spider as a tree of objects: the root carries collider, behaviour and crawl sound,
 * Figure carries the animation, and Body holds the shell, eyes and eight hip-and-knee legs.
 * SpiderKind passes only the placement's name to SpiderPrefab.Build, which does the rest.
 * Materials, meshes, clips and the two death templates live in static fields, made on first use
 * and handed out again on later builds. The clips address parts by name path below Figure, so the
 * tree in Build and the paths in Idle and Taunt must change together.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// A hand-sized spider: a glossy black body with a dull red mark, eight jointed legs and a pair of
/// pale eye glints that catch the torch. Its figure (the first child) plays "idle" (legs twitching)
/// and "taunt" (reared up, front legs waving, scuttling on the spot). Its burst and its screech
/// are switched-off templates it copies when it dies. The line's fields (m_iD) go to the spider.
/// </summary>
[PlacementKind("Spider")]
public sealed class SpiderKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clSpider);

    public override GameObject Build(PlacementContext context) => SpiderPrefab.Build(context.Name);
}

public static class SpiderPrefab
{
    public const string FigureName = "Figure";
    public const string BodyName = "Body";
    private const int Legs = 8;

    /// <summary>
    /// Shared by the spiders that Build makes: a change to one of these objects is a change to what
    /// later spiders are given too, so nothing specific to one spider belongs here.
    /// </summary>
    private static GameObject sm_deathEffect, sm_deathSound;
    private static Material sm_shell, sm_eyes;
    private static Mesh sm_bodyMesh, sm_legMesh;
    private static AnimationClip sm_idle, sm_taunt;

    public static GameObject Build(string name)
    {
        var root = new GameObject(name) { Tag = GameTags.Spider };
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.1f, 0.34f);
        // Half of the 0.1 height, which puts the underside of the box at the root's y = 0: the
        // root stands on the floor rather than at the middle of the body.
        box.Center = new Vector3(0f, 0.05f, 0f);
        // Must run before the pieces below, which read the shared meshes and materials straight
        // from the static fields.
        Looks();

        Transform figure = CreatureLook.Node(root.Transform, FigureName, Vector3.Zero);
        Transform body = CreatureLook.Node(figure, BodyName, new Vector3(0f, 0.06f, 0f));
        CreatureLook.Piece(body, "Shell", sm_bodyMesh, sm_shell, Vector3.Zero, Vector3.One);
        CreatureLook.Piece(body, "Eyes", MeshBuilder.Box(new Vector3(0.05f, 0.012f, 0.012f)), sm_eyes, new Vector3(0f, 0.02f, 0.085f), Vector3.One);
        // Even indices are the left side (-x) and odd ones the right, so i / 2 is the pair number
        // counted from the front. Hips step back 0.03 per pair: z is 0.045 for legs 0 and 1, and
        // -0.045 for legs 6 and 7.
        for (int i = 0; i < Legs; i++)
        {
            Transform hip = CreatureLook.Node(body, LegName(i), new Vector3(Side(i) * 0.04f, 0f, 0.045f - (i / 2) * 0.03f));
            hip.LocalRotation = LegRest(i);
            CreatureLook.Piece(hip, "Upper", sm_legMesh, sm_shell, new Vector3(0f, 0.025f, 0.06f), new Vector3(1f, 1f, 1f));
            // The knee hangs under the hip, so the clips only need to turn the hip and the lower
            // leg follows. Its own 60 degree bend has no keys in either clip and stays as set
            // here.
            Transform knee = CreatureLook.Node(hip, "Knee", new Vector3(0f, 0.05f, 0.12f));
            knee.LocalRotation = Rotations.Euler(60f, 0f, 0f);
            CreatureLook.Piece(knee, "Lower", sm_legMesh, sm_shell, new Vector3(0f, 0f, 0.06f), new Vector3(0.8f, 0.8f, 1.1f));
        }

        Animation animation = figure.GameObject.AddComponent<Animation>();
        // Idle() has to be called before sm_idle is read two lines down, because that call is what
        // fills the field on the first build.
        animation.AddClip(Idle(), clSpider.IdleClip);
        animation.AddClip(Taunt(), clSpider.TauntClip);
        animation.Clip = sm_idle;
        animation.PlayAutomatically = true;

        clSpider spider = root.AddComponent<clSpider>();
        spider.m_audioSource = PrefabSounds.Voice3D(root, SoundFamilies.SpiderCrawl, 0.5f, 6f, 0.5f, true);
        // The spider receives the shared templates themselves, not instances of its own, so they
        // have to outlive the spider that refers to them.
        spider.m_prefabDeathEffect = DeathEffect().Transform;
        spider.m_prefabDeathSoundPlayer = DeathSoundPlayer().Transform;
        spider.m_deathSoundClip = SoundLibrary.Get(SoundFamilies.SpiderDeath);
        return root;
    }

    private static float Side(int leg) => leg % 2 == 0 ? -1f : 1f;

    private static string LegName(int leg) => "Leg " + (leg + 1);

    /// <summary>Legs fan out sideways, the front pair reaching forwards, the back pair backwards.</summary>
    private static Quaternion LegRest(int leg) => Rotations.Euler(-20f, Side(leg) * (35f + (leg / 2) * 35f), 0f);

    /// <summary>
    /// The path is relative to Figure, where the Animation sits, for example "Body/Leg 1" for index
    /// 0.
    /// </summary>
    private static string LegPath(int leg) => BodyName + "/" + LegName(leg);

    private static void Looks()
    {
        // sm_shell stands for the whole set: once it exists, the eyes and both meshes are taken as
        // made too.
        if (sm_shell != null) return;
        sm_shell = new Material("Spider Shell", MaterialShader.Lit) { Color = new Color(0.08f, 0.07f, 0.06f), Shininess = 60f, SpecColor = new Color(0.6f, 0.6f, 0.6f) };
        sm_eyes = new Material("Spider Eyes", MaterialShader.Unlit) { Color = new Color(0.9f, 0.85f, 0.6f), EmissionColor = new Color(0.6f, 0.55f, 0.4f) };
        Mesh abdomen = MeshBuilder.Sphere(0.07f, 12, 8);
        Mesh head = MeshBuilder.Sphere(0.045f, 10, 8);
        Mesh mark = MeshBuilder.Sphere(0.03f, 8, 6);
        // Each part is scaled first and moved second, so the offsets are not scaled. With the
        // sphere sizes as radii, the abdomen tops out at 0.01 + 0.07 * 0.75 = 0.0625 and the
        // flattened mark at 0.058 + 0.009 = 0.067, which leaves the mark just proud of the shell.
        sm_bodyMesh = MeshBuilder.Merge(new List<MeshPart>
        {
            new(abdomen, Matrix4x4.CreateScale(1f, 0.75f, 1.2f) * Matrix4x4.CreateTranslation(0f, 0.01f, -0.07f)),
            new(head, Matrix4x4.CreateTranslation(0f, 0f, 0.05f)),
            new(mark, Matrix4x4.CreateScale(1f, 0.3f, 1.4f) * Matrix4x4.CreateTranslation(0f, 0.058f, -0.07f), new Color(5f, 0.8f, 0.6f)),
        }, name: "Spider Body");
        sm_legMesh = MeshBuilder.Box(new Vector3(0.012f, 0.012f, 0.13f));
    }

    /// <summary>Legs twitch one after another, the body breathes.</summary>
    private static AnimationClip Idle()
    {
        if (sm_idle != null) return sm_idle;
        var clip = new AnimationClip(clSpider.IdleClip, WrapMode.Loop);
        for (int i = 0; i < Legs; i++)
        {
            Vector3 rest = Rotations.ToEuler(LegRest(i));
            // Each leg starts 0.2 s after the one before. The last, i = 7, has t = 1.4 and is back
            // at rest at 1.75, still inside the 2 s loop; more legs or a longer step could push
            // keys past the closing one.
            float t = 0.2f * i;
            clip.SetEulerKeys(LegPath(i), new VectorKey(0f, rest), new VectorKey(t + 0.1f, rest),
                new VectorKey(t + 0.2f, rest + new Vector3(-12f, Side(i) * 6f, 0f)), new VectorKey(t + 0.35f, rest), new VectorKey(2f, rest));
        }
        // These are absolute positions that replace the one from Build, hence the same 0.06 at
        // both ends; equal first and last keys keep the loop from jumping.
        clip.SetPositionKeys(BodyName, new VectorKey(0f, new Vector3(0f, 0.06f, 0f)), new VectorKey(1f, new Vector3(0f, 0.065f, 0f)), new VectorKey(2f, new Vector3(0f, 0.06f, 0f)));
        sm_idle = clip;
        return clip;
    }

    /// <summary>Reared up at the front, the first two pairs waving, the body jittering forwards and back.</summary>
    private static AnimationClip Taunt()
    {
        if (sm_taunt != null) return sm_taunt;
        var clip = new AnimationClip(clSpider.TauntClip, WrapMode.Loop);
        for (int i = 0; i < Legs; i++)
        {
            Vector3 rest = Rotations.ToEuler(LegRest(i));
            // Indices 0 to 3 are the two front pairs.
            bool front = i < 4;
            Vector3 up = rest + new Vector3(front ? -55f : -10f, 0f, 0f);
            Vector3 wave = up + new Vector3(front ? 20f : 8f, Side(i) * (front ? 15f : 5f), 0f);
            // Right legs run 0.12 s behind the left. Their keys fall at 0, 0.24, 0.36 and 0.48, so
            // the phase has to stay below 0.24 for the keys to remain in order.
            float phase = (i % 2) * 0.12f;
            clip.SetEulerKeys(LegPath(i), new VectorKey(0f, up), new VectorKey(0.12f + phase, wave), new VectorKey(0.24f + phase, up), new VectorKey(0.48f, up));
        }
        clip.SetPositionKeys(BodyName, new VectorKey(0f, new Vector3(0f, 0.08f, 0f)), new VectorKey(0.12f, new Vector3(0f, 0.085f, 0.03f)),
            new VectorKey(0.24f, new Vector3(0f, 0.08f, -0.02f)), new VectorKey(0.48f, new Vector3(0f, 0.08f, 0f)));
        // The legs are children of Body, so this backward tilt adds to the lift already in their
        // own keys.
        clip.SetEulerKeys(BodyName, new VectorKey(0f, new Vector3(-18f, 0f, 0f)), new VectorKey(0.24f, new Vector3(-22f, 6f, 0f)), new VectorKey(0.48f, new Vector3(-18f, 0f, 0f)));
        sm_taunt = clip;
        return clip;
    }

    private static GameObject DeathEffect()
    {
        if (sm_deathEffect == null)
            sm_deathEffect = OneShotBurst.Make("Template - Spider Burst", 30, 1.5f, 0.03f, new Color(0.25f, 0.35f, 0.1f, 1f), new Color(0.1f, 0.15f, 0.05f, 0f));
        return sm_deathEffect;
    }

    private static GameObject DeathSoundPlayer()
    {
        if (sm_deathSound != null) return sm_deathSound;
        var go = new GameObject("Template - Spider Death Sound");
        // No clip is set on this voice; the spider carries the death clip separately in
        // m_deathSoundClip.
        go.AddComponent<clVanishingOneShotSound>().m_audioSource = PrefabSounds.Voice3D(go, null, 1f, 12f, 1f, false);
        go.SetActive(false);
        sm_deathSound = go;
        return go;
    }
}
