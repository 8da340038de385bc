namespace Candlewake.Platform;

/// <summary>The fixed list of object tags. Setting any other tag is an error.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";

    public static readonly string[] All =
    {
        "Untagged", "Player", "MainCamera", "Entity", "Invisible", "GhostLight", "DollSpirit", "HoodedSpirit",
        "SafeRoomBox", "AtticMonster", "RedGhost", "EndMonster", "MummyWalker", "CellarDweller", "Doll", "Spider",
        "Furniture", "Rope", "BreakableGlass", "Hanger", "Bullet", "JingleBell", "SafeCandle", "Floor", "Roof",
        "Carpet", "Ceiling", "Stainer", "Respawn", "EditorOnly", "GameController",
    };

    private static readonly HashSet<string> sm_known = new(All, StringComparer.Ordinal);

    public static bool IsKnown(string tag) => tag != null && sm_known.Contains(tag);

    /// <summary>Returns the interned instance of a known tag so comparisons stay cheap.</summary>
    public static string Canonical(string tag)
    {
        if (!sm_known.TryGetValue(tag ?? "", out string known))
            throw new ArgumentException($"Unknown tag \"{tag}\"; tags come from a fixed list.");
        return known;
    }
}

/// <summary>Object layers. Ray casts with the default mask skip <see cref="IgnoreRaycast"/>.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    /// <summary>The inventory and phone models, drawn by the second camera only.</summary>
    public const int Inventory3D = 8;

    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);
    public const int Everything = ~0;
}
