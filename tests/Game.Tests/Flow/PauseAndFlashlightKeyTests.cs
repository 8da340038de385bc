/*
 * Runs the corridor scene on its own GameLoop in steps of 1/60 s and compares snapshots of moving
 * values to tell a running world from a stopped one. The constructor puts in a temporary settings
 * store, loads the patrol scene, adds a play clock and a looping sound, and gives the player a
 * flashlight and a pistol, with the pistol in hand. Tests then press keys through SyntheticInput
 * or change Device.HasFocus, and run frames so that the game can react. The store, bindings, focus
 * and scene are static state, so Dispose has to put them back for the tests that follow.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Content.Demo;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Flow;

/// <summary>
/// The desktop's pause and flashlight key, in the real first-floor corridor with the entity on its
/// patrol: the settings key stops the creature, the battery, the play clock and the world's sounds,
/// Resume (or the key again) lets them go on; losing the window's focus pauses too; F switches the
/// light whatever is in hand, but not while paused.
/// </summary>
public sealed class PauseAndFlashlightKeyTests : IDisposable
{
    private readonly GameLoop m_loop = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the store that was in
    /// place before the constructor replaces it.
    /// </summary>
    private readonly SettingsStore m_previousStore = SettingsStore.Shared;
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "candlewake-pause-" + Guid.NewGuid().ToString("N"));
    private readonly clGameController m_controller;
    private readonly clPlayer m_player;
    private readonly Transform m_entity;
    private readonly AudioSource m_hum;

    public PauseAndFlashlightKeyTests()
    {
        // The temporary store goes in before the scene loads, so settings read while loading come
        // from this test's own empty folder and not from an earlier store.
        SettingsStore.Shared = new SettingsStore(Path.Combine(m_folder, "settings.json"));
        SceneLoader.ClearPending();
        ContentScenes.RegisterAll();
        // A fixed seed keeps the random draws the same from run to run.
        GameRandom.Seed(3);
        SceneLoader.LoadNow(EntityCorridorScene.PatrolName);
        m_controller = clGameController.GetInstance();
        m_player = clPlayer.GetInstance();
        m_entity = Scene.Active.FindAnyByName(EntityCorridorScene.EntityName).Transform;
        new GameObject("Statistics").AddComponent<clStatisticsCollector>();
        m_hum = new GameObject("Hum").AddComponent<AudioSource>();
        // The samples are all zero, as only the playback time matters here. Looping keeps the
        // sound from ending while a test runs.
        m_hum.Clip = new AudioClip("hum", new float[22050 * 4]);
        m_hum.Loop = true;
        Frames(10);
        m_controller.ShowControls(true);
        m_player.m_inventory[clItemInfo.ItemClass.FLASHLIGHT] = 1;
        m_player.m_inventory[clItemInfo.ItemClass.PISTOL] = 1;
        // Holding the pistol lets the F test show that the light can be switched without the
        // flashlight in hand.
        m_player.SelectItem((int)clItemInfo.ItemClass.PISTOL);
        Frames(40);
    }

    /// <summary>
    /// Held keys, bindings and focus are cleared before the scene is replaced, and the earlier
    /// store comes back last. A folder that was never written raises DirectoryNotFoundException,
    /// which is an IOException, so the catch covers that case too.
    /// </summary>
    public void Dispose()
    {
        SyntheticInput.Clear();
        GameKeyBindings.ResetAll();
        Device.HasFocus = true;
        Scene.StartNew("Empty");
        SettingsStore.Shared = m_previousStore;
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) m_loop.Frame(1f / 60f);
    }

    /// <summary>
    /// Two frames down and two up let the game see the press and the release as separate steps, and
    /// keep a second tap of the same key from merging with the first.
    /// </summary>
    private void Tap(Key key)
    {
        SyntheticInput.Hold(key);
        Frames(2);
        SyntheticInput.Lift(key);
        Frames(2);
    }

    /// <summary>What moves while the game runs: the creature, the battery, the play clock and a looping sound.</summary>
    private (Vector3 entity, float battery, float played, double soundTime) Snapshot()
    {
        // A tuple of values compares field by field, so one Assert.Equal on two snapshots demands
        // that all four stood still exactly.
        return (m_entity.Position, m_player.m_battery, clStatisticsCollector.GetInstance().m_playedS, m_hum.Time);
    }

    /// <summary>
    /// The light must be on for the battery to drain, and the play clock and the sound must be
    /// started, or their values would stand still even without a pause.
    /// </summary>
    private void StartEverythingMoving()
    {
        m_player.m_flashlightOn = true;
        clStatisticsCollector.GetInstance().m_stopped = false;
        m_hum.Play();
        Frames(30);
    }

    [Fact]
    public void The_settings_key_freezes_the_world_until_resume_or_the_key_again()
    {
        StartEverythingMoving();
        var before = Snapshot();
        Frames(60);
        var running = Snapshot();
        Assert.NotEqual(before.entity, running.entity);
        Assert.True(running.battery < before.battery);
        Assert.True(running.played > before.played);
        Assert.True(running.soundTime > before.soundTime);

        // The snapshot below is taken after Tap's four frames, so movement from before the pause
        // took hold isn't counted against it.
        Tap(Key.Escape);
        Assert.True(m_controller.m_showSettings);
        Assert.True(m_controller.IsPaused());
        Assert.False(Input.CursorLocked);   // the mouse is a pointer in the panel
        var paused = Snapshot();
        // The two seconds that must leave the snapshot unchanged are also what the panel has to
        // slide open, so its animation can't depend on the paused game time.
        Frames(120);
        Assert.Equal(paused, Snapshot());
        Assert.True(m_controller.m_settingsY > 259f);   // the panel still slid open

        m_controller.OnPressedResume();
        Frames(2);
        Assert.False(m_controller.IsPaused());
        Assert.True(Input.CursorLocked);
        Frames(60);
        Assert.NotEqual(paused.entity, m_entity.Position);

        Tap(Key.Escape);
        Assert.True(m_controller.IsPaused());
        Tap(Key.Escape);
        Assert.False(m_controller.IsPaused());
        Assert.False(m_controller.m_showSettings);
    }

    [Fact]
    public void Losing_the_focus_pauses_and_opens_the_panel_which_waits_for_resume()
    {
        StartEverythingMoving();
        Device.HasFocus = false;
        Frames(3);
        Assert.True(m_controller.IsPaused());
        Assert.True(m_controller.m_showSettings);
        // The snapshot is taken with the pause already in force. It is compared after the focus
        // has come back, which shows that focus alone doesn't resume the game.
        var paused = Snapshot();
        Frames(60);
        Device.HasFocus = true;
        Frames(30);
        Assert.True(m_controller.IsPaused());          // back, but still under the Resume button
        Assert.Equal(paused.entity, m_entity.Position);
        m_controller.OnPressedResume();
        Frames(30);
        Assert.False(m_controller.IsPaused());
        Assert.NotEqual(paused.battery, m_player.m_battery);
    }

    [Fact]
    public void F_switches_the_flashlight_with_another_item_in_hand_but_not_while_paused()
    {
        Assert.Equal((int)clItemInfo.ItemClass.PISTOL, (int)m_player.m_item);
        // The starting state is read rather than assumed; each check below is relative to it.
        bool before = m_player.IsFlashlightActive();
        Tap(Key.F);
        Assert.Equal(!before, m_player.IsFlashlightActive());
        Assert.Equal((int)clItemInfo.ItemClass.PISTOL, (int)m_player.m_item);   // the pistol stays in hand
        Tap(Key.F);
        Assert.Equal(before, m_player.IsFlashlightActive());

        // Two taps of F have brought the light back to its first state, so one press of the right
        // bumper must leave it at the opposite.
        SyntheticInput.Hold(GamepadButton.RightBumper);
        Frames(2);
        SyntheticInput.Lift(GamepadButton.RightBumper);
        Frames(2);
        Assert.Equal(!before, m_player.IsFlashlightActive());

        Tap(Key.Escape);
        Assert.True(m_controller.IsPaused());
        bool pausedState = m_player.IsFlashlightActive();
        Tap(Key.F);
        Assert.Equal(pausedState, m_player.IsFlashlightActive());

        m_controller.OnPressedResume();
        Frames(2);
        // The flashlight is removed after resuming, so the pause can't be the reason why F does
        // nothing here.
        m_player.m_inventory.Remove(clItemInfo.ItemClass.FLASHLIGHT);
        Tap(Key.F);
        Assert.Equal(pausedState, m_player.IsFlashlightActive());   // no flashlight, nothing to switch
    }

    [Fact]
    public void A_rebound_flashlight_key_switches_the_light_and_the_old_one_no_longer_does()
    {
        // Rebind returns true when it accepts a key and false when it refuses one. The refusal of
        // Escape below must also leave G and the pause key as they were.
        Assert.True(GameKeyBindings.Rebind(GameInput.Flashlight, Key.G));
        bool before = m_player.IsFlashlightActive();
        Tap(Key.F);
        Assert.Equal(before, m_player.IsFlashlightActive());
        Tap(Key.G);
        Assert.Equal(!before, m_player.IsFlashlightActive());
        Assert.False(GameKeyBindings.Rebind(GameInput.Flashlight, Key.Escape));   // Esc stays the pause key
        Tap(Key.Escape);
        Assert.True(m_controller.IsPaused());
    }
}
