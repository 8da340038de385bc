/*
 * Draws icons by testing sample points against shape functions and averaging the results into
 * pixels. A caller creates a painter for a pixel size, chains Add and Cut with shapes from the
 * static factories, and ends with ToSprite. Add and Cut act on the mask at once, so their order
 * matters: a Cut removes only what is already there, and a later Add can fill it again. ToSprite
 * reads the mask without changing it, so one painter can yield several sprites in different
 * colours.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Paints small antialiased HUD icons from simple shapes. Coordinates run 0..1 across the icon,
/// y downwards (top row first, as sprites store their pixels). Each shape is added to or cut from
/// a supersampled mask; <see cref="ToSprite"/> turns the mask into a coloured sprite, optionally
/// over a round backdrop.
/// </summary>
public sealed class HudIconPainter
{
    /// <summary>
    /// Samples per pixel along each axis: 3 gives 9 per pixel, so an edge pixel can take ten levels
    /// of cover, from 0/9 to 9/9.
    /// </summary>
    private const int Samples = 3;
    private readonly int m_size;
    private readonly int m_grid;
    private readonly bool[] m_mask;

    public HudIconPainter(int size)
    {
        m_size = size;
        m_grid = size * Samples;
        // Starts all false, so an icon is empty until the first Add. A size of 32 gives a 96 by 96
        // grid.
        m_mask = new bool[m_grid * m_grid];
    }

    /// <summary>
    /// Answers whether a point in 0..1 icon space lies inside. It is called once per grid cell for
    /// each Add or Cut, so it should be cheap and depend on nothing but the point.
    /// </summary>
    public delegate bool Shape(float x, float y);

    public HudIconPainter Add(Shape shape) => Paint(shape, true);
    public HudIconPainter Cut(Shape shape) => Paint(shape, false);

    private HudIconPainter Paint(Shape shape, bool value)
    {
        float inv = 1f / m_grid;
        for (int gy = 0; gy < m_grid; gy++)
        {
            float y = (gy + 0.5f) * inv;
            // Tests the middle of each cell. Cells outside the shape keep their value, which is
            // what lets shapes build up.
            for (int gx = 0; gx < m_grid; gx++)
                if (shape((gx + 0.5f) * inv, y)) m_mask[gy * m_grid + gx] = value;
        }
        return this;
    }

    // ---- shapes --------------------------------------------------------------------------

    public static Shape Circle(float cx, float cy, float r) => (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    public static Shape Ring(float cx, float cy, float r, float width)
    {
        // The width is taken inwards from r: a radius of 0.4 and a width of 0.1 cover distances
        // 0.3 to 0.4.
        float inner = r - width;
        return (x, y) =>
        {
            float d2 = (x - cx) * (x - cx) + (y - cy) * (y - cy);
            return d2 <= r * r && d2 >= inner * inner;
        };
    }

    /// <summary>A box of half sizes (hw, hh) about a centre, turned by degrees, with rounded corners.</summary>
    public static Shape Box(float cx, float cy, float hw, float hh, float degrees = 0f, float round = 0f)
    {
        float a = degrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            // Turns the point back into the box's own axes instead of turning the box. The
            // absolute values fold four corners into one, so a single corner test is enough. As y
            // runs down, positive degrees turn the box clockwise on screen.
            float lx = MathF.Abs(c * dx + s * dy), ly = MathF.Abs(-s * dx + c * dy);
            if (lx > hw || ly > hh) return false;
            if (round <= 0f) return true;
            float qx = lx - (hw - round), qy = ly - (hh - round);
            return qx <= 0f || qy <= 0f || qx * qx + qy * qy <= round * round;
        };
    }

    /// <summary>A thick line with round ends.</summary>
    public static Shape Segment(float ax, float ay, float bx, float by, float thickness)
    {
        float r = thickness * 0.5f;
        Vector2 a = new(ax, ay), ab = new(bx - ax, by - ay);
        // The floor avoids a division by zero when both ends coincide; t is then 0 and the shape
        // becomes a disc.
        float len2 = MathF.Max(1e-8f, ab.LengthSquared());
        return (x, y) =>
        {
            Vector2 ap = new Vector2(x, y) - a;
            // Clamping picks the nearest point on the segment itself, and that is what rounds the
            // ends.
            float t = Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f);
            return (ap - ab * t).LengthSquared() <= r * r;
        };
    }

    public static Shape Triangle(float ax, float ay, float bx, float by, float cx, float cy)
    {
        return (x, y) =>
        {
            float d1 = (x - bx) * (ay - by) - (ax - bx) * (y - by);
            float d2 = (x - cx) * (by - cy) - (bx - cx) * (y - cy);
            float d3 = (x - ax) * (cy - ay) - (cx - ax) * (y - ay);
            // Each value tells which side of one edge the point is on. Mixed signs mean outside,
            // so the corners may be given in either winding, and points on an edge count as
            // inside.
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            return !(neg && pos);
        };
    }

    // ---- output --------------------------------------------------------------------------

    /// <summary>The mask in the glyph colour, over an optional disc backdrop with a rim.</summary>
    public Sprite ToSprite(string name, Color glyph, Color backdrop = default, Color rim = default)
    {
        var px = new byte[m_size * m_size * 4];
        float half = m_size * 0.5f;
        for (int y = 0; y < m_size; y++)
            for (int x = 0; x < m_size; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (m_mask[(y * Samples + sy) * m_grid + x * Samples + sx]) hits++;
                float glyphCover = hits / (float)(Samples * Samples);

                float dist = MathF.Sqrt((x + 0.5f - half) * (x + 0.5f - half) + (y + 0.5f - half) * (y + 0.5f - half));
                // Fades over one pixel at the border. For size 32, cover is 1 up to a distance of
                // 14.5 pixels and 0 from 15.5.
                float discCover = Math.Clamp(half - 0.5f - dist, 0f, 1f);
                // The rim is a band of about 5% of the icon size inside that border, and
                // multiplying by discCover gives it the same soft outer edge.
                float rimCover = discCover * Math.Clamp(dist - (half - 0.5f - m_size * 0.05f), 0f, 1f);

                // Backdrop first, then rim, then glyph on top. With the default colours both lower
                // layers have zero alpha and only the glyph remains.
                Color c = Over(Over(backdrop.WithAlpha(backdrop.A * discCover), rim.WithAlpha(rim.A * rimCover)),
                               glyph.WithAlpha(glyph.A * glyphCover));
                int i = (y * m_size + x) * 4;
                px[i] = ToByte(c.R); px[i + 1] = ToByte(c.G); px[i + 2] = ToByte(c.B); px[i + 3] = ToByte(c.A);
            }
        return new Sprite(name, m_size, m_size, px);
    }

    /// <summary>Straight-alpha "source over destination".</summary>
    private static Color Over(Color dst, Color src)
    {
        float a = src.A + dst.A * (1f - src.A);
        // Nothing visible in either layer; returning here avoids dividing by zero below.
        if (a <= 0f) return new Color(0f, 0f, 0f, 0f);
        float r = (src.R * src.A + dst.R * dst.A * (1f - src.A)) / a;
        float g = (src.G * src.A + dst.G * dst.A * (1f - src.A)) / a;
        float b = (src.B * src.A + dst.B * dst.A * (1f - src.A)) / a;
        return new Color(r, g, b, a);
    }

    /// <summary>
    /// Rounds, then clamps, so colour values above 1 become 255 rather than wrapping round in the
    /// cast.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
