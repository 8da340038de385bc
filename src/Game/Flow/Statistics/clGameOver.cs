using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Controller of the game-over scene: on its first tick it hands the game back to the in-game
/// scene, which then offers to continue from the last save.
/// </summary>
public class clGameOver : Behaviour
{
    public const string InGameSceneName = "InGame";

    public float m_timerS;
    public bool m_adShown;

    public override void OnFirstFrame() => m_timerS = 5f;

    public override void OnFrameTick()
    {
        if (m_adShown) return;
        m_timerS += GameTime.DeltaTime;
        if (m_timerS >= 5f)
        {
            m_adShown = true;
            LoadInGame();
        }
    }

    public void LoadInGame()
    {
        clSceneBootTimer.sm_referenceTimeS = GameTime.RealTimeSinceStartup;
        SceneLoader.LoadScene(InGameSceneName);
    }
}
