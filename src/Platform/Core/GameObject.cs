/*
 * Keeps a scene node's transform, component list and active flag, and answers component searches
 * on the node, its parents and its children. Creation hands the node to a scene, which is then
 * told of added components, activation changes and removal. m_componentsVersion ties the component
 * list to the cached ListenedHooks, so later changes to the list must bump it. Destruction runs
 * depth first through DestroyNow and leaves the scene last. Static lookups go to Scene.ForLookups
 * and copying goes to TemplateCopier.
 */
namespace Candlewake.Platform;

/// <summary>A named node of the scene: a transform plus components.</summary>
public sealed class GameObject : EngineObject
{
    private string m_name;
    private string m_tag = Tags.Untagged;
    internal bool m_activeSelf = true;
    internal bool m_activeInHierarchy;       // as last propagated
    internal bool m_everActive;              // created hooks have run
    internal readonly List<Component> m_components = new(4);
    internal int m_componentsVersion;        // bumped whenever a component is added or removed
    internal Scene m_scene;
    /// <summary>
    /// Starts at -1 while m_componentsVersion starts at 0 and only grows, so the first read of
    /// ListenedHooks has to compute.
    /// </summary>
    private int m_listenedVersion = -1;
    private Hook m_listenedHooks;

    public GameObject(string name = "GameObject") : this(name, Scene.ForNewObjects) { }

    public GameObject(string name, params Type[] components) : this(name, Scene.ForNewObjects)
    {
        // The chained constructor has already registered the object and, in a live scene,
        // activated it, so these components join a node that is already active. Each is announced
        // to the scene separately, in array order.
        foreach (Type t in components) AddComponent(t);
    }

    internal GameObject(string name, Scene scene)
    {
        m_name = name ?? "";
        m_scene = scene;
        // The transform goes into the list directly because AddComponentInstance rejects
        // transforms. It therefore sits at index 0 before the scene first sees the object, and
        // gets no OnComponentAdded call.
        Transform = new Transform { m_gameObject = this };
        m_components.Add(Transform);
        scene?.RegisterObject(this);
        scene?.AddRoot(this);
        // Without a live scene the propagated flag stays false, although ActiveInHierarchy, which
        // looks only at the flags up the parents, returns true for a new object with no parent.
        m_activeInHierarchy = scene != null && scene.IsLive;
        if (m_activeInHierarchy) scene.ActivateObject(this, true);
    }

    public Transform Transform { get; }
    public Scene Scene => m_scene;

    public string Name { get => m_name; set => m_name = value ?? ""; }

    public string Tag { get => m_tag; set => m_tag = Tags.Canonical(value); }

    /// <summary>
    /// The same string instance is the quick way out; otherwise the match is ordinal, so "Enemy"
    /// and "enemy" differ.
    /// </summary>
    public bool CompareTag(string tag) => ReferenceEquals(m_tag, tag) || string.Equals(m_tag, tag, StringComparison.Ordinal);

    public int Layer { get; set; }

