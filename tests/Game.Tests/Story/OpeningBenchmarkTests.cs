/*
 * Drives the opening story machine frame by frame through its first-start benchmark, its title
 * screen and its timed states. The first class builds a frame-rate meter, two buttons and a result
 * text, plants scores in the meter and checks the quality level, the stored keys and the button
 * layout. The second marks the benchmark as done beforehand and measures how long states last.
 * Settings, device values and several switches are static and outlive a test, so keys and levels
 * are set up in the constructors and put back in Dispose, and some tests reset their own switches.
 * Keys that steer the first frame must be set before Build, because Build already runs that frame.
 */
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Story;

/// <summary>The first-start benchmark and the title screen of the opening sequence.</summary>
public sealed class OpeningBenchmarkTests : IDisposable
{
    private readonly GameLoop m_loop = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the level from before it
    /// is set to 0.
    /// </summary>
    private readonly int m_oldLevel = Device.QualityLevel;
    private scriptFSPCounter m_meter;
    private clStoryMachineBeginning m_story;
    private GameObject m_start, m_load;

    public OpeningBenchmarkTests()
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Test");
        // Left-over keys would change the path of the first frame: with the done key set, for
        // example, the story goes to its idle state without measuring.
        foreach (string key in new[] { "SaveGame", clBootManager.sm_settingsKeyBenchmarkDone, clStoryMachineBeginning.BenchmarkScoreKey, clStoryMachineBeginning.BenchmarkSkippedLowMemoryKey })
            SettingsStore.Shared.DeleteKey(key);
        // Enough memory that the story does not take the low-memory path, whatever machine runs
        // the tests.
        Device.OverrideMemoryMb(4096);
        Device.QualityLevel = 0;
    }

    public void Dispose()
    {
        Device.OverrideMemoryMb(-1);
        Device.QualityLevel = m_oldLevel;
        foreach (string key in new[] { "SaveGame", clBootManager.sm_settingsKeyBenchmarkDone, clStoryMachineBeginning.BenchmarkScoreKey, clStoryMachineBeginning.BenchmarkSkippedLowMemoryKey })
            SettingsStore.Shared.DeleteKey(key);
        Scene.StartNew("Empty");
    }

    private void Build()
    {
        m_meter = new GameObject("FPS").AddComponent<scriptFSPCounter>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        m_start = Button(canvas, "Start");
        m_load = Button(canvas, "Load");
        var host = new GameObject("Story");
        // The host stays inactive while the fields are filled, so the story starts up with its
        // buttons and text in place.
        host.SetActive(false);
        m_story = host.AddComponent<clStoryMachineBeginning>();
        m_story.m_buttonStart = m_start;
        m_story.m_buttonLoad = m_load;
        var result = new GameObject("Result");
        result.Transform.SetParent(canvas.Transform, false);
        m_story.m_textBenchmark1 = result.AddComponent<UIText>();
        host.SetActive(true);
        m_loop.Frame(1f / 60f); // first frame
    }

    private static GameObject Button(GameObject canvas, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(canvas.Transform, false);
        go.AddComponent<UIImage>();
        // Both buttons start at x = 0 and y = 130, the point from which the saved-game test
        // expects them to move sideways.
        go.GetComponent<RectTransform>().AnchoredPosition = new System.Numerics.Vector2(0f, 130f);
        return go;
    }

    /// <summary>Makes the meter report a finished score.</summary>
    private void Score(float value)
    {
        // Collecting ends together with the planted value, so the meter passes for one that has
        // finished; the story picks the score up in the next frame.
        m_meter.m_collectScore = false;
        m_meter.m_score = value;
    }

    /// <summary>
    /// A first score below 20 settles on level 0 at once, marked by NaN for the second. From 20 on
    /// the level rises to 1 and a second score decides: below 25 goes back to 0, below 45 stays at
    /// 1, and 45 or more gives 2. So 20 then 24.9 passes through level 1 and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(19f, float.NaN, 0, "MENU_QUALITY_LOW")]
    [InlineData(20f, 24.9f, 0, "MENU_QUALITY_LOW")]
    [InlineData(20f, 25f, 1, "MENU_QUALITY_MEDIUM")]
    [InlineData(30f, 44.9f, 1, "MENU_QUALITY_MEDIUM")]
    [InlineData(30f, 45f, 2, "MENU_QUALITY_HIGH")]
    public void ScoresPickTheLevel(float first, float second, int level, string term)
    {
        Build();
        Assert.Equal(clStoryMachineBeginning.State.Benchmarking, m_story.m_state);
        Assert.False(m_start.ActiveSelf);
        // The frame target is raised to 60 for the measurement and is back at 30 once the story is
        // idle.
        Assert.Equal(60, GameTime.TargetFrameRate);

        Score(first);
        m_loop.Frame(1f / 60f);
        if (!float.IsNaN(second))
        {
            Assert.Equal(1, Device.QualityLevel);            // measured again at level 1
            // The meter has been restarted and reads -1 again, so the first score cannot count as
            // the second one.
            Assert.Equal(-1f, m_meter.GetScore());
            Score(second);
            m_loop.Frame(1f / 60f);
        }
        Assert.Equal(clStoryMachineBeginning.State.Idle1, m_story.m_state);
        Assert.Equal(level, Device.QualityLevel);
        Assert.Equal(1, SettingsStore.Shared.GetInt(clBootManager.sm_settingsKeyBenchmarkDone));
        // The last score measured is the one stored, 24.9 and not 20 in the second row.
        Assert.Equal(float.IsNaN(second) ? first : second, SettingsStore.Shared.GetFloat(clStoryMachineBeginning.BenchmarkScoreKey));
        Assert.Equal(30, GameTime.TargetFrameRate);
        // Rules out an empty translation, which would let the next comparison pass on a blank
        // result text.
        Assert.NotEqual("", Localization.Shared.Get(term));
        Assert.Equal(Localization.Shared.Get(term), m_story.m_textBenchmark1.Text);
    }

    [Fact]
    public void AMeterThatNeverScoresTimesOutAfterFifteenSeconds()
    {
        Build();
        m_meter.Enabled = false; // a meter stuck collecting: its score stays -1
        // 14 s pass without a decision; the 70 frames after that bring the total to 910, about
        // 15.2 s, just beyond the limit.
        for (int i = 0; i < 60 * 14; i++) m_loop.Frame(1f / 60f);
        Assert.Equal(clStoryMachineBeginning.State.Benchmarking, m_story.m_state);
        for (int i = 0; i < 70; i++) m_loop.Frame(1f / 60f);
        Assert.Equal(clStoryMachineBeginning.State.Idle1, m_story.m_state);
        // The missing score is stored as -1, and the level stays at the 0 set by the constructor.
        Assert.Equal(-1f, SettingsStore.Shared.GetFloat(clStoryMachineBeginning.BenchmarkScoreKey));
        Assert.Equal(0, Device.QualityLevel);
    }

    [Fact]
    public void ASavedGameMovesTheButtonsApartWithoutOneContinueIsHidden()
    {
        // With the benchmark done the first frame leads straight to Idle3, where the buttons are
        // laid out.
        SettingsStore.Shared.SetInt(clBootManager.sm_settingsKeyBenchmarkDone, 1);
        SettingsStore.Shared.SetString("SaveGame", "version=1");
        Build();
        Assert.Equal(clStoryMachineBeginning.State.Idle3, m_story.m_state);
        // Start moves 95 to the left and Load 95 to the right, while the height of 130 is kept.
        Assert.Equal(-95f, m_start.GetComponent<RectTransform>().AnchoredPosition.X);
        Assert.Equal(95f, m_load.GetComponent<RectTransform>().AnchoredPosition.X);
        Assert.Equal(130f, m_load.GetComponent<RectTransform>().AnchoredPosition.Y);
    }

    [Fact]
    public void WithoutASaveTheStartButtonKeepsItsPlace()
    {
        SettingsStore.Shared.SetInt(clBootManager.sm_settingsKeyBenchmarkDone, 1);
        Build();
        Assert.Equal(0f, m_start.GetComponent<RectTransform>().AnchoredPosition.X);
        Assert.False(m_load.ActiveSelf);
    }

    [Fact]
    public void LowMemorySkipsTheBenchmarkEveryStartAndNotesItOnce()
    {
        // Replaces the constructor's 4096 and must come before Build, as the first frame already
        // decides on the benchmark. The done key is absent here, so memory alone causes the skip.
        Device.OverrideMemoryMb(512);
        Build();
        Assert.Equal(clStoryMachineBeginning.State.Idle3, m_story.m_state);
        Assert.False(clQualityManager.sm_allowDecals);
        Assert.True(clQualityManager.sm_decalsAge);
        Assert.Equal(1, SettingsStore.Shared.GetInt(clStoryMachineBeginning.BenchmarkSkippedLowMemoryKey));
        // These switches are static, so they are set back for the tests that follow.
        clQualityManager.sm_allowDecals = true;
        clQualityManager.sm_decalsAge = false;
    }

    [Fact]
    public void HiddenButtonsCountOnlyInOrder()
    {
        SettingsStore.Shared.SetInt(clBootManager.sm_settingsKeyBenchmarkDone, 1);
        Build();
        var debug = new GameObject("Debug");
        debug.SetActive(false);
        m_story.m_debugButton = debug;
        m_story.m_debugButtonsHidden = new[] { new GameObject("h0"), new GameObject("h1"), new GameObject("h2") };
        clGameController.sm_isDebugButtonVisible = false;
        // The presses run 1, 0, 2, 1, 2, of which the second, fourth and fifth count. The early 2
        // does not undo the 0 before it, so the next 1 is accepted and the last 2 reveals the
        // debug button.
        m_story.OnPressedHiddenDebugButton(1); // out of order: ignored
        m_story.OnPressedHiddenDebugButton(0);
        m_story.OnPressedHiddenDebugButton(2); // skips 1: ignored, no reset
        m_story.OnPressedHiddenDebugButton(1);
        Assert.False(debug.ActiveSelf);
        m_story.OnPressedHiddenDebugButton(2);
        Assert.True(debug.ActiveSelf);
        Assert.True(clGameController.sm_isDebugButtonVisible);
        clGameController.sm_isDebugButtonVisible = false;
    }
}

