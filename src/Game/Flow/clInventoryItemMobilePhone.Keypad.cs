using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The phone's keypad and sounds: digits typed onto the screen as "555-1234", delete, the keys
/// growing in while the phone waits for the player and shrinking away while it rings or calls.
/// </summary>
public partial class clInventoryItemMobilePhone
{
    /// <summary>Three digits, a hyphen and four digits.</summary>
    public const int MaxNumberLength = 8;
    public const int DeleteKey = -1;
    public const int CallKey = -2;

    public RectTransform[] m_phoneButtons = Array.Empty<RectTransform>();
    public AudioSource m_audioSource;
    /// <summary>The key tone, pitched by digit.</summary>
    public AudioClip m_audioClipDialTone;
    public AudioClip m_audioClipGotAnswer;
    public AudioClip m_audioClipCalling;
    public AudioClip m_audioClipRinging;
    /// <summary>The steady tone of an open line, heard while the keypad waits for the first digit.</summary>
    public AudioClip m_audioClipLineTone;
    public bool m_makeAnswerSound;

    /// <summary>A digit goes onto the screen (with the hyphen after the third); -1 takes the last character off.</summary>
    public void NumberPressed(int number)
    {
        if (m_textScreen == null) return;
        string screen = m_textScreen.Text;
        if (number == DeleteKey)
        {
            if (screen.Length > 0) m_textScreen.Text = screen.Substring(0, screen.Length - 1);
            return;
        }
        if (screen.Length > MaxNumberLength - 1) return;
        if (screen.Length == 3) screen += "-";
        m_textScreen.Text = screen + DigitText(number);
        PlaySound(m_audioClipDialTone, 0.9f + (number - 1) * 0.02f, false);
    }

    private static string DigitText(int number) => number switch
    {
        0 => "0", 1 => "1", 2 => "2", 3 => "3", 4 => "4",
        5 => "5", 6 => "6", 7 => "7", 8 => "8", 9 => "9",
        _ => number.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private void ActivateKeypad()
    {
        for (int i = 0; i < m_phoneButtons.Length; i++)
            if (m_phoneButtons[i] != null && !m_phoneButtons[i].GameObject.ActiveSelf) m_phoneButtons[i].GameObject.SetActive(true);
    }

    /// <summary>All keys share the first key's scale: up to 1 while shown, down and away otherwise.</summary>
    private void RunKeypadSize(bool keysShown, float step)
    {
        if (m_phoneButtons.Length == 0 || m_phoneButtons[0] == null) return;
        float scale = m_phoneButtons[0].Transform.LocalScale.X;
        bool hide = false;
        if (keysShown) scale = MathF.Min(1f, scale + step);
        else
        {
            scale -= step;
            if (scale < 0.001f)
            {
                scale = 0.001f;
                hide = true;
            }
        }
        var size = new Vector3(scale, scale, scale);
        for (int i = 0; i < m_phoneButtons.Length; i++)
        {
            RectTransform key = m_phoneButtons[i];
            if (key == null) continue;
            if (key.Transform.LocalScale != size) key.Transform.LocalScale = size;
            if (hide && key.GameObject.ActiveSelf) key.GameObject.SetActive(false);
        }
    }

    private void PlaySound(AudioClip clip, float pitch, bool loop)
    {
        if (m_audioSource == null) return;
        m_audioSource.Stop();
        if (clip == null) return;
        m_audioSource.Clip = clip;
        m_audioSource.Pitch = pitch;
        m_audioSource.Loop = loop;
        m_audioSource.Play();
    }

    private void PlayLineTone() => PlaySound(m_audioClipLineTone, 1f, true);
}
