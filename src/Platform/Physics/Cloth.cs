using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// A hanging cloth: a grid of particles joined by springs, its top row pinned to the object.
/// Stepped with the physics step under gravity, an external and a random acceleration; it does
/// not collide with anything. <see cref="Vertices"/> gives the particles in the object's local
/// space, row by row from the top, for the mesh that draws it.
/// </summary>
public sealed class Cloth : Behaviour
{
    private int m_columns = 8, m_rows = 8;
    private float m_width = 1f, m_height = 1.5f;

    [NotCopied] private Vector3[] m_positions = Array.Empty<Vector3>();   // world space
    [NotCopied] private Vector3[] m_previous = Array.Empty<Vector3>();
    [NotCopied] private Vector3[] m_local = Array.Empty<Vector3>();
    [NotCopied] private PhysicsWorld m_world;
    [NotCopied] private bool m_built;
    [NotCopied] private Vector3[] m_meshBuffer = Array.Empty<Vector3>();
    [NotCopied] private Vector3[] m_normalBuffer = Array.Empty<Vector3>();

    /// <summary>Particles across (at least 2).</summary>
    public int Columns { get => m_columns; set { m_columns = Math.Max(2, value); m_built = false; } }
    /// <summary>Particles down (at least 2).</summary>
    public int Rows { get => m_rows; set { m_rows = Math.Max(2, value); m_built = false; } }
    /// <summary>Size of the cloth at rest in local units: width along +X, height down along -Y.</summary>
    public float Width { get => m_width; set { m_width = MathF.Max(1e-3f, value); m_built = false; } }
    public float Height { get => m_height; set { m_height = MathF.Max(1e-3f, value); m_built = false; } }

    /// <summary>Constant world acceleration added to gravity (wind).</summary>
    public Vector3 ExternalAcceleration { get; set; }
    /// <summary>Per particle and step, a random acceleration up to this size on each axis (gusts).</summary>
    public Vector3 RandomAcceleration { get; set; }
    /// <summary>Fraction of velocity kept each step (0..1).</summary>
    public float Damping { get; set; } = 0.02f;
    /// <summary>Spring passes per step; more is stiffer.</summary>
    public int Iterations { get; set; } = 4;
    /// <summary>Accepted for compatibility with authored data; has no effect.</summary>
    public float VirtualParticleWeight { get; set; }

    /// <summary>A mesh made by <see cref="BuildMesh"/> that follows the particles after every step.</summary>
    public Mesh TargetMesh { get; set; }

    /// <summary>Bumped whenever <see cref="Vertices"/> changes.</summary>
    public int Version { get; private set; }

    /// <summary>Particle positions in the object's local space, row by row from the top row.</summary>
    public IReadOnlyList<Vector3> Vertices { get { EnsureBuilt(); return m_local; } }

    public override void OnEnabled()
    {
        Scene scene = GameObject.Scene;
        if (scene == null || scene.IsUnloading) return;
        m_world = scene.GetModule<PhysicsWorld>();
        m_world.m_cloths.Add(this);
    }

    public override void OnDisabled()
    {
        if (m_world != null) m_world.m_cloths.Remove(this);
        m_world = null;
    }

    private Vector3 RestLocal(int r, int c) => new(m_width * c / (m_columns - 1) - m_width * 0.5f, -m_height * r / (m_rows - 1), 0f);

    private void EnsureBuilt()
    {
        if (m_built) return;
        int n = m_columns * m_rows;
        m_positions = new Vector3[n];
        m_previous = new Vector3[n];
        m_local = new Vector3[n];
        Transform t = Transform;
        for (int r = 0; r < m_rows; r++)
            for (int c = 0; c < m_columns; c++)
            {
                int i = r * m_columns + c;
                m_local[i] = RestLocal(r, c);
                m_positions[i] = m_previous[i] = t == null ? m_local[i] : t.TransformPoint(m_local[i]);
            }
        m_built = true;
        Version++;
    }

