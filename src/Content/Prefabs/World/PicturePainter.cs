/*
 * Generates textures pixel by pixel on a small in-memory canvas, using seeded random numbers so
 * that the same seed gives the same picture. Each painter makes a Canvas, lays down a ground,
 * draws shapes over it from back to front and turns the pixels into a Texture2D. Portrait also
 * paints a second canvas that lines up with the first and holds only the eyes. CandleImages keeps
 * its textures after the first call, while the other public methods paint new ones on each call,
 * so their callers should hold on to the result.
 */
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// Paints the pictures of the house in code: portraits whose eyes the hunt lights up (each with
/// a mask of its bright eyes), moonlit scenes, the calm images a lit candle brings, and the
/// television's static, broken glass and test card.
/// </summary>
public static class PicturePainter
{
    public const int Width = 64;
    public const int Height = 80;

    /// <summary>
    /// Pixels are stored row by row with y counted from the top, so (x, y) is at y * W + x. Shapes
    /// blend with or replace what is already there, which makes drawing order the layering order.
    /// </summary>
    private sealed class Canvas
    {
        public readonly Color[] Pixels;
        public readonly int W, H;
        private readonly Random m_rng;

        public Canvas(int w, int h, int seed) { W = w; H = h; Pixels = new Color[w * h]; m_rng = new Random(seed); }

        public float Noise() => (float)m_rng.NextDouble();

        /// <summary>Fills with a vertical blend from top to bottom and a little grain.</summary>
        public void Gradient(Color top, Color bottom, float grain)
        {
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    // Dividing by H - 1 makes the last row exactly the bottom colour; the height
                    // must therefore be at least 2.
                    Color c = Color.Lerp(top, bottom, (float)y / (H - 1));
                    // Grain scales brightness evenly about 1: a grain of 0.12 gives factors from
                    // 0.94 to 1.06, and 0 leaves the blend untouched.
                    float g = 1f + (Noise() - 0.5f) * grain;
                    Pixels[y * W + x] = new Color(c.R * g, c.G * g, c.B * g, 1f);
                }
        }

