namespace Candlewake.Platform;

/// <summary>
/// The scene's drawing registry and culling pass. After the after-frame ticks it hides far
/// renderers for the occlusion culler, tests every active renderer against every enabled camera
/// (layer, frustum, far clip), fills each camera's draw list and sends became-visible and
/// became-invisible hooks to the behaviours on a renderer's object when its state changes.
/// Nothing here needs a window, so both hosts cull alike.
/// </summary>
public sealed class RenderWorld : SceneModule
{
    private readonly List<Renderer> m_active = new(1024);
    private readonly List<Camera> m_cameras = new();
    private readonly List<Light> m_lights = new();
    private readonly List<ParticleSystem> m_particles = new();
    private readonly List<Renderer> m_changed = new(64);
    private readonly List<Camera> m_drawOrder = new();
    private readonly OccluderSet m_occluders = new();
    private readonly OcclusionBuffer m_occlusion = new();
    private int[] m_nearOccluders = Array.Empty<int>();
    private float[] m_nearOccluderDistances = Array.Empty<float>();
    private int m_registered;

    /// <summary>
    /// Big still boxes that hide what is behind them from the main camera (the level's walls,
    /// floors and ceilings). Only solid, opaque, never-moving geometry belongs here: whatever lies
    /// wholly behind them is not drawn.
    /// </summary>
    public void AddOccluder(Bounds box) => m_occluders.Add(box);
    public int OccluderCount => m_occluders.Count;
    /// <summary>Renderers the occluders hid from the main camera in the last culling pass.</summary>
    public int OccludedLastPass { get; private set; }

    public static RenderWorld For(Scene scene) => scene == null || scene.IsUnloaded ? null : scene.GetModule<RenderWorld>();

    public int RegisteredRenderers => m_registered;
    public int ActiveRenderers => m_active.Count;
    /// <summary>Every renderer in an active object, drawn or not.</summary>
    public IReadOnlyList<Renderer> Active => m_active;
    public IReadOnlyList<Light> Lights => m_lights;
    public IReadOnlyList<ParticleSystem> ParticleSystems => m_particles;
    public IReadOnlyList<Camera> Cameras => m_cameras;

    /// <summary>The culling passes run so far (tests and the backend check freshness by it).</summary>
    public int CullCount { get; private set; }

    public Camera MainCamera
    {
        get
        {
            for (int i = 0; i < m_cameras.Count; i++)
            {
                Camera c = m_cameras[i];
                if (c.m_enabledHookState && c.CompareTag("MainCamera")) return c;
            }
            return null;
        }
    }

    /// <summary>Enabled cameras by ascending depth (stable), the order they draw in.</summary>
    public IReadOnlyList<Camera> CamerasInDrawOrder()
    {
        m_drawOrder.Clear();
        for (int i = 0; i < m_cameras.Count; i++)
            if (m_cameras[i].m_enabledHookState) m_drawOrder.Add(m_cameras[i]);
        // Insertion sort: a handful of cameras, and no allocation.
        for (int i = 1; i < m_drawOrder.Count; i++)
        {
            Camera c = m_drawOrder[i];
            int j = i - 1;
            while (j >= 0 && m_drawOrder[j].Depth > c.Depth) { m_drawOrder[j + 1] = m_drawOrder[j]; j--; }
            m_drawOrder[j + 1] = c;
        }
        return m_drawOrder;
    }

    internal void Register(Renderer r) => m_registered++;

    internal void Unregister(Renderer r)
    {
        SetActive(r, false);
        m_registered--;
    }

    internal void SetActive(Renderer r, bool active)
    {
        if (active)
        {
            if (r.m_activeIndex >= 0 || r.m_destroyed) return;
            r.m_activeIndex = m_active.Count;
            m_active.Add(r);
            return;
        }
        int i = r.m_activeIndex;
        if (i < 0) return;
        int last = m_active.Count - 1;
        Renderer moved = m_active[last];
        m_active[i] = moved;
        moved.m_activeIndex = i;
        m_active.RemoveAt(last);
        r.m_activeIndex = -1;
        r.m_visible = false;   // an inactive object gets no hooks; it simply stops being seen
    }

    internal void AddCamera(Camera c) { if (!m_cameras.Contains(c)) m_cameras.Add(c); }
    internal void RemoveCamera(Camera c) => m_cameras.Remove(c);
    internal void AddLight(Light l) { if (!m_lights.Contains(l)) m_lights.Add(l); }
    internal void RemoveLight(Light l) => m_lights.Remove(l);
    internal void AddParticles(ParticleSystem p) { if (!m_particles.Contains(p)) m_particles.Add(p); }
    internal void RemoveParticles(ParticleSystem p) => m_particles.Remove(p);

    public override void LateFrame() => Cull();

