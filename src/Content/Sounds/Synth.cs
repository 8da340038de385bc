namespace Candlewake.Content.Sounds;

/// <summary>
/// Random source and buffer helpers for one clip being generated. Each clip gets its own
/// seeded instance, so the library is the same on every run and safe on worker threads.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 22050;

    private readonly Random m_rng;

    public Synth(int seed) { m_rng = new Random(seed); }

    /// <summary>White noise in [-1, 1].</summary>
    public float Noise() => (float)(m_rng.NextDouble() * 2.0 - 1.0);

    public float Range(float min, float max) => min + (float)m_rng.NextDouble() * (max - min);

    public int RangeInt(int min, int maxExclusive) => m_rng.Next(min, maxExclusive);

    public bool Chance(float p) => m_rng.NextDouble() < p;

    public static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public static float[] Buffer(float seconds) => new float[Frames(seconds)];

    public static float Seconds(int frame) => (float)frame / Rate;
}
