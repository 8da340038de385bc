namespace Candlewake.Platform;

/// <summary>
/// 16-bit stereo frames waiting between the mixer (which writes once per game frame) and a device
/// (which takes whole buffers on its own clock). Past the backlog limit the oldest audio is dropped,
/// so latency stays bounded when the game runs ahead of the device.
/// </summary>
public sealed class AudioRing
{
    private readonly short[] m_data;
    private readonly int m_capacity;
    private int m_read, m_count;

    public AudioRing(int capacityFrames, int backlogFrames)
    {
        m_capacity = Math.Max(1, capacityFrames);
        BacklogFrames = Math.Clamp(backlogFrames, 1, m_capacity);
        m_data = new short[m_capacity * 2];
    }

    public int BacklogFrames { get; }

    /// <summary>Frames waiting to be read.</summary>
    public int Count => m_count;

    public long DroppedFrames { get; private set; }

    /// <summary>Adds mixed frames (floats in [-1, 1], interleaved left/right), clamped to 16 bits.</summary>
    public void Write(float[] stereo, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            if (m_count == m_capacity) Drop(1);
            int w = (m_read + m_count) % m_capacity;
            m_data[2 * w] = ToShort(stereo[2 * i]);
            m_data[2 * w + 1] = ToShort(stereo[2 * i + 1]);
            m_count++;
        }
        if (m_count > BacklogFrames) Drop(m_count - BacklogFrames);
    }

    /// <summary>Copies exactly <paramref name="frames"/> frames out, oldest first; false (and nothing taken) when fewer are waiting.</summary>
    public bool TryRead(short[] destination, int frames)
    {
        if (m_count < frames) return false;
        for (int i = 0; i < frames; i++)
        {
            int r = (m_read + i) % m_capacity;
            destination[2 * i] = m_data[2 * r];
            destination[2 * i + 1] = m_data[2 * r + 1];
        }
        m_read = (m_read + frames) % m_capacity;
        m_count -= frames;
        return true;
    }

    private void Drop(int frames)
    {
        m_read = (m_read + frames) % m_capacity;
        m_count -= frames;
        DroppedFrames += frames;
    }

    private static short ToShort(float v) => float.IsFinite(v) ? (short)(Math.Clamp(v, -1f, 1f) * 32767f) : (short)0;
}
