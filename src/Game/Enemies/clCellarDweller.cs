/*
 * Drives one creature through a state machine advanced by OnFrameTick: ComeAlive starts the delay,
 * travel and wait, a sighting leads to Hunt, and Hunt and Hit alternate until the player is lost
 * or the creature dies. TakeWeaponHit and HandHitPlayer arrive outside the tick and change the
 * same fields, which the next tick acts on. Strides, strike tests and sounds go through
 * clCreatureMoves, which gets the player's position and the unseen timer by reference. Three flags
 * override the state, tested in this order: m_paused, m_dead, m_waitUntilAnimationEnds.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The thing in the cellar: dormant until a scripted action wakes it, then it walks to its point,
/// waits there watching, and hunts the player on sight; close and facing, it strikes with a hand
/// (the hand's touch kills). Six hits put it down: it collapses, its eyes fade, it stops for good.
/// Runs once per frame tick; speeds are metres per 1/50 s scaled by the frame time.
/// </summary>
public class clCellarDweller : Behaviour, ICreature
{
    public enum State { Idle = 0, StartDelay = 1, TravelToWaypoint = 2, Wait = 3, Hunt = 4, Hit = 5 }

    public const string ClipIdle = "Idle1";
    public const string ClipWalk = "walk1";
    public const string ClipAttack1 = "Attack1";
    public const string ClipAttack2 = "Attack2";
    public const string ClipHit1 = "hit1";
    public const string ClipHit2 = "hit2";
    public const string ClipDeath1 = "death1";
    public const string ClipDeath2 = "death2";

    public const float StartDelayS = 3f;
    public const float WaitLookS = 10f;
    public const float GiveUpUnseenS = 5f;
    public const float StrikeArmedS = 0.5f;
    public const float BulletCooldownS = 0.1f;
    public const float StrikeCooldownS = 0.3f;

    public Transform m_waypoint;
    public AudioClip m_audioClipBreathNormal;
    public AudioClip m_audioClipBreathFast;
    public AudioClip[] m_audioClipsDeath = Array.Empty<AudioClip>();
    public AudioClip[] m_audioClipsTakeDamage = Array.Empty<AudioClip>();
    public AudioClip[] m_audioClipsAttack = Array.Empty<AudioClip>();
    public AudioSource m_audioSourceBreath;
    public AudioSource m_audioSourceAttack;
    public AudioSource m_audioSourceDeath;
    public AudioSource m_audioSourceTakeDamage;
    public State m_state = State.Idle;
    public float m_walkSpeed = 0.05f;
    public float m_huntSpeed = 0.03f;
    public Animation m_animation;
    public Transform m_eye1;
    public Transform m_eye2;
    public Transform m_prefabHitEffect;
    public Vector3 m_playerPosition;
    public clGameController m_gameController;
    public clPlayer m_player;
    /// <summary>
    /// One clock shared by StartDelay, Wait and Hit. A sighting can leave a remainder in it, which
    /// does no harm because Hunt never reads it and RunHunt zeroes it on entering Hit or giving up.
    /// </summary>
    public float m_timerS;
    public float m_playerInvisibleTimerS;
    public GameObject m_storyMachine;
    /// <summary>
    /// Rewritten by the running state as the vision multiplier times 5 (spotting), 10 (the long
    /// look in Wait) or 15 (hunting and striking).
    /// </summary>
    public float m_vision = 5f;
    public bool m_paused;
    public int m_hitPoints = 6;
    public bool m_waitUntilAnimationEnds;
    public bool m_dead;
    public float m_takingDamageTimerS;
    public string m_animationNameOld;
    public bool m_detached;

    private Collider[] m_hands;
    private bool m_handsArmed = true;

    // ---------- queries and orders ----------

    public bool IsChasingPlayer() => m_state == State.Hunt;
    /// <summary>
    /// Callers need this beside IsChasingPlayer: Die leaves m_state at Hunt, so that query still
    /// answers true for a corpse.
    /// </summary>
    public bool IsAlive() => !m_dead;
    public float GetVision() => m_vision;
    public void Pause(bool pause) => m_paused = pause;
    public clPlayer.DeathType DeathType => clPlayer.DeathType.CellarDweller;

    /// <summary>A bullet or the crucifix: a wound (no hole stays in it).</summary>
    public bool TakeWeaponHit(WeaponHit weapon, Vector3 point)
    {
        TakeDamage(point, weapon == WeaponHit.Bullet);
        return false;
    }

    /// <summary>Woken by the scripted action: it joins the registry, its sequence starts, and it rises after a moment.</summary>
    public void ComeAlive()
    {
        clCreatureMoves.Register(Transform);
        if (m_storyMachine != null) m_storyMachine.SetActive(true);
        m_state = State.StartDelay;
    }

    /// <summary>Plays the clip at once (this creature never blends).</summary>
    public void SetNewAnimation(string clipName, float crossFadeTimeS)
    {
        if (m_animation != null) m_animation.Play(clipName);
    }

    public override void OnFirstFrame()
    {
        m_gameController = clGameController.GetInstance();
        m_player = clPlayer.GetInstance();
        m_hands = clCreatureMoves.Hands(GameObject);
        clCreatureMoves.ArmHands(m_hands, ref m_handsArmed, false);
    }

    // ---------- frame tick ----------

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        // Counted down ahead of the pause test, so the damage cooldown also runs out while paused.
        m_takingDamageTimerS -= dt;
        // Must precede the returns below, so that a pause or death in mid-strike still disarms the
        // hands. It reads the state left by the previous tick, so a strike begun in this tick arms
        // them in the next one.
        clCreatureMoves.ArmHands(m_hands, ref m_handsArmed, m_state == State.Hit && !m_paused && !m_dead);
        if (m_paused) return;
        // Tested before the flinch wait because TakeDamage sets m_waitUntilAnimationEnds on the
        // fatal hit too; the other way round, the walk clip would start once the death clip ended.
        if (m_dead)
        {
            FadeEyes(dt);
            return;
        }
        // While a flinch clip plays, states and their timers stand still; afterwards the clip
        // named by TakeDamage resumes and the state runs in the same tick.
        if (m_waitUntilAnimationEnds)
        {
            if (IsAnimationPlaying()) return;
            SetNewAnimation(m_animationNameOld, 0f);
            m_waitUntilAnimationEnds = false;
        }
        if (m_player == null) m_player = clPlayer.GetInstance();
        if (m_gameController == null) m_gameController = clGameController.GetInstance();
        float m = clCreatureMoves.VisionMultiplier(m_player);
        // Scales per-1/50 s speeds to this frame: at dt 0.02 the factor is 1 and a walk step is
        // 0.05 m, at dt 0.04 it is 2 and the step 0.1 m.
        float speed = dt * 50f;

        switch (m_state)
        {
            case State.Idle:
                SetNewAnimation(ClipIdle, 0f);
                break;
            case State.StartDelay:
                m_timerS += dt;
                if (m_timerS > StartDelayS)
                {
                    m_timerS = 0f;
                    m_state = State.TravelToWaypoint;
                    SetNewAnimation(ClipWalk, 0f);
                }
                break;
            case State.TravelToWaypoint:
                RunTravel(speed, dt);
                break;
            case State.Wait:
                RunWait(m, dt);
                break;
            case State.Hunt:
                RunHunt(m, speed, dt);
                break;
            case State.Hit:
                m_timerS += dt;
                MoveTowardsPlayer(m, speed * 0.25f, dt, 4f);
                // Both conditions are needed: the clip must have ended and over half a second
                // passed. With no Animation the timer alone ends the strike.
                if (!IsAnimationPlaying() && m_timerS > StrikeArmedS)
                {
                    StartToHuntPlayer();
                    SetNewAnimation(ClipWalk, 0f);
                }
                break;
        }

        // Checked after the switch, so a state entered in this tick counts. Idle is left out: a
        // dormant creature, or one that gave up a hunt, ignores the player until ComeAlive,
        // StartToHuntPlayer or a wound rouses it.
        if (m_state == State.StartDelay || m_state == State.TravelToWaypoint || m_state == State.Wait) TrySpotPlayer(m);
    }

    private void RunTravel(float speed, float dt)
    {
        if (m_waypoint == null) return;
        Vector3 v = m_waypoint.Position - Transform.Position;
        if (v.Length() < 0.1f)
        {
            m_state = State.Wait;
            SetNewAnimation(ClipIdle, 0f);
            return;
        }
        Transform.Position += clCreatureMoves.StepAlong(v, m_walkSpeed * speed);
        clCreatureMoves.TurnTowards(Transform, v, 2f * dt);
    }

    private void RunWait(float m, float dt)
    {
        m_timerS += dt;
        // This wider reach serves only the look made once every ten seconds; TrySpotPlayer, later
        // in the same tick, sets the radius back to 5 times the multiplier. At multiplier 1, a
        // player 8 m away is noticed only by that look.
        m_vision = m * 10f;
        if (m_timerS > WaitLookS)
        {
            m_timerS = 0f;
            if (SeesPlayerSimple())
            {
                m_state = State.Hunt;
                SetNewAnimation(ClipWalk, 0f);
                // SeesPlayerSimple has already required m_player to be non-null.
                m_playerPosition = m_player.Transform.Position;
            }
        }
        if (m_player != null) clCreatureMoves.TurnTowards(Transform, m_player.Transform.Position - Transform.Position, 2f * dt);
    }

    private void RunHunt(float m, float speed, float dt)
    {
        // Moves first, because this call also sets the m_vision that CanStrike is given.
        MoveTowardsPlayer(m, speed, dt, 2f);
        if (clCreatureMoves.CanStrike(m_gameController, Transform, m_vision))
        {
            m_state = State.Hit;
            SetNewAnimation(clCreatureMoves.Pick(ClipAttack1, ClipAttack2), 0f);
            clCreatureMoves.PlayRandom(m_audioSourceAttack, m_audioClipsAttack);
            m_timerS = 0f;
        }
        else if (m_playerInvisibleTimerS > GiveUpUnseenS)
        {
            m_timerS = 0f;
            m_state = State.Idle;
            SetNewAnimation(ClipIdle, 0f);
            clCreatureMoves.Breathe(m_audioSourceBreath, m_audioClipBreathNormal);
        }
    }

    private void TrySpotPlayer(float m)
    {
        m_vision = m * 5f;
        if (m_player == null) return;
        // Compares squares and runs before the sight query, so a distant player costs no
        // visibility test. A player exactly at the radius is not spotted.
        if (Vector3.DistanceSquared(m_player.Transform.Position, Transform.Position) >= m_vision * m_vision) return;
        if (!SeesPlayerSimple()) return;
        StartToHuntPlayer();
        SetNewAnimation(ClipWalk, 0f);
    }

    private bool SeesPlayerSimple() => m_gameController != null && m_player != null && m_gameController.IsPlayerVisibleSimple(Transform, m_vision, false);

    /// <summary>After death the eyes shrink away over a second; then it never runs again.</summary>
    private void FadeEyes(float dt)
    {
        if (IsAnimationPlaying() || m_eye1 == null) return;
        float x = m_eye1.LocalScale.X;
        float s = x - dt;
        // Starting at scale 1 with dt 0.02, the eyes shrink 1, 0.98, 0.96 and so on for about
        // fifty ticks. The clamp then sets m_paused, which ends the ticking.
        if (s <= 0.001f)
        {
            s = 0.001f;
            m_paused = true;
        }
        if (s == x) return;
        m_eye1.LocalScale = new Vector3(s);
        if (m_eye2 != null) m_eye2.LocalScale = new Vector3(s);
    }

    private bool IsAnimationPlaying() => m_animation != null && m_animation.IsPlaying;

    // ---------- hunting steps ----------

    public void StartToHuntPlayer()
    {
        clCreatureMoves.BeginHunt(Transform, m_audioSourceBreath, m_audioClipBreathFast, ref m_playerPosition, ref m_playerInvisibleTimerS, ref m_detached);
        m_state = State.Hunt;
    }

    public void MoveTowardsPlayer(float visionMultiplier, float speed, float deltaTime, float turnMultiplier)
    {
        m_vision = visionMultiplier * 15f;
        clCreatureMoves.HuntStride(m_gameController, Transform, m_vision, m_huntSpeed, speed, deltaTime, turnMultiplier,
            ref m_playerPosition, ref m_playerInvisibleTimerS);
    }

    // ---------- contact and damage ----------

    /// <summary>The hand touched the player: it kills once the strike has been under way for half a second.</summary>
    public void HandHitPlayer()
    {
        // The strict limit matches the Hit state: a touch at exactly 0.5 s does nothing.
        if (m_paused || m_dead || m_state != State.Hit || m_timerS <= StrikeArmedS) return;
        clPlayer player = clPlayer.GetInstance();
        if (player != null) player.DieADeath(DeathType, Transform);
        // Freezes the creature after the kill; the guard above then turns away further touches, so
        // one strike kills once.
        m_paused = true;
    }

    public void TakeDamage(Vector3 hitPosition, bool isBullet)
    {
        // Hits inside the cooldown are dropped entirely, with no effect and no wound. A body past
        // its cooldown still shows the hit effect but takes no more damage.
        if (m_takingDamageTimerS > 0f) return;
        m_takingDamageTimerS = isBullet ? BulletCooldownS : StrikeCooldownS;
        clCreatureMoves.SpawnHitEffect(m_prefabHitEffect, hitPosition);
        if (m_dead) return;

        // The walk clip, because a wound always leaves the creature hunting, whether it was
        // dormant, waiting or in the middle of a strike.
        m_animationNameOld = ClipWalk;
        m_waitUntilAnimationEnds = true;
        StartToHuntPlayer();

        int before = m_hitPoints;
        m_hitPoints--;
        // Uses the count before the hit: from 6 points, the first five hits make it flinch and the
        // sixth finds 1 and kills.
        if (before <= 1) Die();
        else
        {
            if (m_animation != null) m_animation.Stop();
            SetNewAnimation(clCreatureMoves.Pick(ClipHit1, ClipHit2), 0f);
            clCreatureMoves.PlayRandom(m_audioSourceTakeDamage, m_audioClipsTakeDamage);
        }
    }

    private void Die()
    {
        SetNewAnimation(clCreatureMoves.Pick(ClipDeath1, ClipDeath2), 0f);
        m_dead = true;
        if (m_animation != null) m_animation.PlayAutomatically = false;
        clCreatureMoves.LayBodyDown(Transform);
        if (m_audioSourceBreath != null) m_audioSourceBreath.Stop();
        clCreatureMoves.PlayRandom(m_audioSourceDeath, m_audioClipsDeath);
    }
}
