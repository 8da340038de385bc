using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// What a bullet or the crucifix does to what it hits. A creature (on the hit object or above it)
/// takes the hit itself (<see cref="ICreature.TakeWeaponHit"/>); props go by the hit object's tag and
/// are reached by their method names ("Fall", "Break"), so each receives the call if it has it.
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
        ICreature creature = Creatures.Of(target);
        if (creature != null) return creature.TakeWeaponHit(WeaponHit.Bullet, contactPoint) && !IsBroken(go);
        bool hole = true;
        switch (go.Tag)
        {
            case "Furniture":
                go.SendMessage("Fall");
                go.SendMessage("Break");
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
        return hole && !IsBroken(go);
    }

    private static bool IsBroken(GameObject go) => go.Name.Contains("Broken", StringComparison.Ordinal);

    /// <summary>Applies the crucifix's damage (without the push and the sound).</summary>
    public static void ApplyStrike(Transform target, Vector3 headPosition)
    {
        if (target == null) return;
        GameObject go = target.GameObject;
        ICreature creature = Creatures.Of(target);
        if (creature != null)
        {
            creature.TakeWeaponHit(WeaponHit.Crucifix, headPosition);
            return;
        }
        switch (go.Tag)
        {
            case "BreakableGlass":
                BreakGlass(go);
                break;
            case "Furniture":
            case "Hanger":
                go.SendMessage("Fall");
                break;
        }
    }

    private static void BreakGlass(GameObject go)
    {
        clBreakableGlass glass = go.GetComponent<clBreakableGlass>();
        if (glass != null) glass.Break();
    }
}
