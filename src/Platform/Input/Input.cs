using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// The devices' state as the game reads it during a frame. Backends (the desktop layer, or
/// <see cref="SyntheticInput"/> in tests and scripted runs) write between frames; a write belongs
/// to the frame that runs next, so presses and mouse motion are seen exactly once.
/// </summary>
public static class Input
{
    public const int MousePointerId = 0;
    private const int KeyCount = 512;
    private const int PadButtonCount = 18;
    private const int PadAxisCount = 6;

    private static readonly bool[] sm_keys = new bool[KeyCount];
    private static readonly int[] sm_keyFrame = new int[KeyCount];
    private static readonly bool[] sm_mouse = new bool[3];
    private static readonly int[] sm_mouseFrame = new int[3];
    private static readonly bool[] sm_pad = new bool[PadButtonCount];
    private static readonly int[] sm_padFrame = new int[PadButtonCount];
    private static readonly float[] sm_padAxes = new float[PadAxisCount];
    private static readonly List<Pointer> sm_pointers = new(8);

    private static int sm_anyKeyDownFrame = -1;
    private static int sm_padDownFrame = -1;
    private static Vector2 sm_mousePosition;
    private static Vector2 sm_mouseDelta;
    private static int sm_mouseDeltaFrame = -1;
    private static float sm_wheel;
    private static int sm_wheelFrame = -1;

    /// <summary>The frame the next logic run will be (writes land there).</summary>
    private static int WriteFrame => GameTime.FrameCount + 1;
    private static int ReadFrame => GameTime.FrameCount;

    /// <summary>
    /// True while playing: the mouse is hidden, its motion turns the view and a left click is the
    /// action button. False in menus: the mouse is a pointer for the on-screen controls.
    /// </summary>
    public static bool CursorLocked { get; set; }

    public static bool GamepadConnected { get; private set; }

    // ---------- reads ----------

    public static bool GetKey(Key key) => Valid(key) && sm_keys[(int)key];
    public static bool GetKeyDown(Key key) => Valid(key) && sm_keys[(int)key] && sm_keyFrame[(int)key] == ReadFrame;
    public static bool GetKeyUp(Key key) => Valid(key) && !sm_keys[(int)key] && sm_keyFrame[(int)key] == ReadFrame;

    public static bool GetMouseButton(MouseButton b) => sm_mouse[(int)b];
    public static bool GetMouseButtonDown(MouseButton b) => sm_mouse[(int)b] && sm_mouseFrame[(int)b] == ReadFrame;
    public static bool GetMouseButtonUp(MouseButton b) => !sm_mouse[(int)b] && sm_mouseFrame[(int)b] == ReadFrame;

    public static bool GetGamepadButton(GamepadButton b) => ValidPad(b) && sm_pad[(int)b];
    public static bool GetGamepadButtonDown(GamepadButton b) => ValidPad(b) && sm_pad[(int)b] && sm_padFrame[(int)b] == ReadFrame;
    public static float GetGamepadAxis(GamepadAxis a) => sm_padAxes[(int)a];

    /// <summary>Some key went down this frame.</summary>
    public static bool AnyKeyDown => sm_anyKeyDownFrame == ReadFrame;

    /// <summary>Some pad button went down this frame, or a stick or trigger is pushed past the dead zone.</summary>
    public static bool AnyGamepadInput
    {
        get
        {
            if (sm_padDownFrame == ReadFrame) return true;
            for (int i = 0; i < PadAxisCount; i++) if (Math.Abs(sm_padAxes[i]) > InputMap.StickDeadZone) return true;
            return false;
        }
    }

    /// <summary>Mouse position in screen pixels, origin bottom-left, y up.</summary>
    public static Vector2 MousePosition => sm_mousePosition;

    /// <summary>Mouse motion this frame in pixels (y up), whether or not the cursor is locked.</summary>
    public static Vector2 MouseDelta => sm_mouseDeltaFrame == ReadFrame ? sm_mouseDelta : Vector2.Zero;

    public static float MouseWheel => sm_wheelFrame == ReadFrame ? sm_wheel : 0f;

    /// <summary>Every pointer the device reports (the mouse as id 0 while unlocked, touches from 1).</summary>
    public static IReadOnlyList<Pointer> Pointers => sm_pointers;

