using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// Drives the devices from code: tests, scripted playthroughs and the multi-touch and gamepad paths a
/// desktop mouse cannot show. Everything written lands in the next frame.
/// </summary>
public static class SyntheticInput
{
    /// <summary>True once code has driven input; the desktop then stops copying its real devices over it.</summary>
    public static bool InControl { get; private set; }

    /// <summary>Lets go of everything and hands the devices back.</summary>
    public static void Clear()
    {
        Input.ResetAll();
        InControl = false;
    }

    public static void Hold(Key key) { InControl = true; Input.SetKey(key, true); }
    public static void Lift(Key key) { InControl = true; Input.SetKey(key, false); }

    public static void Hold(MouseButton button) { InControl = true; Input.SetMouseButton(button, true); }
    public static void Lift(MouseButton button) { InControl = true; Input.SetMouseButton(button, false); }

    public static void Hold(GamepadButton button) { InControl = true; Input.SetGamepadConnected(true); Input.SetGamepadButton(button, true); }
    public static void Lift(GamepadButton button) { InControl = true; Input.SetGamepadButton(button, false); }

    public static void Stick(GamepadAxis xAxis, GamepadAxis yAxis, Vector2 value)
    {
        InControl = true;
        Input.SetGamepadConnected(true);
        Input.SetGamepadAxis(xAxis, value.X);
        Input.SetGamepadAxis(yAxis, value.Y);
    }

    public static void LeftStick(Vector2 value) => Stick(GamepadAxis.LeftX, GamepadAxis.LeftY, value);
    public static void RightStick(Vector2 value) => Stick(GamepadAxis.RightX, GamepadAxis.RightY, value);

    /// <summary>Mouse motion in pixels (y up) for the next frame.</summary>
    public static void MoveMouse(Vector2 delta)
    {
        InControl = true;
        Input.AddMouseDelta(delta);
        Input.SetMousePosition(Input.MousePosition + delta);
    }

    /// <summary>A finger (or the mouse, id 0) touching or dragging at a screen pixel (origin bottom-left).</summary>
    public static void Touch(int id, Vector2 screen) { InControl = true; Input.SetPointer(id, screen, true); }

    /// <summary>The finger leaves the screen.</summary>
    public static void Untouch(int id) { InControl = true; Input.RemovePointer(id); }

    /// <summary>Touch at the centre of an element's rect.</summary>
    public static void Touch(int id, RectTransform element) => Touch(id, CentreOf(element));

    public static Vector2 CentreOf(RectTransform element)
    {
        Canvas c = element.Canvas;
        return c == null ? Vector2.Zero : c.CanvasToScreen(element.CanvasRect.Center);
    }
}
