/*
 * Plays a scripted moment as a state machine that OnFrameTick advances by at most one state per
 * frame. OnFirstFrame finds the player, camera and sound; the ticks then ask for the controls to
 * be hidden, wait until they are, turn the view for about a second, close the doors on timed steps
 * and give the controls back. The states share m_timerS: the turn uses it as progress from 0 to 1,
 * the door waits as elapsed time.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// In the cellar corridor the view is dragged round, and the three doors slam one after another;
/// once the slams have died away the sequence and its turn target are gone.
/// </summary>
public class clStoryMachineCellarDoors : Behaviour
{
    public enum State { Start = 0, HideGUI = 1, Look = 2, Wait1 = 3, Wait2 = 4, Wait3 = 5, ShowGUI = 6, End = 7 }

    public const float SlamSpeed = 150f;

    public Transform m_player;
    public clDoor m_door1;
    public clDoor m_door2;
    public clDoor m_door3;
    public Transform m_turnTarget;
    public AudioSource m_audioSource;
    public Transform m_camera;
    public State m_state = State.Start;
    public float m_timerS;

    public override void OnFirstFrame()
    {
        if (m_player == null) m_player = clStoryMoves.PlayerTransform();
        m_camera = clGameController.GetMainCameraTransform();
        if (Transform.ChildCount > 0) m_audioSource = Transform.GetChild(0).GetComponent<AudioSource>();
    }

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        switch (m_state)
        {
            case State.Start:
                clStoryMoves.ShowControls(false);
                m_state = State.HideGUI;
                break;
            case State.HideGUI:
                // Start asked only once; this polls every frame, so the turn cannot begin while
                // the controls still show.
                if (clStoryMoves.AreControlsHidden()) m_state = State.Look;
                break;
            case State.Look:
                m_timerS = MathX.Clamp01(m_timerS + dt);
                if (m_turnTarget != null) clStoryMoves.TurnPlayerTowards(m_player, m_turnTarget.Position, 4f * dt);
                if (m_camera != null)
                {
                    // Each slerp starts from the rotation already reached, so the easing
                    // compounds: with dt at 0.25 the fractions 0.25, 0.5, 0.75 and 1 leave 75%,
                    // 37.5%, about 9% and 0% of the angle. The clamp makes the last fraction
                    // exactly 1.
                    m_camera.LocalRotation = Rotations.Slerp(m_camera.LocalRotation, Quaternion.Identity, m_timerS);
                    clStoryMoves.KeepPitchOnly(m_camera);
                }
                if (m_timerS >= 1f)
                {
                    // The door waits count on this same field, so the 1 left by the turn would
                    // already exceed the first wait's 0.1 seconds.
                    m_timerS = 0f;
                    m_state = State.Wait1;
                    clStoryMoves.ResetLook(m_player);
                }
                break;
            case State.Wait1:
                if (!clStoryMoves.Elapsed(ref m_timerS, dt, 0.1f)) break;
                if (m_door1 != null) m_door1.Close(SlamSpeed, false);
                m_state = State.Wait2;
                break;
            case State.Wait2:
                if (!clStoryMoves.Elapsed(ref m_timerS, dt, 0.5f)) break;
                if (m_door2 != null) m_door2.Close(SlamSpeed, false);
                m_state = State.Wait3;
                break;
            case State.Wait3:
                if (!clStoryMoves.Elapsed(ref m_timerS, dt, 0.5f)) break;
                if (m_door3 != null) m_door3.Close(SlamSpeed, false);
                // Requested in the same frame as the third slam, about 1.1 seconds after the turn
                // ended.
                clStoryMoves.ShowControls(true);
                m_state = State.ShowGUI;
                break;
            case State.ShowGUI:
                if (clStoryMoves.AreControlsShown()) m_state = State.End;
                break;
            case State.End:
                clStoryMoves.EndWhenQuiet(GameObject, m_audioSource, m_turnTarget);
                break;
        }
    }
}
