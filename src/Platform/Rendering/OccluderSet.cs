using System.Numerics;
using System.Runtime.InteropServices;

namespace Candlewake.Platform;

/// <summary>One rectangle of an occluder's face, and which of its four edges are sealed (see <see cref="OccluderSet"/>).</summary>
public readonly struct OccluderFacePiece
{
    /// <summary>The slice of the box whose face (of the same number) is the piece.</summary>
    public readonly Bounds Rect;
    /// <summary>Edge k of the rectangle (in the order of <see cref="OcclusionBuffer.FaceCorners"/>) is sealed when bit k is set.</summary>
    public readonly int SealedEdges;

    public OccluderFacePiece(Bounds rect, int sealedEdges) { Rect = rect; SealedEdges = sealedEdges; }
}

/// <summary>
/// The scene's occluder boxes, each face cut into the pieces the occlusion picture draws, with
/// which edges of each piece run against another occluder: a wall piece beside the next one, a
/// wall under a ceiling, a floor against a wall. Drawn on their own, two faces meeting at such a
/// joint would each leave the pixels it crosses open (a face marks only pixels it covers wholly),
/// and the open seam would let everything behind the joint through. A stretch of an edge counts as
/// sealed when the strip just beyond it, just behind its face (the next piece of a wall, a slab
/// resting on it) or just in front of it (a slab meeting the face from the room's side), lies
/// within other occluders; an edge along an opening (a door, a window, the end of a wall) has
/// nothing there and stays open. A face whose edge is sealed only in stretches is cut where the
/// stretches end, so every piece's edge is sealed or open along its whole length; the cuts inside
/// a face are sealed.
/// </summary>
public sealed class OccluderSet
{
    // The strip tested: a centimetre beyond the edge, half a centimetre behind or in front of the face.
    private const float Beyond = 0.01f, Inset = 0.005f, Tolerance = 0.002f;
    private const float CellSize = 4f;

    private readonly List<Bounds> m_boxes = new();
    private readonly List<OccluderFacePiece> m_pieces = new();
    private int[] m_faceStart = Array.Empty<int>();   // per box and face: its first piece; one more entry at the end
    private bool m_piecesKnown = true;

    public int Count => m_boxes.Count;
    public Bounds this[int index] => m_boxes[index];

    public void Add(Bounds box)
    {
        m_boxes.Add(box);
        m_piecesKnown = false;
    }

    public void Clear()
    {
        m_boxes.Clear();
        m_pieces.Clear();
        m_faceStart = Array.Empty<int>();
        m_piecesKnown = true;
    }

    /// <summary>The pieces of a box's face (0 to 5: -x, +x, -y, +y, -z, +z).</summary>
    public ReadOnlySpan<OccluderFacePiece> Pieces(int box, int face)
    {
        if (!m_piecesKnown) CutFaces();
        int f = box * 6 + face;
        return CollectionsMarshal.AsSpan(m_pieces).Slice(m_faceStart[f], m_faceStart[f + 1] - m_faceStart[f]);
    }

