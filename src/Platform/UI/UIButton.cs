namespace Candlewake.Platform;

/// <summary>
/// A button: pressing it calls <see cref="OnPress"/>, letting go calls <see cref="OnRelease"/>.
/// Handlers may take a bound int, string or object argument (an index, a name, an object the handler acts on):
/// bind them with <see cref="BindPress{T}"/>. Keys bound through <see cref="InputBindings"/> press it too.
/// </summary>
public sealed class UIButton : Behaviour, IPointerHandler
{
    public Action OnPress;
    public Action OnRelease;

    /// <summary>The image tinted while pressed; the one on the same object when not set.</summary>
    public UIGraphic TargetGraphic;
    public Color PressedTint = new(0.75f, 0.75f, 0.75f, 1f);

    public bool Interactable { get; set; } = true;
    public bool IsPressed { get; private set; }

    /// <summary>The argument last bound with a handler (for inspection and tools).</summary>
    public object BoundArgument { get; private set; }

    /// <summary>Press calls <paramref name="handler"/>(<paramref name="argument"/>).</summary>
    public void BindPress<T>(Action<T> handler, T argument)
    {
        ArgumentNullException.ThrowIfNull(handler);
        BoundArgument = argument;
        OnPress = () => handler(argument);
    }

    /// <summary>Release calls <paramref name="handler"/>(<paramref name="argument"/>).</summary>
    public void BindRelease<T>(Action<T> handler, T argument)
    {
        ArgumentNullException.ThrowIfNull(handler);
        BoundArgument = argument;
        OnRelease = () => handler(argument);
    }

    public bool AcceptsPointer => Interactable && IsActiveAndEnabled;

    /// <summary>Presses the button as a pointer or key would (ignored while it is already down or not interactable).</summary>
    public void Press()
    {
        if (IsPressed || !AcceptsPointer) return;
        IsPressed = true;
        SetTint(PressedTint);
        OnPress?.Invoke();
    }

    public void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        SetTint(Color.White);
        OnRelease?.Invoke();
    }

    void IPointerHandler.PointerDown(in PointerEvent e) => Press();
    void IPointerHandler.PointerHeld(in PointerEvent e) { }
    void IPointerHandler.PointerUp(in PointerEvent e) => Release();

    public override void OnDisabled()
    {
        // A button hidden while held must not stay pressed.
        if (IsPressed) { IsPressed = false; SetTint(Color.White); }
    }

    private void SetTint(Color tint)
    {
        UIGraphic g = TargetGraphic == null ? GetComponent<UIGraphic>() : TargetGraphic;
        if (g != null) g.m_tint = tint;
    }
}
