using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Moves the player's rigid body from the movement joystick (or a story sequence). Speed factors act
/// on the world axes; input fades out over half a second after release, so the player coasts.
/// </summary>
public class RigidbodyFPSWalker : Behaviour
{
    public float walkSpeed = 8f;
    public float walkBackwardSpeed = 4f;
    public float sidestepSpeed = 8f;
    public float runSpeed = 8f;
    public float runBackwardSpeed = 4f;
    public float runSidestepSpeed = 8f;
    public bool canRun = true;
    public bool canRunSidestep = true;
    public bool canJump = true;
    public float gravity = 10f;
    public float jumpHeight = 5f;
    public float maxVelocityChange = 10f;
    public float inAirControl = 0.1f;
    public bool grounded;

    public CapsuleCollider capsule;
    public clPlayer m_player;
    public Rigidbody m_rigidBody;
    public float m_moveX;
    public float m_moveY;
    public bool m_moving;
    public bool m_enabled = true;
    public bool m_jump;

    public override void OnCreated()
    {
        capsule = GetComponent<CapsuleCollider>();
        m_player = GetComponent<clPlayer>();
        m_rigidBody = GetComponent<Rigidbody>();
        if (m_rigidBody != null) m_rigidBody.FreezeRotation = true;
    }

    public override void OnPhysicsStep()
    {
        float k = 3f * (m_player == null ? 1f : m_player.GetWalkSpeedModifier());
        Move(m_moveX * k, m_moveY * k);
        if (!m_moving)
        {
            float fade = 2f * GameTime.FixedStep;
            m_moveX = MathX.MoveTowards(m_moveX, 0f, fade);
            m_moveY = MathX.MoveTowards(m_moveY, 0f, fade);
        }
    }

    /// <summary>One physics step of walking with the scaled input (sideways h, forward v).</summary>
    public void Move(float h, float v)
    {
        if (m_rigidBody == null) return;
        if (!grounded)
        {
            Vector3 air = Transform.TransformDirection(new Vector3(h, 0f, v)) * inAirControl;
            m_rigidBody.AddForce(air, ForceMode.VelocityChange);
            return;
        }

        if (m_player != null) m_player.PlayerMoved(h, v);
        bool run = canRun && Input.GetButton("Fire2");
        bool runSidestep = canRunSidestep && Input.GetButton("Fire2");
        Vector3 target = Transform.TransformDirection(new Vector3(h, 0f, v));
        target.X *= v > 0f ? (run ? runSpeed : walkSpeed) : (run ? runBackwardSpeed : walkBackwardSpeed);
        target.Z *= runSidestep ? runSidestepSpeed : sidestepSpeed;

        Vector3 velocity = m_rigidBody.Velocity;
        Vector3 change = target - velocity;
        change.X = MathX.Clamp(change.X, -maxVelocityChange, maxVelocityChange);
        change.Z = MathX.Clamp(change.Z, -maxVelocityChange, maxVelocityChange);
        change.Y = 0f;
        m_rigidBody.AddForce(change, ForceMode.VelocityChange);

        if (canJump && (Input.GetButton("Jump") || m_jump))
            m_rigidBody.Velocity = new Vector3(velocity.X, MathF.Sqrt(2f * jumpHeight * gravity), velocity.Z);
        grounded = false;
    }

    public override void OnCollisionEnter(Collision collision) => TrackGround(collision);
    public override void OnCollisionStay(Collision collision) => TrackGround(collision);

    public override void OnCollisionExit(Collision collision)
    {
        if (collision.Transform != null && collision.Transform == Transform.Parent) Transform.SetParent(null);
    }

    /// <summary>A contact below the centre of the capsule's lower sphere means the player stands on something.</summary>
    private void TrackGround(Collision collision)
    {
        if (capsule == null) return;
        float limit = capsule.Bounds.Min.Y + capsule.Radius;
        ContactPoint[] contacts = collision.Contacts;
        for (int i = 0; i < contacts.Length; i++)
            if (contacts[i].Point.Y < limit) grounded = true;
    }

    /// <summary>Bound to the movement joystick while it is held.</summary>
    public void GotMove(Vector2 move)
    {
        if (!m_enabled) return;
        GotMoveFromStoryMachine(move);
    }

    /// <summary>Story sequences walk the player through here while the controls are hidden.</summary>
    public void GotMoveFromStoryMachine(Vector2 move)
    {
        m_moveX = move.X;
        m_moveY = move.Y;
        m_moving = true;
    }

    public void MoveEnded() => m_moving = false;

    public void Enable(bool enable)
    {
        m_enabled = enable;
        m_moving = false;
    }

    public void OnPressedJump() => m_jump = true;
    public void OnReleasedJump() => m_jump = false;
    public bool IsGrounded() => grounded;
}
