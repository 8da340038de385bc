using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Items;

/// <summary>
/// A small scene with the real player rig standing on a floor slab at the origin, facing +z, and
/// a bare game controller. Tests add their items before the scene starts.
/// </summary>
public abstract class ItemsSceneTest : LiveSceneTest
{
    protected const string SceneName = "Items Test";

    protected clGameController Controller;
    protected clPlayer Player;
    protected clTakeSphere Sphere;
    /// <summary>The player rig, already there when the items are added.</summary>
    protected GameObject PlayerObject;

    protected ItemsSceneTest() : base(5) { }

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
