using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Where the ground lies under an outdoor patch, for grass that follows a height mesh instead of a flat slab.</summary>
public interface IGroundHeight
{
    /// <summary>The ground's world height at (x, z), or NaN where no grass grows (paths, water, holes).</summary>
    float GrassHeightAt(float x, float z);
}

/// <summary>
/// Sits on an outdoor ground patch, watches whether the patch is on screen and tells its child
/// grass generators, which build their tufts the first time they are needed.
/// </summary>
public class clGrassRoot : Behaviour
{
    /// <summary>The ground the generators of every patch sample (the terrain of the level); none means flat slabs.</summary>
    public static IGroundHeight sm_ground;

    public clGrassGenerator[] m_generators;
    public Transform m_prefabGrassOverride;
    public Renderer m_meshRenderer;
    public bool m_visible;

    public Transform GetGrassPrefabOverride() => m_prefabGrassOverride;

    public void SendVisibilityChange(bool visible)
    {
        if (m_generators == null) return;
        for (int i = 0; i < m_generators.Length; i++)
            if (m_generators[i] != null) m_generators[i].SetVisible(visible);
    }

    public override void OnFirstFrame()
    {
        int n = Transform.ChildCount;
        m_generators = new clGrassGenerator[n];
        for (int i = 0; i < n; i++) m_generators[i] = Transform.GetChild(i).GameObject.GetComponent<clGrassGenerator>();
        m_meshRenderer = GetComponent<MeshRenderer>();
    }

    public override void OnFrameTick()
    {
        bool seen = Seen();
        if (seen && !m_visible) { m_visible = true; SendVisibilityChange(true); }
        else if (!seen && m_visible) { m_visible = false; SendVisibilityChange(false); }
    }

    private bool Seen()
    {
        Renderer r = m_meshRenderer;
        if (r != null) return r.Enabled && r.ShadowCastingMode == ShadowCastingMode.On && r.IsVisible;
        // A patch of the merged ground has no renderer of its own: its box in the camera's view.
        clFloor floor = GetComponent<clFloor>();
        System.Numerics.Vector3 size = floor == null ? new System.Numerics.Vector3(10f, 2f, 10f) : floor.GetOriginalLocalScale();
        size.Y = MathF.Max(size.Y, 6f);   // the ground under a patch rises and falls
        return clDecoratedSurface.BoundsSeen(new Bounds(Transform.Position, size));
    }
}
