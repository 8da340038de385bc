/*
 * Tests the hand-over from the game-over scene to the in-game scene: the constructor registers a
 * loader for the in-game name and opens a scene named GameOver, then each test adds the component,
 * runs one frame and looks at the active scene.
 */
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Statistics;

public class GameOverTests : IDisposable
{
    private readonly GameLoop m_loop = new();

    public GameOverTests()
    {
        SceneLoader.ClearPending();
        // A bare stand-in for the in-game scene; the real scenes re-register over it.
        SceneLoader.Register(clGameOver.InGameSceneName, scene => new GameObject("In-game marker"));
        Scene.StartNew("GameOver");
    }

    public void Dispose()
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Empty");
    }

    [Fact]
    public void HandsBackToTheInGameSceneAfterOneFrame()
    {
        // Planted below zero, so the last check can pass only once the reference time has been
        // rewritten.
        clSceneBootTimer.sm_referenceTimeS = -1f;
        var gameOver = new GameObject("Game Over").AddComponent<clGameOver>();

        m_loop.Frame(1f / 60f);

        Assert.Equal(clGameOver.InGameSceneName, SceneLoader.ActiveSceneName);
        Assert.NotNull(Scene.Active.FindAnyByName("In-game marker"));
        Assert.True(gameOver.m_adShown);
        Assert.True(clSceneBootTimer.sm_referenceTimeS >= 0f);
    }

    [Fact]
    public void LoadsOnlyOnce()
    {
        var gameOver = new GameObject("Game Over").AddComponent<clGameOver>();
        gameOver.m_adShown = true;   // hand-over already under way
        m_loop.Frame(1f / 60f);
        // The GameOver scene still being active shows that the set flag held back the load.
        Assert.Equal("GameOver", SceneLoader.ActiveSceneName);
    }
}
