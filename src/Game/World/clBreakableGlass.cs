using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A glass pane that shatters: on Break it throws a few shards from its face, plays its sound from
/// where it stood, and is gone at once. The shards vanish a few seconds later.
/// </summary>
public class clBreakableGlass : Behaviour
{
    public const string ShardsChild = "Shards";
    public const float ShardLifetimeS = 4f;

    /// <summary>The breaking sound (detached and left to finish when the pane goes).</summary>
    public clVanishingOneShotSound m_breakSound;
    /// <summary>Inactive child holding the shards (each with a rigid body).</summary>
    public Transform m_shards;
    public bool m_broken;

    public override void OnFirstFrame()
    {
        if (m_shards == null) m_shards = Transform.Find(ShardsChild);
        if (m_breakSound == null) m_breakSound = GetComponentInChildren<clVanishingOneShotSound>(true);
    }

    public void Break()
    {
        if (m_broken) return;
        m_broken = true;
        if (m_breakSound != null) m_breakSound.Play(true);
        if (m_shards != null)
        {
            m_shards.SetParent(null, true);
            m_shards.GameObject.SetActive(true);
            Vector3 push = Transform.Forward;
            for (int i = 0; i < m_shards.ChildCount; i++)
            {
                Rigidbody body = m_shards.GetChild(i).GetComponent<Rigidbody>();
                if (body == null) continue;
                Vector3 v = push * GameRandom.Range(-1.5f, 1.5f) + GameRandom.InsideUnitSphere;
                body.Velocity = v;
                body.AngularVelocity = GameRandom.InsideUnitSphere * 8f;
            }
            clBreakableGlassShards lifetime = m_shards.GetComponent<clBreakableGlassShards>();
            if (lifetime == null) lifetime = m_shards.GameObject.AddComponent<clBreakableGlassShards>();
            lifetime.m_timeLeftS = ShardLifetimeS;
        }
        DestroyImmediate(GameObject);
    }
}

/// <summary>The loose shards of a broken pane, cleared away after a while.</summary>
public class clBreakableGlassShards : Behaviour
{
    public float m_timeLeftS = clBreakableGlass.ShardLifetimeS;

    public override void OnFrameTick()
    {
        m_timeLeftS -= GameTime.DeltaTime;
        if (m_timeLeftS <= 0f) Destroy(GameObject);
    }
}
