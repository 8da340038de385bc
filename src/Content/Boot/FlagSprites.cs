using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Flags drawn pixel by pixel for the language buttons of the boot screen. A language without a
/// drawing of its own gets a plain banner in a colour derived from its name.
/// </summary>
internal static class FlagSprites
{
    public const int Width = 120;
    public const int Height = 80;

    private delegate Color Painter(float u, float v);

    private static readonly Dictionary<string, Painter> sm_painters = new(StringComparer.OrdinalIgnoreCase)
    {
        ["English"] = Union,
        ["German"] = (u, v) => Bands(v, new Color(0.05f, 0.05f, 0.05f), new Color(0.85f, 0.05f, 0.05f), new Color(1f, 0.8f, 0f)),
        ["French"] = (u, v) => Bands(u, new Color(0f, 0.14f, 0.58f), Color.White, new Color(0.93f, 0.16f, 0.22f)),
    };

    public static Sprite For(string language)
    {
        Painter paint = sm_painters.TryGetValue(language, out Painter p) ? p : Banner(language);
        var rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                Color c = paint((x + 0.5f) / Width, (y + 0.5f) / Height);
                // A thin dark rim so the flag reads as a button on any background.
                if (x == 0 || y == 0 || x == Width - 1 || y == Height - 1) c = new Color(0.1f, 0.1f, 0.1f);
                int i = (y * Width + x) * 4;
                rgba[i] = ToByte(c.R);
                rgba[i + 1] = ToByte(c.G);
                rgba[i + 2] = ToByte(c.B);
                rgba[i + 3] = 255;
            }
        }
        return new Sprite("Flag " + language, Width, Height, rgba);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    /// <summary>Three equal bands across t (0..1).</summary>
    private static Color Bands(float t, Color a, Color b, Color c) => t < 1f / 3f ? a : t < 2f / 3f ? b : c;

    /// <summary>Blue field, white saltire with red, white cross with red (rows top first).</summary>
    private static Color Union(float u, float v)
    {
        var blue = new Color(0f, 0.14f, 0.49f);
        var red = new Color(0.8f, 0.07f, 0.18f);
        float x = (u - 0.5f) * 2f, y = (v - 0.5f) * 2f * (Height / (float)Width);
        float ax = MathF.Abs(x), ay = MathF.Abs(y);
        if (ax < 0.1f || ay < 0.1f * 1.0f) return red;
        if (ax < 0.17f || ay < 0.17f) return Color.White;
        // Distance to the diagonals of the flag rectangle.
        float aspect = Height / (float)Width;
        float d1 = MathF.Abs(y - x * aspect) / MathF.Sqrt(1f + aspect * aspect);
        float d2 = MathF.Abs(y + x * aspect) / MathF.Sqrt(1f + aspect * aspect);
        float d = MathF.Min(d1, d2);
        if (d < 0.045f) return red;
        if (d < 0.1f) return Color.White;
        return blue;
    }

    private static Painter Banner(string language)
    {
        int hash = 17;
        foreach (char ch in language) hash = hash * 31 + ch;
        var a = new Color(((hash >> 4) & 255) / 255f, ((hash >> 12) & 255) / 255f, ((hash >> 20) & 255) / 255f);
        return (u, v) => v < 0.5f ? a : Color.Lerp(a, Color.White, 0.6f);
    }
}
