using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// Plays named clips on the object's transform and its children. <see cref="Play(string)"/> starts a
/// clip at once and stops the others; playing the clip that is already playing does not restart it
/// (a finished once-clip does restart). <see cref="CrossFade"/> blends over a fade length. Once-clips
/// end by themselves, leaving their last pose. With <see cref="PlayAutomatically"/>, the default clip
/// starts whenever the component becomes enabled.
/// </summary>
public sealed class Animation : Behaviour
{
    /// <summary>One animated property of one transform; clips share channels so blends mix them.</summary>
    private struct Channel
    {
        public Transform Target;
        public byte Property;   // 0 position, 1 rotation, 2 scale
        public Vector3 Sum;
        public Quaternion RotationSum;
        public float Weight;
    }

    [NotCopied] private readonly List<AnimationState> m_states = new();
    [NotCopied] private Channel[] m_channels = Array.Empty<Channel>();
    [NotCopied] private int m_channelCount;
    [NotCopied] private bool m_bindingsDirty = true;

    /// <summary>The clips, in the order added (authored clips may be put here directly; they play under their own names).</summary>
    public List<AnimationClip> Clips = new();

    /// <summary>The name each clip of <see cref="Clips"/> was added under (copies of the object keep them).</summary>
    private List<string> m_clipNames = new();

    /// <summary>The default clip (played automatically and by <see cref="Play()"/>).</summary>
    public AnimationClip Clip;

    public bool PlayAutomatically = true;

    public int ClipCount => m_states.Count;

