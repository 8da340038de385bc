/*
 * Builds one canvas of sample widgets whose only output is a line of status text. Register files
 * Build under the scene's name, and the loader hands Build the scene to fill. Small helpers create
 * each widget: Rect makes a named element at a default spot, Image, Box and Label dress it, and
 * Place or Stretch then gives it its real layout. Sticks and buttons report through callbacks that
 * end in SetText on the shared status label. Input keys are bound last, since they are tied to the
 * finished widgets.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Demo;

/// <summary>
/// A test canvas with every widget of the UI layer: corner-anchored markers, outlined and
/// multi-language texts, buttons, a filled bar and the on-screen sticks and buttons, wired to the
/// desktop keys. Reached with --scene UIDemo; screenshots at two window sizes show the same layout.
/// </summary>
public static class UIDemoScene
{
    public const string Name = "UIDemo";

    public static void Register() => SceneLoader.Register(Name, Build);

    /// <summary>
    /// Ink is the default for text made by Label; a caller that needs another colour sets it
    /// afterwards, as RoundButton does for dark letters on a light disc.
    /// </summary>
    private static readonly Color Ink = new(0.92f, 0.89f, 0.8f);
    private static readonly Color Panel = new(0.1f, 0.1f, 0.12f, 0.85f);

    private static void Build(Scene scene)
    {
        var canvas = new GameObject("HUD Canvas").AddComponent<Canvas>();

        RectTransform background = Box("Background", canvas, new Color(0.16f, 0.17f, 0.2f)).RectTransform;
        background.Stretch();

        // Anchors run from 0 to 1 on each axis, and the offset flips its sign with the corner so
        // that each mark moves inwards. Corner (0, 0) gives (1 - 0) * 10 = +10 on both axes,
        // corner (1, 1) gives (1 - 2) * 10 = -10, and corner (1, 0) gives (-10, +10).
        foreach (Vector2 corner in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One })
        {
            UIImage mark = Box("Corner", canvas, new Color(0.8f, 0.3f, 0.2f));
            Place(mark.RectTransform, corner, (Vector2.One - corner * 2f) * 10f, new Vector2(40f, 40f));
        }

        UIText title = Label("Title", canvas, "Candlewake interface test", 34, TextAlignment.UpperCenter);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(560f, 50f));
        title.Outline = true;
        title.OutlineColor = new Color(0.5f, 0.05f, 0.05f, 1f);
        title.OutlineDistance = 2f;

        UIText info = Label("Info", canvas, "Canvas 720 units tall, scaled by height.\nAnchors: corners, edges, centre.\nWASD moves, E acts, Tab and Esc open panels.", 18, TextAlignment.UpperLeft);
        Place(info.RectTransform, new Vector2(0f, 1f), new Vector2(70f, -70f), new Vector2(420f, 90f));

        UIImage panel = Image("Message Box", canvas, Sprite.RoundedBox("panel", 64, 64, 14, Color.White), Panel);
        Place(panel.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(620f, 230f));
        // The first two lines end in explicit breaks, while the third has none and must wrap by
        // itself. With 20 units taken off each side, the 620 wide panel leaves 580 for the text.
        UIText languages = Label("Languages", panel, "Deutsch: Über die Größe der Straße – „Anführung“\n"
            + "Français : Œuvre, déjà vu, garçon, « guillemets », Ÿ\n"
            + "English: a long line that wraps inside its box when it meets the right edge of the panel.", 20, TextAlignment.MiddleCenter);
        languages.RectTransform.Stretch(20f, 16f, 20f, 16f);

        UIImage barBack = Box("Loading Bar", canvas, new Color(0f, 0f, 0f, 0.6f));
        Place(barBack.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 225f), new Vector2(600f, 26f));
        // The fill is a child of the dark bar and inset by 3 on each side, so a 600 by 26 bar
        // leaves 594 by 20 for it. At 0.6 about 356 units of that width are filled.
        UIImage bar = Box("Fill", barBack, new Color(0.75f, 0.62f, 0.3f));
        bar.RectTransform.Stretch(3f, 3f, 3f, 3f);
        bar.FillMethod = ImageFill.Horizontal;
        bar.FillAmount = 0.6f;

        UIText status = Label("Status", canvas, "touch or drag a stick", 18, TextAlignment.MiddleCenter);
        Place(status.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(600f, 30f));

        VirtualJoystick move = Stick("Joystick Move", canvas, new Vector2(0f, 0f), new Vector2(150f, 150f));
        VirtualJoystick look = Stick("Joystick Look", canvas, new Vector2(1f, 0f), new Vector2(-150f, 150f));
        // The stick handlers ignore the direction they receive; they show only that the event
        // arrived. The last word stays on screen until another widget writes over it.
        move.OnMove = _ => SetText(status, "moving");
        move.OnRelease = () => SetText(status, "stopped");
        look.OnMove = _ => SetText(status, "looking");
        look.OnRelease = () => SetText(status, "look released");

        VirtualButton action = RoundButton("Button Action", canvas, new Vector2(1f, 0f), new Vector2(-330f, 110f));
        action.OnPress = () => SetText(status, "action");
        VirtualButton jump = RoundButton("Button Jump", canvas, new Vector2(1f, 0f), new Vector2(-150f, 340f));
        jump.OnPress = () => SetText(status, "jump");

        UIButton inventory = PanelButton("Button Inventory", canvas, "Inventory", new Vector2(-290f, -110f));
        UIButton settings = PanelButton("Button Settings", canvas, "Settings", new Vector2(-100f, -110f));
        // The second argument is handed to the handler on a press, so the word shown comes from
        // the binding and not from the lambda. This exercises the typed form of BindPress, where
        // the round buttons use a plain OnPress.
        inventory.BindPress<string>(s => SetText(status, s), "inventory");
        settings.BindPress<string>(s => SetText(status, s), "settings");

        // Actions are bound to the widgets and not to the handlers above, so the widgets must
        // exist by now. Only the move stick gets a movement binding; the look stick has none here.
        InputBindings keys = scene.GetModule<InputBindings>();
        keys.BindMove(move);
        keys.BindButton(GameInput.Action, action);
        keys.BindButton(GameInput.Jump, jump);
        keys.BindButton(GameInput.Inventory, inventory);
        keys.BindButton(GameInput.Settings, settings);
    }

    private static void SetText(UIText text, string value)
    {
        // A dragged stick can report the same word many times over, so the label is assigned only
        // when its text really changes.
        if (text.Text != value) text.Text = value;
    }

    /// <summary>
    /// Position is an offset from the anchor point, with y upwards: an element anchored to the top
    /// edge needs a negative y to come down into view, as the title does with -24.
    /// </summary>
    private static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.SetAnchor(anchor);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
    }

    /// <summary>
    /// Starting values only: each element made through Rect is later given its layout by Place or
    /// Stretch. A new widget that gets neither stays a 100 by 100 square in the middle of its
    /// parent.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f), DefaultSize = new(100f, 100f);

    private static RectTransform Rect(string name, Component parent) => HudElements.Rect(name, parent.Transform, Centre, Centre, Vector2.Zero, DefaultSize);

    /// <summary>
    /// Passes no sprite, so the element is drawn from its colour alone.
    /// </summary>
    private static UIImage Box(string name, Component parent, Color color) => Image(name, parent, null, color);

    private static UIImage Image(string name, Component parent, Sprite sprite, Color color) => HudElements.Image(Rect(name, parent), sprite, color);

    private static UIText Label(string name, Component parent, string text, int size, TextAlignment alignment)
        => HudElements.Text(Rect(name, parent), text, size, alignment, Ink);

    private static VirtualJoystick Stick(string name, Canvas canvas, Vector2 anchor, Vector2 position)
    {
        UIImage ring = Image(name, canvas, Sprite.Disc("stick ring", 128, Color.White, 6f), new Color(1f, 1f, 1f, 0.7f));
        Place(ring.RectTransform, anchor, position, new Vector2(220f, 220f));
        // Set after Place so that the position means the centre of the ring, whatever the anchor.
        // At (150, 150) with a size of 220, the ring's edge stays 150 - 110 = 40 units from both
        // screen edges.
        ring.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        UIImage knob = Image("Knob", ring, Sprite.Disc("stick knob", 64, Color.White), new Color(1f, 1f, 1f, 0.55f));
        Place(knob.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f));
        // The joystick component goes on the ring, not on the knob, and is added once the knob is
        // already its child.
        return ring.GameObject.AddComponent<VirtualJoystick>();
    }

    private static VirtualButton RoundButton(string name, Canvas canvas, Vector2 anchor, Vector2 position)
    {
        RectTransform rt = Rect(name, canvas);
        Place(rt, anchor, position, new Vector2(110f, 110f));
        GameObject go = rt.GameObject;
        var button = go.AddComponent<VirtualButton>();
        // The hue sits in the two disc sprites; the colours below are white and change only the
        // opacity, from 0.8 at rest to full when pressed.
        button.NormalSprite = Sprite.Disc("button up", 96, new Color(0.9f, 0.85f, 0.7f));
        button.PressedSprite = Sprite.Disc("button down", 96, new Color(0.95f, 0.55f, 0.3f));
        button.NormalColor = new Color(1f, 1f, 1f, 0.8f);
        button.PressedColor = Color.White;
        // The caption is the last word of the object's name: "Button Action" gives "Action".
        // Without a space LastIndexOf returns -1, the start becomes 0 and the whole name is shown,
        // so renaming a button also changes its face.
        UIText label = Label("Label", go.Transform.GetComponent<RectTransform>(), name.Substring(name.LastIndexOf(' ') + 1), 20, TextAlignment.MiddleCenter);
        label.Color = new Color(0.1f, 0.1f, 0.1f);
        label.RectTransform.Stretch();
        return button;
    }

    private static UIButton PanelButton(string name, Canvas canvas, string caption, Vector2 position)
    {
        UIImage face = Image(name, canvas, Sprite.RoundedBox("button", 64, 32, 10, Color.White), new Color(0.25f, 0.26f, 0.3f, 0.95f));
        // All panel buttons hang from the top right corner at a width of 170. The callers place
        // them 190 apart, at -290 and -100, which leaves a gap of 20; a wider face needs new
        // positions there.
        Place(face.RectTransform, new Vector2(1f, 1f), position, new Vector2(170f, 56f));
        UIText label = Label("Label", face, caption, 22, TextAlignment.MiddleCenter);
        label.RectTransform.Stretch();
        return face.GameObject.AddComponent<UIButton>();
    }
}
