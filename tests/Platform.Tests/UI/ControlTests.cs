/*
 * Drives the press and stick controls with synthetic fingers and checks which handlers run, how
 * often and with what values. A test builds a canvas and a control, attaches handlers that record
 * their calls, then alternates SyntheticInput changes with Tick, because controls react to a
 * finger only when a frame runs. A finger keeps its id and stays down until Untouch is called with
 * that id. Calling Touch again with the same id moves the finger instead of adding another.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.UI;

public sealed class ButtonTests : UITestBase
{
    /// <summary>
    /// Handler calls in the order they happen. xUnit builds a new instance for each test case, so
    /// the list starts empty every time.
    /// </summary>
    private readonly List<string> m_calls = new();

    private void OnItem(int n) => m_calls.Add("item " + n);
    private void OnLanguage(string s) => m_calls.Add("language " + s);
    private void OnThing(object o) => m_calls.Add("thing " + o);

    /// <summary>
    /// Each row pairs a kind of binding with the one entry it must leave in m_calls. The kind
    /// strings have to match the cases of the switch in the test; "none" falls through to its
    /// default branch.
    /// </summary>
    public static IEnumerable<object[]> Bindings()
    {
        yield return new object[] { "int", "item 7" };
        yield return new object[] { "string", "language German" };
        yield return new object[] { "object", "thing Lamp" };
        yield return new object[] { "none", "plain" };
    }

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Pressing_calls_the_bound_handler_with_its_argument_and_release_calls_the_release_handler(string kind, string expected)
    {
        Canvas canvas = MakeCanvas();
        UIImage face = Image("Button", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 60f));
        var button = face.GameObject.AddComponent<UIButton>();
        switch (kind)
        {
            case "int": button.BindPress<int>(OnItem, 7); break;
            case "string": button.BindPress<string>(OnLanguage, "German"); break;
            // The type argument is object although the value is a string, so this covers a handler
            // whose parameter is wider than the argument.
            case "object": button.BindPress<object>(OnThing, "Lamp"); break;
            default: button.OnPress = () => m_calls.Add("plain"); break;
        }
        button.OnRelease = () => m_calls.Add("released");
        Tick();

        SyntheticInput.Touch(3, button.GetComponent<RectTransform>());
        Tick();
        // The release entry must be absent here, as the finger is still down.
        Assert.Equal(new[] { expected }, m_calls);
        Assert.True(button.IsPressed);
        Assert.NotEqual(Color.White, face.DrawColor);   // pressed look
        Tick(3);
        Assert.Single(m_calls);                         // held, not repeated

        SyntheticInput.Untouch(3);
        Tick();
        Assert.Equal(new[] { expected, "released" }, m_calls);
        Assert.Equal(Color.White, face.DrawColor);
    }

    [Fact]
    public void A_finger_that_lands_beside_the_button_does_not_press_it_when_sliding_on()
    {
        Canvas canvas = MakeCanvas();
        var button = Image("Button", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent<UIButton>();
        button.OnPress = () => m_calls.Add("press");
        Tick();
        // The centred button covers 590 to 690 by 310 to 410 pixels, so this finger lands well
        // outside it.
        SyntheticInput.Touch(1, new Vector2(100f, 100f));
        Tick();
        // Reusing id 1 makes this a slide. A new id would be a fresh landing on the button and
        // would rightly press it.
        SyntheticInput.Touch(1, new Vector2(640f, 360f));
        Tick(2);
        Assert.Empty(m_calls);
    }

    [Fact]
    public void Hiding_a_held_button_lets_it_go_without_a_release_call_later()
    {
        Canvas canvas = MakeCanvas();
        var button = Image("Button", canvas, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f)).GameObject.AddComponent<UIButton>();
        button.OnPress = () => m_calls.Add("press");
        button.OnRelease = () => m_calls.Add("release");
        Tick();
        SyntheticInput.Touch(1, new Vector2(640f, 360f));
        Tick();
        button.GameObject.SetActive(false);
        Tick();
        Assert.False(button.IsPressed);
        button.GameObject.SetActive(true);
        // The finger lifts only after the button is active again, so a button that still
        // remembered its finger would add "release" to the list.
        SyntheticInput.Untouch(1);
        Tick();
        Assert.Equal(new[] { "press" }, m_calls);
    }
}

public sealed class VirtualControlTests : UITestBase
{
    /// <summary>
    /// Every value the stick built by Stick reports, one per call; m_releases counts its release
    /// calls.
    /// </summary>
    private readonly List<Vector2> m_moves = new();
    private int m_releases;

    /// <summary>A 200-unit stick at the bottom-left with its knob as the first child.</summary>
    private VirtualJoystick Stick(Canvas canvas, string name, Vector2 position)
    {
        UIImage baseImage = Image(name, canvas, Vector2.Zero, position, new Vector2(200f, 200f));
        // The knob is anchored to the middle of the base, so its AnchoredPosition is its offset
        // from the centre and is zero at rest.
        Image(name + " Knob", baseImage, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80f, 80f));
        var stick = baseImage.GameObject.AddComponent<VirtualJoystick>();
        stick.OnMove = v => m_moves.Add(v);
        stick.OnRelease = () => m_releases++;
        return stick;
    }

    // Finger offset from the stick's centre in canvas units -> the value each frame (range 100 units).
    [Theory]
    [InlineData(1280, 720, 50f, 0f, 0.5f, 0f)]
    [InlineData(1280, 720, 0f, -100f, 0f, -1f)]
    [InlineData(1920, 1080, 30f, 40f, 0.3f, 0.4f)]
    [InlineData(1920, 1080, 300f, 400f, 0.6f, 0.8f)]     // beyond the rim: length 1
    [InlineData(1024, 768, -70f, 0f, -0.7f, 0f)]
    public void A_held_stick_reports_its_deflection_every_frame_and_releases_once(int w, int h, float dx, float dy, float ex, float ey)
    {
        SetWindow(w, h);
        Canvas canvas = MakeCanvas();
        VirtualJoystick stick = Stick(canvas, "Move", new Vector2(50f, 50f));
        Tick();
        Vector2 centre = stick.GetComponent<RectTransform>().CanvasRect.Center;
        // The finger lands on the exact centre first, because a drag such as (300, 400) ends
        // outside the stick and a finger landing there would never take hold of it.
        SyntheticInput.Touch(1, canvas.CanvasToScreen(centre));
        Tick();
        Assert.Equal(new[] { Vector2.Zero }, m_moves);
        // Drops the zero from the landing frame so that the counts below cover the drag alone.
        m_moves.Clear();
        SyntheticInput.Touch(1, canvas.CanvasToScreen(centre + new Vector2(dx, dy)));   // drag, possibly past the rim
        // The finger does not move during these four frames, yet each must report the value again.
        Tick(4);
        Assert.Equal(4, m_moves.Count);
        foreach (Vector2 v in m_moves)
        {
            Assert.Equal(ex, v.X, 3);
            Assert.Equal(ey, v.Y, 3);
        }
        // The knob is held to the rim together with the value: an offset of (300, 400) has length
        // 500, is cut to (0.6, 0.8), and puts the knob at (60, 80).
        Assert.Equal(new Vector2(ex, ey) * 100f, stick.Knob.AnchoredPosition);
        SyntheticInput.Untouch(1);
        Tick(3);
        Assert.Equal(1, m_releases);
        // The count stays at 4 because a released stick stops reporting; it does not send a last
        // zero through OnMove.
        Assert.Equal(4, m_moves.Count);
        Assert.Equal(Vector2.Zero, stick.Knob.AnchoredPosition);
        Assert.False(stick.IsHeld);
    }

    [Fact]
    public void Two_fingers_drive_two_sticks_and_a_second_finger_on_a_held_stick_is_ignored()
    {
        Canvas canvas = MakeCanvas();
        VirtualJoystick move = Stick(canvas, "Move", new Vector2(50f, 50f));
        // This stick has no knob child and no release handler, so it also shows that a stick works
        // without them, and m_releases counts the other stick only.
        var look = Image("Look", canvas, new Vector2(1f, 0f), new Vector2(-50f, 50f), new Vector2(200f, 200f)).GameObject.AddComponent<VirtualJoystick>();
        var looks = new List<Vector2>();
        look.OnMove = v => looks.Add(v);
        Tick();
        Vector2 moveCentre = canvas.CanvasToScreen(move.GetComponent<RectTransform>().CanvasRect.Center);
        Vector2 lookCentre = canvas.CanvasToScreen(look.GetComponent<RectTransform>().CanvasRect.Center);
        // A finger 100 pixels above the centre is at full range and gives (0, 1).
        SyntheticInput.Touch(1, moveCentre + new Vector2(0f, 100f));
        SyntheticInput.Touch(2, lookCentre + new Vector2(-50f, 0f));
        Tick();
        SyntheticInput.Touch(3, moveCentre + new Vector2(-100f, 0f));   // another finger on the held stick
        Tick();
        // Had the third finger taken over, the second value would be (-1, 0).
        Assert.Equal(new[] { Vector2.UnitY, Vector2.UnitY }, m_moves);
        Assert.Equal(new[] { new Vector2(-0.5f, 0f), new Vector2(-0.5f, 0f) }, looks);
        SyntheticInput.Untouch(1);
        Tick();
        Assert.Equal(1, m_releases);
        // Finger 2 is still down, so letting go of the first stick must not interrupt the second:
        // it reports in all three frames.
        Assert.Equal(3, looks.Count);
    }

    [Fact]
    public void Disabling_a_held_stick_releases_it()
    {
        Canvas canvas = MakeCanvas();
        VirtualJoystick stick = Stick(canvas, "Move", new Vector2(50f, 50f));
        Tick();
        SyntheticInput.Touch(1, canvas.CanvasToScreen(stick.GetComponent<RectTransform>().CanvasRect.Center));
        Tick();
        stick.Enabled = false;
        Tick(2);
        Assert.Equal(1, m_releases);
        // The one value comes from the frame before the stick was disabled.
        Assert.Single(m_moves);
    }

    [Fact]
    public void Anchor_offset_slides_the_stick_and_the_pointer_follows_it()
    {
        Canvas canvas = MakeCanvas();
        VirtualJoystick stick = Stick(canvas, "Move", new Vector2(50f, 50f));
        // The offset replaces the position given at creation and is not added to it; a sum would
        // be (-100, 100). The stick then spans x -150 to 50.
        stick.AnchorOffset = new Vector2(-150f, 50f);
        Tick();
        Assert.Equal(new Vector2(-150f, 50f), stick.GetComponent<RectTransform>().AnchoredPosition);
        Assert.True(stick.GetComponent<RectTransform>().CanvasRect.Max.X < 100f);
        SyntheticInput.Touch(1, new Vector2(150f, 150f));   // where the stick was
        Tick();
        Assert.Empty(m_moves);
    }

    [Fact]
    public void A_virtual_button_swaps_sprite_and_colour_while_pressed_and_calls_its_handlers()
    {
        Canvas canvas = MakeCanvas();
        // The element has no image of its own, so the button has to provide the one read through
        // button.Image.
        RectTransform rt = Element("Action", canvas, new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(100f, 100f));
        var button = rt.GameObject.AddComponent<VirtualButton>();
        var up = new Sprite("up", 1, 1, new byte[4]);
        var down = new Sprite("down", 1, 1, new byte[4]);
        var calls = new List<string>();
        button.NormalSprite = up;
        button.PressedSprite = down;
        button.NormalColor = new Color(1f, 1f, 1f, 0.6f);
        button.PressedColor = Color.Red;
        button.OnPress = () => calls.Add("press");
        button.OnRelease = () => calls.Add("release");
        Tick();
        // Both sprites have equal sizes and bytes, so only a comparison by reference can tell them
        // apart.
        Assert.Same(up, button.Image.Sprite);
        Assert.Equal(0.6f, button.Image.Color.A);

        SyntheticInput.Touch(4, rt);
        Tick();
        Assert.Same(down, button.Image.Sprite);
        Assert.Equal(Color.Red, button.Image.Color);
        // The colour changes while the finger is down, so the button must read NormalColor on
        // release and not restore a value saved when it was pressed.
        button.NormalColor = Color.Clear;           // the debug toggle hides a button by alpha
        SyntheticInput.Untouch(4);
        Tick();
        Assert.Same(up, button.Image.Sprite);
        Assert.Equal(Color.Clear, button.Image.Color);
        Assert.Equal(new[] { "press", "release" }, calls);
    }
}
