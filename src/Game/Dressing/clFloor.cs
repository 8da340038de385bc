/*
 * Fills a floor slab with rubble pieces and three size classes of decals, scaled by a quality
 * level. Regenerate turns the level into an amount, then runs the rubble pass and the decal passes
 * one after another. They take turns with the single Pieces buffer, so each pass must clear it,
 * fill it and close it into a root before the next begins. The remaining overrides show, destroy
 * or list the roots those passes left behind.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A floor slab strewn with dirt decals and loose rubble, more of both at higher quality.</summary>
public partial class clFloor : clScaledSlab<clFloor>
{
    public const string RubbleRootName = "Rubble";

    public Transform[] m_prefabsRubble;
    public float m_rubbleDensity = 1f;
    public Transform m_rubbleRoot;

    public static List<clFloor> GetFloors() => sm_all;

    public Vector3 GetOriginalLocalScale() => m_originalLocalScale;

    /// <summary>
    /// With a slab 0.25 thick the top lies 0.125 above the origin, so this plane clears it by 0.001
    /// and the decals are not coplanar with it.
    /// </summary>
    protected override float DecalLift => 0.126f;
    protected override float DecalPitch => 90f;

    public override void OnCreated()
    {
        base.OnCreated();
        if (m_meshRenderer == null) m_meshRenderer = GetComponent<MeshRenderer>();
    }

    protected override void Regenerate(int qualityLevel)
    {
        m_qualityAmountModifier = SurfaceAmount(qualityLevel, m_qualityAmountModifier);
        RegenerateRubble();
        // The multiplier is 1 for the full class. An empty full class raises it to 1.5, and an
        // empty half class multiplies by 1.5 again, so the quarter class can run at 2.25.
        RegenerateAllDecals(1f, 1.5f, 1.5f);
    }

    public void RegenerateRubble()
    {
        if (m_prefabsRubble == null || m_prefabsRubble.Length == 0) return;
        DestroyRoot(ref m_rubbleRoot);
        float hx = m_originalLocalScale.X * 0.5f, hz = m_originalLocalScale.Z * 0.5f;
        // The product of the half extents is a quarter of the area: a 10 by 10 slab at density 1
        // and amount 1 gives 25 * 0.75 = 18.75, cut to 18 pieces.
        int count = (int)((hz * (hx * (m_rubbleDensity * m_qualityAmountModifier))) * 0.75f);
        if (count < 1) return;
        Transform root = NewRoot(RubbleRootName);
        Vector3 p0 = Transform.Position;
        Pieces.Clear();
        for (int i = 0; i < count; i++)
        {
            float x = GameRandom.Range(-hx, hx);
            float z = GameRandom.Range(-hz, hz);
            // Half the thickness above the centre puts the piece on the slab's top face.
            Vector3 p = p0 + new Vector3(x, m_originalLocalScale.Y * 0.5f, z);
            Transform template = DecalScatter.Pick(m_prefabsRubble);
            Quaternion turn = DecalScatter.Jitter();
            float r = GameRandom.Range(0.7f, 1.3f);
            Pieces.Add(template, p, turn, new Vector3(r, r, r), false);
        }
        m_rubbleRoot = Pieces.Close(root);
    }

    protected override void SetRootsActive(bool active)
    {
        SetDecalRootsActive(active);
        SetActive(m_rubbleRoot, active);
    }

    protected override void DestroyRoots()
    {
        DestroyDecalRoots();
        DestroyRoot(ref m_rubbleRoot);
    }

    public override void GetRoots(List<Transform> roots)
    {
        AddDecalRoots(roots);
        AddRoot(roots, m_rubbleRoot);
    }
}
