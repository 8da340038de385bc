/*
 * Builds box, plane, quad, cylinder, lathe, sphere and capsule meshes from sizes, and joins placed
 * meshes into one. A primitive fills a fresh GeometryWriter, first with vertices and then with
 * triangles that refer to them by index, and ToMesh turns its lists into a Mesh. The order
 * matters, because AddTriangleFacing reads the positions already added to work out the winding,
 * and the curved shapes read normals back for its outward hint. Merge does without the writer: one
 * pass over the parts sizes the arrays and a second fills them. Nothing static is kept between
 * calls.
 */
using System.Numerics;

namespace Candlewake.Platform;

/// <summary>One mesh placed by a matrix, for <see cref="MeshBuilder.Merge"/>; SubMesh -1 takes all of it.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Transform, Color Tint, int SubMesh = -1)
{
    /// <summary>
    /// White is the tint that Merge does not count as a reason to create vertex colours; SubMesh
    /// stays -1.
    /// </summary>
    public MeshPart(Mesh mesh, Matrix4x4 transform) : this(mesh, transform, Color.White) { }
}

/// <summary>
/// Primitive meshes and merging. Every primitive is centred on the origin, faces outwards with
/// clockwise front faces and has UV0; pass uvPerMetre &gt; 0 to get world-sized UVs that tile a
/// texture at that many repeats per metre instead of 0..1 per face.
/// </summary>
public static class MeshBuilder
{
    /// <summary>A box of the given size, 24 vertices (hard edges).</summary>
    public static Mesh Box(Vector3 size, float uvPerMetre = 0f)
    {
        // Six faces of 4 vertices and 6 indices each; corners are not shared between faces, as
        // each face needs its own normal.
        var b = new GeometryWriter(24, 36);
        Vector3 h = size * 0.5f;
        AddBoxFace(b, Vector3.UnitZ, Vector3.UnitY, h, uvPerMetre);
        AddBoxFace(b, -Vector3.UnitZ, Vector3.UnitY, h, uvPerMetre);
        AddBoxFace(b, Vector3.UnitX, Vector3.UnitY, h, uvPerMetre);
        AddBoxFace(b, -Vector3.UnitX, Vector3.UnitY, h, uvPerMetre);
        AddBoxFace(b, Vector3.UnitY, Vector3.UnitZ, h, uvPerMetre);
        AddBoxFace(b, -Vector3.UnitY, -Vector3.UnitZ, h, uvPerMetre);
        return b.ToMesh("Box");
    }

    private static void AddBoxFace(GeometryWriter b, Vector3 normal, Vector3 up, Vector3 half, float uvPerMetre)
    {
        // The sign of right only decides which way U runs across the face; the winding is settled
        // later from the normal.
        Vector3 right = Vector3.Cross(up, -normal);
        // The normal is a unit axis, so the dot product picks one component of half, and Abs drops
        // the sign on negative faces. For size (2, 4, 6) and normal +X, half is (1, 2, 3), so
        // depth is 1, rw is 3 and uh is 2.
        float depth = MathF.Abs(Vector3.Dot(half, normal));
        float rw = MathF.Abs(Vector3.Dot(half, right)), uh = MathF.Abs(Vector3.Dot(half, up));
        b.AddQuad(normal * depth, right * rw, up * uh, normal, uvPerMetre);
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into segments per side.</summary>
    public static Mesh Plane(float width, float depth, int segments = 1, float uvPerMetre = 0f)
    {
        segments = Math.Max(1, segments);
        // A side of n segments needs one more vertex than it has segments: 2 segments give 3 x 3 =
        // 9 vertices and 2 x 2 x 6 = 24 indices.
        int n = segments + 1;
        var b = new GeometryWriter(n * n, segments * segments * 6);
        for (int z = 0; z < n; z++)
        for (int x = 0; x < n; x++)
        {
            float fx = (float)x / segments, fz = (float)z / segments;
            var p = new Vector3((fx - 0.5f) * width, 0f, (fz - 0.5f) * depth);
            // World-sized UVs are measured from the plane's centre, so they are negative on the
            // low side; the 0..1 form starts at the low corner.
            Vector2 uv = uvPerMetre > 0f ? new Vector2(p.X, p.Z) * uvPerMetre : new Vector2(fx, fz);
            b.AddVertex(p, Vector3.UnitY, uv);
        }
        for (int z = 0; z < segments; z++)
        for (int x = 0; x < segments; x++)
        {
            // Vertices lie row by row along x, so i + 1 is the next in x and i + n the next in z.
            // Both triangles share the diagonal from i to i + n + 1.
            int i = z * n + x;
            b.AddTriangleFacing(i, i + n, i + n + 1, Vector3.UnitY);
            b.AddTriangleFacing(i, i + n + 1, i + 1, Vector3.UnitY);
        }
        return b.ToMesh("Plane");
    }

    /// <summary>A quad in the XY plane facing -Z (towards a default camera), 1x1 unless sized.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new GeometryWriter(4, 6);
        b.AddQuad(Vector3.Zero, Vector3.UnitX * (width * 0.5f), Vector3.UnitY * (height * 0.5f), -Vector3.UnitZ, 0f);
        return b.ToMesh("Quad");
    }

