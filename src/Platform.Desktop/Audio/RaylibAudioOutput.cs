using Raylib_cs;

namespace Candlewake.Platform.Desktop;

/// <summary>
/// Feeds the mixer's output to one raylib audio stream (44.1 kHz, 16-bit stereo). The mixer writes
/// each frame's audio into a ring; whenever the device has used up a buffer, the ring refills it.
/// Without a device the mixer keeps its silent sink and one line says so.
/// </summary>
public sealed class RaylibAudioOutput : IAudioSink, IDisposable
{
    private const int ChunkFrames = 2048;              // one device buffer (about 46 ms)
    private const int RingFrames = 16384;
    private const int MaxBacklogFrames = ChunkFrames * 4; // older audio is dropped past this, keeping latency bounded

    private readonly short[] m_ring = new short[RingFrames * 2];
    private readonly short[] m_chunk = new short[ChunkFrames * 2];
    private AudioStream m_stream;
    private int m_read, m_count;
    private bool m_open;
    private long m_buffersFed, m_paddedFrames, m_droppedFrames;

    private RaylibAudioOutput() { }

    /// <summary>Opens the device and makes it the mixer's sink; null (and a log line) when there is none.</summary>
    public static RaylibAudioOutput Open()
    {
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
        for (int i = 0; i < frames; i++)
        {
            if (m_count == RingFrames) { m_read = (m_read + 1) % RingFrames; m_count--; }
            int w = (m_read + m_count) % RingFrames;
            m_ring[2 * w] = ToShort(stereo[2 * i]);
            m_ring[2 * w + 1] = ToShort(stereo[2 * i + 1]);
            m_count++;
        }
        if (m_count > MaxBacklogFrames)
        {
            int drop = m_count - MaxBacklogFrames;
            m_droppedFrames += drop;
            m_read = (m_read + drop) % RingFrames;
            m_count -= drop;
        }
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
            if (m_count >= ChunkFrames)
            {
                for (int i = 0; i < ChunkFrames; i++)
                {
                    int r = (m_read + i) % RingFrames;
                    m_chunk[2 * i] = m_ring[2 * r];
                    m_chunk[2 * i + 1] = m_ring[2 * r + 1];
                }
                m_read = (m_read + ChunkFrames) % RingFrames;
                m_count -= ChunkFrames;
            }
            else
            {
                Array.Clear(m_chunk);
                m_paddedFrames += ChunkFrames;
            }
            m_buffersFed++;
            fixed (short* p = m_chunk) Raylib.UpdateAudioStream(m_stream, p, ChunkFrames);
        }
    }

    private static short ToShort(float v) => (short)(Math.Clamp(v, -1f, 1f) * 32767f);

    public void Dispose()
    {
        if (!m_open) return;
        m_open = false;
        Log.Line($"Audio: {m_buffersFed} buffers played, {m_paddedFrames} frames of silence while waiting for the mixer, {m_droppedFrames} frames dropped.");
        if (ReferenceEquals(AudioMixer.Shared.Sink, this)) AudioMixer.Shared.Sink = null;
        Raylib.StopAudioStream(m_stream);
        Raylib.UnloadAudioStream(m_stream);
        Raylib.CloseAudioDevice();
    }
}
