using Candlewake.Platform;

namespace Candlewake.Content.Textures;

/// <summary>The per-material recipes: each writes RGBA bytes pixel by pixel from noise.</summary>
internal static class TexturePainter
{
    private delegate (float r, float g, float b) Shade(float u, float v);

    private static Texture2D Paint(string name, int size, Shade shade)
    {
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            float v = (y + 0.5f) / size;
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size;
                var (r, g, b) = shade(u, v);
                int i = (y * size + x) * 4;
                rgba[i] = Texture2D.ToByte(r); rgba[i + 1] = Texture2D.ToByte(g); rgba[i + 2] = Texture2D.ToByte(b); rgba[i + 3] = 255;
            }
        }
        return new Texture2D(size, size, rgba, name);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    private static float Smooth(float e0, float e1, float x) { float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f); return t * t * (3f - 2f * t); }
    private static (float, float, float) Mix((float r, float g, float b) a, (float r, float g, float b) b, float t)
        => (Lerp(a.r, b.r, t), Lerp(a.g, b.g, t), Lerp(a.b, b.b, t));
    private static (float, float, float) Scale((float r, float g, float b) c, float k) => (c.r * k, c.g * k, c.b * k);

    /// <summary>Six planks across, staggered end joints, long grain with rings and knots, dark seams.</summary>
    public static Texture2D WoodPlanks(int size, int seed)
    {
        var n = new TileNoise(seed);
        const int planks = 6;
        return Paint("Wood Planks", size, (u, v) =>
        {
            float pv = v * planks;
            int plank = (int)pv;
            float across = pv - plank;
            float shift = Hash(plank, seed) * 0.9f;
            float along = u + shift;
            float segment = along * 2f;            // each plank row has two boards per tile
            int whole = (int)MathF.Floor(segment);
            float inBoard = segment - whole;
            int board = ((whole % 2) + 2) % 2;   // two boards per row, the same ones on every tile
            float tone = 0.75f + 0.35f * Hash(plank * 7 + board, seed + 1);
            float grain = n.Fbm(along, v, 4, 48, 4);
            float rings = 0.5f + 0.5f * MathF.Sin((grain * 14f + across * 3f + Hash(board, plank) * 6f) * MathF.PI);
            float knot = Smooth(0.78f, 0.9f, n.Fbm(along, v, 8, 16, 2));
            float seam = Smooth(0.0f, 0.06f, across) * Smooth(1.0f, 0.94f, across) * Smooth(0f, 0.012f, inBoard) * Smooth(1f, 0.988f, inBoard);
            var light = (0.55f, 0.36f, 0.2f);
            var dark = (0.3f, 0.18f, 0.09f);
            var c = Mix(dark, light, 0.35f + 0.4f * rings * (0.6f + 0.4f * grain));
            c = Mix(c, (0.18f, 0.1f, 0.05f), knot * 0.8f);
            float dirt = n.Fbm(u, v, 3, 4) * 0.35f;
            return Scale(c, tone * (0.25f + 0.75f * seam) * (1f - dirt));
        });
    }

    /// <summary>Irregular grey blocks with recessed mortar, chipped edges and lichen-dark patches.</summary>
    public static Texture2D Stone(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Stone", size, (u, v) =>
        {
            float wu = u + (n.Fbm(u, v, 4, 3) - 0.5f) * 0.05f, wv = v + (n.Fbm(v, u, 4, 3) - 0.5f) * 0.05f;
            n.Cells(wu, wv, 5, out float cell, out float edge);
            float mortar = Smooth(0.03f, 0.09f, edge);
            float rough = n.Fbm(u, v, 16, 4);
            var stone = Mix((0.32f, 0.31f, 0.3f), (0.52f, 0.5f, 0.47f), cell * 0.7f + rough * 0.3f);
            stone = Mix(stone, (0.22f, 0.24f, 0.18f), Smooth(0.6f, 0.8f, n.Fbm(u, v, 3, 3)) * 0.6f);
            var joint = (0.16f, 0.15f, 0.14f);
            return Scale(Mix(joint, stone, mortar), 0.8f + 0.35f * n.Fbm(u, v, 32, 2));
        });
    }

    /// <summary>Off-white plaster: soft blotches, hairline cracks and water stains.</summary>
    public static Texture2D Plaster(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Plaster", size, (u, v) =>
        {
            float blotch = n.Fbm(u, v, 3, 4);
            float fine = n.Fbm(u, v, 32, 3);
            n.Cells(u, v, 3, out _, out float edge);
            float crack = 1f - Smooth(0f, 0.015f, edge) * 1f;
            crack *= Smooth(0.55f, 0.7f, n.Fbm(u, v, 6, 2));
            float stain = Smooth(0.55f, 0.75f, n.Fbm(u + 0.3f, v, 2, 3));
            var c = Mix((0.62f, 0.59f, 0.52f), (0.75f, 0.72f, 0.65f), blotch);
            c = Mix(c, (0.45f, 0.38f, 0.27f), stain * 0.5f);
            return Scale(c, (0.9f + 0.12f * fine) * (1f - crack * 0.45f));
        });
    }

    /// <summary>Faded striped wallpaper with a repeating floral motif, yellowed and stained.</summary>
    public static Texture2D Wallpaper(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Wallpaper", size, (u, v) =>
        {
            float stripe = Smooth(0.42f, 0.45f, MathF.Abs(((u * 4f) % 1f) - 0.5f));
            float mu = (u * 4f) % 1f - 0.5f, mv = (v * 4f) % 1f - 0.5f;
            float r = MathF.Sqrt(mu * mu + mv * mv), a = MathF.Atan2(mv, mu);
            float petal = Smooth(0.22f, 0.18f, r - 0.06f * MathF.Cos(a * 5f));
            float centre = Smooth(0.06f, 0.04f, r);
            var paper = (0.42f, 0.36f, 0.28f);
            var ink = (0.24f, 0.16f, 0.16f);
            var c = Mix(paper, ink, petal * 0.6f + stripe * 0.35f);
            c = Mix(c, (0.5f, 0.42f, 0.2f), centre * 0.5f);
            float age = n.Fbm(u, v, 3, 4);
            float stain = Smooth(0.6f, 0.8f, n.Fbm(u, v * 0.5f + 0.2f, 2, 4));
            c = Mix(c, (0.3f, 0.25f, 0.16f), stain * 0.6f);
            return Scale(c, (0.8f + 0.3f * age) * (0.92f + 0.08f * n.Fbm(u, v, 64, 2)));
        });
    }

    /// <summary>Deep red pile with a diamond pattern and worn, dusty patches.</summary>
    public static Texture2D Carpet(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Carpet", size, (u, v) =>
        {
            float du = MathF.Abs(((u * 4f) % 1f) - 0.5f), dv = MathF.Abs(((v * 4f) % 1f) - 0.5f);
            float diamond = Smooth(0.05f, 0.02f, MathF.Abs(du + dv - 0.35f));
            float pile = n.Fbm(u, v, 64, 2);
            float wear = Smooth(0.55f, 0.8f, n.Fbm(u, v, 2, 3));
            var c = Mix((0.32f, 0.05f, 0.05f), (0.6f, 0.45f, 0.2f), diamond * 0.7f);
            c = Mix(c, (0.3f, 0.24f, 0.2f), wear * 0.45f);
            return Scale(c, 0.7f + 0.5f * pile);
        });
    }

    /// <summary>Dense blades of dull green and straw with earth showing through.</summary>
    public static Texture2D Grass(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Grass", size, (u, v) =>
        {
            float blades = n.Fbm(u, v, 96, 12, 3);
            float clumps = n.Fbm(u, v, 4, 3);
            float straw = Smooth(0.6f, 0.75f, n.Fbm(u, v, 8, 2));
            var c = Mix((0.1f, 0.18f, 0.06f), (0.25f, 0.36f, 0.12f), blades);
            c = Mix(c, (0.42f, 0.38f, 0.2f), straw * 0.5f);
            c = Mix((0.18f, 0.13f, 0.08f), c, Smooth(0.25f, 0.45f, blades * 0.6f + clumps * 0.4f));
            return Scale(c, 0.8f + 0.3f * clumps);
        });
    }

    /// <summary>Dark soil with clods and small stones.</summary>
    public static Texture2D Earth(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Earth", size, (u, v) =>
        {
            float soil = n.Fbm(u, v, 8, 5);
            n.Cells(u, v, 16, out float cell, out float edge);
            float pebble = cell > 0.8f ? Smooth(0.02f, 0.1f, edge) : 0f;
            var c = Mix((0.16f, 0.11f, 0.07f), (0.33f, 0.24f, 0.16f), soil);
            c = Mix(c, (0.42f, 0.4f, 0.36f), pebble * 0.8f);
            return Scale(c, 0.8f + 0.3f * n.Fbm(u, v, 48, 2));
        });
    }

    /// <summary>Brushed grey steel with fine scratches and a few fingerprints of dirt.</summary>
    public static Texture2D Metal(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Metal", size, (u, v) =>
        {
            float brush = n.Fbm(u, v, 4, 128, 3);
            float scratch = Smooth(0.8f, 0.86f, n.Fbm(u, v, 64, 2, 2));
            float smudge = Smooth(0.5f, 0.75f, n.Fbm(u, v, 4, 3));
            var c = Mix((0.36f, 0.37f, 0.39f), (0.55f, 0.56f, 0.58f), brush);
            c = Mix(c, (0.7f, 0.7f, 0.72f), scratch * 0.6f);
            return Scale(c, 1f - smudge * 0.25f);
        });
    }

    /// <summary>Flaking orange-brown corrosion over dark metal.</summary>
    public static Texture2D Rust(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Rust", size, (u, v) =>
        {
            float cover = n.Fbm(u, v, 4, 5);
            float flakes = n.Fbm(u, v, 32, 3);
            var metal = (0.25f, 0.24f, 0.23f);
            var rust = Mix((0.35f, 0.14f, 0.05f), (0.6f, 0.3f, 0.1f), flakes);
            var c = Mix(metal, rust, Smooth(0.35f, 0.55f, cover));
            c = Mix(c, (0.15f, 0.07f, 0.03f), Smooth(0.75f, 0.9f, flakes) * 0.6f);
            return Scale(c, 0.85f + 0.25f * n.Fbm(u, v, 64, 2));
        });
    }

    /// <summary>Coarse woven linen: warp and weft threads, slub noise and faded colour.</summary>
    public static Texture2D Cloth(int size, int seed)
    {
        var n = new TileNoise(seed);
        return Paint("Cloth", size, (u, v) =>
        {
            const float threads = 64f;
            float wu = (u * threads) % 1f, wv = (v * threads) % 1f;
            bool over = (((int)(u * threads) + (int)(v * threads)) & 1) == 0;
            float warp = MathF.Sin(wu * MathF.PI), weft = MathF.Sin(wv * MathF.PI);
            float weave = over ? warp * (0.6f + 0.4f * weft) : weft * (0.6f + 0.4f * warp);
            float slub = n.Fbm(u, v, 16, 64, 2);
            var c = Mix((0.36f, 0.33f, 0.3f), (0.55f, 0.52f, 0.46f), slub);
            float fade = n.Fbm(u, v, 2, 3);
            return Scale(c, (0.55f + 0.45f * weave) * (0.85f + 0.25f * fade));
        });
    }

    /// <summary>Flashlight pattern, clamped: hot centre, darker gap, bright ring, dim halo, smudges.</summary>
    public static Texture2D Cookie(int size)
    {
        var n = new TileNoise(7);
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // The spill is what lights the floor a few metres ahead of a level beam: keep it strong.
            float core = 1f - Smooth(0.0f, 0.42f, r);
            float ring = MathF.Exp(-MathF.Pow((r - 0.46f) / 0.06f, 2f));
            float spill = 1f - Smooth(0.5f, 0.98f, r);
            float value = Math.Clamp(core * 0.75f + ring * 0.3f + spill * 0.42f + (r < 0.46f ? 0.12f : 0f) * (1f - r), 0f, 1f);
            value *= 0.85f + 0.15f * n.Fbm((x + 0.5f) / size, (y + 0.5f) / size, 6, 3);
            byte b = Texture2D.ToByte(value);
            int i = (y * size + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = b;
            rgba[i + 3] = 255;
        }
        return new Texture2D(size, size, rgba, "Flashlight Cookie") { Repeat = false, Mipmaps = false };
    }

    private static float Hash(int a, int b)
    {
        uint h = (uint)(a * 73856093 ^ b * 19349663);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
