/*
 * Scatters rubble and decals over the four upright sides of a box. Regenerate first sets the
 * quality amount, then lays the rubble, then runs three decal passes at scales 1, 0.5 and 0.25,
 * where a larger size that has no root makes the smaller ones denser. Each pass walks the faces
 * from GetFace, whose sizes come from m_originalLocalScale and not from the live transform scale.
 * The passes share m_pieces, which has to be cleared before each root is filled and closed after
 * it. The four root fields hold the results for hiding, listing and destroying.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Dresses up to four vertical faces of a wall box: rubble along the foot of each dressed face and
/// dirt and damp decals over the face, more at higher quality. Faces are named by the world axis
/// they face; which are dressed and the wall's size are authored.
/// </summary>
public partial class clWallDecorator : clDecoratedSurfaceKind<clWallDecorator>
{
    public const string RootFull = "Decals Root", RootHalf = "Decals Root Half", RootQuarter = "Decals Root Quarter", RubbleRootName = "Rubble";

    public bool m_decorateZPlus, m_decorateZMinus, m_decorateXPlus, m_decorateXMinus;
    // Authored for the level editor's skirting and covers; nothing in the game reads them.
    public bool m_bottomCoverZPlus, m_bottomCoverZMinus, m_bottomCoverXPlus, m_bottomCoverXMinus;
    /// <summary>
    /// An outdoors side gets decals but no rubble unless its decorate flag is set as well;
    /// clWallAutoTexture also drops that side from the box's mesh.
    /// </summary>
    public bool m_outdoorsZPlus, m_outdoorsZMinus, m_outdoorsXPlus, m_outdoorsXMinus;
    public bool m_decorateFrontOverride;
    /// <summary>Height of the wall's centre above the floor.</summary>
    public float m_floorOffsetY = 3f;
    public Transform m_prefabSkirting, m_prefabSkirtingUp, m_prefabBottomCover;
    public Transform[] m_prefabsRubble;
    public Transform m_prefabOutdoors, m_prefabOutdoorsSkirting, m_prefabOutdoorsUp;
    public Transform m_prefabDecals, m_prefabDecalsHalf, m_prefabDecalsQuarter;
    public bool m_changeMaterial;
    public Material m_materialNew;
    public float m_rubbleDensity = 1f;
    /// <summary>
    /// Multiplies the decal count of each face, as m_rubbleDensity does for rubble; at zero none
    /// are placed.
    /// </summary>
    public float m_decalDensity = 1f;
    /// <summary>The box's authored size: x and z its extents along its own axes, y its height.</summary>
    public Vector3 m_originalLocalScale;
    public Transform m_decalsRoot, m_decalsRootHalf, m_decalsRootQuarter;
    public Transform m_rubbleRoot;

    /// <summary>
    /// One buffer serves rubble and decals in turn, so two roots cannot be filled at the same time.
    /// </summary>
    private readonly PieceBuffer m_pieces = new();

    public static List<clWallDecorator> GetWalls() => sm_all;

    public bool IsOutdoorsZPlus() => m_outdoorsZPlus;
    public bool IsOutdoorsZMinus() => m_outdoorsZMinus;
    public bool IsOutdoorsXPlus() => m_outdoorsXPlus;
    public bool IsOutdoorsXMinus() => m_outdoorsXMinus;

    public bool RememberOriginalLocalScale() => Remember(Transform, ref m_originalLocalScale);

    /// <summary>
    /// Called when clWallAutoTexture bakes a quarter turn into the mesh. The yaw is zero from then
    /// on, so WorldExtents stops swapping and the stored size has to carry the swap; a second call
    /// would undo it.
    /// </summary>
    public void RotationNormalized() => m_originalLocalScale = SwapXZ(m_originalLocalScale);

    /// <summary>Some transform from <paramref name="p"/> upwards is named exactly <paramref name="name"/>.</summary>
    public static bool IsAnyParent(string name, Transform p)
    {
        for (; p != null; p = p.Parent) if (p.GameObject.Name == name) return true;
        return false;
    }

    /// <summary>Some transform from <paramref name="p"/> upwards has a name containing <paramref name="name"/>.</summary>
    public static bool ContainsAnyParent(string name, Transform p)
    {
        for (; p != null; p = p.Parent) if (p.GameObject.Name.Contains(name, StringComparison.Ordinal)) return true;
        return false;
    }

    public override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (m_meshRenderer == null) m_meshRenderer = GetComponent<MeshRenderer>();
        // A wall without a renderer of its own borrows its parent's, looking just one level up.
        if (m_meshRenderer == null && Transform.Parent != null) m_meshRenderer = Transform.Parent.GameObject.GetComponent<MeshRenderer>();
    }

    /// <summary>One face: its centre, the direction it runs along, its length and the decal turn.</summary>
    private readonly struct Face
    {
        public readonly Vector3 Center, Along;
        public readonly float Length, RotateY;
        public readonly bool Rubble, Decals;

        public Face(Vector3 center, Vector3 along, float length, float rotateY, bool rubble, bool decals)
        {
            Center = center; Along = along; Length = length; RotateY = rotateY; Rubble = rubble; Decals = decals;
        }
    }

    /// <summary>The wall's world extents along x and z, swapped for a quarter turn.</summary>
    private Vector2 WorldExtents()
    {
        float wx = m_originalLocalScale.X, wz = m_originalLocalScale.Z;
        if (IsQuarterTurn(Transform.EulerAngles.Y)) (wx, wz) = (wz, wx);
        return new Vector2(wx, wz);
    }

    /// <summary>
    /// The y of WorldExtents holds the z extent, so the x faces take w.Y as their length. For
    /// example, a wall at (10, 3, 5) sized (4, 6, 0.3) and turned a quarter has extents (0.3, 4):
    /// face 0 is centred at (9.85, 3, 5) and runs 4 along z.
    /// </summary>
    private Face GetFace(int index)
    {
        Vector3 p = Transform.Position;
        Vector2 w = WorldExtents();
        return index switch
        {
            0 => new Face(p + new Vector3(-w.X * 0.5f, 0f, 0f), Vector3.UnitZ, w.Y, 0f, m_decorateXMinus, m_decorateXMinus || m_outdoorsXMinus),
            1 => new Face(p + new Vector3(w.X * 0.5f, 0f, 0f), Vector3.UnitZ, w.Y, 180f, m_decorateXPlus, m_decorateXPlus || m_outdoorsXPlus),
            2 => new Face(p + new Vector3(0f, 0f, -w.Y * 0.5f), Vector3.UnitX, w.X, -90f, m_decorateZMinus, m_decorateZMinus || m_outdoorsZMinus),
            _ => new Face(p + new Vector3(0f, 0f, w.Y * 0.5f), Vector3.UnitX, w.X, 90f, m_decorateZPlus, m_decorateZPlus || m_outdoorsZPlus),
        };
    }

    /// <summary>
    /// Taken from where the face lies around the wall's centre, so the two must differ in x or z: a
    /// box with no thickness gives a zero direction.
    /// </summary>
    private Vector3 OutwardNormal(Vector3 faceCenter)
    {
        Vector3 d = faceCenter - Transform.Position;
        d.Y = 0f;
        return VectorX.Normalized(d);
    }

    protected override void Regenerate(int qualityLevel)
    {
        m_qualityAmountModifier = SurfaceAmount(qualityLevel, m_qualityAmountModifier);
        RegenerateRubble();
        // Reset on each run so it cannot build up. With no full-size root the half size gets 2
        // instead of 1.5, and a missing half-size root doubles it again: the quarter size gets
        // 1.5, 2, 3 or 4.
        m_decalMultiplier = 1.5f;
        m_decalsRoot = RegenerateDecals(m_decalsRoot, RootFull, m_prefabDecals, 1f);
        if (m_decalsRoot == null) m_decalMultiplier = 2f;
        m_decalsRootHalf = RegenerateDecals(m_decalsRootHalf, RootHalf, m_prefabDecalsHalf, 0.5f);
        if (m_decalsRootHalf == null) m_decalMultiplier *= 2f;
        m_decalsRootQuarter = RegenerateDecals(m_decalsRootQuarter, RootQuarter, m_prefabDecalsQuarter, 0.25f);
    }

    public void RegenerateRubble()
    {
        // With no templates it returns before touching the root, so rubble already laid stays.
        if (m_prefabsRubble == null || m_prefabsRubble.Length == 0) return;
        DestroyRoot(ref m_rubbleRoot);
        m_rubbleRoot = NewRoot(RubbleRootName);
        m_pieces.Clear();
        for (int i = 0; i < 4; i++)
        {
            Face f = GetFace(i);
            if (f.Rubble) AddRubble(f.Center, f.Along, f.Length);
        }
        m_rubbleRoot = m_pieces.Close(m_rubbleRoot);
    }

    public void AddRubble(Vector3 center, Vector3 direction, float wallSize)
    {
        Vector3 n = OutwardNormal(center);
        float h = wallSize * 0.5f;
        // Rounded down: at density and quality amount 1, a wall 8 long gives 4 * 0.75 = 3 pieces,
        // and one shorter than about 2.67 gives none.
        int count = (int)((h * (m_rubbleDensity * m_qualityAmountModifier)) * 0.75f);
        if (count < 1) return;
        // The face centre sits at the wall's mid height, so m_floorOffsetY brings the pieces down
        // to the floor.
        var foot = new Vector3(center.X, center.Y - m_floorOffsetY, center.Z);
        for (int i = 0; i < count; i++)
        {
            Vector3 p = foot + n * GameRandom.Range(0.1f, 0.5f);
            p += direction * GameRandom.Range(-h, h);
            Transform template = DecalScatter.Pick(m_prefabsRubble);
            m_pieces.Add(template, p, Quaternion.Identity, template.LocalScale, false);
        }
    }

    public Transform RegenerateDecals(Transform decalsRoot, string decalsRootName, Transform prefabDecals, float scaleMultiplier)
    {
        // Returns the root it was given, so switching decals off or lacking a template leaves
        // existing decals alone. Otherwise the old root is destroyed, and the caller must store
        // the returned one in its place.
        if (prefabDecals == null || !clQualityManager.sm_allowDecals) return decalsRoot;
        if (decalsRoot != null) DestroyImmediate(decalsRoot.GameObject);
        Transform root = NewRoot(decalsRootName);
        m_pieces.Clear();
        for (int i = 0; i < 4; i++)
        {
            Face f = GetFace(i);
            if (f.Decals) AddDecals(f.Center, f.Along, f.Length, f.RotateY, root, prefabDecals, scaleMultiplier);
        }
        return m_pieces.Close(root);
    }

    public void AddDecals(Vector3 center, Vector3 directionSideways, float sizeSideways, float rotateY, Transform decalsRoot, Transform prefabDecals, float scaleMultiplier)
    {
        float s = scaleMultiplier;
        Vector3 n = OutwardNormal(center);
        Vector3 up = Vector3.UnitY;
        float hs = sizeSideways * 0.5f, hh = m_originalLocalScale.Y * 0.5f;
        // A face shorter (or a wall lower) than 4·s gets none of this class; exactly 4·s still does.
        if (hs < 2f * s || hh < 2f * s) return;
        // Grows with the face's area and shrinks with decal size. A face 8 by 6 has hs 4 and hh 3;
        // at density and amount 1 and multiplier 1.5 that gives 4 full, 9 half or 18 quarter-size
        // decals.
        int count = (int)(m_decalMultiplier * ((hh * (hs * (m_decalDensity * m_qualityAmountModifier))) * 0.25f / s));
        if (count < 1) return;
        // Marks where this face's decals begin, so the spacing test leaves those of earlier faces
        // out.
        int from = m_pieces.Count;
        int rejections = 0;
        // The index moves on only when a decal is placed or its retries are given up, so count is
        // an upper limit and a crowded face ends with fewer.
        for (int i = 0; i < count;)
        {
            // Centres keep s away from the edges; the size check above ensures hs - s and hh - s
            // are at least s, so neither range turns inside out.
            float a = GameRandom.Range(-(hs - s), hs - s);
            float b = GameRandom.Range(-(hh - s), hh - s);
            // A small random gap keeps decals off the wall's own plane and mostly off each
            // other's, where surfaces at equal depth would flicker.
            float c = GameRandom.Range(0.005f, 0.015f);
            Vector3 p = center + directionSideways * a + up * b + n * c;
            if (m_pieces.TooClose(from, p, s))
            {
                if (!DecalScatter.RetryAfterRejection(ref rejections)) i++;
                continue;
            }
            // Only the quarter size spins freely; larger decals stay within ten degrees of a
            // quarter turn.
            float spin = s <= 0.33f ? GameRandom.Range(0f, 360f) : clWindow.GetRandomDecalRotationAngle();
            // Upright on the face, then spun about the face's normal through its own centre.
            Quaternion turn = Rotations.AngleAxis(spin, n) * Rotations.Euler(0f, rotateY + 90f, 0f);
            float r = GameRandom.Range(2f * s, 4f * s);
            m_pieces.Add(prefabDecals, p, turn, prefabDecals.LocalScale * r, true);
            i++;
        }
    }

    /// <summary>
    /// Built from the authored size because baking leaves the transform at unit scale, which would
    /// say nothing of the wall's extent.
    /// </summary>
    protected override Bounds SurfaceBounds()
    {
        Vector2 w = WorldExtents();
        return new Bounds(Transform.Position, new Vector3(w.X, m_originalLocalScale.Y, w.Y));
    }

    /// <summary>
    /// A new kind of root must be added here, in DestroyRoots and in GetRoots alike, or it would
    /// stay visible, outlive the others or be missing from the list.
    /// </summary>
    protected override void SetRootsActive(bool active)
    {
        SetActive(m_decalsRoot, active);
        SetActive(m_decalsRootHalf, active);
        SetActive(m_decalsRootQuarter, active);
        SetActive(m_rubbleRoot, active);
    }

    protected override void DestroyRoots()
    {
        DestroyRoot(ref m_decalsRoot);
        DestroyRoot(ref m_decalsRootHalf);
        DestroyRoot(ref m_decalsRootQuarter);
        DestroyRoot(ref m_rubbleRoot);
    }

    public override void GetRoots(List<Transform> roots)
    {
        AddRoot(roots, m_decalsRoot);
        AddRoot(roots, m_decalsRootHalf);
        AddRoot(roots, m_decalsRootQuarter);
        AddRoot(roots, m_rubbleRoot);
    }
}
