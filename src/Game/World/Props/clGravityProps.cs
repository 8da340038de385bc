using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A floating object: every physics step it is pushed up twice as hard as gravity pulls, so it rises at gravity's rate.</summary>
public class clNegativeGravity : Behaviour
{
    private Rigidbody m_rigidBody;

    public override void OnFirstFrame() => m_rigidBody = GetComponent<Rigidbody>();

    public override void OnPhysicsStep()
    {
        if (m_rigidBody == null) return;
        m_rigidBody.AddForce(-2f * Physics.Gravity * m_rigidBody.Mass, ForceMode.Force);
    }
}

/// <summary>Held in place until something hits it; then it falls like anything else.</summary>
public class clHitActivatesGravity : Behaviour
{
    public override void OnCollisionEnter(Collision collision)
    {
        Rigidbody body = GetComponent<Rigidbody>();
        if (body == null) return;
        body.UseGravity = true;
        if (body.IsKinematic) body.IsKinematic = false;
    }
}
