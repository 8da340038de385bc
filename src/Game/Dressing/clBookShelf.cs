/*
 * Dresses a bookshelf once, through FinalizeInPreprocess, which ends by destroying the component.
 * The door choice for each half comes first, because it decides which marker pairs are filled.
 * FillRow then spawns books as children of the shelf and collects them in one list, which is
 * either merged into a single mesh or left as separate objects. DropBooksOnTheFloor works apart
 * from that list and hangs its books under the transform GetRoom finds. Both steps read positions
 * from the marker objects, so the markers are destroyed only after them.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Fills a bookshelf when the scene is prepared: per half, the cabinet doors stay or go; the open
/// rows are lined with randomly picked, scaled and spaced books folded into the shelf's mesh, and a
/// few books fall on the floor in front. Then its markers and the component itself go.
/// </summary>
public class clBookShelf : Behaviour, IFinalizeInPreprocess
{
    /// <summary>
    /// Skip leaves the doors untouched yet still lets that half's rows be filled; KeepDoors leaves
    /// out the row behind the doors; RemoveDoors deletes them and fills it. Random is replaced by
    /// one of the last two before anything reads it.
    /// </summary>
    public enum ShelfType { Skip = 0, KeepDoors = 1, RemoveDoors = 2, Random = 3 }

    public const string WideMeshRoot = "bookShelfWide_", NarrowMeshRoot = "bookShelf2_";

    /// <summary>
    /// The gap range is drawn anew for each book, and the minimum also counts in the test that ends
    /// a row.
    /// </summary>
    public float m_distanceBetweenBooksMin;
    public float m_distanceBetweenBooksMax = 0.01f;
    public float m_depthMin = -0.1f, m_depthMax = 0.1f;
    public float m_scaleMin = 1f, m_scaleMax = 1f;
    /// <summary>
    /// Takes precedence over m_allowRotateYRandom: when both are set, a book only gets 0 or 180
    /// degrees.
    /// </summary>
    public bool m_allowRotateY180;
    public bool m_allowRotateYRandom;
    public bool m_mergeMeshes = true;
    public Transform[] m_prefabsBooks;
    /// <summary>The box of each book template, same order; its x, y and z sizes are the book's width, height and depth.</summary>
    public Bounds[] m_prefabsBounds;
    /// <summary>Pairs of row ends in the shelf's space: 2k and 2k+1 bound row k, the rows behind the upper doors first.</summary>
    public Transform[] m_rowPointers;
    public Transform[] m_prefabsOnTheFloor;
    public Transform[] m_floorPointers;
    public ShelfType m_shelfTypeTop = ShelfType.Skip, m_shelfTypeBottom = ShelfType.Skip;

    public static ShelfType GetRandomShelfType() => GameRandom.Value > 0.5f ? ShelfType.KeepDoors : ShelfType.RemoveDoors;

    /// <summary>The first transform from <paramref name="t"/> upwards whose name contains "Room".</summary>
    public static Transform GetRoom(Transform t)
    {
        // The search starts at t itself and is case-sensitive; running out of parents gives null,
        // which callers must handle.
        for (; t != null; t = t.Parent) if (t.GameObject.Name.Contains("Room", StringComparison.Ordinal)) return t;
        return null;
    }

    public void FinalizeInPreprocess()
    {
        // The drawn value is written back to the field, so the later tests see only a settled
        // choice.
        if (m_shelfTypeTop == ShelfType.Random) m_shelfTypeTop = GetRandomShelfType();
        if (m_shelfTypeBottom == ShelfType.Random) m_shelfTypeBottom = GetRandomShelfType();

        // Each row takes two markers, so kept upper doors skip the first pair and kept lower doors
        // drop the last. With 8 markers and both kept, j runs over 2 and 4, filling rows 1 and 2.
        int first = m_shelfTypeTop == ShelfType.KeepDoors ? 2 : 0;
        if (m_shelfTypeTop == ShelfType.RemoveDoors) RemoveDoors("Upper");
        int end = m_rowPointers == null ? 0 : m_rowPointers.Length;
        if (m_shelfTypeBottom == ShelfType.RemoveDoors) RemoveDoors("Lower");
        else if (m_shelfTypeBottom == ShelfType.KeepDoors) end -= 2;

        var books = new List<Transform>();
        if (m_rowPointers != null && m_prefabsBooks != null && m_prefabsBounds != null && m_prefabsBooks.Length > 0 && m_prefabsBounds.Length > 0)
        {
            float widest = 0f;
            // The widest template, at its unscaled size, is the room FillRow demands before it
            // adds another book, whichever one it then picks.
            for (int i = 0; i < m_prefabsBounds.Length; i++) widest = MathF.Max(widest, m_prefabsBounds[i].Size.X);
            // An odd marker at the end has no partner and is passed over by the inner test.
            for (int j = first; j < end; j += 2)
                if (j + 1 < m_rowPointers.Length) FillRow(m_rowPointers[j].LocalPosition, m_rowPointers[j + 1].LocalPosition, widest, books);
        }

        if (m_mergeMeshes && books.Count > 0)
        {
            MeshFilter own = GetComponent<MeshFilter>();
            if (own == null) own = GameObject.AddComponent<MeshFilter>();
            // The shelf's world-to-local matrix brings the books into the space this filter draws
            // in. The merge reads the book objects, so they are destroyed only afterwards.
            own.SharedMesh = clWindow.MergeMeshesList(books, Transform.WorldToLocalMatrix, false);
            foreach (Transform book in books) DestroyImmediate(book.GameObject);
        }
        else
        {
            foreach (Transform book in books)
            {
                // Books that stay separate objects lose their OcclusionLod and are switched on,
                // since a copy of an inactive template starts inactive.
                OcclusionLod lod = book.GameObject.GetComponent<OcclusionLod>();
                if (lod != null) DestroyImmediate(lod);
                if (!book.GameObject.ActiveSelf) book.GameObject.SetActive(true);
            }
        }

        DropBooksOnTheFloor();

        DestroyMarkers(m_rowPointers);
        DestroyMarkers(m_floorPointers);
        DestroyImmediate(this);
    }

    /// <summary>Books from both ends of a row towards its middle until the widest book no longer fits.</summary>
    private void FillRow(Vector3 markerA, Vector3 markerB, float widest, List<Transform> books)
    {
        // The first marker must have the larger X: a moves down and b moves up as books are
        // placed. From a = 0.5, a book 0.04 wide with a gap of 0.01 is centred at 0.48, and a
        // becomes 0.45.
        float a = markerA.X, b = markerB.X;
        float remaining = MathF.Abs(a - b);
        while (remaining > widest + m_distanceBetweenBooksMin)
        {
            int i = GameRandom.Range(0, m_prefabsBooks.Length);
            Transform book = GameObject.Instantiate(m_prefabsBooks[i].GameObject, Transform.Position, Transform.Rotation).Transform;
            book.SetParent(Transform, true);
            // Rotation is set after parenting, so it is relative to the shelf and replaces the
            // template's own.
            if (m_allowRotateY180) book.LocalRotation = GameRandom.Value < 0.5f ? Rotations.Euler(0f, 180f, 0f) : Quaternion.Identity;
            else if (m_allowRotateYRandom) book.LocalRotation = Rotations.Euler(0f, GameRandom.Range(0f, 360f), 0f);
            else book.LocalRotation = Quaternion.Identity;
            float s = GameRandom.Range(m_scaleMin, m_scaleMax);
            book.LocalScale *= s;
            // With fewer boxes than templates, the surplus templates use the last box. The size is
            // multiplied by the same factor as the book, so spacing follows the scaled width.
            Vector3 e = m_prefabsBounds[Math.Min(i, m_prefabsBounds.Length - 1)].Size * s;
            float side = GameRandom.Value;
            float gap = GameRandom.Range(m_distanceBetweenBooksMin, m_distanceBetweenBooksMax);
            float x;
            Vector3 marker;
            if (side < 0.5f)
            {
                x = a - 0.5f * e.X;
                a -= e.X + gap;
                marker = markerA;
            }
            else
            {
                x = b + 0.5f * e.X;
                b += e.X + gap;
                marker = markerB;
            }
            // Half the height and depth are added to the marker, which puts the book's origin at
            // the centre of its box: a book 0.3 high stands 0.15 above the marker. The random
            // depth then shifts it along the shelf's Z.
            book.LocalPosition = new Vector3(x, 0.5f * e.Y + marker.Y, marker.Z + 0.5f * e.Z + GameRandom.Range(m_depthMin, m_depthMax));
            remaining -= e.X + gap;
            books.Add(book);
        }
    }

    private void DropBooksOnTheFloor()
    {
        if (m_prefabsOnTheFloor == null || m_prefabsOnTheFloor.Length == 0 || m_floorPointers == null || m_floorPointers.Length < 2) return;
        Vector3 p0 = m_floorPointers[0].Position, p1 = m_floorPointers[1].Position;
        float length = Vector3.Distance(p0, p1);
        // For markers 2 units apart the product lies between 1.5 and 3.75, so one to three books
        // fall. A very short distance truncates to zero and drops none.
        int count = (int)(length * 1.5f * GameRandom.Range(0.5f, 1.25f));
        Transform room = GetRoom(Transform);
        Vector3 forward = Transform.Forward, up = Transform.Up;
        for (int k = 0; k < count; k++)
        {
            // A random point between the two markers, pushed up to one unit along the shelf's
            // forward direction.
            Vector3 p = p0 + (p1 - p0) * GameRandom.Value + forward * GameRandom.Value;
            Transform template = m_prefabsOnTheFloor[GameRandom.Range(0, m_prefabsOnTheFloor.Length)];
            Transform item = GameObject.Instantiate(template.GameObject, p, Quaternion.Identity).Transform;
            // The template's name decides the pose: names with "Open" lie flat with a random yaw
            // and a small fixed offset, while others are tilted and lowered until they touch the
            // floor.
            if (item.GameObject.Name.Contains("Open", StringComparison.Ordinal))
            {
                if (item.ChildCount > 0) item.GetChild(0).LocalRotation = GameRandom.Value > 0.5f ? Rotations.Euler(180f, 90f, 0f) : Rotations.Euler(360f, 90f, 0f);
                item.Rotation = Rotations.Euler(0f, GameRandom.Range(0f, 360f), 0f);
                item.Position += new Vector3(0f, 0.05f, 0f);
                item.Position += forward * 0.05f;
            }
            else
            {
                float pitch = GameRandom.Range(-30f, 30f);
                float yaw = GameRandom.Range(0f, 360f);
                item.Rotation = Rotations.Euler(pitch, yaw, 0f);
                item.Position += up * GameRandom.Range(0.1f, 0.5f);
                // The scene is prepared before anything falls: set the book down where it would land, on the shelf's floor.
                float lowest = LowestPoint(item);
                // If the lowest corner is at 1.3 and the shelf stands at 1, the book moves down by
                // 0.3. Without a mesh there is nothing to measure, and the book keeps its random
                // lift.
                if (!float.IsNaN(lowest)) item.Position += new Vector3(0f, Transform.Position.Y - lowest, 0f);
            }
            if (room != null) item.SetParent(room, true);
            if (!item.GameObject.ActiveSelf) item.GameObject.SetActive(true);
        }
    }

    /// <summary>The lowest world height of the meshes of an object and its children, NaN without any.</summary>
    private static float LowestPoint(Transform t)
    {
        // NaN marks that no corner has been seen yet, so the first one is taken whatever its
        // height.
        float lowest = float.NaN;
        foreach (MeshFilter f in t.GameObject.GetComponentsInChildren<MeshFilter>(true))
        {
            if (f.SharedMesh == null) continue;
            Bounds b = f.SharedMesh.Bounds;
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i choose minimum or maximum per axis; i = 5 gives maximum
                // X, minimum Y and maximum Z. All eight corners are needed, since rotation can
                // make any of them the lowest.
                var corner = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                float y = f.Transform.TransformPoint(corner).Y;
                if (float.IsNaN(lowest) || y < lowest) lowest = y;
            }
        }
        return lowest;
    }

    private static void DestroyMarkers(Transform[] markers)
    {
        if (markers == null) return;
        foreach (Transform m in markers) if (m != null) DestroyImmediate(m.GameObject);
    }

    /// <summary>Takes the doors, then the hinges, then the handles of one half off the shelf's mesh root.</summary>
    public void RemoveDoors(string name)
    {
        // Read only for the error messages, to tell which shelf lacks a part.
        string owner = Transform.Parent == null ? "" : Transform.Parent.GameObject.Name;
        Transform root = Transform.Find(WideMeshRoot);
        if (root == null) root = Transform.Find(NarrowMeshRoot);
        if (root == null) { Log.Error("MISSING MESH ROOT! " + owner); return; }
        // The names are joined from part and half, such as "doorsUpper". A missing part ends the
        // removal there, so later parts stay while those already destroyed remain gone.
        if (!DestroyChild(root, "doors" + name)) { Log.Error("MISSING DOORS! " + owner); return; }
        if (!DestroyChild(root, "hinges" + name)) { Log.Error("MISSING HINGES! " + owner); return; }
        if (!DestroyChild(root, "handles" + name)) Log.Error("MISSING HANDLES! " + owner);
    }

    private static bool DestroyChild(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform c = root.GetChild(i);
            // Only direct children with exactly this name match, and just the first is destroyed.
            // Returning at once also avoids walking on through a child list that has changed.
            if (c.GameObject.Name != name) continue;
            DestroyImmediate(c.GameObject);
            return true;
        }
        return false;
    }
}
