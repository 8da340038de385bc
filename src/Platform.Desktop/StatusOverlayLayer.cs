using Candlewake.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Candlewake.Platform.Desktop;

/// <summary>A small corner caption with the scene name and frame rate, toggled with F3.</summary>
public sealed class StatusOverlayLayer : IDesktopLayer
{
    private bool m_visible;
    private string m_caption = "";
    private string m_lastScene;
    private int m_lastFps = -1;

    public StatusOverlayLayer(bool visible) { m_visible = visible; }

    public int Order => 1000;

    public void Initialise() { }

    public void BeforeLogic(float frameTime)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) m_visible = !m_visible;
    }

    public void Draw(Scene scene, int width, int height)
    {
        if (!m_visible) return;
        int fps = Raylib.GetFPS();
        string name = scene?.Name ?? "-";
        // Rebuild the caption only when it changes, to keep the frame free of garbage.
        if (fps != m_lastFps || !ReferenceEquals(name, m_lastScene))
        {
            m_lastFps = fps; m_lastScene = name;
            m_caption = $"{name}  {fps} fps";
        }
        Raylib.DrawRectangle(8, height - 30, 12 + Raylib.MeasureText(m_caption, 18), 24, new RlColor(0, 0, 0, 160));
        Raylib.DrawText(m_caption, 14, height - 27, 18, new RlColor(200, 200, 190, 255));
    }

    public void Shutdown() { }
}
