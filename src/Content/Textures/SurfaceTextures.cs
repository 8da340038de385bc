using Candlewake.Platform;

namespace Candlewake.Content.Textures;

/// <summary>The surface materials the house and grounds are dressed with.</summary>
public enum Surface
{
    WoodPlanks, Stone, Plaster, Wallpaper, Carpet, Grass, Earth, Metal, Rust, Cloth,
    Weatherboard, RoofTiles, Panelling, Damask, StripedPaper, Brick, Flagstones, PackedEarth,
    CryptMasonry, ShrineMasonry, RedMasonry, Bark, Leaves, Granite,
}

/// <summary>
/// Procedural surface textures, generated from tiling noise the first time they are asked for
/// (or ahead of time on worker threads by <see cref="StartGenerating"/> at launch) and kept for the
/// whole run. Each tiles seamlessly and is meant to cover about one metre.
/// </summary>
public static class SurfaceTextures
{
    public const int Size = 256;
    private static readonly object sm_lock = new();
    private static readonly Lazy<Texture2D>[] sm_made = MakeSlots();
    private static readonly Lazy<Texture2D> sm_cookie = new(() => TexturePainter.Cookie(128));
    private static bool sm_started;

    // One slot per surface: whoever asks first paints it, anyone asking meanwhile waits for that one.
    private static Lazy<Texture2D>[] MakeSlots()
    {
        Surface[] all = Enum.GetValues<Surface>();
        var slots = new Lazy<Texture2D>[all.Length];
        foreach (Surface s in all) slots[(int)s] = new Lazy<Texture2D>(() => Generate(s, Size));
        return slots;
    }

    public static Texture2D Get(Surface surface) => sm_made[(int)surface].Value;

    /// <summary>Queues every texture and the flashlight cookie on the thread pool (once per process).</summary>
    public static void StartGenerating()
    {
        lock (sm_lock)
        {
            if (sm_started) return;
            sm_started = true;
        }
        foreach (Lazy<Texture2D> slot in sm_made) Task.Run(() => slot.Value);
        Task.Run(() => sm_cookie.Value);
    }

    /// <summary>Makes every texture now, in parallel (about a tenth of a second); those already made or being made are not painted again.</summary>
    public static void GenerateAll() => Parallel.For(0, sm_made.Length, i => _ = sm_made[i].Value);

    /// <summary>The flashlight's projected pattern: a bright core, a soft ring and faint lens smudges.</summary>
    public static Texture2D FlashlightCookie => sm_cookie.Value;

    /// <summary>A fresh (uncached) texture of a surface, at any size.</summary>
    public static Texture2D Generate(Surface surface, int size)
    {
        return surface switch
        {
            Surface.WoodPlanks => TexturePainter.WoodPlanks(size, 11),
            Surface.Stone => TexturePainter.Stone(size, 23),
            Surface.Plaster => TexturePainter.Plaster(size, 37),
            Surface.Wallpaper => TexturePainter.Wallpaper(size, 41),
            Surface.Carpet => TexturePainter.Carpet(size, 53),
            Surface.Grass => TexturePainter.Grass(size, 67),
            Surface.Earth => TexturePainter.Earth(size, 71),
            Surface.Metal => TexturePainter.Metal(size, 83),
            Surface.Rust => TexturePainter.Rust(size, 97),
            Surface.Cloth => TexturePainter.Cloth(size, 101),
            Surface.Weatherboard => TexturePainter.Weatherboard(size, 103),
            Surface.RoofTiles => TexturePainter.RoofTiles(size, 107),
            Surface.Panelling => TexturePainter.Panelling(size, 109),
            Surface.Damask => TexturePainter.Damask(size, 113),
            Surface.StripedPaper => TexturePainter.StripedPaper(size, 127),
            Surface.Brick => TexturePainter.Brick(size, 131),
            Surface.Flagstones => TexturePainter.Flagstones(size, 137),
            Surface.PackedEarth => TexturePainter.PackedEarth(size, 139),
            Surface.CryptMasonry => TexturePainter.Masonry(size, 149, (0.2f, 0.2f, 0.19f), (0.42f, 0.4f, 0.36f)),
            Surface.ShrineMasonry => TexturePainter.Masonry(size, 151, (0.3f, 0.26f, 0.2f), (0.58f, 0.52f, 0.42f)),
            Surface.Bark => TexturePainter.Bark(size, 163),
            Surface.Leaves => TexturePainter.Leaves(size, 167),
            Surface.Granite => TexturePainter.Granite(size, 173),
            Surface.RedMasonry => TexturePainter.Masonry(size, 157, (0.22f, 0.08f, 0.06f), (0.5f, 0.2f, 0.15f)),
            _ => throw new ArgumentOutOfRangeException(nameof(surface)),
        };
    }
}
