using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>
/// Turns merged static geometry into scene objects. Per area: one drawn mesh per material (so an
/// area costs a few draws), box colliders gathered on one object per surface tag, slopes and
/// turned boxes on their own objects, and terrain as a triangle-mesh collider.
/// </summary>
public static class LevelGeometryEmitter
{
    /// <summary>Texture repeats per metre on level surfaces (the surface textures cover about a metre).</summary>
    public const float UvPerMetre = 1f;

    public static GameObject Emit(StaticGeometry geometry)
    {
        // The surfaces' textures, made side by side rather than one by one as materials ask.
        Textures.SurfaceTextures.GenerateAll();
        var root = new GameObject("Level Geometry");
        foreach (GeometryGroup g in geometry.Groups)
        {
            var group = new GameObject("Area - " + g.Name);
            group.Transform.SetParent(root.Transform, false);
            EmitDrawn(g, group);
            EmitColliders(g, group);
            foreach (GeoMesh m in g.Meshes) EmitMesh(m, group);
        }
        return root;
    }

    private static GameObject Child(GameObject parent, string name, string tag = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        if (tag != null && tag != Tags.Untagged) go.Tag = tag;
        return go;
    }

    private static void EmitDrawn(GeometryGroup g, GameObject group)
    {
        var byMaterial = new Dictionary<string, MeshData>(StringComparer.Ordinal);
        foreach (GeoBox b in g.Boxes)
        {
            if (!b.Render) continue;
            if (!byMaterial.TryGetValue(b.Material, out MeshData data)) byMaterial[b.Material] = data = new MeshData();
            data.AddBox(b);
        }
        foreach (var (material, data) in byMaterial)
            AddRenderer(Child(group, "Mesh - " + material), data.ToMesh(g.Name + " " + material), material);
    }

    private static void AddRenderer(GameObject go, Mesh mesh, string material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = LevelMaterials.Get(material);
    }

    private static void EmitColliders(GeometryGroup g, GameObject group)
    {
        var byRole = new Dictionary<SurfaceRole, GameObject>();
        int turned = 0;
        foreach (GeoBox b in g.Boxes)
        {
            if (!b.Collide) continue;
            string tag = StaticGeometry.TagOf(b.Role);
            if (b.Rotation != Quaternion.Identity)
            {
                GameObject slope = Child(group, (b.Role == SurfaceRole.Stairs ? "Stairs Slope " : "Turned Box ") + ++turned, tag);
                slope.Transform.LocalPosition = b.Center;
                slope.Transform.LocalRotation = b.Rotation;
                slope.AddComponent<BoxCollider>().Size = b.Size;
                continue;
            }
            if (!byRole.TryGetValue(b.Role, out GameObject holder))
                byRole[b.Role] = holder = Child(group, "Colliders - " + b.Role, tag);
            var box = holder.AddComponent<BoxCollider>();
            box.Center = b.Center;
            box.Size = b.Size;
        }
    }

    private static void EmitMesh(GeoMesh m, GameObject group)
    {
        GameObject ground = Child(group, "Ground - " + m.Name, StaticGeometry.TagOf(m.Role));
        Vector3[] vertices = m.Vertices.ToArray();
        var all = new List<int>();
        foreach (List<int> tris in m.Triangles.Values) all.AddRange(tris);
        ground.AddComponent<MeshCollider>().SetTriangles(vertices, all.ToArray());

        Vector3[] normals = SmoothNormals(vertices, all);
        foreach (var (material, tris) in m.Triangles)
        {
            // Each material gets only the vertices it uses, so no mesh drags the whole ground along.
            var remap = new Dictionary<int, int>();
            var data = new MeshData();
            var indices = new List<int>(tris.Count);
            foreach (int i in tris)
            {
                if (!remap.TryGetValue(i, out int j))
                {
                    j = data.AddVertex(vertices[i], normals[i], new Vector2(vertices[i].X, vertices[i].Z) * UvPerMetre);
                    remap[i] = j;
                }
                indices.Add(j);
            }
            data.Indices.AddRange(indices);
            AddRenderer(Child(ground, "Mesh - " + material), data.ToMesh(m.Name + " " + material), material);
        }
    }

    private static Vector3[] SmoothNormals(Vector3[] v, List<int> tris)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i < tris.Count; i += 3)
        {
            Vector3 f = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            n[tris[i]] += f; n[tris[i + 1]] += f; n[tris[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    /// <summary>Vertex and index lists for one merged mesh.</summary>
    private sealed class MeshData
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<int> Indices = new();

        public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p); Normals.Add(n); Uvs.Add(uv);
            return Positions.Count - 1;
        }

        /// <summary>Six faces of a (possibly turned) box, with world-sized UVs so textures tile evenly.</summary>
        public void AddBox(GeoBox b)
        {
            Vector3 h = b.Size * 0.5f;
            Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
            for (int a = 0; a < 3; a++)
                for (int s = -1; s <= 1; s += 2)
                {
                    Vector3 nLocal = axes[a] * s;
                    Vector3 uLocal = axes[(a + 1) % 3], vLocal = axes[(a + 2) % 3];
                    float hu = Vector3.Dot(h, uLocal), hv = Vector3.Dot(h, vLocal), hn = Vector3.Dot(h, axes[a]);
                    Vector3 n = Vector3.Transform(nLocal, b.Rotation);
                    Vector3 c = b.Center + Vector3.Transform(nLocal * hn, b.Rotation);
                    Vector3 u = Vector3.Transform(uLocal * hu, b.Rotation), v = Vector3.Transform(vLocal * hv, b.Rotation);
                    int i0 = AddFaceVertex(c - u - v, n), i1 = AddFaceVertex(c + u - v, n);
                    int i2 = AddFaceVertex(c + u + v, n), i3 = AddFaceVertex(c - u + v, n);
                    AddFacing(i0, i1, i2, n);
                    AddFacing(i0, i2, i3, n);
                }
        }

        private int AddFaceVertex(Vector3 p, Vector3 n)
        {
            // Project on the plane the face mostly lies in.
            Vector3 an = Vector3.Abs(n);
            Vector2 uv = an.Y >= an.X && an.Y >= an.Z ? new Vector2(p.X, p.Z)
                       : an.X >= an.Z ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
            return AddVertex(p, n, uv * UvPerMetre);
        }

        /// <summary>Front faces are clockwise seen from outside, as the engine's primitives are.</summary>
        private void AddFacing(int a, int b, int c, Vector3 outward)
        {
            Vector3 f = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            if (Vector3.Dot(f, outward) < 0) (b, c) = (c, b);
            Indices.Add(a); Indices.Add(b); Indices.Add(c);
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name) { Vertices = Positions.ToArray() };
            mesh.Normals = Normals.ToArray();
            mesh.UV = Uvs.ToArray();
            mesh.Triangles = Indices.ToArray();
            return mesh;
        }
    }
}
