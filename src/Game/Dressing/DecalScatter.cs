using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The small steps every dresser shares: spawning a copy of a template, the retry rule of the
/// spacing test, picking a template, the slight tumble of loose rubble.
/// </summary>
public static class DecalScatter
{
    /// <summary>Rejected candidates that are drawn again before a rejection starts using up attempts.</summary>
    public const int FreeRetries = 63;

    /// <summary>A copy of a template placed in the world; it stays inactive until its root is closed.</summary>
    public static Transform Spawn(Transform template, Vector3 position, Quaternion rotation)
        => GameObject.Instantiate(template.GameObject, position, rotation).Transform;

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
