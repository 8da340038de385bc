using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The pieces a dresser scatters into one root, gathered as placements (template, position, turn,
/// scale, atlas quarter) and folded straight into the root's one mesh when it is closed, which is
/// what copying every piece and merging the copies would give, without making a scene object per
/// decal: a large crypt ceiling's hundreds of stains then rebuild within a frame's budget. A root
/// with a single piece gets a real copy of its template, as merging leaves a lone child alone.
/// </summary>
public sealed class PieceBuffer
{
    private readonly List<Transform> m_templates = new();
    private readonly List<Matrix4x4> m_world = new();
    private readonly List<int> m_quarter = new();
    private readonly List<Vector3> m_positions = new();
    private readonly List<Quaternion> m_rotations = new();
    private readonly List<Vector3> m_scales = new();

    private static readonly Dictionary<Mesh, (int version, Vector3[] v, Vector3[] n, Vector2[] uv, Vector4[] t, int[] tris)> sm_meshData = new();

    public int Count => m_templates.Count;
    /// <summary>Where the pieces placed so far stand (for the spacing rule).</summary>
    public List<Vector3> Positions => m_positions;

    /// <summary>Closer than 2·s to a piece placed since index <paramref name="from"/> (the pieces of one scatter call).</summary>
    public bool TooClose(int from, Vector3 p, float s)
    {
        float min = 4f * s * s;
        for (int i = from; i < m_positions.Count; i++)
            if (Vector3.DistanceSquared(m_positions[i], p) < min) return true;
        return false;
    }

    public void Clear()
    {
        m_templates.Clear(); m_world.Clear(); m_quarter.Clear(); m_positions.Clear(); m_rotations.Clear(); m_scales.Clear();
    }

    /// <summary>One more piece; with <paramref name="pickQuarter"/> one of the template's four atlas variants is drawn (v first, then u).</summary>
    public void Add(Transform template, Vector3 position, Quaternion rotation, Vector3 scale, bool pickQuarter)
    {
        int quarter = -1;
        if (pickQuarter)
        {
            int q1 = GameRandom.Range(0, 2);
            int q2 = GameRandom.Range(0, 2);
            quarter = q1 * 2 + q2;
        }
        m_templates.Add(template);
        m_world.Add(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));
        m_quarter.Add(quarter);
        m_positions.Add(position);
        m_rotations.Add(rotation);
        m_scales.Add(scale);
    }

    /// <summary>Closes a root: destroyed and none without pieces, else its pieces as one switched-on child.</summary>
    public Transform Close(Transform root)
    {
        if (Count == 0)
        {
            EngineObject.DestroyImmediate(root.GameObject);
            Clear();
            return null;
        }
        if (Count == 1) Single(root);
        else Merged(root);
        Clear();
        return root;
    }

    /// <summary>As <see cref="Close"/>, but an empty root stays (a ceiling keeps its empty stalagmite root).</summary>
    public void CloseKeepingEmpty(Transform root)
    {
        if (Count == 0) return;
        Close(root);
    }

    private void Single(Transform root)
    {
        Transform copy = DecalScatter.Spawn(m_templates[0], m_positions[0], m_rotations[0]);
        copy.LocalScale = m_scales[0];
        copy.SetParent(root, true);
        if (m_quarter[0] >= 0)
        {
            MeshFilter f = copy.GameObject.GetComponent<MeshFilter>();
            if (f != null && f.SharedMesh != null)
            {
                Mesh mesh = f.Mesh;
                Vector2[] uv = mesh.UV;
                for (int i = 0; i < uv.Length; i++) uv[i] = Quarter(uv[i], m_quarter[0]);
                mesh.UV = uv;
            }
        }
        if (!copy.GameObject.ActiveSelf) copy.GameObject.SetActive(true);
    }

    private static Vector2 Quarter(Vector2 uv, int quarter)
    {
        int q1 = quarter >> 1, q2 = quarter & 1;
        return new Vector2(0.5f * q2 + (uv.X < 0.1f ? 0f : 0.5f), 0.5f * q1 + (uv.Y < 0.1f ? 0f : 0.5f));
    }

    private static (int version, Vector3[] v, Vector3[] n, Vector2[] uv, Vector4[] t, int[] tris) Data(Mesh mesh)
    {
        lock (sm_meshData)
        {
            if (sm_meshData.TryGetValue(mesh, out var d) && d.version == mesh.Version) return d;
            d = (mesh.Version, mesh.Vertices, mesh.Normals, mesh.UV, mesh.Tangents, mesh.Triangles);
            sm_meshData[mesh] = d;
            return d;
        }
    }

    private void Merged(Transform root)
    {
        Transform first = m_templates[0];
        MeshRenderer firstRenderer = first.GameObject.GetComponent<MeshRenderer>();
        int vertexCount = 0, indexCount = 0;
        for (int i = 0; i < Count; i++)
        {
            Mesh m = SourceMesh(m_templates[i]);
            if (m == null) continue;
            var d = Data(m);
            vertexCount += d.v.Length;
            indexCount += d.tris.Length;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var triangles = new int[indexCount];
        Matrix4x4 toRoot = root.WorldToLocalMatrix;
        int v0 = 0, t0 = 0;
        for (int i = 0; i < Count; i++)
        {
            Mesh m = SourceMesh(m_templates[i]);
            if (m == null) continue;
            var d = Data(m);
            Matrix4x4 w = m_world[i] * toRoot;
            int n = d.v.Length, q = m_quarter[i];
            for (int k = 0; k < n; k++)
            {
                vertices[v0 + k] = Vector3.Transform(d.v[k], w);
                if (d.n.Length == n) normals[v0 + k] = Vector3.TransformNormal(d.n[k], w);
                if (d.uv.Length == n) uvs[v0 + k] = q >= 0 ? Quarter(d.uv[k], q) : d.uv[k];
            }
            for (int k = 0; k < d.tris.Length; k++) triangles[t0 + k] = d.tris[k] + v0;
            v0 += n;
            t0 += d.tris.Length;
        }
        var mesh = new Mesh("Merged") { Vertices = vertices, UV = uvs, Normals = normals };
        mesh.Triangles = triangles;
        mesh.RecalculateBounds();

        var holder = new GameObject(first.GameObject.Name);
        holder.Transform.SetParent(root, false);
        holder.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer r = holder.AddComponent<MeshRenderer>();
        if (firstRenderer != null) r.SharedMaterial = firstRenderer.SharedMaterial;
    }

    private static Mesh SourceMesh(Transform template)
    {
        MeshFilter f = template.GameObject.GetComponent<MeshFilter>();
        if (f == null && template.ChildCount > 0) f = template.GetChild(0).GameObject.GetComponent<MeshFilter>();
        return f == null ? null : f.SharedMesh;
    }
}
