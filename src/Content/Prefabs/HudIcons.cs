/*
 * Paints the HUD's pictures on first request and keeps each one in a static cache, so a later
 * request returns the same Sprite object. Button faces are keyed by face and pressed state in one
 * dictionary, while glyphs, readout icons and panel shapes share a second one keyed by string.
 * Both lookups paint while holding their dictionary's lock, so a worker thread can fill the caches
 * while another thread asks for the same picture. Draw holds the shapes of each face for both Get
 * and Glyph, so a change there alters the buttons and the bare glyph together.
 */
using Candlewake.Platform;
using static Candlewake.Content.HudIconPainter;

namespace Candlewake.Content;

/// <summary>
/// The HUD's pictures, painted once per run: the action button's eight faces (each in an up and a
/// pressed look), the panel and readout icons. Up faces are a light glyph on a dark disc; pressed
/// faces invert that so the press reads at a glance.
/// </summary>
public static class HudIcons
{
    public const int ButtonSize = 96;

    /// <summary>
    /// A new value needs a case in Draw, which has no default: without one, no shapes would be
    /// added and only the backdrop would show.
    /// </summary>
    public enum Face { Action, UseItem, Take, Flashlight, Gun, MobilePhone, Crucifix, JingleBell, Jump, Inventory, Settings }

    private static readonly Color Light = new(0.95f, 0.93f, 0.88f, 1f);
    private static readonly Color Dark = new(0.08f, 0.08f, 0.09f, 1f);
    private static readonly Color DiscUp = new(0.05f, 0.05f, 0.06f, 0.45f);
    private static readonly Color DiscDown = new(0.92f, 0.9f, 0.84f, 0.9f);
    private static readonly Color RimUp = new(0.95f, 0.93f, 0.88f, 0.75f);

    private static readonly Dictionary<(Face, bool), Sprite> sm_faces = new();
    /// <summary>
    /// Every Misc picture shares this one key space, so two pictures with the same key would return
    /// whichever was painted first.
    /// </summary>
    private static readonly Dictionary<string, Sprite> sm_misc = new();

    /// <summary>A button face: <paramref name="pressed"/> selects the inverted look.</summary>
    public static Sprite Get(Face face, bool pressed)
    {
        lock (sm_faces)
        {
            if (sm_faces.TryGetValue((face, pressed), out Sprite s)) return s;
            HudIconPainter p = new(ButtonSize);
            Draw(face, p);
            string name = "Icon - " + face + (pressed ? " Down" : " Up");
            // The up disc has alpha 0.45 so the scene shows through it; the pressed disc has 0.9
            // and is nearly solid.
            s = pressed ? p.ToSprite(name, Dark, DiscDown, Dark.WithAlpha(0.6f)) : p.ToSprite(name, Light, DiscUp, RimUp);
            sm_faces[(face, pressed)] = s;
            return s;
        }
    }

    /// <summary>The glyph alone, without backdrop (inventory panel and readouts).</summary>
    public static Sprite Glyph(Face face, Color color, int size = 64) =>
        Misc("Glyph - " + face + " " + color + " " + size, () =>
        {
            // Runs only when the key is new. Colour and size are part of the key, so one face at
            // 64 and at 96 gives two sprites.
            HudIconPainter p = new(size);
            Draw(face, p);
            return p.ToSprite("Glyph - " + face, color);
        });

    /// <summary>
    /// Box takes a centre and half sizes: the case spans y 0.36 to 0.88. The cut comes last and
    /// takes a groove out of it from 0.76 to 0.80.
    /// </summary>
    public static Sprite Bullet => Misc("Bullet", () => new HudIconPainter(48)
        .Add(Box(0.5f, 0.62f, 0.14f, 0.26f))
        .Add(Circle(0.5f, 0.38f, 0.14f))
        .Add(Triangle(0.36f, 0.38f, 0.64f, 0.38f, 0.5f, 0.1f))
        .Cut(Box(0.5f, 0.78f, 0.16f, 0.02f))
        .ToSprite("Bullet", new Color(0.85f, 0.7f, 0.35f, 1f)));

