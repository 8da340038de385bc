using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The bell-tower lever's set piece: the bell rings, the end monster is let loose, the final candle
/// may be lit from now on, and the belfry's panes burst one after another; then the tower's
/// machinery groans on by itself and the sequence removes itself. A continued game replays it.
/// </summary>
public class clStoryMachineBelltower : Behaviour
{
    public enum State { Start = 0, WaitAndBreak = 1, End = 2 }

    public const float BreakIntervalS = 0.1f;
    public const int PaneDraws = 128;

    public clBreakableGlass[] m_glasses = Array.Empty<clBreakableGlass>();
    public clChurchBell m_churchBell;
    public AudioSource m_audioSourceBelltowerMachine;
    public clEndMonster m_endMonster;
    public clItemInfo m_safeCandle;
    public int m_breakCount;
    public State m_state = State.Start;
    public float m_timerS;

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        switch (m_state)
        {
            case State.Start:
                if (m_endMonster != null) m_endMonster.BellIsRinging();
                if (m_churchBell != null) m_churchBell.Ring();
                if (m_safeCandle != null) m_safeCandle.m_canBeActivated = true;
                m_state = State.WaitAndBreak;
                break;
            case State.WaitAndBreak:
                if (clStoryMoves.Elapsed(ref m_timerS, dt, BreakIntervalS) && !BreakAGlass()) m_state = State.End;
                break;
            case State.End:
                if (m_audioSourceBelltowerMachine != null)
                {
                    m_audioSourceBelltowerMachine.Transform.SetParent(null, true);
                    m_audioSourceBelltowerMachine.Play();
                }
                Destroy(GameObject);
                break;
        }
    }

    /// <summary>Breaks one pane still standing; whether more should follow (three at the low levels, six above).</summary>
    public bool BreakAGlass()
    {
        if (!clStoryMoves.BreakARandomPane(m_glasses, PaneDraws)) return false;
        m_breakCount++;
        return m_breakCount < (clStoryMoves.QualityLevel() < 2 ? 3 : 6);
    }
}
