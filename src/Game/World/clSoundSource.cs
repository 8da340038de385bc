using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Noise that creatures hear: a trigger sphere whose radius is its scale. While it sounds it shrinks
/// by one unit a second, and every doll, entity and hooded spirit inside is told where it came from
/// (the sound source's parent, e.g. the thrown bell) through their "HearSound" method.
/// </summary>
public class clSoundSource : Behaviour
{
    public const float SilentScale = 0.01f;
    public const float FadeBelowScale = 0.05f;

    public bool m_makeSound;

    public override void OnPhysicsStep()
    {
        if (!m_makeSound) return;
        float s = Transform.LocalScale.X - GameTime.DeltaTime;
        if (s < FadeBelowScale)
        {
            s = SilentScale;
            m_makeSound = false;
        }
        Transform.LocalScale = new System.Numerics.Vector3(s);
    }

    public override void OnTriggerEnter(Collider other) => SendSignal(other);

    public override void OnTriggerStay(Collider other) => SendSignal(other);

    private void SendSignal(Collider other)
    {
        if (!m_makeSound || other == null) return;
        Transform t = clWeaponDamage.Redirect(other.Transform);
        if (t.CompareTag("Doll") || t.CompareTag("Entity") || t.CompareTag("HoodedSpirit"))
            t.GameObject.SendMessage("HearSound", Transform.Parent);
    }
}
