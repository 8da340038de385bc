/*
 * Steps through four groups of panes on a half-second beat, driven by OnFrameTick. The four
 * breaking states share one case body, which picks the group from the current state and then
 * increments it. Turning the view is separate from the states: m_turn is set with the first burst
 * and stays on, so the turn runs ahead of the switch in each later frame. The last state resets
 * the look, returns the controls and destroys the object.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The first-floor corridor as the entity is let loose: the controls go, a scream, and every half
/// second the panes of the next window burst, the view dragged round towards the sequence's own
/// spot; after the last window the entity is switched on, and the controls come back.
/// </summary>
public class clStoryMachineHallway : Behaviour
{
    /// <summary>
    /// The numeric order matters: the breaking states advance with m_state++, so they must stay
    /// consecutive, with EndWait directly after WaitAndBreak4.
    /// </summary>
    public enum State { Start = 0, WaitAndBreak1 = 1, WaitAndBreak2 = 2, WaitAndBreak3 = 3, WaitAndBreak4 = 4, EndWait = 5, End = 6 }

    public const float StepS = 0.5f;
    public const int PaneDraws = 64;
    public const string AudioChild = "Audio Source";

    public clBreakableGlass[] m_glasses1 = Array.Empty<clBreakableGlass>();
    public clBreakableGlass[] m_glasses2 = Array.Empty<clBreakableGlass>();
    public clBreakableGlass[] m_glasses3 = Array.Empty<clBreakableGlass>();
    public clBreakableGlass[] m_glasses4 = Array.Empty<clBreakableGlass>();
    public GameObject m_entity;
    public Transform m_player;
    public Transform m_camera;
    /// <summary>
    /// Only tested for being above 1, so a window loses one pane or two per step, and a larger
    /// value adds nothing.
    /// </summary>
    public int m_maxCount = 2;
    public bool m_turn;
    public State m_state = State.Start;
    public float m_timerS;

    public override void OnFirstFrame()
    {
        m_player = clStoryMoves.PlayerTransform();
        m_camera = clGameController.GetMainCameraTransform();
        // Quality levels 0 and 1 break a single pane per window; from 2 up the assigned value
        // stands.
        if (clStoryMoves.QualityLevel() < 2) m_maxCount = 1;
    }

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        if (m_turn)
        {
            clStoryMoves.TurnPlayerTowards(m_player, Transform.Position, 1.5f * dt);
            clStoryMoves.TurnCameraTowards(m_camera, Transform.Position, 1.5f * dt);
            clStoryMoves.KeepPitchOnly(m_camera);
        }
        switch (m_state)
        {
            case State.Start:
                clStoryMoves.ShowControls(false);
                Transform audio = Transform.Find(AudioChild);
                AudioSource source = audio == null ? null : audio.GetComponent<AudioSource>();
                if (source != null) source.Play();
                m_state = State.WaitAndBreak1;
                break;
            case State.WaitAndBreak1:
            case State.WaitAndBreak2:
            case State.WaitAndBreak3:
            case State.WaitAndBreak4:
                if (!clStoryMoves.Elapsed(ref m_timerS, dt, StepS)) break;
                // Chosen before m_state++ below, since the group depends on the state still being
                // the current one. The bursts fall at about 0.5, 1, 1.5 and 2 seconds, and the
                // step advances even if no pane was left to break.
                clBreakableGlass[] glasses = Glasses(m_state);
                BreakAGlass(glasses);
                if (m_maxCount > 1) BreakAGlass(glasses);
                // The turn block has already run this frame, so the view starts moving in the next
                // one.
                if (m_state == State.WaitAndBreak1) m_turn = true;
                if (m_state == State.WaitAndBreak4 && m_entity != null) m_entity.SetActive(true);
                m_state++;
                break;
            case State.EndWait:
                if (clStoryMoves.Elapsed(ref m_timerS, dt, StepS)) m_state = State.End;
                break;
            case State.End:
                // Comes after this frame's last turn, so the reset works from the final direction
                // of the view.
                clStoryMoves.ResetLook(m_player);
                clStoryMoves.ShowControls(true);
                Destroy(GameObject);
                break;
        }
    }

    private clBreakableGlass[] Glasses(State s) => s switch
    {
        State.WaitAndBreak1 => m_glasses1,
        State.WaitAndBreak2 => m_glasses2,
        State.WaitAndBreak3 => m_glasses3,
        _ => m_glasses4,
    };

    /// <summary>Breaks one random pane still in place; a window already empty breaks nothing.</summary>
    public void BreakAGlass(clBreakableGlass[] glasses) => clStoryMoves.BreakARandomPane(glasses, PaneDraws);
}
