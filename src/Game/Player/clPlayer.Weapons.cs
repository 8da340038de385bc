namespace Candlewake.Game;

/// <summary>The battery and the bullets the inventory panel and the action button need.</summary>
public partial class clPlayer
{
    public float m_battery = 1f;
    public int m_bullets = 6;
    public bool m_flashlightOn;
    public float m_flashlightMalfunctionTimerS;

    public bool IsFlashlightActive() => m_flashlightOn;

    /// <summary>The battery as a percentage, rounded up.</summary>
    public int GetBatteryCharge() => (int)(m_battery * 100f + 0.99f);

    public int GetBulletCount() => m_bullets;
}
