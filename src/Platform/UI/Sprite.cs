namespace Candlewake.Platform;

/// <summary>
/// A picture for UI images: RGBA pixels (8 bits per channel, top row first) made in code, or an image
/// file the desktop backend loads. <see cref="Version"/> changes when the pixels are replaced.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; }
    /// <summary>An image file (PNG) under the assets folder or an absolute path; null for pixel sprites.</summary>
    public string FilePath { get; }
    public int Version { get; private set; }

    /// <summary>
    /// Edges in sprite pixels (left, bottom, right, top) kept unstretched when the image is drawn
    /// larger or smaller: a sliced sprite keeps its rounded corners on any rect. One sprite pixel of
    /// border is one canvas unit.
    /// </summary>
    public System.Numerics.Vector4 Border { get; set; }

    public Sprite(string name, int width, int height, byte[] rgba)
    {
        Name = name ?? "";
        SetPixels(width, height, rgba);
    }

    private Sprite(string name, string filePath) { Name = name ?? ""; FilePath = filePath; }

    public static Sprite FromFile(string name, string path) => new(name, path ?? throw new ArgumentNullException(nameof(path)));

    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite needs a positive size.");
        if (rgba == null || rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width}x{height} sprite needs {width * height * 4} bytes of RGBA.", nameof(rgba));
        Width = width; Height = height; Pixels = rgba;
        Version++;
    }

    /// <summary>A filled disc or ring, antialiased: the default look of the on-screen sticks and buttons.</summary>
    public static Sprite Disc(string name, int diameter, Color color, float ringWidth = 0f)
    {
        int d = Math.Max(2, diameter);
        var px = new byte[d * d * 4];
        float r = d * 0.5f;
        for (int y = 0; y < d; y++)
            for (int x = 0; x < d; x++)
            {
                float dist = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                float a = Math.Clamp(r - dist, 0f, 1f);
                if (ringWidth > 0f) a *= Math.Clamp(dist - (r - ringWidth), 0f, 1f);
                int i = (y * d + x) * 4;
                px[i] = ToByte(color.R); px[i + 1] = ToByte(color.G); px[i + 2] = ToByte(color.B);
                px[i + 3] = ToByte(color.A * a);
            }
        return new Sprite(name, d, d, px);
    }

    /// <summary>A rounded rectangle (panels and buttons).</summary>
    public static Sprite RoundedBox(string name, int width, int height, int radius, Color color)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float cx = Math.Clamp(x + 0.5f, radius, width - radius), cy = Math.Clamp(y + 0.5f, radius, height - radius);
                float dist = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float a = Math.Clamp(radius - dist + 0.5f, 0f, 1f);
                int i = (y * width + x) * 4;
                px[i] = ToByte(color.R); px[i + 1] = ToByte(color.G); px[i + 2] = ToByte(color.B);
                px[i + 3] = ToByte(color.A * a);
            }
        return new Sprite(name, width, height, px) { Border = new System.Numerics.Vector4(radius) };
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"Sprite {Name}";
}