    /// <summary>Cuts every box's faces afresh (once after boxes were added, before the first use).</summary>
    private void CutFaces()
    {
        m_piecesKnown = true;
        m_pieces.Clear();
        m_faceStart = new int[m_boxes.Count * 6 + 1];
        var grid = new BoxGrid(m_boxes);
        var sealedSpans = new List<(float From, float To)>[4];
        for (int e = 0; e < 4; e++) sealedSpans[e] = new List<(float From, float To)>();
        var cutsU = new List<float>();
        var cutsV = new List<float>();
        Span<Vector3> c = stackalloc Vector3[4];
        for (int i = 0; i < m_boxes.Count; i++)
        {
            Bounds box = m_boxes[i];
            for (int face = 0; face < 6; face++)
            {
                m_faceStart[i * 6 + face] = m_pieces.Count;
                OcclusionBuffer.FaceCorners(box, face, c);
                Vector3 inward = Unit(face >> 1, (face & 1) == 0 ? 1f : -1f);
                Vector3 middle = (c[0] + c[2]) * 0.5f;
                for (int e = 0; e < 4; e++)
                {
                    Vector3 from = c[e], to = c[(e + 1) & 3];
                    Vector3 outward = Outward((from + to) * 0.5f - middle);
                    sealedSpans[e].Clear();
                    StripSpans(from, to, outward * Beyond + inward * Inset, i, grid, sealedSpans[e]);
                    StripSpans(from, to, outward * Beyond - inward * Inset, i, grid, sealedSpans[e]);
                    Merge(sealedSpans[e]);
                }
                // Edges 0 and 2 run along the face's first axis (corner 0 to 1), edges 1 and 3 along its second.
                int axisU = AlongAxis(c[0], c[1]), axisV = AlongAxis(c[1], c[2]);
                Cuts(c[0][axisU], c[1][axisU], sealedSpans[0], sealedSpans[2], cutsU);
                Cuts(c[1][axisV], c[2][axisV], sealedSpans[1], sealedSpans[3], cutsV);
                AddPieces(box, face, axisU, axisV, cutsU, cutsV, sealedSpans);
            }
        }
        m_faceStart[^1] = m_pieces.Count;
    }

    /// <summary>The face cut along its two axes at the given cuts, each piece with its sealed edges.</summary>
    private void AddPieces(Bounds box, int face, int axisU, int axisV, List<float> cutsU, List<float> cutsV, List<(float From, float To)>[] sealedSpans)
    {
        for (int v = 0; v + 1 < cutsV.Count; v++)
            for (int u = 0; u + 1 < cutsU.Count; u++)
            {
                Vector3 min = box.Min, max = box.Max;
                min[axisU] = cutsU[u]; max[axisU] = cutsU[u + 1];
                min[axisV] = cutsV[v]; max[axisV] = cutsV[v + 1];
                int bits = 0;
                // Edge 0 at the low end of v, 1 at the high end of u, 2 at the high end of v, 3 at the low end of u.
                if (v > 0 || Covers(sealedSpans[0], cutsU[u], cutsU[u + 1])) bits |= 1;
                if (u + 2 < cutsU.Count || Covers(sealedSpans[1], cutsV[v], cutsV[v + 1])) bits |= 2;
                if (v + 2 < cutsV.Count || Covers(sealedSpans[2], cutsU[u], cutsU[u + 1])) bits |= 4;
                if (u > 0 || Covers(sealedSpans[3], cutsV[v], cutsV[v + 1])) bits |= 8;
                m_pieces.Add(new OccluderFacePiece(Bounds.FromMinMax(min, max), bits));
            }
    }

    /// <summary>The face's extent lo..hi along one axis and every place inside it where a sealed stretch of either edge along it begins or ends.</summary>
    private static void Cuts(float lo, float hi, List<(float From, float To)> a, List<(float From, float To)> b, List<float> cuts)
    {
        if (hi < lo) (lo, hi) = (hi, lo);
        cuts.Clear();
        cuts.Add(lo);
        foreach ((float from, float to) in a) { cuts.Add(from); cuts.Add(to); }
        foreach ((float from, float to) in b) { cuts.Add(from); cuts.Add(to); }
        cuts.Add(hi);
        cuts.Sort();
        // Drop cuts too close to the one before (and to the ends): no sliver pieces.
        int n = 1;
        for (int k = 1; k < cuts.Count; k++)
            if (cuts[k] > cuts[n - 1] + Tolerance) cuts[n++] = cuts[k];
        if (cuts[n - 1] < hi - Tolerance) cuts[n++] = hi; else cuts[n - 1] = hi;
        cuts.RemoveRange(n, cuts.Count - n);
    }

    /// <summary>Whether the merged spans cover lo..hi.</summary>
    private static bool Covers(List<(float From, float To)> spans, float lo, float hi)
    {
        foreach ((float from, float to) in spans)
            if (from <= lo + Tolerance && to >= hi - Tolerance) return true;
        return false;
    }

