using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// Queries against the active scene's physics world, and the global physics settings.
/// Ray casts never hit trigger colliders; the default mask skips the ignore-raycast layer.
/// </summary>
public static class Physics
{
    private static Vector3 sm_gravity = new(0f, -9.81f, 0f);
    private static int sm_solverIterations = 6;
    [ThreadStatic] private static RaycastHit[] sm_allBuffer;

    public const int DefaultRaycastLayers = Layers.DefaultRaycastMask;
    public const int AllLayers = Layers.Everything;

    /// <summary>Gravity of every world (default (0, -9.81, 0)).</summary>
    public static Vector3 Gravity
    {
        get => sm_gravity;
        set { sm_gravity = value; PhysicsWorld w = PhysicsWorld.Active; if (w != null) w.ApplyGravity(value); }
    }

    /// <summary>Solver iterations per step for every world (the quality levels use 3 to 6).</summary>
    public static int SolverIterations
    {
        get => sm_solverIterations;
        set
        {
            sm_solverIterations = Math.Clamp(value, 1, 64);
            PhysicsWorld w = PhysicsWorld.Active;
            if (w != null) w.ApplySolverIterations(sm_solverIterations);
        }
    }

    /// <summary>The nearest hit along the ray, if any.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        PhysicsWorld w = PhysicsWorld.Active;
        return w != null && w.Queries.Nearest(origin, direction, maxDistance, layerMask, out hit);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Every hit along the ray, at most one per collider, in no particular order.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        PhysicsWorld w = PhysicsWorld.Active;
        if (w == null) return Array.Empty<RaycastHit>();
        sm_allBuffer ??= new RaycastHit[64];
        int n;
        while ((n = w.Queries.All(origin, direction, maxDistance, layerMask, sm_allBuffer)) == sm_allBuffer.Length)
            sm_allBuffer = new RaycastHit[sm_allBuffer.Length * 2];
        if (n == 0) return Array.Empty<RaycastHit>();
        var result = new RaycastHit[n];
        Array.Copy(sm_allBuffer, result, n);
        return result;
    }

    /// <summary>Like <see cref="RaycastAll"/> into a caller's buffer; returns how many were written (extra hits are dropped).</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        PhysicsWorld w = PhysicsWorld.Active;
        return w == null ? 0 : w.Queries.All(origin, direction, maxDistance, layerMask, results);
    }

    /// <summary>Colliders touching a sphere (triggers only when asked).</summary>
    public static Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = AllLayers, bool includeTriggers = false)
    {
        PhysicsWorld w = PhysicsWorld.Active;
        if (w == null) return Array.Empty<Collider>();
        var list = new List<Collider>();
        w.Queries.OverlapSphere(centre, radius, layerMask, includeTriggers, list);
        return list.ToArray();
    }

    /// <summary>Non-allocating sphere overlap: fills the list (cleared first) and returns its count.</summary>
    public static int OverlapSphereNonAlloc(Vector3 centre, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        PhysicsWorld w = PhysicsWorld.Active;
        if (w != null) w.Queries.OverlapSphere(centre, radius, layerMask, includeTriggers, results);
        return results.Count;
    }

    /// <summary>Makes two colliders pass through each other (or not). Survives disabling either one.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || ReferenceEquals(a, b)) return;
        Scene scene = a.GameObject.Scene ?? Scene.Active;
        PhysicsWorld w = PhysicsWorld.Of(scene);
        if (w != null) w.SetIgnored(a, b, ignore);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b)
    {
        if (a == null || b == null) return false;
        PhysicsWorld w = PhysicsWorld.Of(a.GameObject.Scene);
        return w != null && w.m_ignored.Contains(a, b);
    }
}
