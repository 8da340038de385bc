/*
 * Each answer comes straight from a public field the test writes, so nothing here senses, moves or
 * decides. Pause only stores its argument in Paused, where a test can read back what the creature
 * was told.
 */
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Enemies;

/// <summary>A creature whose answers the test sets: for the registry, the fear effects and the sight test.</summary>
public sealed class CreatureStandIn : Behaviour, ICreature
{
    public bool Chasing;
    public float Vision;
    public bool Alive = true;
    public bool Screaming;
    public bool Paused;
    public bool Pausable = true;
    public float SwitchOff = clEnemyManager.SwitchOffDistance;
    public FearRow Row = FearRow.Hunter;
    public bool SeenThrough;

    public bool IsChasingPlayer() => Chasing;
    public float GetVision() => Vision;
    public bool IsAlive() => Alive;
    public bool IsScreaming() => Screaming;
    public void Pause(bool pause) => Paused = pause;
    public clPlayer.DeathType DeathType => clPlayer.DeathType.Entity;
    public bool IsPausable => Pausable;
    public float SwitchOffDistance => SwitchOff;
    public FearRow FearRow => Row;
    public bool IsSeenThrough => SeenThrough;

    public static CreatureStandIn Make(string name, System.Numerics.Vector3 at)
    {
        var go = new GameObject(name);
        // Placed before the component is added, so the creature never exists at the default
        // position.
        go.Transform.Position = at;
        return go.AddComponent<CreatureStandIn>();
    }
}
