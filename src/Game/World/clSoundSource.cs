using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Noise that creatures hear: a trigger sphere whose radius is its scale. While it sounds it shrinks
/// by one unit a second, and every creature inside is told where it came from (the sound source's
/// parent, e.g. the thrown bell) through its <see cref="ICreature.HearSound"/>.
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
        ICreature creature = Creatures.Of(clWeaponDamage.Redirect(other.Transform));
        if (creature != null) creature.HearSound(Transform.Parent);
    }
}
