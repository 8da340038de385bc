using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Weapons;

/// <summary>Stands in for a prop: notes every call by name it receives, in order.</summary>
public class DamageRecorder : Behaviour
{
    public readonly List<string> Calls = new();
    public Vector3 LastHitPosition;

    public void Die() => Calls.Add("Die");
    public void Fall() => Calls.Add("Fall");
    public void Break() => Calls.Add("Break");
    public void SafeCandleActivated() => Calls.Add("SafeCandleActivated");
    public void HearSound(Transform from) => Calls.Add("HearSound:" + (from == null ? "none" : from.Name));

    /// <summary>A box with a recorder, tagged and named, standing at a point.</summary>
    public static DamageRecorder Target(string name, string tag, Vector3 at, Vector3 size) => Target<DamageRecorder>(name, tag, at, size);

    public static T Target<T>(string name, string tag, Vector3 at, Vector3 size) where T : DamageRecorder, new()
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go.AddComponent<T>();
    }
}

/// <summary>Stands in for a creature: notes the hits and noises that reach it through its creature interface.</summary>
public sealed class CreatureRecorder : DamageRecorder, ICreature
{
    public bool KeepsBulletHoles = true;

    public bool IsChasingPlayer() => false;
    public float GetVision() => 0f;
    public void Pause(bool pause) => Calls.Add("Pause:" + pause);
    public clPlayer.DeathType DeathType => clPlayer.DeathType.Entity;

    void ICreature.HearSound(Transform soundSource) => HearSound(soundSource);

    public bool TakeWeaponHit(WeaponHit weapon, Vector3 point)
    {
        LastHitPosition = point;
        Calls.Add("Hit:" + weapon);
        return KeepsBulletHoles;
    }

    public static CreatureRecorder Creature(string name, Vector3 at, Vector3 size) => Target<CreatureRecorder>(name, "Untagged", at, size);
}