    /// <summary>An upright cylinder with caps, axis along Y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 16)
    {
        segments = Math.Max(3, segments);
        var b = new GeometryWriter((segments + 1) * 2 + (segments + 1) * 2, segments * 12);
        float hh = height * 0.5f;
        int start = b.VertexCount;
        // The loop includes i = segments: the last column repeats the first one's position but has
        // u = 1. Without it the final segment would run its texture backwards from near 1 to 0.
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            float u = (float)i / segments;
            b.AddVertex(dir * radius + new Vector3(0, -hh, 0), dir, new Vector2(u, 0f));
            b.AddVertex(dir * radius + new Vector3(0, hh, 0), dir, new Vector2(u, 1f));
        }
        for (int i = 0; i < segments; i++)
        {
            // Columns are stored as bottom, top pairs, so a0 and a1 belong to this column and b0
            // and b1 to the next. Changing the order of the two AddVertex calls above breaks this.
            int a0 = start + i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
            // At 3 segments or more neighbouring normals are at most 120 degrees apart, so their
            // sum cannot cancel out and points out of the middle of the side.
            Vector3 outward = b.NormalAt(a0) + b.NormalAt(b0);
            b.AddTriangleFacing(a0, a1, b1, outward);
            b.AddTriangleFacing(a0, b1, b0, outward);
        }
        // The caps add their own rim vertices instead of reusing the side's, whose normals point
        // sideways; this keeps the edge hard.
        AddCap(b, radius, hh, segments, 1f);
        AddCap(b, radius, -hh, segments, -1f);
        return b.ToMesh("Cylinder");
    }

    private static void AddCap(GeometryWriter b, float radius, float y, int segments, float facing)
    {
        // facing is 1 or -1 and sets both the shading normal and, as the hint for each triangle,
        // the winding.
        var n = new Vector3(0, facing, 0);
        int centre = b.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            // Maps the disc into the unit square round (0.5, 0.5), whatever the radius.
            b.AddVertex(new Vector3(s * radius, y, c * radius), n, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.AddTriangleFacing(centre, first + i, first + i + 1, n);
    }

    /// <summary>
    /// A surface of revolution about Y: the profile's points (x = radius, y = height) are turned
    /// round the axis, faces pointing away from it. Open at both ends; with doubleSided the inside
    /// gets its own faces too (a bell's mouth, a lampshade).
    /// </summary>
    public static Mesh Lathe(IReadOnlyList<Vector2> profile, int segments = 16, bool doubleSided = false)
    {
        ArgumentNullException.ThrowIfNull(profile);
        segments = Math.Max(3, segments);
        int cols = segments + 1, rows = profile.Count;
        int layers = doubleSided ? 2 : 1;
        var b = new GeometryWriter(cols * rows * layers, segments * Math.Max(0, rows - 1) * 6 * layers);
        // The inside layer needs a second set of vertices because its normals are reversed; its
        // triangles then wind the other way by themselves, since their hint is read from those
        // normals.
        for (int layer = 0; layer < layers; layer++)
        {
            float side = layer == 0 ? 1f : -1f;
            int start = b.VertexCount;
            for (int r = 0; r < rows; r++)
            {
                // The profile's normal: its tangent turned a quarter outwards.
                Vector2 prev = profile[Math.Max(0, r - 1)], next = profile[Math.Min(rows - 1, r + 1)];
                // Taken across both neighbours, which smooths the normal at inner points; the
                // first and last points use their single neighbour.
                Vector2 t = next - prev;
                // The order of the profile decides which side faces out: going up, t = (0, 1)
                // gives (1, 0), away from the axis, while going down gives (-1, 0), towards it.
                // When the neighbours coincide, or there is just one point, there is no tangent
                // and the normal points straight out.
                Vector2 n2 = t.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(t.Y, -t.X)) : Vector2.UnitX;
                for (int c = 0; c < cols; c++)
                {
                    float a = MathF.Tau * c / segments;
                    var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
                    var p = dir * profile[r].X + new Vector3(0, profile[r].Y, 0);
                    var n = (dir * n2.X + new Vector3(0, n2.Y, 0)) * side;
                    // V advances evenly per profile point, not by distance, so unevenly spaced
                    // points stretch the texture.
                    b.AddVertex(p, n, new Vector2((float)c / segments, rows > 1 ? (float)r / (rows - 1) : 0f));
                }
            }
            for (int r = 0; r + 1 < rows; r++)
            for (int c = 0; c < segments; c++)
            {
                int i = start + r * cols + c;
                // Sums the normals at opposite corners of the cell, so the hint follows the
                // layer's side as well as the slope.
                Vector3 outward = b.NormalAt(i) + b.NormalAt(i + cols + 1);
                b.AddTriangleFacing(i, i + 1, i + cols + 1, outward);
                b.AddTriangleFacing(i, i + cols + 1, i + cols, outward);
            }
        }
        Mesh m = b.ToMesh("Lathe");
        m.RecalculateBounds();
        return m;
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12)
        => Capsule(radius, radius * 2f, segments, rings, "Sphere");

    /// <summary>An upright capsule of total height (at least 2 x radius), axis along Y.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 16, int rings = 12)
        => Capsule(radius, height, segments, rings, "Capsule");

    private static Mesh Capsule(float radius, float height, int segments, int rings, string name)
    {
        segments = Math.Max(3, segments);
        // Adding the lowest bit rounds odd counts up: 5 becomes 6, while 12 stays 12.
        rings = Math.Max(2, rings + (rings & 1));   // even, so the middle ring splits the halves
        // Half the length between the two round ends: height 3 and radius 0.5 give 1. A height
        // under twice the radius gives 0 and so a plain sphere of that radius.
        float straight = MathF.Max(0f, height * 0.5f - radius);
        int cols = segments + 1, rows = rings + 1;
        var b = new GeometryWriter(cols * rows, segments * rings * 6);
        for (int r = 0; r < rows; r++)
        {
            float phi = MathF.PI * r / rings;           // 0 at the top pole
            float y = MathF.Cos(phi), ring = MathF.Sin(phi);
            // Rings above the middle move up and those below move down. The middle ring stays at
            // height 0, so the added length falls in the two bands next to it.
            float offset = r < rings / 2 ? straight : r > rings / 2 ? -straight : 0f;
            for (int s = 0; s < cols; s++)
            {
                float a = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(a) * ring, y, MathF.Cos(a) * ring);
                Vector3 p = n * radius + new Vector3(0, offset, 0);
                // V follows the height, not the ring number, so the long middle bands get their
                // proper share of the texture. The check avoids dividing by zero.
                float v = height > 0f ? (p.Y + height * 0.5f) / height : 0.5f;
                b.AddVertex(p, n, new Vector2((float)s / segments, v));
            }
        }
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < segments; s++)
        {
            int i = r * cols + s;
            Vector3 outward = b.NormalAt(i) + b.NormalAt(i + cols + 1);
            // In the rows touching a pole the hint comes from the ring away from the pole, whose
            // normals lean towards this segment; the pole's own normal is the same for every
            // segment.
            if (r == 0) outward = b.NormalAt(i + cols) + b.NormalAt(i + cols + 1);
            if (r == rings - 1) outward = b.NormalAt(i) + b.NormalAt(i + 1);
            // In the top row i and i + 1 both sit on the pole, so this triangle has no area and is
            // dropped.
            b.AddTriangleFacing(i, i + 1, i + cols + 1, outward);
            b.AddTriangleFacing(i, i + cols + 1, i + cols, outward);
        }
        Mesh m = b.ToMesh(name);
        if (straight > 0f) m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// One mesh holding every part, moved by its matrix (normals and tangents turned with it,
    /// mirrored parts re-wound). With keepSubMeshes each part's sub-mesh i stays sub-mesh i;
    /// otherwise everything becomes one triangle list. Parts' tints become vertex colours when
    /// any tint differs from white.
    /// </summary>
    public static Mesh Merge(IReadOnlyList<MeshPart> parts, bool keepSubMeshes = false, string name = "Merged")
    {
        ArgumentNullException.ThrowIfNull(parts);
        // Starts at 1, so an empty or all-null list still yields one sub-mesh, without triangles.
        int vertexCount = 0, subMeshes = 1;
        bool anyNormals = false, anyTangents = false, anyColours = false, anyUv = false;
        foreach (MeshPart p in parts)
        {
            if (p.Mesh == null) continue;
            // Counts all the part's vertices even when it takes a single sub-mesh; the copy below
            // does the same, so indices need only an offset and no remapping.
            vertexCount += p.Mesh.m_vertices.Length;
            if (keepSubMeshes) subMeshes = Math.Max(subMeshes, p.Mesh.SubMeshCount);
            // A channel is created for the whole result as soon as one part has it; parts lacking
            // it get a default in the loop below.
            anyNormals |= p.Mesh.m_normals.Length > 0;
            anyTangents |= p.Mesh.m_tangents.Length > 0;
            anyUv |= p.Mesh.m_uv.Length > 0;
            anyColours |= p.Mesh.m_colors.Length > 0 || p.Tint != Color.White;
        }
        var vertices = new Vector3[vertexCount];
        var normals = anyNormals ? new Vector3[vertexCount] : Array.Empty<Vector3>();
        var tangents = anyTangents ? new Vector4[vertexCount] : Array.Empty<Vector4>();
        var uv = anyUv ? new Vector2[vertexCount] : Array.Empty<Vector2>();
        var colours = anyColours ? new Color[vertexCount] : Array.Empty<Color>();
        var triangles = new List<int>[subMeshes];
        for (int i = 0; i < subMeshes; i++) triangles[i] = new List<int>();

        int baseVertex = 0;
        foreach (MeshPart p in parts)
        {
            Mesh m = p.Mesh;
            if (m == null) continue;
            Matrix4x4 world = p.Transform;
            Matrix4x4.Invert(world, out Matrix4x4 inverse);
            // Normals need the inverse transpose to stay perpendicular under uneven scale: scaling
            // x by 2 turns (1, 1, 0) into (0.5, 1, 0) before normalising.
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
            // Negative for an odd number of flipped axes. Scale (-1, 1, 1) mirrors, but (-1, -1,
            // 1) is a half turn and needs no re-winding.
            bool mirrored = world.GetDeterminant() < 0f;
            int n = m.m_vertices.Length;
            for (int i = 0; i < n; i++)
            {
                int o = baseVertex + i;
                vertices[o] = Vector3.Transform(m.m_vertices[i], world);
                if (anyNormals) normals[o] = m.m_normals.Length == n ? VectorX.Normalized(Vector3.TransformNormal(m.m_normals[i], normalMatrix)) : Vector3.UnitY;
                if (anyTangents && m.m_tangents.Length == n)
                {
                    Vector4 t = m.m_tangents[i];
                    // Tangents lie in the surface and so move with the world matrix itself, unlike
                    // normals. W holds the handedness, which a mirror reverses.
                    Vector3 d = VectorX.Normalized(Vector3.TransformNormal(new Vector3(t.X, t.Y, t.Z), world));
                    tangents[o] = new Vector4(d, mirrored ? -t.W : t.W);
                }
                if (anyUv && m.m_uv.Length == n) uv[o] = m.m_uv[i];
                // A part without colours counts as white, so it ends up with just its tint.
                if (anyColours) colours[o] = (m.m_colors.Length == n ? m.m_colors[i] : Color.White) * p.Tint;
            }
            for (int s = 0; s < m.m_subMeshes.Length; s++)
            {
                // With keepSubMeshes a chosen sub-mesh keeps its number and is not moved to 0. A
                // number the mesh does not have adds no triangles.
                if (p.SubMesh >= 0 && s != p.SubMesh) continue;
                List<int> target = triangles[keepSubMeshes ? s : 0];
                int[] tris = m.m_subMeshes[s];
                // Leftover indices that do not make a whole triangle are skipped: 7 indices give
                // two triangles.
                for (int t = 0; t + 2 < tris.Length; t += 3)
                {
                    target.Add(baseVertex + tris[t]);
                    // Swapping the last two corners, (0, 1, 2) to (0, 2, 1), undoes the winding
                    // flip caused by a mirror.
                    target.Add(baseVertex + (mirrored ? tris[t + 2] : tris[t + 1]));
                    target.Add(baseVertex + (mirrored ? tris[t + 1] : tris[t + 2]));
                }
            }
            // Moves on only after the triangles, whose indices count from the part's own first
            // vertex. After a 24-vertex part, the next part's index 0 becomes 24.
            baseVertex += n;
        }

        var mesh = new Mesh(name) { m_vertices = vertices, m_normals = normals, m_tangents = tangents, m_uv = uv, m_colors = colours };
        var subs = new int[subMeshes][];
        for (int i = 0; i < subMeshes; i++) subs[i] = triangles[i].ToArray();
        mesh.SetSubMeshesUnchecked(subs);
        mesh.RecalculateBounds();
        return mesh;
    }
}

