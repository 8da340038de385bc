using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Hands the level's sector groups to the controller: the groups the saved game records (its
/// "se=" entries, overworld first) and the two switches the debug warp and a camera jump use.
/// </summary>
public static class Sectors
{
    public const string OverworldSwitch = "Sector Switch - Overworld";
    public const string UndergroundSwitch = "Sector Switch - Underground";

    public static void Connect(Scene scene, clGameController controller, LevelBuild level)
    {
        if (controller == null || level == null) return;
        var groups = new List<GameObject>();
        foreach (LevelSector s in level.Sectors) if (!s.m_underground) groups.Add(s.GameObject);
        foreach (LevelSector s in level.Sectors) if (s.m_underground) groups.Add(s.GameObject);
        if (groups.Count > 0) controller.m_enabledDisabledSectors = groups.ToArray();
        GameObject up = level.Find(OverworldSwitch), down = level.Find(UndergroundSwitch);
        if (up != null) controller.m_gotoOverworld = up.GetComponent<clObjectEnablerDisabler>();
        if (down != null) controller.m_gotoUnderground = down.GetComponent<clObjectEnablerDisabler>();
    }
}
