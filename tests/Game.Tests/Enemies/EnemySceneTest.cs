using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Enemies;

/// <summary>
/// A small live scene for the creatures: a floor slab, the real player rig standing at the origin
/// facing +z (with its fear sounds and effects), a bare game controller, the statistics and the
/// enemy registry. Tests add their walls, creatures and noises before it starts.
/// </summary>
public abstract class EnemySceneTest : LiveSceneTest
{
    private const string SceneName = "Enemies Test";

    protected clGameController Controller;
    protected clPlayer Player;
    protected clEnemyManager Registry;
    protected GameObject PlayerObject;

    protected EnemySceneTest() : base(77) { }

    protected void Start(Action addThings = null)
    {
        SceneLoader.Register(SceneName, scene =>
        {
            var floor = new GameObject("Floor") { Tag = "Floor" };
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(120, 1, 120);
            PlayerObject = PlayerPrefab.Build(Vector3.Zero, 0f);
            FearRig.Build(PlayerObject);
            new GameObject("Game Controller").AddComponent<clGameController>();
            new GameObject("Statistics").AddComponent<clStatisticsCollector>();
            new GameObject("Enemy Registry").AddComponent<clEnemyManager>();
            addThings?.Invoke();
        });
        SceneLoader.LoadNow(SceneName);
        Controller = clGameController.GetInstance();
        Player = clPlayer.GetInstance();
        Registry = clEnemyManager.GetInstance();
        Frames(2);
    }

    /// <summary>The player's centre (the sight test aims there).</summary>
    protected Vector3 PlayerCentre => PlayerObject.Transform.Position;

    /// <summary>Creatures' timers are counted in physics steps, so their seconds are steps too.</summary>
    protected override void Seconds(float s) => Steps((int)MathF.Round(s / GameTime.FixedStep));

    /// <summary>A solid static box centred at a point.</summary>
    protected static GameObject Wall(Vector3 centre, Vector3 size, string name = "Wall", string tag = null, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        if (tag != null) go.Tag = tag;
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>The real entity prefab at a point, optionally with waypoints (world positions) under a parent.</summary>
    protected static clEntity Entity(Vector3 at, params Vector3[] waypoints)
    {
        GameObject go = EntityPrefab.Build("Entity NORENAME");
        go.Transform.Position = at;
        clEntity entity = go.GetComponent<clEntity>();
        if (waypoints.Length > 0)
        {
            var parent = new GameObject("Waypoints");
            for (int i = 0; i < waypoints.Length; i++)
            {
                var w = new GameObject("Waypoint " + i);
                w.Transform.SetParent(parent.Transform, false);
                w.Transform.Position = waypoints[i];
            }
            entity.m_waypointObjects = parent.Transform;
        }
        return entity;
    }
}
