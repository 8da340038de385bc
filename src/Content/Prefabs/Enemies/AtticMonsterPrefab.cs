using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// A sleeping heap in the attic: a mound of yellowed skulls with a sickly glow, and skull faces
/// with loose jaws that swell out of it when it wakes. The six named path points are its children
/// (moved into the world by the line's pathA, pathB, pathC, two world points each); its voice
/// snores from the start. Other fields go to the monster.
/// </summary>
[PlacementKind("AtticMonster")]
public sealed class AtticMonsterKind : PrefabKind
{
    public Vector3[] pathA = Array.Empty<Vector3>();
    public Vector3[] pathB = Array.Empty<Vector3>();
    public Vector3[] pathC = Array.Empty<Vector3>();

    public override Type FieldsGoTo => typeof(clAtticMonster);

    public override GameObject Build(PlacementContext context) => AtticMonsterPrefab.Build(context.Name);

    public override void Link(PlacementContext context)
    {
        Place(context, pathA, clAtticMonster.WaypointA1, clAtticMonster.WaypointA2);
        Place(context, pathB, clAtticMonster.WaypointB1, clAtticMonster.WaypointB2);
        Place(context, pathC, clAtticMonster.WaypointC1, clAtticMonster.WaypointC2);
    }

    private static void Place(PlacementContext context, Vector3[] path, string first, string second)
    {
        if (path.Length == 0) return;
        if (path.Length != 2) throw context.Error("an attic monster's path has two points, not " + path.Length);
        context.Object.Transform.Find(first).Position = path[0];
        context.Object.Transform.Find(second).Position = path[1];
    }
}

public static class AtticMonsterPrefab
{
    public const string HeapName = "Heap";
    public const int FaceCount = 7;

    private static Material sm_bone;

    public static GameObject Build(string name)
    {
        var root = new GameObject(name) { Tag = GameTags.AtticMonster };
        clAtticMonster monster = root.AddComponent<clAtticMonster>();

        Material bone = Bone();
        CreatureLook.Piece(root.Transform, HeapName, HeapMesh(), bone, Vector3.Zero, Vector3.One);

        Mesh skull = MeshBuilder.Sphere(0.11f, 14, 10);
        Mesh jaw = MeshBuilder.Box(new Vector3(0.14f, 0.04f, 0.1f));
        monster.m_faces = new Transform[FaceCount];
        monster.m_jaws = new Transform[FaceCount];
        for (int i = 0; i < FaceCount; i++)
        {
            // Faces ring the top of the heap, looking outwards and a little up.
            float yaw = i * 360f / FaceCount + (i % 2) * 20f;
            float lift = i % 3 == 0 ? 0.32f : 0.16f;
            Vector3 at = Vector3.Transform(new Vector3(0f, lift, 0.28f), Rotations.Euler(0f, yaw, 0f));
            Transform face = CreatureLook.Node(root.Transform, "Face " + (i + 1), at);
            face.LocalRotation = Rotations.Euler(-15f, yaw, 0f);
            face.LocalScale = new Vector3(i % 3 == 0 ? 1.2f : 1f);
            CreatureLook.Piece(face, "Skull", skull, bone, Vector3.Zero, new Vector3(1f, 1.1f, 1f));
            Transform hinge = CreatureLook.Node(face, "Jaw", Vector3.Zero);
            CreatureLook.Piece(hinge, "Jaw Bone", jaw, bone, new Vector3(0f, -0.1f, 0.03f), Vector3.One);
            monster.m_faces[i] = face;
            monster.m_jaws[i] = hinge;
        }

        foreach (string point in new[] { clAtticMonster.WaypointA1, clAtticMonster.WaypointA2, clAtticMonster.WaypointB1,
                                         clAtticMonster.WaypointB2, clAtticMonster.WaypointC1, clAtticMonster.WaypointC2 })
            CreatureLook.Node(root.Transform, point, Vector3.Zero);

        monster.m_audioClipSnoring = SoundLibrary.Get(SoundFamilies.AtticSnore);
        monster.m_audioClipWakeUp = SoundLibrary.Get(SoundFamilies.AtticWakeUp);
        monster.m_audioClipHunt = SoundLibrary.Get(SoundFamilies.AtticHunt);
        monster.m_audioSource = PrefabSounds.Voice3D(root, SoundFamilies.AtticSnore, 1f, 14f, 0.8f, true);

        // The loose teeth knock quietly whatever the voice does.
        AudioSource chatter = PrefabSounds.Source3D(root.Transform, "Audio Source - Jaws", SoundFamilies.JawChatter, Vector3.Zero, 0.5f, 5f, loop: true);
        chatter.PlayOnAwake = true;
        chatter.Volume = 0.35f;
        return root;
    }

    private static Material Bone()
    {
        if (sm_bone == null)
            sm_bone = CreatureLook.Glowing("Attic Bone", CreatureLook.Skull(), new Color(0.86f, 0.8f, 0.62f), new Color(0.09f, 0.1f, 0.04f));
        return sm_bone;
    }

    /// <summary>The sleeping mound: skulls heaped round the middle, larger at the bottom, facing every way.</summary>
    private static Mesh HeapMesh()
    {
        // Ten-centimetre skulls in a dim attic: nine sides by six rings round them is round enough, and
        // keeps the heap (34 of them, one heap per monster) at half the triangles of a finer sphere.
        Mesh skull = MeshBuilder.Sphere(0.1f, 9, 6);
        var parts = new List<MeshPart>();
        var rng = new Random(1231);
        for (int i = 0; i < 34; i++)
        {
            float ring = i < 16 ? 0.32f : i < 28 ? 0.2f : 0.06f;
            float y = i < 16 ? -0.3f : i < 28 ? -0.15f : 0f;
            float a = (float)(rng.NextDouble() * MathF.Tau);
            var at = new Vector3(MathF.Sin(a) * ring, y + (float)rng.NextDouble() * 0.06f, MathF.Cos(a) * ring);
            float s = 0.8f + (float)rng.NextDouble() * 0.5f;
            Quaternion turn = Rotations.Euler((float)rng.NextDouble() * 50f - 25f, (float)rng.NextDouble() * 360f, (float)rng.NextDouble() * 30f - 15f);
            parts.Add(new MeshPart(skull, Matrix4x4.CreateScale(s, s * 1.1f, s) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(at)));
        }
        return MeshBuilder.Merge(parts, name: "Attic Heap");
    }
}
