/*
 * Kills the real player in a scene with a death screen and follows what comes after: the look at
 * the killer, the dropped camera, the darkening cover, the return button and the change to the
 * game-over scene. StartWithDeathScreen builds the rig and a killer, a test calls DieADeath with a
 * cause and perhaps that killer, and Seconds then moves the sequence along. Expected times are
 * bracketed by one check just before and one just after the moment in question. The two tests that
 * do without the death screen register the game-over scene themselves.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Items;
using DeathType = Candlewake.Game.clPlayer.DeathType;

namespace Candlewake.Tests.Death;

/// <summary>The death sequence on the real player rig with its death screen.</summary>
public class DeathSequenceTests : ItemsSceneTest
{
    private Transform m_killer;
    private GameObject m_destroyed;

    private void StartWithDeathScreen()
    {
        // The game-over scene is replaced by a marker object, so a test can watch the scene change
        // without building the real one. It has to be registered before the sequence asks for it.
        SceneLoader.Register(clPlayer.GameOverSceneName, scene => new GameObject("Game-over marker"));
        Start(_ =>
        {
            var canvas = new GameObject("Canvas") { Layer = Layers.UI };
            canvas.AddComponent<Canvas>();
            DeathScreenPrefab.Build(canvas.Transform, PlayerObject.GetComponent<clPlayer>());
            var killer = new GameObject("Killer");
            killer.Transform.Position = new Vector3(3f, 1f, 4f);
            m_killer = killer.Transform;
            m_destroyed = new GameObject("Destroyed At Death");
        });
        // This object shows when the list is cleared. It is still there while the screen darkens
        // after a return press and is gone once the scene has changed.
        Player.m_destroyAtDeath = new[] { m_destroyed };
    }

    private float CoverAlpha => Player.m_screenCoverGameOver.Color.A;
    /// <summary>
    /// Dropping takes the camera off the player rig, so a missing parent is the sign of it.
    /// </summary>
    private bool CameraDropped => Player.m_camera.Parent == null;

    /// <summary>
    /// Gives two rows for each cause but None. Entity yields (true, true) and (false, false);
    /// CellarDweller yields (true, false) and (false, false), because it drops the camera even when
    /// a killer is passed. A cause added to the enum is covered automatically and is expected to
    /// look at its killer unless it is listed here.
    /// </summary>
    public static TheoryData<DeathType, bool, bool> Causes()
    {
        var data = new TheoryData<DeathType, bool, bool>();
        foreach (DeathType t in Enum.GetValues<DeathType>())
        {
            if (t == DeathType.None) continue;
            bool ignoresKiller = t == DeathType.CellarDweller || t == DeathType.MummyWalker;
            data.Add(t, true, !ignoresKiller);   // with a killer: look at it unless the cause ignores it
            data.Add(t, false, false);          // no killer: the camera drops at once
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Causes))]
    public void EveryCauseEitherLooksAtTheKillerOrDropsTheCamera(DeathType cause, bool withKiller, bool looksAtKiller)
    {
        StartWithDeathScreen();
        // No frame runs between this call and the checks, so all of the state below must be set
        // within DieADeath itself.
        Player.DieADeath(cause, withKiller ? m_killer : null);

        Assert.Equal(cause, Player.m_deathType);
        Assert.True(Player.IsPlayerDead());
        Assert.True(Player.m_screenCoverGameOver.GameObject.ActiveSelf);
        Assert.False(Controller.m_showControls);
        Assert.Equal(1, clStatisticsCollector.GetInstance().GetDeaths());
        if (looksAtKiller)
        {
            Assert.Same(m_killer, Player.m_lookAtTarget);
            Assert.False(CameraDropped);
        }
        else
        {
            Assert.True(Player.m_lookAtTarget == null);
            Assert.True(CameraDropped);
            // The loose camera becomes a solid falling body, while the player's own body,
            // colliders, walking and mouse look are switched off so that they no longer act on the
            // scene.
            Assert.NotNull(Player.m_camera.GetComponent<Rigidbody>());
            Assert.False(Player.m_camera.GetComponent<BoxCollider>().IsTrigger);
            Assert.True(Player.GetComponent<Rigidbody>().IsKinematic);
            Assert.False(Player.GetComponent<CapsuleCollider>().Enabled);
            Assert.False(Sphere.Transform.Find("Move Limiter Sphere").GetComponent<SphereCollider>().Enabled);
            Assert.False(Player.GetComponent<MouseLook>().Enabled);
            Assert.False(Player.GetComponent<RigidbodyFPSWalker>().Enabled);
        }
    }

    [Fact]
    public void LookingAtTheKillerKeepsTheScreenClearForHalfASecondThenTheCameraDropsAndTheScreenDims()
    {
        StartWithDeathScreen();
        Player.DieADeath(DeathType.Entity, m_killer);

        Seconds(0.45f);
        Assert.Equal(0f, CoverAlpha);
        Assert.False(CameraDropped);

        Seconds(0.1f);
        Assert.True(CameraDropped);
        Assert.True(Player.m_lookAtTarget == null);

        // About 1.55 s after death and 1.05 s after the drop, the cover stands near 1.05 × 0.2 =
        // 0.21.
        Seconds(1f);
        Assert.InRange(CoverAlpha, 0.17f, 0.23f);   // 0.2 per second
        Assert.False(Player.m_deathIsBlack);

        // The cap of 0.4 is reached 2 s after the drop, so by now the screen counts as black and
        // the button and picture have had about a quarter of a second to fade in. m_deathIsBlack
        // therefore means that the darkening has ended, not that alpha is 1.
        Seconds(1.2f);
        Assert.Equal(0.4f, CoverAlpha, 3);           // dimmed, not black
        Assert.True(Player.m_deathIsBlack);
        Assert.True(Player.m_muteSoundscapes);
        Assert.True(Player.m_buttonReturnToTitle.GameObject.ActiveSelf);
        Assert.True(Player.m_imageGameOver.GameObject.ActiveSelf);
        Assert.True(Player.m_audioSourceMusic.IsPlaying);
        Assert.InRange(Player.m_buttonReturnToTitle.Color.A, 0.05f, 1f);
        Assert.Equal(Player.m_buttonReturnToTitle.Color.A, Player.m_imageGameOver.Color.A);
    }

    [Theory]
    [InlineData(DeathType.DeathTunnel, 2.4f, false, 2.6f, 1f)]    // to full black in 2.5 s
    [InlineData(DeathType.HighFall, 1.9f, false, 2.1f, 0.4f)]     // to 40 % in 2 s
    [InlineData(DeathType.CellarDweller, 1.9f, false, 2.1f, 0.4f)]
    public void DarkeningRateAndCapByCause(DeathType cause, float before, bool blackBefore, float after, float cap)
    {
        StartWithDeathScreen();
        // CellarDweller gets a killer on purpose. Had it waited half a second to look at him, the
        // cap would come at 2.5 s and the check at 2.1 s would fail.
        Player.DieADeath(cause, cause == DeathType.CellarDweller ? m_killer : null);
        Seconds(before);
        Assert.Equal(blackBefore, Player.m_deathIsBlack);
        // For DeathTunnel 2.4 s × 0.4 = 0.96 is still under 1; for the other two 1.9 s × 0.2 =
        // 0.38 is under 0.4.
        Assert.True(CoverAlpha < cap);
        Seconds(after - before);
        Assert.True(Player.m_deathIsBlack);
        Assert.Equal(cap, CoverAlpha, 3);
    }

    [Fact]
    public void ReturnPressedEarlyDarkensFullyAtDoubleSpeedThenLeavesForTheGameOverScene()
    {
        StartWithDeathScreen();
        Player.DieADeath(DeathType.HighFall, null);
        Seconds(1f);                                  // cover at 0.2
        Player.OnPressedReturnToTitle();
        // If this press doubled the speed again, the cover would be full after 1 s and the check
        // at 1.9 s would fail.
        Player.OnPressedReturnToTitle();              // a second press changes nothing

        // From 0.2 the cover needs 0.8 / 0.4 = 2 s to fill, so at 1.9 s it is at 0.96 and the old
        // scene is still active.
        Seconds(1.9f);                                // 0.4 per second from 0.2
        Assert.True(CoverAlpha < 1f);
        Assert.Equal(SceneName, SceneLoader.ActiveSceneName);
        Assert.True(m_destroyed != null);

        Seconds(0.2f);
        Assert.Equal(clPlayer.GameOverSceneName, SceneLoader.ActiveSceneName);
        // The test still holds its reference, so the comparison is true because the platform's
        // equality treats a destroyed object as null. Assert.Null looks at the bare reference and
        // would not do here.
        Assert.True(m_destroyed == null);
        Assert.True(clSceneBootTimer.sm_referenceTimeS >= 0f);
    }

    [Fact]
    public void ReturnFromTheSettingsPanelLeavesAfterThreeQuartersOfASecondWithoutDarkening()
    {
        StartWithDeathScreen();
        Controller.m_showSettings = true;
        // Nobody has died in this test, so leaving runs on its own timer and the cover stays
        // inactive to the end.
        Player.OnPressedReturnToTitleFromMenu();
        Assert.False(Controller.m_showSettings);
        Seconds(0.7f);
        Assert.Equal(SceneName, SceneLoader.ActiveSceneName);
        Assert.False(Player.m_screenCoverGameOver.GameObject.ActiveSelf);
        Seconds(0.1f);
        Assert.Equal(clPlayer.GameOverSceneName, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void ASecondDeathIsIgnored()
    {
        StartWithDeathScreen();
        Player.DieADeath(DeathType.Entity, m_killer);
        // The second call differs in both cause and killer, so accepting any part of it would
        // change the cause, the count or the look-at target.
        Player.DieADeath(DeathType.RedGhost, null);
        Assert.Equal(DeathType.Entity, Player.m_deathType);
        Assert.Equal(1, clStatisticsCollector.GetInstance().GetDeaths());
        Assert.Same(m_killer, Player.m_lookAtTarget);
    }

    [Fact]
    public void DyingLetsGoOfEverything()
    {
        clItemInfo crate = null;
        SceneLoader.Register(clPlayer.GameOverSceneName, scene => new GameObject("Game-over marker"));
        Start(_ =>
        {
            crate = Place(new BoxPrefab(), InReach(0f, -0.2f));
            // The key stays in the take sphere while the box is carried, so the check for an empty
            // sphere at the end has something to prove.
            Place(new KeyHousePrefab(), InReach(0.3f, 0.4f));
        });
        Player.OnPressedActionButton();
        Assert.Same(crate.Transform, Player.m_carrying);
        Player.m_flashlightOn = true;
        Controller.ShowMessage("A message.", false);

        Player.DieADeath(DeathType.MummyWalker, null);

        Assert.True(Player.m_carrying == null);
        Assert.True(crate.GetComponent<Rigidbody>().UseGravity);
        Assert.Equal(clItemInfo.ItemClass.NONE, Player.m_item);
        Assert.False(Player.m_flashlightOn);
        Assert.False(Controller.IsMessageVisible());
        Assert.Empty(Sphere.m_inside);
    }

    [Fact]
    public void AFallOfMoreThanTenMetresKills()
    {
        SceneLoader.Register(clPlayer.GameOverSceneName, scene => new GameObject("Game-over marker"));
        Start();
        // The drop is set a few metres over the limit of ten, and 3 s leaves time to land. The
        // player reports this death itself, with no killer, so the camera drops at once.
        Player.Transform.Position = new Vector3(0f, 13f, 0f);
        Seconds(3f);
        Assert.Equal(DeathType.HighFall, Player.m_deathType);
        Assert.True(CameraDropped);
    }

    [Fact]
    public void The_return_button_answers_a_key_once_it_shows_and_the_controls_stay_away()
    {
        StartWithDeathScreen();
        Player.DieADeath(DeathType.HighFall, null);
        Controller.ShowControls(true);   // whatever asks, a dead player's controls stay away
        Assert.False(Controller.m_showControls);

        PressEnter();   // before the screen is dark the button is not there yet
        Assert.False(Player.m_restartInitiated);

        // Far longer than the 2 s this cause needs to darken, so the button has appeared and can
        // answer the key.
        Seconds(6f);
        Assert.True(Player.m_buttonReturnToTitle.GameObject.ActiveSelf, $"black {Player.m_deathIsBlack} dead {Player.IsPlayerDead()} cover {CoverAlpha} scene {SceneLoader.ActiveSceneName} restart {Player.m_restartInitiated}");
        PressEnter();
        Assert.True(Player.m_restartInitiated);
    }

    /// <summary>
    /// The key is lifted again and frames run afterwards, so that the next call counts as a fresh
    /// press and not as one long hold.
    /// </summary>
    private void PressEnter()
    {
        SyntheticInput.Hold(Key.Enter);
        Frames(2);
        SyntheticInput.Lift(Key.Enter);
        Frames(2);
    }
}
