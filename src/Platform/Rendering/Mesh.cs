using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// Triangle geometry on the CPU: positions, normals, tangents (w = handedness), one UV set,
/// optional vertex colours and one or more triangle lists (sub-meshes). Array properties
/// return and take copies; the backend uploads the mesh again only when <see cref="Version"/> changes.
/// Triangles wind clockwise seen from their front, in the engine's left-handed space.
/// </summary>
public sealed class Mesh
{
    internal Vector3[] m_vertices = Array.Empty<Vector3>();
    internal Vector3[] m_normals = Array.Empty<Vector3>();
    internal Vector4[] m_tangents = Array.Empty<Vector4>();
    internal Vector2[] m_uv = Array.Empty<Vector2>();
    internal Color[] m_colors = Array.Empty<Color>();
    internal int[][] m_subMeshes = { Array.Empty<int>() };
    private Bounds m_bounds;

    public Mesh(string name = "Mesh") { Name = name ?? ""; }

    public string Name { get; set; }

    /// <summary>Bumped on every change; GPU copies and cached world bounds follow it.</summary>
    public int Version { get; private set; } = 1;

    internal object m_backend;

    public int VertexCount => m_vertices.Length;

    // ---------- read without copying (a drawing backend uploads from these) ----------

    public ReadOnlySpan<Vector3> VertexSpan => m_vertices;
    /// <summary>Normals, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Vector3> NormalSpan => m_normals;
    public ReadOnlySpan<Vector2> UVSpan => m_uv;
    public ReadOnlySpan<Color> ColorSpan => m_colors;
    /// <summary>One sub-mesh's triangle indices.</summary>
    public ReadOnlySpan<int> TriangleSpan(int subMesh) => m_subMeshes[subMesh];

    /// <summary>
    /// The drawing backend's own copy of this mesh (its GPU buffers); the engine only keeps it.
    /// Compare <see cref="Version"/> to know when it is stale.
    /// </summary>
    public object BackendData { get => m_backend; set => m_backend = value; }
    public int SubMeshCount => m_subMeshes.Length;

