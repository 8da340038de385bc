/*
 * Checks generated wall detail, rewritten wall meshes, scattered stains and the shared merging of
 * child meshes by reading vertices back in world space. Decorator and stainer tests create an
 * object, activate it and run frames, since their detail comes from the per-frame quality rebuild.
 * Auto-texture tests run no frames: the step does its work when its object is activated, so flags
 * must be set before that. Wall and Box prepare the objects, and Facing picks out the vertices of
 * one side of a mesh. The expected ranges are mostly written as sums of face position, offset and
 * slack.
 */
using System.Numerics;
using Candlewake.Content.Textures;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Dressing;

/// <summary>The wall decorator's faces, the world-projected texture coordinates of the auto-texture step, and the stainer.</summary>
public sealed class WallDressingTests : DressingTest
{
    /// <summary>
    /// Makes a wall ready for rebuilding. The size is given unturned and is also stored as
    /// m_originalLocalScale, so with a yaw of 90 the x size runs along world z.
    /// </summary>
    private clWallDecorator Wall(Vector3 position, Vector3 size, float yaw, Action<clWallDecorator> flags)
    {
        GameObject go = Slab("Wall", "Untagged", position, size, yaw);
        clWallDecorator wall = go.AddComponent<clWallDecorator>();
        wall.m_originalLocalScale = size;
        wall.m_prefabsRubble = Templates.Rubble;
        wall.m_prefabDecals = Templates.Decal(DecalKind.Damp);
        wall.m_prefabDecalsHalf = Templates.Decal(DecalKind.Dirt);
        wall.m_prefabDecalsQuarter = Templates.Decal(DecalKind.Cracks);
        // The caller's face flags go in before activation, together with the size and templates,
        // so the decorator starts with its full set-up.
        flags(wall);
        go.SetActive(true);
        return wall;
    }

    [Fact]
    public void AWallWithNoFacesFlaggedKeepsNoRootsAndAnOutdoorsFaceGetsDecalsButNoRubble()
    {
        Rig(4);
        clWallDecorator bare = Wall(new Vector3(-3f, 3f, 10f), new Vector3(4f, 6f, 0.3f), 0f, _ => { });
        clWallDecorator outside = Wall(new Vector3(3f, 3f, 10f), new Vector3(4f, 6f, 0.3f), 0f, w => w.m_outdoorsZMinus = true);
        Frames(4); // two surfaces: one rebuilt per frame
        // With no face flagged the rebuild still runs and records its level; it just leaves no
        // children behind.
        Assert.Equal(4, bare.m_qualityLevelBuilt);
        Assert.Equal(0, bare.Transform.ChildCount);
        Assert.Null(outside.m_rubbleRoot);
        // Only the presence of decals matters here, so the three classes are summed and any of
        // them may be empty.
        Assert.True(Quads(outside.m_decalsRoot) + Quads(outside.m_decalsRootHalf) + Quads(outside.m_decalsRootQuarter) > 0);
        // The decals face out of the Z- face, just off it.
        foreach (Transform root in new[] { outside.m_decalsRoot, outside.m_decalsRootHalf, outside.m_decalsRootQuarter })
        {
            if (root == null) continue;
            Transform holder = root.GetChild(0);
            // The Z- face lies at 10 - 0.15 = 9.85, and the vertices must be 4 to 16 mm in front
            // of it, at z 9.834 to 9.846. Behind the face they would be hidden by the wall.
            foreach (Vector3 v in MergedMesh(root).Vertices) Assert.InRange(holder.TransformPoint(v).Z, 10f - 0.15f - 0.016f, 10f - 0.15f - 0.004f);
        }
    }

