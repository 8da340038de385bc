using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Weapons;

/// <summary>Stands in for a creature or prop: notes every weapon call it receives, in order.</summary>
public sealed class DamageRecorder : Behaviour, ITakeDamage
{
    public readonly List<string> Calls = new();
    public Vector3 LastHitPosition;

    public void Die() => Calls.Add("Die");
    public void Fall() => Calls.Add("Fall");
    public void Break() => Calls.Add("Break");
    public void SafeCandleActivated() => Calls.Add("SafeCandleActivated");
    public void HearSound(Transform from) => Calls.Add("HearSound:" + (from == null ? "none" : from.Name));

    public void TakeDamage(Vector3 hitPosition, bool isBullet)
    {
        LastHitPosition = hitPosition;
        Calls.Add(isBullet ? "TakeDamage:bullet" : "TakeDamage:strike");
    }

    /// <summary>A box with a recorder, tagged and named, standing at a point.</summary>
    public static DamageRecorder Target(string name, string tag, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
        return go.AddComponent<DamageRecorder>();
    }
}
