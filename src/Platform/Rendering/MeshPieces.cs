using System.Numerics;

namespace Candlewake.Platform;

/// <summary>A run of one sub-mesh's triangles inside one chunk, with the box of its corners in mesh space.</summary>
public struct MeshPiece
{
    public int Chunk, Offset, Count;
    public Vector3 Min, Max;
}

/// <summary>
/// Cuts a sub-mesh's index ranges into runs of a few dozen triangles in index order, each with its
/// box, so that a big mesh laid out in order over the ground draws only the runs in view.
/// </summary>
public static class MeshPieces
{
    /// <summary>The runs of a sub-mesh's ranges and their boxes; none when the sub-mesh is too small to be worth cutting.</summary>
    public static MeshPiece[] Cut(Mesh mesh, List<MeshChunk> chunks, ChunkRange[] ranges, int pieceTriangles)
    {
        int triangles = 0;
        foreach (ChunkRange r in ranges) triangles += r.Count / 3;
        if (triangles < 2 * pieceTriangles) return Array.Empty<MeshPiece>();
        var pieces = new List<MeshPiece>(triangles / pieceTriangles + ranges.Length);
        ReadOnlySpan<Vector3> vertices = mesh.VertexSpan;
        foreach (ChunkRange r in ranges)
        {
            MeshChunk chunk = chunks[r.Chunk];
            for (int start = r.Offset; start < r.Offset + r.Count; start += pieceTriangles * 3)
            {
                int count = Math.Min(pieceTriangles * 3, r.Offset + r.Count - start);
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (int i = start; i < start + count; i++)
                {
                    int local = chunk.Indices[i];
                    Vector3 p = vertices[chunk.VertexMap == null ? local : chunk.VertexMap[local]];
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }
                pieces.Add(new MeshPiece { Chunk = r.Chunk, Offset = start, Count = count, Min = min, Max = max });
            }
        }
        return pieces.ToArray();
    }

    /// <summary>
    /// The draws for the pieces in view: each run of neighbouring pieces in view, in one chunk and
    /// back to back in its index buffer, as one range. Returns how many ranges it wrote (at most one per piece).
    /// </summary>
    public static int RunsInView(ReadOnlySpan<MeshPiece> pieces, ReadOnlySpan<bool> inView, Span<ChunkRange> runs)
    {
        int n = 0, i = 0;
        while (i < pieces.Length)
        {
            if (!inView[i]) { i++; continue; }
            var run = new ChunkRange { Chunk = pieces[i].Chunk, Offset = pieces[i].Offset, Count = pieces[i].Count };
            int j = i + 1;
            while (j < pieces.Length && inView[j] && pieces[j].Chunk == run.Chunk && pieces[j].Offset == run.Offset + run.Count)
                run.Count += pieces[j++].Count;
            runs[n++] = run;
            i = j;
        }
        return n;
    }
}
