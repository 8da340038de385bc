using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Joins the story sequences placed in the level to what is built after the level: the ending's
/// panels on the HUD canvas, and the phone order's delivery to the controller that starts it.
/// </summary>
public static class StoryLinks
{
    public const string OrderSequenceName = "Order Sequence NORENAME";

    public static void Connect(Scene scene)
    {
        EndingPanels.Connect(scene);
        GameObject controller = scene.FindAnyByName(HudPrefab.ControllerName);
        GameObject order = scene.FindAnyByName(OrderSequenceName);
        if (controller != null && order != null) controller.GetComponent<clGameController>().m_storyMachineOrder = order;
    }
}
