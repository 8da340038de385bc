/*
 * Checks mesh building, validation, merging and chunking by comparing sizes, indices and triangle
 * corners. Winding is tested throughout with a cross product: for corners a, b, c, the vector (b -
 * a) x (c - a) must point the same way as the stored normals. Merging and splitting both renumber
 * indices, so their tests follow the indices back to positions or check the exact offsets.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// The last column is the expected box. Radii count twice, so a cylinder of radius 0.5 is 1
    /// wide, and the capsule's 3 includes its caps. The plane lies flat, with its second argument
    /// along z.
    /// </summary>
    public static TheoryData<string, Mesh, Vector3> Primitives => new()
    {
        { "box", MeshBuilder.Box(new Vector3(2, 3, 4)), new Vector3(2, 3, 4) },
        { "plane", MeshBuilder.Plane(4, 2, 3), new Vector3(4, 0, 2) },
        { "quad", MeshBuilder.Quad(2, 1), new Vector3(2, 1, 0) },
        { "cylinder", MeshBuilder.Cylinder(0.5f, 2f, 12), new Vector3(1, 2, 1) },
        { "sphere", MeshBuilder.Sphere(1f, 16, 12), new Vector3(2, 2, 2) },
        { "capsule", MeshBuilder.Capsule(0.5f, 3f, 16, 12), new Vector3(1, 3, 1) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_their_size_and_wind_clockwise_around_their_normals(string what, Mesh mesh, Vector3 size)
    {
        Vector3 got = mesh.Bounds.Size;
        Assert.True(Vector3.Distance(size, got) < 0.02f, $"{what}: size {got}");
        Assert.True(mesh.TriangleCount > 0);
        int[] tris = mesh.Triangles;
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        Assert.Equal(v.Length, mesh.UV.Length);
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 face = Vector3.Cross(v[tris[t + 1]] - v[tris[t]], v[tris[t + 2]] - v[tris[t]]);
            Vector3 normal = n[tris[t]] + n[tris[t + 1]] + n[tris[t + 2]];
            // The three normals are summed because they differ across a curved surface. The strict
            // comparison also rejects triangles with no area, whose cross product is zero.
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{what}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Bounds_follow_the_vertices_and_recalculating_normals_matches_a_flat_face()
    {
        var mesh = new Mesh("Tri")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 2, 0), new Vector3(3, 0, 1) },
        };
        // Vertices have to be set first, since indices are checked against the vertex count when
        // assigned.
        mesh.Triangles = new[] { 0, 1, 2 };
        Assert.Equal(new Vector3(0, 0, 0), mesh.Bounds.Min);
        Assert.Equal(new Vector3(3, 2, 1), mesh.Bounds.Max);
        mesh.RecalculateNormals();
        // The cross product is (2, 0, -6), so the normal points mostly towards -z.
        Vector3 expected = Vector3.Normalize(Vector3.Cross(new Vector3(0, 2, 0), new Vector3(3, 0, 1)));
        foreach (Vector3 nrm in mesh.Normals) Assert.True(Vector3.Distance(expected, nrm) < 1e-5f);

        Vector3[] copy = mesh.Vertices;
        copy[0] = new Vector3(-5, 0, 0);
        Assert.Equal(0f, mesh.Bounds.Min.X);      // the getter handed out a copy
        // Assigning the array back is what moves the box.
        mesh.Vertices = copy;
        Assert.Equal(-5f, mesh.Bounds.Min.X);
    }

    /// <summary>
    /// Each write clashes with the three vertices of the mesh below: valid indices are 0 to 2, they
    /// come in threes, and normals and UVs need one entry per vertex.
    /// </summary>
    public static TheoryData<string, Action<Mesh>> BadWrites => new()
    {
        { "index past the vertices", m => m.Triangles = new[] { 0, 1, 9 } },
        { "negative index", m => m.Triangles = new[] { 0, -1, 2 } },
        { "incomplete triangle", m => m.Triangles = new[] { 0, 1 } },
        { "normals of another length", m => m.Normals = new Vector3[2] },
        { "uv of another length", m => m.UV = new Vector2[5] },
    };

    [Theory]
    [MemberData(nameof(BadWrites))]
    public void Inconsistent_arrays_are_refused_with_a_clear_error(string what, Action<Mesh> write)
    {
        var mesh = new Mesh("Three") { Vertices = new Vector3[3] };
        var e = Assert.Throws<ArgumentException>(() => write(mesh));
        // The error has to name the mesh, so that a bad asset can be found among many.
        Assert.Contains("Three", e.Message);
        // A refused index write must leave the mesh without triangles, not half changed.
        Assert.True(mesh.TriangleCount == 0, what);
    }

    [Fact]
    public void Merging_moves_each_part_offsets_its_indices_and_keeps_mirrored_parts_facing_out()
    {
        Mesh box = MeshBuilder.Box(Vector3.One);
        var parts = new[]
        {
            new MeshPart(box, Matrix4x4.CreateTranslation(-2, 0, 0)),
            new MeshPart(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0)),
        };
        Mesh merged = MeshBuilder.Merge(parts);
        Assert.Equal(box.VertexCount * 2, merged.VertexCount);
        Assert.Equal(box.TriangleCount * 2, merged.TriangleCount);
        Assert.Equal(new Vector3(-2.5f, -0.5f, -0.5f), merged.Bounds.Min);
        Assert.Equal(new Vector3(2.5f, 0.5f, 0.5f), merged.Bounds.Max);

        int[] tris = merged.Triangles;
        Vector3[] v = merged.Vertices, n = merged.Normals;
        // The second part's indices start after the first part's vertices; without the offset they
        // would draw the first box twice.
        Assert.True(tris.Skip(box.Triangles.Length).All(i => i >= box.VertexCount));
        for (int t = 0; t < tris.Length; t += 3)
        {
            Vector3 face = Vector3.Cross(v[tris[t + 1]] - v[tris[t]], v[tris[t + 2]] - v[tris[t]]);
            Assert.True(Vector3.Dot(face, n[tris[t]]) > 0f, $"triangle {t / 3} faces inwards after merging");
            Vector3 centre = (v[tris[t]] + v[tris[t + 1]] + v[tris[t + 2]]) / 3f;
            // The boxes lie on either side of x = 0, so the sign of the triangle's centre tells
            // which box it belongs to.
            Vector3 boxCentre = new(centre.X < 0 ? -2 : 2, 0, 0);
            // Winding and normals could both be flipped and still agree, so this checks the
            // normals against the box centre as well.
            Assert.True(Vector3.Dot(n[tris[t]], centre - boxCentre) > 0f, "normal points out of its box");
        }
    }

    [Fact]
    public void Merging_can_keep_sub_meshes_or_take_one_of_them()
    {
        var two = new Mesh("Two") { Vertices = new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ } };
        two.SetTriangles(new[] { 0, 1, 2 }, 0);
        two.SetTriangles(new[] { 0, 2, 3 }, 1);
        Mesh kept = MeshBuilder.Merge(new[] { new MeshPart(two, Matrix4x4.Identity), new MeshPart(two, Matrix4x4.CreateTranslation(5, 0, 0)) }, keepSubMeshes: true);
        Assert.Equal(2, kept.SubMeshCount);
        // The second part's indices move up by its predecessor's four vertices: 0, 1, 2 becomes 4,
        // 5, 6, appended to the same sub-mesh.
        Assert.Equal(new[] { 0, 1, 2, 4, 5, 6 }, kept.GetTriangles(0));
        Assert.Equal(new[] { 0, 2, 3, 4, 6, 7 }, kept.GetTriangles(1));
        Mesh second = MeshBuilder.Merge(new[] { new MeshPart(two, Matrix4x4.Identity, Color.White, SubMesh: 1) });
        // Taking one sub-mesh leaves its indices as they were, although vertex 1 is not used by
        // it.
        Assert.Equal(new[] { 0, 2, 3 }, second.Triangles);
    }

    [Theory]
    [InlineData(40, 3, 100)]
    [InlineData(10, 1, 65535)]
    [InlineData(300, 2, 65535)]
    public void Large_meshes_are_cut_into_chunks_that_keep_every_triangle(int segments, int subMeshes, int maxVertices)
    {
        Mesh plane = MeshBuilder.Plane(10, 10, segments);
        int[] all = plane.Triangles;
        var mesh = plane.Copy();
        // Indices per sub-mesh, rounded down to whole triangles; the last sub-mesh takes the
        // remainder. Ten triangles in three parts give 30 / 3 / 3 * 3 = 9 indices each, and 12 for
        // the last.
        int per = all.Length / 3 / subMeshes * 3;
        for (int s = 0; s < subMeshes; s++)
            mesh.SetTriangles(all.Skip(s * per).Take(s == subMeshes - 1 ? all.Length - s * per : per).ToArray(), s);

        List<MeshChunk> chunks = MeshChunker.Split(mesh, out ChunkRange[][] ranges, maxVertices);
        Assert.All(chunks, c => Assert.True(c.VertexCount <= maxVertices));
        // A mesh within the limit stays in one chunk, and a larger one must be split.
        Assert.Equal(mesh.VertexCount > maxVertices, chunks.Count > 1);
        Vector3[] v = mesh.Vertices;
        for (int s = 0; s < subMeshes; s++)
        {
            var expected = new List<(Vector3, Vector3, Vector3)>();
            int[] tris = mesh.GetTriangles(s);
            for (int t = 0; t < tris.Length; t += 3) expected.Add((v[tris[t]], v[tris[t + 1]], v[tris[t + 2]]));
            var got = new List<(Vector3, Vector3, Vector3)>();
            foreach (ChunkRange r in ranges[s])
            {
                MeshChunk c = chunks[r.Chunk];
                // Chunk indices are local. VertexMap leads from them to the mesh's vertices, and a
                // null map means they already are mesh indices.
                Vector3 At(int i) => v[c.VertexMap == null ? c.Indices[i] : c.VertexMap[c.Indices[i]]];
                for (int i = r.Offset; i < r.Offset + r.Count; i += 3) got.Add((At(i), At(i + 1), At(i + 2)));
            }
            // Compares in order, so chunking must keep the sequence of triangles and their corners
            // as well as the set.
            Assert.Equal(expected, got);
        }
    }
}
