namespace Candlewake.Platform;

/// <summary>
/// Where the mixer's output goes. The mixer keeps time the same way for every sink; a sink
/// that does not want samples (silent runs) lets it skip the mixing arithmetic.
/// </summary>
public interface IAudioSink
{
    /// <summary>False for sinks that discard everything: voices are then only advanced.</summary>
    bool WantsSamples { get; }

    /// <summary>Takes <paramref name="frames"/> stereo frames (interleaved left, right) of mixed output.</summary>
    void Write(float[] stereo, int frames);
}

/// <summary>The silent output of headless runs and of machines without an audio device.</summary>
public sealed class NullAudioSink : IAudioSink
{
    public static readonly NullAudioSink Instance = new();

    public bool WantsSamples => false;

    public void Write(float[] stereo, int frames) { }
}
