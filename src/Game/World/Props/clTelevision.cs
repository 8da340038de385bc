/*
 * Runs a television as a small state machine held in m_mode. OnFrameTick moves it between Off and
 * DropDead by timed random tests of the player's distance, death and line of sight.
 * SafeCandleActivated and Break come from outside and lead to modes the tick has no case for, so
 * nothing there switches them back; a break can still replace the candle picture. Each change of
 * mode sets the screen through Show.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A television that is not plugged in. With the player close by and in its sight it may switch
/// itself on to flickering static with a dying whine, and off again a while after the player
/// leaves or dies. A lit safe candle of its room shows a calm picture for good; a bullet breaks it.
/// </summary>
public class clTelevision : Behaviour
{
    public enum Mode { Off = 0, DropDead = 1, SafeCandle = 2, Broken = 3 }

    public const float NearDistance = 5f;
    public const float OffTestS = 2f;
    public const float OnTestS = 1f;
    /// <summary>
    /// A roll must come out above this for a test to pass, so raising it makes switching rarer:
    /// 0.75 fails, 0.9 passes.
    /// </summary>
    public const float SwitchChance = 0.8f;

    public AudioSource m_audioSource;
    public MeshRenderer m_meshRenderer;
    public Material m_materialOn;
    public Material m_materialOff;
    public Texture2D m_textureBroken;
    public Texture2D m_textureDropDead1;
    public Texture2D m_textureDropDead2;
    public Texture2D m_textureSafeCandle;
    public AudioClip m_audioClipDropDead;
    public AudioClip m_audioClipBreak;
    public ParticleSystem[] m_particleSystemsBreak = Array.Empty<ParticleSystem>();
    public Mode m_mode = Mode.Off;
    public Transform m_player;
    /// <summary>
    /// Clearing this halts only the tick; the candle and a bullet still take effect.
    /// </summary>
    public bool m_isActive = true;
    /// <summary>
    /// Shared by the on and off tests. It pauses when the player's nearness no longer suits the
    /// mode and keeps its value: 1.5 s near, a walk away and 0.5 s back reach the 2 s test.
    /// </summary>
    public float m_timerS;
    public float m_changeTextureTimerS;

    public override void OnFirstFrame()
    {
        clPlayer player = clPlayer.GetInstance();
        if (player != null) m_player = player.Transform;
    }

    public override void OnFrameTick()
    {
        if (!m_isActive) return;
        float dt = GameTime.DeltaTime;
        switch (m_mode)
        {
            case Mode.Off:
                if (!IsPlayerNear()) return;
                m_timerS += dt;
                if (m_timerS < OffTestS) return;
                m_timerS = 0f;
                // The sight check comes last, so it is only made once the roll and the death check
                // have passed. A failed test costs another full OffTestS, as the timer is already
                // back at zero.
                if (GameRandom.Value > SwitchChance && !IsPlayerDead() && CanSeePlayer()) SwitchOn();
                break;
            case Mode.DropDead:
                // The snow crawls: the picture jumps about its texture every tick.
                if (m_materialOn != null) m_materialOn.MainTextureOffset = new Vector2(GameRandom.Value, GameRandom.Value);
                m_changeTextureTimerS -= dt;
                if (m_changeTextureTimerS <= 0f)
                {
                    m_changeTextureTimerS = GameRandom.Range(1f, 5f);
                    // The picture on the screen is itself the record of whose turn it is; anything
                    // but the first one brings the first one back.
                    Show(m_materialOn, ShownTexture() == m_textureDropDead1 ? m_textureDropDead2 : m_textureDropDead1);
                }
                if (IsPlayerNear() && !IsPlayerDead()) return;
                m_timerS += dt;
                if (m_timerS < OnTestS) return;
                m_timerS = 0f;
                // A dead player ends it at the first test, while one who has merely walked off
                // leaves it to the roll, tried again each OnTestS.
                if (IsPlayerDead() || GameRandom.Value > SwitchChance) SwitchOff();
                break;
        }
    }

    private void SwitchOn()
    {
        Show(m_materialOn, m_textureDropDead1);
        m_changeTextureTimerS = GameRandom.Range(1f, 5f);
        if (m_audioSource != null)
        {
            m_audioSource.Clip = m_audioClipDropDead;
            m_audioSource.Play();
        }
        m_mode = Mode.DropDead;
    }

    private void SwitchOff()
    {
        // With no picture given, the off material keeps the one it has.
        Show(m_materialOff, null);
        if (m_audioSource != null) m_audioSource.Stop();
        m_mode = Mode.Off;
    }

    public void SafeCandleActivated()
    {
        if (m_mode == Mode.Broken) return;
        Show(m_materialOn, m_textureSafeCandle);
        if (m_audioSource != null) m_audioSource.Stop();
        m_mode = Mode.SafeCandle;
    }

    public void Break()
    {
        if (m_mode == Mode.Broken) return;
        // The broken picture goes on the lit material, so it replaces whatever was showing, even
        // on a set that was off.
        Show(m_materialOn, m_textureBroken);
        for (int i = 0; i < m_particleSystemsBreak.Length; i++)
            if (m_particleSystemsBreak[i] != null) m_particleSystemsBreak[i].Play();
        if (m_audioSource != null)
        {
            // Without this a source set to loop would repeat the breaking sound.
            m_audioSource.Loop = false;
            m_audioSource.Clip = m_audioClipBreak;
            m_audioSource.Play();
        }
        m_mode = Mode.Broken;
    }

    /// <summary>The screen's material, with a picture when one is given.</summary>
    private void Show(Material material, Texture2D texture)
    {
        // The picture is written into the material itself, so anything else using that same
        // material shows it too.
        if (material != null && texture != null) material.MainTexture = texture;
        if (m_meshRenderer != null && material != null && m_meshRenderer.SharedMaterial != material) m_meshRenderer.SharedMaterial = material;
    }

    public Texture2D ShownTexture() => m_meshRenderer == null || m_meshRenderer.SharedMaterial == null ? null : m_meshRenderer.SharedMaterial.MainTexture;

    private bool IsPlayerNear()
        => m_player != null && Vector3.DistanceSquared(m_player.Position, Transform.Position) <= NearDistance * NearDistance;

    private static bool IsPlayerDead()
    {
        clPlayer player = clPlayer.GetInstance();
        // A missing player counts as dead, which keeps the set from switching on and lets a
        // running one go off.
        return player == null || player.IsPlayerDead();
    }

    private bool CanSeePlayer()
    {
        clGameController controller = clGameController.GetInstance();
        return controller != null && controller.IsPlayerVisibleSimple(Transform, NearDistance, false);
    }
}
