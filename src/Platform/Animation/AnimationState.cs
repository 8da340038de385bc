namespace Candlewake.Platform;

/// <summary>The playback of one clip on one animated object: its time, speed, wrap mode and blend weight.</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip, string name)
    {
        Clip = clip;
        Name = name;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Length => Clip.Length;

    /// <summary>Playback rate (1 = authored speed; negative plays backwards).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip; keeps counting past the end for looping clips.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    public WrapMode WrapMode { get; set; }

    /// <summary>True while the state plays (contributes to the pose and advances).</summary>
    public bool Enabled { get; internal set; }

    /// <summary>Blend weight 0..1; cross-fades move it.</summary>
    public float Weight { get; internal set; }

    internal float m_targetWeight;
    internal float m_fadeRate;          // weight per second; 0 = not fading
    internal int[] m_channelOfTrack;    // per clip track: the animation's channel index, -1 when unbound

    /// <summary>The clip time the pose is taken at, after wrapping.</summary>
    internal float SampleTime
    {
        get
        {
            float len = Length;
            if (len <= 0f) return 0f;
            return WrapMode switch
            {
                WrapMode.Loop => MathX.Repeat(Time, len),
                WrapMode.PingPong => MathX.PingPong(Time, len),
                _ => Math.Clamp(Time, 0f, len),
            };
        }
    }

    internal void Start(float weight)
    {
        Enabled = true;
        Time = Speed < 0f ? Length : 0f;
        Weight = weight;
        m_fadeRate = 0f;
        m_targetWeight = weight;
    }

    internal void Halt()
    {
        Enabled = false;
        Time = 0f;
        Weight = 0f;
        m_fadeRate = 0f;
    }
}
