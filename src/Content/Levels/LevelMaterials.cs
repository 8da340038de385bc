/*
 * Holds the fixed set of surface materials and builds each one the first time it is asked for.
 * Check validates a name from a level value and reports a bad one at its position; Get turns a
 * name into a Material and keeps it in a cache guarded by a lock. Get does not validate, so names
 * from level text should go through Check or IsKnown first.
 */
using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>The surface materials a level file may name, made once per process and shared.</summary>
public static class LevelMaterials
{
    /// <summary>Every name with its base colour (the texture tints by it).</summary>
    private static readonly (string name, Color color)[] sm_table =
    {
        ("Grass", new Color(0.30f, 0.36f, 0.22f)),
        ("SandyRoad", new Color(0.50f, 0.44f, 0.34f)),
        ("Dirt", new Color(0.34f, 0.27f, 0.20f)),
        ("Stone", new Color(0.52f, 0.52f, 0.50f)),
        ("Cobble", new Color(0.45f, 0.44f, 0.42f)),
        ("Brick", new Color(0.92f, 0.9f, 0.88f)),
        ("Plaster", new Color(0.70f, 0.66f, 0.58f)),
        ("Wallpaper", new Color(0.80f, 0.78f, 0.74f)),
        ("Wood", new Color(0.45f, 0.32f, 0.20f)),
        ("CreakyWood", new Color(0.38f, 0.28f, 0.19f)),
        ("Carpet", new Color(0.42f, 0.12f, 0.12f)),
        ("Roof", new Color(0.8f, 0.78f, 0.76f)),
        ("Slate", new Color(0.25f, 0.27f, 0.30f)),
        ("Metal", new Color(0.40f, 0.41f, 0.43f)),
        ("Water", new Color(0.08f, 0.12f, 0.14f)),
        ("Hedge", new Color(0.14f, 0.22f, 0.12f)),
        ("RedStone", new Color(0.48f, 0.16f, 0.13f)),
        ("Weatherboard", new Color(0.78f, 0.78f, 0.76f)),
        ("RoofTiles", new Color(0.8f, 0.78f, 0.76f)),
        ("Panelling", new Color(0.9f, 0.88f, 0.86f)),
        ("Damask", new Color(0.9f, 0.9f, 0.88f)),
        ("StripedPaper", new Color(0.9f, 0.88f, 0.86f)),
        ("Flagstones", new Color(0.85f, 0.85f, 0.84f)),
        ("PackedEarth", new Color(0.9f, 0.88f, 0.86f)),
        ("CryptMasonry", new Color(0.85f, 0.85f, 0.85f)),
        ("ShrineMasonry", new Color(0.85f, 0.83f, 0.8f)),
        ("RedMasonry", new Color(0.9f, 0.85f, 0.85f)),
        ("Bark", new Color(0.9f, 0.88f, 0.86f)),
        ("Foliage", new Color(0.9f, 0.95f, 0.9f)),
        ("Headstone", new Color(0.85f, 0.85f, 0.85f)),
    };

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below the
    /// table and above the set built from it.
    /// </summary>
    public static readonly string[] Names = sm_table.Select(t => t.name).ToArray();

    private static readonly HashSet<string> sm_known = new(Names, StringComparer.Ordinal);
    private static readonly Dictionary<string, Material> sm_made = new(StringComparer.Ordinal);

    public static bool IsKnown(string name) => name != null && sm_known.Contains(name);

    /// <summary>The material a value names, or an error at the value.</summary>
    public static string Check(LevelValue v)
    {
        string name = ValueReader.Text(v);
        if (!IsKnown(name)) throw new LevelError(v.Pos, $"unknown material \"{name}\" (materials: {string.Join(", ", Names)})");
        return name;
    }

    /// <summary>The shared material of a name (made on first use).</summary>
    public static Material Get(string name)
    {
        // The lock covers building as well as lookup, so two threads asking for the same name get
        // one instance. Callers share that instance, so changing it changes every surface that
        // uses it.
        lock (sm_made)
        {
            if (sm_made.TryGetValue(name, out Material m)) return m;
            // A name missing from the table does not fail: it gets a gray material, which is
            // cached like the others.
            Color color = Color.Gray;
            foreach (var (n, c) in sm_table) if (n == name) color = c;
            m = new Material("Level " + name) { Color = color, Shininess = name is "Water" or "Metal" ? 60f : 12f };
            m.MainTexture = LevelTextures.For(name);
            // Stored after the texture is set, so if making the texture throws, nothing half-built
            // stays in the cache and the next call tries again.
            sm_made[name] = m;
            return m;
        }
    }
}
