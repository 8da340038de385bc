/*
 * Gives a carpet its varied look at creation, a random material and a small turn, and supplies the
 * base class with the carpet's size and decal placement. Regenerate turns a quality level into an
 * amount factor and rebuilds the decals; the carpet's only generated roots are the decal roots.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A carpet with worn decals, one of several materials and a slight random turn.</summary>
public partial class clCarpet : clFlatSurface<clCarpet>
{
    public Material[] m_randomMaterials;
    /// <summary>Size of the carpet's mesh at scale one (the classic carpet mesh measures 3 by 4).</summary>
    public Vector2 m_meshSize = new(3f, 4f);

    public static List<clCarpet> GetCarpets() => sm_all;

    protected override float DecalLift => 0.05f;
    protected override float DecalPitch => 90f;

    protected override Vector2 HalfExtents()
    {
        Vector3 s = Transform.LocalScale;
        // The mesh's Y size pairs with the scale's Z: at scale 2 the default mesh gives half
        // extents of 3 and 4.
        return new Vector2(s.X * 0.5f * m_meshSize.X, s.Z * 0.5f * m_meshSize.Y);
    }

    public override void OnCreated()
    {
        base.OnCreated();
        // The renderer comes from the first child; without children the field keeps its assigned
        // value.
        if (Transform.ChildCount > 0) m_meshRenderer = Transform.GetChild(0).GameObject.GetComponent<MeshRenderer>();
        if (m_meshRenderer != null && m_randomMaterials != null && m_randomMaterials.Length > 0)
            m_meshRenderer.SharedMaterial = m_randomMaterials[GameRandom.Range(0, m_randomMaterials.Length)];
        Vector3 e = Transform.LocalEulerAngles;
        // The turn is added to the authored yaw, which it changes by at most 1.5 degrees.
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y + GameRandom.Range(-1.5f, 1.5f), e.Z);
    }

    protected override void Regenerate(int qualityLevel)
    {
        m_qualityAmountModifier = SurfaceAmount(qualityLevel, m_qualityAmountModifier);
        RegenerateAllDecals(1.5f, 2f, 2f);
    }

    protected override void SetRootsActive(bool active) => SetDecalRootsActive(active);

    protected override void DestroyRoots() => DestroyDecalRoots();

    public override void GetRoots(List<Transform> roots) => AddDecalRoots(roots);
}
