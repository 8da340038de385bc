/*
 * Checks the player's own state on a small rig: head bob, the forced look-at turn with its zoom,
 * the alert after a shot, the control switch, whispers and the debug item grant. Tests set fields
 * or call methods directly, then run frames of 1/60 s wherever a timer has to advance. One frame
 * must pass first, because set-up records values such as the camera's rest height and finds the
 * audio sources. The look-at turn and EnableControls both act on the enabled flags of the walker
 * and the look.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Player;

public sealed class PlayerCoreTests : PlayerSceneTest
{
    private Rig ReadyRig(float yaw = 0f)
    {
        Rig rig = BuildRig(Vector3.Zero, yaw, withSounds: true);
        Frames(1);
        return rig;
    }

    [Fact]
    public void HeadBobRisesAboveRestTwicePerCycleAndWraps()
    {
        Rig rig = ReadyRig();
        float rest = rig.Player.m_cameraStartY;
        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            rig.Player.PlayerMoved(3f, 0f);   // s = 1.2: the phase grows 0.12 per step
            float lift = rig.Camera.LocalPosition.Y - rest;
            Assert.InRange(lift, 0f, 0.1f + 1e-5f);
            Assert.InRange(rig.Player.m_cameraRunCounter, 0f, 6.2831855f);
            highest = MathF.Max(highest, lift);
            // The absolute value folds the negative half of the sine upwards, which gives two
            // rises per cycle. The first step has phase 0.12 and lifts the camera by about 0.012.
            Assert.Equal(MathF.Abs(MathF.Sin(rig.Player.m_cameraRunCounter) * 0.1f), lift, 4);
        }
        Assert.True(highest > 0.099f);
        Assert.Equal(60 * 0.12f - 6.2831855f, rig.Player.m_cameraRunCounter, 3);   // wrapped once
        Assert.Equal(3f, rig.Player.GetWalkSpeed(), 4);
    }

    // The look-at turn: zoom -20 over the first second, hold to 1.5 s, back by 2 s; controls come back at 2 s.
    [Theory]
    [InlineData(30, false, 50f)]    // 0.5 s
    [InlineData(75, false, 40f)]    // 1.25 s
    [InlineData(105, false, 50f)]   // 1.75 s
    [InlineData(30, true, 40f)]     // dead: the timer runs twice as fast, 0.5 s is 1 s of turn
    public void LookAtZoomFollowsTheTimer(int frames, bool dead, float fov)
    {
        Rig rig = ReadyRig();
        if (dead) rig.Player.m_deathType = clPlayer.DeathType.Entity;
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(10f, 3f, 0f);
        rig.Player.LookAtTarget(target);
        // Both controls go off inside the call, before any frame runs, so no input can fight the
        // turn.
        Assert.False(rig.Look.m_enabled);
        Assert.False(rig.Walker.m_enabled);
        Frames(frames);
        Assert.Equal(fov, rig.CameraCamera.FieldOfView, 1);
        Assert.False(rig.Look.m_enabled);
    }

    [Fact]
    public void LookAtTurnsBodyYawAndCameraPitchThenHandsControlBack()
    {
        Rig rig = ReadyRig();
        var target = new GameObject("Target").Transform;
        // The camera sits 0.7 above the root, so the target is 10 up and 10 across from the eye, a
        // pitch of 45 degrees.
        target.Position = new Vector3(10f, 0.7f + 10f, 0f);   // up and to the right (+x)
        rig.Player.LookAtTarget(target);
        float previousYaw = 0f;
        // 119 frames stay just under 2 s, so the target is still held after the loop; the two
        // frames that follow cross the mark and end the turn.
        for (int i = 0; i < 119; i++)
        {
            Frames(1);
            float yaw = rig.Root.Transform.EulerAngles.Y;
            Assert.True(yaw >= previousYaw - 1e-3f);   // turns steadily towards +x
            previousYaw = yaw;
            Assert.Equal(0f, rig.Camera.LocalEulerAngles.Y, 1);   // the camera keeps only pitch
            Assert.Equal(0f, rig.Camera.LocalEulerAngles.Z, 1);
        }
        Assert.NotNull(rig.Player.m_lookAtTarget);
        Frames(2);
        Assert.Null(rig.Player.m_lookAtTarget);
        Assert.Equal(2f, rig.Player.m_lookAtTargetTimerS);
        Assert.True(rig.Look.m_enabled);
        Assert.True(rig.Walker.m_enabled);
        Assert.Equal(60f, rig.CameraCamera.FieldOfView, 3);
        Assert.InRange(rig.Root.Transform.EulerAngles.Y, 45f, 90f);
        Assert.InRange(rig.Camera.LocalEulerAngles.X, 270f, 359f);   // looking up
        // The look takes the new orientation as its origin: no snap back on the next input.
        Quaternion before = rig.Root.Transform.Rotation;
        rig.Look.Move(0f, 0f);
        Assert.True(Rotations.Angle(before, rig.Root.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void FieldOfViewIsRestoredWhenChangedWithoutATarget()
    {
        Rig rig = ReadyRig();
        rig.Player.m_lookAtFOV = 60f;
        // With no target set, the frame puts back the angle stored in m_lookAtFOV, so a change
        // made straight on the camera does not last.
        rig.CameraCamera.FieldOfView = 35f;
        Frames(1);
        Assert.Equal(60f, rig.CameraCamera.FieldOfView);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 2f)]     // right after a shot creatures see twice as far
    [InlineData(5f, 1.5f)]
    [InlineData(-0.01f, 1f)]
    public void EnemyVisionMultiplier(float alertS, float expected)
    {
        Rig rig = ReadyRig();
        // The multiplier is 1 + alert / 10, so 5 s left gives 1.5. A timer that has run slightly
        // below zero must still give 1, not less.
        rig.Player.m_pistolFireAlertS = alertS;
        Assert.Equal(expected, rig.Player.GetEnemyVisionMultiplier(), 4);
    }

    [Fact]
    public void PistolAlertRunsOutInTenSeconds()
    {
        Rig rig = ReadyRig();
        rig.Player.m_pistolFireAlertS = rig.Player.m_pistolFireAlertSMax;
        // Ten seconds are 600 frames; one more absorbs the rounding of the summed frame times.
        Frames(601);
        Assert.Equal(1f, rig.Player.GetEnemyVisionMultiplier());
    }

    [Fact]
    public void EnableControlsSwitchesWalkerAndLookTogether()
    {
        Rig rig = ReadyRig();
        // A move is put in first so that m_moving has something to lose when the controls go off.
        rig.Walker.GotMove(new Vector2(0f, 1f));
        rig.Player.EnableControls(false);
        Assert.False(rig.Walker.m_enabled);
        Assert.False(rig.Walker.m_moving);
        Assert.False(rig.Look.m_enabled);
        rig.Player.EnableControls(true);
        Assert.True(rig.Walker.m_enabled);
        Assert.True(rig.Look.m_enabled);
    }

    [Fact]
    public void WhispersComeFromARandomDirectionOnlyWhenFree()
    {
        Rig rig = BuildRig(Vector3.Zero);
        var node = new GameObject("Audio Node - Whispers");
        // The voice sits 1 m in front of this node, so turning the node places the whisper around
        // the head. Both must exist before the first frame, when the player looks them up.
        node.Transform.SetParent(rig.Camera, false);
        var voice = new GameObject("Audio Source - Whisper");
        voice.Transform.SetParent(node.Transform, false);
        voice.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var source = voice.AddComponent<AudioSource>();
        Frames(1);
        AudioClip first = Clip("first", 1f), second = Clip("second", 1f);
        rig.Player.PlayWhisper(first);
        Quaternion turned = node.Transform.LocalRotation;
        Assert.True(source.IsPlaying);
        // The first clip is still playing, so this call must change neither the clip nor the
        // direction.
        rig.Player.PlayWhisper(second);
        Assert.Same(first, source.Clip);
        Assert.Equal(turned, node.Transform.LocalRotation);
    }

    [Fact]
    public void DebugGrantGivesEveryToolOnceAndOverwritesTheBells()
    {
        Rig rig = ReadyRig();
        clPlayer p = rig.Player;
        // Two items are held beforehand to tell the cases apart: bells are set to 99 whatever the
        // count, while a key already held stays at 2 and is not reset to 1.
        p.m_inventory[clItemInfo.ItemClass.JINGLE_BELL] = 3;
        p.m_inventory[clItemInfo.ItemClass.KEY_HOUSE] = 2;
        p.GetAllItems();
        Assert.Equal(99, p.m_inventory[clItemInfo.ItemClass.JINGLE_BELL]);
        Assert.Equal(2, p.m_inventory[clItemInfo.ItemClass.KEY_HOUSE]);   // held ones keep their count
        Assert.Equal(1, p.m_inventory[clItemInfo.ItemClass.KEY_SPECIAL]);
        Assert.Equal(1, p.m_inventory[clItemInfo.ItemClass.BOLT_CUTTERS]);
        Assert.False(p.m_inventory.ContainsKey(clItemInfo.ItemClass.BATTERY));
        Assert.Equal(555, p.GetBulletCount());
        Assert.Equal(10f, p.m_battery);
        Assert.Equal(-10000f, p.m_flashlightMalfunctionTimerS);
    }
}