    /// <summary>
    /// Adds to <paramref name="spans"/> the stretches of the edge from..to, moved by
    /// <paramref name="shift"/>, that lie within other boxes (<paramref name="self"/> left out).
    /// </summary>
    private void StripSpans(Vector3 from, Vector3 to, Vector3 shift, int self, BoxGrid grid, List<(float From, float To)> spans)
    {
        Vector3 lo = Vector3.Min(from, to) + shift, hi = Vector3.Max(from, to) + shift;
        int along = AlongAxis(lo, hi);
        float start = lo[along], end = hi[along];
        if (end - start <= Tolerance) return;
        foreach (int o in grid.Near(lo, hi, self))
        {
            Vector3 min = m_boxes[o].Min - new Vector3(Tolerance), max = m_boxes[o].Max + new Vector3(Tolerance);
            bool across = true;
            for (int axis = 0; axis < 3 && across; axis++)
            {
                if (axis == along) continue;
                float v = lo[axis];
                across = v >= min[axis] && v <= max[axis];
            }
            if (!across) continue;
            float a = MathF.Max(start, min[along]), b = MathF.Min(end, max[along]);
            if (b > a) spans.Add((a, b));
        }
    }

    /// <summary>Sorts the spans and joins those that touch or overlap (within the tolerance).</summary>
    private static void Merge(List<(float From, float To)> spans)
    {
        if (spans.Count < 2) return;
        spans.Sort((a, b) => a.From.CompareTo(b.From));
        int n = 0;
        for (int k = 1; k < spans.Count; k++)
        {
            if (spans[k].From <= spans[n].To + Tolerance) spans[n] = (spans[n].From, MathF.Max(spans[n].To, spans[k].To));
            else spans[++n] = spans[k];
        }
        spans.RemoveRange(n + 1, spans.Count - n - 1);
    }

    /// <summary>The axis a segment from a to b mostly runs along (the one an axis-aligned edge runs along).</summary>
    private static int AlongAxis(Vector3 a, Vector3 b) => LargestAxis(b - a);

    private static int LargestAxis(Vector3 d)
    {
        Vector3 a = Vector3.Abs(d);
        return a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
    }

    private static Vector3 Unit(int axis, float sign) => axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);

    /// <summary>The axis direction a face's edge faces out to, from the face's middle to the edge's.</summary>
    private static Vector3 Outward(Vector3 d)
    {
        int axis = LargestAxis(d);
        return Unit(axis, d[axis] >= 0f ? 1f : -1f);
    }

    /// <summary>The boxes by the 4 m cells they reach into, to find the few near an edge.</summary>
    private sealed class BoxGrid
    {
        private readonly Dictionary<(int, int, int), List<int>> m_cells = new();
        private readonly int[] m_seenBy;
        private readonly List<int> m_near = new();
        private int m_query;

        public BoxGrid(List<Bounds> boxes)
        {
            m_seenBy = new int[boxes.Count];
            for (int i = 0; i < boxes.Count; i++)
                foreach ((int, int, int) cell in CellsOf(boxes[i].Min, boxes[i].Max))
                {
                    if (!m_cells.TryGetValue(cell, out List<int> list)) m_cells[cell] = list = new List<int>();
                    list.Add(i);
                }
        }

        /// <summary>Every box but <paramref name="self"/> sharing a cell with lo..hi, each once.</summary>
        public List<int> Near(Vector3 lo, Vector3 hi, int self)
        {
            m_query++;
            m_near.Clear();
            foreach ((int, int, int) cell in CellsOf(lo, hi))
            {
                if (!m_cells.TryGetValue(cell, out List<int> list)) continue;
                foreach (int o in list)
                {
                    if (o == self || m_seenBy[o] == m_query) continue;
                    m_seenBy[o] = m_query;
                    m_near.Add(o);
                }
            }
            return m_near;
        }

        private static IEnumerable<(int, int, int)> CellsOf(Vector3 min, Vector3 max)
        {
            int x0 = Cell(min.X), x1 = Cell(max.X), y0 = Cell(min.Y), y1 = Cell(max.Y), z0 = Cell(min.Z), z1 = Cell(max.Z);
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                    for (int z = z0; z <= z1; z++)
                        yield return (x, y, z);
        }

        private static int Cell(float v) => (int)MathF.Floor(v / CellSize);
    }
}
