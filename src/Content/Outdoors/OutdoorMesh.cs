using System.Numerics;
using Candlewake.Content.Levels;

namespace Candlewake.Content.Outdoors;

/// <summary>
/// Writes generated shapes (boxes, tapered cylinders, lumpy blobs) into one of an area's level
/// meshes, with their own normals and texture coordinates, so every tree, stone and hedge of an
/// area is merged per material and drawn in a few tiles like the ground.
/// </summary>
public sealed class OutdoorMesh
{
    private readonly GeoMesh m_mesh;

    private OutdoorMesh(GeoMesh mesh) { m_mesh = mesh; }

    /// <summary>The area's mesh of that name, made on first use.</summary>
    public static OutdoorMesh In(GeometryGroup group, string name, bool collide, SurfaceRole role = SurfaceRole.Prop,
        float tile = PropTile, bool shadows = true)
    {
        GeoMesh mesh = group.Meshes.Find(m => m.Name == name);
        if (mesh == null)
        {
            mesh = new GeoMesh { Name = name, Role = role, Collide = collide, TileSize = tile, CastsShadows = shadows, Normals = new(), Uvs = new() };
            group.Meshes.Add(mesh);
        }
        return new OutdoorMesh(mesh);
    }

    /// <summary>Tiles of an area's trees and stones: wide, as few lamps stand among them and each
    /// tile costs a draw per material.</summary>
    public const float PropTile = 30f;

