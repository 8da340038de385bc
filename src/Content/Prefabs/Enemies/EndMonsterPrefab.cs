/*
 * Assembles the end monster from code when a level's placement line asks for one. EndMonsterKind
 * passes the placement's name to EndMonsterPrefab.Build, which makes a root with the trigger, the
 * monster component and the voice, and hangs the body, the face mounts and the glow beneath it.
 * Each face sits on a mount of its own, and the finished faces are handed to clEndMonster in two
 * arrays. Meshes, face textures and the flesh material are cached and shared between monsters,
 * while each face gets a new material.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// The end monster: a dark knot of flesh crusted with small faces that never stop twitching, and
/// six large faces that swell out of it to half a metre when it hunts. Tagged "EndMonster", a
/// trigger sphere that meets the safe-room boxes, a low red glow and a choir of groans. The line's
/// other fields go to the monster component (its waypoints).
/// </summary>
[PlacementKind("EndMonster")]
public sealed class EndMonsterKind : PrefabKind
{
    /// <summary>
    /// Build must put this component on the object it returns, or the line's remaining fields have
    /// nowhere to go.
    /// </summary>
    public override Type FieldsGoTo => typeof(clEndMonster);

    public override GameObject Build(PlacementContext context) => EndMonsterPrefab.Build(context.Name);
}

public static class EndMonsterPrefab
{
    public const string BodyName = "Body";
    /// <summary>
    /// A little more than the knot itself, whose lumps reach about 0.5 m from the centre, so
    /// contact comes just before the flesh.
    /// </summary>
    public const float TouchRadius = 0.6f;
    private const int SmallFaces = 10;
    private const int LargeFaces = 6;

    private static Mesh sm_bodyMesh;
    private static Mesh sm_faceMesh;
    private static Material sm_bodyMaterial;
    private static Texture2D[] sm_faces;

    public static GameObject Build(string name)
    {
        var root = new GameObject(name) { Tag = GameTags.EndMonster };
        var touch = root.AddComponent<SphereCollider>();
        touch.IsTrigger = true;
        touch.Radius = TouchRadius;

        var body = new GameObject(BodyName);
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<MeshFilter>().SharedMesh = BodyMesh();
        MeshRenderer br = body.AddComponent<MeshRenderer>();
        br.SharedMaterial = BodyMaterial();
        br.ShadowCastingMode = ShadowCastingMode.Off;

        clEndMonster monster = root.AddComponent<clEndMonster>();
        Texture2D[] faces = Faces();
        var small = new Transform[SmallFaces];
        for (int i = 0; i < SmallFaces; i++)
        {
            // Spread over the knot's surface on a golden-angle spiral, each facing outwards.
            Vector3 n = Spiral(i, SmallFaces);
            // The spiral point serves twice, as the place on the knot and as the direction to look
            // in. The mask is painted round the sphere's +z, so turning the mount's forward to n
            // makes the face look outwards.
            Transform mount = Node(root.Transform, "Small Face Mount " + (i + 1), n * 0.42f, Vector3.One);
            mount.LocalRotation = Rotations.LookRotation(n);
            small[i] = Face(mount, "Small Face " + (i + 1), faces[i % faces.Length], 0.11f);
        }
        var large = new Transform[LargeFaces];
        for (int i = 0; i < LargeFaces; i++)
        {
            // Takes the odd points of a twelve-point spiral, giving heights 0.75, 0.42, 0.08 and
            // so on before flattening. None matches a height of the ten small faces, so no large
            // face grows from the same spot as a small one.
            Vector3 n = Spiral(i * 2 + 1, LargeFaces * 2);
            // The parent is what swells; it starts shrunk away.
            Transform mount = Node(root.Transform, "Face Mount " + (i + 1), n * 0.45f, new Vector3(clEndMonster.FaceScaleMin));
            mount.LocalRotation = Rotations.LookRotation(n);
            // Starting one texture later than the small faces, the six large ones use each of the
            // three masks twice. The array receives the face, so the mount that swells is its
            // parent.
            large[i] = Face(mount, "Face " + (i + 1), faces[(i + 1) % faces.Length], 0.6f);
        }
        monster.m_faces = large;
        monster.m_facesSmall = small;

        // Left at the root's origin, so the light shines from the middle of the knot.
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(root.Transform, false);
        Light light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.9f, 0.3f, 0.22f);
        light.Intensity = 1.1f;
        light.Range = 4.5f;

        AudioSource voice = root.AddComponent<AudioSource>();
        voice.Clip = SoundLibrary.Get(SoundFamilies.EndMonsterVoice);
        voice.Loop = true;
        voice.PlayOnAwake = true;
        // Fully positional, so the distances below shape how the groans fade as the player moves
        // away.
        voice.SpatialBlend = 1f;
        voice.MinDistance = 2f;
        voice.MaxDistance = 25f;
        voice.Volume = 0.8f;
        return root;
    }

    private static Transform Node(Transform parent, string name, Vector3 at, Vector3 scale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        return go.Transform;
    }

    /// <summary>A face: a flattened sphere with a painted mask facing its mount's forward.</summary>
    private static Transform Face(Transform mount, string name, Texture2D texture, float radius)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(mount, false);
        go.Transform.LocalScale = new Vector3(radius, radius * 1.2f, radius * 0.6f);
        // One unit sphere serves all faces; the scale above gives the size, so 0.11 becomes 0.11
        // wide, 0.132 high and 0.066 deep in radius.
        go.AddComponent<MeshFilter>().SharedMesh = sm_faceMesh ??= MeshBuilder.Sphere(1f, 16, 10);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        // Made anew for each face, since textures differ and a change to one face's material must
        // not show on the others.
        r.SharedMaterial = new Material("End Monster Face", MaterialShader.Unlit)
        {
            MainTexture = texture,
            Color = new Color(0.95f, 0.78f, 0.72f, 0.95f),
            EmissionColor = new Color(0.08f, 0.02f, 0.02f),
            Transparent = true,
        };
        r.ShadowCastingMode = ShadowCastingMode.Off;
        return go.Transform;
    }

    private static Vector3 Spiral(int i, int count)
    {
        // The half step keeps y short of the poles: ten points run from 0.9 to -0.9. The direction
        // is therefore never straight up or down, where a look rotation has no definite roll.
        float y = 1f - 2f * (i + 0.5f) / count;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        float a = i * 2.3999632f;
        // Height is squashed to 0.8, so the result is not unit length: the first of ten points is
        // (0, 0.72, 0.44), about 0.84 long. Mounts near the top and bottom thus sit closer in.
        return new Vector3(r * MathF.Sin(a), y * 0.8f, r * MathF.Cos(a));
    }

    /// <summary>Seven lumps of uneven size pressed together into one knot about a metre across.</summary>
    private static Mesh BodyMesh()
    {
        if (sm_bodyMesh != null) return sm_bodyMesh;
        Mesh lump = MeshBuilder.Sphere(1f, 14, 10);
        var parts = new List<MeshPart>();
        var centres = new (Vector3 at, float r)[]
        {
            (Vector3.Zero, 0.42f), (new(0.22f, 0.15f, 0.05f), 0.28f), (new(-0.2f, 0.1f, -0.1f), 0.3f),
            (new(0.05f, -0.25f, 0.1f), 0.26f), (new(-0.1f, 0.3f, 0.12f), 0.22f), (new(0.15f, -0.05f, -0.25f), 0.25f),
            (new(-0.25f, -0.2f, 0.05f), 0.2f),
        };
        // Scale has to come before translation; the other way round, each lump's offset would
        // shrink with its radius and the knot would collapse towards the centre.
        foreach (var (at, r) in centres)
            parts.Add(new MeshPart(lump, Matrix4x4.CreateScale(r, r * 0.9f, r) * Matrix4x4.CreateTranslation(at)));
        sm_bodyMesh = MeshBuilder.Merge(parts, false, "End Monster Body");
        return sm_bodyMesh;
    }

    private static Material BodyMaterial() => sm_bodyMaterial ??= new Material("End Monster Flesh")
    {
        Color = new Color(0.32f, 0.12f, 0.1f),
        EmissionColor = new Color(0.09f, 0.02f, 0.015f),
        Shininess = 40f,
    };

    /// <summary>
    /// Painted pixel by pixel, so they are kept after the first monster. The numbers after the name
    /// are eye radius and mouth opening: Wail's 0.18 gives a mouth 0.1 of the texture in
    /// half-height, Stare's 0.05 only 0.035.
    /// </summary>
    private static Texture2D[] Faces() => sm_faces ??= new[]
    {
        EntityLook.Face("End Monster Face - Wail", 0.07f, 0.18f, 0f),
        EntityLook.Face("End Monster Face - Sob", 0.05f, 0.1f, 0.04f),
        EntityLook.Face("End Monster Face - Stare", 0.09f, 0.05f, -0.03f),
    };
}
