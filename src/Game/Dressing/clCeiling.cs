/*
 * Rebuilds a ceiling's decals and hanging stalagmites for a quality level. Regenerate sets the
 * amount factor, then scatters stalagmites through Pieces under their own root and has the base
 * class redo the decals. That extra root is why the root overrides handle it beside the decal
 * roots.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A ceiling slab with decals underneath and stalagmites hanging from it, more at higher quality.</summary>
public partial class clCeiling : clScaledSlab<clCeiling>
{
    public const string StalagmitesRootName = "Stalagmites";

    // Authored for the support beams of the level editor; nothing in the game reads them.
    public Transform m_prefabSupportBeam;
    public Transform m_prefabSupportTerminator;
    public bool m_forceBeamsX, m_forceBeamsZ, m_placeSupportTerminatorsBelow;

    public Transform[] m_prefabsStalagmites;
    public float m_stalagmitesDensity = 1f;
    public Transform m_stalagmitesRoot;

    public static List<clCeiling> GetCeilings() => sm_all;

    protected override float DecalLift => -0.126f;
    protected override float DecalPitch => -90f;

    public override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (m_meshRenderer == null) m_meshRenderer = GetComponent<MeshRenderer>();
    }

    protected override void Regenerate(int qualityLevel)
    {
        // Set first, because RegenerateStalagmites multiplies its count by this factor.
        m_qualityAmountModifier = SurfaceAmount(qualityLevel, m_qualityAmountModifier);
        RegenerateStalagmites();
        RegenerateAllDecals(1.5f, 2f, 2f);
    }

    public void RegenerateStalagmites()
    {
        // Without templates the method leaves before touching an existing root.
        if (m_prefabsStalagmites == null || m_prefabsStalagmites.Length == 0) return;
        DestroyRoot(ref m_stalagmitesRoot);
        m_stalagmitesRoot = NewRoot(StalagmitesRootName);
        float hx = m_originalLocalScale.X * 0.5f, hz = m_originalLocalScale.Z * 0.5f;
        // Half a stalagmite per unit of hx times hz, times density and quality. An 8 by 6 slab at
        // density 1 gets 6 at level 3, 7 at level 4 and none at level 0.
        int count = (int)((hz * (hx * (m_stalagmitesDensity * m_qualityAmountModifier))) * 0.5f);
        Vector3 p0 = Transform.Position;
        Pieces.Clear();
        for (int i = 0; i < count; i++)
        {
            // Positions keep a quarter unit away from the edges.
            float x = GameRandom.Range(-(hx - 0.25f), hx - 0.25f);
            float z = GameRandom.Range(-(hz - 0.25f), hz - 0.25f);
            // Half the thickness below the centre is the slab's underside; the offset runs along
            // world axes.
            Vector3 p = p0 + new Vector3(x, -m_originalLocalScale.Y * 0.5f, z);
            Transform template = DecalScatter.Pick(m_prefabsStalagmites);
            float yaw = GameRandom.Range(0f, 360f);
            float r = GameRandom.Range(0.8f, 1.7f);
            Pieces.Add(template, p, Rotations.Euler(0f, yaw, 0f), new Vector3(r, r, r), false);
        }
        Pieces.CloseKeepingEmpty(m_stalagmitesRoot);
    }

    protected override void SetRootsActive(bool active)
    {
        SetDecalRootsActive(active);
        SetActive(m_stalagmitesRoot, active);
    }

    protected override void DestroyRoots()
    {
        DestroyDecalRoots();
        DestroyRoot(ref m_stalagmitesRoot);
    }

    public override void GetRoots(List<Transform> roots)
    {
        AddDecalRoots(roots);
        AddRoot(roots, m_stalagmitesRoot);
    }
}
