using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// A coarse depth picture, drawn on the CPU each frame, of the big still boxes (walls, floors,
/// ceilings) in front of a camera; a renderer whose whole screen rectangle lies behind it is
/// left out of the draw. Conservative both ways: an occluder marks only the pixels it covers
/// wholly (across a joint with another occluder the two share the pixels the joint crosses, so
/// together they cover them), and a renderer is hidden only if every pixel its box could touch,
/// and one more each way, is covered by something nearer than the box's nearest corner.
/// </summary>
public sealed class OcclusionBuffer
{
    public const int Width = 160, Height = 90;
    private const float DepthAllowance = 0.02f;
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
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int face = 0; face < 6; face++)
        {
            if (!Faces(box, face)) continue;
            FaceCorners(box, face, corners);
            Quad(corners, 0);
        }
    }

    /// <summary>
    /// Draws the faces of one of the set's boxes that look towards the camera, piece by piece: across
    /// a sealed edge (one that runs against another occluder) the pixels are filled by whichever of
    /// the two holds their centre, so the joint leaves no open seam; every other edge marks only
    /// the pixels the face covers wholly.
    /// </summary>
    public void AddOccluder(OccluderSet set, int index)
    {
        Bounds box = set[index];
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int face = 0; face < 6; face++)
        {
            if (!Faces(box, face)) continue;
            foreach (OccluderFacePiece piece in set.Pieces(index, face))
            {
                FaceCorners(piece.Rect, face, corners);
                Quad(corners, piece.SealedEdges);
            }
        }
    }

    /// <summary>Whether the camera is on the outer side of the box's face (0 to 5: -x, +x, -y, +y, -z, +z).</summary>
    private bool Faces(Bounds box, int face)
    {
        int axis = face >> 1;
        return (face & 1) == 0 ? m_eye[axis] < box.Min[axis] : m_eye[axis] > box.Max[axis];
    }

    /// <summary>
    /// The corners of a box's face in drawing order: faces 0 to 5 are -x, +x, -y, +y, -z, +z; edge k
    /// runs from corner k to corner k + 1 (mod 4).
    /// </summary>
    public static void FaceCorners(Bounds box, int face, Span<Vector3> c)
    {
        Vector3 a = box.Min, b = box.Max;
        switch (face >> 1)
        {
            case 0:
                float x = (face & 1) == 0 ? a.X : b.X;
                c[0] = new(x, a.Y, a.Z); c[1] = new(x, b.Y, a.Z); c[2] = new(x, b.Y, b.Z); c[3] = new(x, a.Y, b.Z);
                break;
            case 1:
                float y = (face & 1) == 0 ? a.Y : b.Y;
                c[0] = new(a.X, y, a.Z); c[1] = new(b.X, y, a.Z); c[2] = new(b.X, y, b.Z); c[3] = new(a.X, y, b.Z);
                break;
            default:
                float z = (face & 1) == 0 ? a.Z : b.Z;
                c[0] = new(a.X, a.Y, z); c[1] = new(b.X, a.Y, z); c[2] = new(b.X, b.Y, z); c[3] = new(a.X, b.Y, z);
                break;
        }
    }

    /// <summary>
    /// Whether the box is wholly behind what was drawn: every pixel of the picture it could touch
    /// holds something nearer. The picture is the camera's whole view, so a part off it is out of
    /// sight anyway. Boxes reaching behind the near plane are never hidden.
    /// </summary>
    public bool IsHidden(Bounds box) => IsHidden(box, EighthLevels);

    // A box judged by its nearest corner alone can fail where it is in fact behind. Something
    // resting on a slab and seen through the slab's far side (a heap in the attic from the corridor
    // under it) has its nearest corner beside the slab's face, where the face is seen at a slant:
    // the eighths of the box, each by its own nearest corner, can each still lie behind; where an
    // eighth still spans too much of the slant (a box just above the ceiling a few metres ahead),
    // the eighths of that eighth.
    private const int EighthLevels = 2;

    /// <summary>Hidden whole, or, failing only on depth, with each of its eighths hidden (judged the same way, <paramref name="levels"/> deep).</summary>
    private bool IsHidden(Bounds box, int levels)
    {
        Verdict verdict = Judge(box);
        if (verdict != Verdict.InFront || levels == 0) return verdict == Verdict.Hidden;
        Vector3 half = box.Extents * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var centre = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            if (!IsHidden(new Bounds(centre, box.Extents), levels - 1)) return false;
        }
        return true;
    }

    /// <summary>Whether drawing the box as an occluder could change no pixel: every pixel it could touch holds something nearer.</summary>
    public bool IsCovered(Bounds box) => Judge(box) == Verdict.Hidden;

    private enum Verdict
    {
        Hidden,
        /// <summary>Reaching behind the near plane, or a pixel it could touch holds nothing.</summary>
        Open,
        /// <summary>A pixel it could touch holds something no nearer than its nearest corner.</summary>
        InFront,
    }

    private Verdict Judge(Bounds box)
    {
        if (!m_any) return Verdict.Open;
        Vector3 a = box.Min, b = box.Max;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, nearest = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
            Vector3 v = ToView(corner);
            if (v.Z < m_near) return Verdict.Open;
            Vector2 s = ToScreen(v);
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
            nearest = MathF.Min(nearest, v.Z);
        }
        // One pixel of margin each way: a sliver of the box may fall in a pixel its corners do not.
        int x0 = (int)MathF.Floor(minX) - 1, x1 = (int)MathF.Floor(maxX) + 1;
        int y0 = (int)MathF.Floor(minY) - 1, y1 = (int)MathF.Floor(maxY) + 1;
        if (x1 < 0 || y1 < 0 || x0 >= Width || y0 >= Height) return Verdict.Hidden;
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, Width - 1); y1 = Math.Min(y1, Height - 1);
        // Hidden only behind something at least a couple of centimetres nearer: a box never hides itself,
        // nor what stands flush against its face, by rounding.
        float boxInverse = 1f / MathF.Max(nearest - DepthAllowance, m_near);
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            for (int x = x0; x <= x1; x++)
            {
                float drawn = m_inverseDepth[row + x];
                if (drawn <= boxInverse) return drawn <= 0f ? Verdict.Open : Verdict.InFront;
            }
        }
        return Verdict.Hidden;
    }

    private Vector3 ToView(Vector3 p)
    {
        Vector3 d = p - m_eye;
        return new Vector3(Vector3.Dot(d, m_right), Vector3.Dot(d, m_up), Vector3.Dot(d, m_forward));
    }

    /// <summary>Pixels from the top left, for a view-space point in front of the camera.</summary>
    private Vector2 ToScreen(Vector3 v)
        => new((v.X / (v.Z * m_tanX) * 0.5f + 0.5f) * Width, (0.5f - v.Y / (v.Z * m_tanY) * 0.5f) * Height);

    private void Quad(ReadOnlySpan<Vector3> world, int sealedEdges)
    {
        // Into view space, then cut at the near plane (a quad cut by a plane has at most five
        // corners); the cut's own edge along the near plane is never sealed.
        Span<Vector3> corners = stackalloc Vector3[4] { ToView(world[0]), ToView(world[1]), ToView(world[2]), ToView(world[3]) };
        Span<Vector3> cut = stackalloc Vector3[8];
        Span<bool> cutSealed = stackalloc bool[8];
        int n = 0;
        for (int i = 0; i < 4; i++)
        {
            Vector3 s = corners[i], t = corners[(i + 1) & 3];
            bool sIn = s.Z >= m_near, tIn = t.Z >= m_near, edgeSealed = (sealedEdges & (1 << i)) != 0;
            if (sIn) { cutSealed[n] = edgeSealed; cut[n++] = s; }
            if (sIn != tIn) { cutSealed[n] = !sIn && edgeSealed; cut[n++] = Vector3.Lerp(s, t, (m_near - s.Z) / (t.Z - s.Z)); }
        }
        if (n < 3) return;
        Span<Vector3> screen = stackalloc Vector3[8];
        for (int i = 0; i < n; i++)
        {
            Vector2 s = ToScreen(cut[i]);
            screen[i] = new Vector3(s.X, s.Y, 1f / cut[i].Z);
        }
        FacesDrawn++;
        Polygon(screen[..n], cutSealed[..n]);
    }

    /// <summary>
    /// Fills the pixels inside a convex polygon (x, y in pixels, z = 1/depth) with the nearer of what
    /// is there and the polygon's depth at the pixel's centre: wholly inside its open edges, centre
    /// inside across its sealed ones (edge k runs from corner k to k + 1). Filled as one polygon,
    /// not as triangles: each triangle's own edge margin would leave a seam along the diagonal.
    /// </summary>
    private void Polygon(ReadOnlySpan<Vector3> p, ReadOnlySpan<bool> sealedEdge)
    {
        int n = p.Length;
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector3 s = p[i], t = p[(i + 1) % n];
            area += s.X * t.Y - t.X * s.Y;
        }
        if (MathF.Abs(area) < 1e-4f) return;
        // 1/z over the screen is a plane through any three corners; take the widest triangle fanned from the first.
        int best = 1;
        float bestArea = 0f;
        for (int i = 1; i + 1 < n; i++)
        {
            float a = MathF.Abs(Cross(p[0], p[i], p[i + 1]));
            if (a > bestArea) { bestArea = a; best = i; }
        }
        Vector3 q0 = p[0], q1 = p[best], q2 = p[best + 1];
        float d = Cross(q0, q1, q2);
        if (MathF.Abs(d) < 1e-6f) return;
        float dzdx = ((q1.Z - q0.Z) * (q2.Y - q0.Y) - (q2.Z - q0.Z) * (q1.Y - q0.Y)) / d;
        float dzdy = ((q2.Z - q0.Z) * (q1.X - q0.X) - (q1.Z - q0.Z) * (q2.X - q0.X)) / d;

        Span<Edge> edges = stackalloc Edge[8];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            Vector3 s = p[i], t = p[(i + 1) % n];
            edges[i] = area > 0f ? new Edge(s, t, sealedEdge[i]) : new Edge(t, s, sealedEdge[i]);
            minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
            minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(0, (int)MathF.Floor(minY)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            int row = y * Width;
            // Along a row each edge's test can change only once, so the pixels inside are one run:
            // each edge cuts the row's run from one side, exactly as the per-pixel test would.
            int left = x0, right = x1;
            for (int e = 0; e < n && left <= right; e++) edges[e].Clip(py, ref left, ref right);
            for (int x = left; x <= right; x++)
            {
                float px = x + 0.5f;
                float z = q0.Z + (px - q0.X) * dzdx + (py - q0.Y) * dzdy;
                if (z > m_inverseDepth[row + x]) { m_inverseDepth[row + x] = z; m_any = true; }
            }
        }
    }

    private static float Cross(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private readonly struct Edge
    {
        private readonly float m_a, m_b, m_c;
        public readonly float Margin;

        /// <summary>A sealed edge tests the pixel's centre; an open one the whole pixel (its farthest corner).</summary>
        public Edge(Vector3 from, Vector3 to, bool isSealed)
        {
            m_a = from.Y - to.Y;
            m_b = to.X - from.X;
            m_c = from.X * to.Y - from.Y * to.X;
            Margin = isSealed ? 0f : 0.5f * (MathF.Abs(m_a) + MathF.Abs(m_b));
        }

        public float At(float x, float y) => m_a * x + m_b * y + m_c;

        private bool Inside(int x, float y) => At(x + 0.5f, y) >= Margin;

        /// <summary>
        /// Narrows [left, right] to the pixels of a row whose centres pass this edge's test (right &lt;
        /// left when none do). The test is monotone along the row, so the edge's crossing is worked
        /// out and then settled against the test itself, pixel by pixel, at the crossing only.
        /// </summary>
        public void Clip(float y, ref int left, ref int right)
        {
            if (m_a == 0f)
            {
                if (!Inside(left, y)) right = left - 1;
                return;
            }
            // The crossing: m_a * (x + 0.5) + m_b * y + m_c = Margin.
            float cross = (Margin - m_b * y - m_c) / m_a - 0.5f;
            if (m_a > 0f)
            {
                // Inside from the crossing rightwards: find the first pixel inside.
                int k = ClampedRound(cross, left, right + 1);
                while (k > left && Inside(k - 1, y)) k--;
                while (k <= right && !Inside(k, y)) k++;
                left = k;
            }
            else
            {
                // Inside up to the crossing: find the last pixel inside.
                int k = ClampedRound(cross, left - 1, right);
                while (k < right && Inside(k + 1, y)) k++;
                while (k >= left && !Inside(k, y)) k--;
                right = k;
            }
        }

        private static int ClampedRound(float v, int lo, int hi)
        {
            if (!(v > lo)) return lo;   // NaN too
            if (v >= hi) return hi;
            return (int)MathF.Round(v);
        }
    }
}
