using System.Numerics;
using Raylib_cs;
using PMesh = Candlewake.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>One sub-mesh's index range inside one uploaded chunk.</summary>
internal struct GpuRange
{
    public int Chunk;
    public int Offset;   // first index
    public int Count;    // number of indices
}

/// <summary>
/// The GPU copy of a mesh: one or more raylib meshes (raylib indexes with 16 bits, so a mesh
/// above 65,535 vertices is cut into chunks) and each sub-mesh's index ranges. Rebuilt only
/// when the mesh's version changes.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private const int MaxChunkVertices = 65535;

    public RlMesh[] Chunks = Array.Empty<RlMesh>();
    /// <summary>Per sub-mesh, its ranges (one per chunk it touches).</summary>
    public GpuRange[][] SubMeshRanges = Array.Empty<GpuRange[]>();
    public int Version = -1;
    /// <summary>The mesh this copy belongs to; once it is collected the copy is released.</summary>
    public WeakReference<PMesh> Owner;

    public static GpuMesh For(PMesh mesh)
    {
        if (mesh.m_backend is not GpuMesh gpu)
        {
            gpu = new GpuMesh { Owner = new WeakReference<PMesh>(mesh) };
            mesh.m_backend = gpu;
            GpuResources.Track(gpu);
        }
        if (gpu.Version != mesh.Version) gpu.Upload(mesh);
        return gpu;
    }

    private void Upload(PMesh mesh)
    {
        Release();
        Version = mesh.Version;
        int n = mesh.m_vertices.Length;
        int[][] subs = mesh.m_subMeshes;
        if (n == 0) { SubMeshRanges = new GpuRange[subs.Length][]; for (int i = 0; i < subs.Length; i++) SubMeshRanges[i] = Array.Empty<GpuRange>(); return; }
        for (int s = 0; s < subs.Length; s++)
            foreach (int index in subs[s])
                if ((uint)index >= (uint)n) { Log.Error($"Mesh {mesh.Name}: index {index} outside {n} vertices; not drawn."); SubMeshRanges = new GpuRange[subs.Length][]; for (int i = 0; i < subs.Length; i++) SubMeshRanges[i] = Array.Empty<GpuRange>(); return; }

        if (n <= MaxChunkVertices) UploadSingle(mesh);
        else UploadSplit(mesh);
    }

    private void UploadSingle(PMesh mesh)
    {
        int[][] subs = mesh.m_subMeshes;
        int total = 0;
        foreach (int[] s in subs) total += s.Length;
        var indices = new ushort[total];
        SubMeshRanges = new GpuRange[subs.Length][];
        int offset = 0;
        for (int s = 0; s < subs.Length; s++)
        {
            int[] tris = subs[s];
            for (int i = 0; i < tris.Length; i++) indices[offset + i] = (ushort)tris[i];
            SubMeshRanges[s] = tris.Length == 0 ? Array.Empty<GpuRange>() : new[] { new GpuRange { Chunk = 0, Offset = offset, Count = tris.Length } };
            offset += tris.Length;
        }
        int[] identity = null;
        Chunks = new[] { Build(mesh, identity, mesh.m_vertices.Length, indices) };
    }

    /// <summary>Cuts the triangles into chunks of at most 65,535 distinct vertices each.</summary>
    private void UploadSplit(PMesh mesh)
    {
        int n = mesh.m_vertices.Length;
        int[][] subs = mesh.m_subMeshes;
        var remap = new int[n];
        Array.Fill(remap, -1);
        var chunkVertices = new List<int>(MaxChunkVertices);
        var chunkIndices = new List<ushort>(MaxChunkVertices * 2);
        var chunks = new List<RlMesh>();
        var ranges = new List<GpuRange>[subs.Length];
        for (int s = 0; s < subs.Length; s++) ranges[s] = new List<GpuRange>();

        int rangeStart = 0, rangeSub = -1;
        void CloseRange(int sub)
        {
            if (sub >= 0 && chunkIndices.Count > rangeStart)
                ranges[sub].Add(new GpuRange { Chunk = chunks.Count, Offset = rangeStart, Count = chunkIndices.Count - rangeStart });
            rangeStart = chunkIndices.Count;
        }
        void Flush()
        {
            CloseRange(rangeSub);
            if (chunkIndices.Count > 0)
            {
                int[] map = chunkVertices.ToArray();
                chunks.Add(Build(mesh, map, map.Length, chunkIndices.ToArray()));
            }
            foreach (int v in chunkVertices) remap[v] = -1;
            chunkVertices.Clear();
            chunkIndices.Clear();
            rangeStart = 0;
        }

        for (int s = 0; s < subs.Length; s++)
        {
            CloseRange(rangeSub);
            rangeSub = s;
            int[] tris = subs[s];
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int fresh = 0;
                for (int k = 0; k < 3; k++) if (remap[tris[t + k]] < 0) fresh++;
                if (chunkVertices.Count + fresh > MaxChunkVertices) Flush();
                for (int k = 0; k < 3; k++)
                {
                    int v = tris[t + k];
                    if (remap[v] < 0) { remap[v] = chunkVertices.Count; chunkVertices.Add(v); }
                    chunkIndices.Add((ushort)remap[v]);
                }
            }
        }
        Flush();
        Chunks = chunks.ToArray();
        SubMeshRanges = new GpuRange[subs.Length][];
        for (int s = 0; s < subs.Length; s++) SubMeshRanges[s] = ranges[s].ToArray();
    }

    /// <summary>Uploads the vertices listed in map (all of them when map is null) with the given indices.</summary>
    private static RlMesh Build(PMesh mesh, int[] map, int count, ushort[] indices)
    {
        var rl = new RlMesh { VertexCount = count, TriangleCount = indices.Length / 3 };
        rl.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rl.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        rl.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        rl.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        rl.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        bool hasNormals = mesh.m_normals.Length == mesh.m_vertices.Length;
        bool hasUv = mesh.m_uv.Length == mesh.m_vertices.Length;
        bool hasColours = mesh.m_colors.Length == mesh.m_vertices.Length;
        for (int i = 0; i < count; i++)
        {
            int src = map == null ? i : map[i];
            Vector3 p = mesh.m_vertices[src];
            rl.Vertices[i * 3] = p.X; rl.Vertices[i * 3 + 1] = p.Y; rl.Vertices[i * 3 + 2] = p.Z;
            Vector3 nn = hasNormals ? mesh.m_normals[src] : Vector3.UnitY;
            rl.Normals[i * 3] = nn.X; rl.Normals[i * 3 + 1] = nn.Y; rl.Normals[i * 3 + 2] = nn.Z;
            Vector2 uv = hasUv ? mesh.m_uv[src] : Vector2.Zero;
            rl.TexCoords[i * 2] = uv.X; rl.TexCoords[i * 2 + 1] = uv.Y;
            Color c = hasColours ? mesh.m_colors[src] : Color.White;
            rl.Colors[i * 4] = Texture2D.ToByte(c.R); rl.Colors[i * 4 + 1] = Texture2D.ToByte(c.G);
            rl.Colors[i * 4 + 2] = Texture2D.ToByte(c.B); rl.Colors[i * 4 + 3] = Texture2D.ToByte(c.A);
        }
        for (int i = 0; i < indices.Length; i++) rl.Indices[i] = indices[i];
        Raylib.UploadMesh(ref rl, false);
        // The GPU has the data now; drop the CPU copies (raylib frees null pointers safely).
        Raylib.MemFree(rl.Vertices); rl.Vertices = null;
        Raylib.MemFree(rl.Normals); rl.Normals = null;
        Raylib.MemFree(rl.TexCoords); rl.TexCoords = null;
        Raylib.MemFree(rl.Colors); rl.Colors = null;
        Raylib.MemFree(rl.Indices); rl.Indices = null;
        return rl;
    }

    public void Release()
    {
        foreach (RlMesh m in Chunks) Raylib.UnloadMesh(m);
        Chunks = Array.Empty<RlMesh>();
        Version = -1;
    }

    public bool OwnerAlive => Owner != null && Owner.TryGetTarget(out _);
}
