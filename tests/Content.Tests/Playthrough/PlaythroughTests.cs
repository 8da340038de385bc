using Candlewake.Content;
using Candlewake.Platform;

namespace Candlewake.Tests.Playthrough;

/// <summary>
/// The scripted run of the real game, headless, from the boot scene, driven only through the
/// controls a person uses. A failure names the stage that could not be reached.
/// </summary>
public sealed class PlaythroughTests : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "cw-playthrough-" + Guid.NewGuid().ToString("N"));

    public PlaythroughTests()
    {
        // A first start on a fresh machine: no settings, no saved game.
        AppPaths.Override(Path.Combine(m_root, "config"), Path.Combine(m_root, "state"));
        SettingsStore.ReopenShared();
        Device.IsHeadless = true;
        GameTime.UseSimulatedRealTime(true);
        AudioMixer.Shared.Sink = null;
        SceneLoader.ClearPending();
        ContentScenes.RegisterAll();
    }

    public void Dispose()
    {
        SyntheticInput.Clear();
        SceneLoader.ClearPending();
        Scene.StartNew("Empty");
        AppPaths.Override(null, null);
        SettingsStore.ReopenShared();
        try { Directory.Delete(m_root, true); } catch (IOException) { }
    }

    [Fact]
    public void TheGameCanBePlayedFromTheBootSceneThroughEveryStage()
    {
        var lines = new List<string>();
        var run = new ScriptedPlaythrough(null, lines.Add);
        var loop = new GameLoop();
        SceneLoader.LoadNow(BootScene.Name);
        const float frame = 1f / 60f;
        for (int i = 0; i < 60 * 60 * 15 && !run.IsFinished; i++)
        {
            run.BeforeFrame(frame);
            loop.Frame(frame);
        }
        Assert.True(run.Succeeded, run.Failed ?? "ran out of frames after stage \"" + run.LastReached + "\"");
        Assert.Equal(run.Stages.Select(s => "stage " + s.Name), lines.Where(l => l.StartsWith("stage ", StringComparison.Ordinal)));
        // The results as the panel showed them: one death (the end monster's), the candles lit on the way.
        string results = Assert.Single(lines, l => l.StartsWith("results ", StringComparison.Ordinal));
        Assert.Matches(@"^results time=\d\d:\d\d'\d\d"" deaths=1 candles=\d+/10 spiders=\d+/12 grade=[SABCDEF]$", results);
        Assert.Equal("stage results", lines[lines.IndexOf(results) - 1]);
    }
}
