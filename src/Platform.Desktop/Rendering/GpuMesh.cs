using System.Numerics;
using Raylib_cs;
using PMesh = Candlewake.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>
/// The GPU copy of a mesh: one or more raylib meshes (raylib indexes with 16 bits, so a mesh
/// above 65,535 vertices is cut into chunks) and each sub-mesh's index ranges. Rebuilt only
/// when the mesh's version changes.
/// </summary>
internal sealed unsafe class GpuMesh
{
    public RlMesh[] Chunks = Array.Empty<RlMesh>();
    /// <summary>Per sub-mesh, its ranges (one per chunk it touches).</summary>
    public ChunkRange[][] SubMeshRanges = Array.Empty<ChunkRange[]>();
    /// <summary>
    /// Per sub-mesh, its triangles in runs of <see cref="PieceTriangles"/> in index order, each with
    /// the box round its corners in the mesh's own space: a big mesh laid out in order over the
    /// ground (a grass patch, a strip of woods) draws only the runs in view.
    /// </summary>
    public MeshPiece[][] SubMeshPieces = Array.Empty<MeshPiece[]>();
    public const int PieceTriangles = 96;
    public int Version = -1;
    /// <summary>The mesh this copy belongs to; once it is collected the copy is released.</summary>
    public WeakReference<PMesh> Owner;

    public static GpuMesh For(PMesh mesh)
    {
        if (mesh.BackendData is not GpuMesh gpu)
        {
            gpu = new GpuMesh { Owner = new WeakReference<PMesh>(mesh) };
            mesh.BackendData = gpu;
            GpuResources.Track(gpu);
        }
        if (gpu.Version != mesh.Version) gpu.Upload(mesh);
        return gpu;
    }

    private void Upload(PMesh mesh)
    {
        Release();
        Version = mesh.Version;
        int n = mesh.VertexSpan.Length;
        int subCount = mesh.SubMeshCount;
        for (int s = 0; s < subCount; s++)
            foreach (int index in mesh.TriangleSpan(s))
                if ((uint)index >= (uint)n)
                {
                    Log.Error($"Mesh {mesh.Name}: index {index} outside {n} vertices; not drawn.");
                    SubMeshRanges = new ChunkRange[subCount][];
                    for (int i = 0; i < subCount; i++) SubMeshRanges[i] = Array.Empty<ChunkRange>();
                    return;
                }
        List<MeshChunk> chunks = MeshChunker.Split(mesh, out SubMeshRanges);
        Chunks = new RlMesh[chunks.Count];
        for (int i = 0; i < chunks.Count; i++) Chunks[i] = Build(mesh, chunks[i].VertexMap, chunks[i].VertexCount, chunks[i].Indices);
        SubMeshPieces = new MeshPiece[subCount][];
        for (int sub = 0; sub < subCount; sub++) SubMeshPieces[sub] = MeshPieces.Cut(mesh, chunks, SubMeshRanges[sub], PieceTriangles);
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
        bool hasNormals = mesh.NormalSpan.Length == mesh.VertexSpan.Length;
        bool hasUv = mesh.UVSpan.Length == mesh.VertexSpan.Length;
        bool hasColours = mesh.ColorSpan.Length == mesh.VertexSpan.Length;
        for (int i = 0; i < count; i++)
        {
            int src = map == null ? i : map[i];
            Vector3 p = mesh.VertexSpan[src];
            rl.Vertices[i * 3] = p.X; rl.Vertices[i * 3 + 1] = p.Y; rl.Vertices[i * 3 + 2] = p.Z;
            Vector3 nn = hasNormals ? mesh.NormalSpan[src] : Vector3.UnitY;
            rl.Normals[i * 3] = nn.X; rl.Normals[i * 3 + 1] = nn.Y; rl.Normals[i * 3 + 2] = nn.Z;
            Vector2 uv = hasUv ? mesh.UVSpan[src] : Vector2.Zero;
            rl.TexCoords[i * 2] = uv.X; rl.TexCoords[i * 2 + 1] = uv.Y;
            Color c = hasColours ? mesh.ColorSpan[src] : Color.White;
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
        SubMeshPieces = Array.Empty<MeshPiece[]>();   // they index the chunks
        Version = -1;
    }

    public bool OwnerAlive => Owner != null && Owner.TryGetTarget(out _);
}
