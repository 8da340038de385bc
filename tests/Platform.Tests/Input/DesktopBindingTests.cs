/*
 * Checks how keyboard, mouse and gamepad input reaches handlers and on-screen controls through
 * InputBindings. Tests that call Bind attach handlers that write to m_log, m_moves and m_looks,
 * then change device state with SyntheticInput, run frames with Tick and compare the lists. A
 * change takes effect in the next ticked frame, so it has to come before the Tick that should
 * notice it. Other tests bind a real joystick or buttons, or use a probe behaviour that polls the
 * input from its own tick hook.
 */
using System.Numerics;
using Candlewake.Platform;
using Candlewake.Tests.UI;

namespace Candlewake.Tests.Input;

public sealed class DesktopBindingTests : UITestBase
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the three lists start empty
    /// every time.
    /// </summary>
    private readonly List<string> m_log = new();
    private readonly List<Vector2> m_moves = new();
    private readonly List<Vector2> m_looks = new();

    /// <summary>
    /// Move and look handlers store their values, while the end of a move and both edges of each
    /// button become text such as "Jump down". The order of lines in m_log is therefore the order
    /// of the calls.
    /// </summary>
    private InputBindings Bind()
    {
        InputBindings b = InputBindings.Current;
        b.BindMove(v => m_moves.Add(v), () => m_log.Add("move ended"));
        b.BindLook((x, y) => m_looks.Add(new Vector2(x, y)));
        foreach (string name in new[] { TestActions.Action, TestActions.Inventory, TestActions.Settings, TestActions.Flashlight, TestActions.Jump, TestActions.Run })
        {
            string n = name;
            b.BindButton(n, () => m_log.Add(n + " down"), () => m_log.Add(n + " up"));
        }
        return b;
    }

    /// <summary>
    /// W with D gives 0.7071 on both axes, a vector of length 1, so a diagonal is no faster than a
    /// straight move. W with S cancels to zero.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.7071f, 0.7071f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    public void Movement_keys_feed_the_move_handler_every_frame_then_end_it(Key[] keys, float x, float y)
    {
        Bind();
        foreach (Key k in keys) SyntheticInput.Hold(k);
        Tick(3);
        // A zero direction counts as not moving: the handler is not called, and as no move began,
        // none is reported as ended. Otherwise three held frames give three calls, and the two
        // frames after the release give one end.
        bool moving = x != 0f || y != 0f;
        Assert.Equal(moving ? 3 : 0, m_moves.Count);
        foreach (Vector2 v in m_moves) { Assert.Equal(x, v.X, 3); Assert.Equal(y, v.Y, 3); }
        foreach (Key k in keys) SyntheticInput.Lift(k);
        Tick(2);
        Assert.Equal(moving ? new[] { "move ended" } : Array.Empty<string>(), m_log);
    }

    [Fact]
    public void Keys_move_through_the_sticks_own_handlers()
    {
        Canvas canvas = MakeCanvas();
        UIImage ring = Image("Move", canvas, Vector2.Zero, new Vector2(50f, 50f), new Vector2(200f, 200f));
        RectTransform knob = Image("Knob", ring, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f)).RectTransform;
        var stick = ring.GameObject.AddComponent<VirtualJoystick>();
        stick.OnMove = v => m_moves.Add(v);
        stick.OnRelease = () => m_log.Add("released");
        // Binding the stick itself routes the keys through its own OnMove and OnRelease, so keys
        // and finger share one path.
        InputBindings.Current.BindMove(stick);
        SyntheticInput.Hold(Key.A);
        Tick(2);
        // Full left is -100, half the width of the 200-unit ring.
        Assert.Equal(new Vector2(-100f, 0f), knob.AnchoredPosition);   // the knob shows the keys too
        SyntheticInput.Lift(Key.A);
        Tick();
        Assert.Equal(new[] { -Vector2.UnitX, -Vector2.UnitX }, m_moves);
        Assert.Equal(new[] { "released" }, m_log);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);

        stick.AnchorOffset = new Vector2(-150f, 50f);   // slid off to the left: the keys leave it alone
        SyntheticInput.Hold(Key.A);
        Tick();
        Assert.Equal(2, m_moves.Count);
        SyntheticInput.Lift(Key.A);
        // Back in its on-screen place, so only the disabled state can explain why the next key
        // press is ignored.
        stick.AnchorOffset = new Vector2(50f, 50f);
        stick.Enabled = false;                   // switched off: the same
        SyntheticInput.Hold(Key.A);
        Tick();
        Assert.Equal(2, m_moves.Count);
    }

    /// <summary>
    /// Motion is multiplied by sensitivity: (10, -5) times 0.02 is (0.2, -0.1). Inverting flips
    /// only the vertical part, to 0.1.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.02f, 10f, -5f, 0.2f, -0.1f)]
    [InlineData(true, true, 0.02f, 10f, -5f, 0.2f, 0.1f)]
    [InlineData(true, false, 0.1f, -3f, 4f, -0.3f, 0.4f)]
    [InlineData(false, false, 0.02f, 10f, -5f, 0f, 0f)]      // cursor free for the menus: no turning
    public void Mouse_motion_turns_through_the_look_handler_scaled_by_sensitivity(bool locked, bool invert, float sensitivity, float dx, float dy, float ex, float ey)
    {
        Bind();
        InputSettings.MouseSensitivity = sensitivity;
        InputSettings.InvertLook = invert;
        // Written as Platform.Input because inside this namespace the bare name Input would mean
        // the namespace Candlewake.Tests.Input.
        Platform.Input.CursorLocked = locked;
        SyntheticInput.MoveMouse(new Vector2(dx, dy));
        Tick();
        if (locked)
        {
            Assert.Single(m_looks);
            Assert.Equal(ex, m_looks[0].X, 4);
            Assert.Equal(ey, m_looks[0].Y, 4);
        }
        else Assert.Empty(m_looks);
        Tick();                                          // motion is seen in one frame only
        Assert.Equal(locked ? 1 : 0, m_looks.Count);
        Assert.Equal(0f, Platform.Input.GetAxis("Mouse X"));
    }

    [Fact]
    public void Mouse_axes_read_the_frames_motion()
    {
        var probe = new GameObject("Probe").AddComponent<AxisProbe>();
        Platform.Input.CursorLocked = true;
        InputSettings.MouseSensitivity = 0.5f;
        SyntheticInput.MoveMouse(new Vector2(4f, 2f));
        SyntheticInput.MoveMouse(new Vector2(2f, 0f));      // two device events in one frame add up
        Tick();
        // The two events sum to (6, 2), and the sensitivity of 0.5 makes that (3, 1), so polled
        // axes are scaled just as the look handler's values are.
        Assert.Equal(new Vector2(3f, 1f), probe.Seen);
        Tick();
        Assert.Equal(Vector2.Zero, probe.Seen);
    }

    /// <summary>
    /// Reads the axes during its frame tick, as a game behaviour would. Seen is overwritten each
    /// frame, so it must be checked before the next Tick.
    /// </summary>
    private sealed class AxisProbe : Behaviour
    {
        public Vector2 Seen;
        public override void OnFrameTick() => Seen = new Vector2(Platform.Input.GetAxis("Mouse X"), Platform.Input.GetAxis("Mouse Y"));
    }

    /// <summary>
    /// Button handlers fire on a change of state, unlike the move handler, which is called every
    /// frame: three held frames still give one "down". Either shift key leads to Run.
    /// </summary>
    [Theory]
    [InlineData(Key.E, "Action")]
    [InlineData(Key.Tab, "Inventory")]
    [InlineData(Key.Escape, "Settings")]
    [InlineData(Key.F, "Flashlight")]
    [InlineData(Key.Space, "Jump")]
    [InlineData(Key.LeftShift, "Run")]
    [InlineData(Key.RightShift, "Run")]
    public void Each_key_presses_and_releases_its_named_button_once(Key key, string name)
    {
        Bind();
        SyntheticInput.Hold(key);
        Tick(3);
        SyntheticInput.Lift(key);
        Tick(2);
        Assert.Equal(new[] { name + " down", name + " up" }, m_log);
    }

    [Theory]
    [InlineData(GamepadButton.FaceLeft, "Action")]
    [InlineData(GamepadButton.FaceUp, "Inventory")]
    [InlineData(GamepadButton.Start, "Settings")]
    [InlineData(GamepadButton.RightBumper, "Flashlight")]
    [InlineData(GamepadButton.FaceDown, "Jump")]
    [InlineData(GamepadButton.LeftBumper, "Run")]
    public void Each_pad_button_presses_and_releases_its_named_button_once(GamepadButton button, string name)
    {
        Bind();
        SyntheticInput.Hold(button);
        Tick(2);
        SyntheticInput.Lift(button);
        Tick();
        Assert.Equal(new[] { name + " down", name + " up" }, m_log);
    }

    [Fact]
    public void A_pulled_left_trigger_holds_run()
    {
        // The vector's X goes to the first axis named, so the left trigger is pulled to 0.3 here
        // and 0.8 below. The point where it counts as held lies between the two.
        SyntheticInput.Stick(GamepadAxis.LeftTrigger, GamepadAxis.RightTrigger, new Vector2(0.3f, 0f));
        Tick();
        Assert.False(Platform.Input.GetButton("Fire2"));
        SyntheticInput.Stick(GamepadAxis.LeftTrigger, GamepadAxis.RightTrigger, new Vector2(0.8f, 0f));
        Tick();
        Assert.True(Platform.Input.GetButton("Fire2"));
    }

    /// <summary>
    /// With the cursor free, a click belongs to the menus, so the same press and release must leave
    /// the log empty.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Left_click_is_the_action_button_only_while_playing(bool locked, bool expectAction)
    {
        Bind();
        Platform.Input.CursorLocked = locked;
        SyntheticInput.Hold(MouseButton.Left);
        Tick();
        SyntheticInput.Lift(MouseButton.Left);
        Tick();
        Assert.Equal(expectAction ? new[] { "Action down", "Action up" } : Array.Empty<string>(), m_log);
    }

    [Fact]
    public void Run_and_jump_are_readable_as_named_buttons()
    {
        var probe = new GameObject("Probe").AddComponent<ButtonProbe>();
        SyntheticInput.Hold(Key.LeftShift);
        Tick();
        Assert.Equal((true, false, false), probe.Seen);
        SyntheticInput.Hold(Key.Space);
        Tick();
        Assert.Equal((true, true, true), probe.Seen);
        Tick();
        // Jump is still held, but GetKeyDown is true only in the frame where the press is first
        // seen, so the third value drops back.
        Assert.Equal((true, true, false), probe.Seen);
        SyntheticInput.Lift(Key.LeftShift);
        SyntheticInput.Lift(Key.Space);
        Tick();
        Assert.Equal((false, false, false), probe.Seen);
    }

    /// <summary>
    /// The tuple is compared by position: run under its button name "Fire2", jump as a named
    /// button, and the raw space key's first frame.
    /// </summary>
    private sealed class ButtonProbe : Behaviour
    {
        public (bool run, bool jump, bool jumpDown) Seen;
        public override void OnFrameTick() => Seen = (Platform.Input.GetButton("Fire2"), Platform.Input.GetButton("Jump"), Platform.Input.GetKeyDown(Key.Space));
    }

    [Fact]
    public void Keys_press_bound_on_screen_buttons_as_a_finger_would()
    {
        Canvas canvas = MakeCanvas();
        var inventory = Image("Inventory", canvas, new Vector2(0f, 1f), new Vector2(60f, -60f), new Vector2(80f, 80f)).GameObject.AddComponent<UIButton>();
        // The argument 1 is fixed at binding time and handed to the handler on each press, hence
        // "inventory 1" in the log.
        inventory.BindPress<int>(n => m_log.Add("inventory " + n), 1);
        var jump = Element("Jump", canvas, new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(80f, 80f)).GameObject.AddComponent<VirtualButton>();
        jump.OnPress = () => m_log.Add("jump");
        jump.OnRelease = () => m_log.Add("jump released");
        InputBindings.Current.BindButton(TestActions.Inventory, inventory);
        InputBindings.Current.BindButton(TestActions.Jump, jump);
        SyntheticInput.Hold(Key.Tab);
        SyntheticInput.Hold(Key.Space);
        Tick();
        Assert.True(inventory.IsPressed);
        Assert.True(jump.IsPressed);
        SyntheticInput.Lift(Key.Tab);
        SyntheticInput.Lift(Key.Space);
        Tick();
        // The inventory button has no release handler here, so only jump logs its release.
        Assert.Equal(new[] { "inventory 1", "jump", "jump released" }, m_log);
        Assert.False(inventory.IsPressed);

        jump.AnchorOffset = new Vector2(200f, 60f);     // slid off the right edge
        SyntheticInput.Hold(Key.Space);
        Tick();
        // A button that a finger could not reach ignores its key as well, as the stick does, and
        // the log stays at three lines.
        Assert.False(jump.IsPressed);
        Assert.Equal(3, m_log.Count);
    }

    [Fact]
    public void The_gamepad_drives_move_look_and_buttons()
    {
        Bind();
        SyntheticInput.LeftStick(new Vector2(0f, 1f));
        SyntheticInput.RightStick(new Vector2(1f, 0f));
        SyntheticInput.Hold(GamepadButton.FaceDown);
        Tick();
        Assert.Equal(Vector2.UnitY, m_moves[0]);
        // The look rate is per second and a tick lasts 1/60 s, so a full push turns by a sixtieth
        // of it. Mouse sensitivity plays no part in this value.
        Assert.Equal(InputMap.StickLookRate / 60f, m_looks[0].X, 4);
        Assert.Contains("Jump down", m_log);

        // The length is about 0.14, which counts as released: the move ends and no second move is
        // sent.
        SyntheticInput.LeftStick(new Vector2(0.1f, 0.1f));     // inside the dead zone
        SyntheticInput.RightStick(Vector2.Zero);
        SyntheticInput.Lift(GamepadButton.FaceDown);
        Tick();
        Assert.Single(m_moves);
        Assert.Single(m_looks);
        // Within the second frame the end of the move is delivered before the button's release.
        Assert.Equal(new[] { "Jump down", "move ended", "Jump up" }, m_log);
    }

    /// <summary>
    /// NaN compares false with both bounds, so a plain clamp would let it through; it has to fall
    /// back to the default, while -1 and 50 go to the nearest bound.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, InputSettings.DefaultSensitivity)]
    [InlineData(-1f, InputSettings.MinSensitivity)]
    [InlineData(50f, InputSettings.MaxSensitivity)]
    public void Bad_sensitivity_values_are_kept_in_range(float stored, float expected)
    {
        // Writes to the store directly, so the range has to be enforced when the value is read.
        SettingsStore.Shared.SetFloat(InputSettings.SensitivityKey, stored);
        Assert.Equal(expected, InputSettings.MouseSensitivity);
    }
}
