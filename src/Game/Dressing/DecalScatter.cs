using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The pieces every dresser shares: spawning a copy of a template, the spacing rule between
/// decals of one class, the pick of one of the four variants of a 2x2 decal atlas, and closing
/// a root once its pieces are placed.
/// </summary>
public static class DecalScatter
{
    /// <summary>Rejected candidates that are drawn again before a rejection starts using up attempts.</summary>
    public const int FreeRetries = 63;

    /// <summary>A copy of a template placed in the world; it stays inactive until its root is closed.</summary>
    public static Transform Spawn(Transform template, Vector3 position, Quaternion rotation)
        => GameObject.Instantiate(template.GameObject, position, rotation).Transform;

    /// <summary>Closer than 2·s to any decal already placed in this call.</summary>
    public static bool TooClose(List<Transform> placed, Vector3 p, float s)
    {
        float min = 4f * s * s;
        for (int i = 0; i < placed.Count; i++)
            if (Vector3.DistanceSquared(placed[i].Position, p) < min) return true;
        return false;
    }

    /// <summary>
    /// After a rejection: true when the attempt is drawn again (the first 63 rejections of a
    /// call), false when it is used up. Counts the rejection either way.
    /// </summary>
    public static bool RetryAfterRejection(ref int rejections)
    {
        bool retry = rejections < FreeRetries;
        rejections++;
        return retry;
    }

    /// <summary>Rewrites the piece's own mesh copy to show one quarter of the atlas: v from the first draw, u from the second.</summary>
    public static void PickAtlasVariant(Transform decal)
    {
        MeshFilter f = decal.GameObject.GetComponent<MeshFilter>();
        if (f == null && decal.ChildCount > 0) f = decal.GetChild(0).GameObject.GetComponent<MeshFilter>();
        if (f == null || f.SharedMesh == null) return;
        int q1 = GameRandom.Range(0, 2);
        int q2 = GameRandom.Range(0, 2);
        Mesh mesh = f.Mesh;
        Vector2[] uv = mesh.UV;
        for (int i = 0; i < uv.Length; i++)
            uv[i] = new Vector2(0.5f * q2 + (uv[i].X < 0.1f ? 0f : 0.5f), 0.5f * q1 + (uv[i].Y < 0.1f ? 0f : 0.5f));
        mesh.UV = uv;
    }

    /// <summary>
    /// Ends a root: none (and the root destroyed) when nothing was placed, else its pieces merged
    /// into one mesh and the holder switched on.
    /// </summary>
    public static Transform Close(Transform root)
    {
        if (root.ChildCount == 0)
        {
            EngineObject.DestroyImmediate(root.GameObject);
            return null;
        }
        clWindow.MergeChildMeshes(root);
        ActivateChildren(root);
        return root;
    }

    /// <summary>Switches on the pieces left under a root (copies of inactive templates start off).</summary>
    public static void ActivateChildren(Transform root)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            GameObject go = root.GetChild(i).GameObject;
            if (!go.ActiveSelf) go.SetActive(true);
        }
    }

    /// <summary>A template picked with an integer in [0, length).</summary>
    public static Transform Pick(Transform[] templates) => templates[GameRandom.Range(0, templates.Length)];

    /// <summary>Euler angles equal to the three components of a random unit vector (each within a degree).</summary>
    public static Quaternion Jitter()
    {
        Vector3 e = GameRandom.OnUnitSphere;
        return Rotations.Euler(e.X, e.Y, e.Z);
    }
}
