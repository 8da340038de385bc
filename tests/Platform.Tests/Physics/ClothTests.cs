/*
 * Simulates a small hanging curtain and checks its particles, its response to wind and random
 * acceleration, and the mesh built from it. Every test starts from Curtain, steps the world and
 * reads Vertices, which run row by row from the pinned top and are relative to the curtain's
 * object. With 6 columns and 10 rows, indices 0 to 5 are the top row and 54 to 59 the free bottom
 * edge.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Physics;

public sealed class ClothTests : PhysicsTest
{
    private static Cloth Curtain(Vector3 wind = default)
    {
        var go = new GameObject("Curtain");
        go.Transform.Position = new Vector3(0f, 3f, 0f);
        var cloth = go.AddComponent<Cloth>();
        cloth.Columns = 6;
        cloth.Rows = 10;
        cloth.Width = 1f;
        cloth.Height = 2f;
        cloth.ExternalAcceleration = wind;
        return cloth;
    }

    [Fact]
    public void HangsFromItsPinnedTopRow()
    {
        Cloth cloth = Curtain();
        Steps(200);
        IReadOnlyList<Vector3> v = cloth.Vertices;
        Assert.Equal(60, v.Count);
        // Six columns over 1 m leave gaps of 1 / 5 = 0.2, centred on the object, so the pins run
        // from x = -0.5 to 0.5.
        for (int c = 0; c < 6; c++) Assert.True(Vector3.Distance(v[c], new Vector3(-0.5f + 0.2f * c, 0f, 0f)) < 1e-4f, $"pin {c} at {v[c]}");
        for (int c = 0; c < 6; c++)
        {
            Vector3 bottom = v[54 + c];
            Assert.InRange(bottom.Y, -2.3f, -1.9f);          // hangs its length, springs barely stretched
            Assert.InRange(bottom.Z, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void WindPushesTheFreeEdgeAndDisablingStopsIt()
    {
        Cloth cloth = Curtain(new Vector3(0f, 0f, 4f));
        Steps(200);
        // Vertex 57 is row 9, column 3, near the middle of the free edge.
        Assert.True(cloth.Vertices[57].Z > 0.3f, $"bottom at {cloth.Vertices[57]}");
        cloth.Enabled = false;
        // The version is read after disabling, so an unchanged number shows that later steps leave
        // the particles alone.
        int version = cloth.Version;
        Vector3 held = cloth.Vertices[57];
        Steps(20);
        Assert.Equal(version, cloth.Version);
        Assert.Equal(held, cloth.Vertices[57]);
    }

    [Fact]
    public void RandomAccelerationStirsIt()
    {
        // A fixed seed makes the random pushes the same on each run.
        GameRandom.Seed(7);
        Cloth cloth = Curtain();
        cloth.RandomAcceleration = new Vector3(5f, 0f, 5f);
        float spread = 0f;
        for (int i = 0; i < 100; i++)
        {
            Steps(1);
            // The largest swing is kept, because the cloth may be passing through z = 0 on the
            // last step.
            spread = MathF.Max(spread, MathF.Abs(cloth.Vertices[57].Z));
        }
        Assert.True(spread > 0.01f, $"spread {spread}");
        // A NaN or infinity in one coordinate makes the sum non-finite, so one check covers all
        // three.
        Assert.All(cloth.Vertices, p => Assert.True(float.IsFinite(p.X + p.Y + p.Z)));
    }

    [Fact]
    public void ItsMeshFollowsTheParticles()
    {
        Cloth cloth = Curtain(new Vector3(0f, 0f, 4f));
        Mesh mesh = cloth.BuildMesh();
        Assert.Equal(120, mesh.VertexCount);
        // Two layers, two triangles per cell, and 5 by 9 cells between the 6 by 10 particles: 180.
        Assert.Equal(2 * 2 * 5 * 9, mesh.TriangleCount);
        // From here the steps write into this mesh, which is why its version must grow.
        cloth.TargetMesh = mesh;
        int version = mesh.Version;
        Steps(100);
        Assert.True(mesh.Version > version);
        Vector3[] v = mesh.Vertices;
        Assert.Equal(cloth.Vertices[57], v[57]);
        // The second layer repeats the 60 particles, so its copy of vertex 57 is at 60 + 57.
        Assert.Equal(cloth.Vertices[57], v[60 + 57]);
        // Front faces of the front layer look towards -Z at rest (clockwise rule).
        Mesh rest = cloth.BuildMesh();
        int[] tris = rest.Triangles;
        Vector3[] rv = rest.Vertices;
        Vector3 n = Vector3.Cross(rv[tris[1]] - rv[tris[0]], rv[tris[2]] - rv[tris[0]]);
        Assert.True(n.Z < 0f, $"front normal {n}");
    }
}
