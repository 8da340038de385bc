namespace Candlewake.Platform;

/// <summary>
/// Sampled sound: float PCM in [-1, 1], interleaved when it has two channels. Clips are shared
/// data; sources and the mixer only read them.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 22050)
    {
        if (samples == null) throw new ArgumentNullException(nameof(samples));
        if (channels != 1 && channels != 2) throw new ArgumentOutOfRangeException(nameof(channels), "clips are mono or stereo");
        if (frequency < 1000 || frequency > 192000) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (samples.Length % channels != 0) throw new ArgumentException("sample count is not a whole number of frames", nameof(samples));
        Name = name ?? "";
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; }

    /// <summary>The PCM data; do not change it while the clip plays.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int FrameCount => Samples.Length / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)FrameCount / Frequency;

    public override string ToString() => $"AudioClip {Name} ({Length:0.00} s)";
}
