/*
 * Paints stain textures from seeded noise and serves them either one kind at a time or packed
 * together in one large texture. Each kind has a lazy slot that runs Paint on first use, whether a
 * pool task or a caller gets there first. Paint picks a shading function for the kind and calls it
 * per pixel with coordinates local to one quarter. The packed texture is lazy too, and building it
 * pulls every kind through the same slots. A kind's numeric value is its slot index, part of its
 * noise seed and its place in the packed texture, so reordering the enum changes all three.
 */
using Candlewake.Platform;

namespace Candlewake.Content.Textures;

/// <summary>The kinds of generated stain the dressers scatter.</summary>
public enum DecalKind { Dirt, Damp, Cracks, Soot, Blood, Scorch, Dust }

/// <summary>
/// Decal atlases with alpha: each kind is a 2x2 atlas of four variants painted from noise, every
/// variant fading to nothing before its quarter's edge so no square border shows. Painted once per
/// process on worker threads at launch.
/// </summary>
public static class DecalTextures
{
    public const int Size = 256;
    private static readonly Lazy<Texture2D>[] sm_made = MakeSlots();
    private static int sm_started;

    /// <summary>
    /// Slots are indexed by enum value, so the kinds must run from 0 without gaps.
    /// </summary>
    private static Lazy<Texture2D>[] MakeSlots()
    {
        var slots = new Lazy<Texture2D>[Enum.GetValues<DecalKind>().Length];
        for (int i = 0; i < slots.Length; i++)
        {
            // The lambda runs later, so it needs its own copy per pass; capturing i would give
            // each slot the loop's final value.
            var kind = (DecalKind)i;
            slots[i] = new Lazy<Texture2D>(() => Paint(kind, Size), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return slots;
    }

    /// <summary>
    /// Blocks while another thread is painting this kind, and paints on the calling thread if
    /// nobody has started.
    /// </summary>
    public static Texture2D Get(DecalKind kind) => sm_made[(int)kind].Value;

    /// <summary>Kinds side by side in one texture, four across and two up, for drawing many kinds in one batch.</summary>
    public const int AtlasColumns = 4, AtlasRows = 2;

    /// <summary>
    /// StartGenerating does not queue this one; the first reader of Atlas packs it and waits for
    /// any kind still being painted.
    /// </summary>
    private static readonly Lazy<Texture2D> sm_atlas = new(PackAtlas);

    public static Texture2D Atlas => sm_atlas.Value;

    /// <summary>Where a kind's 2x2 atlas sits in <see cref="Atlas"/>: UV offset of its bottom-left corner and its UV size.</summary>
    public static (System.Numerics.Vector2 offset, System.Numerics.Vector2 scale) AtlasRect(DecalKind kind)
    {
        // The integer division gives the row and the remainder the column: Scorch is 5, so column
        // 1, row 1 and offset (0.25, 0.5). The rectangle spans all four variants; a single variant
        // takes half the scale each way.
        int k = (int)kind;
        return (new System.Numerics.Vector2((k % AtlasColumns) / (float)AtlasColumns, (k / AtlasColumns) / (float)AtlasRows),
                new System.Numerics.Vector2(1f / AtlasColumns, 1f / AtlasRows));
    }

    private static Texture2D PackAtlas()
    {
        int w = Size * AtlasColumns, h = Size * AtlasRows;
        // Seven kinds fill eight cells, so the last cell stays fully transparent. A ninth kind
        // would need more rows.
        var rgba = new byte[w * h * 4];
        foreach (DecalKind kind in Enum.GetValues<DecalKind>())
        {
            byte[] src = Get(kind).Pixels;
            int k = (int)kind, col = k % AtlasColumns, rowFromBottom = k / AtlasColumns;
            // Pixel rows count down from the top while UV rows count up, so the row is flipped:
            // with h = 512, Dirt in row 0 starts at pixel row 256 and Scorch in row 1 at pixel row
            // 0. This must agree with AtlasRect.
            int top = h - (rowFromBottom + 1) * Size;
            // Copied a row at a time because an atlas row is four times as long as a source row.
            for (int y = 0; y < Size; y++)
                Buffer.BlockCopy(src, y * Size * 4, rgba, ((top + y) * w + col * Size) * 4, Size * 4);
        }
        return new Texture2D(w, h, rgba, "Decals Atlas");
    }

    public static void StartGenerating()
    {
        // The exchange lets only the first caller queue the work, even when several call at once.
        if (Interlocked.Exchange(ref sm_started, 1) != 0) return;
        foreach (Lazy<Texture2D> slot in sm_made) Task.Run(() => slot.Value);
    }

    private delegate (float r, float g, float b, float a) Shade(float u, float v, int variant);

    /// <summary>A fresh atlas of one kind at any size (the four variants in its quarters).</summary>
    public static Texture2D Paint(DecalKind kind, int size)
    {
        // The seed depends on the kind alone, not on size or on which thread paints: Dirt gets
        // 101, Damp 118.
        int seed = 101 + 17 * (int)kind;
        var n = new TileNoise(seed);
        // A kind without its own arm here is painted as dust.
        Shade shade = kind switch
        {
            DecalKind.Dirt => (u, v, k) => Dirt(n, u, v, k),
            DecalKind.Damp => (u, v, k) => Damp(n, u, v, k),
            DecalKind.Cracks => (u, v, k) => Cracks(n, u, v, k),
            DecalKind.Soot => (u, v, k) => Soot(n, u, v, k),
            DecalKind.Blood => (u, v, k) => Blood(n, u, v, k),
            DecalKind.Scorch => (u, v, k) => Scorch(n, u, v, k),
            _ => (u, v, k) => Dust(n, u, v, k),
        };
        var rgba = new byte[size * size * 4];
        int half = size / 2;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Row 0 is the top of the image and UV (0, 0) its bottom-left: quarter (q2, q1) = (column, row from the bottom).
                int qx = x / half, qy = (size - 1 - y) / half;
                // Samples at pixel centres, so u and v never reach exactly 0 or 1. At size 256 the
                // top-left pixel has qx 0 and qy 1, giving variant 2 with u about 0.004 and v
                // about 0.996.
                float u = (x % half + 0.5f) / half, v = ((size - 1 - y) % half + 0.5f) / half;
                var (r, g, b, a) = shade(u, v, qy * 2 + qx);
                int i = (y * size + x) * 4;
                rgba[i] = Texture2D.ToByte(r); rgba[i + 1] = Texture2D.ToByte(g); rgba[i + 2] = Texture2D.ToByte(b);
                rgba[i + 3] = Texture2D.ToByte(Math.Clamp(a, 0f, 1f));
            }
        }
        return new Texture2D(size, size, rgba, "Decals " + kind);
    }

