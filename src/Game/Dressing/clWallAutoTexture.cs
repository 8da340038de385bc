/*
 * Splits a mesh into separate triangles so that each can carry its own flat UVs, then puts the
 * result on the MeshFilter. AutoTexture does the whole job, reached from OnCreated, from
 * FinalizeInPreprocess or by a direct call, and m_finalized lets just the first call through.
 * Removal flags have to be set before that call; the outdoors flags of a clWallDecorator on the
 * same object are added to them. Project works on world positions taken before Bake strips the
 * object's rotation and scale, and the collider is rebuilt afterwards from the finished mesh's
 * bounds.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Rebuilds a stretched box's mesh with texture coordinates projected from world space, so bricks
/// and planks keep one size on every wall and line up across neighbours; drops faces nobody sees
/// and can bake the box's rotation and scale into its vertices. Runs once.
/// </summary>
public class clWallAutoTexture : Behaviour
{
    /// <summary>
    /// Sides are world axes: Dropped compares them with the normal after the object's rotation, so
    /// on a box turned a quarter m_removeXPlus still takes the face looking along world +x.
    /// </summary>
    public bool m_removeXPlus, m_removeXMinus, m_removeYPlus, m_removeYMinus, m_removeZPlus, m_removeZMinus;
    /// <summary>UV units per metre.</summary>
    public float m_uvScale = 1f;
    public bool m_bakeInRotationAndScale;
    /// <summary>Set on templates copied during play: whoever places the copy calls <see cref="AutoTexture"/>.</summary>
    public bool m_isInstantiated;
    public bool m_changeMaterial;
    public Material m_materialNew;
    public bool m_selfDestruct = true;
    public bool m_finalized;

    public void SetRemoveXPlus(bool remove) => m_removeXPlus = remove;
    public void SetRemoveXMinus(bool remove) => m_removeXMinus = remove;
    public void SetRemoveZPlus(bool remove) => m_removeZPlus = remove;
    public void SetRemoveZMinus(bool remove) => m_removeZMinus = remove;

    public override void OnCreated()
    {
        if (!m_isInstantiated) AutoTexture();
    }

    public void FinalizeInPreprocess() => AutoTexture();

    public void AutoTexture()
    {
        if (m_finalized) return;
        // Set before the mesh check, so an object without a mesh uses up its one run too and a
        // later call does nothing.
        m_finalized = true;
        string name = GameObject.Name;

        clWallDecorator wall = GetComponent<clWallDecorator>();
        if (wall != null)
        {
            if (wall.m_outdoorsXMinus) m_removeXMinus = true;
            if (wall.m_outdoorsXPlus) m_removeXPlus = true;
            if (wall.m_outdoorsZMinus) m_removeZMinus = true;
            if (wall.m_outdoorsZPlus) m_removeZPlus = true;
        }

        MeshFilter filter = GetComponent<MeshFilter>();
        Mesh source = filter == null ? null : filter.SharedMesh;
        if (source == null)
        {
            Log.Line("clWallAutoTexture(): I (" + name + ") have no mesh!");
            return;
        }

        Vector3[] vertices = source.Vertices, normals = source.Normals;
        Vector4[] tangents = source.Tangents;
        int[] triangles = source.Triangles;
        var newVertices = new List<Vector3>(triangles.Length);
        var newNormals = new List<Vector3>(triangles.Length);
        var newUv = new List<Vector2>(triangles.Length);
        var newTangents = new List<Vector4>();
        var newTriangles = new List<int>(triangles.Length);
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        Quaternion rotation = Transform.Rotation;
        // Without one normal per vertex, each triangle counts as facing the object's own up: on an
        // unturned box all sides then get (z, x) UVs, and m_removeYPlus drops the lot.
        bool hasNormals = normals.Length == vertices.Length;
        int c = 0;
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int i0 = triangles[t], i1 = triangles[t + 1], i2 = triangles[t + 2];
            Vector3 na = hasNormals ? normals[i0] : Vector3.UnitY, nb = hasNormals ? normals[i1] : na, nc = hasNormals ? normals[i2] : na;
            // Differing corner normals only earn a log line; the triangle is still dropped or
            // projected by its first corner's normal alone.
            if ((na - nb).Length() + (na - nc).Length() + (nb - nc).Length() > 0.01f)
                Log.Line("clWallAutoTexture(): I (" + name + ") might have vertex normals instead of face normals...");

            Vector3 w0 = Vector3.Transform(vertices[i0], toWorld), w1 = Vector3.Transform(vertices[i1], toWorld), w2 = Vector3.Transform(vertices[i2], toWorld);
            Vector3 n = Vector3.Transform(na, rotation);
            if (Dropped(n)) continue;

            // Corners are not shared between triangles, since one position needs different UVs on
            // each face it belongs to; c stays equal to the number of vertices kept so far.
            newTriangles.Add(c); newTriangles.Add(c + 1); newTriangles.Add(c + 2);
            newUv.Add(Project(w0, n)); newUv.Add(Project(w1, n)); newUv.Add(Project(w2, n));
            newVertices.Add(vertices[i0]); newVertices.Add(vertices[i1]); newVertices.Add(vertices[i2]);
            newNormals.Add(na); newNormals.Add(nb); newNormals.Add(nc);
            int most = Math.Max(i0, Math.Max(i1, i2));
            if (tangents.Length > most) { newTangents.Add(tangents[i0]); newTangents.Add(tangents[i1]); newTangents.Add(tangents[i2]); }
            c += 3;
        }

        if (m_bakeInRotationAndScale) Bake(newVertices, newNormals, newTangents);

        var mesh = new Mesh(source.Name) { Vertices = newVertices.ToArray(), UV = newUv.ToArray() };
        mesh.Triangles = newTriangles.ToArray();
        mesh.Normals = newNormals.ToArray();
        // Tangents are all or nothing: one kept triangle with an index past the tangent array
        // leaves the counts unequal, and the mesh goes without.
        if (newTangents.Count == newVertices.Count && newTangents.Count > 0) mesh.Tangents = newTangents.ToArray();
        mesh.RecalculateBounds();
        mesh.Optimize();
        filter.SharedMesh = mesh;

        if (m_bakeInRotationAndScale)
        {
            BoxCollider box = GetComponent<BoxCollider>();
            if (box != null)
            {
                // The old box was sized for the turned and scaled object; with both now in the
                // vertices, the replacement takes its centre and size from the baked mesh.
                DestroyImmediate(box);
                BoxCollider fresh = GameObject.AddComponent<BoxCollider>();
                fresh.Center = mesh.Bounds.Center;
                fresh.Size = mesh.Bounds.Size;
            }
        }
        if (m_changeMaterial && m_materialNew != null)
        {
            MeshRenderer r = GetComponent<MeshRenderer>();
            if (r != null) r.SharedMaterial = m_materialNew;
        }
        if (m_selfDestruct) DestroyImmediate(this);
    }

    /// <summary>
    /// A limit of 0.9 lets a normal lean about 26 degrees off an axis; faces slanted further match
    /// no flag and stay.
    /// </summary>
    private bool Dropped(Vector3 n)
        => (n.X < -0.9f && m_removeXMinus) || (n.X > 0.9f && m_removeXPlus)
        || (n.Y < -0.9f && m_removeYMinus) || (n.Y > 0.9f && m_removeYPlus)
        || (n.Z < -0.9f && m_removeZMinus) || (n.Z > 0.9f && m_removeZPlus);

    /// <summary>UVs from the two world axes the face lies along: x-facing (z, y), y-facing (z, x), all others (x, y).</summary>
    private Vector2 Project(Vector3 w, Vector3 n)
    {
        if (MathF.Abs(n.X) > 0.9f) return new Vector2(w.Z, w.Y) * m_uvScale;
        if (MathF.Abs(n.Y) > 0.9f) return new Vector2(w.Z, w.X) * m_uvScale;
        // Slanted faces land here too: on a wall at 45 degrees one metre of length covers only
        // 0.71 of x, so its texture looks about 1.41 times as wide.
        return new Vector2(w.X, w.Y) * m_uvScale;
    }

    /// <summary>Turns and scales the vertices by the object's transform and leaves the object unturned at unit scale.</summary>
    private void Bake(List<Vector3> vertices, List<Vector3> normals, List<Vector4> tangents)
    {
        Transform t = Transform;
        var children = new List<Transform>(t.ChildCount);
        // Detaching a child shifts the siblings after it, so counting down keeps the remaining
        // indices valid.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            Transform child = t.GetChild(i);
            child.SetParent(null, true);
            children.Add(child);
        }
        float yaw = t.EulerAngles.Y;
        // Must come before the rotation is cleared: the decorators work out their world size from
        // the yaw, which is about to become zero, so their stored x and z trade places instead.
        if (clDecoratedSurface.IsQuarterTurn(yaw, 0.01f))
        {
            clWallDecorator wall = GetComponent<clWallDecorator>();
            if (wall != null) wall.RotationNormalized();
            clFloor floor = GetComponent<clFloor>();
            if (floor != null) floor.RotationNormalized();
            clCeiling ceiling = GetComponent<clCeiling>();
            if (ceiling != null) ceiling.RotationNormalized();
        }
        Transform parent = t.Parent;
        Vector3 position = t.Position;
        // Without a parent and at the origin, the matrix holds just the object's world turn and
        // scale. The vertices stay relative to the object's origin, and restoring the position
        // puts them back where they were.
        t.SetParent(null, true);
        t.Position = Vector3.Zero;
        Matrix4x4 m = t.LocalToWorldMatrix;
        // Directions turn with the object but do not stretch with it, so normals stay unit length.
        Quaternion turn = t.Rotation;
        for (int i = 0; i < vertices.Count; i++) vertices[i] = Vector3.Transform(vertices[i], m);
        for (int i = 0; i < normals.Count; i++) normals[i] = Vector3.Transform(normals[i], turn);
        for (int i = 0; i < tangents.Count; i++)
        {
            Vector4 g = tangents[i];
            tangents[i] = new Vector4(Vector3.Transform(new Vector3(g.X, g.Y, g.Z), turn), g.W);
        }
        t.Position = position;
        t.Rotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        t.SetParent(parent, true);
        // The children went last to first: put them back first to last.
        for (int i = children.Count - 1; i >= 0; i--) children[i].SetParent(t, true);
    }
}
