/*
 * Exercises the collider shapes and how they attach to rigidbodies, through ray and overlap
 * queries and through where bodies come to rest. The tests build a scene with the inherited
 * helpers, step the world so bodies can move and transform changes are taken up, then compare
 * positions with values worked out from sizes and offsets. Several of them change the scene
 * between steps, by adding or destroying a body, moving a child or replacing triangles, and check
 * that the collider follows.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Physics;

public sealed class ColliderTests : PhysicsTest
{
    /// <summary>A ramp of two triangles rising along +X by 1 in 4, and a flat step beyond it; fronts face up.</summary>
    private static MeshCollider Ramp()
    {
        var go = new GameObject("Ramp");
        var mesh = go.AddComponent<MeshCollider>();
        // Winding decides which side is the front. For 0, 2, 1 the cross product of the first two
        // edges is (8, 2, 4) x (8, 2, 0) = (-8, 32, 0), which points up. The flat step reuses
        // vertices 1 and 2 as its near edge.
        mesh.SetTriangles(
            new[] { new Vector3(-4f, 0f, -2f), new Vector3(4f, 2f, -2f), new Vector3(4f, 2f, 2f), new Vector3(-4f, 0f, 2f),
                    new Vector3(8f, 2f, -2f), new Vector3(8f, 2f, 2f) },
            new[] { 0, 2, 1, 0, 3, 2, 1, 5, 4, 1, 2, 5 });
        return mesh;
    }

    [Fact]
    public void MeshColliderCarriesBodiesAndAnswersRays()
    {
        MeshCollider ramp = Ramp();
        Assert.Equal(4, ramp.TriangleCount);
        Rigidbody box = DynamicBox("Crate", new Vector3(6f, 3f, 0f), new Vector3(0.5f));
        Steps(100);
        // The crate lands on the flat step at y = 2, so its centre rests half its size higher, at
        // 2.25.
        Assert.InRange(box.Transform.Position.Y, 2.2f, 2.3f);

        // The slope's two triangles share a diagonal that passes through z = 0 at x = 0; at z =
        // 0.5 the ray strikes inside one triangle and not on that edge.
        RaycastHit[] hits = Platform.Physics.RaycastAll(new Vector3(0f, 5f, 0.5f), -Vector3.UnitY, 10f);
        RaycastHit hit = Assert.Single(hits);                // one hit per collider, whatever the triangles
        Assert.Same(ramp, hit.Collider);
        Assert.Equal(4f, hit.Distance, 2);                   // the ramp is at y = 1 above x = 0
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.9f, $"normal {hit.Normal}");

        // New triangles replace the old ones at run time: a flat floor at y = 3.
        var floorMesh = new Mesh("Floor");
        floorMesh.Vertices = new[] { new Vector3(-5f, 3f, -5f), new Vector3(-5f, 3f, 5f), new Vector3(5f, 3f, 5f), new Vector3(5f, 3f, -5f) };
        floorMesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        ramp.SetMesh(floorMesh);
        Assert.True(Platform.Physics.Raycast(new Vector3(0f, 5f, 0.5f), -Vector3.UnitY, out hit, 10f));
        // The ray starts at y = 5 and the new floor is at 3. A leftover ramp would have answered
        // with 4.
        Assert.Equal(2f, hit.Distance, 3);
        // Back to the slope alone, without the flat step, for the rolling test.
        ramp.SetTriangles(new[] { new Vector3(-4f, 0f, -2f), new Vector3(4f, 2f, -2f), new Vector3(4f, 2f, 2f), new Vector3(-4f, 0f, 2f) }, new[] { 0, 2, 1, 0, 3, 2 });

        // Dropped onto the slope, a ball rolls down towards -X.
        Rigidbody ball = DynamicSphere("Ball", new Vector3(0f, 2f, 0f), 0.2f);
        Steps(50);
        Assert.True(ball.Transform.Position.X < -0.3f, $"ball at {ball.Transform.Position}");
        Assert.True(ball.Transform.Position.Y > -0.1f, "the ball fell through the ramp");
    }

    /// <summary>
    /// The first list is not a whole number of triangles; the second names vertex 7 where only 0 to
    /// 2 exist.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 0, 1, 7 })]
    public void MeshColliderRejectsBadIndices(int[] indices)
    {
        var mesh = new GameObject("Bad").AddComponent<MeshCollider>();
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, indices));
    }

    [Fact]
    public void AddingABodyAtRunTimeTakesOverTheCollider()
    {
        Floor();
        BoxCollider box = StaticBox("Camera", new Vector3(0f, 2f, 0f), new Vector3(0.3f));
        Steps(10);
        Assert.Null(box.AttachedRigidbody);
        // With no body the box is static, so ten steps of gravity leave it at its height.
        Assert.Equal(2f, box.Transform.Position.Y, 4);

        Rigidbody rb = box.GameObject.AddComponent<Rigidbody>();
        Steps(100);
        Assert.Same(rb, box.AttachedRigidbody);
        // Now it falls and rests with its centre half of 0.3 above the floor.
        Assert.InRange(box.Transform.Position.Y, 0.12f, 0.18f);

        // DestroyImmediate takes effect within the call, so the link to the body is gone without a
        // step in between.
        EngineObject.DestroyImmediate(rb);
        Assert.Null(box.AttachedRigidbody);
        box.Transform.Position = new Vector3(0f, 4f, 0f);
        Steps(20);
        Assert.Equal(4f, box.Transform.Position.Y, 4);           // static again: it stays where it is put
        Assert.True(Platform.Physics.Raycast(new Vector3(0f, 6f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(box, hit.Collider);
    }

    [Fact]
    public void ChildColliderMovedOnItsBodyIsRefitted()
    {
        var root = new GameObject("Rig");
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic keeps gravity from moving the rig, so the arm moves only when its local
        // position is written.
        rb.IsKinematic = true;
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        arm.AddComponent<SphereCollider>().Radius = 0.25f;
        Steps(1);
        Assert.True(Platform.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        arm.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        // The step lets the body take up the child's new offset. After it the old place must be
        // empty, as well as the new one filled.
        Steps(1);
        Assert.False(Platform.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        Assert.True(Platform.Physics.Raycast(new Vector3(2f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit));
        // The ray starts 5 above the sphere's centre and meets its surface 0.25 earlier.
        Assert.Equal(4.75f, hit.Distance, 3);
    }

    [Fact]
    public void OverlapSphereFindsTouchingColliders()
    {
        StaticBox("Near", new Vector3(1f, 0f, 0f), Vector3.One);
        StaticBox("Far", new Vector3(5f, 0f, 0f), Vector3.One);
        StaticBox("Volume", new Vector3(-1f, 0f, 0f), Vector3.One).IsTrigger = true;
        // The unit boxes at x = 1 and x = -1 have their nearest faces 0.5 from the origin: a
        // radius of 0.6 reaches them and 0.4 does not. Triggers are left out unless asked for.
        Collider[] found = Platform.Physics.OverlapSphere(Vector3.Zero, 0.6f);
        Assert.Equal(new[] { "Near" }, found.Select(c => c.Name));
        Collider[] withTriggers = Platform.Physics.OverlapSphere(Vector3.Zero, 0.6f, includeTriggers: true);
        // Sorted, so the check does not depend on the order in which the query finds them.
        Assert.Equal(new[] { "Near", "Volume" }, withTriggers.Select(c => c.Name).OrderBy(n => n));
        Assert.Empty(Platform.Physics.OverlapSphere(Vector3.Zero, 0.4f));
    }

    [Fact]
    public void ClosestPointAndBounds()
    {
        // The box spans x = 1 to 3, so from x = -3 the closest point is on the face at x = 1. A
        // point inside comes back unchanged.
        BoxCollider box = StaticBox("Box", new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 2f));
        Assert.True(Vector3.Distance(box.ClosestPoint(new Vector3(-3f, 0f, 0f)), new Vector3(1f, 0f, 0f)) < 0.01f);
        Assert.Equal(new Vector3(2f, 0.5f, 0f), box.ClosestPoint(new Vector3(2f, 0.5f, 0f)));   // inside
        Bounds b = box.Bounds;
        Assert.True(Vector3.Distance(b.Center, new Vector3(2f, 0f, 0f)) < 0.01f);
        // The tight tolerance keeps a collision margin from showing up in the reported size.
        Assert.True(Vector3.Distance(b.Size, new Vector3(2f)) < 1e-3f, $"size {b.Size}");
    }

    [Fact]
    public void CopiedTemplatesGetTheirOwnBodies()
    {
        Floor();
        Rigidbody template = DynamicBox("Crate", new Vector3(0f, 3f, 0f), new Vector3(0.5f), 4f);
        // Set before copying, so the copy has to carry the offset too. Raised by half its height,
        // the box has its underside at the object's origin, and the object rests at y = 0 and not
        // at 0.25.
        template.GetComponent<BoxCollider>().Center = new Vector3(0f, 0.25f, 0f);
        GameObject copy = GameObject.Instantiate(template.GameObject, new Vector3(3f, 3f, 0f), Quaternion.Identity);
        Rigidbody rb = copy.GetComponent<Rigidbody>();
        Assert.Equal(4f, rb.Mass);
        Steps(100);
        Assert.InRange(copy.Transform.Position.Y, -0.03f, 0.03f);   // the box sits a quarter above its origin
        Assert.InRange(template.Transform.Position.Y, -0.03f, 0.03f);
        // The copy falls 3 m to the side, clear of the template, and should come straight down.
        Assert.Equal(3f, copy.Transform.Position.X, 1);
    }

    [Fact]
    public void SolverIterationsReachTheWorld()
    {
        Floor();
        Platform.Physics.SolverIterations = 3;
        PhysicsWorld world = PhysicsWorld.Of(Scene.Active);
        Assert.Equal(3, world.m_world.SolverIterations.solver);
        // The second write checks that a change also reaches a world that is already in use.
        Platform.Physics.SolverIterations = 6;
        Assert.Equal(6, world.m_world.SolverIterations.solver);
    }

    /// <summary>
    /// A player rig at death: the body turns kinematic, the camera leaves the rig, its box stops
    /// being a trigger and gets a body of its own, and an explosion sends it tumbling to the floor.
    /// </summary>
    [Fact]
    public void ColliderFollowsItsObjectOffTheRigOntoANewBody()
    {
        Floor();
        var rig = new GameObject("Player");
        // A capsule 2 m high centred at y = 1 just stands on the floor.
        rig.Transform.Position = new Vector3(0f, 1f, 0f);
        rig.AddComponent<CapsuleCollider>().Height = 2f;
        var rigBody = rig.AddComponent<Rigidbody>();
        rigBody.NeverSleeps = true;   // a walker keeps its contacts reporting
        rigBody.FreezeRotation = true;
        var camera = new GameObject("Camera");
        camera.Transform.SetParent(rig.Transform, false);
        camera.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        var box = camera.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.2f);
        box.IsTrigger = true;
        Steps(20);
        // The camera has no body of its own yet, so its box belongs to the rig's body.
        Assert.Same(rigBody, box.AttachedRigidbody);

        // Kinematic before the explosion, so the blast and gravity leave the rig where it stands.
        rigBody.IsKinematic = true;
        camera.Transform.SetParent(null);
        // One step with neither parent nor body, so that the box is seen to leave the rig before
        // it gets a new body.
        Steps(1);
        Assert.Null(box.AttachedRigidbody);                  // off the rig: static for now
        // A trigger does not block, so the box must be solid before it can land on the floor.
        box.IsTrigger = false;
        var cameraBody = camera.AddComponent<Rigidbody>();
        // The blast centre lies above and to one side of the camera, well within the 3 m radius,
        // so it pushes the box down and away.
        cameraBody.AddExplosionForce(300f, camera.Transform.Position + new Vector3(0.3f, 0.2f, 0.1f), 3f);
        Steps(150);
        Assert.Same(cameraBody, box.AttachedRigidbody);
        // The 0.2 m box lies with its centre about 0.1 above the floor; the two limits allow for
        // the way it came to rest.
        Assert.True(camera.Transform.Position.Y < 0.3f, $"camera at {camera.Transform.Position}");
        Assert.True(camera.Transform.Position.Y > 0f, "the camera went through the floor");
        Assert.InRange(rig.Transform.Position.Y, 0.95f, 1.05f);    // the kinematic rig stays put
    }

    /// <summary>A door: a leaf scaled to size under a hinge turned 90 degrees, with a kinematic body and a knob child.</summary>
    [Fact]
    public void ScaledLeafUnderATurnedHingeSitsWhereItIsDrawn()
    {
        var hinge = new GameObject("Hinge");
        hinge.Transform.Position = new Vector3(2f, 0f, 0f);
        hinge.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        var leaf = new GameObject("Leaf");
        // Passing false keeps the local values as written, so the leaf takes on the hinge's turn.
        leaf.Transform.SetParent(hinge.Transform, false);
        leaf.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        // The collider keeps its default size and gets its measurements from this scale.
        leaf.Transform.LocalScale = new Vector3(1f, 2f, 0.05f);
        BoxCollider box = leaf.AddComponent<BoxCollider>();
        leaf.AddComponent<Rigidbody>().IsKinematic = true;
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(leaf.Transform, false);
        knob.Transform.LocalPosition = new Vector3(0.4f, 0f, 0.5f);
        BoxCollider knobBox = knob.AddComponent<BoxCollider>();
        // The knob inherits the leaf's scale, so this size becomes 0.1 by 0.1 by 0.05 m, and its
        // local z of 0.5 is only 0.025 m from the leaf's middle.
        knobBox.Size = new Vector3(0.1f, 0.05f, 1f);
        Steps(2);
        // Yaw 90 turns local +X onto world -Z, so the 1 m wide leaf runs from the hinge along -Z.
        Bounds b = box.Bounds;
        // This works out to (2, 1, -0.5): the hinge's place plus the half metre turned onto -Z.
        Vector3 expectedCentre = hinge.Transform.TransformPoint(new Vector3(0.5f, 1f, 0f));
        Assert.True(Vector3.Distance(b.Center, expectedCentre) < 1e-3f, $"centre {b.Center} vs {expectedCentre}");
        // The turn swaps the leaf's width and thickness between the world's X and Z axes.
        Assert.True(Vector3.Distance(b.Size, new Vector3(0.05f, 2f, 1f)) < 1e-3f, $"size {b.Size}");
        // The knob has no body, so it joins the one on its parent, the leaf.
        Assert.Same(leaf.GetComponent<Rigidbody>(), knobBox.AttachedRigidbody);
        Assert.True(Vector3.Distance(knobBox.Bounds.Center, knob.Transform.Position) < 1e-3f, $"knob at {knobBox.Bounds.Center}");
    }
}
