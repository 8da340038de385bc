using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// An on-screen stick of the touch kit. While a pointer holds it, <see cref="OnMove"/> is called
/// every frame with the deflection (each axis within -1..1, length at most 1); letting go calls
/// <see cref="OnRelease"/>. The object's image is the base; its first child's image is the knob,
/// which follows the finger. <see cref="AnchorOffset"/> is its anchored position.
/// </summary>
public sealed class VirtualJoystick : Behaviour, IPointerHandler
{
    public Action<Vector2> OnMove;
    public Action OnRelease;

    /// <summary>Knob travel in canvas units for full deflection; 0 means half the rect's smaller side.</summary>
    public float MovementRange { get; set; }

    public bool IsHeld { get; private set; }
    public Vector2 Value { get; private set; }

    public Vector2 AnchorOffset
    {
        get { RectTransform rt = ComponentEnsure.Ensure<RectTransform>(this); return rt == null ? default : rt.AnchoredPosition; }
        set { RectTransform rt = ComponentEnsure.Ensure<RectTransform>(this); if (rt != null) rt.AnchoredPosition = value; }
    }

    /// <summary>The base image on the stick's own object.</summary>
    public UIImage Image => ComponentEnsure.Ensure<UIImage>(this);

    /// <summary>The knob: the first child's rect, or none.</summary>
    public RectTransform Knob => Transform.ChildCount == 0 ? null : Transform.GetChild(0).GameObject.GetComponent<RectTransform>();

    public bool AcceptsPointer => IsActiveAndEnabled;

    public override void OnCreated()
    {
        ComponentEnsure.Ensure<RectTransform>(this);
    }

    /// <summary>Travel actually used, in canvas units.</summary>
    public float Range
    {
        get
        {
            if (MovementRange > 0f) return MovementRange;
            RectTransform rt = GetComponent<RectTransform>();
            if (rt == null) return 50f;
            Vector2 s = rt.Rect.Size;
            return Math.Max(1f, Math.Min(s.X, s.Y) * 0.5f);
        }
    }

    /// <summary>The deflection for a pointer at a canvas position.</summary>
    public Vector2 ValueAt(Vector2 canvasPosition)
    {
        RectTransform rt = GetComponent<RectTransform>();
        if (rt == null || !rt.TryResolve(out LayoutFrame f, out _)) return Vector2.Zero;
        Vector2 centre = f.ToCanvas(f.LocalRect.Center);
        float range = Range * Math.Max(1e-4f, MathF.Abs(f.Scale.X));
        Vector2 v = (canvasPosition - centre) / range;
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    void IPointerHandler.PointerDown(in PointerEvent e)
    {
        IsHeld = true;
        Value = ValueAt(e.CanvasPosition);
    }

    void IPointerHandler.PointerHeld(in PointerEvent e)
    {
        Value = ValueAt(e.CanvasPosition);
        PlaceKnob(Value);
        OnMove?.Invoke(Value);
    }

    void IPointerHandler.PointerUp(in PointerEvent e) => EndHold();

    public override void OnDisabled() => EndHold();

    private void EndHold()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Value = Vector2.Zero;
        PlaceKnob(Vector2.Zero);
        OnRelease?.Invoke();
    }

    /// <summary>Keys driving the stick's handlers show on its knob too (unless a finger holds it).</summary>
    internal void ShowDeflection(Vector2 value)
    {
        if (!IsHeld) PlaceKnob(value);
    }

    private void PlaceKnob(Vector2 value)
    {
        RectTransform knob = Knob;
        if (knob != null) knob.AnchoredPosition = value * Range;
    }
}
