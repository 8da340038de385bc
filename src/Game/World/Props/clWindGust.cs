using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Wind that worries loose things: every few seconds a gust pushes each body under it along its
/// forward or back, harder or softer, so shutters and loose boards knock by themselves.
/// </summary>
public class clWindGust : Behaviour
{
    public float m_strength = 6f;
    public float m_intervalMinS = 1.5f;
    public float m_intervalMaxS = 6f;
    public float m_timerS;
    public Rigidbody[] m_rigidBodies = System.Array.Empty<Rigidbody>();

    public override void OnFirstFrame()
    {
        if (m_rigidBodies.Length == 0) m_rigidBodies = GetComponentsInChildren<Rigidbody>(true);
        m_timerS = GameRandom.Range(m_intervalMinS, m_intervalMaxS);
    }

    public override void OnPhysicsStep()
    {
        m_timerS -= GameTime.DeltaTime;
        if (m_timerS > 0f) return;
        m_timerS = GameRandom.Range(m_intervalMinS, m_intervalMaxS);
        for (int i = 0; i < m_rigidBodies.Length; i++)
        {
            Rigidbody body = m_rigidBodies[i];
            if (body == null || body.IsKinematic || GameRandom.Value < 0.3f) continue;
            body.WakeUp();
            // Pushed at the middle of what it hangs: a hinged leaf turns, a loose board slides.
            Collider shape = body.GetComponent<Collider>();
            Vector3 at = shape == null ? body.Position : shape.Bounds.Center;
            body.AddForceAtPosition(body.Transform.Forward * GameRandom.Range(-m_strength, m_strength) * body.Mass, at, ForceMode.Impulse);
        }
    }
}
