/*
 * Runs a hovering ghost as a small state machine: OnFrameTick acts on m_mode once per tick. Calm
 * ticks go through Idle, which looks for the player and can start the attack. HearSound, called
 * from outside, gives it a noise to drift to, while RunAttack chases the last place the player was
 * seen and ends in a kill or in calm again. Both kinds of movement share Hop and its timer, and
 * the current opacity is kept nowhere but in the material's alpha. Touching a safe-room box leads
 * to RunDissolve, which ends with the object destroyed.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A translucent hooded figure that hovers in one place, always facing the camera. It drifts to
/// noises it can see; once it spots the player it turns opaque and closes in with short jerky
/// hops, and reaching the player kills. A safe-room box dissolves it for good.
/// </summary>
public class clHoodedSpirit : Behaviour, ICreature
{
    /// <summary>
    /// Victory has no case in the tick's switch, so after a kill the spirit only faces the camera
    /// while its sound fades.
    /// </summary>
    public enum Mode { Idle = 0, Attack = 1, Victory = 2, Die = 3, HearSound = 4 }

    /// <summary>
    /// Alpha change per second: rising from 0.4 to 1 takes 3 seconds.
    /// </summary>
    public const float AlphaRate = 0.2f;
    public const float HearingDistance = 30f;
    public const float SoundRange = 15f;

    public clPlayer m_player;
    public clGameController m_gameController;
    public Transform m_camera;
    public MeshRenderer m_quad;
    public AudioSource m_audioSource;
    public Material m_material;
    public Mode m_mode = Mode.Idle;
    public float m_moveSpeedModifier = 1f;
    public float m_alphaIdle = 0.4f;
    public float m_alphaHearSound = 0.7f;
    public float m_alphaAttack = 1f;
    /// <summary>
    /// Seconds until the next hop, shared by the drift to a noise and the attack.
    /// </summary>
    public float m_moveTimerS;
    /// <summary>
    /// Where the player was last seen during an attack. It is not updated while sight is blocked,
    /// and the spirit keeps heading there.
    /// </summary>
    public Vector3 m_playerPosition;
    public bool m_killAudio;
    public float m_vision = 5f;
    public bool m_paused;
    public Vector3 m_heardSoundPosition;

    private ParticleSystem[] m_particles = Array.Empty<ParticleSystem>();

    public bool IsChasingPlayer() => m_mode == Mode.Attack;
    public float GetVision() => m_vision;
    public void Pause(bool pause) => m_paused = pause;
    public clPlayer.DeathType DeathType => clPlayer.DeathType.HoodedSpirit;
    /// <summary>A ghost: sight lines pass through it.</summary>
    public bool IsSeenThrough => true;
    /// <summary>Weapons pass through it too.</summary>
    public bool TakeWeaponHit(WeaponHit weapon, Vector3 point) => false;

    public override void OnFirstFrame()
    {
        m_player = clPlayer.GetInstance();
        m_gameController = clGameController.GetInstance();
        m_camera = clGameController.GetMainCameraTransform();
        if (m_quad != null) m_material = m_quad.Material;
        SetAlpha(m_alphaIdle);
        m_particles = GetComponentsInChildren<ParticleSystem>(true);
        clCreatureMoves.Register(Transform);
    }

    public void ChangeMode(Mode mode)
    {
        // In Die the particles stop looping, so they run out while the body fades. Before the
        // first frame the array is empty and only the mode changes.
        for (int i = 0; i < m_particles.Length; i++)
            if (m_particles[i] != null) m_particles[i].Loop = mode != Mode.Die;
        m_mode = mode;
    }

    /// <summary>A noise it can see within 30 m draws it, unless it is already after the player.</summary>
    public void HearSound(Transform soundSource)
    {
        // Attack, Victory and Die ignore noises, so a sound can't call it off the player or stop a
        // dissolve. A newer noise replaces the one it is drifting to.
        if (soundSource == null || (m_mode != Mode.Idle && m_mode != Mode.HearSound)) return;
        clGameController controller = Controller();
        // The sight ray must hit the source itself first, so the source needs a collider and a
        // wall in between keeps the noise from counting.
        if (controller == null || !controller.IsTransformVisible(soundSource, Transform, false, 0f, Transform.Position, Vector3.Zero, HearingDistance, false)) return;
        ChangeMode(Mode.HearSound);
        m_heardSoundPosition = soundSource.Position;
    }

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        // Fades by one full volume per second, ahead of the pause check so that it also runs while
        // paused.
        if (m_killAudio && m_audioSource != null && m_audioSource.Volume > 0f) m_audioSource.Volume = MathF.Max(m_audioSource.Volume - dt, 0f);
        if (m_paused) return;
        if (m_player == null) m_player = clPlayer.GetInstance();
        if (m_camera == null) m_camera = clGameController.GetMainCameraTransform();
        clCreatureMoves.FaceCamera(Transform, m_camera);

        switch (m_mode)
        {
            case Mode.Idle:
                Idle(dt, true);
                break;
            case Mode.Attack:
                RunAttack(dt);
                break;
            case Mode.Die:
                RunDissolve(dt);
                break;
            case Mode.HearSound:
            {
                SetAlpha(MathF.Min(Alpha() + AlphaRate * dt, m_alphaHearSound));
                Vector3 d = Transform.Position - m_heardSoundPosition;
                // Height is dropped, so it drifts level and counts as arrived when above or below
                // the noise.
                d.Y = 0f;
                float d2 = d.LengthSquared();
                // 225 is 15 m squared: a noise 20 m away makes it brighten, but it stays where it
                // is.
                if (d2 < 225f) Hop(d, dt);
                if (d2 < 0.25f) ChangeMode(Mode.Idle);
                // Keeps looking for the player on the way; false stops Idle from undoing the
                // brightening above. Coming last, a sighting here overrides the return to Idle.
                Idle(dt, false);
                break;
            }
        }
    }

    private void RunAttack(float dt)
    {
        SetAlpha(MathF.Min(Alpha() + AlphaRate * dt, m_alphaAttack));
        m_vision = 15f * clCreatureMoves.VisionMultiplier(m_player);
        if (m_player == null) return;
        clGameController controller = Controller();
        if (controller != null && controller.IsPlayerVisibleSimple(Transform, m_vision, false)) m_playerPosition = m_player.Transform.Position;
        Vector3 d = Transform.Position - m_playerPosition;
        float d2 = d.LengthSquared();
        if (d2 < m_vision * m_vision) Hop(d, dt);
        // 0.25 is half a metre squared. At the remembered place it kills only if the player is
        // that close too; otherwise the trail is lost and it calms down.
        if (d2 >= 0.25f) return;
        if (Vector3.DistanceSquared(m_player.Transform.Position, Transform.Position) < 0.25f)
        {
            m_player.DieADeath(DeathType, Transform);
            m_killAudio = true;
            ChangeMode(Mode.Victory);
        }
        else ChangeMode(Mode.Idle);
    }

    /// <summary>Fades out at 0.2 a second, then leaves the registry and the scene.</summary>
    private void RunDissolve(float dt)
    {
        float a = Alpha();
        if (!(a > 0f)) return;
        a -= AlphaRate * dt;
        // From full opacity this point comes after about 5 seconds. The registry entry is removed
        // before the object it refers to is destroyed.
        if (a < 0f)
        {
            clEnemyManager registry = clEnemyManager.GetInstance();
            if (registry != null) registry.RemoveFromList(Transform);
            Destroy(GameObject);
        }
        else SetAlpha(a);
    }

    /// <summary>Calm: its sound within 15 m, a look for the player within 7 m, and the colour settling back.</summary>
    public void Idle(float deltaTime, bool runColorChange)
    {
        if (m_player == null) return;
        float d2 = Vector3.DistanceSquared(m_player.Transform.Position, Transform.Position);
        if (m_audioSource != null)
        {
            if (d2 < SoundRange * SoundRange)
            {
                if (m_audioSource.Volume != 1f) m_audioSource.Volume = 1f;
                if (!m_audioSource.IsPlaying) m_audioSource.Play();
            }
            else if (m_audioSource.IsPlaying) m_audioSource.Stop();
        }
        m_vision = 7f * clCreatureMoves.VisionMultiplier(m_player);
        clGameController controller = Controller();
        // The cheap distance test comes first, so no ray is cast for a player out of range.
        if (d2 < m_vision * m_vision && controller != null && controller.IsPlayerVisibleSimple(Transform, m_vision, false))
        {
            ChangeMode(Mode.Attack);
            Transform.SetParent(null, true);
        }
        // Only lowers alpha, and stops at the idle value: after a lost chase it sinks from 1 to
        // 0.4 in 3 seconds.
        if (runColorChange && Alpha() > m_alphaIdle) SetAlpha(MathF.Max(Alpha() - AlphaRate * deltaTime, m_alphaIdle));
    }

    /// <summary>On its timer, a short hop towards the target (d points away from it) and a sideways wobble.</summary>
    private void Hop(Vector3 d, float dt)
    {
        d = VectorX.Normalized(d);
        m_moveTimerS -= dt;
        if (m_moveTimerS > 0f) return;
        // Adding to the timer keeps the overshoot: at -0.01, a draw of 0.15 leaves 0.14 s to wait,
        // so the average pace depends less on the frame rate.
        m_moveTimerS += GameRandom.Range(0.1f, 0.2f);
        Transform.Position += -d * m_moveSpeedModifier * GameRandom.Range(0.25f, 0.4f);
        // X and Z are swapped: for d = (1, 0, 0) the shift is up to 0.3 along Z, either way.
        Transform.Position += new Vector3(d.Z, d.Y, d.X) * GameRandom.Range(-0.3f, 0.3f);
    }

    public override void OnTriggerEnter(Collider other)
    {
        // Applies in whatever mode it is in, even in the middle of an attack.
        if (other != null && other.CompareTag("SafeRoomBox")) ChangeMode(Mode.Die);
    }

    private clGameController Controller()
    {
        if (m_gameController == null) m_gameController = clGameController.GetInstance();
        return m_gameController;
    }

    private float Alpha() => m_material == null ? 0f : m_material.Color.A;

    private void SetAlpha(float a)
    {
        if (m_material == null) return;
        Color c = m_material.Color;
        if (c.A == a) return;
        m_material.Color = new Color(c.R, c.G, c.B, a);
    }
}
