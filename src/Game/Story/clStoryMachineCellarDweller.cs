using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The cellar dweller wakes: a message about the body on the floor, the view lowered onto it for a
/// few seconds, a sting, then the view swung up to the creature itself before the controls return.
/// The sequence and the creature's turn target go once the sting has died away.
/// </summary>
public class clStoryMachineCellarDweller : Behaviour
{
    public enum State { Start = 0, Wait0 = 1, Wait1 = 2, HideGUI = 3, Look = 4, Wait2 = 5, ShowGUI = 6, End = 7 }

    public const string MessageTerm = "MESSAGE_NEAR_CORPSE_IN_CELLAR";
    public const float CorpsePitch = 40f;

    public Transform m_player;
    public Transform m_turnTargetCellarDweller;
    public Transform m_turnTargetCorpse;
    public AudioSource m_audioSource;
    public Transform m_camera;
    public float m_cameraSourceX;
    public State m_state = State.Start;
    public float m_timerS;

    public override void OnFirstFrame()
    {
        if (m_player == null) m_player = clStoryMoves.PlayerTransform();
        m_camera = clGameController.GetMainCameraTransform();
        if (Transform.ChildCount > 0) m_audioSource = Transform.GetChild(0).GetComponent<AudioSource>();
    }

    /// <summary>Turns the body towards the target and eases the camera's pitch from one angle towards another; the pitch reached.</summary>
    public float LookAtTarget(Transform target, float speed, float cameraSourceX, float cameraTargetX)
    {
        if (target != null) clStoryMoves.TurnPlayerTowards(m_player, target.Position, speed);
        float p = MathX.LerpAngle(cameraSourceX, cameraTargetX, MathF.Min(1f, m_timerS));
        if (m_camera != null) m_camera.LocalRotation = Rotations.Euler(p, 0f, 0f);
        return p;
    }

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        switch (m_state)
        {
            case State.Start:
            {
                clGameController c = clGameController.GetInstance();
                if (c != null) c.ShowMessage(Localization.Shared.Get(MessageTerm), false);
                clStoryMoves.ShowControls(false);
                m_cameraSourceX = CameraPitch();
                m_state = State.Wait0;
                break;
            }
            case State.Wait0:
                m_cameraSourceX = LookAtTarget(m_turnTargetCorpse, dt, m_cameraSourceX, CorpsePitch);
                if (!clStoryMoves.Elapsed(ref m_timerS, dt, 3.5f)) break;
                if (m_audioSource != null) m_audioSource.Play();
                m_state = State.Wait1;
                break;
            case State.Wait1:
                if (clStoryMoves.Elapsed(ref m_timerS, dt, 0.1f)) m_state = State.HideGUI;
                break;
            case State.HideGUI:
                if (!clStoryMoves.AreControlsHidden()) break;
                m_cameraSourceX = CameraPitch();
                m_state = State.Look;
                break;
            case State.Look:
                m_timerS = MathX.Clamp01(m_timerS + dt);
                m_cameraSourceX = LookAtTarget(m_turnTargetCellarDweller, 3f * dt, m_cameraSourceX, 0f);
                if (m_timerS < 1f) break;
                m_timerS = 0f;
                clStoryMoves.ResetLook(m_player);
                m_state = State.Wait2;
                break;
            case State.Wait2:
                if (!clStoryMoves.Elapsed(ref m_timerS, dt, 1f)) break;
                clStoryMoves.ShowControls(true);
                m_state = State.ShowGUI;
                break;
            case State.ShowGUI:
                if (clStoryMoves.AreControlsShown()) m_state = State.End;
                break;
            case State.End:
                clStoryMoves.EndWhenQuiet(GameObject, m_audioSource, m_turnTargetCellarDweller);
                break;
        }
    }

    private float CameraPitch() => m_camera == null ? 0f : m_camera.LocalEulerAngles.X;
}
