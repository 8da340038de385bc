using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Lifts its parent (the steel bar gate) by its travel distance at 1 m/s once its object is
/// switched on, which the gate's scripted action does. Switched on while a saved game replays its
/// actions, it puts the gate straight at the top: a continued game finds the way open.
/// </summary>
public class clSteelBarGateDriver : Behaviour
{
    public const float RiseSpeed = 1f;

    public float m_travelDistance = 3.5f;
    public float m_startY;
    public float m_endY;
    /// <summary>Set when switched on by a load: the first frame finishes the travel at once.</summary>
    public bool m_jumpToEnd;
    /// <summary>The grinding of the bars (the gate's own source when not set); silent on a load.</summary>
    public AudioSource m_audioSource;

    public override void OnEnabled()
    {
        clGameController controller = clGameController.GetInstance();
        if (controller != null && controller.IsReplayingActions()) m_jumpToEnd = true;
    }

    public override void OnFirstFrame()
    {
        Transform gate = Transform.Parent;
        if (gate == null) return;
        m_startY = gate.Position.Y;
        m_endY = m_startY + m_travelDistance;
        if (m_audioSource == null) m_audioSource = gate.GetComponentInChildren<AudioSource>(false);
        if (m_audioSource != null && !m_jumpToEnd && m_travelDistance > 0f) m_audioSource.Play();
    }

    public override void OnFrameTick()
    {
        Transform gate = Transform.Parent;
        if (gate == null) return;
        System.Numerics.Vector3 p = gate.Position;
        if (p.Y >= m_endY) return;
        p.Y = m_jumpToEnd ? m_endY : MathF.Min(m_endY, p.Y + RiseSpeed * GameTime.DeltaTime);
        m_jumpToEnd = false;
        gate.Position = p;
    }

    /// <summary>True once the gate stands at the top of its travel.</summary>
    public bool IsOpen() => Transform.Parent != null && m_endY > m_startY && Transform.Parent.Position.Y >= m_endY;
}
