using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Tests.Player;

/// <summary>
/// The walker on a floating body (no gravity, no floor) so one physics step shows exactly the velocity
/// change it made; grounding is set by hand unless the test is about contacts.
/// </summary>
public sealed class WalkerTests : PlayerSceneTest
{
    private Rig StepOnce(float yaw, float h, float v, float modifier = 1f, float maxChange = 100f)
    {
        Rig rig = BuildRig(Vector3.Zero, yaw);
        rig.Walker.maxVelocityChange = maxChange;
        rig.Player.m_walkSpeedModifier = modifier;
        rig.Walker.GotMove(new Vector2(h, v));
        rig.Walker.grounded = true;
        Steps(1);
        return rig;
    }

    // Factors act on world x (walk forward or backward by the sign of v) and world z (sidestep),
    // whatever way the player faces; input is scaled by 3 x the area's walk-speed factor.
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 24f)]        // facing +z: forward lands on world z, sidestep factor 8
    [InlineData(0f, 0f, -1f, 1f, 0f, -24f)]      // backward along world z still uses the sidestep factor
    [InlineData(90f, 0f, 1f, 1f, 24f, 0f)]       // facing +x: forward on world x, walk factor 8
    [InlineData(90f, 0f, -1f, 1f, -12f, 0f)]     // backward on world x: backward factor 4
    [InlineData(0f, 1f, 0f, 1f, 12f, 0f)]        // pure sideways (v = 0) takes the backward factor
    [InlineData(90f, 1f, 0f, 1f, 0f, -24f)]      // facing +x, right is -z
    [InlineData(45f, 0f, -1f, 1f, -8.4853f, -16.9706f)] // diagonal: the two world axes differ
    [InlineData(0f, 0f, 1f, 0.5f, 0f, 12f)]      // area walk-speed factor halves it
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]         // a factor of 0 stops the player
    public void SpeedFactorsApplyOnWorldAxes(float yaw, float h, float v, float modifier, float vx, float vz)
    {
        Rig rig = StepOnce(yaw, h, v, modifier);
        Assert.Equal(vx, rig.Body.Velocity.X, 3);
        Assert.Equal(vz, rig.Body.Velocity.Z, 3);
        Assert.Equal(0f, rig.Body.Velocity.Y, 3);
    }

    [Fact]
    public void VelocityChangeIsClampedPerStepAndAxis()
    {
        Rig rig = BuildRig(Vector3.Zero);
        rig.Walker.GotMove(new Vector2(0f, 1f));
        float[] expected = { 10f, 20f, 24f, 24f };
        foreach (float vz in expected)
        {
            rig.Walker.grounded = true;
            Steps(1);
            Assert.Equal(vz, rig.Body.Velocity.Z, 3);
        }
    }

    [Fact]
    public void ZeroInputBrakesByAtMostTheClampAndStillReportsTheMove()
    {
        Rig rig = BuildRig(Vector3.Zero);
        rig.Body.Velocity = new Vector3(30f, 0f, -5f);
        rig.Player.m_walkSpeed = 5f;
        rig.Walker.grounded = true;
        Steps(1);
        Assert.Equal(20f, rig.Body.Velocity.X, 3);
        Assert.Equal(0f, rig.Body.Velocity.Z, 3);
        Assert.Equal(0f, rig.Player.GetWalkSpeed());   // PlayerMoved(0, 0) ran
    }

    [Fact]
    public void ReleasedInputFadesOutOverHalfASecondAndKeepsMoving()
    {
        Rig rig = BuildRig(Vector3.Zero);
        rig.Walker.maxVelocityChange = 100f;
        rig.Walker.GotMove(new Vector2(0f, 1f));
        rig.Walker.MoveEnded();
        for (int step = 1; step <= 26; step++)
        {
            float used = MathF.Max(0f, 1f - 0.04f * (step - 1));
            rig.Walker.grounded = true;
            Steps(1);
            Assert.Equal(24f * used, rig.Body.Velocity.Z, 2);
            Assert.Equal(MathF.Max(0f, used - 0.04f), rig.Walker.m_moveY, 4);
        }
    }

    [Fact]
    public void DisablingIgnoresNewInputButLetsStoredInputFade()
    {
        Rig rig = BuildRig(Vector3.Zero);
        rig.Walker.maxVelocityChange = 100f;
        rig.Walker.GotMove(new Vector2(0f, 1f));
        rig.Walker.Enable(false);
        rig.Walker.GotMove(new Vector2(1f, 0f));
        Assert.Equal(0f, rig.Walker.m_moveX);
        rig.Walker.grounded = true;
        Steps(1);
        Assert.Equal(24f, rig.Body.Velocity.Z, 3);
        Assert.Equal(0.96f, rig.Walker.m_moveY, 4);

        rig.Walker.GotMoveFromStoryMachine(new Vector2(0f, 0.5f));   // story moves bypass the switch
        Assert.True(rig.Walker.m_moving);
        Assert.Equal(0.5f, rig.Walker.m_moveY);
    }

    [Theory]
    [InlineData(true, 10f)]     // sqrt(2 x 5 x 10)
    [InlineData(false, 0f)]     // in the air the button does nothing
    public void JumpOnlyWhenGrounded(bool grounded, float vy)
    {
        Rig rig = BuildRig(Vector3.Zero);
        rig.Walker.OnPressedJump();
        rig.Walker.grounded = grounded;
        Steps(1);
        Assert.Equal(vy, rig.Body.Velocity.Y, 3);
        Assert.False(rig.Walker.IsGrounded());
        rig.Walker.OnReleasedJump();
        Assert.False(rig.Walker.m_jump);
    }

    [Fact]
    public void InTheAirOnlyATenthOfTheInputPushesAndNothingIsReported()
    {
        Rig rig = BuildRig(Vector3.Zero, yaw: 90f);
        rig.Player.m_walkSpeed = 7f;
        rig.Walker.GotMove(new Vector2(0f, 1f));
        Steps(2);
        Assert.Equal(0.6f, rig.Body.Velocity.X, 3);
        Assert.Equal(7f, rig.Player.GetWalkSpeed());
    }

    [Fact]
    public void OnARealFloorTheWalkerGroundsAndWalks()
    {
        Ground("Floor", 0f);
        Rig rig = BuildRig(new Vector3(0f, 1.0f, 0f), gravity: true);
        rig.Walker.walkSpeed = rig.Walker.sidestepSpeed = rig.Walker.walkBackwardSpeed = 0.7f;
        Steps(50);
        Assert.True(rig.Walker.IsGrounded());
        float startZ = rig.Root.Transform.Position.Z;
        rig.Walker.GotMove(new Vector2(0f, 1f));
        Steps(50);   // one second at 2.1 m/s
        float walked = rig.Root.Transform.Position.Z - startZ;
        Assert.InRange(walked, 1.8f, 2.2f);
        Assert.InRange(rig.Root.Transform.Position.Y, 0.8f, 1.1f);
    }
}