    /// <summary>The state of a clip by name, or null.</summary>
    public AnimationState this[string name]
    {
        get
        {
            EnsureStates();
            for (int i = 0; i < m_states.Count; i++) if (m_states[i].Name == name) return m_states[i];
            return null;
        }
    }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < m_states.Count; i++) if (m_states[i].Enabled) return true;
            return false;
        }
    }

    public bool IsPlayingClip(string name)
    {
        AnimationState s = this[name];
        return s != null && s.Enabled;
    }

    /// <summary>Adds a clip under a name (its own by default), replacing a clip of the same name.</summary>
    public void AddClip(AnimationClip clip, string name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        EnsureStates();
        name ??= clip.Name;
        for (int i = 0; i < m_states.Count; i++)
        {
            if (m_states[i].Name != name) continue;
            m_states.RemoveAt(i);
            int at = IndexOfClip(name);
            if (at >= 0) { Clips.RemoveAt(at); m_clipNames.RemoveAt(at); }
            break;
        }
        m_states.Add(new AnimationState(clip, name));
        Clips.Add(clip);
        m_clipNames.Add(name);
        if (Clip == null) Clip = clip;
        m_bindingsDirty = true;
    }

    private int IndexOfClip(string name)
    {
        for (int i = 0; i < Clips.Count; i++) if (NameAt(i) == name) return i;
        return -1;
    }

    private string NameAt(int i) => i < m_clipNames.Count && m_clipNames[i] != null ? m_clipNames[i] : Clips[i] == null ? null : Clips[i].Name;

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip != null && Play(DefaultName());

    /// <summary>Plays a clip at full weight now and stops every other; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        AnimationState target = this[name];
        if (target == null) return false;
        for (int i = 0; i < m_states.Count; i++)
            if (m_states[i] != target && m_states[i].Enabled) m_states[i].Halt();
        if (target.Enabled) { target.Weight = 1f; target.m_targetWeight = 1f; target.m_fadeRate = 0f; }
        else target.Start(1f);
        Register();
        return true;
    }

    /// <summary>Fades the clip in and every other out over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!(fadeLength > 0f)) return Play(name);
        AnimationState target = this[name];
        if (target == null) return false;
        float rate = 1f / fadeLength;
        for (int i = 0; i < m_states.Count; i++)
        {
            AnimationState s = m_states[i];
            if (s == target || !s.Enabled) continue;
            s.m_targetWeight = 0f;
            s.m_fadeRate = rate;
        }
        if (!target.Enabled) target.Start(0f);
        target.m_targetWeight = 1f;
        target.m_fadeRate = rate;
        Register();
        return true;
    }

    /// <summary>Stops every clip and rewinds it; the pose stays as it is.</summary>
    public void Stop()
    {
        for (int i = 0; i < m_states.Count; i++) m_states[i].Halt();
    }

    public void Stop(string name) => this[name]?.Halt();

    /// <summary>Applies the playing clips' pose at their current times now, without advancing them.</summary>
    public void Sample() => ApplyPose();

    /// <summary>Advances time and fades by one frame and applies the pose (the animation module calls it).</summary>
    internal void Advance(float dt)
    {
        bool any = false;
        for (int i = 0; i < m_states.Count; i++)
        {
            AnimationState s = m_states[i];
            if (!s.Enabled) continue;
            any = true;
            s.Time += dt * s.Speed;
            if (s.m_fadeRate > 0f)
            {
                s.Weight = MathX.MoveTowards(s.Weight, s.m_targetWeight, s.m_fadeRate * dt);
                if (s.Weight == s.m_targetWeight) s.m_fadeRate = 0f;
            }
        }
        if (!any) return;
        ApplyPose();
        // Once-clips that reached their end (and states faded out) stop after their last pose is shown.
        for (int i = 0; i < m_states.Count; i++)
        {
            AnimationState s = m_states[i];
            if (!s.Enabled) continue;
            bool ended = s.WrapMode == WrapMode.Once && (s.Speed >= 0f ? s.Time >= s.Length : s.Time <= 0f);
            bool fadedOut = s.m_targetWeight == 0f && s.Weight <= 0f;
            if (ended || fadedOut) s.Halt();
        }
    }

    private void ApplyPose()
    {
        EnsureBindings();
        for (int c = 0; c < m_channelCount; c++)
        {
            m_channels[c].Sum = Vector3.Zero;
            m_channels[c].RotationSum = default;
            m_channels[c].Weight = 0f;
        }
        for (int i = 0; i < m_states.Count; i++)
        {
            AnimationState s = m_states[i];
            if (!s.Enabled || s.Weight <= 0f) continue;
            float t = s.SampleTime;
            IReadOnlyList<TransformTrack> tracks = s.Clip.Tracks;
            for (int k = 0; k < tracks.Count; k++)
            {
                int first = s.m_channelOfTrack[k * 3];
                TransformTrack tr = tracks[k];
                if (first < 0) continue;
                if (tr.Positions.Length > 0) AddVector(s.m_channelOfTrack[k * 3], TransformTrack.Sample(tr.Positions, t), s.Weight);
                if (tr.Rotations.Length > 0) AddRotation(s.m_channelOfTrack[k * 3 + 1], TransformTrack.Sample(tr.Rotations, t), s.Weight);
                if (tr.Scales.Length > 0) AddVector(s.m_channelOfTrack[k * 3 + 2], TransformTrack.Sample(tr.Scales, t), s.Weight);
            }
        }
        for (int c = 0; c < m_channelCount; c++)
        {
            ref Channel ch = ref m_channels[c];
            if (ch.Weight <= 0f || ch.Target == null) continue;
            switch (ch.Property)
            {
                case 0: ch.Target.LocalPosition = ch.Sum / ch.Weight; break;
                case 1: ch.Target.LocalRotation = Quaternion.Normalize(ch.RotationSum); break;
                default: ch.Target.LocalScale = ch.Sum / ch.Weight; break;
            }
        }
    }

    private void AddVector(int channel, Vector3 v, float w)
    {
        m_channels[channel].Sum += v * w;
        m_channels[channel].Weight += w;
    }

    private void AddRotation(int channel, Quaternion q, float w)
    {
        ref Channel ch = ref m_channels[channel];
        // Keep every contribution in the same hemisphere so the weighted sum blends the short way.
        if (ch.Weight > 0f && Quaternion.Dot(ch.RotationSum, q) < 0f) q = -q;
        ch.RotationSum += q * w;
        ch.Weight += w;
    }

    private string DefaultName()
    {
        EnsureStates();
        for (int i = 0; i < m_states.Count; i++) if (m_states[i].Clip == Clip) return m_states[i].Name;
        AddClip(Clip);
        return Clip.Name;
    }

    /// <summary>Clips put in <see cref="Clips"/> directly (authored, or copied with the object) become states on first use.</summary>
    private void EnsureStates()
    {
        if (m_states.Count >= Clips.Count) return;
        for (int i = 0; i < Clips.Count; i++)
        {
            AnimationClip c = Clips[i];
            if (c == null) continue;
            string name = NameAt(i);
            bool known = false;
            for (int j = 0; j < m_states.Count; j++) if (m_states[j].Name == name) { known = true; break; }
            if (!known) { m_states.Add(new AnimationState(c, name)); m_bindingsDirty = true; }
        }
        if (Clip == null && m_states.Count > 0) Clip = m_states[0].Clip;
    }

    /// <summary>Finds each track's transform by path once, and gives each (transform, property) one channel.</summary>
    private void EnsureBindings()
    {
        if (!m_bindingsDirty) return;
        m_bindingsDirty = false;
        var channels = new List<Channel>();
        foreach (AnimationState s in m_states)
        {
            IReadOnlyList<TransformTrack> tracks = s.Clip.Tracks;
            s.m_channelOfTrack = new int[tracks.Count * 3];
            for (int k = 0; k < tracks.Count; k++)
            {
                Transform target = tracks[k].Path.Length == 0 ? Transform : Transform.Find(tracks[k].Path);
                for (byte p = 0; p < 3; p++)
                {
                    if (target == null) { s.m_channelOfTrack[k * 3 + p] = -1; continue; }
                    int found = channels.FindIndex(c => c.Target == target && c.Property == p);
                    if (found < 0) { found = channels.Count; channels.Add(new Channel { Target = target, Property = p }); }
                    s.m_channelOfTrack[k * 3 + p] = found;
                }
            }
        }
        m_channels = channels.ToArray();
        m_channelCount = m_channels.Length;
    }

    private void Register()
    {
        if (IsActiveAndEnabled && GameObject.Scene != null) GameObject.Scene.GetModule<AnimationModule>().Add(this);
    }

    public override void OnEnabled()
    {
        EnsureStates();
        GameObject.Scene?.GetModule<AnimationModule>().Add(this);
        if (PlayAutomatically && Clip != null) Play();
    }

    public override void OnDisabled()
    {
        Stop();
        GameObject.Scene?.FindModule<AnimationModule>()?.Remove(this);
    }
}
