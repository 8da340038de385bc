namespace Candlewake.Platform;

/// <summary>
/// A component with an enabled flag and the engine's hooks. Override only what you need:
/// the scene calls a hook only for types that override it.
/// </summary>
public abstract class Behaviour : Component
{
    [NotCopied] internal bool m_enabled = true;
    [NotCopied] internal bool m_enabledHookState;   // last state reported through OnEnabled/OnDisabled
    [NotCopied] internal bool m_firstFrameDone;
    [NotCopied] internal bool m_inFirstFrameQueue;
    [NotCopied] internal HookSet m_hooks;

    protected Behaviour() { m_asBehaviour = this; }

    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            m_gameObject?.Scene?.RefreshBehaviour(this);
        }
    }

    public override bool IsActiveAndEnabled => m_enabled && base.IsActiveAndEnabled;

    /// <summary>Once, when the object is first active (after every field is set).</summary>
    public virtual void OnCreated() { }
    /// <summary>Every time the component becomes active and enabled, right after OnCreated the first time.</summary>
    public virtual void OnEnabled() { }
    public virtual void OnDisabled() { }
    /// <summary>Once, before the first physics step or frame tick of this component.</summary>
    public virtual void OnFirstFrame() { }
    public virtual void OnFrameTick() { }
    public virtual void OnPhysicsStep() { }
    public virtual void OnAfterFrameTick() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnBecameVisible() { }
    public virtual void OnBecameInvisible() { }
    public virtual void OnDestroyed() { }

    internal override void HandleCreated()
    {
        base.HandleCreated();
        m_hooks = HookSet.For(GetType());
        if (m_hooks.Has(Hook.Created)) OnCreated();
    }

    internal override void HandleDestroyed()
    {
        Scene scene = m_gameObject?.Scene;
        if (m_created)
        {
            if (m_enabledHookState) { m_enabledHookState = false; if (m_hooks.Has(Hook.Disabled)) OnDisabled(); }
            if (m_hooks.Has(Hook.Destroyed)) OnDestroyed();
        }
        scene?.Unregister(this);
        base.HandleDestroyed();
    }
}
