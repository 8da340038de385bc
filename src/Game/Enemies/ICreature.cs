using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>How a near creature frightens the player (the fear effects read it).</summary>
public enum FearRow
{
    /// <summary>Registered for switching by distance only; adds no fear.</summary>
    None = 0,
    /// <summary>Fear grows within its sight radius + 5 m (height counted twice); chasing sets the hunt flag.</summary>
    Hunter = 1,
    /// <summary>A watcher that never chases: full fear while it screams, else within its plain sight radius.</summary>
    Watcher = 2,
    /// <summary>Brightens the bloom when in view and in sight.</summary>
    GhostLight = 3,
}

/// <summary>What touched a creature.</summary>
public enum WeaponHit { Bullet = 0, Crucifix = 1 }

/// <summary>
/// The one way a creature joins the game. The registry (switching by distance, pausing), the
/// player's fear effects, the sight test, the weapons and the noises all ask a creature through
/// this, never by its tag, so a new creature is its own class, its prefab and its placements:
/// <list type="number">
/// <item>a component (in src/Game/Enemies) implementing this interface, registering its transform
/// with <see cref="clEnemyManager.AddToList"/> when it becomes active and removing it when it dies
/// or vanishes for good; it kills only through <see cref="clPlayer.DieADeath"/> with its
/// <see cref="DeathType"/>;</item>
/// <item>a prefab kind in src/Content/Prefabs (its look, colliders, sounds) with a tag of its own;</item>
/// <item>its placements in a .place file of its own.</item>
/// </list>
/// Everything with a default here is optional.
/// </summary>
public interface ICreature
{
    /// <summary>Whether it is hunting the player now (the hunt flag, the chase soundscape).</summary>
    bool IsChasingPlayer();

    /// <summary>Its current sight radius in metres.</summary>
    float GetVision();

    /// <summary>Sets its paused flag; a paused creature does nothing.</summary>
    void Pause(bool pause);

    /// <summary>How it kills the player.</summary>
    clPlayer.DeathType DeathType { get; }

    /// <summary>False once it is dead; a dead hunter counts with no sight radius and never chases.</summary>
    bool IsAlive() => true;

    /// <summary>Whether the registry's pause-all reaches it.</summary>
    bool IsPausable => true;

    /// <summary>Horizontal distance from the player at which the registry switches it off; infinity for never.</summary>
    float SwitchOffDistance => clEnemyManager.SwitchOffDistance;

    FearRow FearRow => FearRow.Hunter;

    /// <summary>A see-through creature never blocks a sight line and is never seen by one.</summary>
    bool IsSeenThrough => false;

    /// <summary>A watcher's scream frightens to the full.</summary>
    bool IsScreaming() => false;

    /// <summary>A noise was made at the source's place (a thrown bell, a gunshot's echo).</summary>
    void HearSound(Transform soundSource) { }

    /// <summary>A bullet or the crucifix hit it at a point; returns whether a bullet hole stays on it.</summary>
    bool TakeWeaponHit(WeaponHit weapon, Vector3 point) => true;
}

/// <summary>Finding the creature a collider belongs to.</summary>
public static class Creatures
{
    /// <summary>The creature on this object or the nearest one above it, or null.</summary>
    public static ICreature Of(Transform t)
    {
        for (; t != null; t = t.Parent)
        {
            ICreature creature = t.GetComponent<ICreature>();
            if (creature != null) return creature;
        }
        return null;
    }

    /// <summary>The creature on exactly this object (the registry's entries carry theirs), or null.</summary>
    public static ICreature On(Transform t) => t == null ? null : t.GetComponent<ICreature>();
}
