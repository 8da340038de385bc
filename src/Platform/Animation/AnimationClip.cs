using System.Numerics;

namespace Candlewake.Platform;

/// <summary>How a clip's time maps onto its keys past the end.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end, holds the last pose and stops.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Holds the last pose and keeps playing.</summary>
    ClampForever,
}

public interface ITimedKey { float KeyTime { get; } }

public struct VectorKey : ITimedKey
{
    public float Time;
    public readonly float KeyTime => Time;
    public Vector3 Value;
    public VectorKey(float time, Vector3 value) { Time = time; Value = value; }
}

public struct RotationKey : ITimedKey
{
    public float Time;
    public readonly float KeyTime => Time;
    public Quaternion Value;
    public RotationKey(float time, Quaternion value) { Time = time; Value = value; }
}

/// <summary>The keys of one child transform (by path from the animated object; "" is the object itself).</summary>
public sealed class TransformTrack
{
    public string Path { get; }
    public VectorKey[] Positions { get; internal set; } = Array.Empty<VectorKey>();
    public RotationKey[] Rotations { get; internal set; } = Array.Empty<RotationKey>();
    public VectorKey[] Scales { get; internal set; } = Array.Empty<VectorKey>();

    internal TransformTrack(string path) { Path = path ?? ""; }

    internal float EndTime
    {
        get
        {
            float t = 0f;
            if (Positions.Length > 0) t = Math.Max(t, Positions[^1].Time);
            if (Rotations.Length > 0) t = Math.Max(t, Rotations[^1].Time);
            if (Scales.Length > 0) t = Math.Max(t, Scales[^1].Time);
            return t;
        }
    }

    public static Vector3 Sample(VectorKey[] keys, float time)
    {
        int i = Segment(keys, time, out float f);
        return i < 0 ? keys[0].Value : i >= keys.Length - 1 ? keys[^1].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, f);
    }

    public static Quaternion Sample(RotationKey[] keys, float time)
    {
        int i = Segment(keys, time, out float f);
        return i < 0 ? keys[0].Value : i >= keys.Length - 1 ? keys[^1].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, f);
    }

    /// <summary>Index of the key at or before <paramref name="time"/> (-1 before the first), and the fraction to the next.</summary>
    private static int Segment<T>(T[] keys, float time, out float fraction) where T : struct, ITimedKey
    {
        fraction = 0f;
        int count = keys.Length;
        if (time <= keys[0].KeyTime) return -1;
        if (time >= keys[count - 1].KeyTime) return count - 1;
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].KeyTime <= time) lo = mid; else hi = mid;
        }
        float t0 = keys[lo].KeyTime, t1 = keys[hi].KeyTime;
        fraction = t1 > t0 ? (time - t0) / (t1 - t0) : 0f;
        return lo;
    }
}

/// <summary>
/// Keyframed local position, rotation and scale of transforms under the animated object, with a
/// length (the last key unless set longer) and a default wrap mode.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<TransformTrack> m_tracks = new();
    private float m_length = -1f;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        WrapMode = wrapMode;
    }

    public string Name { get; }
    public WrapMode WrapMode { get; set; }
    public IReadOnlyList<TransformTrack> Tracks => m_tracks;

    /// <summary>Seconds; the time of the last key unless set.</summary>
    public float Length
    {
        get
        {
            if (m_length >= 0f) return m_length;
            float t = 0f;
            foreach (TransformTrack tr in m_tracks) t = Math.Max(t, tr.EndTime);
            return t;
        }
        set => m_length = Math.Max(0f, value);
    }

    public AnimationClip SetPositionKeys(string path, params VectorKey[] keys) { Track(path).Positions = Sorted(keys); return this; }
    public AnimationClip SetRotationKeys(string path, params RotationKey[] keys) { Track(path).Rotations = Sorted(keys); return this; }
    public AnimationClip SetScaleKeys(string path, params VectorKey[] keys) { Track(path).Scales = Sorted(keys); return this; }

    /// <summary>Rotation keys given as local Euler angles in degrees.</summary>
    public AnimationClip SetEulerKeys(string path, params VectorKey[] eulerKeys)
    {
        var keys = new RotationKey[eulerKeys.Length];
        for (int i = 0; i < keys.Length; i++) keys[i] = new RotationKey(eulerKeys[i].Time, Platform.Rotations.Euler(eulerKeys[i].Value));
        return SetRotationKeys(path, keys);
    }

    private TransformTrack Track(string path)
    {
        path ??= "";
        foreach (TransformTrack t in m_tracks) if (t.Path == path) return t;
        var track = new TransformTrack(path);
        m_tracks.Add(track);
        return track;
    }

    private static VectorKey[] Sorted(VectorKey[] keys)
    {
        var copy = (VectorKey[])(keys ?? Array.Empty<VectorKey>()).Clone();
        Array.Sort(copy, (a, b) => a.Time.CompareTo(b.Time));
        return copy;
    }

    private static RotationKey[] Sorted(RotationKey[] keys)
    {
        var copy = (RotationKey[])(keys ?? Array.Empty<RotationKey>()).Clone();
        Array.Sort(copy, (a, b) => a.Time.CompareTo(b.Time));
        for (int i = 0; i < copy.Length; i++) copy[i].Value = Quaternion.Normalize(copy[i].Value);
        return copy;
    }
}
