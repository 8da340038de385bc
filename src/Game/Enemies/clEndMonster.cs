/*
 * Steps the end creature as a state machine once per frame: OnFrameTick hands the frame time to
 * Tick, which runs the current state, then drives the faces and, outside a hunt, looks for the
 * player. RunTravel and Elapsed carry the patrol from state to state, Spot starts a hunt, and
 * RunHunt or OnTriggerEnter ends it. m_wayPointNext and m_timerS are shared between states, so a
 * state change must leave them ready for the state that follows. The creature puts itself on
 * clEnemyManager's list, which switches it on and off by distance.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The last creature: a mass of faces on the ending field that waits for the church bell. Once the
/// bell has rung it walks its waypoints out and back for ever; a player seen within a few metres
/// makes its faces swell and it gives chase, killing at touch. Five seconds without sight or a
/// safe-room box send it back along its waypoints. Paused by the ending, it only drifts away.
/// Works once per frame tick; its speeds are metres per 1/50 s, scaled by the frame time.
/// </summary>
public class clEndMonster : Behaviour, ICreature
{
    /// <summary>
    /// The patrol cycles Idle, TravelWaypointsForward, Wait1, TravelWaypointsBackwards, Wait2 and
    /// back to Idle; Hunt can break in on any of these and resumes at m_stateBeforeHunt.
    /// </summary>
    public enum State
    {
        Idle = 0, Hunt = 1, TravelWaypointsForward = 2, Wait1 = 3, TravelWaypointsBackwards = 4, Wait2 = 5,
    }

    public const float VisionPatrol = 5f;
    public const float VisionHunt = 30f;
    public const float KillDistanceSquared = 0.0625f;
    public const float WaypointReachedDistance = 0.1f;
    public const float LoseSightS = 5f;
    public const float Wait1S = 10f;
    public const float Wait2S = 3f;
    public const float DriftSpeed = 2f;
    public const float FaceScaleMin = 0.001f;
    public const float FaceScaleMax = 0.5f;
    public const float FaceJitter = 0.05f;
    private static readonly Vector3 sm_aimUp = new(0f, 1f, 0f);

    public Transform m_waypointObjects;
    public State m_state = State.Idle;
    /// <summary>
    /// Spot writes TravelWaypointsBackwards here whatever state it interrupts, so a creature caught
    /// on its way out heads back to the start of the chain after the hunt.
    /// </summary>
    public State m_stateBeforeHunt = State.Idle;
    public float m_walkSpeed = 0.05f;
    public float m_huntSpeed = 0.03f;
    public Vector3 m_playerPosition;
    public clGameController m_gameController;
    public clPlayer m_player;
    public int m_wayPointNext;
    public Transform[] m_faces = Array.Empty<Transform>();
    public Transform[] m_facesSmall = Array.Empty<Transform>();
    public float m_timerS;
    public float m_playerInvisibleTimerS;
    /// <summary>
    /// Nothing in this class clears it, so after the first ring Idle lasts a single tick between
    /// Wait2 and the next walk out.
    /// </summary>
    public bool m_isBellRinging;
    public float m_vision = VisionPatrol;
    public bool m_paused;

    // ---------- queries and orders ----------

    public void BellIsRinging() => m_isBellRinging = true;
    public bool IsChasingPlayer() => m_state == State.Hunt;
    public float GetVision() => m_vision;
    public void Pause(bool pause) => m_paused = pause;
    public clPlayer.DeathType DeathType => clPlayer.DeathType.EndMonster;

    // ---------- life cycle ----------

    public override void OnEnabled() => Register();

    public override void OnFirstFrame()
    {
        m_gameController = clGameController.GetInstance();
        m_player = clPlayer.GetInstance();
        Register();
    }

    /// <summary>Gone for good (the ending removes it): off the registry's list.</summary>
    public override void OnDestroyed()
    {
        clEnemyManager registry = clEnemyManager.GetInstance();
        if (registry != null) registry.RemoveFromList(Transform);
    }

    /// <summary>
    /// Runs on enabling and again on the first frame, in case the registry did not exist before;
    /// AddToList ignores a transform it already holds. Switching off does not take the creature off
    /// the list, because the registry can only switch on again what it still holds.
    /// </summary>
    private void Register()
    {
        clEnemyManager registry = clEnemyManager.GetInstance();
        if (registry != null) registry.AddToList(Transform);
    }

    public override void OnFrameTick() => Tick(GameTime.DeltaTime);

    /// <summary>One frame of the monster's work with the frame time given.</summary>
    public void Tick(float dt)
    {
        if (m_paused)
        {
            Transform.Position += new Vector3(DriftSpeed * dt, 0f, 0f);
            return;
        }
        if (m_player == null) m_player = clPlayer.GetInstance();
        if (m_gameController == null) m_gameController = clGameController.GetInstance();
        float multiplier = m_player != null ? m_player.GetEnemyVisionMultiplier() : 1f;

        switch (m_state)
        {
            case State.Idle:
                if (m_isBellRinging) m_state = State.TravelWaypointsForward;
                break;
            case State.Hunt:
                RunHunt(dt, multiplier);
                break;
            case State.TravelWaypointsForward:
                RunTravel(dt, forward: true);
                break;
            case State.Wait1:
                if (Elapsed(dt, Wait1S)) m_state = State.TravelWaypointsBackwards;
                break;
            case State.TravelWaypointsBackwards:
                RunTravel(dt, forward: false);
                break;
            case State.Wait2:
                if (Elapsed(dt, Wait2S)) m_state = State.Idle;
                break;
        }

        // Tested after the switch, so a hunt that ended this tick already shrinks the faces and
        // may be started again by Spot at once, while a new hunt swells them from the next tick.
        if (m_state == State.Hunt)
        {
            RunFaces(dt);
            return;
        }
        RunFaces(-dt);
        Spot(multiplier);
    }

    private void RunHunt(float dt, float multiplier)
    {
        m_vision = VisionHunt * multiplier;
        if (IsPlayerVisible(m_vision))
        {
            m_playerPosition = m_player.Transform.Position + sm_aimUp;
            m_playerInvisibleTimerS = 0f;
        }
        else m_playerInvisibleTimerS += dt;

        Vector3 d = VectorX.Normalized(m_playerPosition - Transform.Position);
        // The chase steers to the last seen point, but the kill is measured to the player's live
        // position, so bumping into an unseen player still counts.
        if (m_player != null && Vector3.DistanceSquared(m_player.Transform.Position + sm_aimUp, Transform.Position) < KillDistanceSquared)
            m_player.DieADeath(clPlayer.DeathType.EndMonster, Transform);

        // The factor 50 turns metres per 1/50 s into metres per second: 0.03 becomes 1.5 m/s, or
        // 0.03 m in a 0.02 s frame.
        Transform.Position += d * (m_huntSpeed * dt * 50f);
        TurnTowards(d, 10f * dt);

        if (m_playerInvisibleTimerS > LoseSightS)
        {
            m_timerS = 0f;
            m_state = m_stateBeforeHunt;
        }
    }

    private void RunTravel(float dt, bool forward)
    {
        int count = m_waypointObjects == null ? 0 : m_waypointObjects.ChildCount;
        if (count == 0) return;
        if (m_wayPointNext < 0 || m_wayPointNext >= count) m_wayPointNext = Math.Clamp(m_wayPointNext, 0, count - 1);
        Vector3 v = m_waypointObjects.GetChild(m_wayPointNext).Position - Transform.Position;
        if (v.Length() < WaypointReachedDistance)
        {
            if (forward)
            {
                m_wayPointNext++;
                if (m_wayPointNext >= count)
                {
                    // The creature already stands at the last waypoint, so the way back starts one
                    // before it: with 4 waypoints, reaching index 3 counts up to 4, which becomes
                    // 2. With a single waypoint Max keeps the index at 0.
                    m_wayPointNext = Math.Max(0, count - 2);
                    m_state = State.Wait1;
                }
            }
            else if (m_wayPointNext == 0)
            {
                // A hunt may have cut an earlier wait short and then been ended by a safe-room
                // box, which leaves part of that wait in m_timerS; without this reset Wait2 would
                // end early.
                m_timerS = 0f;
                m_state = State.Wait2;
                m_wayPointNext = Math.Min(1, count - 1);
            }
            else m_wayPointNext--;
            return;
        }
        Transform.Position += VectorX.Normalized(v) * (m_walkSpeed * dt * 50f);
        TurnTowards(v, (forward ? 2f : 10f) * dt);
    }

    /// <summary>Outside a hunt: a player within the short sight radius and in sight starts one.</summary>
    private void Spot(float multiplier)
    {
        m_vision = VisionPatrol * multiplier;
        if (m_player == null) return;
        Vector3 aim = m_player.Transform.Position + sm_aimUp;
        // The distance is tested first to spare the sight query for a player out of range. A
        // multiplier of 0.5 cuts the radius to 2.5 m.
        if (Vector3.DistanceSquared(Transform.Position, aim) > m_vision * m_vision) return;
        if (!IsPlayerVisible(m_vision)) return;
        m_playerPosition = aim;
        m_playerInvisibleTimerS = 0f;
        m_stateBeforeHunt = State.TravelWaypointsBackwards;
        m_state = State.Hunt;
    }

    private bool IsPlayerVisible(float distance) =>
        m_gameController != null && m_player != null && m_gameController.IsPlayerVisibleSimple(Transform, distance, false);

    /// <summary>The faces swell while time runs forwards (a hunt) and shrink away backwards; they quiver while not shrinking.</summary>
    public void RunFaces(float deltaTime)
    {
        for (int i = 0; i < m_faces.Length; i++)
        {
            Transform face = m_faces[i];
            if (face == null) continue;
            Transform parent = face.Parent;
            if (parent != null)
            {
                // The scale sits on the face's parent and moves one unit per second, so growing
                // from 0.001 to 0.5 takes about half a second. A parent shared by two listed faces
                // would be stepped twice per call.
                float s = Math.Clamp(parent.LocalScale.X + deltaTime, FaceScaleMin, FaceScaleMax);
                if (s != parent.LocalScale.Y) parent.LocalScale = new Vector3(s, s, s);
            }
            if (deltaTime >= 0f) face.LocalPosition = Jitter();
        }
        if (deltaTime < 0f) return;
        for (int i = 0; i < m_facesSmall.Length; i++)
            if (m_facesSmall[i] != null) m_facesSmall[i].LocalPosition = Jitter();
    }

    private static Vector3 Jitter() =>
        new(GameRandom.Range(-FaceJitter, FaceJitter), GameRandom.Range(-FaceJitter, FaceJitter), 0f);

    private void TurnTowards(Vector3 direction, float factor)
    {
        // The vector is a copy, so the caller's stays as it was. Dropping the height keeps the
        // creature upright; a nearly vertical direction then leaves no heading, and the rotation
        // is not touched.
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(VectorX.Normalized(direction)), factor);
    }

    private bool Elapsed(float dt, float seconds)
    {
        m_timerS += dt;
        if (m_timerS <= seconds) return false;
        m_timerS = 0f;
        return true;
    }

    // ---------- contact ----------

    public override void OnTriggerEnter(Collider other)
    {
        // Outside a hunt the box changes nothing, so the patrol can pass through safe rooms.
        if (other == null || m_state != State.Hunt) return;
        if (other.Transform.CompareTag(GameTags.SafeRoomBox)) m_state = m_stateBeforeHunt;
    }
}
