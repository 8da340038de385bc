using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// What every quality-dressed surface shares. A level change only records the level while the
/// surface is off screen; the first time it is seen it queues itself with the quality manager,
/// which rebuilds one queued surface per frame, nearest first. Unseen surfaces hide their
/// generated roots, and on devices that age decals they drop them after ten seconds unseen.
/// </summary>
public abstract class clDecoratedSurface : Behaviour
{
    /// <summary>Seconds unseen after which an aging device drops the generated detail.</summary>
    public const float AgeAfterS = 10f;

    public Renderer m_meshRenderer;
    public float m_qualityAmountModifier = 1f;
    public float m_decalMultiplier = 1f;
    public bool m_isVisible;
    public int m_qualityLevel = -1;
    public int m_qualityLevelNext = -1;
    public float m_invisibleTimerS;
    /// <summary>The level the detail present now was made for (-1: none made yet).</summary>
    public int m_qualityLevelBuilt = -1;

    public void QualityLevelChanged(int qualityLevel)
    {
        if (qualityLevel == m_qualityLevel) return;
        if (m_isVisible)
        {
            m_qualityLevel = qualityLevel;
            clQualityManager qm = clQualityManager.GetInstance();
            if (qm != null) qm.QueueForQualityChange(Transform);
            else ApplyQualityChange();
        }
        else m_qualityLevelNext = qualityLevel;
    }

    /// <summary>Regenerates everything for <see cref="m_qualityLevel"/> (the quality manager's turn for this surface).</summary>
    public void ApplyQualityChange()
    {
        // Queued from outside without a level (a tool, a test): take the pending or the current one.
        if (m_qualityLevel < 0)
        {
            m_qualityLevel = m_qualityLevelNext >= 0 ? m_qualityLevelNext : Device.QualityLevel;
            m_qualityLevelNext = -1;
        }
        Regenerate(m_qualityLevel);
        m_qualityLevelBuilt = m_qualityLevel;
        if (m_batched) clDressingBatch.MarkDirty(Transform);
    }

    /// <summary>Drawn together with the other surfaces of its room (see <see cref="clDressingBatch"/>) instead of root by root.</summary>
    public bool m_batched;

    /// <summary>Adds every generated root that exists.</summary>
    public abstract void GetRoots(List<Transform> roots);

    protected static void AddRoot(List<Transform> roots, Transform root)
    {
        if (root != null) roots.Add(root);
    }

    /// <summary>Throws the generated detail away and makes it anew for a level.</summary>
    protected abstract void Regenerate(int qualityLevel);

    /// <summary>Activates or deactivates every generated root that exists.</summary>
    protected abstract void SetRootsActive(bool active);

    /// <summary>Destroys every generated root and clears the fields that held them.</summary>
    protected abstract void DestroyRoots();

    /// <summary>
    /// Whether the surface counts as on screen: its renderer enabled, not hidden by the culler and
    /// drawn last frame; a surface drawn as part of a merged batch (no renderer of its own) asks
    /// whether its box lies in the main camera's view and within the culler's view distance.
    /// </summary>
    protected virtual bool SeenTest()
    {
        Renderer r = m_meshRenderer;
        if (r != null) return r.Enabled && r.ShadowCastingMode == ShadowCastingMode.On && r.IsVisible;
        clSurface surface = Surface;
        if (surface != null) return surface.m_isSeen;
        return BoundsSeen(SurfaceBounds());
    }

    private clSurface m_surface;
    private bool m_surfaceLooked;

    /// <summary>The level surface this dresser sits on (its box is tested against the camera every frame), if any.</summary>
    protected clSurface Surface
    {
        get
        {
            if (!m_surfaceLooked) { m_surface = GetComponent<clSurface>(); m_surfaceLooked = true; }
            return m_surface;
        }
    }

    /// <summary>The world box of the surface, for the seen test of a surface without a renderer.</summary>
    protected virtual Bounds SurfaceBounds() => new(Transform.Position, Vector3.One);

    private static Camera sm_camera;
    private static OcclusionCulling sm_culler;

