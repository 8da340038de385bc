/*
 * Checks child lookup by path, reparenting and direction vectors on Transform. The tests build
 * small trees and read world values straight after setting them, without running a frame, so
 * results must be current at once. Near compares by distance with a small tolerance, because
 * rotation leaves rounding errors.
 */
using System.Numerics;
using Candlewake.Platform;
using Xunit;

namespace Candlewake.Tests.Core;

public sealed class TransformTests : SceneTest
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void PathLookupIncludesInactiveChildrenAndMissesCleanly()
    {
        var root = new GameObject("Player");
        var cam = new GameObject("Main Camera");
        cam.Transform.SetParent(root.Transform, false);
        var breath = new GameObject("Audio Source - Breathing");
        breath.Transform.SetParent(cam.Transform, false);
        cam.SetActive(false);

        Assert.Same(breath.Transform, root.Transform.Find("Main Camera/Audio Source - Breathing"));
        Assert.Null(root.Transform.Find("Main Camera/Nope"));
        // A wrong first step must end the search, even though the last name does exist deeper in
        // the tree.
        Assert.Null(root.Transform.Find("Nope/Audio Source - Breathing"));
        Assert.Null(GameObject.Find("Audio Source - Breathing")); // global find sees active objects only
        Assert.Same(cam.Transform, root.Transform.GetChild(0));
    }

    [Fact]
    public void ReparentingKeepsWorldPlacementUnlessAskedNotTo()
    {
        var a = new GameObject("A");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.Rotation = Rotations.Euler(0, 90, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new GameObject("B");
        b.Transform.Position = new Vector3(1, 1, 1);

        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        // World scale stays 1 under a parent scaled by 2, so the local scale has to become 0.5.
        Assert.Equal(1f, b.Transform.LossyScale.X, 4);

        var c = new GameObject("C");
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        c.Transform.SetParent(a.Transform, false);
        // yaw 90 turns local +Z to world +X, scale 2 doubles it
        Near(new Vector3(7, 0, 0), c.Transform.Position);
        // Undoes the parent's placement: (7, 0, 0) less (5, 0, 0) is (2, 0, 0), turned back to (0,
        // 0, 2) and halved to (0, 0, 1).
        Near(new Vector3(0, 0, 1), a.Transform.InverseTransformPoint(c.Transform.Position) / 1f * 1f);

        a.Transform.Position = new Vector3(0, 0, 0); // children follow their parent
        Near(new Vector3(2, 0, 0), c.Transform.Position);
    }

    [Fact]
    public void DirectionsFollowTheLeftHandedConvention()
    {
        var t = new GameObject("T").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        // Positive pitch tips forward down, from +Z to -Y.
        t.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward);
    }
}
