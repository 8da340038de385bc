using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// The winged thing of the grounds: a hunched body with wide ragged wings and two pale eyes, all
/// one mesh on its first child (the set piece fades its colour and glow up from black), and the
/// shriek it gives as it comes. Placed at the far end of its glide, local x 50 under its parent.
/// </summary>
[PlacementKind("OwlMonster")]
public sealed class OwlMonsterKind : PrefabKind
{
    public override GameObject Build(PlacementContext context) => OwlMonsterPrefab.Build(context.Name);
}

public static class OwlMonsterPrefab
{
    public const string BodyName = "Body";
    private static Mesh sm_mesh;

    public static GameObject Build(string name)
    {
        var root = new GameObject(name);
        var body = new GameObject(BodyName);
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<MeshFilter>().SharedMesh = Mesh();
        MeshRenderer r = body.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Owl Monster")
        {
            Color = Color.Black, EmissionColor = Color.Black, Shininess = 6f,
        };
        r.ShadowCastingMode = ShadowCastingMode.Off;
        AudioSource shriek = PrefabSounds.Source3D(root.Transform, SetPieceObjects.AudioChild, SoundFamilies.OwlShriek, Vector3.Zero, 4f, 80f);
        shriek.Volume = 0.9f;
        return root;
    }

    /// <summary>Facing +z: the body, the head with its eyes forward, and the two wings spread sideways, swept back.</summary>
    private static Mesh Mesh()
    {
        if (sm_mesh != null) return sm_mesh;
        Mesh ball = MeshBuilder.Sphere(1f, 14, 10);
        var wing = MeshBuilder.Box(new Vector3(1.6f, 0.05f, 0.7f));
        var parts = new List<MeshPart>
        {
            new(ball, Matrix4x4.CreateScale(0.45f, 0.6f, 0.4f)),
            new(ball, Matrix4x4.CreateScale(0.33f) * Matrix4x4.CreateTranslation(0f, 0.62f, 0.08f)),
            new(ball, Matrix4x4.CreateScale(0.09f) * Matrix4x4.CreateTranslation(-0.13f, 0.68f, 0.36f)),
            new(ball, Matrix4x4.CreateScale(0.09f) * Matrix4x4.CreateTranslation(0.13f, 0.68f, 0.36f)),
            new(wing, Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateRotationZ(0.25f) * Matrix4x4.CreateTranslation(-1.15f, 0.2f, -0.2f)),
            new(wing, Matrix4x4.CreateRotationY(-0.35f) * Matrix4x4.CreateRotationZ(-0.25f) * Matrix4x4.CreateTranslation(1.15f, 0.2f, -0.2f)),
        };
        sm_mesh = MeshBuilder.Merge(parts, false, "Owl Monster");
        return sm_mesh;
    }
}
