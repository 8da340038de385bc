using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// Base of everything drawn: materials, the enabled flag, the shadow-casting mode and the
/// visibility that culling computes each frame (the same with and without a window).
/// Renderers are components with their own enabled flag, not behaviours: they have no hooks.
/// </summary>
public abstract class Renderer : Component
{
    private static readonly Material[] sm_noMaterials = Array.Empty<Material>();

    private Material[] m_materials = { null };
    [NotCopied] private bool[] m_owned = { false };
    private bool m_enabled = true;
    private ShadowCastingMode m_shadowMode = ShadowCastingMode.On;

    [NotCopied] internal bool m_registered;
    [NotCopied] internal int m_activeIndex = -1;     // slot in the render world's active list
    [NotCopied] internal bool m_visible;
    internal bool m_hiddenByCuller;                  // ShadowsOnly set by the occlusion culler, to restore
    [NotCopied] internal int m_boundsTransformVersion = -1;
    [NotCopied] internal int m_boundsMeshVersion = -1;
    [NotCopied] internal object m_boundsSource;
    [NotCopied] internal Bounds m_worldBounds;

    /// <summary>The world box as this frame's culling left it (no recomputation).</summary>
    public Bounds CulledWorldBounds => m_worldBounds;
    [NotCopied] internal int m_visibleFrame = -1;

    public bool Enabled
    {
        get => m_enabled;
        set => m_enabled = value;
    }

    public ShadowCastingMode ShadowCastingMode
    {
        get => m_shadowMode;
        set { m_shadowMode = value; m_hiddenByCuller = false; }
    }

    /// <summary>Whether any camera drew it in the last culling pass.</summary>
    public bool IsVisible => m_visible;

    /// <summary>Enabled, on an active object and not hidden (not shadows-only).</summary>
    internal bool IsDrawable => m_enabled && m_activeIndex >= 0 && m_shadowMode != ShadowCastingMode.ShadowsOnly;

    /// <summary>World-space box around what is drawn.</summary>
    public Bounds Bounds => WorldBounds();

    /// <summary>The first material, possibly shared with other renderers.</summary>
    public Material SharedMaterial
    {
        get => m_materials.Length > 0 ? m_materials[0] : null;
        set
        {
            if (m_materials.Length == 0) { m_materials = new Material[1]; m_owned = new bool[1]; }
            m_materials[0] = value;
            m_owned[0] = false;
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first access.</summary>
    public Material Material
    {
        get => OwnMaterial(0);
        set => SharedMaterial = value;
    }

    /// <summary>A copy of the material list (shared instances).</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])m_materials.Clone();
        set
        {
            m_materials = value == null ? sm_noMaterials : (Material[])value.Clone();
            m_owned = new bool[m_materials.Length];
        }
    }

    /// <summary>Every material as this renderer's own copy (copies made on first access).</summary>
    public Material[] Materials
    {
        get
        {
            var result = new Material[m_materials.Length];
            for (int i = 0; i < result.Length; i++) result[i] = OwnMaterial(i);
            return result;
        }
        set => SharedMaterials = value;
    }

    public int MaterialCount => m_materials.Length;

    /// <summary>The material array as drawn (no copy); the backend reads it.</summary>
    /// <summary>The materials as they are drawn (no copy; do not change the array).</summary>
    public Material[] DrawMaterials => m_materials;

    private Material OwnMaterial(int i)
    {
        if (i >= m_materials.Length) return null;
        Material m = m_materials[i];
        if (m == null || m_owned[i]) return m;
        var copy = new Material(m) { Name = m.Name + " (Instance)" };
        m_materials[i] = copy;
        m_owned[i] = true;
        return copy;
    }

    /// <summary>The local-space box of what is drawn, and an object that changes when it does.</summary>
    internal abstract Bounds LocalBounds(out object source, out int version);

    /// <summary>The world-space box around what is drawn, brought up to date when the object or mesh moved.</summary>
    public Bounds WorldBounds()
    {
        Transform t = Transform;
        Bounds local = LocalBounds(out object source, out int version);
        if (t.Version != m_boundsTransformVersion || version != m_boundsMeshVersion || !ReferenceEquals(source, m_boundsSource))
        {
            m_worldBounds = local.Transformed(t.LocalToWorldMatrix);
            m_boundsTransformVersion = t.Version;
            m_boundsMeshVersion = version;
            m_boundsSource = source;
        }
        return m_worldBounds;
    }

    internal override void HandleCreated()
    {
        base.HandleCreated();
        Scene scene = GameObject.Scene;
        if (scene != null) { RenderWorld.For(scene).Register(this); m_registered = true; }
    }

    internal override void HandleActivation(bool active)
    {
        RenderWorld world = GameObject.Scene == null ? null : RenderWorld.For(GameObject.Scene);
        world?.SetActive(this, active);
    }

    internal override void HandleDestroyed()
    {
        if (m_registered) RenderWorld.For(GameObject.Scene)?.Unregister(this);
        m_registered = false;
        base.HandleDestroyed();
    }

    public override void OnCopiedFrom(Component source)
    {
        // Own material instances stay with the original; the copy starts sharing them.
        m_owned = new bool[m_materials.Length];
    }
}

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    [NotCopied] private MeshFilter m_filter;

    internal MeshFilter Filter
    {
        get
        {
            MeshFilter f = m_filter;
            if (f is null || f.m_destroyed) m_filter = f = GetComponent<MeshFilter>();
            return f;
        }
    }

    /// <summary>The mesh drawn, or null without a mesh filter.</summary>
    public Mesh DrawMesh
    {
        get
        {
            MeshFilter f = Filter;
            return f is null ? null : f.SharedMesh;
        }
    }

    internal override Bounds LocalBounds(out object source, out int version)
    {
        Mesh mesh = DrawMesh;
        source = mesh;
        version = mesh == null ? 0 : mesh.Version;
        return mesh == null ? new Bounds(Vector3.Zero, Vector3.Zero) : mesh.Bounds;
    }
}
