/*
 * Pins down the order in which the game loop calls behaviour hooks, how many physics steps a frame
 * gets, and that steady frames allocate no memory. The order tests drive Loop.Frame by hand and
 * compare the HookRecorder journal, clearing it before the part they measure. The scene-building
 * test instead lets two small behaviours append to one static list, whose order shows which was
 * created first.
 */
using Candlewake.Platform;
using Xunit;

namespace Candlewake.Tests.Core;

[ExecutionOrder(-50)]
public sealed class EarlySingleton : Behaviour
{
    public static readonly List<string> Created = new();
    public override void OnCreated() => Created.Add("early");
}

/// <summary>
/// Copies m_value into a static while the created hook runs, so the test can tell whether a value
/// assigned after AddComponent arrived in time.
/// </summary>
public sealed class PlainCreated : Behaviour
{
    public int m_value;
    public static int SeenValue;
    public override void OnCreated() { EarlySingleton.Created.Add("plain"); SeenValue = m_value; }
}

public sealed class FrameOrderTests : SceneTest
{
    [Fact]
    public void FirstFrameRunsOnceBeforeStepAndTickThenTheFixedOrderRepeats()
    {
        Recorder("A", "a");
        HookRecorder.Journal.Clear(); // created/enabled ran at once in a live scene
        Loop.Frame(0.02f);
        Loop.Frame(0.02f);
        Assert.Equal(new[] { "a.first", "a.step", "a.tick", "a.after", "a.step", "a.tick", "a.after" }, HookRecorder.Journal);
    }

    /// <summary>
    /// The counts fit a 20 ms step. Frames of 16.7 ms add up to 16.7 (no step), 33.3 (one, 13.3
    /// left) and 30 (one, 10 left). Frames of 50 ms give two steps with 10 left, then three from
    /// 60, then two again. A one-second frame would need 50 steps but stops at 8.
    /// </summary>
    [Theory]
    [InlineData(1 / 60f, new[] { 0, 1, 1 })]   // 16.7 ms frames: step, step, no step... accumulates
    [InlineData(0.05f, new[] { 2, 3, 2 })]     // 50 ms frames: 2.5 steps each on average
    [InlineData(1f, new[] { 8, 8, 8 })]        // a stall: capped, not a spiral
    public void PhysicsStepsFollowAccumulatedTime(float frame, int[] expectedSteps)
    {
        var r = Recorder("A", "a");
        for (int f = 0; f < expectedSteps.Length; f++)
        {
            HookRecorder.Journal.Clear();
            Loop.Frame(frame);
            Assert.Equal(expectedSteps[f], HookRecorder.Journal.Count(e => e == "a.step"));
        }
    }

    [Fact]
    public void InactiveObjectsGetNoHooksUntilActivated()
    {
        var parent = new GameObject("P");
        parent.SetActive(false);
        // Recorder sets the parent before it adds the component, so this one starts life under an
        // inactive parent and even its created hook has to wait.
        Recorder("Child", "c", parent);
        Loop.Frame(0.02f);
        Assert.Empty(HookRecorder.Journal);

        parent.SetActive(true);
        Loop.Frame(0.02f);
        Assert.Equal(new[] { "c.created", "c.enabled", "c.first", "c.step", "c.tick", "c.after" }, HookRecorder.Journal);

        HookRecorder.Journal.Clear();
        parent.SetActive(false);
        Loop.Frame(0.02f);
        Assert.Equal(new[] { "c.disabled" }, HookRecorder.Journal);
    }

    [Fact]
    public void DisabledBehaviourDelaysItsFirstFrameUntilEnabled()
    {
        var r = Recorder("A", "a");
        // Created and enabled have already run, but the first frame has not; disabling must
        // postpone that hook, not lose it.
        r.Enabled = false;
        HookRecorder.Journal.Clear();
        Loop.Frame(0.02f);
        Assert.Empty(HookRecorder.Journal);
        r.Enabled = true;
        Loop.Frame(0.02f);
        Assert.Equal(new[] { "a.enabled", "a.first", "a.step", "a.tick", "a.after" }, HookRecorder.Journal);
    }

    [Fact]
    public void BuiltSceneCreatesSingletonsFirstAndOnlyAfterFieldsAreSet()
    {
        EarlySingleton.Created.Clear();
        // The builder adds its components in the reverse of the expected order. Created hooks must
        // wait until it returns, then run by ExecutionOrder; run at once, they would log "plain"
        // first and see 0 instead of 42.
        SceneLoader.Register("OrderFixture", scene =>
        {
            var a = new GameObject("Plain").AddComponent<PlainCreated>();
            a.m_value = 42; // set after AddComponent: created must still see it
            new GameObject("Early").AddComponent<EarlySingleton>();
        });
        SceneLoader.LoadNow("OrderFixture");
        Assert.Equal(new[] { "early", "plain" }, EarlySingleton.Created);
        Assert.Equal(42, PlainCreated.SeenValue);
    }
}

public sealed class SteadyFrameTests : SceneTest
{
    private sealed class Spinner : Behaviour
    {
        private float m_angle;
        public override void OnFrameTick() { m_angle += 1f; Transform.LocalRotation = Rotations.Euler(0, m_angle, 0); }
        public override void OnPhysicsStep() => Transform.LocalPosition += new System.Numerics.Vector3(0, 0, 0.01f);
    }

    [Fact]
    public void TheIdleFrameLoopAllocatesNothing()
    {
        for (int i = 0; i < 50; i++) new GameObject("S").AddComponent<Spinner>();
        // Warm-up frames let lists grow and code get compiled before the allocation count starts.
        for (int i = 0; i < 300; i++) Loop.Frame(1 / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Loop.Frame(1 / 60f);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 200;
        Assert.True(perFrame == 0, $"{perFrame} bytes per frame");
    }
}

public sealed class PooledActivationTests : SceneTest
{
    /// <summary>
    /// Sits on an object of its own, because on the tree it toggles it would switch itself off and
    /// get no more ticks.
    /// </summary>
    private sealed class Blinker : Behaviour
    {
        public GameObject m_target;
        public override void OnFrameTick() => m_target.SetActive(!m_target.ActiveSelf);
    }

    private sealed class Counter : Behaviour
    {
        public int Firsts, Enables;
        public override void OnEnabled() => Enables++;
        public override void OnFirstFrame() => Firsts++;
    }

    [Fact]
    public void SwitchingAnObjectTreeOnAndOffEveryFrameAllocatesNothing()
    {
        var tree = new GameObject("Speck");
        for (int i = 0; i < 3; i++)
        {
            var child = new GameObject("Part " + i);
            child.Transform.SetParent(tree.Transform, false);
            child.AddComponent<Counter>();
        }
        new GameObject("Blinker").AddComponent<Blinker>().m_target = tree;
        for (int i = 0; i < 200; i++) Loop.Frame(1 / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Loop.Frame(1 / 60f);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 200;
        Assert.True(perFrame == 0, $"{perFrame} bytes per frame");
        Counter c = tree.Transform.GetChild(0).GameObject.GetComponent<Counter>();
        Assert.Equal(1, c.Firsts);          // first frame once, however often it comes back
        // One enable when the component is added, then 400 ticks alternate off and on for 200
        // more, which makes 201; the range allows one either side.
        Assert.InRange(c.Enables, 200, 202); // enabled every other frame
    }
}
