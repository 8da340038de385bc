/*
 * Assembles a doll from generated meshes, materials and sounds, and hands the parts to its clDoll
 * component. DollKind passes the placement's name to DollPrefab.Build, which puts the collider and
 * body on the root, hangs the head under a mount, and then fills in clDoll's fields. The materials
 * and the merged body mesh are static and made during the first Build, so dolls share them. Nodes,
 * scream sources and shards are made anew for each doll.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// A porcelain doll sitting with its legs out: a pale face with painted cheeks that turns, and
/// a screaming face with a dark red mouth. Its two screams are its children, its shards a
/// switched-off burst; it copies the scene's doll spirit. The line's fields (m_iD, m_friends,
/// m_light) go to the doll.
/// </summary>
[PlacementKind("Doll")]
public sealed class DollKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clDoll);

    public override GameObject Build(PlacementContext context) => DollPrefab.Build(context.Name);
}

public static class DollPrefab
{
    public const string HeadMountName = "Head Mount";
    public const string HeadName = "Head";
    /// <summary>
    /// Places both the head mount and the scream sources. The collider and the body mesh have their
    /// own numbers and do not follow a change here.
    /// </summary>
    public const float HeadHeight = 0.42f;

    private static Material sm_dress, sm_hair, sm_faceCalm, sm_faceScream;
    private static Mesh sm_body;

    public static GameObject Build(string name)
    {
        var root = new GameObject(name) { Tag = GameTags.Doll };
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.28f, 0.52f, 0.36f);
        // Half of the 0.52 height, so the box's underside lies at the root's origin. Forwards it
        // ends at z = 0.22, short of the feet at 0.28.
        box.Center = new Vector3(0f, 0.26f, 0.04f);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 1.2f;

        // Has to come before the first use of the dress, hair and face materials, which are null
        // until this has run once.
        Materials();
        CreatureLook.Piece(root.Transform, "Body", BodyMesh(), sm_dress, Vector3.Zero, Vector3.One);

        // The head turns about its mount, whose frame makes the swing a turn from side to side and
        // leaves the head looking straight ahead at rest.
        Transform mount = CreatureLook.Node(root.Transform, HeadMountName, new Vector3(0f, HeadHeight, 0f));
        // This rotation and the head's own one below work as a pair; changing one alone tilts the
        // face, hair, eye and gaze together.
        mount.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        var head = new GameObject(HeadName);
        head.Transform.SetParent(mount, false);
        head.Transform.LocalRotation = Rotations.Euler(-90f, -90f, 90f);
        head.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(0.085f, 18, 12);
        // The renderer sits on the head node itself, so replacing its material changes the whole
        // face while the hair, a separate child, keeps its own.
        MeshRenderer face = head.AddComponent<MeshRenderer>();
        face.SharedMaterial = sm_faceCalm;
        face.ShadowCastingMode = ShadowCastingMode.Off;
        CreatureLook.Piece(head.Transform, "Hair", MeshBuilder.Sphere(0.092f, 14, 10), sm_hair, new Vector3(0f, 0.025f, -0.02f), new Vector3(1f, 0.85f, 0.95f));
        Transform eye = CreatureLook.Node(head.Transform, "Eye", new Vector3(0f, 0.01f, 0.09f));
        // The eye lies just outside the face sphere (0.09 against a radius of 0.085) and the gaze
        // point exactly 1 further along the same axis. The step from eye to gaze is thus a unit
        // vector in the head's frame, and it turns with the head.
        Transform gaze = CreatureLook.Node(head.Transform, "Gaze", new Vector3(0f, 0.01f, 1.09f));

        clDoll doll = root.AddComponent<clDoll>();
        doll.m_head = head.Transform;
        doll.m_lookingEye = eye;
        doll.m_lookingTarget = gaze;
        doll.m_materialHeadNormal = sm_faceCalm;
        doll.m_materialHeadScreaming = sm_faceScream;
        Scream(root.Transform, clDoll.Scream1Child, SoundFamilies.DollScream);
        Scream(root.Transform, clDoll.Scream2Child, SoundFamilies.DollScreamLow);

        GameObject shards = OneShotBurst.Make("Doll Shards", 40, 2.2f, 0.035f, new Color(0.95f, 0.9f, 0.85f, 1f), new Color(0.7f, 0.65f, 0.6f, 0f), SoundFamilies.GlassBreak);
        shards.Transform.SetParent(root.Transform, false);
        // Measured from the doll's base, because the burst is already parented to the root.
        shards.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        doll.m_particleEffectDeath = shards;
        // Template hands out one shared, inactive object, so a doll must copy it; switching it on
        // directly would change it for the other dolls that refer to it.
        doll.m_prefabDollSpirit = DollSpiritPrefab.Template().Transform;
        return root;
    }

    /// <summary>
    /// The source starts at zero volume and stays silent until that is raised. It hangs on the
    /// root, not the head, so a turn of the head does not move it.
    /// </summary>
    private static void Scream(Transform root, string child, string family)
        => PrefabSounds.Source3D(root, child, family, new Vector3(0f, HeadHeight, 0f), 2f, 30f).Volume = 0f;

    private static void Materials()
    {
        // One field answers for all four materials because they are made together; a material
        // added here belongs below this check.
        if (sm_dress != null) return;
        sm_dress = new Material("Doll Dress", MaterialShader.Lit) { Color = new Color(0.55f, 0.12f, 0.14f), EmissionColor = new Color(0.05f, 0.01f, 0.01f) };
        sm_hair = new Material("Doll Hair", MaterialShader.Lit) { Color = new Color(0.25f, 0.16f, 0.08f) };
        sm_faceCalm = CreatureLook.Glowing("Doll Face", CreatureLook.DollFace(false), new Color(1f, 1f, 1f), new Color(0.08f, 0.075f, 0.07f));
        // The screaming face glows with twice the red of the calm one (0.16 against 0.08) and a
        // little less green and blue.
        sm_faceScream = CreatureLook.Glowing("Doll Face Screaming", CreatureLook.DollFace(true), new Color(1f, 0.95f, 0.95f), new Color(0.16f, 0.06f, 0.06f));
    }

    /// <summary>A sitting figure: a bell of a dress, arms at its sides, legs stretched out in front, pale hands and feet.</summary>
    private static Mesh BodyMesh()
    {
        if (sm_body != null) return sm_body;
        Mesh dress = MeshBuilder.Cylinder(0.1f, 0.26f, 14);
        Mesh limb = MeshBuilder.Capsule(0.028f, 0.2f, 8, 6);
        Mesh ball = MeshBuilder.Sphere(0.032f, 8, 6);
        // Each matrix product applies from left to right: a part is scaled or turned about its own
        // origin, then moved into place. The dress cylinder is used twice, the second time
        // flattened to 0.35 and widened to form the skirt.
        var parts = new List<MeshPart>
        {
            new(dress, Matrix4x4.CreateScale(1f, 1f, 0.85f) * Matrix4x4.CreateTranslation(0f, 0.2f, 0f)),
            new(dress, Matrix4x4.CreateScale(1.25f, 0.35f, 1.15f) * Matrix4x4.CreateTranslation(0f, 0.08f, 0.02f)),
            new(limb, Matrix4x4.CreateRotationZ(0.25f) * Matrix4x4.CreateTranslation(-0.12f, 0.24f, 0.02f)),
            new(limb, Matrix4x4.CreateRotationZ(-0.25f) * Matrix4x4.CreateTranslation(0.12f, 0.24f, 0.02f)),
            new(limb, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.05f, 0.04f, 0.16f)),
            new(limb, Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.05f, 0.04f, 0.16f)),
            new(ball, Matrix4x4.CreateTranslation(-0.14f, 0.13f, 0.03f), new Color(1.6f, 1.6f, 1.6f)),
            new(ball, Matrix4x4.CreateTranslation(0.14f, 0.13f, 0.03f), new Color(1.6f, 1.6f, 1.6f)),
            new(ball, Matrix4x4.CreateTranslation(-0.05f, 0.05f, 0.28f), new Color(0.3f, 0.3f, 0.3f)),
            new(ball, Matrix4x4.CreateTranslation(0.05f, 0.05f, 0.28f), new Color(0.3f, 0.3f, 0.3f)),
        };
        // The merged mesh is drawn with the dress material alone, so the hands and feet stand out
        // through their part colours, 1.6 and 0.3.
        sm_body = MeshBuilder.Merge(parts, name: "Doll Body");
        return sm_body;
    }
}
