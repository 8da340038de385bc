using Raylib_cs;

namespace Candlewake.Platform.Desktop;

/// <summary>
/// Feeds the mixer's output to one raylib audio stream (44.1 kHz, 16-bit stereo). The mixer writes
/// each frame's audio into a ring; whenever the device has used up a buffer, the ring refills it.
/// Without a device the mixer keeps its silent sink and one line says so.
/// </summary>
public sealed class RaylibAudioOutput : IAudioSink, IDisposable
{
    private const int ChunkFrames = 2048;   // one device buffer (about 46 ms)

    private readonly AudioRing m_ring = new(16384, ChunkFrames * 4);
    private readonly short[] m_chunk = new short[ChunkFrames * 2];
    private AudioStream m_stream;
    private bool m_open;
    private long m_buffersFed, m_silentBuffers;

    private RaylibAudioOutput() { }

    /// <summary>Opens the device and makes it the mixer's sink; null (and a log line) when there is none.</summary>
    public static RaylibAudioOutput Open()
    {
        NativeAudioQuiet.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Line("No audio device: the game runs silent.");
            AudioMixer.Shared.Sink = null;
            return null;
        }
        var output = new RaylibAudioOutput();
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        output.m_stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 16, 2);
        if (!Raylib.IsAudioStreamValid(output.m_stream))
        {
            Raylib.CloseAudioDevice();
            Log.Line("The audio stream could not be opened: the game runs silent.");
            return null;
        }
        Raylib.PlayAudioStream(output.m_stream);
        output.m_open = true;
        AudioMixer.Shared.Sink = output;
        return output;
    }

    public bool WantsSamples => m_open;

    public void Write(float[] stereo, int frames)
    {
        m_ring.Write(stereo, frames);
        Pump();
    }

    /// <summary>
    /// Hands full buffers to the device. When the ring holds less than a buffer the device gets
    /// silence and the ring keeps its audio: one short gap that rebuilds the cushion, rather than
    /// a stream chopped into pieces on every frame.
    /// </summary>
    public unsafe void Pump()
    {
        if (!m_open) return;
        while (Raylib.IsAudioStreamProcessed(m_stream))
        {
            if (!m_ring.TryRead(m_chunk, ChunkFrames))
            {
                Array.Clear(m_chunk);
                m_silentBuffers++;
            }
            m_buffersFed++;
            fixed (short* p = m_chunk) Raylib.UpdateAudioStream(m_stream, p, ChunkFrames);
        }
    }

    public void Dispose()
    {
        if (!m_open) return;
        m_open = false;
        Log.Line($"Audio: {m_buffersFed} buffers played, {m_silentBuffers} of them silence while waiting for the mixer, {m_ring.DroppedFrames} frames dropped.");
        if (ReferenceEquals(AudioMixer.Shared.Sink, this)) AudioMixer.Shared.Sink = null;
        Raylib.StopAudioStream(m_stream);
        Raylib.UnloadAudioStream(m_stream);
        Raylib.CloseAudioDevice();
    }
}
