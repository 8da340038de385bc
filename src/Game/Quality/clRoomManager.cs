using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Switches rooms on within reach of the camera and off beyond it: a few rooms per frame, round
/// robin, and at most one change per frame so heavy rooms never all switch in one frame. A full
/// pass is made only on request (after a load or a warp).
/// </summary>
[ExecutionOrder(-40)]
public class clRoomManager : Behaviour
{
    public static clRoomManager sm_this;

    public float m_distanceMax = 30f;
    public Transform m_camera;
    public int m_calculatePerFrame = 20;
    public int m_roomCount;
    public bool m_processAll;
    public int m_startI;

    public static clRoomManager GetInstance() => sm_this;

    public void SetDistanceMax(float distanceMax) => m_distanceMax = distanceMax;

    public void ProcessAll() => m_processAll = true;

    public override void OnCreated() => sm_this = this;

    public override void OnFirstFrame()
    {
        m_camera = clGameController.GetMainCameraTransform();
        if (m_camera == null)
        {
            Camera main = Camera.Main;
            if (main != null) m_camera = main.Transform;
        }
    }

    /// <summary>A camera that moves farther than this in one frame was put somewhere (a warp, a story
    /// sequence, a test): every room is looked at again at once, as after a load.</summary>
    public const float JumpDistance = 8f;

    private Vector3 m_lastCameraPosition;
    private bool m_hasLastCameraPosition;

    /// <summary>Looked for before the physics step too, so the volumes the camera lands in (which fire
    /// after the step's simulation) have the last word over the reset.</summary>
    public override void OnPhysicsStep() => NoticeJump();

    private void NoticeJump()
    {
        if (m_camera == null) return;
        Vector3 now = m_camera.Position;
        if (m_hasLastCameraPosition && Vector3.DistanceSquared(now, m_lastCameraPosition) > JumpDistance * JumpDistance)
        {
            m_processAll = true;
            // Put somewhere without walking there: no switch on the way was crossed, so every room may show again.
            List<clRoom> all = clRoom.GetRooms();
            for (int i = 0; i < all.Count; i++) all[i].m_isEnabled = true;
            clGameController gc = clGameController.GetInstance();
            if (gc != null) gc.GoToSectorOf(now);
        }
        m_lastCameraPosition = now;
        m_hasLastCameraPosition = true;
    }

    public override void OnFrameTick()
    {
        if (m_camera == null) return;
        NoticeJump();
        List<clRoom> rooms = clRoom.GetRooms();
        int n = rooms.Count;
        m_roomCount = n;
        int budget = m_processAll ? n : m_calculatePerFrame;
        if (budget >= 1 && n > 0)
        {
            Vector3 p = m_camera.Position;
            float r2 = m_distanceMax * m_distanceMax;
            int i = m_startI % n;
            for (int visited = 0; visited < n && budget > 0; visited++)
            {
                clRoom room = rooms[i];
                i = (i + 1) % n;
                Transform parent = room.Transform.Parent;
                if (parent != null && !parent.GameObject.ActiveInHierarchy) continue;
                budget--;
                bool changed = Apply(room, room.m_bounds.SqrDistance(p) <= r2);
                if (changed && !m_processAll) break;
            }
            m_startI = i;
        }
        m_processAll = false;
    }

    private static bool Apply(clRoom room, bool withinReach)
    {
        GameObject go = room.GameObject;
        bool wanted = withinReach && room.m_isEnabled;
        if (go.ActiveSelf == wanted) return false;
        go.SetActive(wanted);
        return true;
    }

    public override void OnDestroyed()
    {
        if (sm_this == this) sm_this = null;
    }
}
