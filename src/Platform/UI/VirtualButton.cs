namespace Candlewake.Platform;

/// <summary>
/// An on-screen button of the touch kit. Press and release call the bound methods; its image shows
/// the normal or pressed sprite and colour. <see cref="AnchorOffset"/> is its anchored position,
/// which the game slides to move the controls in and out.
/// </summary>
public sealed class VirtualButton : Behaviour, IPointerHandler
{
    private Sprite m_normalSprite, m_pressedSprite;
    private Color m_normalColor = Color.White, m_pressedColor = new(0.8f, 0.8f, 0.8f, 1f);

    public Action OnPress;
    public Action OnRelease;

    public bool IsPressed { get; private set; }

    public Sprite NormalSprite { get => m_normalSprite; set { m_normalSprite = value; Refresh(); } }
    public Sprite PressedSprite { get => m_pressedSprite; set { m_pressedSprite = value; Refresh(); } }
    public Color NormalColor { get => m_normalColor; set { m_normalColor = value; Refresh(); } }
    public Color PressedColor { get => m_pressedColor; set { m_pressedColor = value; Refresh(); } }

    public System.Numerics.Vector2 AnchorOffset
    {
        get { RectTransform rt = ComponentEnsure.Ensure<RectTransform>(this); return rt == null ? default : rt.AnchoredPosition; }
        set { RectTransform rt = ComponentEnsure.Ensure<RectTransform>(this); if (rt != null) rt.AnchoredPosition = value; }
    }

    /// <summary>The button's own image.</summary>
    public UIImage Image => ComponentEnsure.Ensure<UIImage>(this);

    public bool AcceptsPointer => IsActiveAndEnabled;

    public override void OnCreated()
    {
        ComponentEnsure.Ensure<RectTransform>(this);
        Refresh();
    }

    public void Press()
    {
        if (IsPressed || !AcceptsPointer) return;
        IsPressed = true;
        Refresh();
        OnPress?.Invoke();
    }

    public void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        Refresh();
        OnRelease?.Invoke();
    }

    void IPointerHandler.PointerDown(in PointerEvent e) => Press();
    void IPointerHandler.PointerHeld(in PointerEvent e) { }
    void IPointerHandler.PointerUp(in PointerEvent e) => Release();

    public override void OnDisabled()
    {
        if (IsPressed) { IsPressed = false; Refresh(); }
    }

    private void Refresh()
    {
        UIImage img = ComponentEnsure.Ensure<UIImage>(this);
        if (img == null) return;
        Sprite s = IsPressed && m_pressedSprite != null ? m_pressedSprite : m_normalSprite;
        if (s != null) img.Sprite = s;
        img.Color = IsPressed ? m_pressedColor : m_normalColor;
    }
}
