using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Candlewake.Platform;

/// <summary>
/// One Jitter world per scene. Keeps bodies and colliders in step with their transforms,
/// steps the simulation once per physics step and reports contacts and trigger overlaps.
/// </summary>
public sealed partial class PhysicsWorld : SceneModule, IBroadPhaseFilter
{
    internal readonly World m_world;
    private readonly List<Rigidbody> m_bodies = new();
    private readonly List<Collider> m_movedStatics = new();
    internal readonly List<Collider> m_triggers = new();
    private readonly List<Collider> m_dirtyColliders = new();
    private readonly List<Rigidbody> m_movedBodies = new();
    internal readonly Dictionary<ulong, Collider> m_shapeOwner = new();
    internal readonly IgnoredPairs m_ignored = new();
    private readonly ContactReporter m_contacts;
    private readonly TriggerReporter m_triggerReporter;
    private readonly EventQueue m_events = new();
    internal readonly List<Joint> m_joints = new();
    internal readonly List<Cloth> m_cloths = new();
    internal readonly PhysicsQueries Queries;
    private bool m_writingBack;
    private bool m_disposed;

    /// <summary>Physics steps taken so far (also stamps pair bookkeeping).</summary>
    public int StepIndex { get; private set; }

    private readonly Predicate<Collider> m_movedBeforeThisStep;

    public PhysicsWorld()
    {
        m_movedBeforeThisStep = c => c.m_physics.PlacedStep <= StepIndex;
        m_world = new World();
        m_world.SubstepCount = 1;
        m_world.Gravity = Physics.Gravity.ToJ();
        ApplySolverIterations(Physics.SolverIterations);
        m_world.BroadPhaseFilter = this;
        m_world.DynamicTree.Filter = MayEverTouch;
        m_contacts = new ContactReporter(this);
        m_triggerReporter = new TriggerReporter(this);
        Queries = new PhysicsQueries(this);
    }

    /// <summary>The scene's world, made on first use.</summary>
    public static PhysicsWorld Of(Scene scene) => scene == null ? null : scene.GetModule<PhysicsWorld>();

    /// <summary>The active scene's world if it has one.</summary>
    internal static PhysicsWorld Active
    {
        get
        {
            Scene s = Scene.Active;
            return s == null || s.IsUnloaded ? null : s.FindModule<PhysicsWorld>();
        }
    }

    internal void ApplySolverIterations(int iterations)
    {
        int n = Math.Clamp(iterations, 1, 64);
        m_world.SolverIterations = (n, Math.Max(1, n / 2));
    }

    internal void ApplyGravity(Vector3 g) => m_world.Gravity = g.ToJ();

    /// <summary>
    /// The broad phase keeps a pair only where the solver could ever act on it: never two shapes
    /// of one body, never two static hosts (the level's thousands of walls, floors and mesh
    /// triangles overlap each other everywhere and would be walked every step for nothing).
    /// Static hosts stay static for their whole life, so no pair is ever missed.
    /// </summary>
    private static bool MayEverTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        JBody ba = sa.RigidBody, bb = sb.RigidBody;
        if (ReferenceEquals(ba, bb)) return false;
        return ba.MotionType != MotionType.Static || bb.MotionType != MotionType.Static;
    }

    public int BodyCount => m_bodies.Count;

    internal List<Rigidbody> Bodies => m_bodies;

    /// <summary>Bodiless colliders moved or resized lately (the trigger pass looks around them).</summary>
    internal List<Collider> MovedStatics => m_movedStatics;

    /// <summary>True while a step brings the world up to date before simulating: what moves then moves in this step.</summary>
    private bool m_syncingStep;

    /// <summary>The step that first sees a collider where it now is: this one while it syncs, else the next.</summary>
    private int StepOfPlacement => m_syncingStep ? StepIndex : StepIndex + 1;

    private void NoteMoved(Collider c)
    {
        int step = StepOfPlacement;
        if (c.m_physics.PlacedStep == step) return;
        c.m_physics.PlacedStep = step;
        if (c.m_body is null) m_movedStatics.Add(c);
    }

    /// <summary>The level's colliders join the solver as part of the load, not in the first frame's step.</summary>
    public override void Started() => SyncNow();

    public override void Unload()
    {
        if (m_disposed) return;
        m_disposed = true;
        m_world.Dispose();
    }

    internal static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal static bool Finite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>A pose the solver may be given: finite position and rotation.</summary>
    internal static bool Finite(Vector3 p, Quaternion q) => Finite(p) && Finite(q);
}
