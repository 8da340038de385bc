using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A drifting will-o'-the-wisp with a light of its own that floats along its waypoints, lingering
/// at each. Scare boxes and messaging triggers switch its light on and off ("MessagePlayerIsNear",
/// "MessagePlayerIsFar", counted, so two senders keep it lit until both say far). Its trigger tells
/// a watching doll that the player stands in its glow. Moves once per physics step.
/// </summary>
public class clGhostLight : Behaviour, ICreature
{
    public enum Direction { Forward = 0, Backward = 1 }

    public const string UnmanagedMark = "UNMANAGED";
    public const float WaypointReachedDistance = 0.1f;

    public Transform m_waypointObjects;
    public int m_wayPointNext = 1;
    public Direction m_direction = Direction.Forward;
    public bool m_looping;
    public float m_walkSpeed = 0.05f;
    public float m_delayAtWaypointsS;
    public Light m_light;
    public float m_delayS;
    public bool m_isPlayerNear;
    public int m_playerNearCount;

    // ---------- creature queries ----------

    public bool IsChasingPlayer() => false;
    public float GetVision() => 0f;
    public void Pause(bool pause) { }
    public bool IsPausable => false;
    public clPlayer.DeathType DeathType => clPlayer.DeathType.None;
    public FearRow FearRow => FearRow.GhostLight;
    public bool IsSeenThrough => true;

    // ---------- life cycle ----------

    public override void OnEnabled()
    {
        if (GameObject.Name.Contains(UnmanagedMark, StringComparison.Ordinal)) return;
        clEnemyManager registry = clEnemyManager.GetInstance();
        if (registry != null) registry.AddToList(Transform);
    }

    public override void OnFirstFrame()
    {
        if (m_light == null) m_light = GetComponentInChildren<Light>(true);
        OnEnabled();   // in case the registry came after this light was switched on
        TargetClosestWaypoint();
    }

    /// <summary>The nearest waypoint becomes the next; ties keep the current one, then the earlier one.</summary>
    public void TargetClosestWaypoint()
    {
        int best = clWaypoints.Closest(m_waypointObjects, Transform.Position, m_wayPointNext);
        if (best >= 0) m_wayPointNext = best;
    }

    public override void OnPhysicsStep()
    {
        if (m_waypointObjects == null || m_waypointObjects.ChildCount == 0) return;
        int count = m_waypointObjects.ChildCount;
        m_wayPointNext = Math.Clamp(m_wayPointNext, 0, count - 1);
        Vector3 v = m_waypointObjects.GetChild(m_wayPointNext).Position - Transform.Position;
        float len = v.Length();
        if (len >= WaypointReachedDistance)
        {
            Transform.Position += len > m_walkSpeed ? v * (m_walkSpeed / len) : v;
            return;
        }
        m_delayS += GameTime.DeltaTime;
        if (m_delayS < m_delayAtWaypointsS) return;
        m_delayS = 0f;
        if (m_direction == Direction.Backward)
        {
            int reached = m_wayPointNext;
            m_wayPointNext = reached - 1;
            if (reached <= 0)
            {
                m_wayPointNext = Math.Min(1, count - 1);
                m_direction = Direction.Forward;
            }
            return;
        }
        m_wayPointNext++;
        if (m_wayPointNext < count) return;
        if (m_looping) m_wayPointNext = 0;
        else
        {
            m_wayPointNext = Math.Max(0, count - 2);
            m_direction = Direction.Backward;
        }
    }

    public override void OnTriggerEnter(Collider other) => PlayerInside(other, true);

    public override void OnTriggerStay(Collider other) => PlayerInside(other, true);

    public override void OnTriggerExit(Collider other) => PlayerInside(other, false);

    private void PlayerInside(Collider other, bool inside)
    {
        if (other != null && other.Transform.CompareTag(GameTags.Player)) m_isPlayerNear = inside;
    }

    public void MessagePlayerIsNear()
    {
        int before = m_playerNearCount++;
        if (before >= 0 && m_light != null && !m_light.GameObject.ActiveSelf) m_light.GameObject.SetActive(true);
    }

    public void MessagePlayerIsFar()
    {
        int before = m_playerNearCount--;
        if (before < 2 && m_light != null && m_light.GameObject.ActiveSelf) m_light.GameObject.SetActive(false);
    }
}
