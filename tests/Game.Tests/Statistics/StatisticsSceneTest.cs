/*
 * Swaps the shared settings store for one in a uniquely named temporary folder before the
 * collector is created, so saving and loading in a test work on a file of its own; Dispose puts
 * the previous store back.
 */
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Statistics;

/// <summary>A fresh scene with a collector and a settings store of its own in a temporary folder.</summary>
public abstract class StatisticsSceneTest : LiveSceneTest
{
    protected readonly clStatisticsCollector Stats;
    protected readonly SettingsStore Store;
    private readonly string m_folder;
    private readonly SettingsStore m_previousStore;

    protected StatisticsSceneTest() : base(0)
    {
        m_folder = Path.Combine(Path.GetTempPath(), "candlewake-stats-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(m_folder);
        m_previousStore = SettingsStore.Shared;
        Store = new SettingsStore(Path.Combine(m_folder, "settings.json"));
        SettingsStore.Shared = Store;
        Stats = new GameObject("Statistics").AddComponent<clStatisticsCollector>();
    }

    public override void Dispose()
    {
        // Restored before the base cleans up, so code running during that sees the previous store.
        SettingsStore.Shared = m_previousStore;
        base.Dispose();
        // An IOException on deletion is ignored, so a file still in use does not fail a test.
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }
}
