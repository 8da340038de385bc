using System.Diagnostics;
using System.Numerics;
using Candlewake.Platform;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Candlewake.Bench;

/// <summary>
/// One physics step of a room-sized world: 500 static boxes (floor tiles, pillars) and 50 dynamic
/// bodies dropped onto them, through the engine and through Jitter2 directly with the same bodies.
/// </summary>
public static class PhysicsSuite
{
    private const int Steps = 600;
    private const float H = 0.02f;

    /// <summary>The static boxes: 20 x 20 floor tiles plus 100 pillars around and inside the room.</summary>
    private static IEnumerable<(Vector3 centre, Vector3 size)> StaticBoxes()
    {
        for (int x = 0; x < 20; x++)
            for (int z = 0; z < 20; z++)
                yield return (new Vector3(x - 9.5f, -0.1f, z - 9.5f), new Vector3(1f, 0.2f, 1f));
        for (int i = 0; i < 100; i++)
        {
            float a = i * 0.7f;
            float r = 3f + (i % 7);
            yield return (new Vector3(MathF.Cos(a) * r, 1f, MathF.Sin(a) * r), new Vector3(0.3f, 2f, 0.3f));
        }
    }

    /// <summary>The dynamic bodies: boxes and spheres in a loose column above the middle.</summary>
    private static IEnumerable<(Vector3 at, bool sphere)> DynamicBodies()
    {
        for (int i = 0; i < 50; i++)
            yield return (new Vector3((i % 5) * 0.9f - 1.8f, 1f + (i / 5) * 0.8f, ((i / 5) % 2) * 0.45f), i % 2 == 0);
    }

    public static void Run(Report report)
    {
        // Warm both paths, then take the best of a few alternating runs (the machine is shared).
        RunEngine(200, out _);
        RunDirect(200, out _);
        double engineMs = double.MaxValue, directMs = double.MaxValue, bytesPerStep = 0, directBytes = 0;
        for (int round = 0; round < 6; round++)
        {
            // Alternate which goes first so neither always runs on a warmer or quieter machine.
            if (round % 2 == 1) directMs = Math.Min(directMs, RunDirect(Steps, out directBytes));
            engineMs = Math.Min(engineMs, RunEngine(Steps, out bytesPerStep));
            if (round % 2 == 0) directMs = Math.Min(directMs, RunDirect(Steps, out directBytes));
        }
        report.Compare("physics.step_ms", engineMs, directMs, "ms");
        // Where the best engine round's step went, phase by phase.
        for (int p = 0; p < PhysicsPhaseTimes.PhaseCount; p++)
            report.Figure("physics.phase." + ((PhysicsPhaseTimes.Phase)p).ToString().ToLowerInvariant() + "_ms", sm_bestPhases[p], "ms");
        // The same world with 100 room-sized trigger volumes lying on the floor tiles and pillars.
        double withTriggers = double.MaxValue;
        for (int round = 0; round < 3; round++) withTriggers = Math.Min(withTriggers, RunEngine(Steps, out _, triggers: 100));
        report.Figure("physics.step_ms.with_100_triggers", withTriggers, "ms");
        report.Figure("physics.ray_all_60m_us", RayCost(), "us");
        // Jitter allocates a little itself while contacts come and go; the baseline shows how much.
        report.Compare("physics.step_alloc_bytes", bytesPerStep, directBytes, "B");
    }

    /// <summary>The phase times of the best engine round, per step.</summary>
    private static readonly double[] sm_bestPhases = new double[PhysicsPhaseTimes.PhaseCount];
    private static double sm_bestPhaseTotal = double.MaxValue;

