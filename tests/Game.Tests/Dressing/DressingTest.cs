using System.Numerics;
using Candlewake.Content.Dressing;
using Candlewake.Content.Textures;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Dressing;

/// <summary>
/// A small live scene for the dressers: a player with a main camera looking down +z from the
/// origin, the game controller and the quality manager at a chosen level, and the real dressing
/// templates. Surfaces are built in front of (or behind) the camera to be seen or not.
/// </summary>
public abstract class DressingTest : LiveSceneTest
{
    private readonly int m_oldLevel = Device.QualityLevel;
    private readonly bool m_oldAge = clQualityManager.sm_decalsAge, m_oldAllow = clQualityManager.sm_allowDecals;
    private readonly int m_oldSolver = Physics.SolverIterations;
    protected clQualityManager Quality;
    protected Camera Camera;
    protected clPlayer Player;
    protected DressingTemplates Templates;

    protected DressingTest(int seed = 5) : base(seed) { }

    public override void Dispose()
    {
        Device.QualityLevel = m_oldLevel;
        clQualityManager.sm_decalsAge = m_oldAge;
        clQualityManager.sm_allowDecals = m_oldAllow;
        // The quality manager sets the solver's passes by level: later tests expect them as they found them.
        Physics.SolverIterations = m_oldSolver;
        clGrassRoot.sm_ground = null;
        base.Dispose();
    }

    /// <summary>The rig at a level; the first frame runs, so the manager has told every surface already made.</summary>
    protected void Rig(int level)
    {
        Device.QualityLevel = level;
        var playerObject = new GameObject("Player") { Tag = "Player" };
        playerObject.SetActive(false);
        Player = playerObject.AddComponent<clPlayer>();
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.SetParent(playerObject.Transform, false);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FarClip = 100f;
        playerObject.SetActive(true);
        new GameObject("Game Controller").AddComponent<clGameController>();
        var q = new GameObject("Quality");
        q.SetActive(false);
        Quality = q.AddComponent<clQualityManager>();
        q.SetActive(true);
        Templates = DressingTemplates.For(Scene.Active);
    }

    /// <summary>Turns the player (and its camera) to face a yaw: 0 looks down +z, 180 away from everything placed at z &gt; 0.</summary>
    protected void Face(float yaw) => Player.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);

    /// <summary>A slab object at unit scale with its own box renderer of the given size (the level's surfaces carry their size, not a scale).</summary>
    protected static GameObject Slab(string name, string tag, Vector3 position, Vector3 size, float yaw = 0f)
    {
        var go = new GameObject(name) { Tag = tag };
        go.SetActive(false);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("Slab");
        return go;
    }

    protected clFloor Floor(string name, Vector3 position, Vector3 size, float yaw = 0f, bool rubble = true)
    {
        GameObject go = Slab(name, "Floor", position, size, yaw);
        clFloor floor = go.AddComponent<clFloor>();
        floor.m_originalLocalScale = size;
        floor.m_prefabDecals = Templates.Decal(DecalKind.Dust);
        floor.m_prefabDecalsHalf = Templates.Decal(DecalKind.Dirt);
        floor.m_prefabDecalsQuarter = Templates.Decal(DecalKind.Cracks);
        if (rubble) floor.m_prefabsRubble = Templates.Rubble;
        go.SetActive(true);
        return floor;
    }

    /// <summary>The number of quads (4 vertices, 6 indices each) merged under a root; checks the root holds exactly one merged piece.</summary>
    protected static int Quads(Transform root)
    {
        if (root == null) return 0;
        Assert.Equal(1, root.ChildCount);
        Mesh mesh = root.GetChild(0).GameObject.GetComponent<MeshFilter>().SharedMesh;
        Assert.Equal(0, mesh.VertexCount % 4);
        Assert.Equal(mesh.VertexCount / 4 * 6, mesh.Triangles.Length);
        return mesh.VertexCount / 4;
    }

    protected static Mesh MergedMesh(Transform root) => root.GetChild(0).GameObject.GetComponent<MeshFilter>().SharedMesh;
}