    private int Vertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        m_mesh.Vertices.Add(p);
        m_mesh.Normals.Add(n);
        m_mesh.Uvs.Add(uv);
        return m_mesh.Vertices.Count - 1;
    }

    private List<int> Tris(string material)
    {
        if (!m_mesh.Triangles.TryGetValue(material, out List<int> t)) m_mesh.Triangles[material] = t = new List<int>();
        return t;
    }

    /// <summary>One triangle facing <paramref name="outward"/> (the engine's fronts wind clockwise seen from outside).</summary>
    private void Face(List<int> tris, int a, int b, int c, Vector3 outward)
    {
        Vector3 f = Vector3.Cross(m_mesh.Vertices[b] - m_mesh.Vertices[a], m_mesh.Vertices[c] - m_mesh.Vertices[a]);
        if (Vector3.Dot(f, outward) < 0) (b, c) = (c, b);
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    /// <summary>A flat quad (corners in order round it), textured by the plane it mostly faces.</summary>
    public void Quad(string material, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward)
    {
        Vector3 n = Vector3.Normalize(outward);
        Vector3 an = Vector3.Abs(n);
        Vector2 Uv(Vector3 p) => an.Y >= an.X && an.Y >= an.Z ? new Vector2(p.X, p.Z) : an.X >= an.Z ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
        List<int> tris = Tris(material);
        int a = Vertex(p0, n, Uv(p0)), b = Vertex(p1, n, Uv(p1)), c = Vertex(p2, n, Uv(p2)), d = Vertex(p3, n, Uv(p3));
        Face(tris, a, b, c, n);
        Face(tris, a, c, d, n);
    }

    /// <summary>A box from its bottom middle, turned by yaw (degrees) and tilted by roll about its long axis.</summary>
    public void Box(string material, Vector3 bottom, Vector3 size, float yaw = 0f, float roll = 0f, bool withBottom = false)
    {
        Quaternion q = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, roll * MathF.PI / 180f);
        Vector3 h = size * 0.5f;
        Vector3 centre = bottom + Vector3.Transform(new Vector3(0, h.Y, 0), q);
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Vector3 N(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), q);
        Quad(material, P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), N(0, 1, 0));
        if (withBottom) Quad(material, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), N(0, -1, 0));
        Quad(material, P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), N(0, 0, -1));
        Quad(material, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), N(0, 0, 1));
        Quad(material, P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), N(-1, 0, 0));
        Quad(material, P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), N(1, 0, 0));
    }

    /// <summary>
    /// A tapered round shaft (trunk, post, cone when the top radius is 0) from <paramref name="from"/>
    /// to <paramref name="to"/>, smooth round its sides; texture wraps once per metre of girth.
    /// </summary>
    public void Shaft(string material, Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int sides, bool capTop = false)
    {
        Vector3 axis = to - from;
        float length = axis.Length();
        if (length < 1e-4f) return;
        Vector3 up = axis / length;
        Vector3 side = MathF.Abs(up.Y) < 0.9f ? Vector3.Normalize(Vector3.Cross(up, Vector3.UnitY)) : Vector3.UnitX;
        Vector3 fwd = Vector3.Cross(side, up);
        float slope = (radiusFrom - radiusTo) / length;
        List<int> tris = Tris(material);
        int first = m_mesh.Vertices.Count;
        float girth = MathF.Max(radiusFrom, radiusTo) * 2f * MathF.PI;
        for (int i = 0; i <= sides; i++)
        {
            float a = i * 2f * MathF.PI / sides;
            Vector3 radial = side * MathF.Cos(a) + fwd * MathF.Sin(a);
            Vector3 n = Vector3.Normalize(radial + up * slope);
            float u = girth * i / sides;
            Vertex(from + radial * radiusFrom, n, new Vector2(u, 0f));
            Vertex(to + radial * radiusTo, n, new Vector2(u, length));
        }
        for (int i = 0; i < sides; i++)
        {
            int a = first + i * 2, b = a + 1, c = a + 2, d = a + 3;
            Vector3 outward = m_mesh.Normals[a] + m_mesh.Normals[c];
            Face(tris, a, c, d, outward);
            Face(tris, a, d, b, outward);
        }
        if (capTop && radiusTo > 0f)
        {
            int centre = Vertex(to, up, new Vector2(0, 0));
            for (int i = 0; i < sides; i++)
            {
                int b = Vertex(m_mesh.Vertices[first + i * 2 + 1], up, new Vector2(MathF.Cos(i * 2f * MathF.PI / sides), MathF.Sin(i * 2f * MathF.PI / sides)) * radiusTo);
                int c = Vertex(m_mesh.Vertices[first + i * 2 + 3], up, new Vector2(MathF.Cos((i + 1) * 2f * MathF.PI / sides), MathF.Sin((i + 1) * 2f * MathF.PI / sides)) * radiusTo);
                Face(tris, centre, b, c, up);
            }
        }
    }

    /// <summary>A lumpy rounded mass (a crown of leaves, a bush, a stone): a sphere of the given radii
    /// pushed in and out by a seeded noise, smooth-shaded.</summary>
    public void Blob(string material, Vector3 centre, Vector3 radii, int seed, float lumpiness = 0.25f, int around = 8, int down = 5, bool withBottom = true)
    {
        List<int> tris = Tris(material);
        int first = m_mesh.Vertices.Count;
        float lastRow = withBottom ? down : down * 0.6f;
        for (int r = 0; r <= down; r++)
        {
            float v = MathF.Min(r, lastRow) / down;
            float polar = v * MathF.PI;
            for (int i = 0; i <= around; i++)
            {
                float a = i * 2f * MathF.PI / around;
                var dir = new Vector3(MathF.Sin(polar) * MathF.Cos(a), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(a));
                int k = i % around;
                float bump = 1f + lumpiness * (Hash(seed, r * 31 + k) - 0.5f) * 2f;
                if (r == 0 || r == down) bump = 1f;
                Vector3 p = centre + dir * radii * bump;
                Vertex(p, Vector3.Normalize(dir / radii), new Vector2(a * 0.5f * (radii.X + radii.Z), v * radii.Y * 2f));
            }
        }
        for (int r = 0; r < down; r++)
            for (int i = 0; i < around; i++)
            {
                int a = first + r * (around + 1) + i, b = a + 1, c = a + around + 1, d = c + 1;
                Vector3 outward = m_mesh.Vertices[a] - centre;
                Face(tris, a, b, d, outward);
                Face(tris, a, d, c, outward);
            }
    }

    /// <summary>A repeatable number in [0, 1) for a seed and an index.</summary>
    public static float Hash(int seed, int i)
    {
        uint h = (uint)(seed * 73856093 ^ (i + 1) * 19349663);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65536f;
    }
}
