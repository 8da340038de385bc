/*
 * Gives UI tests a known starting state and puts the shared settings store back afterwards. A test
 * builds a canvas, hangs elements under it, steps frames with Tick and then checks the resulting
 * rectangles. Settings, input and window size are static, so tests running in parallel would
 * disturb one another.
 */
using System.Numerics;
using Candlewake.Platform;
using Candlewake.Tests.Core;

namespace Candlewake.Tests.UI;

/// <summary>A fresh scene with a 1280x720 window, clean devices and default key map; a canvas on demand.</summary>
public abstract class UITestBase : SceneTest
{
    private readonly SettingsStore m_savedSettings;

    protected UITestBase()
    {
        m_savedSettings = SettingsStore.Shared;
        // The GUID gives each test instance its own settings path, so values saved by one cannot
        // reach another.
        SettingsStore.Shared = new SettingsStore(Path.Combine(Path.GetTempPath(), "candlewake-ui-tests-" + Guid.NewGuid().ToString("N"), "settings.json"));
        SyntheticInput.Clear();
        Input.TestActions.Register();
        InputMap.ResetToDefaults();
        SetWindow(1280, 720);
    }

    public override void Dispose()
    {
        SyntheticInput.Clear();
        SettingsStore.Shared = m_savedSettings;
        // Returns to the fixed size, not to whatever was set before the constructor ran.
        SetWindow(1280, 720);
        base.Dispose();
    }

    protected static void SetWindow(int w, int h) { Device.ScreenWidth = w; Device.ScreenHeight = h; }

    protected static Canvas MakeCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element under a parent with anchors and pivot at one normalised point.</summary>
    protected static RectTransform Element(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchor(anchor);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    protected static UIImage Image(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
        => Element(name, parent, anchor, position, size).GameObject.AddComponent<UIImage>();

    protected void Tick(int frames = 1)
    {
        // The step is fixed, so Tick(30) advances half a second however long it really takes; zero
        // frames does nothing.
        for (int i = 0; i < frames; i++) Loop.Frame(1f / 60f);
    }

    protected static void AssertRect(UIRect expected, UIRect actual, float tolerance = 0.01f)
    {
        // Each component is compared alone: by default a width of 100.005 matches 100, but 100.02
        // fails, as does NaN.
        Assert.True(MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