    public static bool BoundsSeen(Bounds b)
    {
        Camera cam = Camera.Main;
        if (cam == null || !cam.IsActiveAndEnabled) return false;
        float reach = cam.FarClip;
        if (!ReferenceEquals(cam, sm_camera)) { sm_camera = cam; sm_culler = cam.GameObject.GetComponent<OcclusionCulling>(); }
        OcclusionCulling culler = sm_culler;
        if (culler != null && culler.Enabled && culler.ViewDistance > 0f) reach = MathF.Min(reach, culler.ViewDistance);
        if (b.SqrDistance(cam.Transform.Position) > reach * reach) return false;
        return cam.SeesBounds(b);
    }

    public override void OnFirstFrame() => QualityLevelChanged(Device.QualityLevel);

    public override void OnFrameTick() => TickSeen(GameTime.DeltaTime);

    protected void TickSeen(float dt)
    {
        bool seen = SeenTest();
        if (seen && !m_isVisible)
        {
            m_isVisible = true;
            if (m_qualityLevelNext >= 0)
            {
                if (m_qualityLevelNext != m_qualityLevel) QualityLevelChanged(m_qualityLevelNext);
                m_qualityLevelNext = -1;
            }
            SetRootsActive(true);
        }
        else if (!seen && m_isVisible)
        {
            m_isVisible = false;
            SetRootsActive(false);
        }

        if (seen) { m_invisibleTimerS = 0f; return; }
        m_invisibleTimerS += dt;
        if (m_invisibleTimerS > AgeAfterS && clQualityManager.sm_decalsAge && m_qualityLevel >= 0)
        {
            DestroyRoots();
            if (m_batched) clDressingBatch.MarkDirty(Transform);
            m_qualityLevel = -1;
            m_qualityLevelBuilt = -1;
            m_qualityLevelNext = Device.QualityLevel;
        }
    }

    /// <summary>The amount factor of a level for floors, ceilings, carpets and walls; other values keep <paramref name="current"/>.</summary>
    public static float SurfaceAmount(int level, float current) => level switch
    {
        0 => 0f,
        1 => 0.5f,
        2 => 0.75f,
        3 => 1f,
        4 => 1.25f,
        _ => current,
    };

    /// <summary>A new empty child root at the surface's origin.</summary>
    protected Transform NewRoot(string name)
    {
        var go = new GameObject(name);
        Transform t = go.Transform;
        t.SetParent(Transform, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        return t;
    }

    protected static void DestroyRoot(ref Transform root)
    {
        if (root != null) DestroyImmediate(root.GameObject);
        root = null;
    }

    protected static void SetActive(Transform root, bool active)
    {
        if (root != null && root.GameObject.ActiveSelf != active) root.GameObject.SetActive(active);
    }

    /// <summary>Stores a transform's local scale as a surface's remembered size when it differs; true when it did.</summary>
    public static bool Remember(Transform t, ref Vector3 remembered)
    {
        Vector3 scale = t.LocalScale;
        if (scale == remembered) return false;
        remembered = scale;
        return true;
    }

    /// <summary>A size whose x and z trade places (a quarter turn baked into a mesh).</summary>
    public static Vector3 SwapXZ(Vector3 v) => new(v.Z, v.Y, v.X);

    /// <summary>The yaw of the world rotation lies within five degrees of a quarter or three-quarter turn.</summary>
    public static bool IsQuarterTurn(float yaw, float tolerance = 5f)
        => MathF.Abs(yaw - 90f) < tolerance || MathF.Abs(yaw - 270f) < tolerance;

    public override void OnDestroyed()
    {
        clQualityManager qm = clQualityManager.GetInstance();
        if (qm == null) return;
        List<Transform> queue = qm.m_qualityChangeQueue;
        Transform own = Transform;
        for (int i = queue.Count - 1; i >= 0; i--)
            if (ReferenceEquals(queue[i], own)) queue.RemoveAt(i);
    }
}

/// <summary>Keeps the live instances of one surface kind, in creation order.</summary>
public abstract class clDecoratedSurfaceKind<T> : clDecoratedSurface where T : clDecoratedSurfaceKind<T>
{
    protected static readonly List<T> sm_all = new();

    public override void OnCreated() => sm_all.Add((T)this);

    public override void OnDestroyed()
    {
        sm_all.Remove((T)this);
        base.OnDestroyed();
    }
}
