using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Folding many small generated pieces into one mesh, so that a floor's hundred decals cost one
/// draw. Shared by every dresser; the pieces are drawn with the holder's material afterwards.
/// </summary>
public partial class clWindow
{
    /// <summary>Folds the meshes of all direct children into one mesh held by the first child, which then sits at the origin of <paramref name="t"/>.</summary>
    public static void MergeChildMeshes(Transform t)
    {
        if (t == null || t.ChildCount < 2) return;
        Matrix4x4 w = t.WorldToLocalMatrix;
        var children = new List<Transform>(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++) children.Add(t.GetChild(i));
        Transform holder = children[0];
        MeshFilter filter = holder.GameObject.GetComponent<MeshFilter>();
        if (filter == null && holder.ChildCount > 0)
        {
            holder = holder.GetChild(0);
            filter = holder.GameObject.GetComponent<MeshFilter>();
        }
        Mesh merged = MergeMeshesList(children, w, true);
        if (filter != null) filter.SharedMesh = merged;
        holder.SetParent(t, false);
        holder.LocalPosition = Vector3.Zero;
        holder.LocalRotation = Quaternion.Identity;
        holder.LocalScale = Vector3.One;
    }

    /// <summary>Folds the meshes of all direct children into <paramref name="t"/>'s own mesh holder; the children stay.</summary>
    public static void MergeChildMeshesToParent(Transform t)
    {
        if (t == null || t.ChildCount == 0) return;
        var children = new List<Transform>(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++) children.Add(t.GetChild(i));
        MeshFilter filter = t.GameObject.GetComponent<MeshFilter>();
        if (filter == null) filter = t.GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = MergeMeshesList(children, t.WorldToLocalMatrix, false);
    }

    public static Mesh MergeMeshesList(List<Transform> transforms, Matrix4x4 myTransform, bool destroyAllButFirst)
    {
        var pairs = new List<(Mesh, Matrix4x4)>(transforms.Count);
        for (int i = 0; i < transforms.Count; i++) AddPair(pairs, transforms[i], myTransform);
        Mesh merged = MergeMeshes(pairs);
        if (destroyAllButFirst)
            for (int i = 1; i < transforms.Count; i++)
                if (transforms[i] != null) DestroyImmediate(transforms[i].GameObject);
        return merged;
    }

    /// <summary>The first <paramref name="count"/> entries merged; none when the array is missing or holds fewer than two.</summary>
    public static Mesh MergeMeshesArray(Transform[] transforms, int count, Matrix4x4 myTransform, bool destroyAllButFirst)
    {
        if (transforms == null || count < 2) return null;
        var list = new List<Transform>(count);
        for (int i = 0; i < count && i < transforms.Length; i++) list.Add(transforms[i]);
        return MergeMeshesList(list, myTransform, destroyAllButFirst);
    }

    /// <summary>The mesh source of a transform: its own holder, else its first child's.</summary>
    private static void AddPair(List<(Mesh, Matrix4x4)> pairs, Transform t, Matrix4x4 space)
    {
        if (t == null) return;
        MeshFilter f = t.GameObject.GetComponent<MeshFilter>();
        Transform source = t;
        if (f == null && t.ChildCount > 0)
        {
            source = t.GetChild(0);
            f = source.GameObject.GetComponent<MeshFilter>();
        }
        if (f == null || f.SharedMesh == null) return;
        pairs.Add((f.SharedMesh, source.LocalToWorldMatrix * space));
    }

    /// <summary>
    /// One mesh of one sub-mesh from (mesh, matrix) pairs: positions as points, normals as
    /// directions (not re-normalised), tangents only when some piece had them; UV channel 0 kept.
    /// </summary>
    public static Mesh MergeMeshes(List<(Mesh mesh, Matrix4x4 matrix)> combine)
    {
        int vertexCount = 0, indexCount = 0;
        bool anyTangents = false;
        foreach (var (mesh, _) in combine)
        {
            vertexCount += mesh.VertexCount;
            indexCount += mesh.TriangleCount * 3;
            anyTangents |= mesh.Tangents.Length > 0;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var tangents = anyTangents ? new Vector4[vertexCount] : null;
        var triangles = new int[indexCount];
        int v0 = 0, t0 = 0;
        foreach (var (mesh, m) in combine)
        {
            Vector3[] pv = mesh.Vertices, pn = mesh.Normals;
            Vector2[] pu = mesh.UV;
            int n = pv.Length;
            for (int i = 0; i < n; i++)
            {
                vertices[v0 + i] = Vector3.Transform(pv[i], m);
                if (pn.Length == n) normals[v0 + i] = Vector3.TransformNormal(pn[i], m);
                if (pu.Length == n) uv[v0 + i] = pu[i];
            }
            if (tangents != null)
            {
                Vector4[] pt = mesh.Tangents;
                for (int i = 0; i < n; i++)
                {
                    if (pt.Length == n)
                    {
                        Vector3 d = Vector3.TransformNormal(new Vector3(pt[i].X, pt[i].Y, pt[i].Z), m);
                        tangents[v0 + i] = new Vector4(d, pt[i].W);
                    }
                    else tangents[v0 + i] = new Vector4(1f, 0f, 0f, 1f);
                }
            }
            int[] tris = mesh.Triangles;
            for (int i = 0; i < tris.Length; i++) triangles[t0 + i] = tris[i] + v0;
            v0 += n;
            t0 += tris.Length;
        }
        var merged = new Mesh("Merged") { Vertices = vertices, UV = uv, Normals = normals };
        if (tangents != null) merged.Tangents = tangents;
        merged.Triangles = triangles;
        merged.RecalculateBounds();
        merged.Optimize();
        return merged;
    }
}
