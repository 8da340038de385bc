using Candlewake.Platform;

namespace Candlewake.Tests.Input;

/// <summary>
/// Named buttons for the engine's input tests, bound the way a first-person game binds them. The
/// engine itself names none, so the tests register their own.
/// </summary>
public static class TestActions
{
    public const string Action = "Action", Inventory = "Inventory", Settings = "Settings",
        Flashlight = "Flashlight", Jump = "Jump", Run = "Run";

    public static void Register() => InputMap.RegisterDefaults(Define);

    private static void Define()
    {
        InputMap.Define(Action, Key.E, MouseButton.Left, GamepadButton.FaceLeft);
        InputMap.Define(Inventory, Key.Tab, GamepadButton.Back, GamepadButton.FaceUp);
        InputMap.Define(Settings, Key.Escape, GamepadButton.Start);
        InputMap.Define(Flashlight, Key.F, GamepadButton.RightBumper);
        InputMap.Define(Jump, Key.Space, GamepadButton.FaceDown);
        InputMap.Define(Run, Key.LeftShift, Key.RightShift, GamepadButton.LeftBumper, GamepadButton.LeftStick, InputControl.Trigger(GamepadAxis.LeftTrigger));
        InputMap.Alias("Fire2", Run);
    }
}