/// <summary>The opening's timed states, at normal speed and twenty times faster after continue.</summary>
public sealed class OpeningTimingTests : IDisposable
{
    private readonly GameLoop m_loop = new();

    public OpeningTimingTests()
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Test");
        // Skips the benchmark, so the single frame in Build ends in Idle3, where both ways into
        // the game begin.
        SettingsStore.Shared.SetInt(clBootManager.sm_settingsKeyBenchmarkDone, 1);
        SettingsStore.Shared.DeleteKey("SaveGame");
    }

    public void Dispose()
    {
        SettingsStore.Shared.DeleteKey(clBootManager.sm_settingsKeyBenchmarkDone);
        Scene.StartNew("Empty");
    }

    private clStoryMachineBeginning Build()
    {
        // The controller has to exist because the start test reads the loaded flag from its
        // instance. Buttons and texts stay unassigned, as these tests look at timing alone.
        new GameObject("Game Controller").AddComponent<clGameController>();
        var host = new GameObject("Story");
        var story = host.AddComponent<clStoryMachineBeginning>();
        m_loop.Frame(1f / 60f);
        return story;
    }

    /// <summary>Seconds of frames until the story leaves the given state.</summary>
    private float SecondsIn(clStoryMachineBeginning story, clStoryMachineBeginning.State state)
    {
        int frames = 0;
        // The cap of 1800 frames, 30 s, turns a state that never ends into a failed comparison,
        // not an endless loop.
        while (story.m_state == state && frames < 60 * 30) { m_loop.Frame(1f / 60f); frames++; }
        return frames / 60f;
    }

    /// <summary>
    /// Continue sets the multiplier to 20, so 3 s shrink to 3 / 20 = 0.15 s, or 9 frames. The
    /// tolerance of 0.05 s allows 3 frames either way.
    /// </summary>
    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 0.15f)]
    public void StartWaitsThreeSecondsOrATwentiethOfThatOnContinue(bool viaContinue, float expectedS)
    {
        clStoryMachineBeginning story = Build();
        Assert.Equal(clStoryMachineBeginning.State.Idle3, story.m_state);
        if (viaContinue) story.LoadTheGame(); else story.BeginTheGame();
        Assert.Equal(viaContinue ? 20f : 1f, story.m_timeMultiplier);
        Assert.Equal(clStoryMachineBeginning.State.Start, story.m_state);
        Assert.Equal(expectedS, SecondsIn(story, clStoryMachineBeginning.State.Start), 0.05f);
        Assert.True(clGameController.GetInstance().HasGameBeenLoaded() == viaContinue);
    }

    [Fact]
    public void TheGateSwingsOpenAtHalfASecondPerSecondAndItsYawFollows()
    {
        clStoryMachineBeginning story = Build();
        var gate = new GameObject("Gate");
        story.m_gate = gate.Transform;
        // The state is set by hand to skip the steps before the gate.
        story.m_state = clStoryMachineBeginning.State.OpenGate;
        for (int i = 0; i < 60; i++) m_loop.Frame(1f / 60f); // one second
        Assert.Equal(0.5f, story.m_gateS, 0.02f);
        // The yaw runs from 0 to -100, so half open is -50, which reads back as 310.
        Assert.Equal(360f - 50f, gate.Transform.EulerAngles.Y, 1f); // halfway to -100
        // 130 frames in all would give 130 / 60 * 0.5 = 1.08, so the exact 1 below shows that the
        // value is capped when the walk begins.
        for (int i = 0; i < 70; i++) m_loop.Frame(1f / 60f);
        Assert.Equal(clStoryMachineBeginning.State.Walk2, story.m_state);
        Assert.Equal(1f, story.m_gateS);
    }
}
