/*
 * Drives clBootManager through its start-up states on a hand-made canvas with one flag, one
 * loading bar and one notice. A test sets the device or settings it needs, calls Build, then
 * either lets frames pass with Seconds or sets a state and steps the manager directly, and reads
 * the colours, state and loads that result. The pending load, the active scene, the language and
 * the memory override are global, which is why the constructor and Dispose set them around each
 * test.
 */
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Boot;

public sealed class BootManagerTests : IDisposable
{
    private readonly GameLoop m_loop = new();
    private clBootManager m_boot;
    private UIImage m_flag;
    private UIImage m_bar;
    private UIText m_notice;

    public BootManagerTests()
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Test");
        SceneLoader.Register("InGame", _ => new GameObject("Loaded"));
        Localization.Shared.CurrentLanguage = "English";
    }

    public void Dispose()
    {
        Device.OverrideMemoryMb(-1);
        SceneLoader.ClearPending();
        Scene.StartNew("Empty");
    }

    /// <summary>
    /// Called by the tests and not by the constructor, so that a memory size or quality level set
    /// beforehand is in place when the manager is activated.
    /// </summary>
    private void Build()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        m_flag = Child(canvas, "Flag").AddComponent<UIImage>();
        m_bar = Child(canvas, "Bar").AddComponent<UIImage>();
        m_bar.Color = new Color(0.5f, 0.2f, 0.1f, 1f);
        GameObject noticeObject = Child(canvas, "Notice");
        m_notice = noticeObject.AddComponent<UIText>();
        noticeObject.SetActive(false);
        var host = new GameObject("Boot");
        host.SetActive(false); // fields first, then created
        m_boot = host.AddComponent<clBootManager>();
        m_boot.m_imageButtonFlags = new[] { m_flag };
        m_boot.m_imagesLoading = new[] { m_bar };
        m_boot.m_textBestPlayed = m_notice;
        host.SetActive(true);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private void Seconds(float s)
    {
        // Rounding keeps a float product a hair below a whole number from losing a frame; 0.55 s
        // gives 33 frames.
        for (int i = 0; i < (int)MathF.Round(s * 60f); i++) m_loop.Frame(1f / 60f);
    }

    [Fact]
    public void FlagsFadeInIgnoreEarlyPressesThenTheNoticesLeadToTheLoad()
    {
        Build();
        // Activation alone hides the bar: its alpha drops from the 1 given in Build to 0, while
        // its red stays at 0.5.
        Assert.Equal(0f, m_bar.Color.A);
        Assert.Equal(0.5f, m_bar.Color.R);
        Seconds(0.5f);
        m_boot.OnPressedLanguageButton("German"); // still fading in: ignored
        Assert.Equal(clBootManager.State.FlagsFadeIn, m_boot.m_state);
        Assert.InRange(m_flag.Color.R, 0.45f, 0.55f);

        // The flag was half lit after 0.5 s, so 1.1 s in all takes it past the end of a one-second
        // fade.
        Seconds(0.6f);
        Assert.Equal(clBootManager.State.FlagsWait, m_boot.m_state);
        m_boot.OnPressedLanguageButton("German");
        m_boot.OnPressedLanguageButton("French"); // only the first press counts
        Assert.Equal("German", clBootManager.sm_currentLanguage);
        Assert.Equal(clBootManager.State.FlagsFadeOut, m_boot.m_state);

        Seconds(1.1f);
        Assert.Equal(clBootManager.State.Wait, m_boot.m_state);
        Seconds(0.55f);
        Assert.Equal(clBootManager.State.HeadphonesFadeIn, m_boot.m_state);
        Assert.True(m_flag == null || m_flag.GameObject == null);
        Assert.True(m_notice.GameObject.ActiveSelf);

        Seconds(1.1f);
        Assert.Equal(1f, m_notice.Color.A, 3);
        Assert.Equal(1f, m_bar.Color.A, 3);
    }

    [Theory]
    [InlineData(1024, false)]
    [InlineData(1025, true)]
    public void LittleMemoryLoadsAtOnceMoreLoadsInTheBackground(int memoryMb, bool async)
    {
        Device.OverrideMemoryMb(memoryMb);
        Build();
        // Setting the state by hand skips the flags and notices, so a single logic step reaches
        // the choice between the two ways of loading. 1024 MB is the last size that loads without
        // an async operation.
        m_boot.m_state = clBootManager.State.LoadGame;
        m_loop.RunLogic(1f / 60f);
        Assert.Equal(async, m_boot.m_asyncOperationLoading != null);
        Assert.True(SceneLoader.IsLoadPending);
    }

    [Fact]
    public void TheBarFollowsTheRealProgressOnceItOvertakesTheCreepingValue()
    {
        Device.OverrideMemoryMb(4096);
        Build();
        var op = new SceneLoadOperation();
        m_boot.m_asyncOperationLoading = op;
        m_boot.m_state = clBootManager.State.LoadingWait;
        // The creeping value gains 0.05 a second here: 0.55 + 0.1 × 0.05 = 0.555, which is ahead
        // of the real 0.5.
        m_boot.m_progressFake = 0.55f;

        op.Progress = 0.5f;
        m_boot.UpdateLoadingBar(0.1f);
        Assert.Equal(0.555f, m_bar.FillAmount, 3); // creeping value ahead of the real one

        op.Progress = 0.7f;
        m_boot.UpdateLoadingBar(0.1f);
        Assert.Equal(0.7f, m_bar.FillAmount, 3);
        // A plain maximum of the two values would now give 0.9; staying at 0.7 shows that the bar
        // has switched over to the real progress.
        m_boot.m_progressFake = 0.9f;
        m_boot.UpdateLoadingBar(0.1f);
        Assert.Equal(0.7f, m_bar.FillAmount, 3); // stays with the real value
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void TheFirstStartBenchmarksFromTheLowestLevel(bool benchmarked, int expectedLevel)
    {
        int old = Device.QualityLevel;
        try
        {
            // Starting at 3 tells the cases apart: a first start drops to level 0, a benchmarked
            // one leaves the 3 alone.
            Device.QualityLevel = 3;
            if (benchmarked) SettingsStore.Shared.SetInt(clBootManager.sm_settingsKeyBenchmarkDone, 1);
            else SettingsStore.Shared.DeleteKey(clBootManager.sm_settingsKeyBenchmarkDone);
            Build();
            m_loop.Frame(1f / 60f);
            Assert.Equal(expectedLevel, Device.QualityLevel);
        }
        finally
        {
            Device.QualityLevel = old;
            SettingsStore.Shared.DeleteKey(clBootManager.sm_settingsKeyBenchmarkDone);
        }
    }
}
