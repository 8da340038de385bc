using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Rendering;

/// <summary>
/// Big meshes are cut into runs of triangles with boxes, and only the runs in view are drawn: the
/// boxes must hold every corner of their run, runs never cross a chunk, and the view test may
/// only leave out what truly lies outside the view.
/// </summary>
public sealed class MeshPiecesTests
{
    /// <summary>A row of unit quads along x, quad i over [i, i+1] (two triangles each), in order.</summary>
    private static Mesh QuadRow(int quads)
    {
        var vertices = new Vector3[quads * 4];
        var triangles = new int[quads * 6];
        for (int i = 0; i < quads; i++)
        {
            vertices[i * 4] = new Vector3(i, 0f, 0f); vertices[i * 4 + 1] = new Vector3(i, 1f, 0f);
            vertices[i * 4 + 2] = new Vector3(i + 1, 1f, 0f); vertices[i * 4 + 3] = new Vector3(i + 1, 0f, 0f);
            int[] t = { i * 4, i * 4 + 1, i * 4 + 2, i * 4, i * 4 + 2, i * 4 + 3 };
            t.CopyTo(triangles, i * 6);
        }
        return new Mesh("Row") { Vertices = vertices, Triangles = triangles };
    }

    [Fact]
    public void A_mesh_in_order_is_cut_into_runs_whose_boxes_hold_their_triangles()
    {
        Mesh mesh = QuadRow(100);   // 200 triangles: pieces of 48 make 5 runs, the last of 8
        List<MeshChunk> chunks = MeshChunker.Split(mesh, out ChunkRange[][] ranges);
        MeshPiece[] pieces = MeshPieces.Cut(mesh, chunks, ranges[0], 48);

        Assert.Equal(new[] { 144, 144, 144, 144, 24 }, pieces.Select(p => p.Count));
        Assert.Equal(new[] { 0, 144, 288, 432, 576 }, pieces.Select(p => p.Offset));
        // Piece k holds quads 24k .. 24k+23.
        Assert.Equal(new Vector3(24f, 0f, 0f), pieces[1].Min);
        Assert.Equal(new Vector3(48f, 1f, 0f), pieces[1].Max);
        Assert.Equal(new Vector3(100f, 1f, 0f), pieces[4].Max);
    }

    [Fact]
    public void A_small_mesh_is_not_cut_and_a_chunked_one_is_cut_inside_each_chunk()
    {
        Mesh small = QuadRow(40);   // 80 triangles, less than two pieces of 48
        List<MeshChunk> smallChunks = MeshChunker.Split(small, out ChunkRange[][] smallRanges);
        Assert.Empty(MeshPieces.Cut(small, smallChunks, smallRanges[0], 48));

        Mesh big = QuadRow(100);
        List<MeshChunk> chunks = MeshChunker.Split(big, out ChunkRange[][] ranges, maxVertices: 160);   // 40 quads a chunk
        MeshPiece[] pieces = MeshPieces.Cut(big, chunks, ranges[0], 48);
        Assert.True(chunks.Count == 3, $"{chunks.Count} chunks");
        foreach (MeshPiece p in pieces)
        {
            ChunkRange owner = ranges[0].Single(r => r.Chunk == p.Chunk);
            Assert.InRange(p.Offset, owner.Offset, owner.Offset + owner.Count - p.Count);
        }
        Assert.Equal(200 * 3, pieces.Sum(p => p.Count));
        // Each box is the box of its own triangles, found through the chunk's own vertex order.
        foreach (MeshPiece p in pieces)
        {
            MeshChunk c = chunks[p.Chunk];
            float minX = Enumerable.Range(p.Offset, p.Count).Min(i => big.Vertices[c.VertexMap[c.Indices[i]]].X);
            Assert.Equal(minX, p.Min.X);
        }
    }

    public static TheoryData<string, bool[], int[]> Runs => new()
    {
        { "all in view: one draw", new[] { true, true, true, true }, new[] { 0, 12 } },
        { "none in view: no draw", new[] { false, false, false, false }, new int[0] },
        { "a gap splits the draw", new[] { true, false, true, true }, new[] { 0, 3, 6, 6 } },
        { "only the last", new[] { false, false, false, true }, new[] { 9, 3 } },
        // Pieces 2 and 3 sit in another chunk: never merged across it.
        { "across a chunk", new[] { true, true, true, true }, new[] { 0, 6, 0, 6 } },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Neighbouring_pieces_in_view_are_drawn_as_one_range(string what, bool[] inView, int[] offsetsAndCounts)
    {
        bool twoChunks = what == "across a chunk";
        var pieces = new MeshPiece[4];
        for (int i = 0; i < 4; i++)
            pieces[i] = twoChunks
                ? new MeshPiece { Chunk = i / 2, Offset = (i % 2) * 3, Count = 3 }
                : new MeshPiece { Chunk = 0, Offset = i * 3, Count = 3 };
        var runs = new ChunkRange[4];
        int n = MeshPieces.RunsInView(pieces, inView, runs);
        Assert.Equal(offsetsAndCounts, runs.Take(n).SelectMany(r => new[] { r.Offset, r.Count }).ToArray());
        if (twoChunks) Assert.Equal(new[] { 0, 1 }, runs.Take(n).Select(r => r.Chunk));
    }

    // A camera at the origin looking down -z, 60 degrees high, clipping at 0.1 and 100 m.
    private static readonly Matrix4x4 View = Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY)
                                             * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 100f);

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead", new Vector3(-1f, -1f, -6f), new Vector3(1f, 1f, -4f), true },
        { "behind the camera", new Vector3(-1f, -1f, 4f), new Vector3(1f, 1f, 6f), false },
        { "round the camera", new Vector3(-1f, -1f, -1f), new Vector3(1f, 1f, 1f), true },
        { "through the near plane", new Vector3(-0.5f, -0.5f, -2f), new Vector3(0.5f, 0.5f, 3f), true },
        { "off to the right", new Vector3(30f, -1f, -11f), new Vector3(32f, 1f, -9f), false },
        { "above the view", new Vector3(-1f, 20f, -11f), new Vector3(1f, 22f, -9f), false },
        { "beyond the far clip", new Vector3(-1f, -1f, -130f), new Vector3(1f, 1f, -120f), false },
        { "a long strip across the view, its ends off both sides", new Vector3(-80f, -1f, -11f), new Vector3(80f, 1f, -10f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_left_out_only_when_it_lies_wholly_beyond_one_side_of_the_view(string what, Vector3 min, Vector3 max, bool seen)
    {
        Assert.True(seen == ClipSpace.BoxReachesView(View, min, max), what);
    }
}
