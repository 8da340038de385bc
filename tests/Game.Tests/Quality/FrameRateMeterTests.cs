/*
 * Checks the frame-rate meter both by feeding AddSample directly and by running the game loop,
 * where the meter collects a score and decides on the low-rate warning. The constructor puts a new
 * meter into a new scene for each test. The warning tests also need a controller whose controls
 * are showing, and they clear m_collectScore by hand instead of running through the collection
 * period.
 */
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Quality;

public sealed class FrameRateMeterTests : IDisposable
{
    private readonly GameLoop m_loop = new();
    private readonly scriptFSPCounter m_meter;

    public FrameRateMeterTests()
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Test");
        m_meter = new GameObject("FPS").AddComponent<scriptFSPCounter>();
    }

    /// <summary>The warning also asks the controller whether the screen is free.</summary>
    private clGameController ControllerWithControlsShown()
    {
        var controller = new GameObject("Game Controller").AddComponent<clGameController>();
        controller.ShowControls(true);
        // The controls may take some frames to appear, so this waits at most 120 frames, or 2 s;
        // the assert then reports a failure here and not as a puzzling missing warning.
        for (int i = 0; i < 120 && !controller.AreControlsShown(); i++) m_loop.Frame(1f / 60f);
        Assert.True(controller.AreControlsShown());
        return controller;
    }

    public void Dispose() => Scene.StartNew("Empty");

    /// <summary>
    /// The zero row expects a finite 10000, so a mean frame time of zero must not end in infinity.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60.2f)]   // 136 ticks per frame: integer ticks read slightly high
    [InlineData(1f / 30f, 30.1f)]
    [InlineData(0f, 10000f)]        // a ring of zero frame times
    public void AFullRingGivesTheMeanRate(float frameTime, float expectedFps)
    {
        for (int i = 0; i < scriptFSPCounter.MAX_SAMPLES; i++) m_meter.AddSample(frameTime);
        Assert.True(m_meter.m_sampleBufferFull);
        Assert.Equal(expectedFps, m_meter.m_fps, 0.15f);
    }

    [Fact]
    public void APartlyFilledRingReadsHighAfterAResetButKeepsItsFullFlag()
    {
        for (int i = 0; i < scriptFSPCounter.MAX_SAMPLES; i++) m_meter.AddSample(1f / 30f);
        m_meter.Reset();
        // One sample of 1/30 s averaged over 32 slots is about 1/960 s, hence a reading above 900.
        m_meter.AddSample(1f / 30f);
        Assert.True(m_meter.m_sampleBufferFull);
        Assert.True(m_meter.m_fps > 900f); // one sample of 32 counted
    }

    [Fact]
    public void TheScoreIsCollectedOverFiveSecondsOfPhysicsStepsThenHeld()
    {
        m_loop.Frame(1f / 60f); // first frame resets
        Assert.Equal(-1f, m_meter.GetScore());
        // Six seconds run past the five-second window, so the score read next is final.
        for (int i = 0; i < 60 * 6; i++) m_loop.Frame(1f / 60f);
        float score = m_meter.GetScore();
        Assert.InRange(score, 55f, 66f);
        Assert.InRange(m_meter.m_scoreSamples, 249, 251); // one per 0.02 s step for 5 s
        // Sixty frames at 20 fps would pull the score down if it were still being collected.
        for (int i = 0; i < 60; i++) m_loop.Frame(1f / 20f);
        Assert.Equal(score, m_meter.GetScore()); // no longer collecting
    }

    [Fact]
    public void TheWarningNeedsPermissionAndAFinishedScore()
    {
        clGameController controller = ControllerWithControlsShown();
        Assert.False(m_meter.CanLowFPSWarningBeGiven()); // collecting
        m_meter.m_collectScore = false;
        Assert.False(m_meter.CanLowFPSWarningBeGiven()); // not allowed yet
        m_meter.AllowLowFPSWarning(true);
        Assert.True(m_meter.CanLowFPSWarningBeGiven());
        // A message occupies the screen, so the answer turns false again although permission and
        // score have not changed.
        controller.ShowMessage("a message", false);
        Assert.False(m_meter.CanLowFPSWarningBeGiven());
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void SlowFramesWarnOnceAboveTheLowestLevel(int level, bool warned)
    {
        // The level is static and outlives the test, so the finally block puts it back even when
        // an assert throws.
        int old = Device.QualityLevel;
        try
        {
            Device.QualityLevel = level;
            ControllerWithControlsShown();
            m_meter.m_collectScore = false;
            m_meter.AllowLowFPSWarning(true);
            for (int i = 0; i < 60; i++) m_loop.Frame(1f / 10f); // 6 s at 10 fps
            Assert.Equal(warned, m_meter.HasLowFPSWarningBeenGiven());
        }
        finally { Device.QualityLevel = old; }
    }
}
