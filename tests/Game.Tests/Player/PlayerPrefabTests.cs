/*
 * Checks the rig that PlayerPrefab builds, first as a structure and then in motion. The structural
 * tests look up the child paths, audio sources, layers and speeds that the player depends on, some
 * after one frame so that set-up has run. The motion tests put the rig on a floor, let it settle,
 * hold synthetic keys or a stick and measure what happens over physics steps, 50 to the second.
 * Synthetic input is shared between tests, so it is cleared when each one ends.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Player;

/// <summary>The real player rig: every path the player looks up, and walking it with keys and mouse.</summary>
public sealed class PlayerPrefabTests : PlayerSceneTest
{
    /// <summary>
    /// Each path is its own test case, so a renamed or moved child is reported by name.
    /// </summary>
    public static readonly TheoryData<string> Paths = new()
    {
        "Main Camera", "Main Camera/Hand", "Main Camera/HandDirection", "Main Camera/BulletSource",
        "Main Camera/BulletDirection", "Main Camera/Point Light", "Main Camera/Spot Light", "Main Camera/Pistol",
        "Main Camera/Pistol/Audio Source - Pistol Click", "Main Camera/Pistol/Audio Source - Pistol Bang",
        "Main Camera/Flashlight", "Main Camera/Audio Node - Whispers", "TakeSphere", "TakeSphere/Move Limiter Sphere",
        "CarryPosition", "Crucifix", "Crucifix/Weapon Head",
    };

    public override void Dispose()
    {
        // A key left held by a failed test would otherwise go on walking the rig of the next one.
        SyntheticInput.Clear();
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void EveryLookedUpChildExists(string path)
        => Assert.NotNull(PlayerPrefab.Build(Vector3.Zero, 0f).Transform.Find(path));

    [Fact]
    public void EveryCameraSourceAndSoundscapeIsThereAndTheSoundscapesHaveClips()
    {
        Transform camera = PlayerPrefab.Build(Vector3.Zero, 0f).Transform.Find("Main Camera");
        foreach (string name in PlayerPrefab.CameraSources)
            Assert.NotNull(camera.Find(name).GetComponent<AudioSource>());
        // The count is pinned because the loop below would pass just as well over a shortened
        // table.
        Assert.Equal(12, PlayerPrefab.Soundscapes.Length);
        foreach (var (child, _) in PlayerPrefab.Soundscapes)
        {
            AudioSource s = camera.Find(child).GetComponent<AudioSource>();
            Assert.NotNull(s.Clip);
            Assert.True(s.Loop);
        }
        // The whisper source is reached as the node's first child, not by name, so the order of
        // children under this node matters.
        Assert.NotNull(camera.Find("Audio Node - Whispers").GetChild(0).GetComponent<AudioSource>());
    }

    [Fact]
    public void TheBodyIsTaggedFrozenAndCarriesTheControlsWithTheMapsSpeeds()
    {
        GameObject p = PlayerPrefab.Build(Vector3.Zero, 270f);
        Assert.Equal("Player", p.Tag);
        Assert.True(p.GetComponent<Rigidbody>().FreezeRotation);
        Assert.NotNull(p.GetComponent<CapsuleCollider>());
        Assert.NotNull(p.GetComponent<clPlayer>());
        Assert.Same(p.Transform.Find("Main Camera"), p.GetComponent<MouseLook>().m_camera);
        RigidbodyFPSWalker w = p.GetComponent<RigidbodyFPSWalker>();
        // These are factors, not metres per second: at full input the rig covers three times as
        // much, 3 x 0.7 = 2.1 walking and 3 x 1.2 = 3.6 running, which the motion tests below
        // measure.
        Assert.Equal(new[] { 0.7f, 0.7f, 0.7f, 1.2f, 1.2f, 1.2f, 1.0f },
            new[] { w.walkSpeed, w.walkBackwardSpeed, w.sidestepSpeed, w.runSpeed, w.runBackwardSpeed, w.runSidestepSpeed, w.jumpHeight });
        Assert.Equal("MainCamera", p.Transform.Find("Main Camera").Tag);
        Assert.Equal(270f, p.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void TheMoveLimiterIsSolidAndOnTheIgnoreRaycastLayer()
    {
        GameObject p = PlayerPrefab.Build(Vector3.Zero, 0f);
        Frames(1);
        Transform limiter = p.Transform.Find("TakeSphere/Move Limiter Sphere");
        Assert.Equal(Layers.IgnoreRaycast, limiter.GameObject.Layer);
        Assert.Equal(Layers.IgnoreRaycast, p.Transform.Find("TakeSphere").GameObject.Layer);
        SphereCollider sphere = limiter.GetComponent<SphereCollider>();
        Assert.False(sphere.IsTrigger);
        // The order counts here: the body capsule comes first, then the limiter.
        Assert.Equal(new Collider[] { p.GetComponent<CapsuleCollider>(), sphere }, p.GetComponent<clPlayer>().GetPlayerColliders());
        // Sight rays pass the limiter and the take sphere: a ray from in front of the face meets nothing.
        Vector3 eye = p.Transform.Find("Main Camera").Position;
        // The ray starts 2 m in front of the eye and runs back 1.64 m, ending 0.36 m short of it.
        // That crosses the spheres around the player but stops before the body, so a hit would
        // mean that a sphere blocks sight.
        bool hit = Physics.Raycast(eye + new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, -1f), out RaycastHit h, 1.64f);
        Assert.False(hit, hit ? h.GameObject.Name : "");
    }

    [Fact]
    public void SetUpFindsTheSourcesAndSwitchesTheFlashlightOff()
    {
        GameObject p = PlayerPrefab.Build(Vector3.Zero, 0f);
        // This frame runs the player's set-up, which fills the source fields and turns the spot
        // light off.
        Frames(1);
        clPlayer player = p.GetComponent<clPlayer>();
        Assert.NotNull(player.m_audioSourceFootstepLeft);
        Assert.NotNull(player.m_audioSourceSoundscapeTheEnd);
        Assert.NotNull(player.m_audioSourceWhispers);
        Assert.NotNull(player.m_audioSourcePistolBang);
        Assert.False(p.Transform.Find("Main Camera/Spot Light").GameObject.ActiveSelf);
        Assert.NotEmpty(player.m_audioClipsFootstepsSandyRoad);
    }

    [Theory]
    [InlineData(false, 2.1f)]   // walking at full stick
    [InlineData(true, 3.6f)]    // Shift held: running
    public void KeysWalkTheRigAtTheMapsSpeedsAndTheMouseTurnsIt(bool run, float speed)
    {
        Ground("Floor", 0f);
        GameObject p = PlayerPrefab.Build(Scene.Active, Vector3.Zero, 0f);
        Steps(20);
        SyntheticInput.Hold(Key.W);
        if (run) SyntheticInput.Hold(Key.LeftShift);
        // The first 25 steps let the rig reach full speed, so the 50 measured steps are one second
        // of steady motion and the distance equals the speed.
        Steps(25);
        float z0 = p.Transform.Position.Z;
        Steps(50);
        Assert.InRange(p.Transform.Position.Z - z0, speed * 0.95f, speed * 1.05f);
        SyntheticInput.Lift(Key.W);
        SyntheticInput.Lift(Key.LeftShift);

        p.GetComponent<clPlayer>().EnableControls(true);   // locks the cursor: the mouse looks
        SyntheticInput.MoveMouse(new Vector2(100f, 0f));
        Frames(1);
        Assert.Equal(100f * InputSettings.MouseSensitivity * 15f, p.Transform.EulerAngles.Y, 1);
        p.GetComponent<clPlayer>().EnableControls(false);
        // The same mouse movement again with the controls off: the yaw has to stay at the first
        // value and not double.
        SyntheticInput.MoveMouse(new Vector2(100f, 0f));
        Frames(1);
        Assert.Equal(100f * InputSettings.MouseSensitivity * 15f, p.Transform.EulerAngles.Y, 1);
        Assert.False(Input.CursorLocked);
    }

    /// <summary>
    /// The reported speed and the distance are separate results. Keys and a full stick both cover
    /// 1.68 m, yet report 1.5 and 3, and only the second counts as running. The area's 0.8 slows
    /// the motion but not the reported value: a stick at 0.6 reports 3 x 0.6 = 1.8 and covers 0.6 x
    /// 2.1 x 0.8 = 1.01 m.
    /// </summary>
    [Theory]
    // control, modifier key, stick length; reported walk speed, running (above 2.5), metres in one second
    [InlineData("keys", "none", 1f, 1.5f, false, 1.68f)]     // walking in the attic: 2.1 x 0.8 m/s
    [InlineData("keys", "shift", 1f, 3.5f, true, 2.88f)]     // running there: 3.6 x 0.8
    [InlineData("keys", "ctrl", 1f, 0.5f, false, 0.67f)]     // creeping: 0.4 of the walk
    [InlineData("pad", "none", 1f, 3f, true, 1.68f)]         // a full stick counts as running
    [InlineData("pad", "none", 0.6f, 1.8f, false, 1.01f)]    // a part stick walks
    [InlineData("pad", "shift", 0.6f, 2.1f, false, 1.73f)]   // the run button at part stick
    public void InTheAtticKeysWalkBelowTheRunningThresholdAndRunAboveItAndASticksLengthDecides(
        string control, string modifier, float length, float reported, bool running, float metres)
    {
        Ground("Floor", 0f);
        var area = new GameObject("Attic Area");
        area.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // The trigger reaches 30 m each way, so the rig stays inside it and keeps the modifier for
        // the whole measurement.
        box.Size = new Vector3(60f, 4f, 60f);
        area.AddComponent<clLocalInformation>().m_walkSpeedModifier = 0.8f;
        GameObject p = PlayerPrefab.Build(Scene.Active, Vector3.Zero, 0f);
        clPlayer player = p.GetComponent<clPlayer>();
        Steps(20);
        // The stick value undoes the dead zone: for a length of 0.6 it is pushed to 0.68, and
        // (0.68 - 0.2) / 0.8 gives 0.6 again.
        if (control == "keys") SyntheticInput.Hold(Key.W);
        else SyntheticInput.LeftStick(new Vector2(0f, 0.2f + 0.8f * length));   // past the dead zone: reads exactly this length
        if (modifier == "shift") SyntheticInput.Hold(Key.LeftShift);
        if (modifier == "ctrl") SyntheticInput.Hold(Key.LeftControl);
        Steps(25);
        float z0 = p.Transform.Position.Z;
        Steps(50);
        try
        {
            Assert.Equal(reported, player.GetWalkSpeed(), 2);
            Assert.Equal(running, player.GetWalkSpeed() > RigidbodyFPSWalker.RunningGait);
            Assert.InRange(p.Transform.Position.Z - z0, metres * 0.93f, metres * 1.07f);
        }
        finally { SyntheticInput.Clear(); }
    }

    [Fact]
    public void LettingGoOfTheRunKeysCoastsOutAsAWalkNotARun()
    {
        Ground("Floor", 0f);
        GameObject p = PlayerPrefab.Build(Scene.Active, Vector3.Zero, 0f);
        clPlayer player = p.GetComponent<clPlayer>();
        Steps(20);
        SyntheticInput.Hold(Key.W);
        Steps(20);
        SyntheticInput.Lift(Key.W);
        float most = 0f;
        // The highest value over all steps is kept, because a single step reported as a run would
        // be enough to fail. The lower bound shows that the coasting is still reported as
        // movement.
        for (int i = 0; i < 30; i++)
        {
            Steps(1);
            most = MathF.Max(most, player.GetWalkSpeed());
        }
        SyntheticInput.Clear();
        Assert.InRange(most, 0.1f, RigidbodyFPSWalker.KeysWalkGait);
    }

    [Fact]
    public void SpaceJumpsAboutAMetreOffTheFloorAndNotAgainInTheAir()
    {
        Ground("Floor", 0f);
        GameObject p = PlayerPrefab.Build(Scene.Active, Vector3.Zero, 0f);
        Steps(30);
        float rest = p.Transform.Position.Y;
        SyntheticInput.Hold(Key.Space);
        float apex = rest;
        // Space stays held for 60 steps, or 1.2 s, while the flight lasts about 2 x 4.47 / 9.81 =
        // 0.91 s. The loop therefore covers the whole flight, and a second push in the air would
        // show as a higher apex.
        for (int i = 0; i < 60; i++)
        {
            Steps(1);
            apex = MathF.Max(apex, p.Transform.Position.Y);
        }
        SyntheticInput.Lift(Key.Space);
        // sqrt(2 x 1 x 10) = 4.47 m/s up against 9.81 m/s2: about 1.02 m. Held Space pushes again only on the ground.
        Assert.InRange(apex - rest, 0.9f, 1.1f);
    }

    [Fact]
    public void WalkingLookingAndSoundingAllocateNothingOnceRunning()
    {
        Ground("Floor", 0f);
        var area = new GameObject("Area");
        area.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(30f, 2f, 30f);
        clLocalInformation info = area.AddComponent<clLocalInformation>();
        info.m_floorMaterial = clLocalInformation.FloorMaterial.Grass;
        info.m_soundscape = clLocalInformation.Soundscape.OutDoors;
        GameObject p = PlayerPrefab.Build(Scene.Active, Vector3.Zero, 0f);
        RigidbodyFPSWalker walker = p.GetComponent<RigidbodyFPSWalker>();
        MouseLook look = p.GetComponent<MouseLook>();
        var move = new Vector2(0.3f, 1f);
        // Four seconds of warm-up let one-time work, such as set-up and the start of the ambience,
        // finish before counting. The look input turns the rig 0.2 x 15 = 3 degrees per frame, so
        // it walks in circles and stays inside the area.
        for (int i = 0; i < 240; i++) { walker.GotMove(move); look.Move(0.2f, 0f); Frames(1); }
        // The counter covers this thread only. Nothing but the calls under test may stand between
        // the two readings, since even a small allocation there would break the exact zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) { walker.GotMove(move); look.Move(0.2f, 0f); Frames(1); }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Confirms that the sound path was active, so that the zero below does not come from a
        // silent rig.
        Assert.True(p.GetComponent<clPlayer>().m_audioSourceSoundscapeOutDoors.IsPlaying);
        Assert.Equal(0, bytes);
    }
}