    [Fact]
    public void AFourMetreFaceAtLevelThreeGetsItsCountsAndItsRubbleAtTheFoot()
    {
        Rig(3);
        // 6 m high, 4 m long: full class N = trunc(1.5 x 3 x 2 x 0.25) = 2; rubble trunc(2 x 0.75) = 1.
        clWallDecorator wall = Wall(new Vector3(0f, 3f, 10f), new Vector3(4f, 6f, 0.3f), 0f, w => w.m_decorateZMinus = true);
        Frames(3);
        Assert.Equal(2, Quads(wall.m_decalsRoot));
        Transform rock = wall.m_rubbleRoot.GetChild(0);
        Mesh rubble = MergedMesh(wall.m_rubbleRoot);
        // Single throws if the templates differ in vertex count, so equality here really means one
        // piece of rubble.
        Assert.Equal(Templates.Rubble.Select(r => r.GameObject.GetComponent<MeshFilter>().SharedMesh.VertexCount).Distinct().Single(), rubble.VertexCount);
        Vector3 c = Vector3.Zero;
        // The mean of the world vertices stands for the rock's centre, which keeps the limits
        // below free of the rock's size.
        foreach (Vector3 v in rubble.Vertices) c += rock.TransformPoint(v) / rubble.VertexCount;
        // The centre belongs between z 9.35 and 9.75; 0.1 m of slack on each side makes it 9.25 to
        // 9.85.
        Assert.InRange(c.Z, 10f - 0.15f - 0.5f - 0.1f, 10f - 0.15f - 0.1f + 0.1f);   // 0.1 to 0.5 m out of the face
        Assert.InRange(c.Y, -0.05f, 0.3f);                                        // centre height 3 minus the 3 m floor offset
        Assert.InRange(c.X, -2.2f, 2.2f);
    }

    [Fact]
    public void AWallTurnedAQuarterPlacesItsMinusXFaceAtHalfItsZSize()
    {
        Rig(4);
        // Authored 6 long (x) and 0.4 thick (z), turned 90 degrees: in the world it runs along z and its X- face lies 0.2 m west.
        clWallDecorator wall = Wall(new Vector3(0f, 3f, 10f), new Vector3(6f, 3f, 0.4f), 90f, w => w.m_decorateXMinus = true);
        Frames(3);
        Transform holder = wall.m_rubbleRoot.GetChild(0);
        foreach (Vector3 v in MergedMesh(wall.m_rubbleRoot).Vertices)
        {
            Vector3 w = holder.TransformPoint(v);
            // These are vertices and not centres, so 0.2 m is allowed for the rock itself. With
            // the face at x -0.2 and centres 0.1 to 0.5 m out, x runs from -0.9 to -0.1.
            Assert.InRange(w.X, -0.2f - 0.5f - 0.2f, -0.2f - 0.1f + 0.2f);
            // Along the face the authored 6 m length counts, 3 m to either side of z 10, which
            // fails if the sizes are not swapped for the turn.
            Assert.InRange(w.Z, 10f - 3f - 0.2f, 10f + 3f + 0.2f);
        }
    }

    [Fact]
    public void QuarterDecalsTakeAnySpinAndLargerOnesStayNearAQuarterTurn()
    {
        Rig(4);
        var spins = new List<float>();
        for (int i = 0; i < 200; i++) spins.Add(clWindow.GetRandomDecalRotationAngle());
        // Subtracting the nearest multiple of 90 leaves the tilt: 262 rounds to 270 and is 8
        // degrees off, within the limit of 10.
        Assert.All(spins, a => Assert.True(MathF.Abs(a - MathF.Round(a / 90f) * 90f) <= 10f));
        // An angle above 260 shows that the draw also reaches the third quarter turn and does not
        // stop at 0, 90 and 180.
        Assert.Contains(spins, a => a > 260f);

        clWallDecorator wall = Wall(new Vector3(0f, 3f, 10f), new Vector3(8f, 6f, 0.3f), 0f, w => w.m_decorateZMinus = true);
        Frames(3);
        // A half-class decal's edges run within 10 degrees of horizontal or vertical.
        Mesh half = MergedMesh(wall.m_decalsRootHalf);
        Vector3[] v = half.Vertices;
        for (int q = 0; q < v.Length; q += 4)
        {
            // The first two corners of a quad give one edge. The wall is not turned and its Z-
            // face lies in the xy plane, so x and y alone give the angle.
            Vector3 edge = v[q + 1] - v[q];
            float angle = MathF.Atan2(edge.Y, edge.X) * 180f / MathF.PI;
            // Negative angles work too: -174 rounds to -180 and is 6 degrees off. The extra half
            // degree over 10 takes up rounding in the vertices.
            Assert.True(MathF.Abs(angle - MathF.Round(angle / 90f) * 90f) <= 10.5f, angle.ToString());
        }
    }