        /// <summary>An ellipse (centre and radii in pixels, y from the top), soft at its edge.</summary>
        public void Ellipse(float cx, float cy, float rx, float ry, Color c, float soft = 1.2f)
        {
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    // Here d is 0 at the centre and 1 on the rim, so the product is roughly the
                    // depth inside the rim in pixels, and soft is the width of the fade. Radii 22
                    // and 24 with soft 14 are solid only up to d = 0.36 and then fade out as a
                    // glow. If soft exceeds the smaller radius, even the centre stays partly
                    // transparent.
                    float k = Math.Clamp((1f - d) * MathF.Min(rx, ry) / soft, 0f, 1f);
                    if (k > 0f) Pixels[y * W + x] = Color.Lerp(Pixels[y * W + x], c, k);
                }
        }

        /// <summary>
        /// The right and bottom bounds are exclusive. Parts outside the canvas are clipped, and a
        /// rectangle whose end is not past its start draws nothing.
        /// </summary>
        public void Rect(int x0, int y0, int x1, int y1, Color c)
        {
            for (int y = Math.Max(0, y0); y < Math.Min(H, y1); y++)
                for (int x = Math.Max(0, x0); x < Math.Min(W, x1); x++) Pixels[y * W + x] = c;
        }

        /// <summary>A dark border a few pixels wide (the frame's inner shadow).</summary>
        public void Vignette(float strength)
        {
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    float u = (x + 0.5f) / W - 0.5f, v = (y + 0.5f) / H - 0.5f;
                    // The darkening grows gradually from the centre. At strength 0.8 the middle of
                    // a side keeps about 0.56 of its brightness, and the corners, where the term
                    // is capped at 1, keep 0.2.
                    float k = 1f - strength * MathF.Min(1f, (u * u + v * v) * 2.2f);
                    Color p = Pixels[y * W + x];
                    Pixels[y * W + x] = new Color(p.R * k, p.G * k, p.B * k, 1f);
                }
        }

        public Texture2D Texture(string name) => new(W, H, Pixels, name) { Filtered = true };
    }

    /// <summary>A sitter in dark clothes against a brown ground; its eyes are the brightest thing in it.</summary>
    public static (Texture2D picture, Texture2D eyes) Portrait(int seed)
    {
        // This generator picks the features, while the canvas has its own for grain. Each F call
        // and the hair choice take the next number in turn, so adding, removing or reordering one
        // changes the later features of every seed.
        var rng = new Random(seed);
        float F(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        var c = new Canvas(Width, Height, seed);
        c.Gradient(new Color(F(0.25f, 0.35f), F(0.17f, 0.22f), 0.1f), new Color(0.08f, 0.06f, 0.04f), 0.12f);
        var clothes = new Color(F(0.05f, 0.12f), F(0.05f, 0.1f), F(0.06f, 0.14f));
        // The centre lies below the 80-pixel canvas, so only the upper curve shows, from about y
        // 52 down.
        c.Ellipse(32, 86, 30, 34, clothes);                                        // shoulders
        var skin = new Color(F(0.72f, 0.85f), F(0.6f, 0.68f), F(0.5f, 0.56f));
        float headY = F(30f, 34f), headR = F(11f, 13f);
        c.Ellipse(32, headY, headR, headR * 1.3f, skin);
        bool woman = rng.Next(2) == 0;
        var hair = new Color(F(0.08f, 0.3f), F(0.05f, 0.18f), 0.05f);
        c.Ellipse(32, headY - headR * 0.9f, headR * 1.1f, headR * 0.55f, hair);    // hair over the brow
        if (woman) { c.Ellipse(32 - headR, headY + 2, 4, headR, hair); c.Ellipse(32 + headR, headY + 2, 4, headR, hair); }
        // The eyes scale with the head: a radius of 12 puts them about 5 pixels either side of x
        // 32. The hair then ends 4.2 pixels above headY and the whites begin 2.8 above it, so the
        // brow does not cover them.
        float eyeY = headY - 1f, eyeX = headR * 0.42f;
        var white = new Color(0.95f, 0.93f, 0.85f);
        c.Ellipse(32 - eyeX, eyeY, 2.6f, 1.8f, white, 0.8f);
        c.Ellipse(32 + eyeX, eyeY, 2.6f, 1.8f, white, 0.8f);
        c.Ellipse(32 - eyeX, eyeY, 1.1f, 1.2f, new Color(0.1f, 0.08f, 0.06f), 0.6f);
        c.Ellipse(32 + eyeX, eyeY, 1.1f, 1.2f, new Color(0.1f, 0.08f, 0.06f), 0.6f);
        c.Rect(30, (int)(headY + headR * 0.75f), 35, (int)(headY + headR * 0.75f) + 1, new Color(0.45f, 0.25f, 0.22f));   // mouth
        c.Vignette(0.8f);

        // The mask reuses eyeX and eyeY so its glow falls on the painted eyes, with a halo
        // slightly larger than the whites. Its ground is pure black without grain or vignette,
        // since black adds nothing when the mask is blended additively.
        var mask = new Canvas(Width, Height, seed + 1);
        mask.Gradient(Color.Black, Color.Black, 0f);
        mask.Ellipse(32 - eyeX, eyeY, 3.4f, 2.4f, new Color(1f, 0.35f, 0.2f), 1.5f);
        mask.Ellipse(32 + eyeX, eyeY, 3.4f, 2.4f, new Color(1f, 0.35f, 0.2f), 1.5f);
        mask.Ellipse(32 - eyeX, eyeY, 1.4f, 1.4f, new Color(1f, 0.95f, 0.7f), 0.6f);
        mask.Ellipse(32 + eyeX, eyeY, 1.4f, 1.4f, new Color(1f, 0.95f, 0.7f), 0.6f);
        return (c.Texture("Portrait " + seed), mask.Texture("Portrait Eyes " + seed));
    }

    /// <summary>The images a lit candle brings to a frame, in turn: a candle, the house, the bell, the church by moonlight.</summary>
    public static Texture2D[] CandleImages() => sm_candleImages ??= new[] { Candle(), House(), Bell(), Church() };

    private static Texture2D[] sm_candleImages;

    private static Texture2D Candle()
    {
        var c = new Canvas(Width, Height, 11);
        c.Gradient(new Color(0.12f, 0.08f, 0.05f), new Color(0.3f, 0.18f, 0.08f), 0.08f);
        // The wide glow goes down first, so the candle and its flame stay crisp on top.
        c.Ellipse(32, 30, 22, 24, new Color(0.55f, 0.35f, 0.12f), 14f);          // its glow
        c.Rect(27, 38, 37, 70, new Color(0.9f, 0.86f, 0.74f));
        c.Ellipse(32, 30, 3.5f, 7f, new Color(1f, 0.85f, 0.4f), 1.5f);
        c.Ellipse(32, 32, 1.6f, 3f, new Color(1f, 1f, 0.9f), 1f);
        c.Vignette(0.7f);
        return c.Texture("Candle Image");
    }

    private static Texture2D House()
    {
        var c = new Canvas(Width, Height, 12);
        c.Gradient(new Color(0.1f, 0.14f, 0.3f), new Color(0.2f, 0.22f, 0.32f), 0.05f);
        c.Ellipse(48, 14, 6, 6, new Color(0.95f, 0.93f, 0.8f), 1f);
        var dark = new Color(0.04f, 0.04f, 0.06f);
        c.Rect(10, 40, 54, 72, dark);
        // The roof is stacked from one-pixel rows, each a pixel shorter at both ends: 44 wide at y
        // 40, narrowing to 18 at y 27, which leaves a flat ridge.
        for (int i = 0; i < 14; i++) c.Rect(10 + i, 40 - i, 54 - i, 41 - i, dark);
        c.Rect(18, 48, 23, 54, new Color(0.9f, 0.7f, 0.3f));
        c.Rect(0, 72, 64, 80, new Color(0.06f, 0.09f, 0.05f));
        c.Vignette(0.6f);
        return c.Texture("House Image");
    }

    private static Texture2D Bell()
    {
        var c = new Canvas(Width, Height, 13);
        c.Gradient(new Color(0.25f, 0.2f, 0.14f), new Color(0.12f, 0.1f, 0.08f), 0.08f);
        var bronze = new Color(0.6f, 0.42f, 0.2f);
        c.Ellipse(32, 30, 10, 9, bronze);
        c.Rect(22, 30, 42, 48, bronze);
        c.Ellipse(32, 50, 17, 5, bronze);
        // Drawn after the lip, which ends at y 55, so the clapper overlaps it and hangs 2 pixels
        // below.
        c.Ellipse(32, 54, 3, 3, new Color(0.2f, 0.15f, 0.1f));
        c.Rect(10, 16, 54, 19, new Color(0.2f, 0.12f, 0.06f));
        c.Vignette(0.7f);
        return c.Texture("Bell Image");
    }

    private static Texture2D Church()
    {
        var c = new Canvas(Width, Height, 14);
        c.Gradient(new Color(0.05f, 0.07f, 0.16f), new Color(0.12f, 0.14f, 0.22f), 0.05f);
        var dark = new Color(0.03f, 0.03f, 0.05f);
        c.Rect(8, 44, 40, 74, dark);
        c.Rect(40, 20, 52, 74, dark);
        // Integer division narrows the spire by one pixel a side every second row, from 12 wide at
        // y 20 to 6 wide at y 13, making it steeper than the house roof.
        for (int i = 0; i < 8; i++) c.Rect(40 + i / 2, 20 - i, 52 - i / 2, 21 - i, dark);
        c.Rect(44, 26, 48, 30, new Color(0.7f, 0.55f, 0.25f));
        c.Rect(0, 74, 64, 80, new Color(0.05f, 0.07f, 0.04f));
        c.Vignette(0.6f);
        return c.Texture("Church Image");
    }

    /// <summary>A frame of television static.</summary>
    public static Texture2D Static(int seed)
    {
        var c = new Canvas(48, 36, seed);
        for (int y = 0; y < c.H; y++)
        {
            // Each row has its own brightness limit between 0.5 and 1, which gives horizontal
            // bands. The seed shifts the phase as well as the noise, so the bands move between
            // frames with different seeds.
            float line = 0.75f + 0.25f * (float)Math.Sin(y * 1.7 + seed);
            for (int x = 0; x < c.W; x++)
            {
                float v = c.Noise() * line;
                c.Pixels[y * c.W + x] = new Color(v * 0.85f, v * 0.9f, v, 1f);
            }
        }
        // Bypasses Canvas.Texture, which turns filtering on; static needs hard pixels.
        return new Texture2D(c.W, c.H, c.Pixels, "Static " + seed) { Filtered = false };
    }

    /// <summary>A dead screen with the cracks of a shot running from where it went in.</summary>
    public static Texture2D Broken()
    {
        var c = new Canvas(48, 36, 21);
        c.Gradient(new Color(0.04f, 0.045f, 0.05f), new Color(0.02f, 0.02f, 0.025f), 0.1f);
        var rng = new Random(5);
        for (int k = 0; k < 9; k++)
        {
            // The nine cracks start 40 degrees apart with under 29 degrees of random turn added,
            // so they spread all round the hole and no two set out in the same direction.
            double a = k * Math.PI * 2 / 9 + rng.NextDouble() * 0.5;
            float x = 20, y = 16;
            for (int s = 0; s < 40; s++)
            {
                x += (float)Math.Cos(a); y += (float)Math.Sin(a);
                // Each one-pixel step bends the crack by at most 0.25 radians either way, giving a
                // jagged but outward path.
                a += (rng.NextDouble() - 0.5) * 0.5;
                int ix = (int)x, iy = (int)y;
                // Ends the crack at the screen's edge, which also keeps the pixel index in range.
                if (ix < 0 || iy < 0 || ix >= c.W || iy >= c.H) break;
                c.Pixels[iy * c.W + ix] = new Color(0.55f, 0.6f, 0.65f);
            }
        }
        // Painted last so that the bright hole covers the point where the cracks meet.
        c.Ellipse(20, 16, 2f, 2f, new Color(0.8f, 0.85f, 0.9f), 0.7f);
        return c.Texture("Broken Screen");
    }

    /// <summary>The calm picture a lit candle leaves on the screen: a candle flame on a warm ground.</summary>
    public static Texture2D ScreenCandle()
    {
        var c = new Canvas(48, 36, 22);
        c.Gradient(new Color(0.35f, 0.2f, 0.08f), new Color(0.12f, 0.06f, 0.02f), 0.06f);
        c.Ellipse(24, 16, 12, 12, new Color(0.7f, 0.45f, 0.15f), 8f);
        c.Rect(21, 20, 27, 34, new Color(0.9f, 0.85f, 0.72f));
        // The flame reaches down to y 20, exactly where the candle's top begins.
        c.Ellipse(24, 15, 2.5f, 5f, new Color(1f, 0.9f, 0.5f), 1.2f);
        return c.Texture("Screen Candle");
    }

    /// <summary>Green lines of text on a terminal.</summary>
    public static Texture2D Terminal()
    {
        var c = new Canvas(48, 36, 23);
        c.Gradient(new Color(0.01f, 0.05f, 0.02f), new Color(0.01f, 0.04f, 0.02f), 0.1f);
        var rng = new Random(9);
        for (int line = 0; line < 8; line++)
        {
            // The upper bound is exclusive, so a line is 10 to 39 pixels long and ends by x 41,
            // inside the 48-pixel width.
            int length = rng.Next(10, 40);
            // Leaving out about a fifth of the columns breaks the bar into something like words.
            // Lines are 2 pixels high and 4 apart, so the eighth ends at y 32, within the 36 rows.
            for (int x = 3; x < 3 + length; x++)
                if (rng.NextDouble() < 0.8) c.Rect(x, 3 + line * 4, x + 1, 5 + line * 4, new Color(0.2f, 0.85f, 0.35f));
        }
        return c.Texture("Terminal");
    }
}
