using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>The sound sources the door, candle, glass, tool and creature prefabs hang on their objects.</summary>
public static class PrefabSounds
{
    /// <summary>The first clip of a family, or null when the family has none.</summary>
    public static AudioClip First(string family)
    {
        AudioClip[] clips = SoundLibrary.GetFamily(family);
        return clips.Length == 0 ? null : clips[0];
    }

    /// <summary>A child object named <paramref name="name"/> with a source holding the family's first clip (none without a family).</summary>
    public static AudioSource Source(Transform parent, string name, string family = null, float volume = 1f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        AudioSource s = go.AddComponent<AudioSource>();
        if (family != null) s.Clip = First(family);
        s.Volume = volume;
        return s;
    }

    /// <summary>A child source with the family's first clip, heard in 3D between the two distances.</summary>
    public static AudioSource Source3D(Transform parent, string name, string family, Vector3 localPosition,
        float minDistance, float maxDistance, bool loop = false)
    {
        AudioSource s = Source(parent, name, family);
        s.Transform.LocalPosition = localPosition;
        s.SpatialBlend = 1f;
        s.MinDistance = minDistance;
        s.MaxDistance = maxDistance;
        s.Loop = loop;
        return s;
    }

    /// <summary>
    /// A 3D source on the object itself with the family's first clip: a loop starts with the object
    /// (a creature's voice), a one-shot waits to be played.
    /// </summary>
    public static AudioSource Voice3D(GameObject go, string family, float minDistance, float maxDistance, float volume, bool loop)
    {
        AudioSource s = go.AddComponent<AudioSource>();
        s.Clip = family == null ? null : SoundLibrary.Get(family);
        s.Loop = loop;
        s.PlayOnAwake = loop;
        s.SpatialBlend = 1f;
        s.MinDistance = minDistance;
        s.MaxDistance = maxDistance;
        s.Volume = volume;
        return s;
    }
}
