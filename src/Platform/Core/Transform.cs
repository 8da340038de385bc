/*
 * Keeps an object's placement as local values and derives the world matrix and rotation from them
 * through the parent chain. Setters write local fields, converting from world space where needed,
 * then call Changed, which flags the whole subtree through MarkDirty and notifies the m_moved
 * handlers. Reads of world position, rotation or matrix go through UpdateWorld, which pulls the
 * parent's values first and so climbs only as far as the nearest up-to-date ancestor. SetParent
 * keeps m_parent, the parent's m_children and the scene's root list in step.
 */
using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// Position, rotation and scale in a parent/child tree. Left-handed: +X right, +Y up, +Z forward.
/// World values are cached and recomputed lazily after any change above them.
/// </summary>
public sealed class Transform : Component
{
    /// <summary>
    /// Null for a root. Otherwise this transform must also be in the parent's m_children, since
    /// dirty marking travels down that list while world values are pulled up through this field.
    /// </summary>
    internal Transform m_parent;
    internal readonly List<Transform> m_children = new();

    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;

    /// <summary>
    /// Starts true because the cached matrix and rotation hold nothing usable until UpdateWorld
    /// first runs.
    /// </summary>
    private bool m_worldDirty = true;
    private Matrix4x4 m_localToWorld;
    private Quaternion m_worldRotation;

    /// <summary>Bumped on every change of this transform or of any ancestor (bodies and draw caches watch it).</summary>
    public int Version { get; private set; }

    /// <summary>Raised by physics to tell a body that a script moved it (teleport).</summary>
    internal Action<Transform> m_moved;

    public Transform Parent => m_parent;
    public int ChildCount => m_children.Count;
    public Transform GetChild(int index) => m_children[index];
    public IReadOnlyList<Transform> Children => m_children;

    public Transform Root
    {
        get { Transform t = this; while (t.m_parent != null) t = t.m_parent; return t; }
    }

    public int GetSiblingIndex() => m_parent == null ? 0 : m_parent.m_children.IndexOf(this);

    // ---- local ----
    public Vector3 LocalPosition { get => m_localPosition; set { m_localPosition = value; Changed(); } }
    public Quaternion LocalRotation { get => m_localRotation; set { m_localRotation = Quaternion.Normalize(value); Changed(); } }
    public Vector3 LocalScale { get => m_localScale; set { m_localScale = value; Changed(); } }
    public Vector3 LocalEulerAngles { get => Rotations.ToEuler(m_localRotation); set => LocalRotation = Rotations.Euler(value); }

    // ---- world ----
    public Matrix4x4 LocalToWorldMatrix { get { UpdateWorld(); return m_localToWorld; } }

