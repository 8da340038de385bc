/*
 * Checks when destroyed objects disappear and what goes with them, reading the hook journal that
 * SceneTest empties before each test. Destroy leaves an object alive until the frame ends,
 * DestroyImmediate acts at once, and loading a scene destroys the objects of the old one.
 * BuildLookupTests covers the related case of a lookup made while a builder is still filling the
 * new scene.
 */
using Candlewake.Platform;
using Xunit;

namespace Candlewake.Tests.Core;

public sealed class DestroyTests : SceneTest
{
    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTakesChildren()
    {
        var parent = Recorder("P", "p");
        var child = Recorder("C", "c", parent.GameObject);
        HookRecorder.Journal.Clear();

        EngineObject.Destroy(parent.GameObject);
        Assert.False(parent.GameObject == null); // still alive during this frame
        // RunLogic and EndFrame are called separately, not through Frame, so the test can look
        // between the hooks and the removal.
        Loop.RunLogic(0.02f);
        Assert.Contains("p.tick", HookRecorder.Journal);
        Loop.EndFrame();

        Assert.True(parent.GameObject == null);
        // The C# reference itself is still there, as the next line reads child.GameObject; it is
        // == on engine objects that reports a destroyed one as null.
        Assert.True(child == null);
        Assert.True(child.GameObject == null);
        Assert.Contains("c.destroyed", HookRecorder.Journal);
        Assert.Contains("p.destroyed", HookRecorder.Journal);
        Assert.Null(GameObject.Find("C"));
    }

    [Fact]
    public void DestroyImmediateIsAtOnceAndStopsHooks()
    {
        var r = Recorder("A", "a");
        Loop.Frame(0.02f);
        EngineObject.DestroyImmediate(r);
        Assert.True(r == null);
        Assert.False(r.GameObject == null); // only the component went
        Assert.Null(r.GameObject.GetComponent<HookRecorder>());
        HookRecorder.Journal.Clear();
        Loop.Frame(0.02f);
        Assert.Empty(HookRecorder.Journal);
    }

    [Fact]
    public void DestroyingTwiceOrDestroyingNullIsHarmless()
    {
        var r = Recorder("A", "a");
        EngineObject.Destroy(r.GameObject);
        EngineObject.Destroy(r.GameObject);
        EngineObject.Destroy(null);
        Loop.Frame(0.02f);
        Assert.Equal(1, HookRecorder.Journal.Count(e => e == "a.destroyed"));
    }

    [Fact]
    public void ReplacingTheSceneDestroysEverythingButStaticsSurvive()
    {
        Recorder("A", "a");
        Keeper.Count = 7;
        SceneLoader.Register("Next", _ => new GameObject("Fresh"));
        SceneLoader.LoadScene("Next");
        Loop.Frame(0.02f);
        Assert.Contains("a.destroyed", HookRecorder.Journal);
        Assert.Equal("Next", SceneLoader.ActiveSceneName);
        Assert.NotNull(GameObject.Find("Fresh"));
        Assert.Null(GameObject.Find("A"));
        Assert.Equal(7, Keeper.Count);
    }

    private static class Keeper { public static int Count; }
}

public sealed class BuildLookupTests : SceneTest
{
    [Fact]
    public void ABuilderFindsTheObjectsOfTheSceneItIsBuildingNotTheOldOnes()
    {
        new GameObject("Old Player") { Tag = Tags.MainCamera };
        GameObject seen = null;
        SceneLoader.Register("Lookup", _ =>
        {
            // Both objects carry the same tag, so a lookup that still searched the old scene would
            // return "Old Player".
            new GameObject("New Player") { Tag = Tags.MainCamera };
            seen = GameObject.FindWithTag(Tags.MainCamera);
        });
        SceneLoader.LoadNow("Lookup");
        Assert.Equal("New Player", seen.Name);
    }
}
