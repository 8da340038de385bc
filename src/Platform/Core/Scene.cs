using System.Buffers;
using System.Reflection;

namespace Candlewake.Platform;

/// <summary>
/// Owns every object of one loaded scene, the behaviour lists per hook and the engine modules.
/// </summary>
public sealed class Scene
{
    private static Scene sm_active;
    [ThreadStatic] private static Scene sm_buildTarget;

    private readonly List<GameObject> m_roots = new();
    private readonly HashSet<GameObject> m_rootSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> m_objects = new();
    private readonly List<SceneModule> m_modules = new();
    private readonly Dictionary<Type, SceneModule> m_moduleByType = new();
    private readonly List<EngineObject> m_destroyQueue = new();
    private readonly List<Behaviour> m_firstFrameQueue = new();

    internal readonly BehaviourList m_frameTicks = new();
    internal readonly BehaviourList m_physicsSteps = new();
    internal readonly BehaviourList m_afterFrameTicks = new();

    public Scene(string name = "Untitled") { Name = name; }

    public string Name { get; }

    /// <summary>True once the scene has started: new objects and components get their hooks at once.</summary>
    public bool IsLive { get; private set; }
    public bool IsUnloading { get; private set; }
    public bool IsUnloaded { get; private set; }

    /// <summary>The scene being played. Tests may make one with <see cref="StartNew"/>.</summary>
    public static Scene Active => sm_active;

    /// <summary>Where global finds look: a scene builder sees the scene it is building.</summary>
    internal static Scene ForLookups => sm_buildTarget ?? sm_active;

    /// <summary>Where `new GameObject()` goes: the scene being built, else the active one.</summary>
    internal static Scene ForNewObjects
    {
        get
        {
            if (sm_buildTarget != null) return sm_buildTarget;
            if (sm_active == null || sm_active.IsUnloaded) StartNew("Untitled");
            return sm_active;
        }
    }

    public IReadOnlyList<GameObject> RootObjects => m_roots;
    public int ObjectCount => m_objects.Count;

    /// <summary>Replaces the active scene with a fresh empty live one (the old one is unloaded).</summary>
    public static Scene StartNew(string name)
    {
        sm_active?.Unload();
        var scene = new Scene(name);
        sm_active = scene;
        scene.Start();
        return scene;
    }

    /// <summary>Runs a builder with new objects going into this (not yet live) scene.</summary>
    internal void BuildWith(Action build)
    {
        Scene previous = sm_buildTarget;
        sm_buildTarget = this;
        try { build(); }
        finally { sm_buildTarget = previous; }
    }

    internal static void MakeActive(Scene scene) => sm_active = scene;

    // ---------- modules ----------

    public T GetModule<T>() where T : SceneModule, new()
    {
        if (m_moduleByType.TryGetValue(typeof(T), out SceneModule m)) return (T)m;
        var module = new T { Scene = this };
        m_moduleByType[typeof(T)] = module;
        m_modules.Add(module);
        return module;
    }

    public T FindModule<T>() where T : SceneModule
        => m_moduleByType.TryGetValue(typeof(T), out SceneModule m) ? (T)m : null;

    internal IReadOnlyList<SceneModule> Modules => m_modules;

    // ---------- object bookkeeping ----------

    // Membership and removal go by reference: the engine's equality calls every destroyed object
    // equal to every other, and a scene of thousands of objects cannot afford a virtual compare per
    // element each time an object is made, parented or destroyed.
    internal void AddRoot(GameObject go) { if (m_rootSet.Add(go)) m_roots.Add(go); }
    internal void RemoveRoot(GameObject go) { if (m_rootSet.Remove(go)) RemoveReference(m_roots, go); }

    internal void RegisterObject(GameObject go) => m_objects.Add(go);

    internal void RemoveObject(GameObject go)
    {
        RemoveRoot(go);
        RemoveReference(m_objects, go);
    }

