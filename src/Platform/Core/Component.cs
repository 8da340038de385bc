namespace Candlewake.Platform;

/// <summary>A piece of behaviour or data attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    [NotCopied] internal GameObject m_gameObject;
    [NotCopied] internal bool m_created;
    [NotCopied] internal Behaviour m_asBehaviour;   // this, when it is a behaviour: hot loops skip the type test

    public GameObject GameObject => m_gameObject;
    public Transform Transform => m_gameObject?.Transform;
    public string Name { get => m_gameObject?.Name ?? ""; set { if (m_gameObject != null) m_gameObject.Name = value; } }
    public string Tag => m_gameObject?.Tag ?? Tags.Untagged;
    public bool CompareTag(string tag) => m_gameObject != null && m_gameObject.CompareTag(tag);

    public T GetComponent<T>() where T : class => m_gameObject?.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => m_gameObject?.GetComponents<T>() ?? Array.Empty<T>();
    public T GetComponentInParent<T>() where T : class => m_gameObject?.GetComponentInParent<T>();
    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class => m_gameObject?.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => m_gameObject?.GetComponentsInChildren<T>(includeInactive) ?? Array.Empty<T>();
    public void SendMessage(string method, object argument = null, bool requireReceiver = false) => m_gameObject?.SendMessage(method, argument, requireReceiver);

    /// <summary>Whether this component currently takes part in the frame (object active, and enabled for behaviours).</summary>
    public virtual bool IsActiveAndEnabled => m_gameObject != null && m_gameObject.ActiveInHierarchy;

    /// <summary>Engine-side reaction to the object becoming active or inactive in the hierarchy.</summary>
    internal virtual void HandleActivation(bool active) { }

    /// <summary>Runs once, after the scene builder or template copy has set every field.</summary>
    internal virtual void HandleCreated() { m_created = true; }

    /// <summary>Called after this component was produced by a template copy, before hooks run.</summary>
    public virtual void OnCopiedFrom(Component source) { }

    /// <summary>Engine-side clean-up (leave physics, audio, render lists).</summary>
    internal virtual void HandleDestroyed() { }

    internal void DestroyNow()
    {
        if (m_destroyed) return;
        if (this is Transform) { m_gameObject.DestroyNow(); return; }
        HandleDestroyed();
        m_destroyed = true;
        m_gameObject?.RemoveComponentInternal(this);
    }

    public override string ToString() => $"{GetType().Name} ({Name})";
}
