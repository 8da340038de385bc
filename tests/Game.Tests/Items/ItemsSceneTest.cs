using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Items;

/// <summary>
/// A small scene with the real player rig standing on a floor slab at the origin, facing +z, and
/// a bare game controller. Tests add their items before the scene starts.
/// </summary>
public abstract class ItemsSceneTest : IDisposable
{
    protected const string SceneName = "Items Test";

    protected readonly GameLoop Loop = new();
    protected clGameController Controller;
    protected clPlayer Player;
    protected clTakeSphere Sphere;
    /// <summary>The player rig, already there when the items are added.</summary>
    protected GameObject PlayerObject;

    protected ItemsSceneTest()
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Test");
        GameRandom.Seed(5);
    }

    public virtual void Dispose()
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Empty");
    }

    /// <summary>Where the take sphere's centre is once the player stands still.</summary>
    protected Vector3 InReach(float sideways = 0f, float further = 0f) => new(sideways, 0.8f, 0.85f + further);

    protected void Start(Action<Scene> addItems = null)
    {
        SceneLoader.Register(SceneName, scene =>
        {
            var floor = new GameObject("Floor") { Tag = "Floor" };
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
            PlayerObject = PlayerPrefab.Build(Vector3.Zero, 0f);
            new GameObject("Game Controller").AddComponent<clGameController>();
            new GameObject("Statistics").AddComponent<clStatisticsCollector>();
            addItems?.Invoke(scene);
        });
        SceneLoader.LoadNow(SceneName);
        Controller = clGameController.GetInstance();
        Player = clPlayer.GetInstance();
        Frames(20);
        Sphere = Player.m_takeSphere;
    }

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++) Loop.Frame(1f / 60f);
    }

    protected void Seconds(float s) => Frames((int)MathF.Round(s * 60f));

    /// <summary>A world item from its prefab, lying at a point.</summary>
    protected static clItemInfo Place(ItemPrefab prefab, Vector3 at, int id = -1, string name = null)
    {
        GameObject go = prefab.BuildWorld(name ?? "Item - " + prefab.ItemClass);
        go.Transform.Position = at;
        clItemInfo info = go.GetComponent<clItemInfo>();
        info.m_iD = id;
        return info;
    }
}
