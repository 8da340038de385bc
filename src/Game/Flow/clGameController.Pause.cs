using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Pausing on a desktop: while the settings panel is open, and while the window has lost the
/// focus, game time stands still (creatures, timers, the battery, the play clock, sounds); the
/// panel's Resume button and the settings key close it again. Losing the focus in play opens the
/// panel, so the game is waiting under a Resume button when the player comes back.
/// </summary>
public partial class clGameController
{
    /// <summary>The settings panel pauses the game (the desktop's way; a touch build may clear it).</summary>
    public bool m_pauseWithSettings = true;
    /// <summary>True while the window is without focus after having had it.</summary>
    public bool m_focusLost;
    private bool m_hadFocus;

    /// <summary>The game stands still now.</summary>
    public bool IsPaused() => GameTime.Paused;

    /// <summary>The Resume button: closes the settings panel and gives the controls back.</summary>
    public void OnPressedResume()
    {
        if (!m_showSettings) return;
        OnPressedToggleSettings();
    }

    /// <summary>Opens the settings panel the way its button does, if the player is in control.</summary>
    public void OpenSettingsIfPlaying()
    {
        if (m_showSettings || !m_showControls || m_showInventory) return;
        clPlayer player = Player();
        if (player != null && player.IsPlayerDead()) return;
        OnPressedToggleSettings();
    }

    /// <summary>First step of every frame tick: decides whether this frame's game time runs.</summary>
    private void RunPause()
    {
        bool focus = Device.HasFocus;
        if (m_hadFocus && !focus && !m_focusLost)
        {
            m_focusLost = true;
            OpenSettingsIfPlaying();
        }
        if (focus)
        {
            m_hadFocus = true;
            m_focusLost = false;
        }
        bool paused = m_focusLost || (m_pauseWithSettings && m_showSettings);
        if (GameTime.Paused != paused) GameTime.Paused = paused;
    }

    public override void OnDisabled()
    {
        if (GameTime.Paused) GameTime.Paused = false;
    }
}
