using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// The scene's occluder boxes, and for each face edge of each box whether it runs against another
/// occluder: a wall piece beside the next one, a wall under a ceiling, a floor against a wall. Drawn
/// on their own, two faces meeting at such a joint would each leave the pixels it crosses open (a
/// face marks only pixels it covers wholly) and the open seam would let everything behind the
/// joint through. An edge counts as sealed when the strip just beyond it, just behind its face (the
/// next piece of a wall, a slab resting on it) or just in front of it (a slab meeting the face from
/// the room's side), lies within other occluders over the edge's whole length; an edge along an
/// opening (a door, a window, the end of a wall) has nothing there and stays open.
/// </summary>
public sealed class OccluderSet
{
    // The strip tested: a centimetre beyond the edge, half a centimetre behind the face.
    private const float Beyond = 0.01f, Inset = 0.005f, Tolerance = 0.002f;
    private const float CellSize = 4f;

    private readonly List<Bounds> m_boxes = new();
    private int[] m_sealed = Array.Empty<int>();
    private bool m_sealedKnown = true;

    public int Count => m_boxes.Count;
    public Bounds this[int index] => m_boxes[index];

    public void Add(Bounds box)
    {
        m_boxes.Add(box);
        m_sealedKnown = false;
    }

    public void Clear()
    {
        m_boxes.Clear();
        m_sealed = Array.Empty<int>();
        m_sealedKnown = true;
    }

    /// <summary>The box's sealed edges, four bits a face in the order of <see cref="OcclusionBuffer.FaceCorners"/>.</summary>
    public int SealedEdges(int index)
    {
        if (!m_sealedKnown) FindSealedEdges();
        return m_sealed[index];
    }

    /// <summary>Works every box's sealed edges out afresh (once after boxes were added, before the first use).</summary>
    private void FindSealedEdges()
    {
        m_sealedKnown = true;
        m_sealed = new int[m_boxes.Count];
        var grid = new BoxGrid(m_boxes);
        var spans = new List<(float From, float To)>();
        Span<Vector3> c = stackalloc Vector3[4];
        for (int i = 0; i < m_boxes.Count; i++)
        {
            Bounds box = m_boxes[i];
            int bits = 0;
            for (int face = 0; face < 6; face++)
            {
                OcclusionBuffer.FaceCorners(box, face, c);
                int normalAxis = face >> 1;
                Vector3 inward = Unit(normalAxis, (face & 1) == 0 ? 1f : -1f);
                Vector3 middle = (c[0] + c[2]) * 0.5f;
                for (int e = 0; e < 4; e++)
                {
                    Vector3 from = c[e], to = c[(e + 1) & 3];
                    Vector3 outward = Outward((from + to) * 0.5f - middle);
                    if (StripCovered(from, to, outward * Beyond + inward * Inset, i, grid, spans)
                        || StripCovered(from, to, outward * Beyond - inward * Inset, i, grid, spans))
                        bits |= 1 << (face * 4 + e);
                }
            }
            m_sealed[i] = bits;
        }
    }

    /// <summary>
    /// Whether the edge from..to, moved by <paramref name="shift"/>, lies within the union of the
    /// other boxes (<paramref name="self"/> left out) over its whole length.
    /// </summary>
    private bool StripCovered(Vector3 from, Vector3 to, Vector3 shift, int self, BoxGrid grid, List<(float From, float To)> spans)
    {
        Vector3 lo = Vector3.Min(from, to) + shift, hi = Vector3.Max(from, to) + shift;
        return SegmentCovered(lo, hi, grid.Near(lo, hi, self), spans);
    }

    /// <summary>Whether the axis-aligned segment lo..hi lies within the union of the listed boxes.</summary>
    private bool SegmentCovered(Vector3 lo, Vector3 hi, List<int> candidates, List<(float From, float To)> spans)
    {
        Vector3 d = hi - lo;
        int along = d.X >= d.Y && d.X >= d.Z ? 0 : d.Y >= d.Z ? 1 : 2;
        float start = OcclusionBuffer.Axis(lo, along), end = OcclusionBuffer.Axis(hi, along);
        if (end - start <= Tolerance) return false;
        spans.Clear();
        foreach (int o in candidates)
        {
            Vector3 min = m_boxes[o].Min - new Vector3(Tolerance), max = m_boxes[o].Max + new Vector3(Tolerance);
            bool across = true;
            for (int axis = 0; axis < 3 && across; axis++)
            {
                if (axis == along) continue;
                float v = OcclusionBuffer.Axis(lo, axis);
                across = v >= OcclusionBuffer.Axis(min, axis) && v <= OcclusionBuffer.Axis(max, axis);
            }
            if (!across) continue;
            float from = MathF.Max(start, OcclusionBuffer.Axis(min, along)), to = MathF.Min(end, OcclusionBuffer.Axis(max, along));
            if (to > from) spans.Add((from, to));
        }
        spans.Sort((a, b) => a.From.CompareTo(b.From));
        float reached = start;
        foreach ((float from, float to) in spans)
        {
            if (from > reached + Tolerance) return false;
            reached = MathF.Max(reached, to);
        }
        return reached >= end - Tolerance;
    }

    private static Vector3 Unit(int axis, float sign) => axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);

    /// <summary>The axis direction a face's edge faces out to, from the face's middle to the edge's.</summary>
    private static Vector3 Outward(Vector3 d)
    {
        Vector3 a = Vector3.Abs(d);
        int axis = a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
        return Unit(axis, OcclusionBuffer.Axis(d, axis) >= 0f ? 1f : -1f);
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
