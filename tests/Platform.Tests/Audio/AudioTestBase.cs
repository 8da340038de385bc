using System.Numerics;
using Candlewake.Platform;
using Candlewake.Tests.Core;

namespace Candlewake.Tests.Audio;

/// <summary>Keeps every stereo frame the mixer produces.</summary>
public sealed class CaptureSink : IAudioSink
{
    public readonly List<float> Left = new();
    public readonly List<float> Right = new();

    public bool WantsSamples => true;

    public void Write(float[] stereo, int frames)
    {
        for (int i = 0; i < frames; i++) { Left.Add(stereo[2 * i]); Right.Add(stereo[2 * i + 1]); }
    }

    public void Clear() { Left.Clear(); Right.Clear(); }

    public static float Peak(List<float> s, int from = 0)
    {
        float m = 0f;
        for (int i = from; i < s.Count; i++) m = Math.Max(m, Math.Abs(s[i]));
        return m;
    }
}

/// <summary>A fresh scene, a silent mixer with no voices, full volumes in a throw-away settings store.</summary>
public abstract class AudioTestBase : SceneTest
{
    protected const float Frame = 1f / 60f;
    private readonly SettingsStore m_savedSettings;

    protected AudioTestBase()
    {
        m_savedSettings = SettingsStore.Shared;
        SettingsStore.Shared = new SettingsStore(Path.Combine(Path.GetTempPath(), "candlewake-audio-tests-" + Guid.NewGuid().ToString("N"), "settings.json"));
        AudioVolumes.Reload();
        AudioMixer.Shared.StopAll();
        AudioMixer.Shared.Sink = null;
    }

    public override void Dispose()
    {
        base.Dispose();
        AudioMixer.Shared.StopAll();
        AudioMixer.Shared.Sink = null;
        SettingsStore.Shared = m_savedSettings;
        AudioVolumes.Reload();
    }

    /// <summary>A clip holding one value (a flat level is easy to measure after gains).</summary>
    protected static AudioClip Constant(float seconds, float value = 0.5f, int rate = 22050)
    {
        var s = new float[(int)Math.Round(seconds * rate)];
        Array.Fill(s, value);
        return new AudioClip("constant", s, 1, rate);
    }

    /// <summary>A sine of whole periods, so it loops without a step.</summary>
    protected static AudioClip Sine(float seconds, float freq, int rate = 22050)
    {
        int n = (int)Math.Round(seconds * rate);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = 0.5f * MathF.Sin(2f * MathF.PI * freq * i / rate);
        return new AudioClip("sine", s, 1, rate);
    }

    protected static AudioSource Source(AudioClip clip, Vector3 position = default, string name = "Source")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var src = go.AddComponent<AudioSource>();
        src.Clip = clip;
        return src;
    }

    protected static AudioListener Listener(Vector3 position, float yawDegrees = 0f)
    {
        var go = new GameObject("Ears");
        go.Transform.Position = position;
        go.Transform.Rotation = Rotations.Euler(0f, yawDegrees, 0f);
        return go.AddComponent<AudioListener>();
    }

    /// <summary>Runs frames until the source stops playing; returns how many frames that took (or -1).</summary>
    protected int FramesUntilSilent(AudioSource src, int limit)
    {
        for (int f = 1; f <= limit; f++)
        {
            Loop.Frame(Frame);
            if (!src.IsPlaying) return f;
        }
        return -1;
    }

    protected void RunSeconds(float seconds)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Loop.Frame(Frame);
    }
}