    /// <summary>Positions; setting them also recalculates the bounds.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])m_vertices.Clone();
        set { m_vertices = Copy(value); RecalculateBounds(); }
    }

    /// <summary>Overwrites the positions in place when the count is unchanged (meshes moved every step, like cloth).</summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length != m_vertices.Length) m_vertices = positions.ToArray();
        else positions.CopyTo(m_vertices);
        RecalculateBounds();
    }

    /// <summary>Overwrites the normals in place when the count matches the vertices (meshes reshaped every step).</summary>
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        if (normals.Length != m_vertices.Length) throw new ArgumentException("normals must match the vertex count", nameof(normals));
        if (m_normals.Length != normals.Length) m_normals = normals.ToArray();
        else normals.CopyTo(m_normals);
        Changed();
    }

    public Vector3[] Normals { get => (Vector3[])m_normals.Clone(); set { m_normals = CopyMatching(value, nameof(Normals)); Changed(); } }
    public Vector4[] Tangents { get => (Vector4[])m_tangents.Clone(); set { m_tangents = CopyMatching(value, nameof(Tangents)); Changed(); } }
    public Vector2[] UV { get => (Vector2[])m_uv.Clone(); set { m_uv = CopyMatching(value, nameof(UV)); Changed(); } }
    public Color[] Colors { get => (Color[])m_colors.Clone(); set { m_colors = CopyMatching(value, nameof(Colors)); Changed(); } }

    /// <summary>All triangles as one list: setting it makes the mesh a single sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            if (m_subMeshes.Length == 1) return (int[])m_subMeshes[0].Clone();
            var all = new List<int>();
            foreach (int[] s in m_subMeshes) all.AddRange(s);
            return all.ToArray();
        }
        set
        {
            int[] tris = CheckedTriangles(value);
            m_subMeshes = new[] { tris };
            Changed();
        }
    }

    public int[] GetTriangles(int subMesh) => (int[])m_subMeshes[subMesh].Clone();

    /// <summary>Sets one sub-mesh's triangles, growing the sub-mesh list when needed.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        int[] tris = CheckedTriangles(triangles);
        if (subMesh >= m_subMeshes.Length)
        {
            int[][] grown = new int[subMesh + 1][];
            for (int i = 0; i < grown.Length; i++) grown[i] = i < m_subMeshes.Length ? m_subMeshes[i] : Array.Empty<int>();
            m_subMeshes = grown;
        }
        m_subMeshes[subMesh] = tris;
        Changed();
    }

    public Bounds Bounds { get => m_bounds; set { m_bounds = value; Version++; } }

    public int TriangleCount
    {
        get { int n = 0; foreach (int[] s in m_subMeshes) n += s.Length / 3; return n; }
    }

    /// <summary>Fits the bounds to the vertices (empty mesh: zero box at the origin).</summary>
    public void RecalculateBounds()
    {
        if (m_vertices.Length == 0) { m_bounds = default; Changed(); return; }
        Vector3 min = m_vertices[0], max = m_vertices[0];
        for (int i = 1; i < m_vertices.Length; i++) { min = Vector3.Min(min, m_vertices[i]); max = Vector3.Max(max, m_vertices[i]); }
        m_bounds = Bounds.FromMinMax(min, max);
        Changed();
    }

    /// <summary>Smooth normals from the triangles: area-weighted face normals summed per vertex.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[m_vertices.Length];
        foreach (int[] tris in m_subMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                // Clockwise front faces in left-handed space: (b - a) x (c - a) points out of the front.
                Vector3 n = Vector3.Cross(m_vertices[b] - m_vertices[a], m_vertices[c] - m_vertices[a]);
                normals[a] += n; normals[b] += n; normals[c] += n;
            }
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = VectorX.Normalized(normals[i]);
        m_normals = normals;
        Changed();
    }

    /// <summary>Tangents along +U from the UVs (needed only by bump-mapped surfaces).</summary>
    public void RecalculateTangents()
    {
        int n = m_vertices.Length;
        if (m_uv.Length != n || m_normals.Length != n) return;
        var tan = new Vector3[n];
        var bit = new Vector3[n];
        foreach (int[] tris in m_subMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                Vector3 e1 = m_vertices[b] - m_vertices[a], e2 = m_vertices[c] - m_vertices[a];
                Vector2 d1 = m_uv[b] - m_uv[a], d2 = m_uv[c] - m_uv[a];
                float det = d1.X * d2.Y - d2.X * d1.Y;
                if (MathF.Abs(det) < 1e-12f) continue;
                float r = 1f / det;
                Vector3 s = (e1 * d2.Y - e2 * d1.Y) * r, u = (e2 * d1.X - e1 * d2.X) * r;
                tan[a] += s; tan[b] += s; tan[c] += s;
                bit[a] += u; bit[b] += u; bit[c] += u;
            }
        }
        var result = new Vector4[n];
        for (int i = 0; i < n; i++)
        {
            Vector3 nn = m_normals[i];
            Vector3 t = VectorX.Normalized(tan[i] - nn * Vector3.Dot(nn, tan[i]));
            float w = Vector3.Dot(Vector3.Cross(nn, t), bit[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        m_tangents = result;
        Changed();
    }

    /// <summary>Kept for the game's mesh tools; the upload already packs the data.</summary>
    public void Optimize() { }

    /// <summary>Empties the mesh.</summary>
    public void Clear()
    {
        m_vertices = Array.Empty<Vector3>(); m_normals = Array.Empty<Vector3>(); m_tangents = Array.Empty<Vector4>();
        m_uv = Array.Empty<Vector2>(); m_colors = Array.Empty<Color>();
        m_subMeshes = new[] { Array.Empty<int>() };
        m_bounds = default;
        Changed();
    }

    /// <summary>A deep copy (a renderer's own mesh).</summary>
    public Mesh Copy()
    {
        var m = new Mesh(Name)
        {
            m_vertices = (Vector3[])m_vertices.Clone(), m_normals = (Vector3[])m_normals.Clone(),
            m_tangents = (Vector4[])m_tangents.Clone(), m_uv = (Vector2[])m_uv.Clone(), m_colors = (Color[])m_colors.Clone(),
            m_subMeshes = new int[m_subMeshes.Length][], m_bounds = m_bounds,
        };
        for (int i = 0; i < m_subMeshes.Length; i++) m.m_subMeshes[i] = (int[])m_subMeshes[i].Clone();
        return m;
    }

    /// <summary>Used by the builders: takes the arrays as they are (no copies).</summary>
    internal static Mesh FromArrays(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles, Color[] colors = null)
    {
        var m = new Mesh(name) { m_vertices = vertices, m_normals = normals ?? Array.Empty<Vector3>(), m_uv = uv ?? Array.Empty<Vector2>() };
        m.m_colors = colors ?? Array.Empty<Color>();
        m.m_subMeshes = new[] { triangles };
        m.RecalculateBounds();
        return m;
    }

    internal void SetSubMeshesUnchecked(int[][] subMeshes) { m_subMeshes = subMeshes; Changed(); }

    private void Changed() => Version++;

    private static T[] Copy<T>(T[] value) => value == null ? Array.Empty<T>() : (T[])value.Clone();

    private T[] CopyMatching<T>(T[] value, string what)
    {
        if (value == null || value.Length == 0) return Array.Empty<T>();
        if (value.Length != m_vertices.Length)
            throw new ArgumentException($"Mesh {Name}: {what} has {value.Length} entries for {m_vertices.Length} vertices.");
        return (T[])value.Clone();
    }

    private int[] CheckedTriangles(int[] value)
    {
        if (value == null) return Array.Empty<int>();
        if (value.Length % 3 != 0) throw new ArgumentException($"Mesh {Name}: triangle list length {value.Length} is not a multiple of 3.");
        int n = m_vertices.Length;
        foreach (int i in value)
            if ((uint)i >= (uint)n) throw new ArgumentException($"Mesh {Name}: triangle index {i} is outside the {n} vertices.");
        return (int[])value.Clone();
    }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
