/*
 * Scatters stains over a small rectangle spanned by its own up and right axes, then joins them
 * under a single child. Regenerate sets the amount and calls RegenerateDecals per size class; that
 * clears the shared m_pieces, lets AddDecals fill it and closes it into a root. The roots that
 * exist are packed into m_roots, merged, and replaced by one holder kept in m_decalsRoot. Classes
 * must run from large to small, because an empty second class raises the amount for the third.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A small authored patch on a surface that scatters stains over a rectangle in its own plane, in
/// smaller classes than the surfaces use, and ends with every class in one mesh on one child.
/// </summary>
public partial class clStainer : clDecoratedSurfaceKind<clStainer>
{
    public const string RootFirst = "Decals 1p2", RootSecond = "Decals 1p4", RootThird = "Decals 1p8";

    public Transform m_prefabDecals, m_prefabDecalsHalf, m_prefabDecalsQuarter;
    public float m_decalDensity = 1f;
    public bool m_generate1p8Decals;
    /// <summary>The patch: x along the stainer's right axis, y along its up axis.</summary>
    public Vector3 m_originalScale;
    /// <summary>
    /// Working space for Regenerate, one slot per class. It is emptied at the end so that no
    /// reference to a replaced root remains.
    /// </summary>
    public Transform[] m_roots = new Transform[3];
    public Transform m_decalsRoot, m_decalsRootHalf, m_decalsRootQuarter;

    private readonly PieceBuffer m_pieces = new();

    public static List<clStainer> GetStainers() => sm_all;

    public override void OnCreated()
    {
        Transform parent = Transform.Parent;
        if (parent != null)
        {
            // The stainer uses the renderer of the surface it sits on, from the parent or else the
            // grandparent. It is looked up before base.OnCreated so that the field is already
            // filled when that runs.
            m_meshRenderer = parent.GameObject.GetComponent<MeshRenderer>();
            if (m_meshRenderer == null && parent.Parent != null) m_meshRenderer = parent.Parent.GameObject.GetComponent<MeshRenderer>();
        }
        base.OnCreated();
    }

    /// <summary>Stains grow with the level faster than surface decals: the full amount already at level 1.</summary>
    public static float StainAmount(int level, float current) => level switch
    {
        0 => 0f,
        1 => 1f,
        2 => 1.25f,
        3 => 1.5f,
        4 => 1.75f,
        _ => current,
    };

    protected override void Regenerate(int qualityLevel)
    {
        m_qualityAmountModifier = StainAmount(qualityLevel, m_qualityAmountModifier);
        m_decalMultiplier = 2f;
        m_decalsRoot = RegenerateDecals(m_decalsRoot, RootFirst, m_prefabDecals, 0.5f);
        m_decalsRootHalf = RegenerateDecals(m_decalsRootHalf, RootSecond, m_prefabDecalsHalf, 0.25f);
        if (m_generate1p8Decals)
        {
            // Without stains of the second class the third gets 2 * 1.5 = 3 instead of 2.
            if (m_decalsRootHalf == null) m_decalMultiplier *= 1.5f;
            m_decalsRootQuarter = RegenerateDecals(m_decalsRootQuarter, RootThird, m_prefabDecalsQuarter, 0.0625f);
        }

        int count = 0;
        // Existing roots are packed to the front, so m_roots[0] is the largest class that has
        // stains and only the first count slots matter.
        if (m_decalsRoot != null) m_roots[count++] = m_decalsRoot;
        if (m_decalsRootHalf != null) m_roots[count++] = m_decalsRootHalf;
        if (m_decalsRootQuarter != null) m_roots[count++] = m_decalsRootQuarter;
        if (count == 0) return;

        Transform first = m_roots[0];
        Transform holder = first.GetChild(0);
        // A single class keeps the mesh it has. With several, their meshes are brought into the
        // stainer's space and the result takes the place of the holder's own mesh.
        if (count > 1)
        {
            MeshFilter filter = holder.GameObject.GetComponent<MeshFilter>();
            Mesh merged = clWindow.MergeMeshesArray(m_roots, count, Transform.WorldToLocalMatrix, true);
            if (filter != null) filter.SharedMesh = merged;
        }
        // The holder must leave its old root before that root is destroyed below, or it would be
        // destroyed with it.
        holder.SetParent(Transform, true);
        holder.LocalScale = Vector3.One;
        holder.LocalRotation = Quaternion.Identity;
        // The merged mesh is in the stainer's space: its holder sits at the stainer's origin.
        if (count > 1) holder.LocalPosition = Vector3.Zero;
        DestroyImmediate(first.GameObject);
        // From here one root stands for all classes, and the next regeneration replaces it through
        // the first class.
        m_decalsRoot = holder;
        m_decalsRootHalf = null;
        m_decalsRootQuarter = null;
        for (int i = 0; i < m_roots.Length; i++) m_roots[i] = null;
    }

    public Transform RegenerateDecals(Transform decalsRoot, string decalsRootName, Transform prefabDecals, float scaleMultiplier)
    {
        // With decals off or no prefab the old root is handed back untouched, so null does not
        // follow from this return unless there was none before.
        if (prefabDecals == null || !clQualityManager.sm_allowDecals) return decalsRoot;
        if (decalsRoot != null) DestroyImmediate(decalsRoot.GameObject);
        Transform root = NewRoot(decalsRootName);
        Vector3 center = Transform.Position + new Vector3(0f, 0.126f, 0f);
        m_pieces.Clear();
        // y comes first because AddDecals lays its first extent along the up axis and its second
        // along the right axis.
        AddDecals(center, m_originalScale.Y * 0.5f, m_originalScale.X * 0.5f, root, prefabDecals, scaleMultiplier);
        return m_pieces.Close(root);
    }

    public void AddDecals(Vector3 center, float sizeX, float sizeY, Transform decalsRoot, Transform prefabDecals, float scaleMultiplier)
    {
        float s = scaleMultiplier;
        // Keeps stain centres at least s from the edges. The first class, with s = 0.5, therefore
        // needs a patch more than 1 long on both sides.
        float ex = sizeX - s, ey = sizeY - s;
        if (ex <= 0f || ey <= 0f) return;
        // Smaller classes get more stains: a 4 by 4 patch at density 1, amount 1 and multiplier 2
        // gives 2 * (4 * 0.25 / 0.5) = 4 at s = 0.5, and 8 at s = 0.25.
        int count = (int)(m_decalMultiplier * ((((m_decalDensity * m_qualityAmountModifier) * sizeX) * sizeY) * 0.25f / s));
        if (count < 1) return;
        Vector3 up = Transform.Up, right = Transform.Right;
        int from = m_pieces.Count;
        int rejections = 0;
        for (int i = 0; i < count;)
        {
            float a = GameRandom.Range(-ex, ex);
            float b = GameRandom.Range(-ey, ey);
            Vector3 p = center + up * a + right * b;
            if (m_pieces.TooClose(from, p, s))
            {
                // A place too close to an earlier stain is drawn again without counting. Once no
                // further retry is granted, i moves on and that stain is dropped, so a crowded
                // patch ends with fewer than count.
                if (!DecalScatter.RetryAfterRejection(ref rejections)) i++;
                continue;
            }
            // The random size follows the class: s = 0.5 gives 1 to 2 times the prefab's scale, s
            // = 0.25 gives 0.5 to 1.
            float r = GameRandom.Range(2f * s, 4f * s);
            // Lying in the stainer's own orientation (its root is unturned under it).
            m_pieces.Add(prefabDecals, p, decalsRoot.Rotation, prefabDecals.LocalScale * r, true);
            i++;
        }
    }

    /// <summary>
    /// The longer side is used for both x and z, so a quarter turn about y needs no swap of the
    /// extents.
    /// </summary>
    protected override Bounds SurfaceBounds() => new(Transform.Position, new Vector3(MathF.Max(m_originalScale.X, m_originalScale.Y), 0.5f, MathF.Max(m_originalScale.X, m_originalScale.Y)));

    protected override void SetRootsActive(bool active)
    {
        SetActive(m_decalsRoot, active);
        SetActive(m_decalsRootHalf, active);
        SetActive(m_decalsRootQuarter, active);
    }

    protected override void DestroyRoots()
    {
        DestroyRoot(ref m_decalsRoot);
        DestroyRoot(ref m_decalsRootHalf);
        DestroyRoot(ref m_decalsRootQuarter);
    }

    public override void GetRoots(List<Transform> roots)
    {
        // After a regeneration that produced stains, only this first root is set and the other two
        // are passed on as null.
        AddRoot(roots, m_decalsRoot);
        AddRoot(roots, m_decalsRootHalf);
        AddRoot(roots, m_decalsRootQuarter);
    }
}
