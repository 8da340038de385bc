using Candlewake.Platform;

namespace Candlewake.Content.Textures;

/// <summary>The surface materials the house and grounds are dressed with.</summary>
public enum Surface
{
    WoodPlanks, Stone, Plaster, Wallpaper, Carpet, Grass, Earth, Metal, Rust, Cloth,
}

/// <summary>
/// Procedural surface textures, generated from tiling noise the first time they are asked for
/// (or all at once by <see cref="GenerateAll"/> during loading) and kept for the whole run.
/// Each tiles seamlessly and is meant to cover about one metre.
/// </summary>
public static class SurfaceTextures
{
    public const int Size = 256;
    private static readonly Texture2D[] sm_cache = new Texture2D[Enum.GetValues<Surface>().Length];
    private static readonly object sm_lock = new();
    private static Texture2D sm_cookie;

    public static Texture2D Get(Surface surface)
    {
        lock (sm_lock)
        {
            return sm_cache[(int)surface] ??= Generate(surface, Size);
        }
    }

    /// <summary>Makes every texture now, in parallel (about a tenth of a second).</summary>
    public static void GenerateAll()
    {
        Surface[] all = Enum.GetValues<Surface>();
        var made = new Texture2D[all.Length];
        Parallel.For(0, all.Length, i =>
        {
            if (sm_cache[(int)all[i]] == null) made[i] = Generate(all[i], Size);
        });
        lock (sm_lock)
        {
            for (int i = 0; i < all.Length; i++) sm_cache[(int)all[i]] ??= made[i];
        }
    }

    /// <summary>The flashlight's projected pattern: a bright core, a soft ring and faint lens smudges.</summary>
    public static Texture2D FlashlightCookie
    {
        get
        {
            lock (sm_lock) { return sm_cookie ??= TexturePainter.Cookie(128); }
        }
    }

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
            _ => throw new ArgumentOutOfRangeException(nameof(surface)),
        };
    }
}