    public bool ActiveSelf => m_activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // A plain walk up the parents: this is asked thousands of times a frame, and a parent is
            // never destroyed before its children, so the null operator's destroyed test is not needed.
            for (GameObject go = this; ; go = go.Transform.m_parent.m_gameObject)
            {
                // With an inactive parent and a child whose own flag is set, the child passes the
                // first turn, the walk moves to the parent and returns false here.
                if (go.m_destroyed || !go.m_activeSelf) return false;
                if (go.Transform.m_parent is null) return true;
            }
        }
    }

    /// <summary>Sets the active flag; hooks run only when the effective state changes.</summary>
    public void SetActive(bool value)
    {
        if (m_destroyed || m_activeSelf == value) return;
        // The flag changes first because PropagateActivation gets only this object, so the new
        // value must already be in it.
        m_activeSelf = value;
        m_scene?.PropagateActivation(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type) => AddComponentInstance((Component)Activator.CreateInstance(type));

    internal Component AddComponentInstance(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        // Owner, list and version are updated before the scene is told, so whatever runs in
        // OnComponentAdded can reach the object through the component and gets a recomputed
        // ListenedHooks that includes it.
        c.m_gameObject = this;
        m_components.Add(c);
        m_componentsVersion++;
        m_scene?.OnComponentAdded(this, c);
        return c;
    }

    internal void RemoveComponentInternal(Component c)
    {
        if (m_components.Remove(c)) m_componentsVersion++;
    }

    /// <summary>
    /// Every hook overridden by a behaviour type on this object, kept until the component list
    /// changes: event delivery skips objects where nobody would hear a hook.
    /// </summary>
    internal Hook ListenedHooks
    {
        get
        {
            if (m_listenedVersion == m_componentsVersion) return m_listenedHooks;
            Hook h = Hook.None;
            for (int i = 0; i < m_components.Count; i++)
            {
                // Null for plain components. Behaviours count whether enabled or not: one
                // overriding OnTriggerEnter (128) and another overriding OnFrameTick (16) give
                // 144.
                Behaviour b = m_components[i].m_asBehaviour;
                if (b is not null) h |= HookSet.For(b.GetType()).Flags;
            }
            m_listenedHooks = h;
            m_listenedVersion = m_componentsVersion;
            return h;
        }
    }

    public T GetComponent<T>() where T : class
    {
        List<Component> list = m_components;
        // List order decides between several matches, so the earliest wins. Destroyed components
        // are skipped because they can still be listed while DestroyNow is running.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].m_destroyed) return t;
        return null;
    }

    public Component GetComponent(Type type)
    {
        foreach (Component c in m_components)
            if (!c.m_destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class { component = GetComponent<T>(); return component != null; }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (Component c in m_components) if (c is T t && !c.m_destroyed) result.Add(t);
        return result.ToArray();
    }

    /// <summary>
    /// Hands out the live list, not a snapshot: an add or removal during a foreach over it makes
    /// the enumerator throw.
    /// </summary>
    internal IReadOnlyList<Component> ComponentsUnsafe => m_components;

    public T GetComponentInParent<T>() where T : class
    {
        // Starts with this object, so its own component hides a match higher up; active flags are
        // not looked at.
        for (Transform t = Transform; t != null; t = t.Parent)
        {
            T found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        T own = GetComponent<T>();
        if (own != null) return own;
        foreach (Transform child in Transform.m_children)
        {
            // The child's own flag is enough, since this object is already known to be active. A
            // match deep under the first child beats one on the second child itself.
            if (!includeInactive && !child.GameObject.m_activeSelf) continue;
            T found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Depth first, in sibling order, this object included.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive, true);
        return result.ToArray();
    }

    /// <summary>
    /// Appends without clearing, so a reused list keeps its old entries unless the caller empties
    /// it.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class
        => CollectInChildren(result, includeInactive, true);

    private void CollectInChildren<T>(List<T> result, bool includeInactive, bool isRoot) where T : class
    {
        // The root climbs its parents through ActiveInHierarchy. Below it, the nodes up to the
        // root have just passed, so the cheap own flag gives the same answer. An inactive node
        // cuts off its whole subtree.
        if (!includeInactive && (isRoot ? !ActiveInHierarchy : !m_activeSelf)) return;
        foreach (Component c in m_components) if (c is T t && !c.m_destroyed) result.Add(t);
        foreach (Transform child in Transform.m_children) child.GameObject.CollectInChildren(result, includeInactive, false);
    }

    /// <summary>Calls the named method on every component of this object (active objects only).</summary>
    public void SendMessage(string method, object argument = null, bool requireReceiver = false)
        => MessageDispatcher.Send(this, method, argument, requireReceiver);

    /// <summary>Finds an active object by exact name anywhere in the current scene.</summary>
    public static GameObject Find(string name) => Scene.ForLookups?.FindActiveByName(name);

    public static GameObject FindWithTag(string tag) => Scene.ForLookups?.FindFirstWithTag(tag);

    /// <summary>
    /// With no lookup scene this gives an empty array, whereas the single-object lookups give null.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Scene.ForLookups?.FindAllWithTag(tag) ?? Array.Empty<GameObject>();

    public static T FindObjectOfType<T>() where T : class => Scene.ForLookups?.FindFirstOfType<T>();

    public static T[] FindObjectsOfType<T>() where T : class => Scene.ForLookups?.FindAllOfType<T>() ?? Array.Empty<T>();

    /// <summary>Copies a template (any object, even a scene one) with every component and field.</summary>
    public static GameObject Instantiate(GameObject template) => TemplateCopier.Copy(template, null, null, null);

    public static GameObject Instantiate(GameObject template, Transform parent) => TemplateCopier.Copy(template, null, null, parent);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform parent = null)
        => TemplateCopier.Copy(template, position, rotation, parent);

    public static T Instantiate<T>(T templateComponent) where T : Component
    {
        GameObject copy = TemplateCopier.Copy(templateComponent.GameObject, null, null, null);
        // Finds the twin by position: with a template list of transform, A, B, asking for B reads
        // index 2 of the copy. This holds only while the copier keeps the template's component
        // order.
        return (T)copy.m_components[templateComponent.GameObject.m_components.IndexOf(templateComponent)];
    }

    internal void DestroyNow()
    {
        if (m_destroyed) return;
        // Children first, last to first, so hooks see intact parents.
        List<Transform> children = Transform.m_children;
        for (int i = children.Count - 1; i >= 0; i--) children[i].GameObject.DestroyNow();
        // The transform is held back to the end so that component clean-up can still use it.
        // Behaviour.HandleDestroyed runs OnDisabled and OnDestroyed, so m_destroyed is set only
        // after it; set earlier, the component would compare equal to null inside its own hooks.
        for (int i = m_components.Count - 1; i >= 0; i--)
        {
            Component c = m_components[i];
            if (c is Transform) continue;
            if (!c.m_destroyed) { c.HandleDestroyed(); c.m_destroyed = true; }
        }
        Transform.HandleDestroyed();
        Transform.m_destroyed = true;
        m_destroyed = true;
        // Detaching and leaving the scene come after the hooks, because Behaviour.HandleDestroyed
        // still reads the object's scene to unregister itself.
        Transform.DetachFromParentForDestroy();
        m_scene?.RemoveObject(this);
    }

    public override string ToString() => m_name;
}
