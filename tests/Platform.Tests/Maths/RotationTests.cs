/*
 * Checks the engine's rotation and angle helpers against known turns and against System.Numerics.
 * Results are compared by distance, dot product or angle between rotations rather than component
 * by component, because one rotation can be written as several quaternions or Euler triples. No
 * state is shared, so the cases run in any order.
 */
using System.Numerics;
using Candlewake.Platform;
using Xunit;

namespace Candlewake.Tests.Maths;

public sealed class RotationTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, float, Vector3, Vector3> AxisCases => new()
    {
        { Vector3.UnitY, 90, Vector3.UnitZ, Vector3.UnitX },    // yaw +90 faces +X
        { Vector3.UnitX, 90, Vector3.UnitZ, -Vector3.UnitY },   // pitch +90 looks down
        { Vector3.UnitZ, 90, Vector3.UnitY, -Vector3.UnitX },
        { Vector3.UnitY, -90, Vector3.UnitZ, -Vector3.UnitX },
    };

    [Theory, MemberData(nameof(AxisCases))]
    public void AngleAxisTurnsVectorsTheReferenceWay(Vector3 axis, float degrees, Vector3 input, Vector3 expected)
        => Near(expected, Vector3.Transform(input, Rotations.AngleAxis(degrees, axis)));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 270, 5)]
    [InlineData(80, 0, 180)]
    public void EulerMatchesYawPitchRollAndReadsBackInRange(float x, float y, float z)
    {
        Quaternion q = Rotations.Euler(x, y, z);
        // CreateFromYawPitchRoll takes yaw first, so y comes before x here, and it wants radians.
        Quaternion reference = Quaternion.CreateFromYawPitchRoll(y * Rotations.Deg2Rad, x * Rotations.Deg2Rad, z * Rotations.Deg2Rad);
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, reference)) > 0.99999f);

        Vector3 back = Rotations.ToEuler(q);
        foreach (float a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 360f - 1e-4f);
        // The angles read back may differ from x, y, z, so they are turned into a rotation again
        // and that is compared.
        Assert.True(Rotations.Angle(q, Rotations.Euler(back)) < 0.01f, $"read back {back}");
    }

    [Fact]
    public void LookRotationOfZeroIsIdentityAndSlerpClamps()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
        Quaternion a = Quaternion.Identity, b = Rotations.Euler(0, 90, 0);
        // A factor of 2 must stop at b, and -1 below must stay at a.
        Assert.True(Rotations.Angle(b, Rotations.Slerp(a, b, 2f)) < 0.01f);
        Assert.True(Rotations.Angle(a, Rotations.Slerp(a, b, -1f)) < 0.01f);
        Assert.Equal(45f, Rotations.Angle(a, Rotations.RotateTowards(a, b, 45f)), 2);
    }

    /// <summary>
    /// From 350 to 10 the plain difference is -340; adding a full turn gives the short way, 20.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 20)]
    [InlineData(10, 350, -20)]
    [InlineData(0, 180, 180)]
    public void DeltaAngleTakesTheShortWay(float from, float to, float expected)
        => Assert.Equal(expected, MathX.DeltaAngle(from, to), 3);
}
