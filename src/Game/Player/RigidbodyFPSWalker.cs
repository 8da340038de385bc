using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Moves the player's rigid body from the movement joystick (or a story sequence). Speed factors act
/// on the world axes; input fades out over half a second after release, so the player coasts.
/// It also reports to the player how fast the player goes as the creatures hear it (the gait, see
/// <see cref="ReportedWalkSpeed"/>): above <see cref="RunningGait"/> counts as running.
/// </summary>
public class RigidbodyFPSWalker : Behaviour
{
    /// <summary>Where the movement came from: keys are all or nothing, a stick has a length.</summary>
    public enum MoveSource { Keys = 0, Stick = 1, Story = 2 }

    /// <summary>The creatures' running threshold on the reported walk speed.</summary>
    public const float RunningGait = 2.5f;
    /// <summary>Reported by the keys: walking, with the run button, with the creep button.</summary>
    public const float KeysWalkGait = 1.5f, KeysRunGait = 3.5f, CreepGait = 0.5f;
    /// <summary>A stick reports its length times this (running beyond 5/6 of full deflection), or the keys' run gait with the run button.</summary>
    public const float StickGait = 3f;
    /// <summary>Creeping moves at this share of the walking speed.</summary>
    public const float CreepSpeedFactor = 0.4f;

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
    public MoveSource m_moveSource = MoveSource.Keys;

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
        if (Input.GetButton(GameInput.Creep)) k *= CreepSpeedFactor;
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

        bool run = canRun && Input.GetButton(GameInput.Fire2);
        bool runSidestep = canRunSidestep && Input.GetButton(GameInput.Fire2);
        if (m_player != null)
        {
            m_player.PlayerMoved(h, v);
            float length = MathF.Min(1f, MathF.Sqrt(m_moveX * m_moveX + m_moveY * m_moveY));
            m_player.m_walkSpeed = ReportedWalkSpeed(m_moveSource, length, run || runSidestep, Input.GetButton(GameInput.Creep));
        }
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

    /// <summary>
    /// How fast the player goes as the creatures hear it, whatever the area's speed modifier (which
    /// only slows the body): the keys walk well below the running threshold, run above it with the
    /// run button and creep with the creep button; a stick's length decides (full deflection runs).
    /// A story sequence's walk counts as walking.
    /// </summary>
    public static float ReportedWalkSpeed(MoveSource source, float length, bool run, bool creep)
    {
        if (creep) return CreepGait * length;
        if (run) return KeysRunGait * length;
        return source switch
        {
            MoveSource.Stick => StickGait * length,
            _ => KeysWalkGait * length,
        };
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

    /// <summary>
    /// Bound to the movement joystick while it is held (the desktop's keys and left stick come
    /// through it too): held movement keys make it the keys' gait, else the stick's.
    /// </summary>
    public void GotMove(Vector2 move)
    {
        if (!m_enabled) return;
        SetMove(move, InputMap.MoveKeys() != Vector2.Zero ? MoveSource.Keys : MoveSource.Stick);
    }

    /// <summary>Story sequences walk the player through here while the controls are hidden.</summary>
    public void GotMoveFromStoryMachine(Vector2 move) => SetMove(move, MoveSource.Story);

    private void SetMove(Vector2 move, MoveSource source)
    {
        m_moveX = move.X;
        m_moveY = move.Y;
        m_moving = true;
        m_moveSource = source;   // kept while the input coasts out after release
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