    /// <summary>
    /// The edges may be given in falling order, which turns the ramp round: Smooth(1, 0.85, d) is 1
    /// up to 0.85 and 0 from 1 on. They must differ, since their difference is the divisor.
    /// </summary>
    private static float Smooth(float e0, float e1, float x) { float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f); return t * t * (3f - 2f * t); }

    /// <summary>0 at and beyond the variant's rim, 1 towards its middle, with a ragged noisy edge.</summary>
    private static float Blob(TileNoise n, float u, float v, int variant, float radius, int frequency = 4)
    {
        float du = u - 0.5f, dv = v - 0.5f;
        // Doubled so that 1 is the middle of a quarter's side; the corners lie at about 1.41.
        float d = MathF.Sqrt(du * du + dv * dv) * 2f;
        float rag = (n.Fbm(u + variant * 0.37f, v + variant * 0.21f, frequency, 4) - 0.5f) * 0.6f;
        // Only the first ramp takes the noise. The second uses the plain distance, so ragged edges
        // cannot push the blob past d = 1.
        return Smooth(radius, radius * 0.55f, d + rag) * Smooth(1f, 0.85f, d);
    }

    private static (float, float, float, float) Dirt(TileNoise n, float u, float v, int k)
    {
        float m = Blob(n, u, v, k, 0.9f);
        float grain = n.Fbm(u * 0.5f + k * 0.25f, v * 0.5f, 32, 3);
        // Darker than any wall or floor it lies on, so it always reads as grime.
        float tone = 0.07f + 0.06f * grain;
        // Grain drives both colour and opacity: at 0.5 the tone is 0.10 and the alpha 0.65 of the
        // blob.
        return (tone * 1.2f, tone, tone * 0.75f, m * (0.45f + 0.4f * grain));
    }

    private static (float, float, float, float) Damp(TileNoise n, float u, float v, int k)
    {
        float du = u - 0.5f, dv = v - 0.5f;
        float d = MathF.Sqrt(du * du + dv * dv) * 2f + (n.Fbm(u + k * 0.4f, v, 5, 4) - 0.5f) * 0.5f;
        float inside = Smooth(0.95f, 0.7f, d);
        // Two opposed ramps leave a ring, full only between 0.78 and 0.8. This makes the stain
        // strongest near its rim: without mould, alpha is 0.4 in the middle and about 0.58 at d =
        // 0.79.
        float tide = Smooth(0.6f, 0.78f, d) * Smooth(0.95f, 0.8f, d);
        float mould = Smooth(0.55f, 0.75f, n.Fbm(u, v + k * 0.3f, 12, 3));
        float a = inside * 0.4f + tide * 0.3f + mould * inside * 0.2f;
        // The final fade measures distance without noise, because the ragged d above could still
        // be inside the stain at the quarter's side.
        return (0.13f + 0.03f * mould, 0.13f + 0.04f * mould, 0.09f, a * Smooth(1f, 0.9f, MathF.Sqrt(du * du + dv * dv) * 2f));
    }

    private static (float, float, float, float) Cracks(TileNoise n, float u, float v, int k)
    {
        // Bends the lookup position with noise so that the cell borders do not come out as
        // straight lines.
        float wu = u + (n.Fbm(u, v, 6, 3) - 0.5f) * 0.08f, wv = v + (n.Fbm(v, u, 6, 3) - 0.5f) * 0.08f;
        // Variants differ in scale as well as position, with frequencies from 5 to 8.
        n.Cells(wu + k * 0.25f, wv, 5 + k, out _, out float edge);
        float line = Smooth(0.045f, 0.0f, edge);
        float reach = Blob(n, u, v, k, 0.85f, 3);
        float broken = Smooth(0.35f, 0.55f, n.Fbm(u, v + k * 0.5f, 8, 2));
        // The three masks multiply, so a crack shows only near a cell border, inside the blob and
        // outside the gaps cut by broken.
        return (0.06f, 0.055f, 0.05f, line * reach * broken);
    }

    private static (float, float, float, float) Soot(TileNoise n, float u, float v, int k)
    {
        float m = Blob(n, u, v * 0.8f + 0.1f, k, 0.95f, 3);
        // Soot thickens upwards: its opacity factor is 0.5 at the bottom, 0.75 at v = 0.35 and 1
        // from v = 0.7.
        float rising = Smooth(0f, 0.7f, v);
        float wisps = n.Fbm(u * 2f + k * 0.3f, v * 0.5f, 4, 8, 4);
        return (0.03f, 0.03f, 0.03f, m * (0.45f + 0.5f * wisps) * (0.5f + 0.5f * rising));
    }

    private static (float, float, float, float) Blood(TileNoise n, float u, float v, int k)
    {
        float core = Blob(n, u, v, k, 0.55f, 5);
        float drops = 0f;
        n.Cells(u + k * 0.3f, v + k * 0.1f, 9, out float cell, out _);
        // Takes the same arguments as the call above, so this distance belongs with that cell
        // value. Change both together.
        float dist = n.Cells(u + k * 0.3f, v + k * 0.1f, 9, out _, out _);
        // Only cells valued above 0.7 get a drop, which leaves the spatter sparse.
        if (cell > 0.7f) drops = Smooth(0.22f, 0.12f, dist) * Smooth(1f, 0.7f, MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f);
        float dry = n.Fbm(u, v, 16, 3);
        // Taking the larger value keeps a drop that overlaps the core from adding up; alpha stops
        // at 0.85.
        float a = MathF.Max(core, drops) * 0.85f;
        return (0.32f - 0.12f * dry, 0.02f, 0.02f, a);
    }

    private static (float, float, float, float) Scorch(TileNoise n, float u, float v, int k)
    {
        float du = u - 0.5f, dv = v - 0.5f;
        float d = MathF.Sqrt(du * du + dv * dv) * 2f + (n.Fbm(u + k * 0.2f, v, 6, 4) - 0.5f) * 0.45f;
        float black = Smooth(0.75f, 0.2f, d);
        // The brown rim takes what the black centre leaves. At d = 0.75 black is 0 and rim about
        // 0.74, so red rises from 0.05 to about 0.2.
        float rim = Smooth(0.95f, 0.65f, d) * (1f - black);
        float char_ = n.Fbm(u, v + k * 0.33f, 24, 3);
        float edge = Smooth(1f, 0.9f, MathF.Sqrt(du * du + dv * dv) * 2f);
        return (0.05f + 0.2f * rim, 0.035f + 0.1f * rim, 0.02f + 0.03f * rim, (black * (0.8f + 0.2f * char_) + rim * 0.5f) * edge);
    }

    private static (float, float, float, float) Dust(TileNoise n, float u, float v, int k)
    {
        float m = Blob(n, u, v, k, 1f, 2);
        float fluff = n.Fbm(u + k * 0.45f, v, 8, 4);
        // Kept faint so the surface shows through: fluff of 0.5 gives an alpha of 0.2 at full
        // blob.
        return (0.3f, 0.28f, 0.25f, m * (0.1f + 0.2f * fluff));
    }
}
