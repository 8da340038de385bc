/*
 * Paints two square RGBA textures in code, a tuft of grass blades and a row of book spines, each
 * wrapped in a Lazy so that it is painted once. StartGenerating begins both on pool threads ahead
 * of time; a getter read before then paints on the calling thread, and one read during painting
 * waits for the result. Both painters sample at pixel centres and take their variation from noise
 * with a fixed seed.
 */
using Candlewake.Content.Textures;
using Candlewake.Platform;

namespace Candlewake.Content.Dressing;

/// <summary>Small painted textures of the dressing: grass blades with alpha and a strip of book spines.</summary>
public static class DressingTextures
{
    private static readonly Lazy<Texture2D> sm_grass = new(() => PaintGrass(64));
    private static readonly Lazy<Texture2D> sm_books = new(() => PaintBooks(128));

    public static Texture2D GrassBlades => sm_grass.Value;
    /// <summary>Eight spines side by side, each an eighth of the width: u in [k/8, (k+1)/8] is book k.</summary>
    public static Texture2D BookSpines => sm_books.Value;

    public static void StartGenerating()
    {
        Task.Run(() => sm_grass.Value);
        Task.Run(() => sm_books.Value);
    }

    /// <summary>
    /// Smoothstep from 0 at e0 to 1 at e1. The painters pass e0 &gt; e1 to turn it round:
    /// Smooth(0.02, 0, d) is 1 at d = 0 and 0 from d = 0.02 on. The two edges must differ, or the
    /// division is by zero.
    /// </summary>
    private static float Smooth(float e0, float e1, float x) { float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f); return t * t * (3f - 2f * t); }

    /// <summary>Seven tapering blades rising from the bottom edge, darker at the root.</summary>
    private static Texture2D PaintGrass(int size)
    {
        var rgba = new byte[size * size * 4];
        var n = new TileNoise(71);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = 1f - (y + 0.5f) / size;   // v = 0 at the bottom row
                float a = 0f;
                for (int b = 0; b < 7; b++)
                {
                    float root = 0.1f + 0.8f * b / 6f + (n.Value(b * 3.1f, 0.5f, 16) - 0.5f) * 0.1f;
                    float lean = (n.Value(b * 5.3f, 2.5f, 16) - 0.5f) * 0.5f;
                    float top = 0.55f + 0.45f * n.Value(b * 7.7f, 4.5f, 16);
                    // Squaring v keeps the root in place and bends the blade more towards its tip.
                    float cx = root + lean * v * v;
                    float width = 0.05f * (1f - v / top);
                    // The test v < top also keeps width above zero, so the edges given to Smooth
                    // differ. Max lets crossing blades merge.
                    if (v < top) a = MathF.Max(a, Smooth(width, width * 0.4f, MathF.Abs(u - cx)));
                }
                float shade = 0.45f + 0.55f * v;
                int i = (y * size + x) * 4;
                // Colour is written even where alpha is 0, so filtering across a blade's edge
                // blends with green, not black.
                rgba[i] = Texture2D.ToByte(0.16f * shade); rgba[i + 1] = Texture2D.ToByte(0.3f * shade); rgba[i + 2] = Texture2D.ToByte(0.08f * shade);
                rgba[i + 3] = Texture2D.ToByte(a);
            }
        return new Texture2D(size, size, rgba, "Grass Blades");
    }

    private static readonly (float r, float g, float b)[] sm_spines =
    {
        (0.35f, 0.08f, 0.06f), (0.1f, 0.2f, 0.12f), (0.12f, 0.12f, 0.25f), (0.4f, 0.3f, 0.15f),
        (0.2f, 0.12f, 0.08f), (0.45f, 0.42f, 0.35f), (0.08f, 0.08f, 0.08f), (0.3f, 0.18f, 0.25f),
    };

    /// <summary>Leather and cloth spines with gilt bands, one per eighth of the width.</summary>
    private static Texture2D PaintBooks(int size)
    {
        var rgba = new byte[size * size * 4];
        var n = new TileNoise(83);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = (x + 0.5f) / size, v = (y + 0.5f) / size;
                // At size 128, x = 40 gives u = 0.316 and k = 2.
                int k = Math.Min(7, (int)(u * 8f));
                var c = sm_spines[k];
                float wear = 0.75f + 0.35f * n.Fbm(u, v, 16, 3);
                float band = Smooth(0.02f, 0f, MathF.Abs(v - 0.15f)) + Smooth(0.02f, 0f, MathF.Abs(v - 0.85f));
                float r = c.r * wear + band * 0.45f, g = c.g * wear + band * 0.35f, b = c.b * wear + band * 0.1f;
                int i = (y * size + x) * 4;
                rgba[i] = Texture2D.ToByte(r); rgba[i + 1] = Texture2D.ToByte(g); rgba[i + 2] = Texture2D.ToByte(b); rgba[i + 3] = 255;
            }
        return new Texture2D(size, size, rgba, "Book Spines");
    }
}
