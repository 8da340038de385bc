/*
 * Checks ray queries against a fixed row of colliders along +Z: which ones are reported, at what
 * distance, and how range, layer mask and buffer size limit the result. Each test calls BuildRow
 * first and then queries straight away, without stepping the world.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Physics;

public sealed class RaycastTests : PhysicsTest
{
    /// <summary>
    /// A ray from inside the caster's own sphere, along +Z through: a trigger, a wall at 3, a box
    /// on the ignore-raycast layer at 5, a crate body at 7, a wall at 9.
    /// </summary>
    private void BuildRow()
    {
        // Sits at the origin, where most rays start; a ray that begins inside this sphere must not
        // report it.
        var caster = new GameObject("Caster");
        caster.AddComponent<SphereCollider>().Radius = 0.5f;
        StaticBox("Trigger", new Vector3(0f, 0f, 1.5f), Vector3.One).IsTrigger = true;
        StaticBox("WallA", new Vector3(0f, 0f, 3f), new Vector3(2f, 2f, 0.2f));
        StaticBox("Hidden", new Vector3(0f, 0f, 5f), Vector3.One).GameObject.Layer = Layers.IgnoreRaycast;
        Rigidbody crate = DynamicBox("Crate", new Vector3(0f, 0f, 7f), Vector3.One);
        crate.UseGravity = false;
        StaticBox("WallB", new Vector3(0f, 0f, 9f), new Vector3(2f, 2f, 0.2f));
    }

    [Fact]
    public void RaycastAllReturnsEverySolidColliderOnce()
    {
        BuildRow();
        RaycastHit[] hits = Platform.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);
        // ToDictionary throws on a repeated key, so this line is also the check that no collider
        // is reported twice.
        var byName = hits.ToDictionary(h => h.GameObject.Name, h => h);
        // Names are sorted because the order of the hits is not part of the check.
        Assert.Equal(new[] { "Crate", "WallA", "WallB" }, byName.Keys.OrderBy(k => k));
        // Distances run to the near face: 3 - 0.1, 7 - 0.5 and 9 - 0.1.
        Assert.Equal(2.9f, byName["WallA"].Distance, 3);
        Assert.Equal(6.5f, byName["Crate"].Distance, 3);
        Assert.Equal(8.9f, byName["WallB"].Distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2.9f), byName["WallA"].Point) < 1e-4f);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, byName["WallA"].Normal) < 1e-3f, $"normal {byName["WallA"].Normal}");
    }

    [Theory]
    [InlineData(2f, 0)]
    [InlineData(4f, 1)]
    [InlineData(8f, 2)]
    [InlineData(100f, 3)]
    public void MaxDistanceCutsTheRay(float maxDistance, int expected)
    {
        BuildRow();
        // The near faces lie at 2.9, 6.5 and 8.9, so a reach of 4 gets one hit and 8 gets two.
        Assert.Equal(expected, Platform.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, maxDistance).Length);
    }

    [Fact]
    public void NearestHitAndMasks()
    {
        BuildRow();
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("WallA", hit.GameObject.Name);
        // Starting at z = 4 leaves WallA behind, and the mask of all layers lets the box on the
        // ignore layer be hit, ahead of the crate.
        Assert.True(Platform.Physics.Raycast(new Vector3(0f, 0f, 4f), Vector3.UnitZ, out hit, 10f, Layers.Everything));
        Assert.Equal("Hidden", hit.GameObject.Name);
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
        // A direction of zero length counts as a miss and does not throw.
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    [Fact]
    public void NonAllocFillsTheBufferAndStopsWhenFull()
    {
        BuildRow();
        // Two slots for three possible hits: the result is the number written, and which two are
        // kept is left open.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, Platform.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f));
        Assert.All(buffer, h => Assert.NotNull(h.Collider));
    }
}