    /// <summary>
    /// Axes by name: "Mouse X"/"Mouse Y" are this frame's mouse motion times the sensitivity setting
    /// (zero while the cursor is free for menus); "Horizontal"/"Vertical" are the movement keys and left stick.
    /// </summary>
    public static float GetAxis(string name)
    {
        switch (name)
        {
            case "Mouse X": return CursorLocked ? MouseDelta.X * InputSettings.MouseSensitivity : 0f;
            case "Mouse Y": return CursorLocked ? MouseDelta.Y * InputSettings.MouseSensitivity * (InputSettings.InvertLook ? -1f : 1f) : 0f;
            case "Horizontal": return InputMap.MoveVector().X;
            case "Vertical": return InputMap.MoveVector().Y;
            default: return 0f;
        }
    }

    /// <summary>A named button of the <see cref="InputMap"/> is held.</summary>
    public static bool GetButton(string name) => InputMap.IsHeld(name);

    public static bool GetButtonDown(string name) => InputMap.WentDown(name);

    // ---------- writes (backends) ----------

    public static void SetKey(Key key, bool down)
    {
        if (!Valid(key) || sm_keys[(int)key] == down) return;
        sm_keys[(int)key] = down;
        sm_keyFrame[(int)key] = WriteFrame;
        if (down) sm_anyKeyDownFrame = WriteFrame;
    }

    public static void SetMouseButton(MouseButton b, bool down)
    {
        if (sm_mouse[(int)b] == down) return;
        sm_mouse[(int)b] = down;
        sm_mouseFrame[(int)b] = WriteFrame;
    }

    public static void SetGamepadButton(GamepadButton b, bool down)
    {
        if (!ValidPad(b) || sm_pad[(int)b] == down) return;
        sm_pad[(int)b] = down;
        sm_padFrame[(int)b] = WriteFrame;
        if (down) sm_padDownFrame = WriteFrame;
    }

    public static void SetGamepadAxis(GamepadAxis a, float value) => sm_padAxes[(int)a] = Math.Clamp(value, -1f, 1f);

    public static void SetGamepadConnected(bool connected) => GamepadConnected = connected;

    public static void SetMousePosition(Vector2 screenPosition) => sm_mousePosition = screenPosition;

    /// <summary>Adds motion to the next frame's delta (several device events per frame add up).</summary>
    public static void AddMouseDelta(Vector2 delta)
    {
        if (sm_mouseDeltaFrame != WriteFrame) { sm_mouseDelta = Vector2.Zero; sm_mouseDeltaFrame = WriteFrame; }
        sm_mouseDelta += delta;
    }

    public static void AddMouseWheel(float amount)
    {
        if (sm_wheelFrame != WriteFrame) { sm_wheel = 0f; sm_wheelFrame = WriteFrame; }
        sm_wheel += amount;
    }

    /// <summary>Reports a pointer's position and contact; a pointer stays listed until removed.</summary>
    public static void SetPointer(int id, Vector2 screenPosition, bool down)
    {
        for (int i = 0; i < sm_pointers.Count; i++)
        {
            if (sm_pointers[i].Id != id) continue;
            sm_pointers[i] = new Pointer { Id = id, Position = screenPosition, IsDown = down };
            return;
        }
        sm_pointers.Add(new Pointer { Id = id, Position = screenPosition, IsDown = down });
    }

    public static void RemovePointer(int id)
    {
        for (int i = sm_pointers.Count - 1; i >= 0; i--)
            if (sm_pointers[i].Id == id) sm_pointers.RemoveAt(i);
    }

    /// <summary>Releases everything (tests start clean; the window lost focus).</summary>
    public static void ResetAll()
    {
        Array.Clear(sm_keys); Array.Clear(sm_keyFrame);
        Array.Clear(sm_mouse); Array.Clear(sm_mouseFrame);
        Array.Clear(sm_pad); Array.Clear(sm_padFrame); Array.Clear(sm_padAxes);
        sm_pointers.Clear();
        sm_mouseDelta = Vector2.Zero; sm_mouseDeltaFrame = -1;
        sm_wheel = 0f; sm_wheelFrame = -1;
        sm_anyKeyDownFrame = -1; sm_padDownFrame = -1;
        sm_mousePosition = Vector2.Zero;
        CursorLocked = false;
        GamepadConnected = false;
    }

    private static bool Valid(Key key) => (int)key > 0 && (int)key < KeyCount;
    private static bool ValidPad(GamepadButton b) => (int)b > 0 && (int)b < PadButtonCount;
}
