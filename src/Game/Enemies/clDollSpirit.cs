/*
 * Drives the dolls' shared hunter as a state machine that OnFrameTick advances, one state method
 * per tick. Dolls start it through PlayerSpotted, which wakes it from Idle, turns it back from
 * Vanish and otherwise just refreshes the target position. RunGoDown leads to RunHunt, which moves
 * to Vanish after a kill or a long loss of sight, as OnTriggerEnter does in a safe room. When
 * RunVanish finishes, it gives up sm_instance and destroys the object, so a later alarm has to
 * find or make another spirit.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The one floating spirit all dolls share. An alarmed doll calls it: it appears 7 m above that
/// doll, waits three seconds, floats down to just above it and then flies straight at the last
/// place the player was seen, killing at touch. Losing the player for five seconds, a kill or a
/// safe room makes it rise and vanish; a doll's alarm (or, unless it vanishes for sure, its own
/// sight) turns it back. Works once per frame tick.
/// </summary>
public class clDollSpirit : Behaviour, ICreature
{
    public enum State { Idle = 0, StartDelay = 1, GoDown = 2, Hunt = 3, Vanish = 4 }

    public const float StartDelayS = 3f;
    /// <summary>
    /// Used for descent, hunt and rise alike. From 7 m down to 2 m above the doll takes about 2.5
    /// s, so the hunt starts some 5.5 s after the alarm.
    /// </summary>
    public const float Speed = 2f;
    public const float LoseS = 5f;
    public const float VanishS = 5f;
    public const float Vision = 20f;
    public const float KillDistance = 0.5f;
    /// <summary>
    /// Volume per second: a full swell or fade takes 4 s.
    /// </summary>
    public const float VoiceRate = 0.25f;

    public static clDollSpirit sm_instance;

    public State m_state = State.Idle;
    public Transform[] m_faces = Array.Empty<Transform>();
    public Vector3 m_playerPosition;
    public Vector3 m_dollPosition;
    public clGameController m_gameController;
    public clPlayer m_player;
    public AudioSource m_audioSource;
    /// <summary>
    /// Times both the start delay and the rise in Vanish.
    /// </summary>
    public float m_timerS;
    public float m_playerInvisibleTimerS;
    /// <summary>
    /// SeesPlayer reads this, so RunHunt and RunVanish set it before they look.
    /// </summary>
    public float m_vision = 5f;
    public bool m_paused;
    /// <summary>
    /// Set by a kill or a safe room; it stops the spirit's own sight from ending the vanishing.
    /// </summary>
    public bool m_vanishSurely;

    public static clDollSpirit GetInstance() => sm_instance;

    public State GetState() => m_state;

    // ---------- creature queries ----------

    public bool IsChasingPlayer() => m_state == State.GoDown || m_state == State.Hunt;
    public float GetVision() => m_vision;
    public void Pause(bool pause) => m_paused = pause;
    public clPlayer.DeathType DeathType => clPlayer.DeathType.DollSpirit;
    /// <summary>A ghost: sight lines pass through it.</summary>
    public bool IsSeenThrough => true;

    // ---------- life cycle ----------

    public override void OnCreated()
    {
        if (sm_instance != null && sm_instance != this)
        {
            // A second spirit removes itself and leaves the first in place. OnDestroyed checks for
            // the same reason that the instance is its own before clearing it.
            Destroy(GameObject);
            return;
        }
        sm_instance = this;
    }

    public override void OnFirstFrame()
    {
        m_gameController = clGameController.GetInstance();
        m_player = clPlayer.GetInstance();
        m_audioSource = GetComponent<AudioSource>();
        clEnemyManager registry = clEnemyManager.GetInstance();
        if (registry != null) registry.AddToList(Transform);
    }

    public override void OnDestroyed()
    {
        if (sm_instance == this) sm_instance = null;
        clEnemyManager registry = clEnemyManager.GetInstance();
        if (registry != null) registry.RemoveFromList(Transform);
    }

    /// <summary>An alarmed doll sees the player: the spirit appears above it, or comes back from vanishing.</summary>
    public void PlayerSpotted(Vector3 playerPosition, Vector3 dollPosition)
    {
        // Coming back skips the delay and the descent, as the spirit is already out.
        if (m_state == State.Vanish) m_state = State.Hunt;
        else if (m_state == State.Idle)
        {
            m_state = State.StartDelay;
            m_timerS = 0f;
            // Fixed by the doll that woke it: alarms from other dolls during the delay or descent
            // do not move the goal.
            m_dollPosition = dollPosition;
            Transform.Position = dollPosition + new Vector3(0f, 7f, 0f);
            if (Transform.Parent != null) Transform.SetParent(null, true);
        }
        // Refreshed in every state, so a watching doll steers the hunt even where the spirit
        // itself sees nothing.
        m_playerPosition = playerPosition;
    }

    // ---------- frame tick ----------

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        // Runs before the pause test, so the voice goes on swelling or fading while the spirit is
        // paused.
        RunVoice(dt);
        if (m_paused) return;
        if (m_player == null) m_player = clPlayer.GetInstance();
        float v = Vision * (m_player == null ? 1f : m_player.GetEnemyVisionMultiplier());

        switch (m_state)
        {
            case State.Idle:
                return;
            case State.StartDelay:
                m_timerS += dt;
                if (m_timerS > StartDelayS)
                {
                    m_timerS = 0f;
                    m_state = State.GoDown;
                }
                break;
            case State.GoDown:
                RunGoDown(dt);
                break;
            case State.Hunt:
                RunHunt(v, dt);
                break;
            case State.Vanish:
                // True means the object has just been destroyed, so the faces are left alone.
                if (RunVanish(v, dt)) return;
                break;
        }
        JitterFaces();
    }

    /// <summary>The voice swells while it comes and fades while it rests or goes.</summary>
    private void RunVoice(float dt)
    {
        if (m_audioSource == null) return;
        float goal = m_state == State.StartDelay || m_state == State.GoDown || m_state == State.Hunt ? 1f : 0f;
        float volume = m_audioSource.Volume;
        // Min and Max stop the volume exactly at the goal, so it does not waver around it.
        float next = volume < goal ? MathF.Min(goal, volume + VoiceRate * dt) : MathF.Max(goal, volume - VoiceRate * dt);
        if (next != volume) m_audioSource.Volume = next;
    }

    private void RunGoDown(float dt)
    {
        Vector3 goal = m_dollPosition + new Vector3(0f, 2f, 0f);
        Vector3 v = goal - Transform.Position;
        // The 0.1 m tolerance catches the arrival: at 60 ticks a second a step is about 0.033 m
        // and would seldom hit the goal exactly.
        if (v.Length() < 0.1f)
        {
            // The five seconds allowed without sight start with the hunt, not during the descent.
            m_playerInvisibleTimerS = 0f;
            m_state = State.Hunt;
        }
        else Transform.Position += VectorX.Normalized(v) * (Speed * dt);
        TurnTowards(m_playerPosition - Transform.Position, dt);
    }

    private void RunHunt(float vision, float dt)
    {
        m_vision = vision;
        Transform camera = clGameController.GetMainCameraTransform();
        if (SeesPlayer())
        {
            if (camera != null) m_playerPosition = camera.Position;
            m_playerInvisibleTimerS = 0f;
        }
        else m_playerInvisibleTimerS += dt;

        Vector3 d = VectorX.Normalized(m_playerPosition - Transform.Position);
        // Measured to the camera itself, not to the remembered place, so touching the player kills
        // even when the spirit has not seen them.
        if (camera != null && Vector3.DistanceSquared(camera.Position, Transform.Position) < KillDistance * KillDistance)
        {
            if (m_player != null) m_player.DieADeath(DeathType, Transform);
            m_state = State.Vanish;
            m_vanishSurely = true;
        }
        Transform.Position += d * (Speed * dt);
        if (d != Vector3.Zero) TurnTowards(d, dt);
        // Unlike a kill, this leaves m_vanishSurely unset, so the spirit may still catch sight of
        // the player as it rises and hunt again.
        if (m_playerInvisibleTimerS > LoseS)
        {
            m_timerS = 0f;
            m_state = State.Vanish;
        }
    }

    /// <summary>Rises and fades; true when it has gone for good this tick.</summary>
    private bool RunVanish(float vision, float dt)
    {
        m_vision = vision;
        // Looks before rising, so a sighting resumes the hunt with both timers cleared.
        if (!m_vanishSurely && SeesPlayer())
        {
            m_state = State.Hunt;
            if (m_player != null) m_playerPosition = m_player.Transform.Position;
            m_timerS = 0f;
            m_playerInvisibleTimerS = 0f;
            return false;
        }
        Transform.Position += new Vector3(0f, Speed * dt, 0f);
        m_timerS += dt;
        // At 2 m a second it has risen about 10 m by the time it goes.
        if (m_timerS <= VanishS) return false;
        m_state = State.Idle;
        m_vanishSurely = false;
        m_vision = 0f;
        clEnemyManager registry = clEnemyManager.GetInstance();
        if (registry != null) registry.RemoveFromList(Transform);
        // Given up before the destruction, so GetInstance no longer hands out a spirit that is on
        // its way out.
        if (sm_instance == this) sm_instance = null;
        Destroy(GameObject);
        return true;
    }

    /// <summary>
    /// Passes no angle or gaze point, unlike the dolls' test; only the range is given.
    /// </summary>
    private bool SeesPlayer()
    {
        if (m_gameController == null) m_gameController = clGameController.GetInstance();
        return m_gameController != null && m_gameController.IsPlayerVisibleSimple(Transform, m_vision, false);
    }

    private void TurnTowards(Vector3 direction, float dt)
    {
        Vector3 d = VectorX.Normalized(direction);
        if (d != Vector3.Zero) Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(d), 6f * dt);
    }

    private void JitterFaces()
    {
        for (int i = 0; i < m_faces.Length; i++)
        {
            Transform f = m_faces[i];
            if (f == null) continue;
            // Y and Z are drawn anew around zero, not added to the old values, so the faces shake
            // without drifting away.
            f.LocalPosition = new Vector3(f.LocalPosition.X, GameRandom.Range(-0.1f, 0.1f), GameRandom.Range(-0.1f, 0.1f));
        }
    }

    /// <summary>A safe room sends a hunting spirit away for sure.</summary>
    public override void OnTriggerEnter(Collider other)
    {
        // Only a hunting spirit reacts; entering a safe room while waiting, descending or rising
        // changes nothing.
        if (other == null || m_state != State.Hunt) return;
        if (!other.Transform.CompareTag(GameTags.SafeRoomBox)) return;
        m_state = State.Vanish;
        m_vanishSurely = true;
    }
}
