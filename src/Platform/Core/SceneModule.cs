namespace Candlewake.Platform;

/// <summary>
/// An engine system living alongside one scene (physics world, audio, culling, UI input).
/// The loop calls each phase in module registration order.
/// </summary>
public abstract class SceneModule
{
    public Scene Scene { get; internal set; }

    /// <summary>The scene has started: every object active at the start has had its created and enabled hooks.</summary>
    public virtual void Started() { }

    /// <summary>One fixed step of simulation, after the behaviours' physics-step hooks.</summary>
    public virtual void Simulate(float step) { }

    /// <summary>Input and joystick callbacks, after the physics steps and before frame ticks.</summary>
    public virtual void ProcessInput() { }

    /// <summary>After the after-frame ticks: culling, visibility callbacks, audio placement.</summary>
    public virtual void LateFrame() { }

    /// <summary>The scene is being replaced; release everything.</summary>
    public virtual void Unload() { }
}