    /// <summary>Removes the one entry that is this object, searching from the newest (objects made
    /// and dropped during a build are mostly recent); the order of the others is kept.</summary>
    private static void RemoveReference(List<GameObject> list, GameObject go)
    {
        Span<GameObject> items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = items.Length - 1; i >= 0; i--)
            if (ReferenceEquals(items[i], go)) { list.RemoveAt(i); return; }
    }

    internal void AdoptObject(GameObject go)
    {
        go.m_scene = this;
        m_objects.Add(go);
    }

    // ---------- start ----------

    /// <summary>Makes the scene live: created and enabled hooks for every active object, singletons first.</summary>
    internal void Start()
    {
        if (IsLive) return;
        IsLive = true;
        GameTime.Paused = false;   // a pause belongs to the scene that asked for it
        AudioMixer.Shared.Paused = false;
        var pending = new List<(Component c, int order, int index)>();
        int index = 0;
        foreach (GameObject root in m_roots.ToArray()) CollectForStart(root, pending, ref index);
        pending.Sort((a, b) => a.order != b.order ? a.order.CompareTo(b.order) : a.index.CompareTo(b.index));
        foreach (GameObject go in m_objects.ToArray())
            if (go.ActiveInHierarchy) { go.m_activeInHierarchy = true; go.m_everActive = true; }
        foreach (var (c, _, _) in pending)
        {
            if (c.m_destroyed || !c.GameObject.ActiveInHierarchy) continue;
            CreateAndActivate(c);
        }
        for (int i = 0; i < m_modules.Count; i++)
        {
            try { m_modules[i].Started(); } catch (Exception e) { Log.Exception(e, null); }
        }
    }

    private static void CollectForStart(GameObject go, List<(Component, int, int)> pending, ref int index)
    {
        if (!go.m_activeSelf) return;
        foreach (Component c in go.m_components)
            if (c is not Transform) pending.Add((c, OrderOf(c.GetType()), index++));
        foreach (Transform child in go.Transform.m_children) CollectForStart(child.GameObject, pending, ref index);
    }

    private static readonly Dictionary<Type, int> sm_orderCache = new();

    internal static int OrderOf(Type t)
    {
        lock (sm_orderCache)
        {
            if (!sm_orderCache.TryGetValue(t, out int order))
            {
                order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
                sm_orderCache[t] = order;
            }
            return order;
        }
    }

    private void CreateAndActivate(Component c)
    {
        try
        {
            if (!c.m_created) c.HandleCreated();
            if (c.m_destroyed) return;
            c.HandleActivation(true);
            if (c is Behaviour b) RefreshBehaviour(b);
        }
        catch (Exception e) { Log.Exception(e, c); }
    }

    // ---------- activation ----------

    internal void OnComponentAdded(GameObject go, Component c)
    {
        if (!IsLive || IsUnloading || !go.m_activeInHierarchy) return;
        CreateAndActivate(c);
    }

    /// <summary>Applies an active-flag change to an object and its subtree.</summary>
    internal void PropagateActivation(GameObject go)
    {
        if (!IsLive || IsUnloading) return;
        bool now = go.ActiveInHierarchy;
        if (now == go.m_activeInHierarchy)
        {
            // Only children whose own flags differ could change; nothing to do.
            return;
        }
        ActivateObject(go, now);
    }

    internal void ActivateObject(GameObject go, bool active)
    {
        go.m_activeInHierarchy = active;
        // Snapshots from a shared pool: hooks may add components or children, and pooled objects
        // switched on and off every frame must not make garbage.
        int count = go.m_components.Count;
        Component[] comps = ArrayPool<Component>.Shared.Rent(count);
        go.m_components.CopyTo(comps);
        try
        {
            if (active) go.m_everActive = true;
            for (int i = 0; i < count; i++)
            {
                Component c = comps[i];
                if (c is Transform || c.m_destroyed) continue;
                if (active)
                {
                    if (go.m_activeInHierarchy) CreateAndActivate(c);
                    continue;
                }
                if (!c.m_created) continue;
                try
                {
                    c.HandleActivation(false);
                    if (c is Behaviour b) RefreshBehaviour(b);
                }
                catch (Exception e) { Log.Exception(e, c); }
            }
        }
        finally
        {
            Array.Clear(comps, 0, count);
            ArrayPool<Component>.Shared.Return(comps);
        }

        List<Transform> kids = go.Transform.m_children;
        int childCount = kids.Count;
        Transform[] children = ArrayPool<Transform>.Shared.Rent(childCount);
        kids.CopyTo(children);
        try
        {
            for (int i = 0; i < childCount; i++)
            {
                GameObject cg = children[i].GameObject;
                if (cg.m_destroyed) continue;
                bool childActive = active && cg.m_activeSelf;
                if (childActive != cg.m_activeInHierarchy) ActivateObject(cg, childActive);
            }
        }
        finally
        {
            Array.Clear(children, 0, childCount);
            ArrayPool<Transform>.Shared.Return(children);
        }
    }

    /// <summary>Brings a behaviour's enabled hooks and tick lists in line with its flags.</summary>
    internal void RefreshBehaviour(Behaviour b)
    {
        if (!b.m_created || b.m_destroyed) return;
        bool running = b.m_enabled && b.GameObject != null && b.GameObject.m_activeInHierarchy && IsLive && !IsUnloading;
        if (running == b.m_enabledHookState) return;
        b.m_enabledHookState = running;
        HookSet hooks = b.m_hooks;
        if (running)
        {
            if (hooks.Has(Hook.FrameTick)) m_frameTicks.Add(b);
            if (hooks.Has(Hook.PhysicsStep)) m_physicsSteps.Add(b);
            if (hooks.Has(Hook.AfterFrameTick)) m_afterFrameTicks.Add(b);
            if (!b.m_firstFrameDone && !b.m_inFirstFrameQueue) { b.m_inFirstFrameQueue = true; m_firstFrameQueue.Add(b); }
            if (hooks.Has(Hook.Enabled)) b.OnEnabled();
        }
        else
        {
            m_frameTicks.Remove(b);
            m_physicsSteps.Remove(b);
            m_afterFrameTicks.Remove(b);
            if (hooks.Has(Hook.Disabled)) b.OnDisabled();
        }
    }

    internal void Unregister(Behaviour b)
    {
        m_frameTicks.Remove(b);
        m_physicsSteps.Remove(b);
        m_afterFrameTicks.Remove(b);
    }

    // ---------- frame phases (driven by GameLoop) ----------

    /// <summary>Runs pending first-frame hooks, including those queued by other first-frame hooks.</summary>
    internal void RunFirstFrames()
    {
        for (int guard = 0; m_firstFrameQueue.Count > 0 && guard < 64; guard++)
        {
            int n = m_firstFrameQueue.Count;
            Behaviour[] batch = ArrayPool<Behaviour>.Shared.Rent(n);
            m_firstFrameQueue.CopyTo(batch);
            m_firstFrameQueue.Clear();
            try
            {
                for (int i = 0; i < n; i++) RunFirstFrame(batch[i]);
            }
            finally
            {
                Array.Clear(batch, 0, n);
                ArrayPool<Behaviour>.Shared.Return(batch);
            }
        }
    }

    private static void RunFirstFrame(Behaviour b)
    {
        b.m_inFirstFrameQueue = false;
        if (b.m_destroyed || b.m_firstFrameDone) return;
        if (!b.m_enabledHookState) return; // disabled before its first frame: wait for re-enable
        b.m_firstFrameDone = true;
        if (!b.m_hooks.Has(Hook.FirstFrame)) return;
        try { b.OnFirstFrame(); }
        catch (Exception e) { Log.Exception(e, b); }
    }

    internal void QueueDestroy(EngineObject obj) => m_destroyQueue.Add(obj);

    internal void FlushDestroys()
    {
        for (int guard = 0; m_destroyQueue.Count > 0 && guard < 16; guard++)
        {
            EngineObject[] batch = m_destroyQueue.ToArray();
            m_destroyQueue.Clear();
            foreach (EngineObject o in batch)
            {
                o.m_destroyPending = false;
                try { EngineObject.DestroyImmediate(o); }
                catch (Exception e) { Log.Exception(e, o); }
            }
        }
    }

    /// <summary>Destroys every object (hooks run) and releases the modules.</summary>
    internal void Unload()
    {
        if (IsUnloaded) return;
        IsUnloading = true;
        foreach (GameObject root in m_roots.ToArray())
        {
            try { root.DestroyNow(); }
            catch (Exception e) { Log.Exception(e, root); }
        }
        foreach (GameObject go in m_objects.ToArray())
            if (!go.m_destroyed) go.DestroyNow();
        m_destroyQueue.Clear();
        m_firstFrameQueue.Clear();
        m_frameTicks.Clear(); m_physicsSteps.Clear(); m_afterFrameTicks.Clear();
        foreach (SceneModule m in m_modules)
        {
            try { m.Unload(); } catch (Exception e) { Log.Exception(e, null); }
        }
        IsUnloaded = true;
        IsLive = false;
        if (sm_active == this) sm_active = null;
    }

    // ---------- queries ----------

    internal GameObject FindActiveByName(string name)
    {
        foreach (GameObject go in m_objects)
            if (!go.m_destroyed && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Any object by name, inactive ones included (tools and tests).</summary>
    public GameObject FindAnyByName(string name)
    {
        foreach (GameObject go in m_objects)
            if (!go.m_destroyed && go.Name == name) return go;
        return null;
    }

    internal GameObject FindFirstWithTag(string tag)
    {
        foreach (GameObject go in m_objects)
            if (!go.m_destroyed && go.CompareTag(tag) && go.ActiveInHierarchy) return go;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (GameObject go in m_objects)
            if (!go.m_destroyed && go.CompareTag(tag) && go.ActiveInHierarchy) list.Add(go);
        return list.ToArray();
    }

    internal T FindFirstOfType<T>() where T : class
    {
        foreach (GameObject go in m_objects)
        {
            if (go.m_destroyed || !go.ActiveInHierarchy) continue;
            T c = go.GetComponent<T>();
            if (c != null && (c is not Behaviour b || b.Enabled)) return c;
        }
        return null;
    }

    internal T[] FindAllOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (GameObject go in m_objects)
        {
            if (go.m_destroyed || !go.ActiveInHierarchy) continue;
            foreach (Component c in go.m_components)
                if (c is T t && !c.m_destroyed) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>Every object of the scene, inactive ones included.</summary>
    public IReadOnlyList<GameObject> AllObjects => m_objects;
}
