using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// The shared random generator. Float ranges include both ends; int ranges exclude the top.
/// The game never seeds it; tests and --seed do.
/// </summary>
public static class GameRandom
{
    private static Random sm_random = new();

    public static void Seed(int seed) => sm_random = new Random(seed);

    /// <summary>A value in [0, 1], both ends possible.</summary>
    public static float Value => (float)(sm_random.Next(0, 16777217) / 16777216.0);

    /// <summary>A float in [min, max], both ends possible.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An int in [min, max), the top excluded; min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : sm_random.Next(min, max);

    /// <summary>A point uniformly on the unit sphere.</summary>
    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float a = Range(0f, MathF.PI * 2f);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
        }
    }

    /// <summary>A point uniformly inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float a = Range(0f, MathF.PI * 2f), r = MathF.Sqrt(Value);
            return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
        }
    }

    /// <summary>A uniformly distributed rotation.</summary>
    public static Quaternion Rotation
    {
        get
        {
            // Shoemake's method: three uniforms give a uniform unit quaternion.
            double u1 = sm_random.NextDouble(), u2 = sm_random.NextDouble() * Math.PI * 2, u3 = sm_random.NextDouble() * Math.PI * 2;
            double a = Math.Sqrt(1 - u1), b = Math.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion((float)(a * Math.Sin(u2)), (float)(a * Math.Cos(u2)), (float)(b * Math.Sin(u3)), (float)(b * Math.Cos(u3))));
        }
    }
}
