using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// The entity's body: a shroud turned about the vertical axis, a hooded head over narrow shoulders
/// flaring into a long robe whose hem is torn into ragged points. Origin at the chest.
/// </summary>
public static class EntityShroud
{
    /// <summary>The profile from the crown down: (height, radius) in metres.</summary>
    private static readonly Vector2[] sm_profile =
    {
        new(0.62f, 0.0f), new(0.6f, 0.07f), new(0.54f, 0.13f), new(0.44f, 0.17f), new(0.32f, 0.17f),
        new(0.22f, 0.14f), new(0.14f, 0.2f), new(0.06f, 0.27f), new(-0.2f, 0.29f), new(-0.55f, 0.31f),
        new(-0.9f, 0.36f), new(-1.2f, 0.43f),
    };

    private const int Segments = 24;

    private static Mesh sm_mesh;

    public static Mesh Mesh()
    {
        if (sm_mesh != null) return sm_mesh;
        int rows = sm_profile.Length, cols = Segments + 1;
        var vertices = new Vector3[rows * cols];
        var normals = new Vector3[rows * cols];
        var uv = new Vector2[rows * cols];
        float top = sm_profile[0].X, bottom = sm_profile[rows - 1].X;
        for (int r = 0; r < rows; r++)
        {
            for (int s = 0; s < cols; s++)
            {
                float a = MathF.Tau * s / Segments;
                float y = sm_profile[r].X, radius = sm_profile[r].Y;
                // The hem hangs in torn points; the robe above it ripples a little.
                if (r == rows - 1) y += 0.12f * MathF.Abs(MathF.Sin(a * 3.5f)) + 0.05f * MathF.Sin(a * 7f);
                else if (r >= rows - 4) radius += 0.02f * MathF.Sin(a * 5f + r);
                var n = new Vector3(MathF.Sin(a), 0.15f, MathF.Cos(a));
                int i = r * cols + s;
                vertices[i] = new Vector3(n.X * radius, y, n.Z * radius);
                normals[i] = Vector3.Normalize(n);
                uv[i] = new Vector2((float)s / Segments, (y - bottom) / (top - bottom));
            }
        }
        var triangles = new int[(rows - 1) * Segments * 6];
        int t = 0;
        for (int r = 0; r < rows - 1; r++)
            for (int s = 0; s < Segments; s++)
            {
                int a = r * cols + s, b = a + 1, c = a + cols, d = c + 1;
                triangles[t++] = a; triangles[t++] = b; triangles[t++] = c;
                triangles[t++] = b; triangles[t++] = d; triangles[t++] = c;
            }
        sm_mesh = new Mesh("Entity Shroud") { Vertices = vertices, Normals = normals, UV = uv, Triangles = triangles };
        return sm_mesh;
    }
}
