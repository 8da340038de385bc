using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// A pane of glass that bullets, the crucifix and set pieces can break: a thin see-through box
/// (tag "BreakableGlass") with its inactive shards and its breaking sound. The placed object is
/// the pane's middle; it faces along its forward.
/// </summary>
[PlacementKind("GlassPane")]
public sealed class GlassPanePrefab : PrefabKind
{
    public const string SoundChild = "Audio Source - Glass Break";
    public const float Thickness = 0.01f;

    /// <summary>Width and height of the pane, metres.</summary>
    public float width = 1f;
    public float height = 1.2f;

    public override Type FieldsGoTo => typeof(clBreakableGlass);

    private static Material sm_glass;

    private static Material Glass => sm_glass ??= new Material("Glass Pane")
    {
        Color = new Color(0.7f, 0.8f, 0.85f, 0.25f), Transparent = true, Shininess = 80f, DoubleSided = true,
    };

    public override GameObject Build(PlacementContext context) => BuildPane(context.Name, width, height);

    public static GameObject BuildPane(string name, float width, float height)
    {
        var root = new GameObject(name) { Tag = "BreakableGlass" };
        var size = new Vector3(width, height, Thickness);
        root.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
        root.AddComponent<MeshRenderer>().SharedMaterial = Glass;
        root.AddComponent<BoxCollider>().Size = size;
        clBreakableGlass glass = root.AddComponent<clBreakableGlass>();

        // Shards: a loose grid of small triangles' worth of glass, each its own body.
        var shards = new GameObject(clBreakableGlass.ShardsChild);
        shards.Transform.SetParent(root.Transform, false);
        const int across = 3, down = 4;
        var shard = new Vector3(width / across * 0.8f, height / down * 0.8f, Thickness);
        Mesh shardMesh = MeshBuilder.Box(shard);
        for (int i = 0; i < across; i++)
            for (int j = 0; j < down; j++)
            {
                var piece = new GameObject("Shard");
                piece.Transform.SetParent(shards.Transform, false);
                piece.Transform.LocalPosition = new Vector3((i + 0.5f) / across * width - width * 0.5f, (j + 0.5f) / down * height - height * 0.5f, 0f);
                piece.Transform.LocalRotation = Rotations.Euler(0f, 0f, (i * 7 + j * 13) % 40 - 20f);
                piece.AddComponent<MeshFilter>().SharedMesh = shardMesh;
                piece.AddComponent<MeshRenderer>().SharedMaterial = Glass;
                piece.AddComponent<BoxCollider>().Size = shard;
                piece.AddComponent<Rigidbody>().Mass = 0.2f;
            }
        shards.SetActive(false);
        glass.m_shards = shards.Transform;

        AudioSource sound = PrefabSounds.Source3D(root.Transform, SoundChild, SoundFamilies.GlassBreak, Vector3.Zero, 2f, 40f);
        glass.m_breakSound = sound.GameObject.AddComponent<clVanishingOneShotSound>();
        return root;
    }
}
