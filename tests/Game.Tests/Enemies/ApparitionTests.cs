/*
 * Checks eight kinds of scare by building each in a tiny scene, stepping the simulation and
 * reading the public state back. A test creates its objects inside the callback given to Start,
 * moves the player or the object by hand, then advances physics with Steps or Seconds, or
 * rendering with Frames. The expected numbers rest on a physics step of 0.02 s, so 150 steps are
 * three seconds. Path, Shadow, Furniture, ScareBox and Thudder build the pieces. The player is at
 * the origin until a test moves it, and many distances are counted from there.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Enemies;

/// <summary>
/// The small scares on small scenes: the black shadow and the flashlight, the scare box's build-up,
/// the ghost light's counted messages and path, the crawler's notice, the thudder's knocks, the
/// whisperer's one whisper and the flying skull's second.
/// </summary>
public sealed class ApparitionTests : EnemySceneTest
{
    /// <summary>
    /// Returns the parent, since the scares take a path as one transform whose children are the
    /// points in order. The points get world positions after parenting, so the vectors given are
    /// the places in the scene.
    /// </summary>
    private static Transform Path(string name, params Vector3[] points)
    {
        var parent = new GameObject(name);
        for (int i = 0; i < points.Length; i++)
        {
            var w = new GameObject(name + " " + i);
            w.Transform.SetParent(parent.Transform, false);
            w.Transform.Position = points[i];
        }
        return parent.Transform;
    }

    /// <summary>
    /// The path is handed over before the first step. Callers give a first waypoint equal to the
    /// starting place, so the dash begins without a detour.
    /// </summary>
    private clBlackShadow Shadow(Vector3 at, params Vector3[] path)
    {
        GameObject go = BlackShadowKind.Make("Black Shadow");
        go.Transform.Position = at;
        clBlackShadow shadow = go.GetComponent<clBlackShadow>();
        shadow.m_waypointObjects = Path("Shadow Path", path);
        return shadow;
    }

    /// <summary>
    /// The battery is filled whichever way the switch goes, so an empty one can't be the reason for
    /// darkness.
    /// </summary>
    private void Flashlight(bool on)
    {
        Player.m_battery = 1f;
        Player.m_flashlightOn = on;
    }

    /// <summary>
    /// The shadow must stay still with the player 10 m away and run once they are 6 m away. Its
    /// return is tried twice from the same far spot, first lit and then dark, so the light alone
    /// decides the outcome.
    /// </summary>
    [Fact]
    public void TheShadowDashesToTheEndOfItsPathAndVanishesComingBackOnlyWhenThePlayerIsFarAndInTheDark()
    {
        clBlackShadow shadow = null;
        Start(() => shadow = Shadow(new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 10f), new Vector3(3f, 0f, 10f), new Vector3(6f, 0f, 12f)));
        Steps(2);
        Assert.Equal(clBlackShadow.Status.Idle, shadow.m_status);   // 10 m away: still
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 4f);
        Steps(1);
        Assert.Equal(clBlackShadow.Status.Running, shadow.m_status);
        Assert.True(shadow.m_audioSourceRush.IsPlaying);
        // The legs are 3 m and about 3.61 m, so the dash needs some 23 steps; the rest is margin,
        // and the shadow must still be hiding after it.
        Steps(40);   // 0.3 m a step over about 6.6 m
        Assert.Equal(clBlackShadow.Status.Hiding, shadow.m_status);
        Assert.False(shadow.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(6f, 0f, 12f), shadow.Transform.Position) < 0.1f);

        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, -1.5f);   // 14.8 m: far, but the light is on
        Flashlight(true);
        Steps(3);
        Assert.Equal(clBlackShadow.Status.Hiding, shadow.m_status);
        Flashlight(false);
        Steps(2);   // the beam goes out on the frame tick, the shadow looks on the next step
        Assert.Equal(clBlackShadow.Status.Idle, shadow.m_status);
        Assert.True(shadow.Transform.GetChild(0).GameObject.ActiveSelf);
    }

    /// <summary>
    /// At 5 m the player is nearer than the 6 m that set the shadow running in the test above, and
    /// there is a path to run along. Hiding must therefore win over dashing, and the exact position
    /// check shows that not even one stride was made.
    /// </summary>
    [Fact]
    public void TheFlashlightMakesAnIdleShadowVanishWithoutRunning()
    {
        clBlackShadow shadow = null;
        Start(() => shadow = Shadow(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 5f), new Vector3(4f, 0f, 5f)));
        Flashlight(true);
        Steps(2);
        Assert.Equal(clBlackShadow.Status.Hiding, shadow.m_status);
        Assert.Equal(new Vector3(0f, 0f, 5f), shadow.Transform.Position);
    }

    /// <summary>A furniture body whose collider points to itself, inside a scare box's reach.</summary>
    private static Rigidbody Furniture(Vector3 at)
    {
        // The tag, the root pointer and the body go together here: the scare box test expects its
        // list to hold this very Rigidbody.
        var go = new GameObject("Chair") { Tag = GameTags.Furniture };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        go.AddComponent<clObjectRootPointer>().m_objectRoot = go.Transform;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = 4f;
        return body;
    }

    /// <summary>
    /// The box is centred on its position. With a size of 6 by 2 by 6 at height 1 it spans 3 m to
    /// each side and from 0 to 2 m up, which takes in both the player at the origin and a chair at
    /// 1.5, 1.5.
    /// </summary>
    private static clScareBox ScareBox(Vector3 at, Vector3 size)
    {
        var go = new GameObject("Scare Box");
        go.Transform.Position = at;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return go.AddComponent<clScareBox>();
    }

    [Fact]
    public void AScareBoxMakesItsFurnitureJumpFasterTheLongerThePlayerStaysAndCalmsFourTimesFaster()
    {
        clScareBox box = null;
        Rigidbody chair = null;
        Start(() =>
        {
            box = ScareBox(new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f));
            chair = Furniture(new Vector3(1.5f, 0.25f, 1.5f));
        });
        // A few steps let the trigger report what stands in it. The list must then hold the chair
        // once and not the player.
        Steps(3);
        Assert.True(box.m_isPlayerIn);
        Assert.Equal(new[] { chair }, box.m_objects);
        float highest = 0f;
        // The height is sampled on every step because the chair falls back between jumps. It
        // starts with its centre at 0.25, so passing 0.3 means it really left its resting place.
        for (int i = 0; i < 150; i++)
        {
            Steps(1);
            highest = MathF.Max(highest, chair.Transform.Position.Y);
        }
        Assert.InRange(box.m_scareMultiplier, 2.9f, 3.2f);   // a unit a second
        Assert.True(highest > 0.3f, $"the chair never jumped ({highest})");

        PlayerObject.Transform.Position = new Vector3(10f, 0.9f, 0f);
        Steps(3);
        Assert.False(box.m_isPlayerIn);
        // About 3.06 units have built up in 153 steps, and 0.8 s at 4 a second takes off 3.2. The
        // exact zero afterwards shows that the value stops there and doesn't go negative.
        Seconds(0.8f);    // 3 units down at 4 a second
        Assert.Equal(0f, box.m_scareMultiplier);
    }

    /// <summary>
    /// The build-up depends on the player alone: two seconds inside give 2, compared to one decimal
    /// place, even though there is nothing to throw about.
    /// </summary>
    [Fact]
    public void AScareBoxWithNothingInsideBuildsUpAndMovesNothing()
    {
        clScareBox box = null;
        Start(() => box = ScareBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f)));
        Seconds(2f);
        Assert.Equal(2f, box.m_scareMultiplier, 1);
        Assert.Empty(box.m_objects);
    }

    /// <summary>
    /// Near and far messages are counted, not treated as a switch: two nears and one far leave one
    /// sender, so the glow stays until the second far.
    /// </summary>
    [Fact]
    public void TwoSendersKeepAGhostLightLitUntilBothSayFarAndItDriftsAlongItsPath()
    {
        clGhostLight light = null;
        Start(() =>
        {
            light = GhostLightPrefab.Build("Ghost Light").GetComponent<clGhostLight>();
            light.Transform.Position = new Vector3(0f, 1.5f, 20f);
            light.m_waypointObjects = Path("Wisp Path", new Vector3(0f, 1.5f, 20f), new Vector3(2f, 1.5f, 20f));
            light.m_delayAtWaypointsS = 0.2f;
            light.m_walkSpeed = 0.1f;
        });
        GameObject glow = light.m_light.GameObject;
        // Switched off by hand first, so that finding it lit afterwards proves the message did it.
        glow.SetActive(false);
        light.MessagePlayerIsNear();
        light.MessagePlayerIsNear();
        Assert.True(glow.ActiveSelf);
        light.MessagePlayerIsFar();
        Assert.True(glow.ActiveSelf);
        light.MessagePlayerIsFar();
        Assert.False(glow.ActiveSelf);

        Assert.Contains(light.Transform, Registry.m_enemies);
        float farthest = 0f;
        // Each wait of 0.2 s is 10 steps and the crossing is 20, so the turn comes at about step
        // 40. At step 45 the light is on its way back, which is why the farthest X is kept during
        // the loop instead of being read at the end.
        for (int i = 0; i < 45; i++)   // the wait where it starts, 2 m at 0.1 a step and the wait there: then back
        {
            Steps(1);
            farthest = MathF.Max(farthest, light.Transform.Position.X);
        }
        Assert.Equal(clGhostLight.Direction.Backward, light.m_direction);
        Assert.True(farthest > 1.9f, "reached the far end: " + farthest);
        Assert.False(light.m_isPlayerNear);
        // Without a path the light stays where it is put, about 0.7 m across from the player.
        // Until now it was some 20 m away and reported nobody near.
        light.Transform.Position = new Vector3(0.5f, 1.5f, 0.5f);
        light.m_waypointObjects = null;
        Steps(2);
        Assert.True(light.m_isPlayerNear);   // the player stands in its glow
    }

    /// <summary>
    /// Each refused row breaks one condition only. The offset 3, 1 is about 3.2 m away, well within
    /// range, but some 72 degrees off the crawler's heading; 0, 5.2 is dead ahead but too far.
    /// </summary>
    [Theory]
    // offset of the player from the crawler (which faces +z), noticed
    [InlineData(0f, 3f, true)]
    [InlineData(0f, 5.2f, false)]      // 5 m or more across is ignored
    [InlineData(3f, 1f, false)]        // idle, it sees only 40 degrees either side
    public void ACrawlerNoticesOnlyAPlayerCloseInFrontAndThenLunges(float x, float z, bool noticed)
    {
        clCrawler crawler = null;
        Start(() =>
        {
            GameObject go = CrawlerKind.Make("Crawler");
            go.Transform.Position = new Vector3(0f, 0f, 10f);
            crawler = go.GetComponent<clCrawler>();
        });
        // The crawler stands at z = 10, so the row's z is added to that.
        PlayerObject.Transform.Position = new Vector3(x, 0.9f, 10f + z);
        Steps(2);
        Assert.Equal(noticed ? clCrawler.State.Hunt : clCrawler.State.Idle, crawler.m_state);
        if (!noticed) return;
        Vector3 start = crawler.Transform.Position;
        Seconds(2f);
        Assert.True(crawler.Transform.Position.Z > start.Z + 0.1f, "it crept forward");
    }

    /// <summary>
    /// Both things fall on the same slab from the same height, so the softness of the thing itself
    /// must account for the different clips. The slab is 3 m wide, which leaves room for one at 0.6
    /// m to either side of the middle.
    /// </summary>
    [Fact]
    public void AThudderKnocksAsLoudAsTheSpeedItLostHardOnlyAfterStrikingSomethingHard()
    {
        clThudder hard = null, soft = null;
        Start(() =>
        {
            var stone = Wall(new Vector3(0f, 0.1f, 4f), new Vector3(3f, 0.2f, 3f), "Stone Slab");
            stone.AddComponent<clMaterial>();
            hard = Thudder("Crate", new Vector3(-0.6f, 1.5f, 4f), false);
            soft = Thudder("Cushion", new Vector3(0.6f, 1.5f, 4f), true);
        });
        AudioClip hardHeard = null, softHeard = null;
        for (int i = 0; i < 90; i++)
        {
            Steps(1);
            // The first clip heard is kept, so smaller knocks while the thing settles can't
            // replace it. Looking after every step catches a thud that would be over by the end of
            // the loop.
            if (hard.m_audioSourceThud.IsPlaying) hardHeard ??= hard.m_audioSourceThud.Clip;
            if (soft.m_audioSourceThud.IsPlaying) softHeard ??= soft.m_audioSourceThud.Clip;
        }
        Assert.Same(hard.m_audioClipThudHard, hardHeard);
        Assert.Same(soft.m_audioClipThudSoft, softHeard);   // a soft thing never thuds hard
        Assert.InRange(hard.m_audioSourceThud.Volume, 0.05f, 1f);
    }

    private static clThudder Thudder(string shape, Vector3 at, bool soft)
    {
        var kind = new ThudderKind { shape = shape, soft = soft };
        GameObject go = ThudderKind.Make("Thudder " + shape);
        go.Transform.Position = at;
        // Shape reports whether it could build the named shape. Asserting it here makes a bad name
        // fail at once and not later as a thud that was never heard.
        Assert.True(kind.Shape(go));
        return go.GetComponent<clThudder>();
    }

    /// <summary>
    /// The trigger is built around the player, so no walking is needed to set it off. The whisper
    /// plays on the player's own source and so outlasts the object that asked for it.
    /// </summary>
    [Fact]
    public void AWhispererWhispersOnceAndIsGone()
    {
        GameObject place = null;
        Start(() =>
        {
            place = new GameObject("Whisper Place");
            place.Transform.Position = new Vector3(0f, 1f, 0f);
            BoxCollider box = place.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2f, 2f, 2f);
            place.AddComponent<clWhisperer>().m_audioClip = SoundLibrary.Get(SoundFamilies.Whisper);
        });
        Steps(3);
        // The variable still holds a reference, so this must use the platform's own == operator,
        // which treats a destroyed object as null. Assert.Null would look at the reference and
        // fail.
        Assert.True(place == null);
        Assert.True(Player.m_audioSourceWhispers.IsPlaying);
        Assert.Same(SoundLibrary.Get(SoundFamilies.Whisper), Player.m_audioSourceWhispers.Clip);
    }

    /// <summary>
    /// Frames of 0.125 s are exact in binary, so eight of them add up to precisely one second. The
    /// expected alphas fit an age taken before the current frame is added: after two frames 0.125 /
    /// 0.2 = 0.625, and after eight (1 - 0.875) / 0.2 = 0.625 again.
    /// </summary>
    [Fact]
    public void AFlyingSkullFromTheFearPoolLivesExactlyOneSecondFacingTheCamera()
    {
        Start();
        clObjectPool pool = Player.m_objectPoolNoiseAndGrain;
        Frames(2);
        // Identity faces +z, away from a camera that is 3 m behind it, so the facing check below
        // passes only if the skull turned itself round.
        Transform t = pool.GetObject(Player.m_camera.Position + new Vector3(0f, 0f, 3f), Quaternion.Identity);
        clFlyingSkull skull = t.GetComponent<clFlyingSkull>();
        Frames(2, 0.125f);
        Assert.Equal(0.625f, skull.m_material.Color.A, 3);   // fading in over a fifth of a second
        Assert.True(Vector3.Dot(t.Forward, VectorX.Normalized(Player.m_camera.Position - t.Position)) > 0.99f);
        Frames(5, 0.125f);
        Assert.Equal(1f, skull.m_material.Color.A, 3);
        Frames(1, 0.125f);                   // 1.0 s exactly: fading out, still out
        Assert.True(t.GameObject.ActiveSelf);
        Assert.Equal(0.625f, skull.m_material.Color.A, 3);
        Frames(1, 0.125f);
        Assert.False(t.GameObject.ActiveSelf);   // back in the pool, ready again
        Assert.Equal(0f, skull.m_lifeTimeS);
    }
}
