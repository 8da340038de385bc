using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The striking end of the crucifix, a trigger that is live only while the swing goes out. What it
/// enters is hit with a sound; what stays inside keeps being hit, silently.
/// </summary>
public class clWeaponHead : Behaviour
{
    public const float PushFactor = 15f;

    public AudioSource m_audioSourceHit;
    public Transform m_player;

    public override void OnFirstFrame()
    {
        clPlayer player = clPlayer.GetInstance();
        m_player = player == null ? null : player.Transform;
        if (m_audioSourceHit == null) m_audioSourceHit = GetComponent<AudioSource>();
    }

    public override void OnTriggerEnter(Collider other) => Strike(other, true);

    public override void OnTriggerStay(Collider other) => Strike(other, false);

    private void Strike(Collider other, bool withSound)
    {
        // The swing starts beside the body: the player's own colliders are never struck.
        if (other == null || (m_player != null && other.Transform.Root == m_player.Root)) return;
        Transform target = clWeaponDamage.Redirect(other.Transform);
        Vector3 head = Transform.Position;
        clWeaponDamage.ApplyStrike(target, head);

        Rigidbody body = target.GetComponent<Rigidbody>();
        if (body != null && m_player != null) body.AddForce((head - m_player.Position) * body.Mass * PushFactor, ForceMode.Force);

        if (!withSound || other.IsTrigger || m_audioSourceHit == null || m_audioSourceHit.IsPlaying) return;
        string name = target.GameObject.Name;
        if (name.Contains("Scare", StringComparison.Ordinal) || name.Contains("Trigger", StringComparison.Ordinal)
            || name.Contains("Object", StringComparison.Ordinal)) return;
        m_audioSourceHit.Volume = GameRandom.Range(0.9f, 1f);
        m_audioSourceHit.Pitch = GameRandom.Range(0.95f, 1.05f);
        m_audioSourceHit.Play();
    }
}