    /// <summary>
    /// A cut removes only what was added before it. The shell is hollowed first, then the charge
    /// block is added inside; in the other order the cut would erase the block.
    /// </summary>
    public static Sprite Battery => Misc("Battery", () => new HudIconPainter(48)
        .Add(Box(0.46f, 0.5f, 0.34f, 0.2f, 0f, 0.04f))
        .Cut(Box(0.46f, 0.5f, 0.28f, 0.14f))
        .Add(Box(0.86f, 0.5f, 0.05f, 0.09f))
        .Add(Box(0.36f, 0.5f, 0.14f, 0.1f))
        .ToSprite("Battery", Light));

    /// <summary>The save icon: a candle flame, since lighting a candle saves.</summary>
    public static Sprite Save => Misc("Save", () => new HudIconPainter(64)
        .Add(Circle(0.5f, 0.5f, 0.17f))
        .Add(Triangle(0.34f, 0.45f, 0.66f, 0.45f, 0.5f, 0.08f))
        .Cut(Circle(0.5f, 0.55f, 0.07f))
        .Add(Box(0.5f, 0.82f, 0.12f, 0.1f))
        .ToSprite("Save", new Color(1f, 0.78f, 0.35f, 1f)));

    public static Sprite StickBase => Misc("Stick Base", () => Sprite.Disc("Stick Base", 160, new Color(1f, 1f, 1f, 0.35f), 5f));
    public static Sprite StickKnob => Misc("Stick Knob", () => Sprite.Disc("Stick Knob", 72, new Color(1f, 1f, 1f, 0.45f)));
    public static Sprite Panel => Misc("Panel", () => Sprite.RoundedBox("Panel", 64, 64, 14, new Color(0.03f, 0.03f, 0.04f, 0.72f)));
    public static Sprite PanelButton => Misc("Panel Button", () => Sprite.RoundedBox("Panel Button", 64, 64, 12, new Color(0.1f, 0.1f, 0.12f, 0.8f)));
    /// <summary>
    /// Has the same size and corner as PanelButton, so swapping the two on selection changes only
    /// the colour.
    /// </summary>
    public static Sprite PanelButtonSelected => Misc("Panel Button Selected", () => Sprite.RoundedBox("Panel Button Selected", 64, 64, 12, new Color(0.55f, 0.45f, 0.25f, 0.9f)));
    /// <summary>
    /// One white pixel that takes its colour from the image showing it, as the screen cover does
    /// with black.
    /// </summary>
    public static Sprite Blank => Misc("Blank", () => new Sprite("Blank", 1, 1, new byte[] { 255, 255, 255, 255 }));

    private static Sprite Misc(string key, Func<Sprite> make)
    {
        // Painting inside the lock means two threads asking together still paint once. If make
        // throws, nothing is stored and the next request tries again.
        lock (sm_misc)
        {
            if (!sm_misc.TryGetValue(key, out Sprite s)) sm_misc[key] = s = make();
            return s;
        }
    }