    /// <summary>
    /// Inverted again on every read, unlike the cached forward matrix, so keep the result in a
    /// local when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get { Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inv); return inv; }
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return m_localToWorld.Translation; }
        set
        {
            // Stored relative to the parent: under an unrotated, unscaled parent at (10,0,0),
            // setting (12,0,0) stores (2,0,0).
            m_localPosition = m_parent == null ? value : m_parent.InverseTransformPoint(value);
            Changed();
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return m_worldRotation; }
        set
        {
            Quaternion q = Quaternion.Normalize(value);
            // Solves parent * local = world for local, the reverse of the product in UpdateWorld.
            // With the parent turned 90 degrees about Y and 120 wanted, 30 is stored.
            m_localRotation = m_parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(m_parent.Rotation) * q);
            Changed();
        }
    }

    public Vector3 EulerAngles { get => Rotations.ToEuler(Rotation); set => Rotation = Rotations.Euler(value); }

    /// <summary>World scale ignoring skew.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Vector3 s = m_localScale;
            // Multiplies per axis up to the root, so a local scale of 3 under a parent of 2 gives
            // 6.
            for (Transform p = m_parent; p != null; p = p.m_parent) s *= p.m_localScale;
            return s;
        }
    }

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Rotations.LookRotation(value, Vector3.UnitY); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Points take scale, rotation and translation; directions only rotation, so they keep their
    /// length; vectors take scale and rotation. For a root at (5,0,0) with scale 2 and no rotation,
    /// (1,0,0) becomes (7,0,0), (1,0,0) and (2,0,0) respectively.
    /// </summary>
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    /// <summary>
    /// Runs both setters, so Version rises by two and m_moved is raised twice.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public void Translate(Vector3 delta, bool worldSpace = false) => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        Quaternion q = Rotations.Euler(eulerDegrees);
        // The right-hand factor acts first: q on the left turns about the world axes, q on the
        // right about the object's own axes.
        if (worldSpace) Rotation = q * Rotation; else LocalRotation = m_localRotation * q;
    }

    /// <summary>Turns about a world axis through a world point, by degrees.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Rotations.AngleAxis(degrees, axis);
        // Swings the offset from the pivot, then the same turn is applied to the orientation. Half
        // a turn about Y through the origin takes (1,0,0) to (-1,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => Rotation = Rotations.LookRotation(worldPoint - Position, Vector3.UnitY);

    // ---- hierarchy ----

    /// <summary>Re-parents; keeps the world placement unless told otherwise.</summary>
    public void SetParent(Transform parent, bool keepWorld = true)
    {
        // Both checks come before any change, so a throw leaves the tree intact. A cycle would
        // make the walks up and down the tree run forever.
        if (parent == this) throw new InvalidOperationException("An object cannot be its own parent.");
        for (Transform p = parent; p != null; p = p.m_parent)
            if (p == this) throw new InvalidOperationException("Cannot parent an object under its own child.");
        if (m_parent == parent) return;
        // Read before the links change, for comparison with the state under the new parent at the
        // end.
        bool wasActive = GameObject.ActiveInHierarchy;
        Vector3 pos = default; Quaternion rot = default; Vector3 lossy = default;
        // Must be captured while m_parent is still the old one, because these getters compute
        // through it.
        if (keepWorld) { pos = Position; rot = Rotation; lossy = LossyScale; }
        Scene scene = GameObject.Scene;
        if (m_parent != null) m_parent.m_children.Remove(this); else scene?.RemoveRoot(GameObject);
        m_parent = parent;
        if (parent != null) parent.m_children.Add(this); else scene?.AddRoot(GameObject);
        if (keepWorld)
        {
            // Writes the fields directly so that the single Changed call below covers position,
            // rotation and scale together.
            m_localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            m_localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            Vector3 ps = parent == null ? Vector3.One : parent.LossyScale;
            m_localScale = new Vector3(SafeDiv(lossy.X, ps.X), SafeDiv(lossy.Y, ps.Y), SafeDiv(lossy.Z, ps.Z));
        }
        Changed();
        if (wasActive != GameObject.ActiveInHierarchy) scene?.PropagateActivation(GameObject);
    }


    /// <summary>
    /// Avoids an infinite or NaN local scale under a parent flattened on an axis: 6 over 2 gives 3,
    /// but 6 over 0 stays 6.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public void SetSiblingIndex(int index)
    {
        if (m_parent == null) return;
        m_parent.m_children.Remove(this);
        // The clamp uses the count after removal, so the upper bound means last: among three
        // children, index 9 becomes 2. Order does not affect placement, hence no Changed call.
        m_parent.m_children.Insert(Math.Clamp(index, 0, m_parent.m_children.Count), this);
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes each child from this list.
        for (int i = m_children.Count - 1; i >= 0; i--) m_children[i].SetParent(null);
    }

    /// <summary>The component on the child at a relative path (see <see cref="Find"/>), or null when either is missing.</summary>
    public T FindComponent<T>(string path) where T : class
    {
        Transform t = Find(path);
        return t == null ? null : t.GetComponent<T>();
    }

    /// <summary>Relative path "A/B/C": exact names, inactive children included, first match per segment.</summary>
    public Transform Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        Transform current = this;
        int start = 0;
        // Start may equal the length, so "A/" goes on to look for a child of A with an empty name.
        // The search does not backtrack: if the first "A" has no "B", a second "A" is not tried.
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            Transform next = null;
            List<Transform> kids = current.m_children;
            for (int i = 0; i < kids.Count; i++)
            {
                string n = kids[i].GameObject.Name;
                // Compares in place without cutting substrings. The length test stops a child
                // named "Armor" from matching the segment "Arm".
                if (n.Length == end - start && string.CompareOrdinal(n, 0, path, start, end - start) == 0) { next = kids[i]; break; }
            }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>
    /// A transform counts as a child of itself; a null ancestor gives false.
    /// </summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform t = this; t != null; t = t.m_parent) if (t == ancestor) return true;
        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        if (m_parent != null && !m_parent.m_destroyed) m_parent.m_children.Remove(this);
    }

    /// <summary>
    /// Own handler runs last, after the whole subtree is marked and the descendants' handlers have
    /// run.
    /// </summary>
    private void Changed()
    {
        MarkDirty();
        m_moved?.Invoke(this);
    }

    private void MarkDirty()
    {
        // No early exit when already dirty: Version and m_moved must register each change, even if
        // nobody read the world values in between. Ancestors are flagged before a child's handler
        // runs, so it reads fresh values.
        m_worldDirty = true;
        Version++;
        List<Transform> kids = m_children;
        for (int i = 0; i < kids.Count; i++)
        {
            kids[i].MarkDirty();
            kids[i].m_moved?.Invoke(kids[i]);
        }
    }

    private void UpdateWorld()
    {
        if (!m_worldDirty) return;
        // Row-vector order, leftmost first: scale, then rotate, then translate, and after that the
        // parent's matrix.
        Matrix4x4 local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation) * Matrix4x4.CreateTranslation(m_localPosition);
        if (m_parent == null)
        {
            m_localToWorld = local;
            m_worldRotation = m_localRotation;
        }
        else
        {
            m_localToWorld = local * m_parent.LocalToWorldMatrix;
            // Tracked apart from the matrix, where scale and skew would distort it; normalizing
            // stops rounding error building up down the chain.
            m_worldRotation = Quaternion.Normalize(m_parent.Rotation * m_localRotation);
        }
        m_worldDirty = false;
    }
}
