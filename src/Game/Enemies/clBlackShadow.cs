using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A tall black figure at the end of a corridor. When the player comes within 7 m it dashes along
/// its waypoints and vanishes at the end; the flashlight's beam makes it vanish at once. It shows
/// itself again only once the player is more than 14 m away in the dark. Runs per physics step.
/// </summary>
public class clBlackShadow : Behaviour
{
    public enum Direction { Forward = 0, Backward = 1 }
    public enum Status { Idle = 0, Running = 1, Hiding = 2 }

    public const float NoticeDistance = 7f;
    public const float ReturnDistance = 14f;
    public const float WaypointReachedDistance = 0.1f;

    public Transform m_waypointObjects;
    public int m_wayPointNext;
    public float m_walkSpeed = 0.3f;
    public Direction m_direction = Direction.Forward;
    public Status m_status = Status.Idle;
    public clPlayer m_player;
    /// <summary>Played as it starts to run (optional).</summary>
    public AudioSource m_audioSourceRush;

    public override void OnFirstFrame() => m_player = clPlayer.GetInstance();

    private bool FlashlightOn() => m_player != null && m_player.IsFlashlightOn();

    private float PlayerDistanceSquared()
        => m_player == null ? float.MaxValue : Vector3.DistanceSquared(m_player.Transform.Position, Transform.Position);

    public override void OnPhysicsStep()
    {
        if (m_waypointObjects == null || m_waypointObjects.ChildCount == 0) return;
        if (m_player == null) m_player = clPlayer.GetInstance();
        switch (m_status)
        {
            case Status.Idle:
                if (PlayerDistanceSquared() < NoticeDistance * NoticeDistance)
                {
                    m_status = Status.Running;
                    if (m_audioSourceRush != null) m_audioSourceRush.Play();
                }
                if (FlashlightOn()) Hide();
                break;
            case Status.Running:
                if (FlashlightOn()) Hide();
                else Run();
                break;
            case Status.Hiding:
                if (PlayerDistanceSquared() > ReturnDistance * ReturnDistance && !FlashlightOn())
                {
                    if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
                    m_status = Status.Idle;
                }
                break;
        }
    }

    /// <summary>A dash towards the next waypoint; at either end of the path it vanishes.</summary>
    private void Run()
    {
        int count = m_waypointObjects.ChildCount;
        m_wayPointNext = Math.Clamp(m_wayPointNext, 0, count - 1);
        Vector3 target = m_waypointObjects.GetChild(m_wayPointNext).Position;
        Vector3 v = target - Transform.Position;
        float len = v.Length();
        if (len >= WaypointReachedDistance)
        {
            Transform.Position += len > m_walkSpeed ? v * (m_walkSpeed / len) : v;
            return;
        }
        if (m_direction == Direction.Backward)
        {
            int reached = m_wayPointNext;
            m_wayPointNext = reached - 1;
            if (reached <= 0)
            {
                m_wayPointNext = Math.Min(1, count - 1);
                m_direction = Direction.Forward;
                Hide();
            }
            return;
        }
        m_wayPointNext++;
        if (m_wayPointNext >= count)
        {
            m_wayPointNext = Math.Max(0, count - 2);
            m_direction = Direction.Backward;
            Hide();
        }
    }

    public void Hide()
    {
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(false);
        m_status = Status.Hiding;
    }
}