    /// <summary>One step: integrate, then pull springs back to length, keeping the top row pinned.</summary>
    internal void Step(float h)
    {
        EnsureBuilt();
        Transform t = Transform;
        Vector3 acc = Physics.Gravity + ExternalAcceleration;
        Vector3 rnd = RandomAcceleration;
        float keep = 1f - Math.Clamp(Damping, 0f, 1f);
        int cols = m_columns;
        for (int i = cols; i < m_positions.Length; i++)
        {
            Vector3 a = acc;
            if (rnd != Vector3.Zero)
                a += new Vector3(GameRandom.Range(-rnd.X, rnd.X), GameRandom.Range(-rnd.Y, rnd.Y), GameRandom.Range(-rnd.Z, rnd.Z));
            Vector3 p = m_positions[i];
            Vector3 next = p + (p - m_previous[i]) * keep + a * (h * h);
            m_previous[i] = p;
            m_positions[i] = next;
        }
        for (int c = 0; c < cols; c++)
        {
            Vector3 pin = t.TransformPoint(RestLocal(0, c));
            m_previous[c] = m_positions[c] = pin;
        }
        Vector3 scale = Vector3.Abs(t.LossyScale);
        float restX = m_width / (cols - 1) * scale.X, restY = m_height / (m_rows - 1) * scale.Y;
        int passes = Math.Clamp(Iterations, 1, 32);
        for (int k = 0; k < passes; k++)
        {
            for (int r = 0; r < m_rows; r++)
                for (int c = 0; c < cols; c++)
                {
                    int i = r * cols + c;
                    if (c + 1 < cols && r > 0) Relax(i, i + 1, restX, false);
                    if (r + 1 < m_rows) Relax(i, i + cols, restY, r == 0);
                }
        }
        for (int i = 0; i < m_positions.Length; i++) m_local[i] = t.InverseTransformPoint(m_positions[i]);
        Version++;
        WriteMesh();
    }

    /// <summary>
    /// A two-sided grid mesh for this cloth as it hangs now (its rest shape before the first step): the front layer faces -Z (the side
    /// the local forward looks away from), the back layer +Z; UVs run across and down.
    /// </summary>
    public Mesh BuildMesh(string name = "Cloth")
    {
        EnsureBuilt();
        int n = m_local.Length, cols = m_columns;
        var vertices = new Vector3[2 * n];
        var normals = new Vector3[2 * n];
        var uv = new Vector2[2 * n];
        for (int r = 0; r < m_rows; r++)
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                vertices[i] = vertices[n + i] = m_local[i];
                normals[i] = -Vector3.UnitZ;
                normals[n + i] = Vector3.UnitZ;
                uv[i] = uv[n + i] = new Vector2((float)c / (cols - 1), (float)r / (m_rows - 1));
            }
        var triangles = new List<int>(12 * (cols - 1) * (m_rows - 1));
        for (int r = 0; r + 1 < m_rows; r++)
            for (int c = 0; c + 1 < cols; c++)
            {
                int a = r * cols + c, b = a + 1, d = a + cols, e = d + 1;
                // Seen from -Z, +X runs right and rows run down: clockwise is a, b, e then a, e, d.
                triangles.AddRange(new[] { a, b, e, a, e, d });
                triangles.AddRange(new[] { n + a, n + e, n + b, n + a, n + d, n + e });
            }
        var mesh = new Mesh(name) { Vertices = vertices, Normals = normals, UV = uv, Triangles = triangles.ToArray() };
        return mesh;
    }

    private void WriteMesh()
    {
        Mesh mesh = TargetMesh;
        if (mesh == null) return;
        int n = m_local.Length;
        if (m_meshBuffer.Length != 2 * n) { m_meshBuffer = new Vector3[2 * n]; m_normalBuffer = new Vector3[2 * n]; }
        if (mesh.VertexCount != 2 * n) return;
        Array.Copy(m_local, 0, m_meshBuffer, 0, n);
        Array.Copy(m_local, 0, m_meshBuffer, n, n);
        mesh.SetVertices(m_meshBuffer);
        WriteNormals();
        mesh.SetNormals(m_normalBuffer);
    }

    /// <summary>
    /// Grid normals from the neighbouring particles (central differences across and down), so the
    /// light follows the folds: the front layer faces away from local +Z, the back layer the other way.
    /// </summary>
    private void WriteNormals()
    {
        int n = m_local.Length, cols = m_columns, rows = m_rows;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                int i = r * cols + c;
                Vector3 across = m_local[r * cols + Math.Min(c + 1, cols - 1)] - m_local[r * cols + Math.Max(c - 1, 0)];
                Vector3 down = m_local[Math.Min(r + 1, rows - 1) * cols + c] - m_local[Math.Max(r - 1, 0) * cols + c];
                // Across runs +X, down runs -Y: their cross product points along -Z for the cloth at rest.
                Vector3 normal = VectorX.Normalized(Vector3.Cross(across, down));
                if (normal == Vector3.Zero) normal = -Vector3.UnitZ;
                m_normalBuffer[i] = normal;
                m_normalBuffer[n + i] = -normal;
            }
    }

    private void Relax(int a, int b, float rest, bool aPinned)
    {
        Vector3 d = m_positions[b] - m_positions[a];
        float len = d.Length();
        if (len < 1e-9f) return;
        Vector3 fix = d * ((len - rest) / len);
        if (aPinned) m_positions[b] -= fix;
        else { m_positions[a] += fix * 0.5f; m_positions[b] -= fix * 0.5f; }
    }
}