    private static double RunEngine(int steps, out double bytesPerStep, int triggers = 0)
    {
        Scene scene = Scene.StartNew("PhysicsBench");
        Platform.Physics.SolverIterations = 6;
        foreach (var (centre, size) in StaticBoxes())
        {
            var go = new GameObject("Static");
            go.Transform.Position = centre;
            go.AddComponent<BoxCollider>().Size = size;
        }
        foreach (var (at, sphere) in DynamicBodies())
        {
            var go = new GameObject("Dynamic");
            go.Transform.Position = at;
            if (sphere) go.AddComponent<SphereCollider>().Radius = 0.3f;
            else go.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            go.AddComponent<Rigidbody>().Mass = 2f;
        }
        for (int i = 0; i < triggers; i++)
        {
            var go = new GameObject("Volume");
            go.Transform.Position = new Vector3((i % 10) * 2f - 9f, 1f, (i / 10) * 2f - 9f);
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(2.5f, 2f, 2.5f);
            box.IsTrigger = true;
        }
        PhysicsWorld world = PhysicsWorld.Of(scene);
        world.SyncNow();
        // The first steps settle caches; allocations are counted after them.
        for (int i = 0; i < 5; i++) world.Simulate(H);
        world.PhaseTimes.Reset();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 5; i < steps; i++) world.Simulate(H);
        watch.Stop();
        bytesPerStep = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / (steps - 5);
        double ms = watch.Elapsed.TotalMilliseconds / (steps - 5);
        if (triggers == 0 && ms < sm_bestPhaseTotal)
        {
            sm_bestPhaseTotal = ms;
            for (int p = 0; p < PhysicsPhaseTimes.PhaseCount; p++) sm_bestPhases[p] = world.PhaseTimes.MsPerStep((PhysicsPhaseTimes.Phase)p);
        }
        Scene.StartNew("Empty");
        return ms;
    }

    /// <summary>Sight-test rays, 60 m long, over a 200 m terrain of 20,000 triangles and 300 walls.</summary>
    private static double RayCost()
    {
        Scene.StartNew("RayBench");
        const int n = 100;
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                vertices[z * (n + 1) + x] = new Vector3(x * 2f - 100f, MathF.Sin(x * 0.3f) * 0.5f, z * 2f - 100f);
        var indices = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                indices.AddRange(new[] { a, c, b, b, c, d });
            }
        new GameObject("Terrain").AddComponent<MeshCollider>().SetTriangles(vertices, indices.ToArray());
        for (int i = 0; i < 300; i++)
        {
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3((i % 20) * 8f - 80f, 1.5f, (i / 20) * 8f - 60f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.2f);
        }
        var hits = new RaycastHit[32];
        var dir = new Vector3(0.3f, -0.02f, 1f);
        for (int i = 0; i < 20000; i++) Platform.Physics.RaycastNonAlloc(new Vector3(i % 50, 1.6f, 0f), dir, hits, 60f);
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < 20000; i++) Platform.Physics.RaycastNonAlloc(new Vector3(i % 50, 1.6f, 0f), dir, hits, 60f);
        watch.Stop();
        Scene.StartNew("Empty");
        return watch.Elapsed.TotalMilliseconds * 1000.0 / 20000;
    }

    private static double RunDirect(int steps, out double bytesPerStep)
    {
        var world = new World { SubstepCount = 1, Gravity = new JVector(0f, -9.81f, 0f) };
        world.SolverIterations = (6, 3);
        float angular = 1f - 1f / (1f + H * 0.05f);
        foreach (var (at, sphere) in DynamicBodies())
        {
            RigidBody b = world.CreateRigidBody();
            b.AddShape(sphere ? new SphereShape(0.3f) : new BoxShape(0.5f));
            b.Position = new JVector(at.X, at.Y, at.Z);
            b.SetMassInertia(2f);
            b.Damping = (0f, angular);
        }
        foreach (var (centre, size) in StaticBoxes())
        {
            RigidBody b = world.CreateRigidBody();
            b.MotionType = MotionType.Static;
            b.Position = new JVector(centre.X, centre.Y, centre.Z);
            b.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
        }
        for (int i = 0; i < 5; i++) world.Step(H, false);
        var watch = Stopwatch.StartNew();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 5; i < steps; i++) world.Step(H, false);
        watch.Stop();
        bytesPerStep = (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / (steps - 5);
        world.Dispose();
        return watch.Elapsed.TotalMilliseconds / (steps - 5);
    }
}
