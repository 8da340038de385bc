using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>The settings panel's quality buttons and the caption that names the level.</summary>
public partial class clGameController
{
    public void OnPressedChangeQuality(int qualityLevel)
    {
        PlayButtonPressedSound();
        ChangeQualityLevel(qualityLevel, true);
    }

    /// <summary>Names the level in the caption, shows the captions for 10 s when asked, and sets the level when it differs.</summary>
    public void ChangeQualityLevel(int qualityLevel, bool showFPS)
    {
        if (m_textQuality != null) m_textQuality.Text = QualityCaption(qualityLevel);
        if (showFPS)
        {
            if (m_textQuality != null) m_textQuality.GameObject.SetActive(true);
            if (m_textFPS != null) m_textFPS.GameObject.SetActive(true);
            m_showQualityTimerS = 10f;
        }
        if (qualityLevel != Device.QualityLevel) Device.QualityLevel = qualityLevel;
    }
}
