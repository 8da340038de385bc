using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// Plays a clip from its object's position. Play restarts from the beginning; PlayDelayed counts
/// as playing while it waits; IsPlaying turns false when a one-shot has run out. Pitch is the
/// playback rate, so it changes duration too. Spatial blend 0 is flat stereo, 1 full 3D.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip m_clip;
    private float m_volume = 1f;

    public float Pitch = 1f;
    public bool Loop;
    /// <summary>Starts the clip whenever the source becomes enabled (off unless a scene asks for it).</summary>
    public bool PlayOnAwake;
    /// <summary>0 = heard the same everywhere, 1 = positioned in the world.</summary>
    public float SpatialBlend;
    /// <summary>Full volume up to this distance, then falling off as MinDistance / distance.</summary>
    public float MinDistance = 1f;
    /// <summary>Beyond this distance the source is silent; the last quarter fades out smoothly.</summary>
    public float MaxDistance = 500f;
    public AudioGroup Group = AudioGroup.Effects;
    /// <summary>Keeps playing while the game is paused (menu clicks); everything else holds still.</summary>
    public bool IgnorePause;

    /// <summary>
    /// Raised whenever a source starts a clip (played, delayed or one-shot), for what listens to the
    /// world's sounds as a whole, such as captions. Handlers must not play sounds themselves.
    /// </summary>
    public static event Action<AudioSource, AudioClip> Started;

    [NotCopied] private AudioVoice m_voice;
    [NotCopied] private int m_voiceStamp;

    /// <summary>Setting a different clip stops what is playing.</summary>
    public AudioClip Clip
    {
        get => m_clip;
        set
        {
            if (ReferenceEquals(m_clip, value)) return;
            if (HasMainVoice) AudioMixer.Shared.Release(m_voice);
            m_voice = null;
            m_clip = value;
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => m_volume;
        set => m_volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>True from Play (or PlayDelayed, while waiting) until the clip ends or is stopped.</summary>
    public bool IsPlaying => HasMainVoice;

    /// <summary>Seconds into the clip of the current playback (0 when not playing).</summary>
    public float Time => HasMainVoice && m_clip != null ? (float)(m_voice.Position / m_clip.Frequency) : 0f;

    private bool HasMainVoice => m_voice != null && m_voice.Stamp == m_voiceStamp && m_voice.State == AudioVoice.VoiceState.Playing;

    /// <summary>Plays the clip from its start, cutting off what this source was playing.</summary>
    public void Play() => StartMain(0);

    /// <summary>Plays the clip from its start after <paramref name="seconds"/> of game time.</summary>
    public void PlayDelayed(float seconds)
    {
        double s = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        StartMain((long)Math.Round(s * AudioMixer.OutputRate));
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        m_voice = null;
        AudioMixer.Shared.ReleaseOwnedBy(this);
    }

    /// <summary>Plays a clip on top of whatever plays, at this source's settings times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        ComputeVoice(AudioListener.Current, out float l, out float r, out double rate);
        float k = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        AudioVoice v = AudioMixer.Shared.Start(this, clip, false, false, 0, l * k, r * k, rate * clip.Frequency / AudioMixer.OutputRate);
        v.OneShotScale = k;
        Started?.Invoke(this, clip);
    }

    private void StartMain(long delayFrames)
    {
        if (m_clip == null || !CanPlay()) return;
        if (HasMainVoice) AudioMixer.Shared.Release(m_voice);
        ComputeVoice(AudioListener.Current, out float l, out float r, out double rate);
        m_voice = AudioMixer.Shared.Start(this, m_clip, true, Loop, delayFrames, l, r, rate * m_clip.Frequency / AudioMixer.OutputRate);
        m_voiceStamp = m_voice.Stamp;
        Started?.Invoke(this, m_clip);
    }

    private bool CanPlay()
    {
        if (m_destroyed || !IsActiveAndEnabled) return false;
        Scene scene = GameObject.Scene;
        if (scene == null || !scene.IsLive || scene.IsUnloading) return false;
        scene.GetModule<AudioModule>();   // the module advances the mixer every frame
        return true;
    }

    /// <summary>Gains for the left and right channel and the playback rate, for the current listener.</summary>
    internal void ComputeVoice(AudioListener listener, out float left, out float right, out double rate)
    {
        float gain = m_volume * AudioVolumes.For(Group);
        float pan = 0f;
        float blend = float.IsFinite(SpatialBlend) ? Math.Clamp(SpatialBlend, 0f, 1f) : 0f;
        if (blend > 0f && listener != null)
        {
            Transform ear = listener.Transform;
            SpatialAudio.Place(Transform.Position, ear.Position, ear.Rotation, MinDistance, MaxDistance, out float attenuation, out float side);
            gain *= 1f + (attenuation - 1f) * blend;
            pan = side * blend;
        }
        SpatialAudio.Pan(pan, out float pl, out float pr);
        left = gain * pl;
        right = gain * pr;
        rate = SpatialAudio.PlaybackRate(Pitch);
    }

    public override void OnEnabled()
    {
        if (PlayOnAwake) Play();
    }

    public override void OnDisabled() => Stop();

    internal override void HandleDestroyed()
    {
        Stop();
        base.HandleDestroyed();
    }
}
