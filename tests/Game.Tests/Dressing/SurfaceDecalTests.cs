/*
 * Builds surfaces in a simulated scene, runs frames, and reads back the generated child meshes.
 * Each test calls Rig with a quality level first, then creates its surface and, where a rebuild is
 * wanted, advances time with Frames or Seconds. A rebuild needs the surface in view: culling marks
 * it visible, its tick puts it in the quality queue, and the queue rebuilds it, so assertions made
 * before those frames would see no detail. Pieces of a class are merged into one mesh under a
 * root, which is why the tests count vertices instead of objects. The carpet differs, as its
 * checks follow activation directly, with no frames run.
 */
using System.Numerics;
using Candlewake.Content.Textures;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Dressing;

/// <summary>Floors, ceilings and carpets: amounts per level and size class, the merged meshes, and the seen/queue/aging life cycle.</summary>
public sealed class SurfaceDecalTests : DressingTest
{
    // A 4 x 4 floor (hx = hz = 2), densities 1: full, half and quarter decals and rubble pieces per level.
    // An empty full class raises the next counts by 1.5 (levels 1 and 2).
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(1, 0, 1, 3, 1)]
    [InlineData(2, 0, 2, 4, 2)]
    [InlineData(3, 1, 2, 4, 3)]
    [InlineData(4, 1, 2, 5, 3)]
    public void AFourByFourFloorGetsItsCountsPerLevel(int level, int full, int half, int quarter, int rubble)
    {
        Rig(level);
        clFloor floor = Floor("Floor", new Vector3(0f, -1f, 8f), new Vector3(4f, 0.2f, 4f));
        Frames(3);
        Assert.Equal(level, floor.m_qualityLevelBuilt);
        Assert.Equal(full, Quads(floor.m_decalsRoot));
        Assert.Equal(half, Quads(floor.m_decalsRootHalf));
        Assert.Equal(quarter, Quads(floor.m_decalsRootQuarter));
        // Level 0 must leave no rubble root at all, so the lookup is by child name and not through
        // the field.
        if (rubble == 0) Assert.Null(floor.Transform.Find(clFloor.RubbleRootName));
        else
        {
            Mesh rocks = MergedMesh(floor.m_rubbleRoot);
            // The pieces are merged, so their number shows only as a multiple of one template's
            // vertex count. This relies on the rubble templates having equal vertex counts.
            int perRock = Templates.Rubble[0].GameObject.GetComponent<MeshFilter>().SharedMesh.VertexCount;
            Assert.Equal(rubble * perRock, rocks.VertexCount);
            // Every piece lies on the slab's top face, within its rectangle.
            foreach (Vector3 v in rocks.Vertices)
            {
                Vector3 w = floor.m_rubbleRoot.GetChild(0).TransformPoint(v);
                // The slab spans x -2 to 2 and z 6 to 10, and its top is at y -0.9. The limits add
                // 0.5 m sideways for the rocks' own size, and let a vertex sink 0.05 m into the
                // slab or rise 0.5 m above it.
                Assert.InRange(w.X, -2.5f, 2.5f);
                Assert.InRange(w.Z, 5.5f, 10.5f);
                Assert.InRange(w.Y, -0.95f, -0.4f);
            }
        }
    }

    [Fact]
    public void DecalsLieOnTheSlabAtTheirSpacingAndEachShowsOneQuarterOfTheAtlas()
    {
        Rig(4);
        clFloor floor = Floor("Floor", new Vector3(0f, -1f, 10f), new Vector3(8f, 0.2f, 8f), rubble: false);
        Frames(3);
        Mesh quarter = MergedMesh(floor.m_decalsRootQuarter);
        Vector3[] v = quarter.Vertices;
        Vector2[] uv = quarter.UV;
        Transform holder = floor.m_decalsRootQuarter.GetChild(0);
        var centres = new List<Vector3>();
        // Each decal is four consecutive vertices, so q steps from quad to quad and the mean of
        // the four is the decal's centre.
        for (int q = 0; q < v.Length; q += 4)
        {
            Vector3 c = Vector3.Zero;
            for (int k = 0; k < 4; k++) c += holder.TransformPoint(v[q + k]) / 4f;
            centres.Add(c);
            // The lift is measured from the slab's middle at y -1, not its top: -1 + 0.126 =
            // -0.874, which is 0.026 m above the top face at -0.9.
            Assert.Equal(-1f + 0.126f, c.Y, 3);
            // The half side of 4 m less a 0.25 m margin gives 3.75, about x = 0 and about z = 10.
            Assert.InRange(c.X, -3.75f, 3.75f);
            Assert.InRange(c.Z, 6.25f, 13.75f);
            // One quarter: every u and v of a quad within the same half of the atlas.
            Vector2 mid = (uv[q] + uv[q + 1] + uv[q + 2] + uv[q + 3]) / 4f;
            // Doubling and flooring the middle picks the half: a mid u of 0.75 gives 1, so the
            // quad's u must stay within 0.5 to 1. The middle is used because a corner may lie
            // exactly on the 0.5 border.
            float u0 = MathF.Floor(mid.X * 2f), v0 = MathF.Floor(mid.Y * 2f);
            for (int k = 0; k < 4; k++)
            {
                Assert.InRange(uv[q + k].X, u0 * 0.5f, u0 * 0.5f + 0.5f);
                Assert.InRange(uv[q + k].Y, v0 * 0.5f, v0 * 0.5f + 0.5f);
            }
        }
        for (int i = 0; i < centres.Count; i++)
            for (int j = i + 1; j < centres.Count; j++)
                Assert.True(Vector3.Distance(centres[i], centres[j]) >= 0.5f - 1e-3f, "two quarter decals closer than 2 x 0.25 m");
    }

    [Fact]
    public void ACeilingAtLevelZeroKeepsAnEmptyStalagmiteRootAndHangsThemBelowAtLevelFour()
    {
        Rig(0);
        GameObject go = Slab("Ceiling", "Ceiling", new Vector3(0f, 3f, 8f), new Vector3(4f, 0.2f, 4f));
        clCeiling ceiling = go.AddComponent<clCeiling>();
        ceiling.m_originalLocalScale = new Vector3(4f, 0.2f, 4f);
        ceiling.m_prefabsStalagmites = Templates.Stalagmites;
        ceiling.m_prefabDecals = Templates.Decal(DecalKind.Damp);
        go.SetActive(true);
        // The pitch brings the ceiling into view; a surface that is not seen would not be rebuilt.
        Player.Transform.Rotation = Rotations.Euler(-40f, 0f, 0f);
        Frames(3);
        Assert.NotNull(ceiling.m_stalagmitesRoot);
        // The two kinds differ when their count is zero: the stalagmite root exists without
        // children, while the decal root is not made.
        Assert.Equal(0, ceiling.m_stalagmitesRoot.ChildCount);
        Assert.Null(ceiling.m_decalsRoot);

        Device.QualityLevel = 4;
        Frames(3);
        // trunc(2 x 2 x 1.25 x 0.5) = 2 stalagmites, hanging from the underside (y 2.9) downwards.
        Mesh hanging = MergedMesh(ceiling.m_stalagmitesRoot);
        int perPiece = Templates.Stalagmites[0].GameObject.GetComponent<MeshFilter>().SharedMesh.VertexCount;
        Assert.Equal(2 * perPiece, hanging.VertexCount);
        // Pieces may reach 0.9 m down from the underside; the extra 0.001 above 2.9 is rounding
        // slack.
        foreach (Vector3 v in hanging.Vertices) Assert.InRange(ceiling.m_stalagmitesRoot.GetChild(0).TransformPoint(v).Y, 2.0f, 2.901f);
        // The full class starts from 1.5 on a ceiling: trunc(1.5 x 1.25 x 4 x 0.25) = 1, lying under the slab.
        Assert.Equal(1, Quads(ceiling.m_decalsRoot));
        Transform lone = ceiling.m_decalsRoot.GetChild(0);
        Assert.True(lone.TransformDirection(MergedMesh(ceiling.m_decalsRoot).Normals[0]).Y < -0.9f);
    }

    [Fact]
    public void AFloorTurnedAQuarterSwapsItsDecalExtentsButNotItsRubble()
    {
        Rig(4);
        // 8 wide, 1.2 deep: the quarter turn makes it 1.2 wide and 8 deep in the world, so it fits the full class (ex = hz - 1 > 0) only after the swap.
        clFloor floor = Floor("Floor", new Vector3(0f, -1f, 10f), new Vector3(8f, 0.2f, 2.4f), yaw: 90f);
        Frames(3);
        foreach (Transform root in new[] { floor.m_decalsRoot, floor.m_decalsRootHalf, floor.m_decalsRootQuarter })
        {
            // A class whose count came out as zero may have no root, and so no mesh to read.
            if (root == null) continue;
            Transform holder = root.GetChild(0);
            foreach (Vector3 v in MergedMesh(root).Vertices)
            {
                Vector3 w = holder.TransformPoint(v);
                // The turned slab is 1.2 m to either side in x, and 2 m is left for the decals'
                // own size. Without the swap a quarter decal's centre could lie at 4 - 0.25 =
                // 3.75, beyond the 3.2 limit.
                Assert.InRange(w.X, -1.2f - 2f, 1.2f + 2f);
            }
        }
        // Rubble uses the unswapped extents along world axes: some pieces lie beyond the turned slab's 1.2 m half width.
        Transform rubble = floor.m_rubbleRoot.GetChild(0);
        Assert.Contains(MergedMesh(floor.m_rubbleRoot).Vertices, v => MathF.Abs(rubble.TransformPoint(v).X) > 1.3f);
    }

    [Fact]
    public void AnUnseenSurfaceOnlyRecordsLevelsAndIsRebuiltOnceWhenSeen()
    {
        Rig(3);
        // Facing away before the floor exists means that it is never seen during the first part of
        // the test.
        Face(180f);
        clFloor floor = Floor("Floor", new Vector3(0f, -1f, 8f), new Vector3(4f, 0.2f, 4f));
        Frames(3);
        foreach (int level in new[] { 4, 1, 2 })
        {
            Device.QualityLevel = level;
            Frames(2);
        }
        // While unseen, the built state stays at -1 and only the wanted level moves. Of 4, 1 and 2
        // just the last is kept, so one rebuild is enough later.
        Assert.Equal(-1, floor.m_qualityLevel);
        Assert.Equal(2, floor.m_qualityLevelNext);
        Assert.Empty(Quality.m_qualityChangeQueue);
        Assert.Equal(0, floor.Transform.ChildCount);

        Face(0f);
        Frames(3);
        Assert.Equal(2, floor.m_qualityLevelBuilt);
        Assert.Equal(-1, floor.m_qualityLevelNext);
        // A 4 x 4 floor at level 2 has two half decals and no full ones, so the half root is the
        // one that proves the rebuild.
        Assert.NotNull(floor.m_decalsRootHalf);

        // Off screen again: the roots are hidden, not destroyed (no aging here).
        Face(180f);
        Frames(2);
        Assert.False(floor.m_decalsRootHalf.GameObject.ActiveSelf);
        Face(0f);
        Frames(2);
        Assert.True(floor.m_decalsRootHalf.GameObject.ActiveSelf);
    }

    [Fact]
    public void SurfacesSeenTogetherAreRebuiltOnePerFrameNearestFirstAndADestroyedOneLeavesTheQueue()
    {
        Rig(3);
        Face(180f);
        clFloor far = Floor("Far", new Vector3(-3f, -1f, 40f), new Vector3(4f, 0.2f, 4f));
        clFloor near = Floor("Near", new Vector3(3f, -1f, 6f), new Vector3(4f, 0.2f, 4f));
        clFloor middle = Floor("Middle", new Vector3(0f, -1f, 20f), new Vector3(4f, 0.2f, 4f));
        clFloor doomed = Floor("Doomed", new Vector3(0f, -1f, 12f), new Vector3(4f, 0.2f, 4f));
        Frames(2);
        Face(0f);
        Frames(2); // culling marks them visible; their next frame tick queues them all
        // A surface is either still queued or already built, so the sum is 4 however many rebuilds
        // these frames have done.
        Assert.Equal(4, Quality.m_qualityChangeQueue.Count + Built(far, near, middle, doomed));
        EngineObject.DestroyImmediate(doomed.GameObject);
        Assert.DoesNotContain(Quality.m_qualityChangeQueue, t => ReferenceEquals(t, doomed.Transform));

        var order = new List<string>();
        for (int i = 0; i < 6 && order.Count < 3; i++)
        {
            // Names are recorded in the array's order, far first, so two floors finishing in the
            // same frame would spoil the expected sequence.
            foreach (clFloor f in new[] { far, near, middle })
                if (f.m_qualityLevelBuilt == 3 && !order.Contains(f.GameObject.Name)) order.Add(f.GameObject.Name);
            Frames(1);
            // One rebuild may precede the loop and each pass may add one: after pass 0 at most 2
            // are built, after pass 1 at most 3.
            Assert.True(Built(far, near, middle) <= i + 2, "more than one surface rebuilt in a frame");
        }
        // The floors stand at z 6, 20 and 40 but were created far, near, middle, so creation order
        // would not give this result.
        Assert.Equal(new[] { "Near", "Middle", "Far" }, order);
    }

    /// <summary>
    /// Level 0 is a real built level, so only a negative value counts as not built.
    /// </summary>
    private static int Built(params clFloor[] floors) => floors.Count(f => f != null && f.m_qualityLevelBuilt >= 0);

    [Fact]
    public void OnAgingDevicesASurfaceUnseenForTenSecondsDropsItsDetailAndGetsANewLayoutWhenSeenAgain()
    {
        Rig(4);
        clQualityManager.sm_decalsAge = true;
        clFloor floor = Floor("Floor", new Vector3(0f, -1f, 8f), new Vector3(6f, 0.2f, 6f));
        Frames(3);
        Mesh before = MergedMesh(floor.m_decalsRootQuarter);
        Face(180f);
        // 9.5 s and then 1 s more put the checks on either side of the ten second limit.
        Seconds(9.5f);
        Assert.NotNull(floor.m_decalsRootQuarter);
        Seconds(1f);
        Assert.Null(floor.m_decalsRoot);
        Assert.Null(floor.m_decalsRootQuarter);
        Assert.Null(floor.m_rubbleRoot);
        Assert.Equal(0, floor.Transform.ChildCount);
        Assert.Equal(-1, floor.m_qualityLevel);
        // The wanted level survives the drop, so coming back into view is enough to bring the
        // detail back without a change of quality.
        Assert.Equal(4, floor.m_qualityLevelNext);

        Face(0f);
        Frames(3);
        Assert.NotNull(floor.m_decalsRootQuarter);
        Assert.NotSame(before, MergedMesh(floor.m_decalsRootQuarter));
        // A new mesh object could still repeat the old layout, so the vertex positions are
        // compared too.
        Assert.NotEqual(before.Vertices, MergedMesh(floor.m_decalsRootQuarter).Vertices);
    }

    [Fact]
    public void DisallowedDecalsAndMissingTemplatesLeaveEarlierRootsInPlace()
    {
        Rig(4);
        clFloor floor = Floor("Floor", new Vector3(0f, -1f, 8f), new Vector3(4f, 0.2f, 4f));
        Frames(3);
        Transform half = floor.m_decalsRootHalf, rubble = floor.m_rubbleRoot;
        clQualityManager.sm_allowDecals = false;
        floor.m_prefabsRubble = Array.Empty<Transform>();
        Device.QualityLevel = 3;
        Frames(3);
        // The level counts as built although neither decals nor rubble could be made, and the
        // roots from level 4 stay the same objects.
        Assert.Equal(3, floor.m_qualityLevelBuilt);
        Assert.Same(half, floor.m_decalsRootHalf);
        Assert.Same(rubble, floor.m_rubbleRoot);
    }

    [Fact]
    public void ACarpetTakesOneOfItsMaterialsAndASlightTurn()
    {
        Rig(3);
        var materials = new[] { new Material("Red"), new Material("Green"), new Material("Blue") };
        var seenMaterials = new HashSet<Material>();
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("Carpet " + i) { Tag = "Carpet" };
            // The carpet stays inactive until its child mesh and materials are set, because it
            // picks its renderer, material and turn on activation.
            go.SetActive(false);
            go.Transform.Position = new Vector3(0f, 0f, 6f);
            go.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
            var mesh = new GameObject("Mesh");
            mesh.Transform.SetParent(go.Transform, false);
            mesh.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(3f, 0.02f, 4f));
            mesh.AddComponent<MeshRenderer>();
            clCarpet carpet = go.AddComponent<clCarpet>();
            carpet.m_randomMaterials = materials;
            go.SetActive(true);
            Assert.Same(mesh.GetComponent<MeshRenderer>(), carpet.m_meshRenderer);
            seenMaterials.Add(carpet.m_meshRenderer.SharedMaterial);
            // The turn is added to the authored 30 degrees and is at most 1.5 degrees either way.
            Assert.InRange(go.Transform.LocalEulerAngles.Y, 28.5f, 31.5f);
        }
        // With even, independent draws from three materials, twelve equal picks have a chance of 1
        // in 3^11, or 1 in 177147.
        Assert.True(seenMaterials.Count > 1);
    }
}