    /// <summary>
    /// Returns an inactive unit cube whose size comes only from its scale, so the texture step has
    /// a scale and a turn to account for. Being inactive lets the caller add and set components
    /// first; the caller must activate it.
    /// </summary>
    private static GameObject Box(string name, Vector3 position, Vector3 scale, float yaw)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        go.AddComponent<MeshRenderer>();
        return go;
    }

    /// <summary>
    /// Gives world position and texture coordinate for each vertex whose world normal has a dot
    /// product above 0.9 with the given unit normal, about 26 degrees at most. A side that was
    /// removed gives an empty array.
    /// </summary>
    private static (Vector3 position, Vector2 uv)[] Facing(Mesh mesh, Transform t, Vector3 normal)
    {
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        Vector2[] uv = mesh.UV;
        var list = new List<(Vector3, Vector2)>();
        for (int i = 0; i < v.Length; i++)
            if (Vector3.Dot(t.TransformDirection(n[i]), normal) > 0.9f) list.Add((t.TransformPoint(v[i]), uv[i]));
        return list.ToArray();
    }

    [Fact]
    public void NeighbouringWallsGetWorldUvsThatMeetAtTheirSharedEdge()
    {
        Rig(1);
        // Two 4 x 3 walls side by side along x, their +z faces at z = 10.
        GameObject a = Box("A", new Vector3(2f, 1.5f, 9.9f), new Vector3(4f, 3f, 0.2f), 0f);
        GameObject b = Box("B", new Vector3(6f, 1.5f, 9.9f), new Vector3(4f, 3f, 0.2f), 0f);
        a.AddComponent<clWallAutoTexture>();
        // Only this wall sets the scale. The loop below holds both to the same mapping, so the
        // default must act like 1.
        b.AddComponent<clWallAutoTexture>().m_uvScale = 1f;
        a.SetActive(true);
        b.SetActive(true);
        Assert.Null(a.GetComponent<clWallAutoTexture>());   // it removes itself
        var fa = Facing(a.GetComponent<MeshFilter>().SharedMesh, a.Transform, Vector3.UnitZ);
        var fb = Facing(b.GetComponent<MeshFilter>().SharedMesh, b.Transform, Vector3.UnitZ);
        Assert.Equal(6, fa.Length);  // one face, two triangles, unshared vertices
        foreach (var (p, uv) in fa.Concat(fb))
        {
            // On a +z face u is world x and v is world y, whatever the wall's own position. At the
            // shared edge x = 4 both walls therefore have u = 4 and the texture runs on without a
            // break.
            Assert.Equal(p.X, uv.X, 4);
            Assert.Equal(p.Y, uv.Y, 4);
        }
        Assert.Equal(0f, fa.Min(x => x.uv.X), 4);
        Assert.Equal(4f, fa.Max(x => x.uv.X), 4);
        Assert.Equal(4f, fb.Min(x => x.uv.X), 4);
        // Floors and ceilings take (z, x), side walls (z, y).
        var top = Facing(a.GetComponent<MeshFilter>().SharedMesh, a.Transform, Vector3.UnitY);
        Assert.All(top, x => { Assert.Equal(x.position.Z, x.uv.X, 4); Assert.Equal(x.position.X, x.uv.Y, 4); });
        var side = Facing(a.GetComponent<MeshFilter>().SharedMesh, a.Transform, Vector3.UnitX);
        Assert.All(side, x => { Assert.Equal(x.position.Z, x.uv.X, 4); Assert.Equal(x.position.Y, x.uv.Y, 4); });
    }

    [Fact]
    public void FacesAreDroppedByFlagAndByTheDecoratorsOutdoorsFacesAndASecondCallDoesNothing()
    {
        Rig(1);
        GameObject go = Box("Wall", new Vector3(0f, 1.5f, 10f), new Vector3(4f, 3f, 0.2f), 0f);
        // The decorator's outdoors flag makes the texture step drop the X- face, in addition to
        // the Y- face dropped by its own flag.
        go.AddComponent<clWallDecorator>().m_outdoorsXMinus = true;
        clWallAutoTexture auto = go.AddComponent<clWallAutoTexture>();
        auto.m_removeYMinus = true;
        // The component has to survive its first run, or there would be nothing to call a second
        // time.
        auto.m_selfDestruct = false;
        go.SetActive(true);
        Mesh mesh = go.GetComponent<MeshFilter>().SharedMesh;
        // An untouched box has 24 vertices as well, 4 for each of 6 faces, so the count is only
        // conclusive together with the two empty sides below.
        Assert.Equal(4 * 6, mesh.VertexCount);   // 6 faces less 2, two triangles of 3 vertices each
        Assert.Empty(Facing(mesh, go.Transform, -Vector3.UnitX));
        Assert.Empty(Facing(mesh, go.Transform, -Vector3.UnitY));
        Assert.True(auto.m_finalized);
        // The mesh must stay the same object, as m_finalized is already set and the call returns
        // without building again.
        auto.AutoTexture();
        Assert.Same(mesh, go.GetComponent<MeshFilter>().SharedMesh);
    }

    [Theory]
    [InlineData(90f, true)]
    [InlineData(45f, false)]
    public void BakingLeavesNoTurnNorScaleAndSwapsTheRememberedSizeOnlyForAQuarterTurn(float yaw, bool swapped)
    {
        Rig(1);
        GameObject go = Box("Wall", new Vector3(1f, 1.5f, 10f), new Vector3(4f, 3f, 0.2f), yaw);
        var child = new GameObject("Sconce");
        child.Transform.SetParent(go.Transform, false);
        // Under the parent's scale this is an offset of 1 m along its x and 0.2 m along its z, so
        // the child would move if the scale or turn were removed without correcting it.
        child.Transform.LocalPosition = new Vector3(0.25f, 0f, -1f);
        // Taken before activation, because baking changes the parent's rotation and scale.
        Vector3 childWorld = child.Transform.Position;
        go.AddComponent<BoxCollider>();
        clWallDecorator wall = go.AddComponent<clWallDecorator>();
        wall.m_originalLocalScale = new Vector3(4f, 3f, 0.2f);
        clWallAutoTexture auto = go.AddComponent<clWallAutoTexture>();
        auto.m_bakeInRotationAndScale = true;
        Bounds before = Bounds.FromMinMax(go.Transform.TransformPoint(new Vector3(-0.5f)), go.Transform.TransformPoint(new Vector3(0.5f)));
        go.SetActive(true);

        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 1.5f, 10f), go.Transform.Position);
        // A quarter turn maps the box onto the axes again, so x and z trade places. At 45 degrees
        // no such swap describes the wall and the remembered size stays as authored.
        Assert.Equal(swapped ? new Vector3(0.2f, 3f, 4f) : new Vector3(4f, 3f, 0.2f), wall.m_originalLocalScale);
        Assert.Same(go.Transform, child.Transform.Parent);
        Assert.True(Vector3.Distance(childWorld, child.Transform.Position) < 1e-4f);
        Bounds baked = go.GetComponent<MeshFilter>().SharedMesh.Bounds;
        BoxCollider box = go.GetComponent<BoxCollider>();
        // The collider follows the baked mesh's bounds. At 45 degrees these are wider than the
        // wall is thick: (4 + 0.2) x 0.7071 = 2.97 m in both x and z.
        Assert.True(Vector3.Distance(baked.Size, box.Size) < 1e-4f);
        if (swapped) Assert.True(Vector3.Distance(new Vector3(0.2f, 3f, 4f), box.Size) < 1e-3f);
        // The vertices were turned: a normal of the baked mesh points along the old local +z.
        Vector3 turnedZ = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, yaw, 0f));
        Assert.Contains(go.GetComponent<MeshFilter>().SharedMesh.Normals, n => Vector3.Distance(n, turnedZ) < 1e-4f);
    }

    [Fact]
    public void AnObjectWithoutAMeshLogsOnceAndStaysAsItIs()
    {
        Rig(1);
        var lines = new List<string>();
        void Grab(LogLevel l, string t) => lines.Add(t);
        // The handler is taken off in the finally block even if the step throws, so later log
        // lines do not keep arriving in this list.
        Log.Written += Grab;
        try
        {
            var go = new GameObject("Empty Wall");
            // The object was never deactivated, so the step runs during AddComponent and the line
            // is logged before the handler goes.
            go.AddComponent<clWallAutoTexture>();
        }
        finally { Log.Written -= Grab; }
        Assert.Contains("clWallAutoTexture(): I (Empty Wall) have no mesh!", lines);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 2)]
    public void AStainerScattersItsClassesInItsOwnRectangleAndEndsWithOneChild(int level, int first, int second)
    {
        Rig(level);
        GameObject floor = Slab("Floor Under", "Untagged", new Vector3(0f, 0f, 8f), new Vector3(6f, 0.2f, 6f));
        floor.SetActive(true);
        var go = new GameObject("Stainer") { Tag = "Stainer" };
        go.SetActive(false);
        // Parenting without keeping the world position leaves the stainer at the floor's centre,
        // (0, 0, 8), which the ranges below rely on.
        go.Transform.SetParent(floor.Transform, false);
        // Lying flat: its up axis along world z, its right axis along world x.
        go.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        clStainer stainer = go.AddComponent<clStainer>();
        stainer.m_originalScale = new Vector3(2f, 2f, 1f);
        stainer.m_prefabDecals = Templates.Decal(DecalKind.Blood);
        stainer.m_prefabDecalsHalf = Templates.Decal(DecalKind.Blood);
        stainer.m_prefabDecalsQuarter = Templates.Decal(DecalKind.Blood);
        go.SetActive(true);
        // The stainer has no renderer of its own here; it takes the one of the floor it is
        // parented to.
        Assert.Same(floor.GetComponent<MeshRenderer>(), stainer.m_meshRenderer);
        Frames(3);
        Assert.Equal(level, stainer.m_qualityLevelBuilt);
        if (first + second == 0) { Assert.Equal(0, go.Transform.ChildCount); return; }

        // The classes end up in one mesh under a single child: the third root is gone, the half
        // field is null, and m_decalsRoot is the holder that remains.
        Assert.Equal(1, go.Transform.ChildCount);
        Assert.Null(go.Transform.Find(clStainer.RootThird));
        Assert.Null(stainer.m_decalsRootHalf);
        Transform holder = stainer.m_decalsRoot;
        Mesh mesh = MergedMesh(go.Transform);
        // At level 1 that is 4 x (1 + 2) = 12 vertices.
        Assert.Equal(4 * (first + second), mesh.VertexCount);
        // Every decal centre within the 2 x 2 patch less its class's margin, and in the patch's plane (lifted 0.126 m).
        Vector3[] v = mesh.Vertices;
        for (int q = 0; q < v.Length; q += 4)
        {
            Vector3 c = (holder.TransformPoint(v[q]) + holder.TransformPoint(v[q + 1]) + holder.TransformPoint(v[q + 2]) + holder.TransformPoint(v[q + 3])) / 4f;
            // Half of the 2 m side is 1 m, less a margin of 0.25 m.
            Assert.InRange(c.X, -0.75f, 0.75f);
            Assert.InRange(c.Z, 8f - 0.75f, 8f + 0.75f);
            // The stainer's plane is the slab's middle at y 0, so 0.126 puts the decals 0.026 m
            // above the top face at 0.1.
            Assert.Equal(0.126f, c.Y, 3);
        }
    }

    [Fact]
    public void MergingChildrenFoldsEveryMeshIntoTheFirstAndLeavesALoneChildAlone()
    {
        Rig(1);
        var root = new GameObject("Root");
        root.Transform.Position = new Vector3(5f, 0f, 0f);
        Mesh box = MeshBuilder.Box(Vector3.One);
        // The three boxes stand at x 0, 2 and 4 with heights 1, 2 and 3, so the merged bounds
        // reveal whether each piece's position and scale were applied.
        for (int i = 0; i < 3; i++)
        {
            var c = new GameObject("Piece " + i);
            c.Transform.SetParent(root.Transform, false);
            c.Transform.LocalPosition = new Vector3(i * 2f, 0f, 0f);
            c.Transform.LocalScale = new Vector3(1f, 1f + i, 1f);
            c.AddComponent<MeshFilter>().SharedMesh = box;
            c.AddComponent<MeshRenderer>();
        }
        clWindow.MergeChildMeshes(root.Transform);
        Assert.Equal(1, root.Transform.ChildCount);
        Transform holder = root.Transform.GetChild(0);
        Assert.Equal("Piece 0", holder.GameObject.Name);
        Assert.Equal(Vector3.Zero, holder.LocalPosition);
        Mesh merged = holder.GameObject.GetComponent<MeshFilter>().SharedMesh;
        // A box has 24 vertices and 36 indices, and merging keeps them all without joining any.
        Assert.Equal(3 * 24, merged.VertexCount);
        Assert.Equal(3 * 36, merged.Triangles.Length);
        Assert.Equal(1, merged.SubMeshCount);
        // The bounds are in the root's space: x runs from 0 - 0.5 to 4 + 0.5, and y reaches 1.5
        // either way from the box of height 3. World space would add the root's 5 m to x.
        Assert.True(Vector3.Distance(new Vector3(-0.5f, -1.5f, -0.5f), merged.Bounds.Min) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(4.5f, 1.5f, 0.5f), merged.Bounds.Max) < 1e-4f);

        clWindow.MergeChildMeshes(root.Transform); // one child: untouched
        Assert.Same(merged, holder.GameObject.GetComponent<MeshFilter>().SharedMesh);
        // An array with a single entry leaves nothing to merge, and the result is null instead of
        // a copy.
        Assert.Null(clWindow.MergeMeshesArray(new[] { holder }, 1, Matrix4x4.Identity, false));
    }
}
