using Candlewake.Content;
using Candlewake.Platform;

namespace Candlewake.Tests.Items;

/// <summary>
/// The scripted run from the boot scene through the headless host, as --playthrough runs it: the
/// phone and the keys taken with the action key, the inventory opened, a book read, the way down
/// to the crypt and up the bell tower, the one death on the ending field, the return through the
/// game-over scene to the title and continuing, the ending and its results.
/// </summary>
public class ItemPlaythroughTests : IDisposable
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "candlewake-run-" + Guid.NewGuid().ToString("N"));
    private readonly SettingsStore m_previousStore = SettingsStore.Shared;

    public ItemPlaythroughTests()
    {
        Directory.CreateDirectory(m_folder);
        SettingsStore.Shared = new SettingsStore(Path.Combine(m_folder, "settings.json"));
        SceneLoader.ClearPending();
        ContentScenes.RegisterAll();
    }

    public void Dispose()
    {
        SettingsStore.Shared = m_previousStore;
        SceneLoader.ClearPending();
        Scene.StartNew("Empty");
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void EveryStageIsReachedThroughTheControls()
    {
        var lines = new List<string>();
        var run = new ScriptedPlaythrough(null, lines.Add);
        var options = new LaunchOptions { Scene = BootScene.Name, Frames = 60 * 60 * 15 };

        HeadlessHost.Run(options, () => run.IsFinished, run.BeforeFrame);

        Assert.True(run.Succeeded, run.Failed ?? "ran out of frames after " + run.LastReached);
        foreach (string stage in new[] { "phone", "house key at the well", "inventory", "misc items", "book", "cellar key", "special key", "bell tower lever",
                                         "caught by the end monster", "back at the title", "continue", "restored", "results", "title after the ending" })
            Assert.Contains("stage " + stage, lines);
    }
}
