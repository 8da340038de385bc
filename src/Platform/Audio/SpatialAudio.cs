using System.Numerics;

namespace Candlewake.Platform;

/// <summary>Distance attenuation, panning and rate limits shared by every source.</summary>
public static class SpatialAudio
{
    public const float MinPitch = 0.05f, MaxPitch = 4f;
    private const float Sqrt2 = 1.41421356f;

    /// <summary>
    /// Attenuation (1 within min distance, min/d beyond, fading to 0 over the last quarter before
    /// max distance) and side (-1 left .. 1 right of the listener).
    /// </summary>
    public static void Place(Vector3 source, Vector3 listener, Quaternion listenerRotation, float minDistance, float maxDistance,
                             out float attenuation, out float side)
    {
        Vector3 to = source - listener;
        float d = to.Length();
        float min = float.IsFinite(minDistance) ? Math.Max(0.01f, minDistance) : 1f;
        float max = float.IsFinite(maxDistance) ? Math.Max(min, maxDistance) : 500f;
        attenuation = Attenuation(d, min, max);
        if (d < 1e-4f) { side = 0f; return; }
        Vector3 local = Vector3.Transform(to, Quaternion.Conjugate(listenerRotation));
        side = Math.Clamp(local.X / d, -1f, 1f);
    }

    public static float Attenuation(float distance, float min, float max)
    {
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        float a = min / distance;
        float fadeStart = max - 0.25f * (max - min);
        if (distance > fadeStart) a *= (max - distance) / (max - fadeStart);
        return a;
    }

    /// <summary>Constant-power pan normalised so the centre is at full level in both channels.</summary>
    public static void Pan(float pan, out float left, out float right)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        left = Math.Min(1f, MathF.Cos(angle) * Sqrt2);
        right = Math.Min(1f, MathF.Sin(angle) * Sqrt2);
    }

    /// <summary>Pitch as a playback rate, kept within what resampling handles (never zero or backwards).</summary>
    public static double PlaybackRate(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;
}
