using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Candlewake.Platform;

/// <summary>
/// A static triangle mesh (terrain, stairs). It never rides on a body: give moving things
/// primitive colliders. Triangles are solid from their front, wound clockwise as for
/// <see cref="Mesh"/>: (b - a) x (c - a) points out of the solid side; rays hit both sides.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] m_vertices = Array.Empty<Vector3>();
    private int[] m_indices = Array.Empty<int>();

    /// <summary>Sets the triangles (three indices each) in the object's local space.</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        m_vertices = (Vector3[])vertices.Clone();
        m_indices = (int[])indices.Clone();
        GeometryChanged();
    }

    /// <summary>Takes the triangles of every sub-mesh of a mesh.</summary>
    public void SetMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        SetTriangles(mesh.Vertices, mesh.Triangles);
    }

    public int TriangleCount => m_indices.Length / 3;

    internal override Vector3 LocalCentre => Vector3.Zero;
    internal override bool IsMesh => true;

    internal override RigidBodyShape CreateInner() => throw new NotSupportedException();
    internal override void FitInner(RigidBodyShape inner, Vector3 lossyScale) { }

    internal override void BuildMeshShapes(List<RigidBodyShape> into, Vector3 lossyScale)
    {
        if (m_indices.Length == 0) return;
        var scaled = new JVector[m_vertices.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = (m_vertices[i] * lossyScale).ToJ();
        var tris = new JTriangle[m_indices.Length / 3];
        int count = 0;
        for (int t = 0; t < tris.Length; t++)
        {
            JVector a = scaled[m_indices[3 * t]], b = scaled[m_indices[3 * t + 1]], c = scaled[m_indices[3 * t + 2]];
            JVector n = JVector.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-12f) continue; // degenerate: skip rather than fail the level
            tris[count++] = new JTriangle(a, b, c);
        }
        if (count == 0) return;
        var mesh = new TriangleMesh(tris.AsSpan(0, count), true);
        int kept = mesh.Indices.Length;
        for (int i = 0; i < kept; i++) into.Add(new ColliderTriangle(this, mesh, i));
    }
}
