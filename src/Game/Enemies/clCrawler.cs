using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A thing that crawls after the player on the floor of the cellar: it notices a player within 5 m
/// across (in front of it while idle), turns towards where it last saw them and lunges once a
/// second, pushed by its rigid body. It never kills; it frightens. Runs per physics step.
/// </summary>
public class clCrawler : Behaviour, ICreature
{
    public enum State { Idle = 0, Hunt = 1 }

    public const float NoticeDistance = 5f;
    public const float IdleAngle = 40f;
    public const float HuntAngle = 90f;
    public const float ArrivedDistance = 0.75f;
    public const float LungeFrom = 0.85f;

    public clPlayer m_player;
    public Rigidbody m_rigidBody;
    public clGameController m_gameController;
    public float m_crawlingSpeed = 4f;
    public State m_state = State.Idle;
    public float m_moveTimerS;
    public bool m_isPlayerVisible;
    public Vector3 m_huntTargetPosition;

    // ---------- creature queries ----------

    public bool IsChasingPlayer() => false;
    public float GetVision() => NoticeDistance;
    public void Pause(bool pause) { }
    public bool IsPausable => false;
    public clPlayer.DeathType DeathType => clPlayer.DeathType.None;
    /// <summary>It frightens as a watcher does: within its reach, never hunting.</summary>
    public FearRow FearRow => FearRow.Watcher;

    public override void OnEnabled()
    {
        clEnemyManager registry = clEnemyManager.GetInstance();
        if (registry != null) registry.AddToList(Transform);
    }

    public override void OnFirstFrame()
    {
        m_player = clPlayer.GetInstance();
        m_rigidBody = GetComponent<Rigidbody>();
        m_gameController = clGameController.GetInstance();
        OnEnabled();
    }

    public override void OnPhysicsStep()
    {
        if (m_player == null) return;
        float dt = GameTime.DeltaTime;
        Vector3 p = m_player.Transform.Position;
        Vector3 across = p - Transform.Position;
        across.Y = 0f;
        bool seen = false;
        if (across.LengthSquared() < NoticeDistance * NoticeDistance && m_gameController != null)
        {
            float angle = m_state == State.Idle ? IdleAngle : HuntAngle;
            seen = m_gameController.IsPlayerVisible(Transform, true, angle, Transform.Position, Transform.Position + Transform.Forward, 30f, false);
            if (seen) m_huntTargetPosition = new Vector3(p.X, 0f, p.Z);
        }
        m_isPlayerVisible = seen;

        if (m_state == State.Hunt)
        {
            Vector3 to = m_huntTargetPosition - new Vector3(Transform.Position.X, 0f, Transform.Position.Z);
            if (to.Length() > ArrivedDistance)
            {
                Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(VectorX.Normalized(to)), dt);
                m_moveTimerS += dt;
                if (m_moveTimerS > 1f) m_moveTimerS -= 1f;
                if (m_moveTimerS > LungeFrom && m_rigidBody != null) m_rigidBody.AddForce(Transform.Forward * m_crawlingSpeed, ForceMode.Force);
            }
            else m_state = State.Idle;
        }
        else if (seen) m_state = State.Hunt;
    }
}
