using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A loose object that disappears once the player has left it far behind.</summary>
public class clDroppable : Behaviour
{
    private const float KeepRangeSq = 225f;   // 15 m

    public Transform m_player;

    public override void OnFirstFrame()
    {
        clPlayer player = clPlayer.GetInstance();
        m_player = player == null ? null : player.Transform;
    }

    public override void OnFrameTick()
    {
        if (m_player == null) return;
        if (Vector3.DistanceSquared(m_player.Position, Transform.Position) > KeepRangeSq) Destroy(GameObject);
    }
}
