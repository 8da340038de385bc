/*
 * Assembles the opening in code and wires it to one clStoryMachineBeginning, which Build returns.
 * Build creates an inactive host, attaches the story and sounds, then calls BuildGate,
 * BuildStartLight and BuildTitleScreen, which store what they make in the story's fields or return
 * it for Build to store. The host is activated last, when those fields are filled. The title
 * canvas and the sounds made in Build hang under the host, while the gate, its posts and the start
 * light are separate root objects placed in world space.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// The title screen and the opening walk: the logo, start and continue buttons, the notice line,
/// the benchmark texts, the title music, the light and sparks at the start, the gate with its
/// sounds, the hidden debug buttons, and the story machine that runs them.
/// </summary>
public static class OpeningPrefab
{
    public const string Name = "Story Machine - Beginning";
    public const string GateName = "Gate";
    /// <summary>The gate's hinge: the leaf runs 4 m along +z from here, closed at yaw 0.</summary>
    public static readonly Vector3 GateHinge = new(29f, 0f, -2f);
    public const int HiddenButtonCount = 4;

    private static readonly Color Ink = new(0.92f, 0.88f, 0.8f, 1f);
    private static readonly Color Dim = new(0.75f, 0.72f, 0.66f, 1f);

    /// <summary>
    /// The player may be null as far as the start light goes, which then uses a fixed position;
    /// both arguments are stored in the story as given.
    /// </summary>
    public static clStoryMachineBeginning Build(Transform player, GameObject debugButton)
    {
        var host = new GameObject(Name);
        host.SetActive(false); // every reference first, then the created hooks
        clStoryMachineBeginning story = host.AddComponent<clStoryMachineBeginning>();
        story.m_player = player;
        story.m_debugButton = debugButton;

        PrefabSounds.Source(host.Transform, "Audio Source - Gate Open", SoundFamilies.GateOpen, 0.9f);
        PrefabSounds.Source(host.Transform, "Audio Source - Gate Close", SoundFamilies.GateClose, 0.9f);
        PrefabSounds.Source(host.Transform, "Audio Source - Title Effect", SoundFamilies.TitleEffect, 0.8f);

        AudioSource music = PrefabSounds.Source(host.Transform, "Audio Source - Title Music", SoundFamilies.MusicTitle, 0.7f);
        music.Loop = true;
        // The host is still inactive here, so the music is not due to start until Build activates
        // it, by which time loop and group are set.
        music.PlayOnAwake = true;
        music.Group = AudioGroup.Music;
        story.m_audioSourceTitleMusic = music;

        AudioSource start = PrefabSounds.Source(host.Transform, "Audio Source - Start Sound", SoundFamilies.OpeningStart, 1f);
        start.GameObject.AddComponent<clVanishingOneShotSound>();
        story.m_audioSourceStartSound = start;

        story.m_gate = BuildGate();
        BuildStartLight(story, player);
        BuildTitleScreen(story, host.Transform);

        // Must stay after the last assignment: activation is what lets the story's creation hooks
        // run, and they may read any field set above.
        host.SetActive(true);
        return story;
    }

    /// <summary>Two iron leaves' worth of bars on one hinge, pushed by a kinematic body so it shoves the player.</summary>
    private static Transform BuildGate()
    {
        // The root sits on the hinge and the leaf is its child, so turning the returned transform
        // swings the whole leaf about its edge rather than its middle.
        var gate = new GameObject(GateName);
        gate.Transform.Position = GateHinge;
        Rigidbody body = gate.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        Material iron = LevelMaterials.Get("Metal");

        var leaf = new GameObject("Gate - Leaf");
        leaf.Transform.SetParent(gate.Transform, false);
        // Half the 4 m length along z and half the 2.4 m height put the leaf's centre here: with
        // the hinge at z -2 it spans z -2 to 2 and stands on the ground.
        leaf.Transform.LocalPosition = new Vector3(0f, 1.2f, 2f);
        BoxCollider blocker = leaf.AddComponent<BoxCollider>();
        blocker.Size = new Vector3(0.12f, 2.4f, 4f);

        var parts = new List<MeshPart>();
        // Thirteen bars at 0.325 spacing run from -1.95 to 1.95 (12 * 0.325 = 3.9), so the end
        // bars stay just inside the 4 m leaf. The spear points below reuse the same formula to sit
        // over the bars; change both together.
        for (int i = 0; i <= 12; i++)
            parts.Add(new MeshPart(MeshBuilder.Box(new Vector3(0.05f, 2.3f, 0.05f)), Matrix4x4.CreateTranslation(0f, 0f, -1.95f + i * 0.325f)));
        // Heights are relative to the leaf's centre at 1.2, so the rails lie at 0.15, 1.2 and 2.25
        // above the ground.
        foreach (float y in new[] { -1.05f, 0f, 1.05f })
            parts.Add(new MeshPart(MeshBuilder.Box(new Vector3(0.07f, 0.08f, 4f)), Matrix4x4.CreateTranslation(0f, y, 0f)));
        // Spear points along the top.
        for (int i = 0; i <= 12; i++)
            parts.Add(new MeshPart(MeshBuilder.Box(new Vector3(0.09f, 0.18f, 0.09f)), Matrix4x4.CreateFromYawPitchRoll(0f, 0f, MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 1.2f, -1.95f + i * 0.325f)));
        // Bars, rails and points are merged into one mesh, so the leaf needs a single renderer and
        // material; collision uses the plain box above, not the bars.
        leaf.AddComponent<MeshFilter>().Mesh = MeshBuilder.Merge(parts, false, "Gate Bars");
        leaf.AddComponent<MeshRenderer>().SharedMaterial = iron;

        // Stone posts either side of the opening stay put.
        foreach (float z in new[] { -2.35f, 6.35f - 4f })
        {
            var post = new GameObject("Gate - Post");
            // Posts have no parent, so they do not turn with the gate. At z -2.35 and 2.35 with a
            // 0.3 half-width, their inner faces are at -2.05 and 2.05, leaving 0.05 clear of the
            // closed leaf at each end.
            post.Transform.Position = new Vector3(GateHinge.X, 1.3f, z);
            post.AddComponent<MeshFilter>().Mesh = MeshBuilder.Box(new Vector3(0.6f, 2.6f, 0.6f), 1f);
            post.AddComponent<MeshRenderer>().SharedMaterial = LevelMaterials.Get("Stone");
            post.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 2.6f, 0.6f);
        }

        PrefabSounds.Source3D(gate.Transform, "Audio Source", SoundFamilies.GateCreak, new Vector3(0f, 1.2f, 0f), 3f, 40f);
        return gate.Transform;
    }

    /// <summary>A warm lantern glow where the walk begins, with sparks and embers drifting up.</summary>
    private static void BuildStartLight(clStoryMachineBeginning story, Transform player)
    {
        // Without a player the glow falls back to a fixed spot on the path's x axis, so the light
        // and both particle systems exist either way.
        Vector3 at = player != null ? player.Position : new Vector3(46f, 0f, 0f);
        var lightObject = new GameObject("Start Light");
        lightObject.Transform.Position = at + new Vector3(-2.5f, 1.6f, 1.2f);
        Light light = lightObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.62f, 0.3f);
        light.Intensity = 2.2f;
        light.Range = 9f;
        story.m_startLight = light;

        story.m_particleSystemStartLight1 = Sparks(lightObject.Transform, "Particles - Sparks", new Color(1f, 0.7f, 0.3f, 1f), 0.05f, 18f);
        story.m_particleSystemStartLight2 = Sparks(lightObject.Transform, "Particles - Embers", new Color(0.9f, 0.3f, 0.1f, 0.8f), 0.09f, 6f);
    }

    /// <summary>
    /// Both systems share everything but name, colour, size and rate. Particles shrink to 30% of
    /// their starting size (0.05 to 0.015 for the sparks) and fade to zero alpha, so they do not
    /// pop out at the end of their life.
    /// </summary>
    private static ParticleSystem Sparks(Transform parent, string name, Color color, float size, float rate)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.EmissionRate = rate;
        ps.Lifetime = 2.2f;
        ps.Speed = 0.5f;
        ps.SpreadAngle = 35f;
        ps.StartSize = size;
        ps.EndSize = size * 0.3f;
        ps.StartColor = color;
        ps.EndColor = color.WithAlpha(0f);
        ps.Shape = ParticleShape.Box;
        ps.BoxSize = new Vector3(0.5f, 0.2f, 0.5f);
        return ps;
    }

    // ---- the title screen ----------------------------------------------------------------

    private static void BuildTitleScreen(clStoryMachineBeginning story, Transform host)
    {
        var canvasObject = new GameObject("Title Canvas") { Layer = Layers.UI };
        canvasObject.Transform.SetParent(host, false);
        canvasObject.AddComponent<Canvas>().SortOrder = 10;
        Transform canvas = canvasObject.Transform;
        Localization loc = Localization.Shared;

        RectTransform logoRect = HudElements.Rect("Title Logo", canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -190f), new Vector2(200f, 200f));
        // The logo starts at zero alpha, and so does its word. The word's UIAlphaFollower takes
        // its alpha from the parent graphic, so only the logo has to be faded; as a child it also
        // inherits the logo's scale.
        UIImage logo = HudElements.Image(logoRect, TitleArt.Emblem, new Color(1f, 1f, 1f, 0f));
        logoRect.LocalScale = new Vector3(3f, 3f, 1f); // shrinks to 0.8 as it runs in
        RectTransform wordRect = HudElements.Rect("Title Logo - Word", logoRect.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, 0f), new Vector2(640f, 80f));
        UIText word = HudElements.Text(wordRect, "CANDLEWAKE", 64, TextAlignment.MiddleCenter, new Color(0.86f, 0.72f, 0.5f, 0f), true);
        wordRect.GameObject.AddComponent<UIAlphaFollower>();
        story.m_imageTitleLogo = logo;

        story.m_buttonStart = TitleButton(canvas, "Button - Start", TitleArt.Play, loc.Get("MENU_START"), story.BeginTheGame);
        story.m_buttonLoad = TitleButton(canvas, "Button - Continue", TitleArt.Continue, loc.Get("MENU_CONTINUE"), story.LoadTheGame);

        story.m_textCopyright = Line(canvas, "Text - Notice", new Vector2(0f, 36f), 16, loc.Get("MENU_COPYRIGHT"), Dim);
        // The notice while measuring and the result after it take the same line, over the bar.
        story.m_textBenchmark1 = Line(canvas, "Text - Benchmark Result", new Vector2(0f, 190f), 22, "", Ink);
        story.m_textBenchmark2 = Line(canvas, "Text - Benchmark Notice", new Vector2(0f, 190f), 20, loc.Get("MENU_BENCHMARK_RUNNING"), Ink);
        RectTransform barFrame = HudElements.Rect("Benchmark Bar", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(420f, 14f));
        HudElements.Image(barFrame, null, new Color(0.18f, 0.16f, 0.14f, 1f));
        RectTransform barFill = HudElements.Stretch("Benchmark Bar - Fill", barFrame.Transform);
        // The inset of 2 on each side leaves the frame showing as a border: 416 by 10 of fill
        // inside 420 by 14.
        barFill.Stretch(2f, 2f, 2f, 2f);
        story.m_imageBenchmarkProgress = HudElements.Image(barFill, null, new Color(0.72f, 0.55f, 0.25f, 1f));
        story.m_imageBenchmarkProgress.FillMethod = ImageFill.Horizontal;
        // Progress is shown through the fill amount, not the width, and starts empty.
        story.m_imageBenchmarkProgress.FillAmount = 0f;
        story.m_textLowMemory = Line(canvas, "Text - Low Memory", new Vector2(0f, 120f), 18, loc.Get("MENU_LOW_MEMORY"), Dim);
        story.m_textLowMemory.GameObject.SetActive(false);

        // Invisible corners of the title: pressed in order they reveal the debug toggle.
        var hidden = new GameObject[HiddenButtonCount];
        // Clockwise from the top left: top left, top right, bottom right, bottom left. The
        // position in this array is the number each button reports, so reordering it changes the
        // press order. It needs at least HiddenButtonCount entries, or the loop runs past its end.
        Vector2[] corners = { new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f) };
        for (int i = 0; i < HiddenButtonCount; i++)
        {
            Vector2 c = corners[i];
            // The corner serves as both anchor and pivot, which keeps the 90 by 90 square inside
            // the canvas at that corner.
            RectTransform rt = HudElements.Rect("Button - Hidden " + i, canvas, c, c, Vector2.Zero, new Vector2(90f, 90f));
            UIImage img = HudElements.Image(rt, null, new Color(0f, 0f, 0f, 0f));
            UIButton b = rt.GameObject.AddComponent<UIButton>();
            b.TargetGraphic = img;
            // The index is passed as a value, so each button keeps its own number; a lambda
            // capturing i would see the loop's final value.
            b.BindPress<int>(story.OnPressedHiddenDebugButton, i);
            hidden[i] = rt.GameObject;
        }
        story.m_debugButtonsHidden = hidden;
    }

    /// <summary>A title button: a rounded plate, its icon as the first child, its caption as the second.</summary>
    private static GameObject TitleButton(Transform canvas, string name, Sprite icon, string caption, Action press)
    {
        // The position is fixed, so every button made here begins at the same point above the
        // bottom centre.
        RectTransform rt = HudElements.Rect(name, canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 130f), new Vector2(170f, 64f));
        UIButton button = HudElements.Button(rt, HudIcons.PanelButton, press);
        button.TargetGraphic = rt.GameObject.GetComponent<UIImage>();

        // Icon and caption are laid out from the plate's left edge: the icon covers 10 to 54, the
        // caption 58 to 164, within a width of 170. Create the icon first, since child order
        // matters.
        RectTransform iconRect = HudElements.Rect(name + " - Icon", rt.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(44f, 44f));
        HudElements.Image(iconRect, icon, Color.White);
        RectTransform labelRect = HudElements.Rect(name + " - Caption", rt.Transform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(58f, 0f), new Vector2(106f, 44f));
        HudElements.Text(labelRect, caption, 22, TextAlignment.MiddleLeft, Ink);
        labelRect.GameObject.AddComponent<UIAlphaFollower>();
        return rt.GameObject;
    }

    /// <summary>
    /// Anchored to the bottom centre, so a larger y in the position moves the line up the screen.
    /// </summary>
    private static UIText Line(Transform canvas, string name, Vector2 position, int size, string text, Color color)
    {
        RectTransform rt = HudElements.Rect(name, canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), position, new Vector2(1000f, 30f));
        return HudElements.Text(rt, text, size, TextAlignment.MiddleCenter, color, true);
    }
}
