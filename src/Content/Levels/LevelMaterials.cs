namespace Candlewake.Content.Levels;

/// <summary>The surface materials a level file may name.</summary>
public static partial class LevelMaterials
{
    public static readonly string[] Names =
    {
        "Grass", "SandyRoad", "Dirt", "Stone", "Cobble", "Brick", "Plaster", "Wood", "CreakyWood", "Carpet",
        "Roof", "Slate", "Metal", "Water", "Hedge", "RedStone",
    };

    private static readonly HashSet<string> sm_known = new(Names, StringComparer.Ordinal);

    public static bool IsKnown(string name) => name != null && sm_known.Contains(name);

    /// <summary>The material a value names, or an error at the value.</summary>
    public static string Check(LevelValue v)
    {
        string name = ValueReader.Text(v);
        if (!IsKnown(name)) throw new LevelError(v.Pos, $"unknown material \"{name}\" (materials: {string.Join(", ", Names)})");
        return name;
    }
}
