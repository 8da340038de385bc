using System.Numerics;

namespace Candlewake.Platform;

/// <summary>A pointer as a control sees it: its id and where it is, in screen pixels and canvas units.</summary>
public readonly struct PointerEvent
{
    public readonly int PointerId;
    public readonly Vector2 ScreenPosition;
    public readonly Vector2 CanvasPosition;

    public PointerEvent(int id, Vector2 screen, Vector2 canvas) { PointerId = id; ScreenPosition = screen; CanvasPosition = canvas; }
}

/// <summary>
/// A control that takes pointers (buttons, sticks). A pointer pressed on a graphic goes to the
/// nearest handler on that object or above it and stays with it until lifted.
/// </summary>
public interface IPointerHandler
{
    /// <summary>False while the control is inactive, disabled or not interactable.</summary>
    bool AcceptsPointer { get; }
    void PointerDown(in PointerEvent e);
    /// <summary>Every frame while the pointer stays down, starting with the frame it went down.</summary>
    void PointerHeld(in PointerEvent e);
    /// <summary>The pointer was lifted, or the control stopped accepting it.</summary>
    void PointerUp(in PointerEvent e);
}
