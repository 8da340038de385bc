using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Replayed actions find inactive targets two or three levels below a search root. The level
/// places the roots as markers named "Search Root - ..."; this hands them to the controller.
/// </summary>
public static class SearchRoots
{
    public const string Prefix = "Search Root - ";

    public static void Connect(Scene scene, clGameController controller)
    {
        if (controller == null) return;
        var roots = new List<GameObject>(controller.m_gameObjectFindRoots);
        foreach (GameObject go in scene.AllObjects)
            if (go.Transform.Parent == null && go.Name.StartsWith(Prefix, StringComparison.Ordinal) && !roots.Contains(go))
                roots.Add(go);
        controller.m_gameObjectFindRoots = roots.ToArray();
    }
}
