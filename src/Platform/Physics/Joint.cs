using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Candlewake.Platform;

/// <summary>
/// Ties this object's body to another body, or to the world when <see cref="ConnectedBody"/> is
/// null. When the force it carries exceeds <see cref="BreakForce"/> the joint is removed: it
/// raises <see cref="Broken"/>, sends "OnJointBreak" (the force) to its object and is destroyed.
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody m_connectedBody;
    private Vector3 m_anchor;

    [NotCopied] internal PhysicsWorld m_world;
    [NotCopied] internal Rigidbody m_ownBody;
    [NotCopied] internal bool m_built;
    [NotCopied] internal bool m_pending;

    /// <summary>The other body, or null to hold on to the world.</summary>
    public Rigidbody ConnectedBody { get => m_connectedBody; set { m_connectedBody = value; Rebuild(); } }

    /// <summary>Where the joint sits, in this object's local space.</summary>
    public Vector3 Anchor { get => m_anchor; set { m_anchor = value; Rebuild(); } }

    /// <summary>Force (newtons) above which the joint breaks; infinity never breaks. Changeable at any time.</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>Torque above which the joint breaks.</summary>
    public float BreakTorque { get; set; } = float.PositiveInfinity;

    public bool IsBroken { get; private set; }

    /// <summary>The force the joint carried in the last step.</summary>
    public float CurrentForce { get; internal set; }

    public float CurrentTorque { get; internal set; }

    /// <summary>Raised once when the joint breaks, with the force that broke it.</summary>
    public event Action<Joint, float> Broken;

    protected void Rebuild()
    {
        if (m_world == null) return;
        m_world.RemoveJointConstraints(this);
        m_world.QueueJoint(this);
    }

    /// <summary>Creates the Jitter constraints between the two bodies (b is the world's null body).</summary>
    internal abstract void Build(Jitter2.World world, JBody a, JBody b, Vector3 worldAnchor);

    internal abstract void Destroy(Jitter2.World world);

    /// <summary>Linear and angular impulse the constraints applied in the last step.</summary>
    internal abstract (float linear, float angular) Impulses();

    internal override void HandleActivation(bool active)
    {
        if (active)
        {
            Scene scene = GameObject.Scene;
            if (scene == null || scene.IsUnloading || IsBroken) return;
            scene.GetModule<PhysicsWorld>().AddJoint(this);
        }
        else if (m_world != null) m_world.RemoveJoint(this);
    }

    internal override void HandleDestroyed()
    {
        if (m_world != null) m_world.RemoveJoint(this);
        base.HandleDestroyed();
    }

    internal void RaiseBroken(float force)
    {
        IsBroken = true;
        try { Broken?.Invoke(this, force); } catch (Exception e) { Log.Exception(e, this); }
        GameObject go = GameObject;
        if (go != null && !go.m_destroyed)
        {
            go.SendMessage("OnJointBreak", force);
            Destroy(this);
        }
    }
}
