/*
 * Runs the ghost as a state machine that moves on once per frame in OnFrameTick. A tick first
 * adjusts the wail in RunAudio, using the state the previous tick left, then runs the step for the
 * current state: TryToAppear, a countdown, or RunHunt. The steps share m_timerS, whose meaning
 * changes with the state, and m_vision, the range SeesPlayer looks with. Both ways of ending an
 * appearance, from Wait or from Hunt, go through StartToVanish, and the end of Vanish undoes what
 * TryToAppear set up: the visuals and the registry entry.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The red sector's ghost: invisible until the player is on its floor, then it materialises at one
/// of its spawn points 10 to 20 m from the player, lingers, and flies straight at a player it sees;
/// its touch kills. Unseen for 5 s, or in a safe-room box, it fades away and may come back
/// elsewhere. It is in the registry only while it shows, and distance never switches it off.
/// </summary>
public class clRedGhost : Behaviour, ICreature
{
    /// <summary>
    /// Invisible leads to Appear, Appear to Wait, Wait to Hunt or Vanish, Hunt to Vanish, and
    /// Vanish back to Invisible. A hunt does not fall back to Wait: losing the player for long
    /// enough ends the whole appearance.
    /// </summary>
    public enum State { Invisible = 0, Appear = 1, Wait = 2, Vanish = 3, Hunt = 4 }

    public const float FloorHeightBand = 4f;
    public const float SpawnNearSquared = 100f;
    public const float SpawnFarSquared = 400f;
    public const float AppearS = 2f;
    public const float VanishS = 7f;
    public const float GiveUpUnseenS = 5f;
    public const float FlySpeed = 2f;
    /// <summary>
    /// Squared, so contact means less than about 0.1 m between the two transform positions.
    /// </summary>
    public const float KillDistanceSquared = 0.010000001f;
    public const float ScaleMin = 0.01f;
    public const float ScaleMax = 0.5f;

    public Transform m_spawnPointObjects;
    public State m_state = State.Invisible;
    public clPlayer m_player;
    public clGameController m_gameController;
    /// <summary>
    /// Where the player was last seen. The hunt steers for this point and not for the live
    /// position, so a player who hides draws the ghost to the place of the last sighting.
    /// </summary>
    public Vector3 m_playerPosition;
    public GameObject m_visuals;
    public ParticleSystem[] m_particleSystems = Array.Empty<ParticleSystem>();
    public Transform m_head1;
    public Transform m_head2;
    public Transform m_head3;
    public Transform m_head4;
    public Transform m_head5;
    public AudioSource m_audioSource;
    /// <summary>
    /// Counts up to AppearS in Appear, is refilled with 5 to 7 s and counts down in Wait, then
    /// counts up to VanishS in Vanish.
    /// </summary>
    public float m_timerS;
    public float m_playerInvisibleTimerS;
    public int m_spawnPoint;
    public Vector3 m_spawnPointPosition;
    public bool m_paused;
    public float m_vision = 5f;
    public float m_headTimer1S;
    public float m_headTimer2S;
    public float m_headTimer3S;
    public float m_headTimer4S;
    public float m_headTimer5S;

    public State GetState() => m_state;
    public bool IsChasingPlayer() => m_state == State.Hunt;
    public float GetVision() => m_vision;
    public void Pause(bool pause) => m_paused = pause;
    public clPlayer.DeathType DeathType => clPlayer.DeathType.RedGhost;
    /// <summary>It roams its whole floor: distance never switches it off.</summary>
    public float SwitchOffDistance => float.PositiveInfinity;
    public bool TakeWeaponHit(WeaponHit weapon, Vector3 point) => false;

    public override void OnFirstFrame()
    {
        m_player = clPlayer.GetInstance();
        m_gameController = clGameController.GetInstance();
        m_audioSource = GetComponent<AudioSource>();
        if (m_visuals != null) m_visuals.SetActive(false);
        ShowParticleSystems(false);
    }

    public void ShowParticleSystems(bool show)
    {
        for (int i = 0; i < m_particleSystems.Length; i++)
        {
            ParticleSystem p = m_particleSystems[i];
            if (p == null) continue;
            // Hiding only clears Loop and makes no stop call, so particles already in the air can
            // finish their course.
            p.Loop = show;
            if (show) p.Play();
        }
    }

    /// <summary>Its wail rises while it shows near the player (louder in a hunt) and sinks away otherwise.</summary>
    public void RunAudio(float deltaTime)
    {
        if (m_audioSource == null) return;
        bool shows = m_state == State.Appear || m_state == State.Wait || m_state == State.Hunt;
        bool near = shows && m_player != null && Vector3.DistanceSquared(m_player.Transform.Position, Transform.Position) < 225f;
        float s = 0.2f * deltaTime;
        float v = m_audioSource.Volume;
        // Volume moves by 0.2 per second: from silence it takes 1.25 s to reach 0.25 and 2.5 s to
        // reach the hunting 0.5. Near means within 15 m (225 squared). Sinking carries on through
        // Vanish, and the source stops only at zero, so the wail is not cut short.
        float next = near ? MathX.MoveTowards(v, m_state == State.Hunt ? 0.5f : 0.25f, s) : MathF.Max(v - s, 0f);
        if (next != v) m_audioSource.Volume = next;
        if (next > 0f && !m_audioSource.IsPlaying) m_audioSource.Play();
        else if (next <= 0f && m_audioSource.IsPlaying) m_audioSource.Stop();
    }

    /// <summary>The body grows (positive time) or shrinks (negative), between 0.01 and 0.5.</summary>
    public void RunVisuals(float deltaTime)
    {
        if (m_visuals == null) return;
        Transform t = m_visuals.Transform;
        float x = t.LocalScale.X;
        // Scale changes by 1 per second, so the full way between the limits takes 0.49 s. Hunt
        // grows the body and Vanish shrinks it; in Appear and Wait it keeps the size it had.
        float s = Math.Clamp(x + deltaTime, ScaleMin, ScaleMax);
        if (s != x) t.LocalScale = new Vector3(s);
    }

    public override void OnFrameTick()
    {
        // A pause holds the timers and the wail's volume too, so the ghost resumes in the same
        // state with the same time left.
        if (m_paused) return;
        float dt = GameTime.DeltaTime;
        if (m_player == null) m_player = clPlayer.GetInstance();
        if (m_gameController == null) m_gameController = clGameController.GetInstance();
        if (m_player == null) return;
        float m = clCreatureMoves.VisionMultiplier(m_player);
        RunAudio(dt);

        switch (m_state)
        {
            case State.Invisible:
                TryToAppear();
                break;
            case State.Appear:
                m_timerS += dt;
                if (m_timerS > AppearS)
                {
                    m_timerS = GameRandom.Range(5f, 7f);
                    m_state = State.Wait;
                }
                break;
            case State.Wait:
                // Sight is short while it waits and widens to 30 m times the same multiplier in a
                // hunt, so slipping away is harder than staying unnoticed. Set it before
                // SeesPlayer, which reads the field.
                m_vision = 5f * m;
                if (SeesPlayer())
                {
                    m_state = State.Hunt;
                    m_playerPosition = m_player.Transform.Position;
                    m_playerInvisibleTimerS = 0f;
                    break;
                }
                m_timerS -= dt;
                if (m_timerS <= 0f)
                {
                    m_timerS = 0f;
                    StartToVanish();
                }
                break;
            case State.Vanish:
                m_timerS += dt;
                if (m_timerS >= VanishS)
                {
                    m_state = State.Invisible;
                    if (m_visuals != null) m_visuals.SetActive(false);
                    // Pairs with the Register call in TryToAppear; without it the registry would
                    // keep listing an invisible ghost.
                    clEnemyManager registry = clEnemyManager.GetInstance();
                    if (registry != null) registry.RemoveFromList(Transform);
                }
                RunVisuals(-dt);
                break;
            case State.Hunt:
                RunHunt(m, dt);
                break;
        }
    }

    /// <summary>On the player's floor, a new random spawn point 10 to 20 m from the player brings it out.</summary>
    private void TryToAppear()
    {
        Vector3 p = m_player.Transform.Position;
        // Height is measured from where the ghost last stood, since its transform stays there
        // while it is invisible.
        if (MathF.Abs(p.Y - Transform.Position.Y) > FloorHeightBand) return;
        if (m_spawnPointObjects == null || m_spawnPointObjects.ChildCount == 0) return;
        int index = GameRandom.Range(0, m_spawnPointObjects.ChildCount);
        // The index is stored before the distance test, so a point just refused for distance is
        // not tried again on the very next draw. Drawing it again only ends this try; the next
        // frame draws anew.
        if (index == m_spawnPoint) return;
        m_spawnPoint = index;
        m_spawnPointPosition = m_spawnPointObjects.GetChild(index).Position;
        float d2 = Vector3.DistanceSquared(p, m_spawnPointPosition);
        // Both limits are excluded: a point 12 m away (144) passes, one at exactly 10 m (100) or
        // 20 m (400) does not. Nothing visible has changed yet, so a refusal leaves the ghost
        // hidden where it was.
        if (d2 <= SpawnNearSquared || d2 >= SpawnFarSquared) return;
        m_state = State.Appear;
        if (m_visuals != null) m_visuals.SetActive(true);
        ShowParticleSystems(true);
        m_timerS = 0f;
        Transform.Position = m_spawnPointPosition;
        clCreatureMoves.Register(Transform);
    }

    private void RunHunt(float m, float dt)
    {
        m_vision = 30f * m;
        if (SeesPlayer())
        {
            m_playerPosition = m_player.Transform.Position;
            m_playerInvisibleTimerS = 0f;
        }
        else m_playerInvisibleTimerS += dt;

        Vector3 d = VectorX.Normalized(m_playerPosition - Transform.Position);
        // Measured before this frame's move. At 2 m/s and 60 frames per second a step is about
        // 0.033 m, well inside the contact radius.
        if (Vector3.DistanceSquared(m_player.Transform.Position, Transform.Position) < KillDistanceSquared)
            m_player.DieADeath(DeathType, Transform);
        Transform.Position += d * dt * FlySpeed;
        if (d != Vector3.Zero) clCreatureMoves.TurnTowards(Transform, d, 4f * dt);

        m_headTimer1S = JitterHead(m_head1, m_headTimer1S, dt, 0.075f);
        m_headTimer2S = JitterHead(m_head2, m_headTimer2S, dt, 0.075f);
        m_headTimer3S = JitterHead(m_head3, m_headTimer3S, dt, 0.075f);
        m_headTimer4S = JitterHead(m_head4, m_headTimer4S, dt, 0.8f);
        m_headTimer5S = JitterHead(m_head5, m_headTimer5S, dt, 0.8f);

        if (m_playerInvisibleTimerS > GiveUpUnseenS)
        {
            m_timerS = 0f;
            StartToVanish();
        }
        RunVisuals(dt);
    }

    /// <summary>
    /// Moves a head to a random offset about ten times a second, leaving its depth (Z) alone.
    /// Adding 0.1 instead of setting it keeps the overshoot: 0.01 s left minus a 0.016 s frame
    /// gives -0.006, so the next wait is 0.094 s. The timer is passed by value, so the caller must
    /// store the result.
    /// </summary>
    private static float JitterHead(Transform head, float timerS, float dt, float range)
    {
        timerS -= dt;
        if (timerS > 0f) return timerS;
        timerS += 0.1f;
        if (head != null) head.LocalPosition = new Vector3(GameRandom.Range(-range, range), GameRandom.Range(-range, range), head.LocalPosition.Z);
        return timerS;
    }

    private void StartToVanish()
    {
        m_state = State.Vanish;
        ShowParticleSystems(false);
    }

    /// <summary>
    /// Without a game controller it sees nobody: Wait runs out its countdown and a hunt gives up
    /// after the unseen limit.
    /// </summary>
    private bool SeesPlayer() => m_gameController != null && m_gameController.IsPlayerVisibleSimple(Transform, m_vision, false);

    public override void OnTriggerEnter(Collider other)
    {
        if (other == null || m_state != State.Hunt || !other.CompareTag("SafeRoomBox")) return;
        StartToVanish();
    }
}
