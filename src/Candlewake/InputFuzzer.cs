using System.Numerics;
using Candlewake.Platform;

namespace Candlewake;

/// <summary>
/// Random keys, mouse buttons, mouse moves, pad buttons and touches every frame, as a careless or
/// hostile player would give them: a robustness run (--fuzz SEED) that must end with no exception
/// logged and a settings store that still loads.
/// </summary>
public sealed class InputFuzzer
{
    private static readonly Key[] sm_keys =
    {
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.E, Key.F, Key.Tab, Key.Escape,
        Key.Space, Key.LeftShift, Key.LeftControl, Key.Enter, Key.Backspace, Key.D0, Key.D5, Key.D6, Key.D9, Key.F11,
    };
    private static readonly MouseButton[] sm_mouse = { MouseButton.Left, MouseButton.Right };
    private static readonly GamepadButton[] sm_pad = { GamepadButton.FaceDown, GamepadButton.FaceLeft, GamepadButton.FaceUp, GamepadButton.Start, GamepadButton.RightBumper };

    private readonly Random m_random;
    private readonly bool[] m_keysDown = new bool[sm_keys.Length];
    private int m_exceptions;
    private string m_firstException;

    public InputFuzzer(int seed)
    {
        m_random = new Random(seed);
        Log.Written += Watch;
    }

    /// <summary>Exceptions the game logged during the run.</summary>
    public int Exceptions => m_exceptions;
    public string FirstException => m_firstException;

    private void Watch(LogLevel level, string text)
    {
        if (level != LogLevel.Error || !text.StartsWith("Exception in ", StringComparison.Ordinal)) return;
        if (m_exceptions++ == 0) m_firstException = text;
    }

    /// <summary>Times the random input pressed Quit; the run goes on regardless.</summary>
    public int QuitsPressed { get; private set; }

    /// <summary>After each frame: a Quit the random input pressed is taken back (returns false: the run goes on).</summary>
    public bool AfterFrame()
    {
        if (!Device.QuitRequested) return false;
        QuitsPressed++;
        Device.CancelQuit();
        return false;
    }

    public void BeforeFrame(float dt)
    {
        // Keys go down and up a few at a time, and stay held for a while like a hand on them.
        for (int n = m_random.Next(3); n > 0; n--)
        {
            int k = m_random.Next(sm_keys.Length);
            m_keysDown[k] = !m_keysDown[k];
            if (m_keysDown[k]) SyntheticInput.Hold(sm_keys[k]); else SyntheticInput.Lift(sm_keys[k]);
        }
        if (m_random.Next(8) == 0)
        {
            MouseButton b = sm_mouse[m_random.Next(sm_mouse.Length)];
            if (m_random.Next(2) == 0) SyntheticInput.Hold(b); else SyntheticInput.Lift(b);
        }
        SyntheticInput.MoveMouse(new Vector2(m_random.Next(-40, 41), m_random.Next(-40, 41)));
        if (m_random.Next(20) == 0)
        {
            GamepadButton b = sm_pad[m_random.Next(sm_pad.Length)];
            if (m_random.Next(2) == 0) SyntheticInput.Hold(b); else SyntheticInput.Lift(b);
        }
        if (m_random.Next(6) == 0)
        {
            int finger = m_random.Next(1, 3);
            if (m_random.Next(3) == 0) SyntheticInput.Untouch(finger);
            else SyntheticInput.Touch(finger, new Vector2(m_random.Next(0, Math.Max(1, Device.ScreenWidth)), m_random.Next(0, Math.Max(1, Device.ScreenHeight))));
        }
    }
}
