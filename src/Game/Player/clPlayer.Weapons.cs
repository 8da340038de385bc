using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The flashlight switch, the battery and the bullets: what the action button, the inventory panel
/// and death need of the player's tools.
/// </summary>
public partial class clPlayer
{
    public float m_battery = 1f;
    public int m_bullets = 6;
    public bool m_flashlightOn;
    public float m_flashlightMalfunctionTimerS;
    public AudioClip m_audioClipFlashlightOn;
    public AudioClip m_audioClipFlashlightOff;

    /// <summary>Flips the flashlight switch; a showing message is only closed.</summary>
    public void OnPressedToggleFlashlightButton(bool makeSound)
    {
        clGameController controller = clGameController.GetInstance();
        if (controller != null && controller.IsMessageVisible())
        {
            controller.HideMessage();
            return;
        }
        SwitchFlashlight(makeSound);
    }

    /// <summary>
    /// The flashlight key (F, a pad shoulder): switches the light whatever item is in hand, while the
    /// player has it and is in control; a showing message stays.
    /// </summary>
    public void OnPressedFlashlightKey()
    {
        if (GameTime.Paused || IsPlayerDead() || !HasPlayerGotIt(clItemInfo.ItemClass.FLASHLIGHT)) return;
        if (m_mouseLook == null) m_mouseLook = GetComponent<MouseLook>();
        if (m_mouseLook != null && !m_mouseLook.m_enabled) return;
        SwitchFlashlight(true);
    }

    private void SwitchFlashlight(bool makeSound)
    {
        bool wasOn = m_flashlightOn;
        m_flashlightOn = !m_flashlightOn;
        if (makeSound && m_audioSourceFlashlightOnOff != null)
        {
            m_audioSourceFlashlightOnOff.Clip = wasOn ? m_audioClipFlashlightOff : m_audioClipFlashlightOn;
            m_audioSourceFlashlightOnOff.Play();
        }
    }

    public bool IsFlashlightActive() => m_flashlightOn;

    /// <summary>The battery as a percentage, rounded up.</summary>
    public int GetBatteryCharge() => (int)(m_battery * 100f + 0.99f);

    public int GetBulletCount() => m_bullets;
}
