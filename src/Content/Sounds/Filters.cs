/*
 * Two small recursive filters that the sound recipes run one sample at a time. Biquad turns a
 * frequency and a Q into coefficients through Prepare and Set, and Process applies them to a
 * history of two inputs and two outputs, while OnePole keeps a single running value. Both are
 * mutable structs, so their state lives in the variable itself: a copy filters on separately, and
 * a signal needs its own instance, fed in sample order.
 */
namespace Candlewake.Content.Sounds;

/// <summary>Second-order filter (direct form I) with the usual low, high, band and peak shapes.</summary>
internal struct Biquad
{
    private float m_b0, m_b1, m_b2, m_a1, m_a2;
    private float m_x1, m_x2, m_y1, m_y2;

    public static Biquad LowPass(float freq, float q = 0.707f) { var f = new Biquad(); f.SetLowPass(freq, q); return f; }
    public static Biquad HighPass(float freq, float q = 0.707f) { var f = new Biquad(); f.SetHighPass(freq, q); return f; }
    public static Biquad BandPass(float freq, float q) { var f = new Biquad(); f.SetBandPass(freq, q); return f; }
    public static Biquad Peak(float freq, float q, float gainDb) { var f = new Biquad(); f.SetPeak(freq, q, gainDb); return f; }

    /// <summary>
    /// Clamping to 10 Hz and 45% of the sample rate keeps w below pi and alpha above zero, and the
    /// floor on q keeps the division finite.
    /// </summary>
    private static void Prepare(float freq, float q, out float cos, out float alpha)
    {
        float w = 2f * MathF.PI * Math.Clamp(freq, 10f, Synth.Rate * 0.45f) / Synth.Rate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * Math.Max(0.05f, q));
    }

    public void SetLowPass(float freq, float q = 0.707f)
    {
        Prepare(freq, q, out float c, out float a);
        Set((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public void SetHighPass(float freq, float q = 0.707f)
    {
        Prepare(freq, q, out float c, out float a);
        Set((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>Band pass with 0 dB at the centre.</summary>
    public void SetBandPass(float freq, float q)
    {
        Prepare(freq, q, out float c, out float a);
        Set(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    public void SetPeak(float freq, float q, float gainDb)
    {
        Prepare(freq, q, out float c, out float a);
        // Gain at the centre works out as A squared, hence 40 and not 20: 12 dB gives A near 2 and
        // a gain near 4.
        float A = MathF.Pow(10f, gainDb / 40f);
        Set(1 + a * A, -2 * c, 1 - a * A, 1 + a / A, -2 * c, 1 - a / A);
    }

    /// <summary>
    /// Leaves the sample history alone, so a filter can be retuned in mid-signal, as Kit.Voice does
    /// every 32 samples.
    /// </summary>
    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        m_b0 = b0 / a0; m_b1 = b1 / a0; m_b2 = b2 / a0; m_a1 = a1 / a0; m_a2 = a2 / a0;
    }

    public float Process(float x)
    {
        float y = m_b0 * x + m_b1 * m_x1 + m_b2 * m_x2 - m_a1 * m_y1 - m_a2 * m_y2;
        // A NaN or infinity kept in m_y1 would feed back into later outputs.
        if (!float.IsFinite(y)) y = 0f;
        m_x2 = m_x1; m_x1 = x; m_y2 = m_y1; m_y1 = y;
        return y;
    }
}

/// <summary>First-order low pass; its complement gives a gentle high pass.</summary>
internal struct OnePole
{
    private float m_a, m_z;

    public OnePole(float freq) { m_a = 0; m_z = 0; SetFreq(freq); }

    public void SetFreq(float freq) => m_a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(freq, 1f, Synth.Rate * 0.49f) / Synth.Rate);

    public float Low(float x) { m_z += m_a * (x - m_z); return m_z; }

    /// <summary>
    /// Advances the same state as Low, so calling both for one sample steps the filter twice.
    /// </summary>
    public float High(float x) => x - Low(x);
}
