/*
 * Measures that a settled physics scene steps without allocating managed memory while contacts,
 * triggers and rays are all in use. The test builds a scene, lets it settle, runs LookAround once
 * to warm up and then again between two readings of the allocation counter. BusyListener supplies
 * the per-step work and counts what it heard, which proves the measured steps were not idle.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Physics;

/// <summary>Keeps hearing contacts and triggers and casting rays, as a player's scripts do every step.</summary>
public sealed class BusyListener : Behaviour
{
    public int Heard;
    /// <summary>
    /// Kept for the component's lifetime, so the ray query fills the same array each step.
    /// </summary>
    private readonly RaycastHit[] m_hits = new RaycastHit[8];

    public override void OnPhysicsStep()
    {
        Heard += Platform.Physics.RaycastNonAlloc(Transform.Position, Vector3.UnitZ, m_hits, 20f);
        Platform.Physics.Raycast(Transform.Position, -Vector3.UnitY, out _, 3f);
    }

    public override void OnCollisionStay(Collision c) => Heard += c.Contacts.Length;
    public override void OnTriggerStay(Collider other) => Heard++;
}

public sealed class AllocationTests : PhysicsTest
{
    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        Floor();
        StaticBox("Wall", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 0.2f));
        // A 3 m cube around the player, so it stays inside and the trigger keeps reporting.
        BoxCollider volume = StaticBox("Volume", new Vector3(0f, 1f, 0f), new Vector3(3f));
        volume.IsTrigger = true;
        var player = new GameObject("Player");
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        player.AddComponent<CapsuleCollider>().Height = 2f;
        var rb = player.AddComponent<Rigidbody>();
        rb.NeverSleeps = true;   // a walker keeps its contacts reporting
        rb.FreezeRotation = true;
        var listener = player.AddComponent<BusyListener>();
        for (int i = 0; i < 10; i++) DynamicBox("Crate " + i, new Vector3(-4f + i * 0.9f, 0.3f, -3f), new Vector3(0.5f));
        Steps(300);
        LookAround(player, 200);   // the same work once first, so every pool and cache is warm

        // The counter covers the calling thread only.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int heard = listener.Heard;
        LookAround(player, 200);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without this check a silent listener would let the zero-byte check pass for nothing.
        Assert.True(listener.Heard > heard + 200, "the listener should have heard contacts and rays");
        Assert.True(bytes == 0, $"{bytes} bytes over 200 steps");
    }

    private void LookAround(GameObject player, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            // Both passes write the same angles, 0 to 199 degrees, so the measured pass also
            // covers a moved transform on each step.
            player.Transform.Rotation = Rotations.Euler(0f, i, 0f);
            Loop.Frame(Step);
        }
    }
}
