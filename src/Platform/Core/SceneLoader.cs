using System.Diagnostics;

namespace Candlewake.Platform;

/// <summary>Progress of an asynchronous scene load, read every frame.</summary>
public sealed class SceneLoadOperation
{
    internal IEnumerator<float> m_steps;
    internal Scene m_scene;

    public string SceneName { get; internal set; }
    /// <summary>0..1; 1 once the new scene has replaced the old one.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Scenes registered by name and built by code. A load replaces the active scene after the
/// current frame; an asynchronous load builds the new scene a slice per frame first.
/// </summary>
public static class SceneLoader
{
    private static readonly Dictionary<string, Func<Scene, IEnumerable<float>>> sm_builders = new(StringComparer.Ordinal);
    private static string sm_pendingSync;
    private static SceneLoadOperation sm_pendingAsync;

    /// <summary>Time a slice of an asynchronous build may take per frame.</summary>
    public static double AsyncSliceMs { get; set; } = 6.0;

    public static void Register(string name, Action<Scene> build)
        => sm_builders[name] = scene => { build(scene); return Array.Empty<float>(); };

    /// <summary>Registers a builder that yields its progress (0..1) between pieces of work.</summary>
    public static void Register(string name, Func<Scene, IEnumerable<float>> build) => sm_builders[name] = build;

    public static bool IsRegistered(string name) => sm_builders.ContainsKey(name);

    public static IEnumerable<string> SceneNames => sm_builders.Keys;

    public static string ActiveSceneName => Scene.Active?.Name ?? "";

    public static bool IsLoadPending => sm_pendingSync != null || sm_pendingAsync != null;

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public static void LoadScene(string name)
    {
        if (!sm_builders.ContainsKey(name)) { Log.Error($"Scene \"{name}\" is not registered."); return; }
        sm_pendingSync = name;
    }

    public static SceneLoadOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation { SceneName = name };
        if (!sm_builders.TryGetValue(name, out var build)) { Log.Error($"Scene \"{name}\" is not registered."); op.IsDone = true; return op; }
        var scene = new Scene(name);
        op.m_scene = scene;
        IEnumerable<float> steps = null;
        scene.BuildWith(() => steps = build(scene));
        op.m_steps = steps.GetEnumerator();
        sm_pendingAsync = op;
        return op;
    }

    /// <summary>Builds and starts a scene at once (hosts and tests).</summary>
    public static Scene LoadNow(string name)
    {
        if (!sm_builders.TryGetValue(name, out var build)) throw new ArgumentException($"Scene \"{name}\" is not registered.");
        Scene old = Scene.Active;
        old?.Unload();
        var scene = new Scene(name);
        scene.BuildWith(() => { foreach (float _ in build(scene)) { } });
        Scene.MakeActive(scene);
        scene.Start();
        return scene;
    }

    /// <summary>Runs one slice of a pending asynchronous build (called by the loop each frame).</summary>
    internal static void AdvanceAsync()
    {
        SceneLoadOperation op = sm_pendingAsync;
        if (op == null || op.m_steps == null) return;
        // The closure lives in its own method so the idle path allocates nothing.
        BuildSlice(op);
    }

    private static void BuildSlice(SceneLoadOperation op)
    {
        var watch = Stopwatch.StartNew();
        bool more = true;
        op.m_scene.BuildWith(() =>
        {
            while (watch.Elapsed.TotalMilliseconds < AsyncSliceMs)
            {
                if (!op.m_steps.MoveNext()) { more = false; break; }
                op.Progress = Math.Clamp(op.m_steps.Current, op.Progress, 0.9f);
            }
        });
        if (!more) { op.m_steps.Dispose(); op.m_steps = null; op.Progress = 0.9f; }
    }

    internal static void ApplyPending()
    {
        if (sm_pendingSync != null)
        {
            string name = sm_pendingSync;
            sm_pendingSync = null;
            if (sm_pendingAsync != null) { sm_pendingAsync.m_scene.Unload(); sm_pendingAsync.IsDone = true; sm_pendingAsync = null; }
            LoadNow(name);
            return;
        }
        SceneLoadOperation op = sm_pendingAsync;
        if (op != null && op.m_steps == null)
        {
            sm_pendingAsync = null;
            Scene.Active?.Unload();
            Scene.MakeActive(op.m_scene);
            op.m_scene.Start();
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    /// <summary>Forgets pending loads (tests).</summary>
    public static void ClearPending()
    {
        sm_pendingSync = null;
        sm_pendingAsync = null;
    }
}
