/*
 * Gives the physics tests a common base: fixed world settings, builders for static and dynamic
 * bodies, and stepping by whole physics steps. Errors logged while a test runs or its scene
 * unloads are collected and fail the test on disposal. ContactRecorder turns contact callbacks
 * into text that tests can compare; its lists are static, so a test must clear them before relying
 * on their content.
 */
using System.Numerics;
using Candlewake.Platform;
using Candlewake.Tests.Core;

namespace Candlewake.Tests.Physics;

/// <summary>Small worlds built in code and stepped with whole physics steps.</summary>
public abstract class PhysicsTest : SceneTest
{
    /// <summary>
    /// Tests write 0.02 into their expected values and step counts, so a change here must be
    /// carried over to them.
    /// </summary>
    protected const float Step = 0.02f;

    private readonly List<string> m_errors = new();

    protected PhysicsTest()
    {
        // These settings are static and outlive a test; xUnit constructs the class anew for each
        // case, which resets them.
        Platform.Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        Platform.Physics.SolverIterations = 6;
        Log.Written += OnLog;
    }

    private void OnLog(LogLevel level, string text) { if (level == LogLevel.Error) m_errors.Add(text); }

    /// <summary>Every world is torn down with its scene; nothing in stepping or unloading may log an error.</summary>
    public override void Dispose()
    {
        // The scene is unloaded while the log is still being listened to, so unload errors count.
        // The handler comes off before the assertion, because a failing assertion throws and would
        // leave it attached to the static event.
        base.Dispose();
        Log.Written -= OnLog;
        Assert.True(m_errors.Count == 0, string.Join("\n", m_errors));
    }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    protected void Steps(int n)
    {
        for (int i = 0; i < n; i++) Loop.Frame(Step);
    }

    protected static BoxCollider StaticBox(string name, Vector3 position, Vector3 size)
    {
        // No Rigidbody is added, which is what makes the collider static.
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Centred half its height below zero, so the top face lies at y = 0 and a resting box of size
    /// 0.5 has its centre at 0.25.
    /// </summary>
    protected static BoxCollider Floor() => StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));

    protected static Rigidbody DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    protected static Rigidbody DynamicSphere(string name, Vector3 position, float radius, float mass = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = radius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }
}

/// <summary>Writes contact and trigger callbacks into a journal as "label.hook:other".</summary>
public sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Shared by all recorders, so the order of entries is the order of callbacks across the whole
    /// scene.
    /// </summary>
    public static readonly List<string> Journal = new();
    public static readonly List<Collision> Collisions = new();
    public string Label = "r";

    public override void OnTriggerEnter(Collider other) => Journal.Add($"{Label}.tenter:{other.Name}");
    public override void OnTriggerStay(Collider other) => Journal.Add($"{Label}.tstay:{other.Name}");
    public override void OnTriggerExit(Collider other) => Journal.Add($"{Label}.texit:{other.Name}");
    /// <summary>
    /// Enter and stay also store contact details; exit leaves just its journal line.
    /// </summary>
    public override void OnCollisionEnter(Collision c) { Journal.Add($"{Label}.center:{c.Collider.Name}"); Collisions.Add(Copy(c)); }
    public override void OnCollisionStay(Collision c) { Journal.Add($"{Label}.cstay:{c.Collider.Name}"); Collisions.Add(Copy(c)); }
    public override void OnCollisionExit(Collision c) => Journal.Add($"{Label}.cexit:{c.Collider.Name}");

    // The engine reuses collision objects between steps; keep a snapshot.
    private static Collision Copy(Collision c) => new() { Collider = c.Collider, Contacts = (ContactPoint[])c.Contacts.Clone(), RelativeVelocity = c.RelativeVelocity };

    public static void Clear() { Journal.Clear(); Collisions.Clear(); }
}
