using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The phone model in front of the camera. This version grows and shrinks the model and shows an
/// incoming message or a call's answer after its wait; the keypad and its sounds come with dialling.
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
            return;
        }
        if (m_textScreen != null) m_textScreen.Text = "";
        m_status = Status.Idle;
        m_rotation = 320f;
    }

    public void ReceiveMessage(string answerMessage, string phoneNumber)
    {
        if (m_textScreen != null) m_textScreen.Text = phoneNumber;
        m_answerMessage = answerMessage;
        m_show = true;
        m_status = Status.Wait1;
        m_phoneCallTimerS = 0f;
        m_phoneAnswerTimeS = 1f;
        m_isCalling = false;
    }

    public void MessageExpired()
    {
        if (m_status != Status.Wait2) return;
        m_status = Status.Wait3;
        if (m_selectButton != null) m_selectButton.SetActive(false);
    }

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        RunModelSize(dt);
        switch (m_status)
        {
            case Status.Call:
                m_phoneCallTimerS = 0f;
                m_status = Status.Wait1;
                break;
            case Status.Wait1:
                m_phoneCallTimerS += dt;
                if (m_phoneCallTimerS > m_phoneAnswerTimeS)
                {
                    clGameController controller = clGameController.GetInstance();
                    if (controller != null) controller.ShowMessage(m_answerMessage, false);
                    m_phoneCallTimerS = 0f;
                    m_status = Status.Wait2;
                    if (m_selectButton != null) m_selectButton.SetActive(true);
                }
                break;
            case Status.Wait3:
                m_phoneCallTimerS += dt;
                if (m_phoneCallTimerS > 0.1f)
                {
                    m_status = Status.Idle;
                    m_phoneCallTimerS = 0f;
                    if (m_textScreen != null) m_textScreen.Text = "";
                }
                break;
        }
        m_rotation += 10f * dt;
        if (m_rotation >= 360f) m_rotation -= 360f;
        Vector3 euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(euler.X, m_rotation, euler.Z);
    }

    private void RunModelSize(float dt)
    {
        float step = dt * m_scaleMax * 3f;
        float scale = Transform.LocalScale.X;
        if (m_show)
        {
            scale = MathF.Min(m_scaleMax, scale + step);
            if (scale >= m_scaleMax && m_textScreen != null && !m_textScreen.GameObject.ActiveSelf) m_textScreen.GameObject.SetActive(true);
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
