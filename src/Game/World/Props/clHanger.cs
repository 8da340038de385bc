/*
 * Lets a coat hanger drop once: Fall hands its body to physics with one push and a random spin,
 * and the first collision after that plays the landing sound. The flags m_hasFallen and m_landed
 * only go from false to true, so neither step repeats. The speed cap runs apart from both, after
 * the frame's tick.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A coat hanger on its hook: a shot or the crucifix throws it off, spinning, never faster than 10 m/s.</summary>
public class clHanger : Behaviour
{
    public const float MaxSpeed = 10f;

    public bool m_hasFallen;
    public Rigidbody m_rigidBody;
    public bool m_limitSpeed = true;
    /// <summary>The clatter of it landing (its first knock after falling).</summary>
    public AudioSource m_audioSourceFall;
    private bool m_landed;

    public override void OnFirstFrame()
    {
        if (m_rigidBody == null) m_rigidBody = GetComponent<Rigidbody>();
    }

    public void Fall()
    {
        if (m_hasFallen) return;
        m_hasFallen = true;
        if (m_rigidBody == null) m_rigidBody = GetComponent<Rigidbody>();
        if (m_rigidBody == null) return;
        m_rigidBody.IsKinematic = false;
        m_rigidBody.UseGravity = true;
        float mass = m_rigidBody.Mass;
        // Scaling by mass cancels it out: a light or heavy hanger gets 25 m/s² for one physics
        // step.
        m_rigidBody.AddForce(Transform.Forward * mass * 25f, ForceMode.Force);
        m_rigidBody.AddTorque(GameRandom.OnUnitSphere * mass * 10f, ForceMode.Force);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!m_hasFallen || m_landed) return;
        m_landed = true;
        if (m_audioSourceFall != null) m_audioSourceFall.Play();
    }

    public override void OnAfterFrameTick()
    {
        if (!m_limitSpeed || m_rigidBody == null) return;
        Vector3 v = m_rigidBody.Velocity;
        // Passing this test also means v is not zero, which Normalize needs.
        if (v.LengthSquared() > MaxSpeed * MaxSpeed) m_rigidBody.Velocity = Vector3.Normalize(v) * MaxSpeed;
    }
}
