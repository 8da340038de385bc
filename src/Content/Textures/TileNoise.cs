namespace Candlewake.Content.Textures;

/// <summary>
/// Value noise that repeats every <c>period</c> lattice cells, so textures built from it tile
/// without seams. Coordinates are in cells; fractal sums double the frequency per octave and
/// keep the period a whole multiple.
/// </summary>
internal readonly struct TileNoise
{
    private readonly int m_seed;

    public TileNoise(int seed) { m_seed = seed; }

    private float Lattice(int x, int y, int period) => Lattice(x, y, period, period);

    private float Lattice(int x, int y, int periodX, int periodY)
    {
        x = ((x % periodX) + periodX) % periodX;
        y = ((y % periodY) + periodY) % periodY;
        uint h = (uint)(x * 374761393 + y * 668265263 + m_seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Smooth noise in [0, 1] at (x, y) cells, repeating every period cells.</summary>
    public float Value(float x, float y, int period) => Value(x, y, period, period);

    /// <summary>Smooth noise repeating every periodX cells across and periodY cells down.</summary>
    public float Value(float x, float y, int periodX, int periodY)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        fx = fx * fx * (3f - 2f * fx);
        fy = fy * fy * (3f - 2f * fy);
        float a = Lattice(ix, iy, periodX, periodY), b = Lattice(ix + 1, iy, periodX, periodY);
        float c = Lattice(ix, iy + 1, periodX, periodY), d = Lattice(ix + 1, iy + 1, periodX, periodY);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Fractal sum in [0, 1]: u, v in 0..1 of the texture, base frequency in cells per texture.</summary>
    public float Fbm(float u, float v, int frequency, int octaves, float gain = 0.5f)
        => Fbm(u, v, frequency, frequency, octaves, gain);

    /// <summary>Fractal sum with separate frequencies across and along (stretched grain).</summary>
    public float Fbm(float u, float v, int frequencyU, int frequencyV, int octaves, float gain = 0.5f)
    {
        float sum = 0f, amplitude = 1f, total = 0f;
        int fu = Math.Max(1, frequencyU), fv = Math.Max(1, frequencyV);
        for (int o = 0; o < octaves; o++)
        {
            sum += amplitude * Value(u * fu + o * 0.37f * fu, v * fv, fu, fv);
            total += amplitude;
            amplitude *= gain;
            fu *= 2; fv *= 2;
        }
        return sum / total;
    }

    /// <summary>Distance to the nearest of a tiled grid of jittered points, and a per-cell random value.</summary>
    public float Cells(float u, float v, int cells, out float cellValue, out float edge)
    {
        float x = u * cells, y = v * cells;
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float best = float.MaxValue, second = float.MaxValue;
        cellValue = 0f;
        for (int dy = -1; dy <= 1; dy++)
        for (int dx = -1; dx <= 1; dx++)
        {
            int cx = ix + dx, cy = iy + dy;
            float px = cx + 0.15f + 0.7f * Lattice(cx, cy, cells);
            float py = cy + 0.15f + 0.7f * Lattice(cx + 101, cy + 57, cells);
            float d = (px - x) * (px - x) + (py - y) * (py - y);
            if (d < best) { second = best; best = d; cellValue = Lattice(cx + 31, cy + 71, cells); }
            else if (d < second) second = d;
        }
        edge = MathF.Sqrt(second) - MathF.Sqrt(best);
        return MathF.Sqrt(best);
    }
}
