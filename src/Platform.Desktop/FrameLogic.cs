namespace Candlewake.Platform.Desktop;

/// <summary>
/// One frame's logic as the desktop loop runs it: the scripted controls, the layers' input, then
/// the game's tick. Its delegate is made once, so handing it to the renderer each frame allocates nothing.
/// </summary>
internal sealed class FrameLogic
{
    private readonly GameLoop m_loop;
    private readonly List<IDesktopLayer> m_layers;
    private readonly DesktopRunOptions m_options;
    private int m_nextFrame = -1;
    private float m_nextDt;

    public FrameLogic(GameLoop loop, List<IDesktopLayer> layers, DesktopRunOptions options)
    {
        m_loop = loop;
        m_layers = layers;
        m_options = options;
        Ahead = RunPrepared;
    }

    /// <summary>Runs the prepared frame's logic (<see cref="Prepare"/>); what the renderer is handed.</summary>
    public Action Ahead { get; }

    /// <summary>Whether the frame about to be drawn has had its logic already.</summary>
    public bool RanAhead { get; set; }

    /// <summary>The frame <see cref="Ahead"/> will run, or -1 when it should run none (the run ends after this frame).</summary>
    public void Prepare(int frame, float dt)
    {
        m_nextFrame = frame;
        m_nextDt = dt;
    }

    /// <summary>How many frames' logic has run.</summary>
    public int Ticks { get; private set; }

    public void Run(int frame, float dt)
    {
        Ticks++;
        m_options.BeforeFrame?.Invoke(frame);
        foreach (IDesktopLayer layer in m_layers) layer.BeforeLogic(dt);
        m_loop.RunLogic(dt);
    }

    private void RunPrepared()
    {
        if (m_nextFrame < 0) return;
        Run(m_nextFrame, m_nextDt);
        RanAhead = true;
    }
}
