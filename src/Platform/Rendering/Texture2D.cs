namespace Candlewake.Platform;

/// <summary>
/// An RGBA8 image the renderer can sample. Pixels are stored row by row from the top; the
/// backend uploads them when <see cref="Version"/> changes (after <see cref="Apply"/>).
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[] rgba = null, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (rgba != null && rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Name = name ?? "";
        Pixels = rgba ?? new byte[width * height * 4];
    }

    public Texture2D(int width, int height, Color[] pixels, string name = "Texture") : this(width, height, (byte[])null, name)
    {
        if (pixels == null || pixels.Length != width * height) throw new ArgumentException("One colour per pixel is needed.", nameof(pixels));
        SetPixels(pixels);
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row 0 at the top. Call <see cref="Apply"/> after writing them directly.</summary>
    public byte[] Pixels { get; }

    /// <summary>Repeat (tiling) or clamp at the edges.</summary>
    public bool Repeat { get; set; } = true;
    /// <summary>Smooth (bilinear) or nearest-pixel sampling.</summary>
    public bool Filtered { get; set; } = true;
    /// <summary>Smaller copies for distant sampling; off for projected patterns seen only up close.</summary>
    public bool Mipmaps { get; set; } = true;

    /// <summary>Bumped by <see cref="Apply"/>; the GPU copy follows it.</summary>
    public int Version { get; private set; } = 1;

    internal object m_backend;

    /// <summary>The drawing backend's own copy of this texture (its GPU texture); the engine only keeps it.</summary>
    public object BackendData { get => m_backend; set => m_backend = value; }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
    }

    public void SetPixels(Color[] pixels)
    {
        for (int p = 0, i = 0; p < pixels.Length; p++, i += 4)
        {
            Color c = pixels[p];
            Pixels[i] = ToByte(c.R); Pixels[i + 1] = ToByte(c.G); Pixels[i + 2] = ToByte(c.B); Pixels[i + 3] = ToByte(c.A);
        }
        Apply();
    }

    /// <summary>Marks the pixels changed so the GPU copy is refreshed before the next draw.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        x = Repeat ? ((x % Width) + Width) % Width : Math.Clamp(x, 0, Width - 1);
        y = Repeat ? ((y % Height) + Height) % Height : Math.Clamp(y, 0, Height - 1);
        return (y * Width + x) * 4;
    }

    /// <summary>A 0..1 channel as a byte, rounded and clamped.</summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public override string ToString() => $"Texture2D {Name} {Width}x{Height}";
}
