/*
 * Steps a spirit through its modes once per frame, choosing by its squared distance to the player.
 * RunIdle watches for the player, RunFlee drives it away until it is far enough, and RunWait then
 * lets the type decide what follows. Material 1's alpha carries the fade from mode to mode:
 * fleeing lowers it and only idling raises it again. Mode changes go through ChangeMode, which
 * keeps the particles in step.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A faint harmless figure among the graves. When the player comes near and it sees them it flees,
/// fading; once the player is far it reappears at home, drifts back, stays where it went, or is
/// gone for good, by its type.
/// </summary>
public class clVanishingSpirit : Behaviour
{
    public enum Type { VanishAndReturn = 0, MoveAwayAndReturn = 1, MoveAway = 2, Random = 3, Vanish = 4 }
    public enum Mode { Idle = 0, MoveAway = 1, Vanished = 2, Return = 3, Wait = 4 }

    public const float AlphaIdle = 0.2f;

    /// <summary>
    /// Home, taken from the position on the first frame. It is not updated later, so a spirit that
    /// settles elsewhere does not get a new home.
    /// </summary>
    public Vector3 m_originalPosition;
    public clPlayer m_player;
    public clGameController m_gameController;
    public Transform m_camera;
    public MeshRenderer m_quad1;
    public MeshRenderer m_quad2;
    public MeshRenderer m_quad3;
    public AudioSource m_audioSource;
    public Material m_material1;
    public Material m_material2;
    public Material m_material3;
    public Type m_type = Type.VanishAndReturn;
    public Mode m_mode = Mode.Idle;
    public float m_moveSpeedModifier = 1f;
    public float m_waitTimerS;

    private ParticleSystem[] m_particles = Array.Empty<ParticleSystem>();

    public override void OnFirstFrame()
    {
        m_originalPosition = Transform.Position;
        m_player = clPlayer.GetInstance();
        m_gameController = clGameController.GetInstance();
        m_camera = clGameController.GetMainCameraTransform();
        if (m_quad1 != null) m_material1 = m_quad1.Material;
        if (m_quad2 != null) m_material2 = m_quad2.Material;
        if (m_quad3 != null) m_material3 = m_quad3.Material;
        // The upper bound is exclusive, so this picks one of the first three types. Vanish has to
        // be chosen explicitly, and Random is gone before RunWait switches on the type.
        if (m_type == Type.Random) m_type = (Type)GameRandom.Range(0, 3);
        m_particles = GetComponentsInChildren<ParticleSystem>(true);
    }

    public void ChangeMode(Mode mode)
    {
        // Particles loop only in Idle; in other modes they are left to run out.
        for (int i = 0; i < m_particles.Length; i++)
            if (m_particles[i] != null) m_particles[i].Loop = mode == Mode.Idle;
        m_mode = mode;
    }

    public override void OnFrameTick()
    {
        if (m_player == null) m_player = clPlayer.GetInstance();
        if (m_camera == null) m_camera = clGameController.GetMainCameraTransform();
        if (m_player == null) return;
        float dt = GameTime.DeltaTime;
        clCreatureMoves.FaceCamera(Transform, m_camera);
        Vector3 v = Transform.Position - m_player.Transform.Position;
        float s = v.LengthSquared();

        switch (m_mode)
        {
            case Mode.Idle:
                RunIdle(s, dt);
                break;
            case Mode.MoveAway:
                RunFlee(v, s, dt);
                break;
            case Mode.Return:
            {
                if (s < 100f) ChangeMode(Mode.MoveAway);
                Vector3 w = m_originalPosition - Transform.Position;
                // It drifts home at 1 m/s, so dt is also the length of this frame's step. Once the
                // rest of the way is no longer than that, it snaps home instead of overshooting.
                if (w.Length() <= dt)
                {
                    Transform.Position = m_originalPosition;
                    ChangeMode(Mode.Idle);
                }
                else Transform.Position += VectorX.Normalized(w) * dt;
                break;
            }
            case Mode.Wait:
                RunWait(s, dt);
                break;
        }
    }

    private void RunIdle(float s, float dt)
    {
        if (m_audioSource != null)
        {
            if (s < 225f && !m_audioSource.IsPlaying)
            {
                // Fleeing fades the volume, so it has to be restored before the sound starts
                // again.
                m_audioSource.Volume = 1f;
                m_audioSource.Play();
            }
            else if (s > 225f && m_audioSource.IsPlaying) m_audioSource.Stop();
        }
        // Being within 7 m is not enough: a spirit whose view of the player is blocked stays idle.
        if (s < 49f && m_gameController != null && m_gameController.IsPlayerVisibleSimple(Transform, 30f, false)) ChangeMode(Mode.MoveAway);
        // Fades back in at 0.2 per second, so from fully transparent it takes 1 s to reach
        // AlphaIdle.
        if (m_material1 != null && m_material1.Color.A < AlphaIdle) SetAlpha(MathF.Min(m_material1.Color.A + 0.2f * dt, AlphaIdle));
    }

    private void RunFlee(Vector3 v, float s, float dt)
    {
        if (m_material1 != null) SetAlpha(MathF.Max(m_material1.Color.A - 0.1f * dt, 0f));
        // Flight ends beyond 20 m, while RunWait resumes it only under 10 m. The gap keeps the
        // spirit from flickering between the two modes.
        if (s > 400f)
        {
            m_waitTimerS = 0f;
            ChangeMode(Mode.Wait);
            if (m_audioSource != null) m_audioSource.Stop();
        }
        else
        {
            // Flattened so that it flees level, whatever the height difference. v is a copy, and s
            // still holds the full distance.
            v.Y = 0f;
            // With the player closer than 3 m across, speed climbs from 1 to 5 m/s in 0.8 s;
            // farther off it falls back at the same rate.
            m_moveSpeedModifier = v.Length() < 3f ? MathF.Min(m_moveSpeedModifier + 5f * dt, 5f) : MathF.Max(m_moveSpeedModifier - 5f * dt, 1f);
            Transform.Position += VectorX.Normalized(v) * m_moveSpeedModifier * dt;
        }
        if (m_audioSource == null) return;
        float volume = MathF.Max(m_audioSource.Volume - 0.1f * dt, 0f);
        m_audioSource.Volume = volume;
        if (volume <= 0f && m_audioSource.IsPlaying) m_audioSource.Stop();
    }

    private void RunWait(float s, float dt)
    {
        if (s < 100f)
        {
            ChangeMode(Mode.MoveAway);
            return;
        }
        m_waitTimerS += dt;
        if (m_waitTimerS <= 2f) return;
        switch (m_type)
        {
            case Type.VanishAndReturn:
                // Home must be over 15 m from the player, so it does not reappear beside them. The
                // timer stays past 2 s, so this is tested again each frame until it holds.
                if (Vector3.DistanceSquared(m_player.Transform.Position, m_originalPosition) > 225f)
                {
                    Transform.Position = m_originalPosition;
                    ChangeMode(Mode.Idle);
                }
                break;
            case Type.MoveAwayAndReturn:
                ChangeMode(Mode.Return);
                break;
            case Type.MoveAway:
                ChangeMode(Mode.Idle);
                break;
            case Type.Vanish:
                Destroy(GameObject);
                break;
        }
    }

    /// <summary>All three images take material 1's colour with the new alpha.</summary>
    private void SetAlpha(float a)
    {
        Color c = m_material1.Color;
        var next = new Color(c.R, c.G, c.B, a);
        m_material1.Color = next;
        if (m_material2 != null) m_material2.Color = next;
        if (m_material3 != null) m_material3.Color = next;
    }
}
