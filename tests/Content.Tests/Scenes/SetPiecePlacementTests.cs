/*
 * Starts the opening of the InGame scene, moves the player to where a set piece begins and checks
 * what the sequence leaves behind. Each test goes through Play, which runs or continues the
 * opening until the controls are shown, then through Stand to place the player, then through
 * Frames to let time pass. Waits are loops with a frame limit followed by an assertion, so a
 * sequence that never finishes fails the test rather than hanging it. The settings store is shared
 * by the whole process, so it is swapped before a test and put back in Dispose.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

/// <summary>
/// The set pieces where the level puts them: the belfry lever's sequence (recorded, and replayed
/// after a load), the cellar corridor's slamming doors and the attic's two sequences that send the
/// heaps along their paths.
/// </summary>
public sealed class SetPiecePlacementTests : InGameTest
{
    private const string BellTowerSequence = "Bell Tower Sequence NORENAME";
    private readonly PlaythroughDriver m_driver = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so this must stay above m_settingsFile, whose
    /// initialiser replaces SettingsStore.Shared. The other way round, Dispose would put the
    /// temporary store back.
    /// </summary>
    private readonly SettingsStore m_previousStore = SettingsStore.Shared;
    /// <summary>
    /// A derived class's field initialisers run before the base constructor, so the seed and the
    /// fresh store are in place before InGameTest does its own setting up.
    /// </summary>
    private readonly string m_settingsFile = UseFreshSettings();

    private static string UseFreshSettings()
    {
        // A fixed seed gives GameRandom the same starting point for each test.
        GameRandom.Seed(9);
        // The GUID in the name keeps test instances from sharing a settings file.
        string file = Path.Combine(Path.GetTempPath(), "candlewake-setpieces-" + Guid.NewGuid().ToString("N") + ".json");
        SettingsStore.Shared = new SettingsStore(file);
        SettingsStore.Shared.SetInt(clBootManager.sm_settingsKeyBenchmarkDone, 1);
        return file;
    }

    public override void Dispose()
    {
        // Held input is let go first, and the base class is disposed while the temporary store is
        // still the shared one. Only then does the earlier store return and the file go.
        m_driver.LiftAll();
        SyntheticInput.Clear();
        base.Dispose();
        SettingsStore.Shared = m_previousStore;
        File.Delete(m_settingsFile);
    }

    private static GameObject Named(string name) => Scene.Active.FindAnyByName(name);

    private void Frames(int n)
    {
        // The driver steps before the loop, so its input is there for the frame about to run. Each
        // frame is a sixtieth of a second: Frames(180) is three seconds of game time.
        for (int i = 0; i < n; i++) { m_driver.Step(); Loop.Frame(1f / 60f); }
    }

    /// <summary>The opening at speed (continuing when asked), until the controls are handed over.</summary>
    private clPlayer Play(bool continuing)
    {
        Run(0.2f);
        clStoryMachineBeginning opening = GameObject.FindObjectOfType<clStoryMachineBeginning>();
        if (continuing) opening.LoadTheGame();
        else { opening.BeginTheGame(); opening.RunFast(); }
        clGameController c = clGameController.GetInstance();
        // Waits at most 1800 frames, 30 seconds of game time, and stops as soon as the controls
        // are shown. The assertion below tells a timeout from success.
        for (int i = 0; i < 60 * 30 && !c.AreControlsShown(); i++) Frames(1);
        Assert.True(c.AreControlsShown(), "the opening never handed over the controls");
        return clPlayer.GetInstance();
    }

    private static void Stand(clPlayer player, Vector3 feet, float yaw)
    {
        // The transform sits 0.95 above the feet, so callers can give floor heights: feet at 12.2
        // put it at 13.15.
        player.Transform.Position = feet + new Vector3(0f, 0.95f, 0f);
        player.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        // Speed left from before the move would otherwise carry the player off the chosen spot.
        player.GetComponent<Rigidbody>().Velocity = Vector3.Zero;
    }

    [Fact]
    public void The_belfry_lever_rings_the_bell_frees_the_end_monster_readies_the_final_candle_and_a_continued_game_has_it_all_again()
    {
        clPlayer player = Play(continuing: false);
        clChurchBell bell = GameObject.FindObjectOfType<clChurchBell>();
        clEndMonster monster = Named("End Monster NORENAME").GetComponent<clEndMonster>();
        clItemInfo finalCandle = Named("Safe Candle - Final").GetComponent<clItemInfo>();
        Assert.False(Named(BellTowerSequence).ActiveSelf);
        Assert.False(finalCandle.m_canBeActivated);
        Assert.False(bell.IsRinging());

        // The lever, worked with the action button from the belfry floor.
        Stand(player, new Vector3(-35.2f, 12.2f, 13.25f), 270f);
        Run(0.3f);
        // Keeps tapping for up to 240 frames, four seconds, and stops once the bell rings, so the
        // lever is not worked again after it has done its job.
        for (int i = 0; i < 240 && !bell.IsRinging(); i++) { m_driver.KeepTapping("Button - Action", 1f / 60f); Frames(1); }
        Assert.True(bell.IsRinging(), "the lever did not ring the bell");
        Assert.True(monster.m_isBellRinging);
        Assert.True(finalCandle.m_canBeActivated);
        clGameController controller = clGameController.GetInstance();
        // The save depends on this entry: the action number, a colon and the name of the sequence
        // object.
        Assert.Contains("20:" + BellTowerSequence, controller.m_savedActions);
        Frames(60);
        // The finished sequence removes its own object, so the lookup by name must now come back
        // empty.
        Assert.True(Named(BellTowerSequence) == null, "the sequence stayed");
        int belfryPanes = GameObject.FindObjectsOfType<clBreakableGlass>().Count(g => g.GameObject.Name.StartsWith("Pane - Belfry", StringComparison.Ordinal));
        // The number of panes left depends on the quality level: 16 - 3 = 13 below level 2, and 16
        // - 6 = 10 from level 2 up.
        Assert.Equal(16 - (Device.QualityLevel < 2 ? 3 : 6), belfryPanes);

        // Saved, died, continued: the lever's work is done again on load.
        controller.SaveGame();
        // Loading the scene again replaces its objects, so the player, monster, candle and bell
        // are looked up afresh below instead of using the earlier references.
        SceneLoader.LoadNow(InGameScene.Name);
        player = Play(continuing: true);
        monster = Named("End Monster NORENAME").GetComponent<clEndMonster>();
        Assert.True(Named("Safe Candle - Final").GetComponent<clItemInfo>().m_canBeActivated);
        Assert.True(GameObject.FindObjectOfType<clChurchBell>().IsRinging());
        Assert.True(monster.m_isBellRinging);
        Stand(player, new Vector3(-40f, 0f, 16f), 270f);   // near enough for the registry to keep it on, out of its short sight
        Frames(30);
        // Measured after half a second of settling, so the distance below covers just the next 60
        // frames, one second of walking.
        Vector3 at = monster.Transform.Position;
        Frames(60);
        Assert.NotEqual(clEndMonster.State.Idle, monster.m_state);
        Assert.True(Vector3.Distance(at, monster.Transform.Position) > 1f, "the end monster does not walk after the load");
    }

    [Fact]
    public void At_the_wine_cellar_doorway_the_three_corridor_doors_slam_behind()
    {
        clPlayer player = Play(continuing: false);
        // Array index and door number differ by one: doors[0] is corridor door 1, the one the
        // player is taken to have come through.
        clDoor[] doors = new[] { 1, 2, 3 }.Select(i => Named("Door - Cellar Corridor " + i).GetComponentInChildren<clDoor>(true)).ToArray();
        Stand(player, new Vector3(-21f, -4f, 4.5f), 90f);   // down in the cellar corridor, where its room is on
        Frames(200);   // they swing open once their room is switched on
        Assert.True(doors[1].IsOpen() && doors[2].IsOpen(), $"the two doors east of the doorway should stand open ({doors[1].m_status}, {doors[2].m_status}, {doors[1].GameObject.ActiveInHierarchy})");
        // Sets the status directly instead of walking the player through, then gives the door
        // three seconds to reach its open state.
        doors[0].m_status = clDoor.Status.OpeningB;   // the player came through it
        Frames(180);
        Assert.True(doors[0].IsOpen());

        Stand(player, new Vector3(-13.5f, -4f, 3.95f), 180f);   // stepping up to the doorway
        Frames(5);
        clStoryMachineCellarDoors sequence = Named("Cellar Doors Sequence NORENAME").GetComponent<clStoryMachineCellarDoors>();
        Assert.True(sequence.GameObject.ActiveSelf);
        // Closing may take up to five seconds. The loop also ends on a timeout, so the doors are
        // checked again after it.
        for (int i = 0; i < 60 * 5 && !doors.All(d => d.IsClosed()); i++) Frames(1);
        Assert.All(doors, d => Assert.True(d.IsClosed()));
        // The sequence outlives the slam, so it gets up to six more seconds to remove itself and
        // its turn target and to give the controls back.
        for (int i = 0; i < 60 * 6 && Named("Cellar Doors Sequence NORENAME") != null; i++) Frames(1);
        Assert.True(Named("Cellar Doors Sequence NORENAME") == null);
        Assert.True(Named("Cellar Doors Turn Target") == null);
        Assert.True(clGameController.GetInstance().AreControlsShown());
    }

    [Fact]
    public void The_attic_stairs_and_the_attic_lever_send_the_heaps_along_their_paths()
    {
        clPlayer player = Play(continuing: false);
        List<clAtticMonster> heaps = clAtticMonster.GetAtticMonsters();
        Assert.Equal(3, heaps.Count);
        // Taken before either sequence starts, so the final distance is measured from where the
        // heaps were first placed.
        Vector3[] before = heaps.Select(h => h.Transform.Position).ToArray();

        Stand(player, new Vector3(-16.25f, 4.4f, 10.6f), 0f);   // halfway up the attic stairs
        Frames(5);
        Assert.True(Named("Attic Stairs Sequence NORENAME").ActiveSelf);
        Frames(60 * 3);
        Assert.True(Named("Attic Stairs Sequence NORENAME") == null);
        // The stairs sequence must end with the heaps in mode 0, which makes the change to mode 1
        // below the lever's doing.
        Assert.All(heaps, h => Assert.Equal(0, h.m_mode));

        // Runs the trigger's action directly, without the player standing at the lever or pressing
        // a button.
        Named("Action Trigger - 31").GetComponent<clActionTrigger>().ExecuteAction(null);
        Frames(3);
        GameObject machine = Named("Attic Machine Sequence NORENAME");
        Assert.True(machine.ActiveSelf);
        Assert.Equal(clStoryMachineAtticMachine.State.MachineOn, machine.GetComponent<clStoryMachineAtticMachine>().m_state);
        Assert.All(heaps, h => Assert.Equal(1, h.m_mode));
        Frames(60);
        // Compares the largest distance moved, so one heap going further than 0.3 is enough.
        Assert.True(heaps.Select((h, i) => Vector3.Distance(h.Transform.Position, before[i])).Max() > 0.3f, "no heap moved");
    }
}
