using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// What a bullet or the crucifix does to what it hits, by the hit object's tag. Creatures and props
/// are reached by their method names ("Die", "Fall", "Break"), so each receives the call if it has it.
/// </summary>
public static class clWeaponDamage
{
    /// <summary>Joint break force that snaps a rope at once.</summary>
    public const float RopeBreakForce = 0.000001f;

    /// <summary>The object a collider stands for: its root pointer's target, else itself.</summary>
    public static Transform Redirect(Transform hit)
    {
        if (hit == null) return null;
        clObjectRootPointer pointer = hit.GetComponent<clObjectRootPointer>();
        return pointer != null && pointer.m_objectRoot != null ? pointer.m_objectRoot : hit;
    }

    /// <summary>Applies a bullet's damage; returns whether the hit leaves a hole.</summary>
    public static bool ApplyBullet(Transform target, Vector3 contactPoint)
    {
        if (target == null) return false;
        GameObject go = target.GameObject;
        bool hole = true;
        switch (go.Tag)
        {
            case "Doll":
                go.SendMessage("Die");
                break;
            case "Spider":
                go.SendMessage("Die");
                hole = false;
                break;
            case "Furniture":
                go.SendMessage("Fall");
                go.SendMessage("Break");
                break;
            case "CellarDweller":
            case "MummyWalker":
                Wound(target, contactPoint, true);
                hole = false;
                break;
            case "Rope":
                HingeJoint joint = go.GetComponent<HingeJoint>();
                if (joint != null) joint.BreakForce = RopeBreakForce;
                hole = false;
                break;
            case "BreakableGlass":
                BreakGlass(go);
                hole = false;
                break;
            case "Hanger":
                go.SendMessage("Fall");
                break;
        }
        return hole && !go.Name.Contains("Broken", StringComparison.Ordinal);
    }

    /// <summary>Applies the crucifix's damage (without the push and the sound).</summary>
    public static void ApplyStrike(Transform target, Vector3 headPosition)
    {
        if (target == null) return;
        GameObject go = target.GameObject;
        switch (go.Tag)
        {
            case "Doll":
            case "Spider":
                go.SendMessage("Die");
                break;
            case "MummyWalker":
            case "CellarDweller":
                Wound(target, headPosition, false);
                break;
            case "BreakableGlass":
                BreakGlass(go);
                break;
            case "Furniture":
            case "Hanger":
                go.SendMessage("Fall");
                break;
        }
    }

    /// <summary>The creature component on the object, or on its root when the object has none.</summary>
    private static void Wound(Transform target, Vector3 point, bool isBullet)
    {
        ITakeDamage creature = target.GetComponent<ITakeDamage>();
        if (creature == null && target.Root != null) creature = target.Root.GetComponent<ITakeDamage>();
        if (creature != null) creature.TakeDamage(point, isBullet);
    }

    private static void BreakGlass(GameObject go)
    {
        clBreakableGlass glass = go.GetComponent<clBreakableGlass>();
        if (glass != null) glass.Break();
    }
}
