using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// Named buttons and the movement and look controls of the desktop: which keys, mouse buttons and
/// pad controls feed them. The engine names no buttons of its own: the game registers its default
/// bindings with <see cref="RegisterDefaults"/> at start-up and may redefine any name later.
/// </summary>
public static class InputMap
{

    /// <summary>Stick deflection below this reads as zero.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>Look units per second of a fully deflected right stick (the on-screen look stick's rate).</summary>
    public const float StickLookRate = 20f;

    private static readonly Dictionary<string, InputControl[]> sm_buttons = new(StringComparer.Ordinal);

    private static readonly List<Action> sm_defaults = new();

    /// <summary>
    /// Adds a set of default bindings: it runs now and again on every <see cref="ResetToDefaults"/>.
    /// Registering the same method twice is harmless.
    /// </summary>
    public static void RegisterDefaults(Action defineDefaults)
    {
        ArgumentNullException.ThrowIfNull(defineDefaults);
        if (!sm_defaults.Contains(defineDefaults)) sm_defaults.Add(defineDefaults);
        defineDefaults();
    }

    /// <summary>Forgets every binding and defines the registered defaults again.</summary>
    public static void ResetToDefaults()
    {
        sm_buttons.Clear();
        foreach (Action defaults in sm_defaults) defaults();
    }

    /// <summary>Makes <paramref name="name"/> listen to exactly these controls.</summary>
    public static void Define(string name, params InputControl[] controls) => sm_buttons[name] = controls;

    /// <summary>Makes <paramref name="alias"/> listen to whatever <paramref name="name"/> listens to now.</summary>
    public static void Alias(string alias, string name) => sm_buttons[alias] = sm_buttons[name];

    public static bool IsDefined(string name) => sm_buttons.ContainsKey(name);

    /// <summary>A copy of the controls a name listens to (empty when it is not defined).</summary>
    public static InputControl[] ControlsOf(string name)
        => sm_buttons.TryGetValue(name, out InputControl[] controls) ? (InputControl[])controls.Clone() : Array.Empty<InputControl>();

    public static bool IsHeld(string name)
    {
        if (!sm_buttons.TryGetValue(name, out InputControl[] controls)) return false;
        for (int i = 0; i < controls.Length; i++) if (controls[i].IsHeld) return true;
        return false;
    }

    public static bool WentDown(string name)
    {
        if (!sm_buttons.TryGetValue(name, out InputControl[] controls)) return false;
        bool wentDown = false, heldBefore = false;
        for (int i = 0; i < controls.Length; i++)
        {
            if (controls[i].WentDown) wentDown = true;
            else if (controls[i].IsHeld) heldBefore = true;
        }
        return wentDown && !heldBefore;
    }

    /// <summary>The movement keys alone (WASD and the arrows), each axis -1, 0 or 1.</summary>
    public static Vector2 MoveKeys()
    {
        float x = 0f, y = 0f;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) x += 1f;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) x -= 1f;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.Up)) y += 1f;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.Down)) y -= 1f;
        return new Vector2(x, y);
    }

    /// <summary>WASD, the arrows and the left stick, x right and y forward, length at most 1.</summary>
    public static Vector2 MoveVector()
    {
        var v = MoveKeys() + DeadZoned(Input.GetGamepadAxis(GamepadAxis.LeftX), Input.GetGamepadAxis(GamepadAxis.LeftY));
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    /// <summary>This frame's look input in look units: mouse motion while locked plus the right stick.</summary>
    public static Vector2 LookDelta(float frameTime)
    {
        Vector2 look = new(Input.GetAxis("Mouse X"), Input.GetAxis("Mouse Y"));
        Vector2 stick = DeadZoned(Input.GetGamepadAxis(GamepadAxis.RightX), Input.GetGamepadAxis(GamepadAxis.RightY));
        if (InputSettings.InvertLook) stick.Y = -stick.Y;
        return look + stick * (StickLookRate * frameTime);
    }

    private static Vector2 DeadZoned(float x, float y)
    {
        var v = new Vector2(x, y);
        float len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        // Rescale so the edge of the dead zone reads 0 and full deflection reads 1.
        float scaled = Math.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone));
        return v * (scaled / len);
    }
}