    /// <summary>
    /// Coordinates are fractions of the picture's side, so the same shapes serve any size, and y
    /// grows downwards. Shapes apply in the order given.
    /// </summary>
    private static void Draw(Face face, HudIconPainter p)
    {
        switch (face)
        {
            case Face.Action:       // an open hand: operate doors, levers, candles
                p.Add(Box(0.5f, 0.62f, 0.15f, 0.13f, 0f, 0.05f));
                for (int i = 0; i < 4; i++)
                {
                    // The fingers stand at x 0.395, 0.465, 0.535 and 0.605, evenly about the
                    // middle; the outer two end lower, at 0.32.
                    float x = 0.395f + i * 0.07f;
                    float top = i == 0 || i == 3 ? 0.32f : 0.26f;
                    p.Add(Segment(x, 0.55f, x, top, 0.06f));
                }
                p.Add(Segment(0.37f, 0.66f, 0.26f, 0.5f, 0.065f));
                break;
            case Face.Take:         // an arrow down into a tray: pick up
                p.Add(Segment(0.5f, 0.2f, 0.5f, 0.48f, 0.08f));
                p.Add(Triangle(0.36f, 0.46f, 0.64f, 0.46f, 0.5f, 0.62f));
                p.Add(Segment(0.26f, 0.6f, 0.3f, 0.76f, 0.06f));
                p.Add(Segment(0.3f, 0.76f, 0.7f, 0.76f, 0.06f));
                p.Add(Segment(0.7f, 0.76f, 0.74f, 0.6f, 0.06f));
                break;
            case Face.UseItem:      // a four-pointed spark: use what is held
                p.Add(Triangle(0.5f, 0.2f, 0.42f, 0.5f, 0.58f, 0.5f));
                p.Add(Triangle(0.5f, 0.8f, 0.42f, 0.5f, 0.58f, 0.5f));
                p.Add(Triangle(0.2f, 0.5f, 0.5f, 0.42f, 0.5f, 0.58f));
                p.Add(Triangle(0.8f, 0.5f, 0.5f, 0.42f, 0.5f, 0.58f));
                break;
            case Face.Flashlight:   // torch pointing up-right with a beam
                p.Add(Box(0.38f, 0.62f, 0.15f, 0.06f, -45f, 0.02f));
                p.Add(Box(0.53f, 0.47f, 0.06f, 0.11f, -45f, 0.02f));
                p.Cut(Box(0.56f, 0.44f, 0.015f, 0.08f, -45f));
                p.Add(Segment(0.64f, 0.3f, 0.74f, 0.2f, 0.045f));
                p.Add(Segment(0.7f, 0.36f, 0.82f, 0.32f, 0.045f));
                p.Add(Segment(0.58f, 0.24f, 0.62f, 0.14f, 0.045f));
                break;
            case Face.Gun:          // pistol in profile, muzzle to the left
                p.Add(Box(0.48f, 0.4f, 0.25f, 0.065f, 0f, 0.015f));
                p.Add(Box(0.64f, 0.6f, 0.07f, 0.16f, 15f, 0.02f));
                p.Add(Ring(0.52f, 0.5f, 0.075f, 0.028f));
                break;
            case Face.MobilePhone:  // handset with a screen and keys
                p.Add(Box(0.5f, 0.5f, 0.15f, 0.28f, 0f, 0.04f));
                p.Cut(Box(0.5f, 0.36f, 0.1f, 0.09f));
                // Nine keys at x 0.44 to 0.56 and y 0.55 to 0.68, kept below the screen, which
                // ends at 0.45.
                for (int r = 0; r < 3; r++)
                    for (int c = 0; c < 3; c++)
                        p.Cut(Circle(0.44f + c * 0.06f, 0.55f + r * 0.065f, 0.02f));
                break;
            case Face.Crucifix:
                p.Add(Box(0.5f, 0.52f, 0.045f, 0.3f));
                p.Add(Box(0.5f, 0.38f, 0.19f, 0.045f));
                break;
            case Face.JingleBell:   // round bell with its slot and loop
                p.Add(Circle(0.5f, 0.56f, 0.22f));
                p.Cut(Segment(0.38f, 0.62f, 0.62f, 0.62f, 0.04f));
                p.Cut(Circle(0.5f, 0.7f, 0.035f));
                p.Add(Ring(0.5f, 0.3f, 0.07f, 0.035f));
                break;
            case Face.Jump:         // an upward chevron over a ground line
                p.Add(Segment(0.3f, 0.55f, 0.5f, 0.32f, 0.08f));
                p.Add(Segment(0.5f, 0.32f, 0.7f, 0.55f, 0.08f));
                p.Add(Segment(0.3f, 0.72f, 0.7f, 0.72f, 0.05f));
                break;
            case Face.Inventory:    // a satchel
                p.Add(Box(0.5f, 0.58f, 0.24f, 0.17f, 0f, 0.05f));
                p.Add(Ring(0.5f, 0.42f, 0.12f, 0.04f));
                // Clears y 0.46 to 0.54 across ring and body. The next box fills 0.50 to 0.54
                // again, which leaves a thin gap above the flap line.
                p.Cut(Box(0.5f, 0.5f, 0.2f, 0.04f));
                p.Add(Box(0.5f, 0.52f, 0.24f, 0.02f));
                p.Add(Box(0.5f, 0.56f, 0.04f, 0.05f));
                break;
            case Face.Settings:     // a cog
                p.Add(Circle(0.5f, 0.5f, 0.2f));
                for (int i = 0; i < 8; i++)
                {
                    // Radians place the tooth and degrees turn it to face outwards: tooth 1 sits
                    // at about (0.656, 0.656), turned by 45.
                    float a = i * MathF.PI / 4f;
                    p.Add(Box(0.5f + MathF.Cos(a) * 0.22f, 0.5f + MathF.Sin(a) * 0.22f, 0.05f, 0.05f, i * 45f));
                }
                p.Cut(Circle(0.5f, 0.5f, 0.085f));
                break;
        }
    }
}
