/*
 * Takes a candle from unlit to lit, one way, since nothing here clears m_turnedOn. TurnOn is
 * called from outside or by OnFrameTick, which consumes m_delayedTurnOn and passes false. TurnOn
 * switches objects and sounds at once; OnFrameTick then raises the glow over the following frames,
 * on the material OnFirstFrame fetched. Missing links are skipped, so a candle without a material
 * still lights.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A safe-room candle. Lit by the player it wakes its room (frames, television), switches on its
/// light and shelter, plays its fire and saves the game; lit by a load it only burns.
/// </summary>
public partial class clSafeCandle
{
    public const string CandleChild = "Candle";
    public const string LightFireChild = "Audio Source - Light Fire";
    public const string FireBurningChild = "Audio Source - Fire Burning";
    public const string EmissionColor = "_EmissionColor";
    public const float BurningDelayS = 0.5f;

    public Transform m_light;
    public Transform m_safeRoomBox;
    public Transform m_pickUpEffect;
    public Transform m_affectedTelevision;
    public Transform[] m_affectedFrames = Array.Empty<Transform>();
    public bool m_saveGame = true;
    public Material m_material;
    public float m_emission;
    public GameObject m_turnOnSetsActive;

    public override void OnFirstFrame()
    {
        Transform candle = Transform.Find(CandleChild);
        MeshRenderer renderer = candle == null ? null : candle.GetComponent<MeshRenderer>();
        if (renderer != null) m_material = renderer.Material;
        if (m_material != null) m_material.SetColor(EmissionColor, Color.Black);
    }

    public override void OnFrameTick()
    {
        if (m_delayedTurnOn)
        {
            // Cleared first, so one request gives one call; the glow below then starts in this
            // same tick.
            m_delayedTurnOn = false;
            TurnOn(false);
        }
        if (!m_turnedOn || m_emission >= 1f) return;
        // Adds elapsed seconds, so the fade takes about one second at any frame rate; 0.9 plus a
        // 0.3 s frame is capped at 1, which ends the updates.
        m_emission = MathF.Min(1f, m_emission + GameTime.DeltaTime);
        if (m_material != null) m_material.SetColor(EmissionColor, new Color(m_emission, m_emission, m_emission, 1f));
    }

    /// <summary>Lights the candle once; <paramref name="saveGame"/> is false when a load relights it.</summary>
    public void TurnOn(bool saveGame)
    {
        if (m_turnedOn) return;
        // Set before the messages and the save, so a repeated call returns early and
        // HasBeenTurnedOn() is already true when SaveGame runs.
        m_turnedOn = true;
        for (int i = 0; i < m_affectedFrames.Length; i++)
            if (m_affectedFrames[i] != null) m_affectedFrames[i].GameObject.SendMessage("SafeCandleActivated");
        if (m_affectedTelevision != null) m_affectedTelevision.GameObject.SendMessage("SafeCandleActivated");
        if (m_light != null) m_light.GameObject.SetActive(true);
        if (m_safeRoomBox != null) m_safeRoomBox.GameObject.SetActive(true);
        if (m_pickUpEffect != null)
        {
            Destroy(m_pickUpEffect.GameObject);
            m_pickUpEffect = null;
        }

        AudioSource burning = Transform.FindComponent<AudioSource>(FireBurningChild);
        // A relit candle skips the lighting sound and the statistics, so loading does not count it
        // again.
        if (saveGame)
        {
            AudioSource lighting = Transform.FindComponent<AudioSource>(LightFireChild);
            if (lighting != null) lighting.Play();
            if (burning != null) burning.PlayDelayed(BurningDelayS);
            clStatisticsCollector statistics = clStatisticsCollector.GetInstance();
            if (statistics != null) statistics.AddCandle();
        }
        else if (burning != null)
        {
            burning.Play();
        }

        if (m_turnOnSetsActive != null) m_turnOnSetsActive.SetActive(true);
        // Comes last, after the count and the switched objects; with m_saveGame off, a player-lit
        // candle still counts but does not save.
        if (m_saveGame && saveGame)
        {
            clGameController controller = clGameController.GetInstance();
            if (controller != null) controller.SaveGame();
        }
    }
}
