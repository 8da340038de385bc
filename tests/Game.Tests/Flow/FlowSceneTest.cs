using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Flow;

/// <summary>A fresh live scene per test with a bare controller in it.</summary>
public abstract class FlowSceneTest : IDisposable
{
    protected readonly GameLoop Loop = new();
    protected readonly clGameController Controller;

    protected FlowSceneTest()
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Test");
        GameRandom.Seed(1234);
        Controller = new GameObject("Game Controller").AddComponent<clGameController>();
    }

    public virtual void Dispose() => Scene.StartNew("Empty");

    protected void Frames(int count)
    {
        for (int i = 0; i < count; i++) Loop.Frame(1f / 60f);
    }
}
