/*
 * Fades a breathing sound by the player's distance from its source, while the trigger callbacks
 * keep m_isPlayerNear up to date. Each tick works out the new volume, starts a random clip or
 * stops the source to match, then moves the source to the player's height. Distance is measured
 * before that move, so it uses the height left by the tick before.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The breathing of the death tunnel: while the player is near its mouth it swells with their
/// closeness (full within 3 m); its source follows the player's height down the shaft.
/// </summary>
public class clDeathTunnelAudioTrigger : Behaviour
{
    public const string SourceChild = "Audio Source";
    public const float FullVolumeDistance = 3f;
    public const float ShaftDepth = 30f;

    public float m_distanceMax = 8f;
    public AudioClip[] m_audioClips = Array.Empty<AudioClip>();
    public AudioSource m_audioSource;
    public bool m_isPlayerNear;

    public override void OnFirstFrame()
    {
        Transform parent = Transform.Parent;
        // The source hangs beside this object, under the same parent; if it is not found the tick
        // does nothing.
        Transform child = parent == null ? null : parent.Find(SourceChild);
        if (child != null) m_audioSource = child.GetComponent<AudioSource>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (clPlayerPresenceBox.IsPlayer(other)) m_isPlayerNear = true;
    }

    public override void OnTriggerStay(Collider other)
    {
        if (clPlayerPresenceBox.IsPlayer(other)) m_isPlayerNear = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (clPlayerPresenceBox.IsPlayer(other)) m_isPlayerNear = false;
    }

    public override void OnFrameTick()
    {
        clPlayer player = clPlayer.GetInstance();
        if (m_audioSource == null || player == null) return;
        Vector3 playerAt = player.Transform.Position;
        float d = Vector3.Distance(playerAt, m_audioSource.Transform.Position);
        // With the default 8 m limit, a player 5.5 m away gives 2.5 / 5 = 0.5.
        float h = d > m_distanceMax ? 0f : d < FullVolumeDistance ? 1f : (m_distanceMax - d) / (m_distanceMax - FullVolumeDistance);
        float dt = GameTime.DeltaTime;
        float v = m_audioSource.Volume;
        // Volume rises by at most 1 per second but drops to the distance limit at once; outside
        // the trigger it fades by 1 per second instead.
        float target = m_isPlayerNear ? MathF.Min(MathX.Clamp01(v + dt), h) : MathX.Clamp01(v - dt);
        if (target != v)
        {
            m_audioSource.Volume = target;
            if (target <= 0f)
            {
                if (m_audioSource.IsPlaying) m_audioSource.Stop();
            }
            else if (!m_audioSource.IsPlaying && m_audioClips.Length > 0)
            {
                m_audioSource.Clip = m_audioClips[GameRandom.Range(0, m_audioClips.Length)];
                m_audioSource.Play();
            }
        }
        Transform source = m_audioSource.Transform;
        source.Position = source.Position with { Y = playerAt.Y };
        Vector3 local = source.LocalPosition;
        // The height is set in world space but limited in the parent's: a local Y of -40 stops at
        // -30, and one above the mouth stops at 0.
        source.LocalPosition = local with { Y = MathX.Clamp(local.Y, -ShaftDepth, 0f) };
    }
}
