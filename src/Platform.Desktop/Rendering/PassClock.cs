using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>Milliseconds of each drawing pass of the last frame (only while <see cref="PassClock.Enabled"/>).</summary>
public struct RenderPassTimes
{
    public double Shadow, Clear, Opaque, Blended, Particles, Present, Overlay;

    public double Total => Shadow + Clear + Opaque + Blended + Particles + Present + Overlay;
}

/// <summary>
/// Times the renderer's passes for the bench: at each mark it waits for the GPU to finish what
/// was sent (on the software renderer that is the real cost of the pass) and books the time
/// since the previous mark. Off in play, where waiting would only slow the frame down.
/// </summary>
public sealed class PassClock
{
    private readonly Stopwatch m_watch = new();

    public bool Enabled { get; set; }

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void GlFinish();

    /// <summary>Starts timing afresh, booking the time since the last mark (if any) to no pass.</summary>
    public void Start()
    {
        if (!Enabled) return;
        Finish();
        m_watch.Restart();
    }

    /// <summary>Adds the time since the last mark to a pass.</summary>
    public void Mark(ref double pass)
    {
        if (!Enabled) return;
        Finish();
        pass += m_watch.Elapsed.TotalMilliseconds;
        m_watch.Restart();
    }

    private static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        try { GlFinish(); } catch (DllNotFoundException) { } catch (EntryPointNotFoundException) { }
    }
}
