using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The goods ordered by phone: a minute after the call they turn up on the porch (raised from
/// where they waited hidden below it), but only while the player is not there to see it happen.
/// </summary>
public class clStoryMachineOrder : Behaviour
{
    public enum State { Wait = 0, DropItems = 1, End = 2 }

    public const float DeliveryDelayS = 60f;
    public const float UnseenDistanceSquared = 400f;
    public const float Rise = 1.2f;

    public Transform m_player;
    public Transform m_object1;
    public Transform m_object2;
    public Transform m_object3;
    public State m_state = State.Wait;
    public float m_timerS;

    public override void OnFirstFrame()
    {
        if (m_player == null) m_player = clStoryMoves.PlayerTransform();
    }

    public override void OnFrameTick()
    {
        switch (m_state)
        {
            case State.Wait:
                if (clStoryMoves.Elapsed(ref m_timerS, GameTime.DeltaTime, DeliveryDelayS)) m_state = State.DropItems;
                break;
            case State.DropItems:
                if (m_player == null) m_player = clStoryMoves.PlayerTransform();
                if (m_player == null || m_object1 == null) break;
                if (Vector3.DistanceSquared(m_player.Position, m_object1.Position) <= UnseenDistanceSquared) break;
                Raise(m_object1);
                Raise(m_object2);
                Raise(m_object3);
                m_state = State.End;
                break;
            case State.End:
                Destroy(GameObject);
                break;
        }
    }

    private static void Raise(Transform t)
    {
        if (t != null) t.Position += new Vector3(0f, Rise, 0f);
    }
}
