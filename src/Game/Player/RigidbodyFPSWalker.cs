using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Moves the player's rigid body from the movement joystick (or a story sequence). Input fades out
/// over half a second after release, so the player coasts to a stop.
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

    public clPlayer m_player;
    public float m_moveX;
    public float m_moveY;
    public bool m_moving;
    public bool m_enabled = true;
    public bool m_jump;

    public override void OnCreated()
    {
        m_player = GetComponent<clPlayer>();
    }

    public override void OnPhysicsStep()
    {
        if (!m_moving)
        {
            float fade = 2f * GameTime.FixedStep;
            m_moveX = MathX.MoveTowards(m_moveX, 0f, fade);
            m_moveY = MathX.MoveTowards(m_moveY, 0f, fade);
        }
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
