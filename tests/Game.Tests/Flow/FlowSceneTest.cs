using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Flow;

/// <summary>
/// A fresh live scene per test: a bare player (no body, so nothing walks) and the real controller
/// with its HUD canvas. Ticks run at 1/60 s.
/// </summary>
public abstract class FlowSceneTest : LiveSceneTest
{
    protected readonly GameObject PlayerObject;
    protected readonly clPlayer Player;
    protected readonly clGameController Controller;

    protected FlowSceneTest() : base(1234)
    {
        PlayerObject = new GameObject("Player") { Tag = "Player" };
        Player = PlayerObject.AddComponent<clPlayer>();
        Controller = HudPrefab.Build(Scene.Active, PlayerObject);
    }

    /// <summary>Gives the player a small solid body so trigger volumes notice it; it is moved by hand.</summary>
    protected void MakePlayerSolid(System.Numerics.Vector3 at)
    {
        PlayerObject.Transform.Position = at;
        PlayerObject.AddComponent<CapsuleCollider>();
        Rigidbody body = PlayerObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
    }

    protected static GameObject Volume(string name, System.Numerics.Vector3 at, System.Numerics.Vector3 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }
}
