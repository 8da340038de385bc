using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Stands in for the opening walk until it exists: on the first frame it puts the player at the
/// start point of the gate road (when one is given; the scene already builds the player there),
/// hands the controls over and removes itself, which is what tells the controller that the game is
/// on. The opening sequence replaces this component.
/// </summary>
public class clTemporaryStartUp : Behaviour
{
    public Transform m_startPoint;

    public override void OnFirstFrame()
    {
        clPlayer player = clPlayer.GetInstance();
        if (player != null && m_startPoint != null)
        {
            player.Transform.Position = m_startPoint.Position;
            player.Transform.Rotation = m_startPoint.Rotation;
        }
        clGameController controller = clGameController.GetInstance();
        if (controller != null) controller.ShowControls(true);
        Destroy(GameObject);
    }
}
