using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Keeps a graphic as transparent as its parent's graphic, so a label or an emblem fades with the
/// image that carries it (the title logo's word, a button's caption).
/// </summary>
public sealed class UIAlphaFollower : Behaviour
{
    public UIGraphic m_source;
    public float m_alphaScale = 1f;
    private UIGraphic m_own;

    public override void OnFirstFrame()
    {
        m_own = GetComponent<UIGraphic>();
        if (m_source == null && Transform.Parent != null) m_source = Transform.Parent.GameObject.GetComponent<UIGraphic>();
    }

    public override void OnAfterFrameTick()
    {
        if (m_own == null || m_source == null) return;
        float a = m_source.Color.A * m_alphaScale;
        if (m_own.Color.A != a) m_own.Color = m_own.Color.WithAlpha(a);
    }
}
