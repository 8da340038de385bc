using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The phone model in front of the camera: it grows into view, rings with an incoming message or
/// calls out and waits for its answer, shows the text in the controller's message box and spins
/// slowly. The keypad, the screen digits and the phone's sounds are in clInventoryItemMobilePhone.Keypad.cs.
/// </summary>
public partial class clInventoryItemMobilePhone : Behaviour
{
    public enum Status { Idle = 0, Call = 1, Wait1 = 2, Wait2 = 3, Wait3 = 4 }

    public bool m_show;
    public float m_scaleMax = 1f;
    public UIText m_textScreen;
    public GameObject m_selectButton;
    public bool m_isCalling;
    public string m_answerMessage = "";
    public float m_phoneCallTimerS;
    public float m_phoneAnswerTimeS = 2f;
    public Status m_status = Status.Idle;
    public float m_rotation;

    public bool IsCalling() => m_isCalling;

    public string GetNumber() => m_textScreen == null ? "" : m_textScreen.Text;

    public void Show(bool show)
    {
        m_show = show;
        if (!show)
        {
            if (m_textScreen != null) m_textScreen.GameObject.SetActive(false);
            // The answer's button lives on the HUD canvas, not under the phone: put away with an
            // incoming message still up, nothing else would take it off the screen.
            if (m_selectButton != null) m_selectButton.SetActive(false);
            return;
        }
        ActivateKeypad();
        if (m_textScreen != null) m_textScreen.Text = "";
        m_status = Status.Idle;
        m_rotation = 320f;
        PlayLineTone();
    }

    /// <summary>An incoming message: the caller's number on the screen, a short ring, then the text.</summary>
    public void ReceiveMessage(string answerMessage, string phoneNumber)
    {
        if (m_textScreen != null) m_textScreen.Text = phoneNumber;
        m_answerMessage = answerMessage;
        m_show = true;
        m_status = Status.Wait1;
        m_phoneCallTimerS = 0f;
        m_phoneAnswerTimeS = 1f;
        m_isCalling = false;
        PlaySound(m_audioClipRinging, 1f, false);
    }

    /// <summary>An outgoing call: an answered one shows its text in quotes after 2 to 4 s, an unanswered one after 3 s.</summary>
    public void CallTheNumber(string answerMessage, bool gotAnswer)
    {
        if (gotAnswer)
        {
            m_answerMessage = "\"" + answerMessage + "\"";
            m_phoneAnswerTimeS = GameRandom.Range(2f, 4f);
        }
        else
        {
            m_answerMessage = answerMessage;
            m_phoneAnswerTimeS = 3f;
        }
        m_status = Status.Call;
        m_phoneCallTimerS = 0f;
        m_isCalling = true;
        PlaySound(m_audioClipCalling, 1f, false);
        m_makeAnswerSound = gotAnswer;
    }

    /// <summary>The answer's time is up: back to the keypad shortly after.</summary>
    public void MessageExpired()
    {
        if (m_status != Status.Wait2) return;
        m_status = Status.Wait3;
        if (m_audioSource != null) m_audioSource.Stop();
        if (m_selectButton != null) m_selectButton.SetActive(false);
        ActivateKeypad();
    }

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        float step = dt * m_scaleMax * 3f;
        RunModelSize(step);
        bool keysShown = RunStatus(dt) && m_show;
        RunKeypadSize(keysShown, step);
        m_rotation += 10f * dt;
        if (m_rotation >= 360f) m_rotation -= 360f;
        Vector3 euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(euler.X, m_rotation, euler.Z);
    }

    /// <summary>One step of the state machine; false while the keys must stay hidden.</summary>
    private bool RunStatus(float dt)
    {
        switch (m_status)
        {
            case Status.Call:
                m_phoneCallTimerS = 0f;
                m_status = Status.Wait1;
                return false;
            case Status.Wait1:
                m_phoneCallTimerS += dt;
                if (m_phoneCallTimerS > m_phoneAnswerTimeS) ShowAnswer();
                return false;
            case Status.Wait2:
                return false;
            case Status.Wait3:
                m_phoneCallTimerS += dt;
                if (m_phoneCallTimerS > 0.1f)
                {
                    m_status = Status.Idle;
                    m_phoneCallTimerS = 0f;
                    if (m_textScreen != null) m_textScreen.Text = "";
                }
                return true;
            default:
                return true;
        }
    }

    private void ShowAnswer()
    {
        clGameController controller = clGameController.GetInstance();
        if (controller != null) controller.ShowMessage(m_answerMessage, false);
        m_phoneCallTimerS = 0f;
        m_status = Status.Wait2;
        if (m_selectButton != null) m_selectButton.SetActive(true);
        // An incoming ring stops once the message is taken, rather than ringing on under it.
        if (!m_isCalling && m_audioSource != null && m_audioSource.Clip == m_audioClipRinging) m_audioSource.Stop();
        if (m_makeAnswerSound)
        {
            m_makeAnswerSound = false;
            PlaySound(m_audioClipGotAnswer, 1f, false);
        }
    }

    private void RunModelSize(float step)
    {
        float scale = Transform.LocalScale.X;
        if (m_show)
        {
            scale = MathX.MoveTowards(scale, m_scaleMax, step);
            if (scale == m_scaleMax && m_textScreen != null && !m_textScreen.GameObject.ActiveSelf) m_textScreen.GameObject.SetActive(true);
        }
        else
        {
            scale -= step;
            if (scale < 0.001f)
            {
                scale = 0.001f;
                GameObject.SetActive(false);
            }
        }
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }
}
