using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

/// <summary>
/// The real InGame scene, headless, on a machine that has been benchmarked before (so the title
/// waits for Start), with its own settings file and a seeded random generator.
/// </summary>
public abstract class InGameSceneTest : IDisposable
{
    protected readonly GameLoop Loop = new();
    private readonly SettingsStore m_previousStore = SettingsStore.Shared;
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "candlewake-ingame-" + Guid.NewGuid().ToString("N"));

    protected InGameSceneTest(int seed)
    {
        SettingsStore.Shared = new SettingsStore(Path.Combine(m_folder, "settings.json"));
        SettingsStore.Shared.SetInt(clBootManager.sm_settingsKeyBenchmarkDone, 1);
        SceneLoader.ClearPending();
        ContentScenes.RegisterAll();
        GameRandom.Seed(seed);
        SceneLoader.LoadNow(InGameScene.Name);
    }

    public virtual void Dispose()
    {
        SyntheticInput.Clear();
        Scene.StartNew("Empty");
        SettingsStore.Shared = m_previousStore;
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    protected void Seconds(float s)
    {
        for (int i = 0; i < (int)MathF.Round(s * 60f); i++) Loop.Frame(1f / 60f);
    }

    protected void Until(Func<bool> done, float limitS)
    {
        for (int i = 0; i < (int)(limitS * 60f) && !done(); i++) Loop.Frame(1f / 60f);
    }
}
