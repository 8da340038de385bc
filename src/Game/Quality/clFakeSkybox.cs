using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A sky dome that travels with the player over the ground, at its own height.</summary>
public class clFakeSkybox : Behaviour
{
    public Transform m_player;

    public override void OnFirstFrame()
    {
        if (m_player != null) return;
        clPlayer player = clPlayer.GetInstance();
        if (player != null) m_player = player.Transform;
    }

    public override void OnFrameTick()
    {
        if (m_player == null) return;
        Vector3 p = m_player.Position;
        Transform.Position = new Vector3(p.X, Transform.Position.Y, p.Z);
    }
}
