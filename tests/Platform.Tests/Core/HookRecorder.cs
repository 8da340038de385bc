using Candlewake.Platform;

namespace Candlewake.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal, tagged with its label.</summary>
public sealed class HookRecorder : Behaviour
{
    public static readonly List<string> Journal = new();
    /// <summary>Label for the next recorder made, so its created hook is already tagged.</summary>
    public static string NextLabel = "r";
    public string m_label = NextLabel;

    private void Note(string hook) => Journal.Add(m_label + "." + hook);

    public override void OnCreated() => Note("created");
    public override void OnEnabled() => Note("enabled");
    public override void OnDisabled() => Note("disabled");
    public override void OnFirstFrame() => Note("first");
    public override void OnFrameTick() => Note("tick");
    public override void OnPhysicsStep() => Note("step");
    public override void OnAfterFrameTick() => Note("after");
    public override void OnDestroyed() => Note("destroyed");
}

/// <summary>Each test gets a fresh live scene and an empty journal.</summary>
public abstract class SceneTest : IDisposable
{
    protected readonly GameLoop Loop = new();

    protected SceneTest()
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Test");
        HookRecorder.Journal.Clear();
    }

    public virtual void Dispose() => Scene.StartNew("Empty");

    protected static HookRecorder Recorder(string name, string label, GameObject parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent.Transform, false);
        HookRecorder.NextLabel = label;
        return go.AddComponent<HookRecorder>();
    }
}
