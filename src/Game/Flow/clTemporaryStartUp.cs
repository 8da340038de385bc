using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Stands in for the opening walk until it exists: on the first frame it puts the player on the
/// gate road facing the gate, hands the controls over and removes itself, which is also what tells
/// the controller that the game is on. The opening sequence replaces this component.
/// </summary>
public class clTemporaryStartUp : Behaviour
{
    public Transform m_startPoint;
    public Vector3 m_startPosition = new(46f, 1.2f, 0f);
    public float m_startYaw = 270f;

    public override void OnFirstFrame()
    {
        clPlayer player = clPlayer.GetInstance();
        if (player != null)
        {
            Vector3 position = m_startPoint != null ? m_startPoint.Position : m_startPosition;
            float yaw = m_startPoint != null ? m_startPoint.EulerAngles.Y : m_startYaw;
            player.Transform.Position = position;
            player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        }
        clGameController controller = clGameController.GetInstance();
        if (controller != null) controller.ShowControls(true);
        Destroy(GameObject);
    }
}
