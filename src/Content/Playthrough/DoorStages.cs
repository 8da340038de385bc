using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>Doors as the scripted run sees them.</summary>
public static class DoorStages
{
    public const string FrontDoorName = "Door - Front";

    /// <summary>A placed door's machine, which sits on its leaf below the placed object.</summary>
    public static clDoor Door(string name)
    {
        GameObject go = GameObject.Find(name);
        return go == null ? null : go.GetComponentInChildren<clDoor>(true);
    }
}
