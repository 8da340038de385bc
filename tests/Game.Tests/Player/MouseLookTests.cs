/*
 * Checks how look input becomes body yaw and camera pitch in two components. MouseLook is turned
 * by calls to Move: the two-float form turns 15 degrees per unit at once, while the Vector2 form
 * is a rate of 300 degrees per second and so needs frames to pass. MouseLook2 reads the mouse axes
 * itself during a frame. Tests that call Move start from a rig that has already run one frame,
 * because the angles count from an origin taken then.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Player;

public sealed class MouseLookTests : PlayerSceneTest
{
    [Theory]
    [InlineData(-370f, -360f, 360f, -10f)]   // wraps once by +360
    [InlineData(370f, -360f, 360f, 10f)]     // wraps once by -360
    [InlineData(800f, -360f, 360f, 360f)]    // only once, then clamped
    [InlineData(75f, -60f, 60f, 60f)]
    [InlineData(-75f, -60f, 60f, -60f)]
    [InlineData(12.5f, -60f, 60f, 12.5f)]
    public void ClampAngleWrapsOnceThenClamps(float angle, float min, float max, float expected)
        => Assert.Equal(expected, MouseLook.ClampAngle(angle, min, max), 4);

    private Rig ReadyRig(float yaw = 0f)
    {
        Rig rig = BuildRig(Vector3.Zero, yaw);
        Frames(1);   // first frame takes the origin
        return rig;
    }

    /// <summary>
    /// The limit applies to the resulting angle, not to the input: 3 units give 45 degrees, 10
    /// units stop at 60. The forward vector fixes the sign as well, since its height is the sine of
    /// the pitch.
    /// </summary>
    [Theory]
    [InlineData(1f, 15f)]
    [InlineData(3f, 45f)]
    [InlineData(10f, 60f)]     // 150 degrees asked, clamped to 60
    [InlineData(-10f, -60f)]
    public void PitchIsClampedToSixtyDegrees(float mouseY, float expectedPitchUp)
    {
        Rig rig = ReadyRig();
        rig.Look.Move(0f, mouseY);
        Assert.Equal(expectedPitchUp, rig.Look.rotationY, 3);
        Vector3 forward = rig.Camera.Forward;
        Assert.Equal(MathF.Sin(expectedPitchUp * Rotations.Deg2Rad), forward.Y, 3);   // positive looks up
        Assert.Equal(0f, forward.X, 3);
    }

    [Fact]
    public void YawTurnsTheBodyFromTheOriginAndKeepsTheCameraUpright()
    {
        Rig rig = ReadyRig(yaw: 90f);
        rig.Look.Move(2f, 1f);   // +30 yaw, +15 pitch
        // The body adds to its starting yaw, 90 + 30 = 120, while the camera child takes only the
        // pitch. Yaw on both would turn the view twice.
        Assert.Equal(120f, rig.Root.Transform.EulerAngles.Y, 2);
        Assert.Equal(0f, rig.Camera.LocalEulerAngles.Y, 2);
        Assert.Equal(345f, rig.Camera.LocalEulerAngles.X, 2);   // pitch up reads as negative x
    }

    [Fact]
    public void JoystickInputTurnsThreeHundredDegreesPerSecond()
    {
        Rig rig = ReadyRig();
        var driver = new GameObject("Driver").AddComponent<LookDriver>();
        driver.Look = rig.Look;
        driver.Input = new Vector2(1f, 0f);
        // 30 frames of 1/60 s at 300 degrees per second make 150.
        Frames(30);   // half a second of full deflection
        Assert.Equal(150f, rig.Look.rotationX, 1);
    }

    [Fact]
    public void PausedOrDisabledLookIgnoresInputAndResetTakesANewOrigin()
    {
        Rig rig = ReadyRig();
        rig.Look.Pause();
        rig.Look.Move(new Vector2(1f, 1f));
        Assert.Equal(0f, rig.Look.rotationX);

        rig.Look.Enable(true);
        rig.Look.Move(3f, 2f);
        Quaternion turned = rig.Root.Transform.LocalRotation;
        // Reset zeroes both angles but leaves the body turned by 3 x 15 = 45 degrees. With the old
        // origin still in place, the empty Move below would swing it back.
        rig.Look.Reset();
        Assert.True(rig.Look.m_enabled);
        Assert.Equal(0f, rig.Look.rotationX);
        Assert.Equal(0f, rig.Look.rotationY);
        rig.Look.Move(0f, 0f);
        Assert.True(Rotations.Angle(turned, rig.Root.Transform.LocalRotation) < 0.01f);   // no jump back
    }

    [Fact]
    public void OnlyTheCombinedAxesModeTurns()
    {
        Rig rig = ReadyRig();
        // MouseLook drops the input altogether in this mode, unlike MouseLook2, which turns on a
        // single axis in the desktop test below.
        rig.Look.axes = MouseLook.RotationAxes.MouseX;
        rig.Look.Move(5f, 5f);
        Assert.Equal(0f, rig.Look.rotationX);
        Assert.Equal(Quaternion.Identity, rig.Root.Transform.LocalRotation);
    }

    [Fact]
    public void SetUpFreezesTheBodyRotation()
    {
        Rig rig = BuildRig(Vector3.Zero);
        rig.Body.FreezeRotation = false;
        Frames(1);
        Assert.True(rig.Body.FreezeRotation);
    }

    [Theory]
    [InlineData(MouseLook.RotationAxes.MouseXAndY, 30f, 15f)]
    [InlineData(MouseLook.RotationAxes.MouseX, 30f, 0f)]
    [InlineData(MouseLook.RotationAxes.MouseY, 0f, 15f)]
    public void DesktopLookReadsTheMouseAxesAndClampsPitch(MouseLook.RotationAxes axes, float yaw, float pitchUp)
    {
        var go = new GameObject("Desk Look");
        var look = go.AddComponent<MouseLook2>();
        look.axes = axes;
        Input.CursorLocked = true;
        try
        {
            float perPixel = InputSettings.MouseSensitivity;   // axis units per pixel
            // Dividing by the sensitivity cancels its scaling, so 2 units come out as 30 degrees
            // of yaw and 1 unit as 15 of pitch.
            SyntheticInput.MoveMouse(new Vector2(2f / perPixel, 1f / perPixel));   // 2 and 1 axis units
            Frames(1);
            Assert.Equal(yaw, go.Transform.EulerAngles.Y, 1);
            Assert.Equal(pitchUp == 0f ? 0f : 360f - pitchUp, go.Transform.EulerAngles.X, 1);
            // Ten more units ask for 15 + 150 = 165 degrees, so the pitch has to stop at its
            // limit.
            for (int i = 0; i < 10; i++) { SyntheticInput.MoveMouse(new Vector2(0f, 1f / perPixel)); Frames(1); }
            if (axes != MouseLook.RotationAxes.MouseX) Assert.Equal(60f, look.rotationY, 3);
        }
        finally { SyntheticInput.Clear(); }
    }

    /// <summary>Feeds the look the way the joystick does: once per frame.</summary>
    public sealed class LookDriver : Behaviour
    {
        public MouseLook Look;
        public Vector2 Input;
        public override void OnFrameTick() => Look.Move(Input);
    }
}
