/*
 * Drives the ghost by one choice per physics step, in falling priority: hunt, go to a heard noise,
 * or patrol. A non-null m_hunt means a hunt is on; TrySpotPlayer or AlertToTarget sets it, and
 * RunHunt or a safe-room box clears it. The frame tick reads that state to fade the voice and size
 * the heads, and leaves m_runHeads for the physics step and m_lookAtCamera for OnAfterFrameTick.
 * Contact arrives separately: touching the player kills whether or not a hunt is on, while other
 * bodies are pushed only during one.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The ghost of the house: a floating cluster of five heads that patrols a chain of waypoints, goes
/// to check the noises it hears, hunts the player once it sees them and kills at the first touch.
/// It cannot be hurt; only the safe rooms hold it back. It moves by setting its position (physics
/// does not push it); movement and sight run once per physics step, heads and voice per frame tick.
/// </summary>
public class clEntity : Behaviour, ICreature
{
    public enum Direction { Forward = 0, Backward = 1 }

    public const float VisionPatrol = 5f;
    public const float VisionHunt = 25f;
    public const float HearingDistance = 30f;
    public const float HuntGiveUpDistance = 15f;
    public const float HuntArrivedDistance = 0.25f;
    public const float WaypointReachedDistance = 0.1f;
    public const float SoundReachedDistance = 3f;
    public const float SoundLingerS = 5f;
    public const float ExplosionForcePerMass = 30f;
    public const float ExplosionRadius = 10f;

    public Transform m_waypointObjects;
    public int m_wayPointNext;
    public Direction m_direction = Direction.Forward;
    public bool m_looping;
    public bool m_paused;
    /// <summary>
    /// This and m_huntSpeed are metres per physics step; the movement code does not multiply them
    /// by time, so another step length would change the real speed.
    /// </summary>
    public float m_walkSpeed = 0.05f;
    public float m_huntSpeed = 0.03f;
    public float m_delayAtWaypointsS;
    public AudioSource m_audioSource;
    public Transform m_head1;
    public Transform m_head2;
    public Transform m_head3;
    public Transform m_head4;
    public Transform m_head5;
    public float m_delayS;
    public clPlayer m_player;
    public clGameController m_gameController;
    public bool m_visible;
    /// <summary>
    /// Serves as a flag only: the chase steers by m_huntTargetPosition and does not read this
    /// transform's position.
    /// </summary>
    public Transform m_hunt;
    public Vector3 m_huntTargetPosition;
    /// <summary>
    /// Set by a kill and not cleared in this class, so the voice fades to 0 and stays there.
    /// </summary>
    public bool m_killAudio;
    public float m_vision = VisionPatrol;
    public Texture2D[] m_texturesHead = Array.Empty<Texture2D>();
    /// <summary>
    /// The five start values lie 0.02 s apart so that the heads do not all jump in the same step;
    /// after that each one repeats every 0.1 s.
    /// </summary>
    public float m_headTimer1S = 0.1f;
    public float m_headTimer2S = 0.08f;
    public float m_headTimer3S = 0.06f;
    public float m_headTimer4S = 0.04f;
    public float m_headTimer5S = 0.02f;
    public bool m_lookAtCamera;
    public bool m_runHeads;
    public bool m_heardSound;
    public Vector3 m_heardSoundPosition;
    public float m_heardSoundWaitS;
    public Transform m_prefabEffectSafeRoomRepel;
    /// <summary>
    /// Unit direction of the latest hunting move, zero before the first; it places the repel effect
    /// 1 m ahead of the ghost.
    /// </summary>
    public Vector3 m_moveDirection;

    // ---------- queries and orders ----------

    public void Pause(bool pause) => m_paused = pause;
    public bool IsChasingPlayer() => m_hunt != null;
    public float GetVision() => m_vision;
    public clPlayer.DeathType DeathType => clPlayer.DeathType.Entity;
    /// <summary>A ghost: sight lines pass through it.</summary>
    public bool IsSeenThrough => true;
    public void AlertToTarget(Transform target) => m_hunt = target;
    public void BecameVisible() => m_visible = true;
    public void BecameInvisible() => m_visible = false;

    /// <summary>A noise made at a spot: checked only if that spot is in sight within 30 m and no hunt is on.</summary>
    public void HearSound(Transform soundSource)
    {
        if (soundSource == null || m_hunt != null) return;
        clGameController controller = Controller();
        if (controller == null) return;
        if (!controller.IsTransformVisible(soundSource, Transform, false, 0f, Transform.Position, Vector3.Zero, HearingDistance, false)) return;
        m_heardSound = true;
        // The spot is stored, not the source, so the ghost goes where the noise was made even if
        // the source moves on. A newer noise replaces it and restarts the wait.
        m_heardSoundPosition = soundSource.Position;
        m_heardSoundWaitS = SoundLingerS;
    }

    // ---------- life cycle ----------

    public override void OnEnabled() => Register();

    public override void OnFirstFrame()
    {
        m_player = clPlayer.GetInstance();
        m_gameController = clGameController.GetInstance();
        Register();   // in case the registry was made after this entity was first switched on
        TargetClosestWaypoint();
    }

    private void Register()
    {
        clEnemyManager registry = clEnemyManager.GetInstance();
        if (registry != null) registry.AddToList(Transform);
    }

    private clGameController Controller()
    {
        if (m_gameController == null) m_gameController = clGameController.GetInstance();
        return m_gameController;
    }

    private bool IsPlayerDead() => m_player != null && m_player.IsPlayerDead();

    // ---------- frame tick: voice and heads ----------

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        RunVolume(dt);
        if (m_paused) return;

        // The player's death keeps the heads swollen and trembling even when m_hunt is null. A
        // pause returns before this point, so the flags set below keep their last values.
        bool huntIsOn = m_hunt != null || IsPlayerDead();
        m_lookAtCamera = huntIsOn;
        RunHead(m_head1, huntIsOn, 1f, dt);
        RunHead(m_head2, huntIsOn, 1f, dt * 0.9f);
        RunHead(m_head3, huntIsOn, 1f, dt * 0.8f);
        // Half the size at half the rate: 0.01 to 0.5 takes about 1 s, as the first head needs
        // from 0.01 to 1, so they fill out nearly together.
        RunHead(m_head4, huntIsOn, 0.5f, dt * 0.5f);
        RunHead(m_head5, huntIsOn, 0.5f, dt * 0.5f);
        m_runHeads = huntIsOn;
    }

    /// <summary>The voice settles at 0.3 on patrol and 1 in a hunt, and fades out after a kill; it runs even while paused.</summary>
    private void RunVolume(float dt)
    {
        if (m_audioSource == null) return;
        float v = m_audioSource.Volume;
        // Half a unit per second: rising from 0.3 to 1 takes 1.4 s and fading from 1 to 0 takes 2
        // s. Min and Max below stop exactly at the goal, so the volume does not waver around it.
        float s = 0.5f * dt;
        float next;
        if (m_killAudio) next = MathF.Max(v - s, 0f);
        else
        {
            float goal = m_hunt != null ? 1f : 0.3f;
            next = v < goal ? MathF.Min(v + s, goal) : MathF.Max(v - s, goal);
        }
        if (next != v) m_audioSource.Volume = next;
    }

    /// <summary>Swells a head towards its full size during a hunt and shrinks it away otherwise.</summary>
    public void RunHead(Transform headT, bool huntIsOn, float scaleMax, float deltaTime)
    {
        if (headT == null) return;
        float x = headT.LocalScale.X;
        float next = huntIsOn ? MathF.Min(x + deltaTime, scaleMax) : MathF.Max(x - deltaTime, 0.01f);
        if (next != x) headT.LocalScale = new Vector3(next);
    }

    public override void OnAfterFrameTick()
    {
        if (!m_lookAtCamera) return;
        Transform camera = clGameController.GetMainCameraTransform();
        if (camera != null) TurnTowards(camera.Position);
    }

    /// <summary>
    /// The height difference is kept, so the ghost also tilts up or down to its target. At a frame
    /// time of 0.02 s each call covers 0.16 of the remaining turn.
    /// </summary>
    public void TurnTowards(Vector3 target)
    {
        Quaternion look = Rotations.LookRotation(VectorX.Normalized(target - Transform.Position));
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, look, 8f * GameTime.DeltaTime);
    }

    // ---------- physics step: jitter, sight, hunt, sound, patrol ----------

    public override void OnPhysicsStep()
    {
        if (m_paused) return;
        float dt = GameTime.DeltaTime;
        if (m_hunt != null || m_runHeads) RunHeadJitter(dt);

        float multiplier = m_player != null ? m_player.GetEnemyVisionMultiplier() : 1f;
        // Set before spotting, so in the step that first sees the player RunHunt still looks with
        // the patrol radius; the hunting radius applies from the next step.
        m_vision = (m_hunt != null ? VisionHunt : VisionPatrol) * multiplier;

        if (m_hunt == null) TrySpotPlayer();
        if (m_hunt != null) RunHunt();
        else if (m_heardSound) RunGoToSound(dt);
        else RunPatrol(dt);
    }

    private void TrySpotPlayer()
    {
        // A player inside a safe room cannot start a hunt here; otherwise the ghost could resume
        // the chase right after the box had stopped it.
        if (m_player == null || m_player.m_isInSafeRoom) return;
        if (Vector3.DistanceSquared(Transform.Position, m_player.Transform.Position) >= m_vision * m_vision) return;
        if (SeesPlayer()) m_hunt = m_player.Transform;
    }

    private bool SeesPlayer()
    {
        clGameController controller = Controller();
        return controller != null && controller.IsPlayerVisible(Transform, false, 0f, Transform.Position, Vector3.Zero, m_vision, false);
    }

    private void RunHunt()
    {
        // Forgets any earlier noise, or the ghost would walk back to it once the hunt ends.
        m_heardSound = false;
        // Only sight refreshes the target, so when the player hides the ghost carries on to the
        // last place where it saw the camera.
        if (SeesPlayer())
        {
            Transform camera = clGameController.GetMainCameraTransform();
            if (camera != null) m_huntTargetPosition = camera.Position;
            // Without a parent the ghost is no longer passed over by clEnemyManager when the room
            // that held it is switched off.
            if (Transform.Parent != null) Transform.SetParent(null, true);
        }

        Vector3 v = m_huntTargetPosition - Transform.Position;
        float d2 = v.LengthSquared();
        // Measured to the last seen point: 20 m gives 400 against 225 and ends the hunt. The chase
        // may have led far from the route, so the patrol rejoins at the nearest waypoint.
        if (d2 > HuntGiveUpDistance * HuntGiveUpDistance)
        {
            m_hunt = null;
            TargetClosestWaypoint();
        }
        else if (d2 < HuntArrivedDistance * HuntArrivedDistance)
        {
            // The last seen point is reached, so the chase has nothing left to follow; unless the
            // player is spotted again, the patrol goes on to the waypoint it had before.
            m_hunt = null;
        }
        else
        {
            m_moveDirection = VectorX.Normalized(v);
            Transform.Position += Shortened(v, m_huntSpeed);
        }
    }

    private void RunGoToSound(float dt)
    {
        Vector3 v = m_heardSoundPosition - Transform.Position;
        if (v.Length() < SoundReachedDistance)
        {
            // The wait runs down only within 3 m of the noise, so the walk there uses up none of
            // it.
            m_heardSoundWaitS -= dt;
            if (m_heardSoundWaitS <= 0f) m_heardSound = false;
        }
        else Transform.Position += Shortened(v, m_walkSpeed);
    }

    private void RunPatrol(float dt)
    {
        if (m_waypointObjects == null || m_waypointObjects.ChildCount == 0) return;
        int count = m_waypointObjects.ChildCount;
        if (m_wayPointNext < 0 || m_wayPointNext >= count) m_wayPointNext = Math.Clamp(m_wayPointNext, 0, count - 1);
        Vector3 target = m_waypointObjects.GetChild(m_wayPointNext).Position;
        Vector3 v = target - Transform.Position;
        if (v.Length() < WaypointReachedDistance)
        {
            // Time gathers only while standing at the waypoint; with the default delay of 0 the
            // advance comes in the same step as the arrival.
            m_delayS += dt;
            if (m_delayS >= m_delayAtWaypointsS)
            {
                m_delayS = 0f;
                AdvanceWaypoint(count);
            }
        }
        else Transform.Position += Shortened(v, m_walkSpeed);
        TurnTowards(target);
    }

    private void AdvanceWaypoint(int count)
    {
        bool backward = m_direction == Direction.Backward;
        clWaypoints.Advance(ref m_wayPointNext, ref backward, count, m_looping);
        m_direction = backward ? Direction.Backward : Direction.Forward;
    }

    /// <summary>The nearest waypoint becomes the next; ties keep the current one, then the earlier one.</summary>
    public void TargetClosestWaypoint()
    {
        int best = clWaypoints.Closest(m_waypointObjects, Transform.Position, m_wayPointNext);
        if (best >= 0) m_wayPointNext = best;
    }

    private static Vector3 Shortened(Vector3 v, float maxLength)
    {
        // A vector of length 5 with a limit of 0.05 is multiplied by 0.01. A shorter one is
        // returned whole, so the ghost lands on its target instead of overshooting, and a zero
        // length is not divided by as long as the limit is not negative.
        float len = v.Length();
        return len > maxLength ? v * (maxLength / len) : v;
    }

    private void RunHeadJitter(float dt)
    {
        m_headTimer1S = JitterHead(m_head1, m_headTimer1S, dt, 0.075f, false);
        m_headTimer2S = JitterHead(m_head2, m_headTimer2S, dt, 0.075f, false);
        m_headTimer3S = JitterHead(m_head3, m_headTimer3S, dt, 0.075f, false);
        m_headTimer4S = JitterHead(m_head4, m_headTimer4S, dt, 0.6f, true);
        m_headTimer5S = JitterHead(m_head5, m_headTimer5S, dt, 0.6f, true);
    }

    private float JitterHead(Transform head, float timerS, float dt, float range, bool newTexture)
    {
        timerS -= dt;
        if (timerS > 0f) return timerS;
        // Adding instead of setting carries the overrun over: 0.01 less a 0.02 step is -0.01,
        // which becomes 0.09, so the average interval stays 0.1 s.
        timerS += 0.1f;
        if (head == null) return timerS;
        float z = head.LocalPosition.Z;
        head.LocalPosition = new Vector3(GameRandom.Range(-range, range), GameRandom.Range(-range, range), z);
        if (newTexture) SetHeadTexture(head);
        return timerS;
    }

    /// <summary>The head's first child shows a random face of the head textures.</summary>
    public void SetHeadTexture(Transform headT)
    {
        if (headT == null || headT.ChildCount == 0 || m_texturesHead == null || m_texturesHead.Length == 0) return;
        MeshRenderer r = headT.GetChild(0).GetComponent<MeshRenderer>();
        if (r == null) return;
        r.Material.MainTexture = m_texturesHead[GameRandom.Range(0, m_texturesHead.Length)];
    }

    // ---------- contact ----------

    public override void OnTriggerEnter(Collider other)
    {
        if (m_paused || other == null) return;
        Transform t = other.Transform;
        if (t.CompareTag("Player"))
        {
            if (m_player == null) m_player = clPlayer.GetInstance();
            if (m_player != null) m_player.DieADeath(DeathType, Transform);
            m_killAudio = true;
            return;
        }
        if (m_hunt != null) PushAside(t);
        if (t.CompareTag("SafeRoomBox") && m_hunt != null)
        {
            m_hunt = null;
            if (m_prefabEffectSafeRoomRepel != null)
            {
                // Templates are kept switched off; the copy is switched on to play.
                GameObject flash = GameObject.Instantiate(m_prefabEffectSafeRoomRepel.GameObject, Transform.Position + m_moveDirection, Quaternion.Identity);
                flash.SetActive(true);
            }
        }
    }

    public override void OnTriggerStay(Collider other)
    {
        // Also reaches bodies that already overlapped the ghost when the hunt began, which
        // OnTriggerEnter had left alone, and goes on pushing them while they touch.
        if (m_paused || other == null || m_hunt == null) return;
        Transform t = other.Transform;
        if (t.CompareTag("Player")) return;
        PushAside(t);
    }

    /// <summary>Furniture in the way of a hunt flies aside.</summary>
    private void PushAside(Transform t)
    {
        Rigidbody body = t.GetComponent<Rigidbody>();
        // The force grows with the mass, so light and heavy pieces are accelerated alike: 5 kg
        // gets 150 and 10 kg gets 300.
        if (body != null) body.AddExplosionForce(ExplosionForcePerMass * body.Mass, Transform.Position, ExplosionRadius, 0f, ForceMode.Force);
    }
}
