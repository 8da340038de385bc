using System.Numerics;
using Candlewake.Platform;
using Raylib_cs;
using Key = Candlewake.Platform.Key;
using MouseButton = Candlewake.Platform.MouseButton;
using GamepadButton = Candlewake.Platform.GamepadButton;
using GamepadAxis = Candlewake.Platform.GamepadAxis;
using RlMouse = Raylib_cs.MouseButton;
using RlPadButton = Raylib_cs.GamepadButton;
using RlPadAxis = Raylib_cs.GamepadAxis;

namespace Candlewake.Platform.Desktop;

/// <summary>
/// Copies the keyboard, mouse and first gamepad into <see cref="Input"/> before each frame's logic,
/// and hides and captures the cursor while the game asks for it. The mouse is the UI's pointer
/// (id 0) while the cursor is free. Code that drives <see cref="SyntheticInput"/> takes over the devices.
/// </summary>
public sealed class DesktopInputLayer : IDesktopLayer
{
    private static readonly Key[] sm_keys = (Key[])Enum.GetValues(typeof(Key));
    private bool m_locked;
    private bool m_skipDelta = true;

    public int Order => -100;

    public void Initialise() { }

    public void BeforeLogic(float frameTime)
    {
        if (SyntheticInput.InControl) return;
        if (!Raylib.IsWindowFocused())
        {
            // Keys held while the window lost focus would otherwise stay down.
            for (int i = 0; i < sm_keys.Length; i++) if (sm_keys[i] != Key.None) Input.SetKey(sm_keys[i], false);
            for (int b = 0; b < 3; b++) Input.SetMouseButton((MouseButton)b, false);
            Input.RemovePointer(Input.MousePointerId);
            m_skipDelta = true;
            return;
        }
        for (int i = 0; i < sm_keys.Length; i++)
        {
            Key k = sm_keys[i];
            if (k != Key.None) Input.SetKey(k, Raylib.IsKeyDown((KeyboardKey)(int)k));
        }
        // A tap pressed and released between two frames reads as up above, yet it was pressed:
        // raylib queues every press, so such a key is down for this one frame and up the next.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (Enum.IsDefined((Key)code)) Input.SetKey((Key)code, true);
        Input.SetMouseButton(MouseButton.Left, Raylib.IsMouseButtonDown(RlMouse.Left));
        Input.SetMouseButton(MouseButton.Right, Raylib.IsMouseButtonDown(RlMouse.Right));
        Input.SetMouseButton(MouseButton.Middle, Raylib.IsMouseButtonDown(RlMouse.Middle));
        ReadMouse();
        ReadGamepad();
    }

    private void ReadMouse()
    {
        if (Input.CursorLocked != m_locked)
        {
            m_locked = Input.CursorLocked;
            if (m_locked) Raylib.DisableCursor(); else Raylib.EnableCursor();
            m_skipDelta = true;   // the warp to the centre is not a motion
        }
        // Window coordinates (y down, screen units) to drawable pixels with y up.
        int renderH = Raylib.GetRenderHeight();
        float sx = Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f;
        float sy = Raylib.GetScreenHeight() > 0 ? renderH / (float)Raylib.GetScreenHeight() : 1f;
        Vector2 m = Raylib.GetMousePosition();
        var pos = new Vector2(m.X * sx, renderH - m.Y * sy);
        Input.SetMousePosition(pos);
        Vector2 d = Raylib.GetMouseDelta();
        if (!m_skipDelta && d != Vector2.Zero) Input.AddMouseDelta(new Vector2(d.X * sx, -d.Y * sy));
        m_skipDelta = false;
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) Input.AddMouseWheel(wheel);
        if (m_locked) Input.RemovePointer(Input.MousePointerId);
        else Input.SetPointer(Input.MousePointerId, pos, Raylib.IsMouseButtonDown(RlMouse.Left));
    }

    private static void ReadGamepad()
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        Input.SetGamepadConnected(connected);
        if (!connected)
        {
            for (int a = 0; a < 6; a++) Input.SetGamepadAxis((GamepadAxis)a, 0f);
            for (int b = 1; b <= 17; b++) Input.SetGamepadButton((GamepadButton)b, false);
            return;
        }
        Input.SetGamepadAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, RlPadAxis.LeftX));
        Input.SetGamepadAxis(GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, RlPadAxis.LeftY));
        Input.SetGamepadAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, RlPadAxis.RightX));
        Input.SetGamepadAxis(GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, RlPadAxis.RightY));
        // Triggers rest at -1 and read 1 when fully pulled.
        Input.SetGamepadAxis(GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, RlPadAxis.LeftTrigger) + 1f) * 0.5f);
        Input.SetGamepadAxis(GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, RlPadAxis.RightTrigger) + 1f) * 0.5f);
        for (int b = 1; b <= 17; b++) Input.SetGamepadButton((GamepadButton)b, Raylib.IsGamepadButtonDown(0, (RlPadButton)b));
    }

    public void Draw(Scene scene, int width, int height) { }

    public void Shutdown()
    {
        if (m_locked) Raylib.EnableCursor();
    }
}
