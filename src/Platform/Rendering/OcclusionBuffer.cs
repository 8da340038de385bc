using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// A coarse depth picture, drawn on the CPU each frame, of the big still boxes (walls, floors,
/// ceilings) in front of a camera; a renderer whose whole screen rectangle lies behind it is
/// left out of the draw. Conservative both ways: an occluder marks only the pixels it covers
/// wholly, and a renderer is hidden only if every pixel its box could touch is covered by
/// something nearer than the box's nearest corner.
/// </summary>
public sealed class OcclusionBuffer
{
    public const int Width = 160, Height = 90;
    // Per pixel the nearest occluder's 1/z (view-space depth), which is linear across the screen; 0 = none.
    private readonly float[] m_inverseDepth = new float[Width * Height];
    private Vector3 m_eye, m_forward, m_right, m_up;
    private float m_tanX, m_tanY, m_near;
    private bool m_any;

    /// <summary>Occluder faces drawn since <see cref="Begin"/>.</summary>
    public int FacesDrawn { get; private set; }

    /// <summary>Clears the picture for a camera at this place, turn, vertical field of view (degrees), aspect and near plane.</summary>
    public void Begin(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near)
    {
        Array.Clear(m_inverseDepth);
        m_any = false;
        FacesDrawn = 0;
        m_eye = position;
        m_forward = Vector3.Transform(Vector3.UnitZ, rotation);
        m_right = Vector3.Transform(Vector3.UnitX, rotation);
        m_up = Vector3.Transform(Vector3.UnitY, rotation);
        m_tanY = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        m_tanX = m_tanY * aspect;
        m_near = Math.Max(near, 0.01f);
    }

    /// <summary>Draws the faces of a solid box that look towards the camera (none when the camera is inside it).</summary>
    public void AddBox(Bounds box)
    {
        Vector3 a = box.Min, b = box.Max, e = m_eye;
        if (e.X < a.X) Quad(new(a.X, a.Y, a.Z), new(a.X, b.Y, a.Z), new(a.X, b.Y, b.Z), new(a.X, a.Y, b.Z));
        else if (e.X > b.X) Quad(new(b.X, a.Y, a.Z), new(b.X, b.Y, a.Z), new(b.X, b.Y, b.Z), new(b.X, a.Y, b.Z));
        if (e.Y < a.Y) Quad(new(a.X, a.Y, a.Z), new(b.X, a.Y, a.Z), new(b.X, a.Y, b.Z), new(a.X, a.Y, b.Z));
        else if (e.Y > b.Y) Quad(new(a.X, b.Y, a.Z), new(b.X, b.Y, a.Z), new(b.X, b.Y, b.Z), new(a.X, b.Y, b.Z));
        if (e.Z < a.Z) Quad(new(a.X, a.Y, a.Z), new(b.X, a.Y, a.Z), new(b.X, b.Y, a.Z), new(a.X, b.Y, a.Z));
        else if (e.Z > b.Z) Quad(new(a.X, a.Y, b.Z), new(b.X, a.Y, b.Z), new(b.X, b.Y, b.Z), new(a.X, b.Y, b.Z));
    }

    /// <summary>Whether the box is wholly behind what was drawn. Boxes reaching behind the near
    /// plane or off the picture are never hidden (the frustum test decides those).</summary>
    public bool IsHidden(Bounds box)
    {
        if (!m_any) return false;
        Vector3 a = box.Min, b = box.Max;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, nearest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
            Vector3 v = ToView(corner);
            if (v.Z < m_near) return false;
            Vector2 s = ToScreen(v);
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
            nearest = MathF.Min(nearest, v.Z);
        }
        // One pixel of margin each way: a sliver of the box may fall in a pixel its corners do not.
        int x0 = (int)MathF.Floor(minX) - 1, x1 = (int)MathF.Floor(maxX) + 1;
        int y0 = (int)MathF.Floor(minY) - 1, y1 = (int)MathF.Floor(maxY) + 1;
        if (x1 < 0 || y1 < 0 || x0 >= Width || y0 >= Height) return false;
        if (x0 < 0 || y0 < 0 || x1 >= Width || y1 >= Height) return false;   // partly off the picture: its hidden part is unknown
        float boxInverse = 1f / nearest;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
                if (m_inverseDepth[row + x] <= boxInverse) return false;
        }
        return true;
    }

    private Vector3 ToView(Vector3 p)
    {
        Vector3 d = p - m_eye;
        return new Vector3(Vector3.Dot(d, m_right), Vector3.Dot(d, m_up), Vector3.Dot(d, m_forward));
    }

    /// <summary>Pixels from the top left, for a view-space point in front of the camera.</summary>
    private Vector2 ToScreen(Vector3 v)
        => new((v.X / (v.Z * m_tanX) * 0.5f + 0.5f) * Width, (0.5f - v.Y / (v.Z * m_tanY) * 0.5f) * Height);

    private void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        // Into view space, then cut at the near plane (a quad cut by a plane has at most five corners).
        Span<Vector3> corners = stackalloc Vector3[4] { ToView(p0), ToView(p1), ToView(p2), ToView(p3) };
        Span<Vector3> cut = stackalloc Vector3[8];
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector3 s = corners[i], t = corners[(i + 1) & 3];
            bool sIn = s.Z >= m_near, tIn = t.Z >= m_near;
            if (sIn) cut[n++] = s;
            if (sIn != tIn) cut[n++] = Vector3.Lerp(s, t, (m_near - s.Z) / (t.Z - s.Z));
        }
        if (n < 3) return;
        Span<Vector3> screen = stackalloc Vector3[8];
        for (int i = 0; i < n; i++)
        {
            Vector2 s = ToScreen(cut[i]);
            screen[i] = new Vector3(s.X, s.Y, 1f / cut[i].Z);
        }
        FacesDrawn++;
        for (int i = 1; i + 1 < n; i++) Triangle(screen[0], screen[i], screen[i + 1]);
    }

    /// <summary>
    /// Fills the pixels wholly inside the triangle (x, y in pixels, z = 1/depth) with the nearer
    /// of what is there and the triangle's depth at the pixel's centre.
    /// </summary>
    private void Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-6f) return;
        if (area < 0f) { (b, c) = (c, b); area = -area; }
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        if (x0 > x1 || y0 > y1) return;
        // Edge functions w = A x + B y + C, positive inside; a pixel is wholly inside when each
        // edge's value at its centre exceeds half the edge's reach over the pixel, (|A| + |B|) / 2.
        Edge e0 = new(b, c), e1 = new(c, a), e2 = new(a, b);
        float inv = 1f / area;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f;
                float w0 = e0.At(px, py), w1 = e1.At(px, py), w2 = e2.At(px, py);
                if (w0 < e0.Margin || w1 < e1.Margin || w2 < e2.Margin) continue;
                float z = (w0 * a.Z + w1 * b.Z + w2 * c.Z) * inv;
                if (z > m_inverseDepth[row + x]) { m_inverseDepth[row + x] = z; m_any = true; }
            }
        }
    }

    private readonly struct Edge
    {
        private readonly float m_a, m_b, m_c;
        public readonly float Margin;

        public Edge(Vector3 from, Vector3 to)
        {
            m_a = from.Y - to.Y;
            m_b = to.X - from.X;
            m_c = from.X * to.Y - from.Y * to.X;
            Margin = 0.5f * (MathF.Abs(m_a) + MathF.Abs(m_b));
        }

        public float At(float x, float y) => m_a * x + m_b * y + m_c;
    }
}
