/*
 * Works out the brightness and colour of the player's two lights, one time step per call.
 * RunFlashlight turns battery level and malfunction timer into a spotlight intensity, and
 * SetLightIntensity also switches the light's object on or off. RunNightVision reads that object
 * through IsFlashlightOn, so the point light recovers whenever the spotlight is dark, be it
 * switched off, empty or overheated. The three Run steps do nothing once the player is dead.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The flashlight while it is used: battery drain, the malfunction that sparkles and overheats a
/// light left on too long, the colour it eases to, and the night-vision light that brightens while
/// the flashlight is off. The switch and the battery itself are in clPlayer.Weapons.cs.
/// </summary>
public partial class clPlayer
{
    /// <summary>
    /// One unit of charge gives about 308 seconds of light (1 / 0.00325).
    /// </summary>
    public const float BatteryDrainPerSecond = 0.00325f;
    public const float SparkleFromS = 100f;
    public const float OverheatAtS = 120f;
    public const float NightVisionMax = 3f;

    public Color m_flashlightTargetColor = new(210f / 255f, 140f / 255f, 0f, 1f);
    /// <summary>
    /// A blend factor from 0 to 1 rather than seconds: it rises by 0.5 a second, so a colour change
    /// is complete after 2 seconds.
    /// </summary>
    public float m_flashlightColorTimerS;
    public float m_flashlightSparkleTimerS;
    public float m_flashlightOverheatedTimerS;
    /// <summary>A factor on both lights; death dims them through it.</summary>
    public float m_deathLightMultiplier = 1f;
    public ParticleSystem m_flashlightParticleSystem;
    public AudioSource m_audioSourceFlashlightSparkles;
    public AudioSource m_audioSourceFlashlightOverload;
    public AudioClip[] m_audioClipsFlashlightSparkles = Array.Empty<AudioClip>();

    private Light m_spotLight;
    private Light m_pointLight;

    /// <summary>Whether the light actually shines (its object is on), not just the switch.</summary>
    public bool IsFlashlightOn() => m_lightSpot != null && m_lightSpot.GameObject.ActiveSelf;

    public void UseLightNormal()
    {
        m_flashlightTargetColor = new Color(210f / 255f, 140f / 255f, 0f, 1f);
        m_flashlightColorTimerS = 0f;
    }

    public void UseLightRed()
    {
        m_flashlightTargetColor = new Color(1f, 192f / 255f, 192f / 255f, 1f);
        m_flashlightColorTimerS = 0f;
    }

    private Light SpotLight()
    {
        if (m_spotLight == null && m_lightSpot != null) m_spotLight = m_lightSpot.GetComponent<Light>();
        return m_spotLight;
    }

    private Light PointLight()
    {
        if (m_pointLight == null && m_lightPoint != null) m_pointLight = m_lightPoint.GetComponent<Light>();
        return m_pointLight;
    }

    partial void RunFlashlight(float dt)
    {
        if (IsPlayerDead()) return;
        // The cool-down comes before the overlay check, so it also runs out while the phone, the
        // inventory or a message is open.
        if (m_flashlightOverheatedTimerS > 0f)
        {
            m_flashlightOverheatedTimerS -= dt;
            return;
        }
        clGameController controller = m_gameController != null ? m_gameController : clGameController.GetInstance();
        if (controller != null && (controller.IsMobilePhoneVisible() || controller.IsInventoryVisible() || controller.IsMessageVisible()))
            return;

        Light spot = SpotLight();
        if (m_flashlightOn)
        {
            m_battery = MathF.Max(0f, m_battery - BatteryDrainPerSecond * dt);
            float max = controller != null ? controller.GetFlashlightIntensityMax() : 7f;
            float intensity = 0f;
            if (m_battery > 0f)
            {
                m_flashlightMalfunctionTimerS += dt;
                // Full strength above half a charge, then a linear fall: 0.25 gives 0.75 * 0.8 +
                // 0.2 = 0.8 of max. Just above zero it is still 0.6, and an empty battery cuts it
                // to 0.
                intensity = m_battery > 0.5f ? max : max * ((m_battery + 0.5f) * 0.8f + 0.2f);
            }
            if (m_flashlightMalfunctionTimerS >= SparkleFromS) RunSparkles(dt);
            SetLightIntensity(spot, intensity * m_deathLightMultiplier, max);
        }
        else
        {
            SetLightIntensity(spot, 0f, 10f);
            m_flashlightMalfunctionTimerS -= dt;
            // Time switched off cools the light second for second, but the timer is held at zero
            // so that rest is not stored up.
            if (m_flashlightMalfunctionTimerS > -10f && m_flashlightMalfunctionTimerS < 0f) m_flashlightMalfunctionTimerS = 0f;
        }

        if (m_flashlightMalfunctionTimerS > OverheatAtS)
        {
            // m_flashlightOn is left alone, so the light comes back by itself when this runs out,
            // with the malfunction timer counting from zero.
            m_flashlightOverheatedTimerS = GameRandom.Range(1.5f, 2.5f);
            m_flashlightMalfunctionTimerS = 0f;
            if (m_audioSourceFlashlightOverload != null) m_audioSourceFlashlightOverload.Play();
            SetLightIntensity(spot, 0f, 10f);
        }
    }

    /// <summary>Sparks come faster as the malfunction timer nears the overheat.</summary>
    private void RunSparkles(float dt)
    {
        m_flashlightSparkleTimerS -= dt;
        if (m_flashlightSparkleTimerS > 0f) return;
        if (m_flashlightParticleSystem != null) m_flashlightParticleSystem.Play();
        if (m_audioSourceFlashlightSparkles != null && m_audioClipsFlashlightSparkles.Length > 0)
        {
            m_audioSourceFlashlightSparkles.Stop();
            m_audioSourceFlashlightSparkles.Clip = m_audioClipsFlashlightSparkles[GameRandom.Range(0, m_audioClipsFlashlightSparkles.Length)];
            m_audioSourceFlashlightSparkles.Play();
        }
        // e falls from 1 at 100 s to 0 at 120 s, so the gap is 2.25 to 4.5 s at first and 0.25 to
        // 0.5 s at the end. The Max covers the step that passes 120, because the overheat check
        // runs after this.
        float e = MathF.Max(0f, (OverheatAtS - m_flashlightMalfunctionTimerS) / 20f);
        m_flashlightSparkleTimerS = GameRandom.Range(2f * e + 0.25f, 4f * e + 0.5f);
    }

    partial void RunFlashlightColorChange(float dt)
    {
        if (IsPlayerDead()) return;
        Light spot = SpotLight();
        m_flashlightColorTimerS = MathF.Min(1f, m_flashlightColorTimerS + 0.5f * dt);
        if (spot == null) return;
        // Blends from the light's present colour on each step, so the easing compounds and runs
        // ahead of a straight blend; at factor 1 it lands on the target.
        Color c = Color.Lerp(spot.Color, m_flashlightTargetColor, m_flashlightColorTimerS);
        if (c != spot.Color) spot.Color = c;
    }

    partial void RunNightVision(float dt)
    {
        if (IsPlayerDead()) return;
        Light point = PointLight();
        if (point == null) return;
        // From dark this reaches NightVisionMax in 6 seconds at a multiplier of 1; a smaller
        // multiplier is applied again each step and compounds.
        float target = IsFlashlightOn() ? 0f : (point.Intensity + 0.5f * dt) * m_deathLightMultiplier;
        SetLightIntensity(point, target, NightVisionMax);
    }
}