/// <summary>Growing vertex and index lists for the primitive builders.</summary>
internal sealed class GeometryWriter
{
    /// <summary>
    /// The three vertex lists grow together in AddVertex, so one index finds a vertex's position,
    /// normal and UV.
    /// </summary>
    private readonly List<Vector3> m_positions;
    private readonly List<Vector3> m_normals;
    private readonly List<Vector2> m_uv;
    private readonly List<int> m_indices;

    /// <summary>
    /// The counts are starting capacities, not limits; the lists grow when more is added.
    /// </summary>
    public GeometryWriter(int vertices, int indices)
    {
        m_positions = new List<Vector3>(vertices);
        m_normals = new List<Vector3>(vertices);
        m_uv = new List<Vector2>(vertices);
        m_indices = new List<int>(indices);
    }

    public int VertexCount => m_positions.Count;
    public Vector3 NormalAt(int i) => m_normals[i];

    public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
    {
        m_positions.Add(p); m_normals.Add(n); m_uv.Add(uv);
        return m_positions.Count - 1;
    }

    /// <summary>Adds a triangle wound clockwise as seen from the side the hint points to.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        // The cross product's direction tells which side the order a, b, c faces. With a = (0, 0,
        // 0), b = (0, 0, 1), c = (1, 0, 1) it is (0, 1, 0), so a +Y hint keeps the order and a -Y
        // hint swaps b and c. Only the hint's sign along it counts, so the hint need not be unit
        // length.
        Vector3 n = Vector3.Cross(m_positions[b] - m_positions[a], m_positions[c] - m_positions[a]);
        // The limit applies to the squared cross product: a right-angled triangle with both legs
        // 0.00001 long is right at it.
        if (n.LengthSquared() < 1e-20f) return;   // degenerate (pole rows)
        if (Vector3.Dot(n, outward) < 0f) (b, c) = (c, b);
        m_indices.Add(a); m_indices.Add(b); m_indices.Add(c);
    }

    /// <summary>A rectangle centred at c with half-axes right and up, facing normal.</summary>
    public void AddQuad(Vector3 c, Vector3 right, Vector3 up, Vector3 normal, float uvPerMetre)
    {
        // The axes are half-lengths, hence the doubling: a 2 m wide quad at 0.5 repeats per metre
        // gets U from 0 to 1.
        float w = right.Length() * 2f, h = up.Length() * 2f;
        Vector2 size = uvPerMetre > 0f ? new Vector2(w, h) * uvPerMetre : Vector2.One;
        // The corners go round the rectangle in order, so i and i + 2 are opposite and form the
        // diagonal both triangles share.
        int i = AddVertex(c - right - up, normal, new Vector2(0, 0));
        AddVertex(c - right + up, normal, new Vector2(0, size.Y));
        AddVertex(c + right + up, normal, new Vector2(size.X, size.Y));
        AddVertex(c + right - up, normal, new Vector2(size.X, 0));
        AddTriangleFacing(i, i + 1, i + 2, normal);
        AddTriangleFacing(i, i + 2, i + 3, normal);
    }

    /// <summary>
    /// ToArray copies the lists, so adding more to the writer afterwards does not change a mesh
    /// already made.
    /// </summary>
    public Mesh ToMesh(string name)
        => Mesh.FromArrays(name, m_positions.ToArray(), m_normals.ToArray(), m_uv.ToArray(), m_indices.ToArray());
}
