/*
 * Drives a walking corpse from OnFrameTick in a fixed order: timers and hands, pause, death, a
 * clip that must finish, then the current state. Noticing the player or taking a wound leads to
 * StartToHuntPlayer; the hunt becomes a strike when CanStrike allows it, and drops to idle after
 * more than five seconds without sight. WakeUp, Die and TakeDamage leave much of their effect to
 * m_gotUp, m_waitUntilAnimationEnds and m_hitPoints, which later ticks work through. Shared
 * movement, sight and hand handling come from clCreatureMoves, and a static list holds the walkers
 * from creation to destruction.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A corpse of the crypt that walks. Some stand idle, some patrol a chain of waypoints, some lie
/// asleep until the player comes close. Once it notices the player it gets up if it must, walks
/// after them and strikes with a hand (the hand's touch kills). Six hits destroy a standing one;
/// the saved game remembers which are dead. Runs once per frame tick, keeping its origin a fixed
/// height above the floor under it.
/// </summary>
public class clMummyWalker : Behaviour, ICreature
{
    /// <summary>
    /// This class itself switches only to Idle, Hunt and Hit. A patroller that loses the player
    /// therefore stays idle instead of going back to its waypoints.
    /// </summary>
    public enum State { Idle = 0, TravelToWaypoint = 1, Hunt = 2, Hit = 3 }
    public enum Direction { Forward = 0, Backward = 1 }

    public const string ClipIdle1 = "Idle1";
    public const string ClipIdle3 = "Idle3";
    public const string ClipWalk = "walk1";
    public const string ClipAttack1 = "Attack1";
    public const string ClipAttack2 = "Attack2";
    public const string ClipHit1 = "hit1";
    public const string ClipHit2 = "hit2";
    public const string ClipDeath1 = "death1";
    public const string ClipDeath2 = "death2";
    public const string ClipWakeUp = "wake_up";
    public const string ClipStandUp = "stand up";

    /// <summary>
    /// Squared, so about 1.73 m. This close it notices the player without any sight test.
    /// </summary>
    public const float NoticeDistanceSquared = 3f;
    public const float GroundRayLength = 3f;
    public const float CrossFadeS = 0.25f;

    private static readonly List<clMummyWalker> sm_mummyWalkers = new();
    /// <summary>
    /// Shared by the walkers and only ever grown; its contents mean nothing after StayOnGround
    /// returns.
    /// </summary>
    private static RaycastHit[] sm_groundHits = new RaycastHit[16];

    public Transform m_waypointObjects;
    public GameObject[] m_eyes = Array.Empty<GameObject>();
    public AudioClip m_audioClipBreathNormal;
    public AudioClip m_audioClipBreathFast;
    public AudioClip[] m_audioClipsDeath = Array.Empty<AudioClip>();
    public AudioClip[] m_audioClipsTakeDamage = Array.Empty<AudioClip>();
    public AudioClip[] m_audioClipsAttack = Array.Empty<AudioClip>();
    public AudioSource m_audioSourceBreath;
    public AudioSource m_audioSourceAttack;
    public AudioSource m_audioSourceDeath;
    public AudioSource m_audioSourceTakeDamage;
    public int m_wayPointNext;
    public Direction m_direction = Direction.Forward;
    public bool m_looping;
    public State m_state = State.Idle;
    /// <summary>
    /// Distance per fiftieth of a second, since the tick scales it by dt * 50: 0.05 comes to 2.5
    /// units a second.
    /// </summary>
    public float m_walkSpeed = 0.05f;
    public float m_huntSpeed = 0.03f;
    public float m_delayAtWaypointsS = 0.5f;
    public Animation m_animation;
    public bool m_sleeping;
    /// <summary>
    /// False from the first frame of a sleeper until its get-up clip has ended. While false, wounds
    /// still count, but it neither flinches nor falls.
    /// </summary>
    public bool m_gotUp = true;
    public string m_wakeUpAnimationName = ClipWakeUp;
    public Transform m_prefabHitEffect;
    public ParticleSystem m_aliveEffect;
    public Vector3 m_playerPosition;
    public clGameController m_gameController;
    public clPlayer m_player;
    public int m_iD = -1;
    public bool m_silentDeath;
    /// <summary>
    /// Used for both the wait at a waypoint and the time since a strike began, so a new strike must
    /// reset it.
    /// </summary>
    public float m_timerS;
    public float m_playerInvisibleTimerS;
    public float m_vision = 5f;
    public bool m_paused;
    public float m_heightFromFloor = 0.75f;
    public int m_hitPoints = 6;
    /// <summary>
    /// Holds back the state machine until the current clip stops; then m_animationNameOld is faded
    /// in.
    /// </summary>
    public bool m_waitUntilAnimationEnds;
    public bool m_dead;
    /// <summary>
    /// While above zero, further hits are ignored.
    /// </summary>
    public float m_takingDamageTimerS;
    public string m_animationNameOld;
    public bool m_detached;

    private Collider[] m_hands;
    private bool m_handsArmed = true;

    /// <summary>
    /// Hands out the live list, not a copy: creating or destroying a walker while looping over it
    /// changes the list under the loop.
    /// </summary>
    public static List<clMummyWalker> GetMummyWalkers() => sm_mummyWalkers;

    // ---------- queries and orders ----------

    public bool IsChasingPlayer() => m_state == State.Hunt;
    /// <summary>
    /// A walker marked by a load counts as dead even before its first frame has run.
    /// </summary>
    public bool IsAlive() => !m_dead && !m_deadInSave;

    /// <summary>Set by a load for a walker whose room was off: it dies silently once it starts.</summary>
    public bool m_deadInSave;
    public float GetVision() => m_vision;
    public void Pause(bool pause) => m_paused = pause;
    public clPlayer.DeathType DeathType => clPlayer.DeathType.MummyWalker;

    /// <summary>A bullet or the crucifix: a wound (no hole stays in it).</summary>
    public bool TakeWeaponHit(WeaponHit weapon, Vector3 point)
    {
        TakeDamage(point, weapon == WeaponHit.Bullet);
        return false;
    }

    public void SetNewAnimation(string clipName, float crossFadeTimeS)
    {
        if (m_animation != null) m_animation.Play(clipName);
    }

    /// <summary>Gets a sleeper up: its get-up clip plays to the end, then it walks.</summary>
    public void WakeUp()
    {
        // m_gotUp stays false here; the tick sets it when the clip ends. Callers can start the
        // hunt at once, because the tick returns early until then.
        m_sleeping = false;
        m_animationNameOld = ClipWalk;
        m_waitUntilAnimationEnds = true;
        SetNewAnimation(m_wakeUpAnimationName, 0f);
    }

    /// <summary>Dies without its scream (a continued game where it had been destroyed); a sleeper gets up first.</summary>
    public void Die()
    {
        if (m_sleeping) WakeUp();
        // Skipped for a sleeper, since WakeUp has already set the same two fields and m_gotUp is
        // still false. With no hit points left, the tick makes it fall as soon as it is up.
        if (m_gotUp)
        {
            m_animationNameOld = ClipWalk;
            m_waitUntilAnimationEnds = true;
        }
        m_hitPoints = 0;
        m_silentDeath = true;
    }

    // ---------- life cycle ----------

    public override void OnCreated()
    {
        sm_mummyWalkers.Add(this);
        // About half of them have no glowing eyes.
        if (GameRandom.Value > 0.5f)
        {
            for (int i = 0; i < m_eyes.Length; i++)
                if (m_eyes[i] != null) Destroy(m_eyes[i]);
            m_eyes = Array.Empty<GameObject>();
        }
    }

    public override void OnDestroyed() => sm_mummyWalkers.Remove(this);

    public override void OnFirstFrame()
    {
        m_gameController = clGameController.GetInstance();
        m_player = clPlayer.GetInstance();
        clCreatureMoves.Register(Transform);
        m_hands = clCreatureMoves.Hands(GameObject);
        // The hands start harmless; from here on each tick arms them only during a strike.
        clCreatureMoves.ArmHands(m_hands, ref m_handsArmed, false);
        if (m_sleeping)
        {
            m_gotUp = false;
            // The chosen clip is remembered, because WakeUp must play the same one whose first
            // pose is shown now.
            m_wakeUpAnimationName = GameRandom.Value < 0.5f ? ClipStandUp : ClipWakeUp;
            // Lie in the first pose of the get-up clip until woken.
            if (m_animation != null)
            {
                m_animation.Play(m_wakeUpAnimationName);
                m_animation.Sample();
                m_animation.Stop();
            }
        }
        else SetNewAnimation(ClipIdle3, 0f);
        TargetClosestWaypoint();
        // Comes last because Die may call WakeUp, which needs the sleeping state and the clip name
        // settled above.
        if (m_deadInSave)
        {
            m_deadInSave = false;
            Die();
        }
    }

    // ---------- frame tick ----------

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        m_takingDamageTimerS -= dt;
        // Placed before the pause and death returns, so a walker paused or killed in mid-strike
        // still has its hands disarmed.
        clCreatureMoves.ArmHands(m_hands, ref m_handsArmed, m_state == State.Hit && !m_paused && !m_dead);
        if (m_paused) return;
        if (m_dead)
        {
            // A body still needs this each tick, to settle at its final height.
            StayOnGround();
            return;
        }
        // Must come before the wait below, or a fatal wound would first have to sit out the clip
        // being played. A sleeper shot to zero while rising falls on the tick after its get-up
        // clip ends.
        if (m_gotUp && m_hitPoints <= 0) FallDead();

        if (m_waitUntilAnimationEnds)
        {
            // Nothing below runs while the clip plays, so a flinching or rising walker neither
            // moves nor looks around. Without an Animation the wait ends at once.
            if (m_animation != null && m_animation.IsPlaying) return;
            if (m_animation != null) m_animation.CrossFade(m_animationNameOld, CrossFadeS);
            m_waitUntilAnimationEnds = false;
            m_gotUp = true;
        }
        if (m_dead) return;   // fallen this tick: the death clip plays from here on

        if (m_player == null) m_player = clPlayer.GetInstance();
        if (m_gameController == null) m_gameController = clGameController.GetInstance();
        float m = clCreatureMoves.VisionMultiplier(m_player);
        float speed = dt * 50f;

        switch (m_state)
        {
            case State.Idle:
                // Works through walls and from behind. Notice switches to Hunt, so the sight check
                // at the end of this tick is then skipped.
                if (m_player != null && Vector3.DistanceSquared(m_player.Transform.Position, Transform.Position) < NoticeDistanceSquared)
                    Notice();
                // A sleeper is left at the height where it was placed.
                if (!m_sleeping) StayOnGround();
                break;
            case State.TravelToWaypoint:
                RunPatrol(speed, dt);
                StayOnGround();
                break;
            case State.Hunt:
                if (m_sleeping) break;
                // Moves first, so the strike test uses the new position and the vision range just
                // set for hunting.
                MoveTowardsPlayer(m, speed, dt, 2f);
                if (clCreatureMoves.CanStrike(m_gameController, Transform, m_vision))
                {
                    m_state = State.Hit;
                    SetNewAnimation(clCreatureMoves.Pick(ClipAttack1, ClipAttack2), 0f);
                    clCreatureMoves.PlayRandom(m_audioSourceAttack, m_audioClipsAttack);
                    m_timerS = 0f;
                }
                else if (m_playerInvisibleTimerS > 5f)
                {
                    // The player has been out of sight for more than 5 seconds: give up and
                    // breathe calmly.
                    m_timerS = 0f;
                    m_state = State.Idle;
                    SetNewAnimation(ClipIdle1, 0f);
                    clCreatureMoves.Breathe(m_audioSourceBreath, m_audioClipBreathNormal);
                }
                StayOnGround();
                break;
            case State.Hit:
                m_timerS += dt;
                // During a strike it creeps at a quarter of the speed but is given twice the
                // hunt's turn factor, 4 against 2.
                MoveTowardsPlayer(m, speed * 0.25f, dt, 4f);
                // The half second is a minimum even if the clip is missing or shorter, and matches
                // the time before the hand can kill.
                if ((m_animation == null || !m_animation.IsPlaying) && m_timerS > 0.5f)
                {
                    StartToHuntPlayer();
                    SetNewAnimation(ClipWalk, 0f);
                }
                break;
        }

        // Tested after the switch, so the range shrinks from 15 to 5 (times m) on the very tick
        // the hunt is given up. Sleepers are in Idle too, so seeing the player also wakes them.
        if (m_state == State.Idle || m_state == State.TravelToWaypoint)
        {
            m_vision = m * 5f;
            if (m_player != null && Vector3.DistanceSquared(m_player.Transform.Position, Transform.Position) < m_vision * m_vision
                && clCreatureMoves.SeesPlayerAhead(m_gameController, Transform, m_vision))
                Notice();
        }
    }

    /// <summary>It has noticed the player: up if asleep, else walking, and the hunt is on.</summary>
    private void Notice()
    {
        if (m_sleeping) WakeUp();
        else SetNewAnimation(ClipWalk, 0f);
        StartToHuntPlayer();
    }

    private void FallDead()
    {
        SetNewAnimation(clCreatureMoves.Pick(ClipDeath1, ClipDeath2), 0f);
        m_dead = true;
        if (m_animation != null) m_animation.PlayAutomatically = false;
        clCreatureMoves.LayBodyDown(Transform);
        if (m_aliveEffect != null) m_aliveEffect.Loop = false;
        if (m_audioSourceBreath != null) m_audioSourceBreath.Stop();
        // m_silentDeath is set by Die, so a walker restored as dead doesn't scream.
        if (!m_silentDeath) clCreatureMoves.PlayRandom(m_audioSourceDeath, m_audioClipsDeath);
    }

    private void RunPatrol(float speed, float dt)
    {
        if (m_waypointObjects == null || m_waypointObjects.ChildCount == 0) return;
        int count = m_waypointObjects.ChildCount;
        // Guards GetChild against an index set from outside or left over from a longer chain.
        m_wayPointNext = Math.Clamp(m_wayPointNext, 0, count - 1);
        Vector3 v = m_waypointObjects.GetChild(m_wayPointNext).Position - Transform.Position;
        // The distance includes height, and StayOnGround fixes the walker's own, so a waypoint
        // must lie within 0.1 of the origin's height to count as reached.
        if (v.Length() < 0.1f)
        {
            m_timerS += dt;
            if (m_timerS < m_delayAtWaypointsS) return;
            m_timerS = 0f;
            AdvanceWaypoint(count);
            return;
        }
        Transform.Position += clCreatureMoves.StepAlong(v, m_walkSpeed * speed);
        clCreatureMoves.TurnTowards(Transform, v, 2f * dt);
    }

    private void AdvanceWaypoint(int count)
    {
        // The shared helper takes the direction as a bool, so the enum is converted there and
        // back.
        bool backward = m_direction == Direction.Backward;
        clWaypoints.Advance(ref m_wayPointNext, ref backward, count, m_looping);
        m_direction = backward ? Direction.Backward : Direction.Forward;
    }

    /// <summary>The nearest waypoint becomes the next; a tie keeps the current one.</summary>
    public void TargetClosestWaypoint()
    {
        int best = clWaypoints.Closest(m_waypointObjects, Transform.Position, m_wayPointNext);
        // A negative result leaves the index as it was.
        if (best >= 0) m_wayPointNext = best;
    }

    /// <summary>Keeps the origin its height above the nearest floor within 3 m below; a body rises to 1 m as it settles.</summary>
    public void StayOnGround()
    {
        // Rises by 0.25 a second: from 0.75 to 1 takes one second.
        if (m_dead) m_heightFromFloor = MathF.Min(m_heightFromFloor + 0.25f * GameTime.DeltaTime, 1f);
        Vector3 p = Transform.Position;
        int n;
        // A full buffer may have left out the floor, so it is doubled (16 to 32) and the ray is
        // cast again.
        while ((n = Physics.RaycastNonAlloc(p, -Vector3.UnitY, sm_groundHits, GroundRayLength)) == sm_groundHits.Length)
            sm_groundHits = new RaycastHit[sm_groundHits.Length * 2];
        // Starts beyond the ray's length, so with no usable hit the test below fails and the
        // height is left alone.
        float nearest = 10f;
        for (int i = 0; i < n; i++)
        {
            Transform t = sm_groundHits[i].Transform;
            // Skips itself and other walkers, which would otherwise count as floor.
            if (t == null || t.CompareTag("MummyWalker")) continue;
            if (sm_groundHits[i].Distance < nearest) nearest = sm_groundHits[i].Distance;
        }
        // With the origin at 2, the floor 0.9 below and a height of 0.75, the new Y is 2 - 0.9 +
        // 0.75 = 1.85.
        if (nearest < GroundRayLength) Transform.Position = new Vector3(p.X, p.Y - nearest + m_heightFromFloor, p.Z);
    }

    public void StartToHuntPlayer()
    {
        // The helper receives these fields by reference, so the hunt's memory of the player stays
        // here and HuntStride carries on from it.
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

    public void HandHitPlayer()
    {
        // The first half second of a strike is a wind-up in which the hand's touch does nothing.
        if (m_paused || m_dead || m_state != State.Hit || m_timerS <= 0.5f) return;
        clPlayer player = clPlayer.GetInstance();
        if (player != null) player.DieADeath(DeathType, Transform);
        // Freezes the walker after the kill; it also keeps a second touch from killing again.
        m_paused = true;
    }

    public void TakeDamage(Vector3 hitPosition, bool isBullet)
    {
        if (m_takingDamageTimerS > 0f) return;
        // Bullets can wound every 0.1 s, other weapons every 0.3 s, so one swing that touches
        // several times counts once.
        m_takingDamageTimerS = isBullet ? 0.1f : 0.3f;
        clCreatureMoves.SpawnHitEffect(m_prefabHitEffect, hitPosition);
        // Placed after the effect, so hits on a body still show but change nothing else.
        if (m_dead) return;

        if (m_sleeping) WakeUp();
        // Also breaks off a strike in progress: the state leaves Hit, and the next tick disarms
        // the hands.
        StartToHuntPlayer();
        if (m_gotUp)
        {
            m_animationNameOld = ClipWalk;
            m_waitUntilAnimationEnds = true;
        }
        m_hitPoints--;
        clCreatureMoves.PlayRandom(m_audioSourceTakeDamage, m_audioClipsTakeDamage);
        // The last wound plays no flinch, because the next tick starts the death clip. One still
        // getting up keeps its get-up clip, which the tick is waiting for.
        if (m_gotUp && m_hitPoints > 0)
        {
            if (m_animation != null) m_animation.Stop();
            SetNewAnimation(clCreatureMoves.Pick(ClipHit1, ClipHit2), 0f);
        }
    }
}
