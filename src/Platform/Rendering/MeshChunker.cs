namespace Candlewake.Platform;

/// <summary>One piece of a mesh small enough for 16-bit indices.</summary>
public sealed class MeshChunk
{
    /// <summary>Source vertex of each chunk vertex, or null when the chunk is the whole mesh in order.</summary>
    public int[] VertexMap;
    public int VertexCount;
    public ushort[] Indices;
}

/// <summary>Where one sub-mesh's triangles sit inside one chunk.</summary>
public struct ChunkRange
{
    public int Chunk;
    public int Offset;   // first index
    public int Count;    // number of indices
}

/// <summary>
/// Cuts a mesh into chunks of at most maxVertices distinct vertices (the GPU path indexes with
/// 16 bits) and records, per sub-mesh, the index ranges to draw. A mesh that fits stays one chunk.
/// </summary>
public static class MeshChunker
{
    public const int MaxVertices = 65535;

    public static List<MeshChunk> Split(Mesh mesh, out ChunkRange[][] subMeshRanges, int maxVertices = MaxVertices)
    {
        int n = mesh.m_vertices.Length;
        int[][] subs = mesh.m_subMeshes;
        var chunks = new List<MeshChunk>();
        subMeshRanges = new ChunkRange[subs.Length][];
        if (n == 0)
        {
            for (int s = 0; s < subs.Length; s++) subMeshRanges[s] = Array.Empty<ChunkRange>();
            return chunks;
        }
        if (n <= maxVertices)
        {
            int total = 0;
            foreach (int[] s in subs) total += s.Length;
            var indices = new ushort[total];
            int offset = 0;
            for (int s = 0; s < subs.Length; s++)
            {
                int[] tris = subs[s];
                for (int i = 0; i < tris.Length; i++) indices[offset + i] = (ushort)tris[i];
                subMeshRanges[s] = tris.Length == 0 ? Array.Empty<ChunkRange>() : new[] { new ChunkRange { Chunk = 0, Offset = offset, Count = tris.Length } };
                offset += tris.Length;
            }
            chunks.Add(new MeshChunk { VertexMap = null, VertexCount = n, Indices = indices });
            return chunks;
        }

        var remap = new int[n];
        Array.Fill(remap, -1);
        var chunkVertices = new List<int>(maxVertices);
        var chunkIndices = new List<ushort>(maxVertices * 2);
        var ranges = new List<ChunkRange>[subs.Length];
        for (int s = 0; s < subs.Length; s++) ranges[s] = new List<ChunkRange>();
        int rangeStart = 0;

        void CloseRange(int sub)
        {
            if (sub >= 0 && chunkIndices.Count > rangeStart)
                ranges[sub].Add(new ChunkRange { Chunk = chunks.Count, Offset = rangeStart, Count = chunkIndices.Count - rangeStart });
            rangeStart = chunkIndices.Count;
        }

        void Flush(int sub)
        {
            CloseRange(sub);
            if (chunkIndices.Count > 0)
                chunks.Add(new MeshChunk { VertexMap = chunkVertices.ToArray(), VertexCount = chunkVertices.Count, Indices = chunkIndices.ToArray() });
            foreach (int v in chunkVertices) remap[v] = -1;
            chunkVertices.Clear();
            chunkIndices.Clear();
            rangeStart = 0;
        }

        for (int s = 0; s < subs.Length; s++)
        {
            int[] tris = subs[s];
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (remap[tris[t + k]] < 0) fresh++;
                if (chunkVertices.Count + fresh > maxVertices) Flush(s);
                for (int k = 0; k < 3; k++)
                {
                    int v = tris[t + k];
                    if (remap[v] < 0) { remap[v] = chunkVertices.Count; chunkVertices.Add(v); }
                    chunkIndices.Add((ushort)remap[v]);
                }
            }
            CloseRange(s);
        }
        Flush(-1);
        for (int s = 0; s < subs.Length; s++) subMeshRanges[s] = ranges[s].ToArray();
        return chunks;
    }
}
