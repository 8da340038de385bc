using Candlewake.Platform;

namespace Candlewake.Tests;

/// <summary>
/// A fresh live scene per test with a seeded random generator and a loop to tick it; the scene
/// is replaced by an empty one afterwards, so no object outlives its test.
/// </summary>
public abstract class LiveSceneTest : IDisposable
{
    protected const float Dt = 1f / 60f;
    protected readonly GameLoop Loop = new();

    protected LiveSceneTest(int seed)
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Test");
        GameRandom.Seed(seed);
    }

    public virtual void Dispose()
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Empty");
    }

    protected void Frames(int count, float dt = Dt)
    {
        for (int i = 0; i < count; i++) Loop.Frame(dt);
    }

    /// <summary>Frames of exactly one physics step each.</summary>
    protected void Steps(int count) => Frames(count, GameTime.FixedStep);

    /// <summary>About this long in 1/60 s frames.</summary>
    protected virtual void Seconds(float s) => Frames((int)MathF.Round(s / Dt));
}
