namespace Candlewake.Platform;

/// <summary>One physical control a named button listens to: a key, a mouse button, a pad button or a pad trigger.</summary>
public readonly struct InputControl
{
    public enum Kind : byte { Key, Mouse, PadButton, PadTrigger }

    public readonly Kind Type;
    public readonly int Code;

    private InputControl(Kind type, int code) { Type = type; Code = code; }

    public static InputControl Of(Key key) => new(Kind.Key, (int)key);
    /// <summary>A mouse button counts only while the cursor is locked (in menus the mouse is a pointer).</summary>
    public static InputControl Of(MouseButton button) => new(Kind.Mouse, (int)button);
    public static InputControl Of(GamepadButton button) => new(Kind.PadButton, (int)button);
    /// <summary>A trigger axis pressed past half way.</summary>
    public static InputControl Trigger(GamepadAxis axis) => new(Kind.PadTrigger, (int)axis);

    public static implicit operator InputControl(Key key) => Of(key);
    public static implicit operator InputControl(MouseButton button) => Of(button);
    public static implicit operator InputControl(GamepadButton button) => Of(button);

    public bool IsHeld => Type switch
    {
        Kind.Key => Input.GetKey((Key)Code),
        Kind.Mouse => Input.CursorLocked && Input.GetMouseButton((MouseButton)Code),
        Kind.PadButton => Input.GetGamepadButton((GamepadButton)Code),
        _ => Input.GetGamepadAxis((GamepadAxis)Code) > 0.5f,
    };

    public bool WentDown => Type switch
    {
        Kind.Key => Input.GetKeyDown((Key)Code),
        Kind.Mouse => Input.CursorLocked && Input.GetMouseButtonDown((MouseButton)Code),
        Kind.PadButton => Input.GetGamepadButtonDown((GamepadButton)Code),
        _ => false,
    };
}
