using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Keeps a graphic's alpha equal to another graphic's, so a text on a fading image fades with it
/// (the death screen fades only its images).
/// </summary>
public class clFadeWithGraphic : Behaviour
{
    public UIGraphic m_source;

    private UIGraphic m_own;

    public override void OnFirstFrame() => m_own = GetComponent<UIGraphic>();

    public override void OnAfterFrameTick()
    {
        if (m_source == null || m_own == null) return;
        Color c = m_own.Color;
        float a = m_source.Color.A;
        if (c.A != a) m_own.Color = c.WithAlpha(a);
    }
}
