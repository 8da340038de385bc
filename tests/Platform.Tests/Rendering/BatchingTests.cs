/*
 * Checks that static batching merges a room's cubes by material, and that a mesh filter hands out
 * a private copy of its mesh. Both tests build cubes with the scene helpers, compare mesh data and
 * world boxes, then render a frame to see that the renderers follow.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Rendering;

public sealed class BatchingTests : RenderSceneTest
{
    [Fact]
    public void Combining_a_room_makes_one_renderer_per_material_and_switches_the_pieces_off()
    {
        var room = new GameObject("Room");
        room.Transform.Position = new Vector3(0, 0, 10);
        // The turned and shifted room makes the test sensitive to transforms: the merged mesh has
        // to undo the room's placement to keep the world box expected below.
        room.Transform.Rotation = Rotations.Euler(0, 90f, 0);
        var plaster = new Material("Plaster");
        var wood = new Material("Wood");
        MeshRenderer[] pieces =
        {
            Cube("Wall A", new Vector3(-2, 1, 10), plaster), Cube("Wall B", new Vector3(2, 1, 10), plaster),
            Cube("Floor", new Vector3(0, -0.5f, 10), wood),
        };
        MeshRenderer hidden = Cube("Hidden", new Vector3(0, 5, 10), wood);
        hidden.Enabled = false;
        foreach (MeshRenderer p in pieces) p.Transform.SetParent(room.Transform);
        hidden.Transform.SetParent(room.Transform);

        List<MeshRenderer> combined = StaticBatcher.Combine(room);

        Assert.Equal(new[] { "Combined Plaster", "Combined Wood" }, combined.Select(r => r.GameObject.Name));
        Assert.All(pieces, p => Assert.False(p.Enabled));
        Assert.Same(plaster, combined[0].SharedMaterial);
        Mesh walls = combined[0].GetComponent<MeshFilter>().SharedMesh;
        // Two cubes of 12 triangles each share the plaster.
        Assert.Equal(24, walls.TriangleCount);
        Bounds world = combined[0].Bounds;
        Assert.True(Vector3.Distance(new Vector3(-2.5f, 0.5f, 9.5f), world.Min) < 1e-3f, world.ToString());
        Assert.True(Vector3.Distance(new Vector3(2.5f, 1.5f, 10.5f), world.Max) < 1e-3f, world.ToString());
        Assert.Equal(12, combined[1].GetComponent<MeshFilter>().SharedMesh.TriangleCount);   // the disabled piece stays out

        Frame();
        Assert.True(combined[0].IsVisible);
        Assert.False(pieces[0].IsVisible);
    }

    [Fact]
    public void A_filter_mesh_is_copied_on_first_access_and_leaves_the_shared_mesh_alone()
    {
        MeshRenderer a = Cube("A", new Vector3(0, 0, 5));
        MeshFilter filter = a.GetComponent<MeshFilter>();
        Mesh shared = filter.SharedMesh;
        Mesh own = filter.Mesh;
        Assert.NotSame(shared, own);
        // Only the first access copies; a second copy here would lose edits made through the
        // first.
        Assert.Same(own, filter.Mesh);
        Vector3[] v = own.Vertices;
        v[0] = new Vector3(0, 10.5f, 0);
        // The edited array has to be assigned back before the mesh sees the new corner.
        own.Vertices = v;
        // The unit cube's top stays at 0.5 in the shared mesh, while the copy now reaches 10.5.
        Assert.Equal(0.5f, shared.Bounds.Max.Y, 4);
        Assert.Equal(10.5f, own.Bounds.Max.Y, 4);
        Frame();
        Assert.Equal(10.5f, a.Bounds.Max.Y, 3);   // the renderer's box follows the edited mesh
    }
}