    /// <summary>One culling pass (the loop runs it every frame after the after-frame ticks).</summary>
    public void Cull()
    {
        CullCount++;
        for (int c = 0; c < m_cameras.Count; c++)
        {
            Camera cam = m_cameras[c];
            cam.m_visibleRenderers.Clear();
            cam.m_culledThisFrame = cam.m_enabledHookState;
            if (cam.m_culledThisFrame) cam.m_frustum.Set(cam);
        }

        Camera main = MainCamera;
        OcclusionCulling occlusion = main == null ? null : main.GetComponent<OcclusionCulling>();
        if (occlusion != null && occlusion.m_enabledHookState) HideFarRenderers(main, occlusion);
        bool occluding = occlusion != null && occlusion.m_enabledHookState && occlusion.UseOccluders && main.m_culledThisFrame && DrawOccluders(main);
        OccludedLastPass = 0;

        m_changed.Clear();
        for (int i = 0; i < m_active.Count; i++)
        {
            Renderer r = m_active[i];
            bool seen = false;
            if (r.IsDrawable)
            {
                Bounds b = r.WorldBounds();
                int layerBit = 1 << (r.GameObject.Layer & 31);
                for (int c = 0; c < m_cameras.Count; c++)
                {
                    Camera cam = m_cameras[c];
                    if (!cam.m_culledThisFrame || (cam.CullingMask & layerBit) == 0) continue;
                    if (!cam.m_frustum.Intersects(b)) continue;
                    if (occluding && cam == main && m_occlusion.IsHidden(b)) { OccludedLastPass++; continue; }
                    cam.m_visibleRenderers.Add(r);
                    seen = true;
                }
            }
            if (seen != r.m_visible) { r.m_visible = seen; m_changed.Add(r); }
        }

        // Hooks last: they may switch objects and so change the active list.
        for (int i = 0; i < m_changed.Count; i++)
        {
            Renderer r = m_changed[i];
            if (r.m_destroyed || r.m_activeIndex < 0) continue;
            NotifyVisibility(r.GameObject, r.m_visible);
        }
        m_changed.Clear();
    }

    /// <summary>Draws the occluders in reach of the main camera into the occlusion picture; false when none is.</summary>
    private bool DrawOccluders(Camera main)
    {
        if (m_occluders.Count == 0) return false;
        Transform t = main.Transform;
        System.Numerics.Vector3 eye = t.Position;
        float reach = main.FarClip * main.FarClip;
        m_occlusion.Begin(eye, t.Rotation, main.FieldOfView, main.Aspect, main.NearClip);
        if (m_nearOccluders.Length < m_occluders.Count)
        {
            m_nearOccluders = new int[m_occluders.Count];
            m_nearOccluderDistances = new float[m_occluders.Count];
        }
        int n = 0;
        for (int i = 0; i < m_occluders.Count; i++)
        {
            Bounds b = m_occluders[i];
            float d = b.SqrDistance(eye);
            if (d > reach || !main.m_frustum.Intersects(b)) continue;
            m_nearOccluders[n] = i;
            m_nearOccluderDistances[n++] = d;
        }
        // Nearest first: the walls of the room the camera stands in soon cover the picture, and an
        // occluder wholly behind what is drawn already would change no pixel, so it is not drawn.
        Array.Sort(m_nearOccluderDistances, m_nearOccluders, 0, n);
        for (int i = 0; i < n; i++)
        {
            int index = m_nearOccluders[i];
            Bounds b = m_occluders[index];
            if (!m_occlusion.IsCovered(b)) m_occlusion.AddOccluder(m_occluders, index);
        }
        return m_occlusion.FacesDrawn > 0;
    }

    private void HideFarRenderers(Camera main, OcclusionCulling occlusion)
    {
        System.Numerics.Vector3 eye = main.Transform.Position;
        float limit = occlusion.ViewDistance * occlusion.ViewDistance;
        int mainMask = main.CullingMask;
        for (int i = 0; i < m_active.Count; i++)
        {
            Renderer r = m_active[i];
            if ((mainMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            ShadowCastingMode mode = r.ShadowCastingMode;
            bool far = r.WorldBounds().SqrDistance(eye) > limit;
            if (far && mode == ShadowCastingMode.On)
            {
                r.ShadowCastingMode = ShadowCastingMode.ShadowsOnly;
                r.m_hiddenByCuller = true;
            }
            else if (!far && r.m_hiddenByCuller)
            {
                r.ShadowCastingMode = ShadowCastingMode.On;
            }
        }
    }

    private static void NotifyVisibility(GameObject go, bool visible)
    {
        List<Component> components = go.m_components;
        Hook hook = visible ? Hook.BecameVisible : Hook.BecameInvisible;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.m_destroyed || !b.m_created || !b.m_hooks.Has(hook)) continue;
            try
            {
                if (visible) b.OnBecameVisible(); else b.OnBecameInvisible();
            }
            catch (Exception e) { Log.Exception(e, b); }
        }
    }

    public override void Unload()
    {
        m_active.Clear();
        m_occluders.Clear();
        m_cameras.Clear();
        m_lights.Clear();
        m_particles.Clear();
    }
}
