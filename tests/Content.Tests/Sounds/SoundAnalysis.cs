/*
 * Turns raw samples into numbers that the sound tests compare with thresholds. Rms works on the
 * samples directly, and Envelope calls it window by window. Spectrum cuts the clip into
 * overlapping frames, runs Fft on each and averages the magnitudes; Centroid, PowerBelow and
 * Tonality each reduce that average to one figure. No state is kept between calls, and times and
 * frequencies hold only for samples at Rate.
 */
using System.Numerics;

namespace Candlewake.Tests.Sounds;

/// <summary>Measurements that tell sounds apart: level, envelope, spectral balance and tonality.</summary>
public static class SoundAnalysis
{
    public const int Rate = 22050;

    /// <summary>
    /// Covers from up to but not including to; a negative to means the end of the array. An empty
    /// range gives 0 instead of dividing by zero.
    /// </summary>
    public static float Rms(float[] s, int from = 0, int to = -1)
    {
        if (to < 0) to = s.Length;
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return to > from ? (float)Math.Sqrt(sum / (to - from)) : 0f;
    }

    /// <summary>
    /// Max throws on an empty sequence, hence the separate case.
    /// </summary>
    public static float Peak(float[] s) => s.Length == 0 ? 0f : s.Max(v => Math.Abs(v));

    /// <summary>RMS in consecutive windows of <paramref name="windowSeconds"/>.</summary>
    public static float[] Envelope(float[] s, float windowSeconds)
    {
        // The window is cut to whole samples and is at least one long: 0.01 s is 220.5 samples, so
        // 220. Samples after the last full window are ignored.
        int w = Math.Max(1, (int)(windowSeconds * Rate));
        var e = new float[s.Length / w];
        for (int k = 0; k < e.Length; k++) e[k] = Rms(s, k * w, (k + 1) * w);
        return e;
    }

    /// <summary>Magnitude spectrum averaged over 2048-point Hann-windowed frames; bin i is i * Rate / 2048 Hz.</summary>
    public static double[] Spectrum(float[] s)
    {
        const int n = 2048;
        var sum = new double[n / 2];
        var buf = new Complex[n];
        int frames = 0;
        // Frames overlap by half. The Math.Max lets a clip shorter than 2048 samples still have
        // one frame, filled up with zeros.
        for (int start = 0; start + n <= Math.Max(n, s.Length); start += n / 2)
        {
            for (int i = 0; i < n; i++)
            {
                float v = start + i < s.Length ? s[start + i] : 0f;
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n);
                buf[i] = new Complex(v * w, 0);
            }
            Fft(buf);
            // For real input the upper half of the result mirrors the lower, so 1024 bins are
            // enough. Magnitudes are not scaled by n, so they serve for ratios rather than levels.
            for (int i = 0; i < n / 2; i++) sum[i] += buf[i].Magnitude;
            frames++;
            if (start + n >= s.Length) break;
        }
        for (int i = 0; i < sum.Length; i++) sum[i] /= Math.Max(1, frames);
        return sum;
    }

    public static double BinHz => Rate / 2048.0;

    /// <summary>Power-weighted mean frequency.</summary>
    public static double Centroid(float[] s)
    {
        double[] m = Spectrum(s);
        double num = 0, den = 0;
        // Starts at bin 1 so that a constant offset in the samples does not pull the mean down.
        // Silence gives 0.
        for (int i = 1; i < m.Length; i++) { double p = m[i] * m[i]; num += p * i * BinHz; den += p; }
        return den > 0 ? num / den : 0;
    }

    /// <summary>Fraction of power below <paramref name="hz"/>.</summary>
    public static double PowerBelow(float[] s, double hz)
    {
        double[] m = Spectrum(s);
        double below = 0, all = 0;
        // A bin counts as below by its own frequency. With hz = 150 and bins 10.77 Hz apart, bins
        // 1 to 13 count (139.97 Hz) and bin 14 (150.73 Hz) does not.
        for (int i = 1; i < m.Length; i++) { double p = m[i] * m[i]; all += p; if (i * BinHz < hz) below += p; }
        return all > 0 ? below / all : 0;
    }

    /// <summary>How peaky the spectrum is: the strongest bin over the median bin (tones high, noise low).</summary>
    public static double Tonality(float[] s)
    {
        double[] m = Spectrum(s);
        // Leaves out the two lowest bins, where a constant offset and its spread through the Hann
        // window land.
        double[] sorted = m.Skip(2).OrderBy(v => v).ToArray();
        double median = sorted[sorted.Length / 2];
        return median > 0 ? sorted[^1] / median : double.PositiveInfinity;
    }

    /// <summary>
    /// Radix-2 transform in place; the length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        // Puts the samples in bit-reversed order, as the passes below expect. For n = 8, index 1
        // (001) trades places with 4 (100). Swapping only when i < j keeps a pair from being
        // swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = -2 * Math.PI / len;
            var wl = new Complex(Math.Cos(ang), Math.Sin(ang));
            for (int i = 0; i < n; i += len)
            {
                Complex w = Complex.One;
                for (int j = 0; j < len / 2; j++)
                {
                    // Both values are read before either is overwritten, because the results go
                    // back into the same two places.
                    Complex u = a[i + j], v = a[i + j + len / 2] * w;
                    a[i + j] = u + v;
                    a[i + j + len / 2] = u - v;
                    w *= wl;
                }
            }
        }
    }
}
