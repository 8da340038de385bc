using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A level surface dressed with decals of three size classes (floors, ceilings, carpets): each
/// class is scattered over the surface's rectangle with a spacing rule and merged into one mesh
/// under its own root; a class that ends empty hands a larger amount on to the next one.
/// </summary>
public abstract class clFlatSurface<T> : clDecoratedSurfaceKind<T> where T : clFlatSurface<T>
{
    public const string RootFull = "Decals Root", RootHalf = "Decals Root Half", RootQuarter = "Decals Root Quarter";

    public Transform m_prefabDecals;
    public Transform m_prefabDecalsHalf;
    public Transform m_prefabDecalsQuarter;
    public float m_decalDensity = 1f;
    public Transform m_decalsRoot, m_decalsRootHalf, m_decalsRootQuarter;

    private readonly PieceBuffer m_pieces = new();

    /// <summary>Height of the decal plane above (below, for a ceiling) the surface's origin.</summary>
    protected abstract float DecalLift { get; }
    /// <summary>Pitch that lays the decal quad on the surface: 90 faces up, -90 faces down.</summary>
    protected abstract float DecalPitch { get; }
    /// <summary>Half extents of the surface along x and z before the yaw swap.</summary>
    protected abstract Vector2 HalfExtents();

    /// <summary>The three size classes: the starting multiplier, the one after an empty full class and the factor after an empty half class.</summary>
    protected void RegenerateAllDecals(float start, float afterEmptyFull, float afterEmptyHalf)
    {
        m_decalMultiplier = start;
        m_decalsRoot = RegenerateDecals(m_decalsRoot, RootFull, m_prefabDecals, 1f);
        if (m_decalsRoot == null) m_decalMultiplier = afterEmptyFull;
        m_decalsRootHalf = RegenerateDecals(m_decalsRootHalf, RootHalf, m_prefabDecalsHalf, 0.5f);
        if (m_decalsRootHalf == null) m_decalMultiplier *= afterEmptyHalf;
        m_decalsRootQuarter = RegenerateDecals(m_decalsRootQuarter, RootQuarter, m_prefabDecalsQuarter, 0.25f);
    }

    public Transform RegenerateDecals(Transform decalsRoot, string decalsRootName, Transform prefabDecals, float scaleMultiplier)
    {
        if (prefabDecals == null || !clQualityManager.sm_allowDecals) return decalsRoot;
        if (decalsRoot != null) DestroyImmediate(decalsRoot.GameObject);
        Transform root = NewRoot(decalsRootName);
        Vector2 h = HalfExtents();
        float hx = h.X, hz = h.Y;
        if (IsQuarterTurn(Transform.EulerAngles.Y)) (hx, hz) = (hz, hx);
        Vector3 center = Transform.Position + new Vector3(0f, DecalLift, 0f);
        m_pieces.Clear();
        AddDecals(center, hx, hz, root, prefabDecals, scaleMultiplier);
        return m_pieces.Close(root);
    }

    public void AddDecals(Vector3 center, float sizeX, float sizeZ, Transform decalsRoot, Transform prefabDecals, float scaleMultiplier)
    {
        float s = scaleMultiplier;
        float ex = sizeX - s, ez = sizeZ - s;
        if (ex <= 0f || ez <= 0f) return;
        int count = (int)(m_decalMultiplier * ((((m_decalDensity * m_qualityAmountModifier) * sizeX) * sizeZ) * 0.25f / s));
        if (count < 1) return;
        int from = m_pieces.Count;
        int rejections = 0;
        for (int i = 0; i < count;)
        {
            float x = GameRandom.Range(-ex, ex);
            float z = GameRandom.Range(-ez, ez);
            Vector3 p = center + new Vector3(x, 0f, z);
            if (m_pieces.TooClose(from, p, s))
            {
                if (!DecalScatter.RetryAfterRejection(ref rejections)) i++;
                continue;
            }
            float yaw = GameRandom.Range(0f, 360f);
            float r = GameRandom.Range(2f * s, 4f * s);
            m_pieces.Add(prefabDecals, p, Rotations.Euler(DecalPitch, yaw, 0f), prefabDecals.LocalScale * r, true);
            i++;
        }
    }

    protected override Bounds SurfaceBounds()
    {
        Vector2 h = HalfExtents();
        if (IsQuarterTurn(Transform.EulerAngles.Y)) h = new Vector2(h.Y, h.X);
        return new Bounds(Transform.Position, new Vector3(2f * h.X, 0.5f, 2f * h.Y));
    }

    /// <summary>The placements of the root being filled, shared with the rubble and stalagmites of the kinds.</summary>
    protected PieceBuffer Pieces => m_pieces;

    protected void AddDecalRoots(List<Transform> roots)
    {
        AddRoot(roots, m_decalsRoot);
        AddRoot(roots, m_decalsRootHalf);
        AddRoot(roots, m_decalsRootQuarter);
    }

    protected void SetDecalRootsActive(bool active)
    {
        SetActive(m_decalsRoot, active);
        SetActive(m_decalsRootHalf, active);
        SetActive(m_decalsRootQuarter, active);
    }

    protected void DestroyDecalRoots()
    {
        DestroyRoot(ref m_decalsRoot);
        DestroyRoot(ref m_decalsRootHalf);
        DestroyRoot(ref m_decalsRootQuarter);
    }
}

/// <summary>A slab whose authored size is its local scale as it was first seen (floors, ceilings).</summary>
public abstract class clScaledSlab<T> : clFlatSurface<T> where T : clScaledSlab<T>
{
    public Vector3 m_originalLocalScale;

    /// <summary>Stores the current local scale when it differs from the remembered one.</summary>
    public bool RememberOriginalLocalScale() => Remember(Transform, ref m_originalLocalScale);

    /// <summary>A quarter turn was baked into the mesh: the remembered x and z trade places.</summary>
    public void RotationNormalized() => m_originalLocalScale = SwapXZ(m_originalLocalScale);

    protected override Vector2 HalfExtents() => new(m_originalLocalScale.X * 0.5f, m_originalLocalScale.Z * 0.5f);

    public override void OnCreated()
    {
        base.OnCreated();
        if (m_originalLocalScale == Vector3.Zero) RememberOriginalLocalScale();
    }
}
