using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content.Dressing;

/// <summary>The small generated shapes the dressers scatter: rocks, hanging stalagmites, boards, folded curtains, tufts.</summary>
public static class DressingMeshes
{
    /// <summary>A lumpy rock resting on its flattened underside at y = 0: a coarse sphere pushed in and out by a seeded hash.</summary>
    public static Mesh Rock(float radius, int seed, float squash = 0.6f)
    {
        Mesh sphere = MeshBuilder.Sphere(radius, 7, 5);
        Vector3[] v = sphere.Vertices;
        var moved = new Dictionary<Vector3, Vector3>();
        for (int i = 0; i < v.Length; i++)
        {
            // Vertices that share a position (the sphere's seams) move together, so the rock stays closed.
            if (!moved.TryGetValue(v[i], out Vector3 p))
            {
                float k = 0.7f + 0.6f * Hash(v[i], seed);
                p = v[i] * k;
                p.Y = p.Y * squash;
                if (p.Y < -radius * 0.15f) p.Y = -radius * 0.15f;
                p.Y += radius * 0.15f;
                moved[v[i]] = p;
            }
            v[i] = p;
        }
        var mesh = new Mesh("Rock") { Vertices = v, UV = sphere.UV, Triangles = sphere.Triangles };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A downward cone from y = 0 to the tip at y = -length, slightly bent by the seed.</summary>
    public static Mesh Stalagmite(float radius, float length, int seed)
    {
        const int sides = 6;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        Vector3 tip = new(radius * 0.4f * (Hash(Vector3.UnitX, seed) - 0.5f), -length, radius * 0.4f * (Hash(Vector3.UnitZ, seed) - 0.5f));
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            float r0 = radius * (0.8f + 0.4f * Hash(new Vector3(i, 0, 0), seed)), r1 = radius * (0.8f + 0.4f * Hash(new Vector3((i + 1) % sides, 0, 0), seed));
            var p0 = new Vector3(MathF.Cos(a0) * r0, 0f, MathF.Sin(a0) * r0);
            var p1 = new Vector3(MathF.Cos(a1) * r1, 0f, MathF.Sin(a1) * r1);
            int b = vertices.Count;
            vertices.Add(p0); vertices.Add(p1); vertices.Add(tip);
            uv.Add(new Vector2((float)i / sides, 1f)); uv.Add(new Vector2((float)(i + 1) / sides, 1f)); uv.Add(new Vector2((i + 0.5f) / sides, 0f));
            // Seen from outside (looking in towards the axis) p0, p1, tip runs clockwise.
            tris.Add(b); tris.Add(b + 1); tris.Add(b + 2);
        }
        var mesh = new Mesh("Stalagmite") { Vertices = vertices.ToArray(), UV = uv.ToArray(), Triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A plank centred on the origin, long along x.</summary>
    public static Mesh Board(float length, float width, float thickness) => MeshBuilder.Box(new Vector3(length, width, thickness), 1f);

    /// <summary>
    /// A curtain half hanging from its top middle at the origin: a sheet gathered into vertical folds,
    /// facing -z (into the room), two-sided.
    /// </summary>
    public static Mesh FoldedCurtain(float width, float height, int folds, float depth)
    {
        int cols = folds * 4 + 1, rows = 6;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                float fu = (float)c / (cols - 1), fv = (float)r / (rows - 1);
                // The folds deepen towards the hem, as cloth gathered at a rod does.
                float z = MathF.Sin(fu * folds * MathF.Tau) * depth * (0.5f + 0.5f * fv);
                vertices.Add(new Vector3((fu - 0.5f) * width, -fv * height, z));
                uv.Add(new Vector2(fu, fv));
            }
        int n = vertices.Count;
        for (int i = 0; i < n; i++) { vertices.Add(vertices[i]); uv.Add(uv[i]); }
        var tris = new List<int>();
        for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c + 1 < cols; c++)
            {
                int a = r * cols + c, b = a + 1, d = a + cols, e = d + 1;
                tris.AddRange(new[] { a, b, e, a, e, d });
                tris.AddRange(new[] { n + a, n + e, n + b, n + a, n + d, n + e });
            }
        var mesh = new Mesh("Curtain") { Vertices = vertices.ToArray(), UV = uv.ToArray(), Triangles = tris.ToArray() };
        mesh.RecalculateNormals();
        return mesh;
    }

    private static float Hash(Vector3 p, int seed)
    {
        uint h = (uint)(p.X * 73856093f) ^ (uint)(p.Y * 19349663f) ^ (uint)(p.Z * 83492791f) ^ (uint)(seed * 2654435761u);
        h ^= h >> 13; h *= 1274126177u; h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
