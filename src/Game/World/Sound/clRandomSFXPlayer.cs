using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A sound from a spot in the dark that plays now and then while the player is within 10 m,
/// and (unless told otherwise) only when the spot has a clear line to the player.
/// </summary>
public class clRandomSFXPlayer : Behaviour
{
    public const float HearingDistance = 10f;
    public const float SightRange = 30f;

    public float m_frequencyMinS = 2f;
    public float m_frequencyMaxS = 4f;
    public AudioClip[] m_audioClips = Array.Empty<AudioClip>();
    public bool m_playOnlyIfCanSeePlayer = true;
    public AudioSource m_audioSource;
    public Transform m_player;
    public float m_timerS;

    public override void OnFirstFrame()
    {
        if (m_audioClips == null || m_audioClips.Length == 0)
        {
            Destroy(GameObject);
            return;
        }
        m_audioSource = GetComponent<AudioSource>();
        clPlayer player = clPlayer.GetInstance();
        if (player != null) m_player = player.Transform;
        m_timerS = GameRandom.Range(m_frequencyMinS, m_frequencyMaxS);
    }

    public override void OnFrameTick()
    {
        if (m_audioSource == null) return;
        m_timerS -= GameTime.DeltaTime;
        if (m_timerS > 0f || m_audioSource.IsPlaying) return;
        if (m_player == null || Vector3.DistanceSquared(m_player.Position, Transform.Position) > HearingDistance * HearingDistance) return;
        if (!m_playOnlyIfCanSeePlayer || CanSeePlayer())
        {
            m_audioSource.Clip = m_audioClips[GameRandom.Range(0, m_audioClips.Length)];
            m_audioSource.Play();
        }
        m_timerS = GameRandom.Range(m_frequencyMinS, m_frequencyMaxS);
    }

    private bool CanSeePlayer()
    {
        clGameController controller = clGameController.GetInstance();
        return controller != null && controller.IsPlayerVisible(Transform, false, 0f, Transform.Position, Vector3.Zero, SightRange, false);
    }
}
