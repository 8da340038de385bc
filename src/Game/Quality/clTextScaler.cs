using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Fits a text laid out for 16:9 to the screen's aspect: smaller on wider screens, optionally moved up.</summary>
public class clTextScaler : Behaviour
{
    public bool m_moveUp;

    public override void OnFirstFrame()
    {
        UIText text = GetComponent<UIText>();
        if (text == null || Device.ScreenHeight <= 0) return;
        float a = (Device.ScreenWidth / (float)Device.ScreenHeight) / (16f / 9f);
        if (a <= 0f) return;
        text.FontSize = (int)(text.FontSize / a);
        if (!m_moveUp) return;
        RectTransform rect = GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition += new Vector2(0f, 20f / a);
    }
}
