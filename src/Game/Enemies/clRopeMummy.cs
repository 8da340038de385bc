using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A corpse hanging from a physics rope. While the player is within 8 m and in its sight it jerks
/// its ropes (the nearer the player, the more often) and moans; a rope that can break gives way on
/// about one jerk in fifty and the body drops. Without active twitching it only sways now and then.
/// It never hunts or harms.
/// </summary>
public class clRopeMummy : Behaviour
{
    public const float NearDistance = 8f;
    public const float SightDistance = 30f;
    public const float SwayIntervalS = 5f;
    /// <summary>Pushes are these times the pushed body's mass (times 0.5 to 2).</summary>
    public const float SwayStrength = 20f, RopeJerkStrength = 100f, BodyJerkStrength = 25f;

    public Transform[] m_extraRopes = Array.Empty<Transform>();
    public Transform m_mummy;
    public AudioSource m_audioSource;
    public AudioClip[] m_audioClips = Array.Empty<AudioClip>();
    public bool m_active = true;
    public bool m_dead;
    public bool m_canRopeBreak;
    public HingeJoint m_ropeHingeJoint;
    public clPlayer m_player;
    public clGameController m_gameController;
    public float m_actionTimerS;
    public float m_soundTimerS;

    public override void OnFirstFrame()
    {
        m_player = clPlayer.GetInstance();
        m_gameController = clGameController.GetInstance();
    }

    public override void OnFrameTick()
    {
        if (m_dead || m_player == null) return;
        float d2 = Vector3.DistanceSquared(m_player.Transform.Position, Transform.Position);
        if (d2 > NearDistance * NearDistance) return;
        float d = MathF.Sqrt(d2);
        float dt = GameTime.DeltaTime;

        if (!m_active)
        {
            m_actionTimerS += dt;
            if (m_actionTimerS < SwayIntervalS) return;
            m_actionTimerS -= SwayIntervalS;
            Push(m_mummy, SwayStrength);
            return;
        }

        m_actionTimerS += dt;
        if (m_actionTimerS > d / 10f)
        {
            m_actionTimerS -= d / 10f;
            if (SeesPlayer()) Jerk();
        }

        m_soundTimerS -= (2f - 0.125f * d) * dt;
        if (m_soundTimerS <= 0f && m_audioSource != null && !m_audioSource.IsPlaying && m_audioClips.Length > 0 && SeesPlayer())
        {
            m_soundTimerS = GameRandom.Range(1f, 2f);
            m_audioSource.Clip = m_audioClips[GameRandom.Range(0, m_audioClips.Length)];
            m_audioSource.Play();
        }
    }

    /// <summary>Three jerks in four pull a rope (or the body, without extra ropes); now and then the rope snaps.</summary>
    private void Jerk()
    {
        if (GameRandom.Value < 0.75f)
        {
            if (m_extraRopes.Length > 0) Push(m_extraRopes[GameRandom.Range(0, m_extraRopes.Length)], RopeJerkStrength);
            else Push(m_mummy, BodyJerkStrength);
        }
        if (m_canRopeBreak && GameRandom.Value > 0.98f)
        {
            m_dead = true;
            if (m_ropeHingeJoint != null) m_ropeHingeJoint.BreakForce = 0f;
        }
    }

    private bool SeesPlayer() => m_gameController != null && m_gameController.IsPlayerVisibleSimple(Transform, SightDistance, false);

    /// <summary>A push in a random direction of 0.5 to 2 times the body's mass times the strength.</summary>
    public static void Push(Transform t, float strength)
    {
        if (t == null) return;
        Rigidbody body = t.GetComponent<Rigidbody>();
        if (body == null) return;
        body.WakeUp();
        body.AddForce(GameRandom.OnUnitSphere * GameRandom.Range(0.5f, 2f) * body.Mass * strength);
    }
}
