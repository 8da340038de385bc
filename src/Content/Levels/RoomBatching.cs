using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>
/// Folds the still drawing of each room into one mesh per material when the scene is built: the
/// room's own merged geometry and every placed piece that nothing moves, switches or watches. A
/// piece counts as still when neither it nor anything between it and its room carries a body,
/// an animation or any behaviour but colliders and lights (game code that might move, hide or
/// look at it), and its material is opaque. The originals keep their objects and colliders; their renderers go off.
/// </summary>
public static class RoomBatching
{
    public static int Run(IReadOnlyList<clRoom> rooms)
    {
        int folded = 0;
        foreach (clRoom room in rooms)
        {
            if (room == null || !room.GameObject.ActiveInHierarchy) continue;
            Transform root = room.Transform;
            int before = CountStill(root);
            if (before < 2) continue;
            StaticBatcher.Combine(room.GameObject, r => IsStill(r, root));
            folded += before;
        }
        return folded;
    }

    private static int CountStill(Transform room)
    {
        int n = 0;
        foreach (MeshRenderer r in room.GetComponentsInChildren<MeshRenderer>())
            if (r.Enabled && IsStill(r, room)) n++;
        return n;
    }

    public static bool IsStill(MeshRenderer r, Transform room)
    {
        Material[] materials = r.DrawMaterials;
        for (int i = 0; i < materials.Length; i++)
            if (materials[i] == null || materials[i].IsBlended) return false;
        for (Transform t = r.Transform; t != null && t != room; t = t.Parent)
            foreach (Component c in t.GameObject.GetComponents<Component>())
                if (c is Rigidbody || (c is Behaviour && c is not Collider && c is not Light)) return false;
        return true;
    }
}
