/*
 * Checks the world string that clGameController keeps in SettingsStore: records joined by
 * semicolons, such as d=12 for an unlocked door. The constructor gives each test a new scene and
 * controller, and Door and Candle add things the controller looks up by id. A test then either
 * reads GetSaveGameString, or stores a string and calls LoadGame or CheckSavedGame. Grab sorts log
 * lines into m_errors and m_log, so tests can tell how serious a report was. Scene, settings and
 * log event are shared by the whole program, so the keys are cleared before the controller is
 * made.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Save;

/// <summary>The world string round trip on a small scene with sectors, doors, candles and recorded actions.</summary>
public sealed class SaveGameTests : IDisposable
{
    private readonly GameLoop m_loop = new();
    private readonly clGameController m_controller;
    private readonly List<string> m_log = new();
    private readonly List<string> m_errors = new();

    public SaveGameTests()
    {
        SceneLoader.ClearPending();
        Scene.StartNew("Test");
        SettingsStore.Shared.DeleteKey(clGameController.KeySaveGame);
        SettingsStore.Shared.DeleteKey(clGameController.KeyBookOrderNumber);
        SettingsStore.Shared.DeleteKey(clGameController.KeyBookOrderPhoned);
        m_controller = new GameObject("Game Controller").AddComponent<clGameController>();
        // Subscribed last, so nothing logged while the scene and controller are set up ends up in
        // the lists the tests inspect.
        Log.Written += Grab;
    }

    public void Dispose()
    {
        // The event would otherwise keep this instance alive and go on feeding it lines from later
        // tests.
        Log.Written -= Grab;
        SettingsStore.Shared.DeleteKey(clGameController.KeySaveGame);
        Scene.StartNew("Empty");
    }

    private void Grab(LogLevel level, string text) => (level == LogLevel.Error ? m_errors : m_log).Add(text);

    /// <summary>
    /// Switches the object off before adding the component, so the component does not start until
    /// the caller has set its fields. The caller must activate the object itself.
    /// </summary>
    private static T Make<T>(string name) where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        T c = go.AddComponent<T>();
        return c;
    }

    private static clDoor Door(int id, bool unlocked)
    {
        clDoor d = Make<clDoor>("Door " + id);
        d.m_iD = id;
        d.m_hasBeenUnlocked = unlocked;
        // Activated last, so the door starts with its id and unlocked state already in place.
        d.GameObject.SetActive(true);
        return d;
    }

    private static clSafeCandle Candle(int id, bool lit)
    {
        clSafeCandle c = Make<clSafeCandle>("Candle " + id);
        c.m_iD = id;
        c.m_turnedOn = lit;
        c.GameObject.SetActive(true);
        return c;
    }

    /// <summary>
    /// Fixes both the record order (sectors, doors, candles, actions) and what is left out. Sectors
    /// are written by index with a flag, on or off, while locked door 13 and unlit candle 4 leave
    /// no record.
    /// </summary>
    [Fact]
    public void TheWorldStringListsSectorsUnlockedDoorsLitCandlesAndActionsInOrder()
    {
        var sectorOn = new GameObject("Sector A");
        var sectorOff = new GameObject("Sector B");
        sectorOff.SetActive(false);
        m_controller.m_enabledDisabledSectors = new[] { sectorOn, sectorOff };
        Door(12, true);
        Door(13, false);
        Candle(3, true);
        Candle(4, false);
        // Already carries its own leading semicolon and "a=", because the save appends this text
        // as it stands.
        m_controller.m_savedActions = ";a=4:Gate|0:Trigger A";
        m_controller.m_bookOrderPhoneNumber = "555-9123";

        Assert.Equal("version=1;se=0:1;se=1:0;d=12;sc=3;a=4:Gate|0:Trigger A", m_controller.GetSaveGameString());
        // Building the string also stores the phone number and the phoned flag under keys of their
        // own; they are not part of the world string.
        Assert.Equal("555-9123", SettingsStore.Shared.GetString(clGameController.KeyBookOrderNumber));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, SettingsStore.Shared.GetInt(clGameController.KeyBookOrderPhoned, -1));
    }

    [Fact]
    public void NoRecordedActionsWriteNoActionRecord()
        => Assert.Equal("version=1", m_controller.GetSaveGameString());

    /// <summary>
    /// Doors and candles are only marked by the load, through m_delayedUnlock and m_delayedTurnOn,
    /// and no frame runs here to act on the marks. Sectors and recorded actions take effect at
    /// once.
    /// </summary>
    [Fact]
    public void LoadingMarksDoorsAndCandlesAndReplaysActionsEvenOnInactiveTargets()
    {
        clDoor door = Door(12, false);
        clSafeCandle candle = Candle(3, false);
        var sector = new GameObject("Sector A");
        m_controller.m_enabledDisabledSectors = new[] { sector };
        var root = new GameObject("Search Root");
        var group = new GameObject("Group");
        group.Transform.SetParent(root.Transform, false);
        var hidden = new GameObject("Entity Hidden");
        hidden.Transform.SetParent(group.Transform, false);
        // An inactive target two levels below the search root must still be found, since action 4
        // exists to switch such objects on.
        hidden.SetActive(false);
        m_controller.m_gameObjectFindRoots = new[] { root };

        SettingsStore.Shared.SetString(clGameController.KeySaveGame, "version=1;se=0:0;d=12;sc=3;a=4:Entity Hidden");
        SettingsStore.Shared.SetString(clGameController.KeyBookOrderNumber, "555-9321");
        SettingsStore.Shared.SetInt(clGameController.KeyBookOrderPhoned, 1);
        m_controller.LoadGame();

        Assert.True(m_controller.HasGameBeenLoaded());
        Assert.False(sector.ActiveSelf);
        Assert.True(door.m_delayedUnlock);
        Assert.True(candle.m_delayedTurnOn);
        Assert.True(hidden.ActiveSelf); // action 4 activates its target
        Assert.Equal(";a=4:Entity Hidden", m_controller.m_savedActions); // recorded again by the replay
        Assert.Equal("555-9321", m_controller.m_bookOrderPhoneNumber);
        Assert.True(m_controller.m_bookOrderPhoned);
        Assert.Empty(m_errors);
    }

    /// <summary>
    /// Each bad record is followed by a good se=0:1. The sector starts off, so finding it on shows
    /// that loading went on. The cases cover unknown ids, an unknown key, a record without "=", a
    /// number that cannot be read, an index past the single sector and an action whose target is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData("version=1;d=99", "LoadGame ERROR: Could not find door 99", false)]
    [InlineData("version=1;sc=77", "LoadGame ERROR: Could not find safe candle 77", false)]
    [InlineData("version=1;zz=1", "Unknown object zz=1 in SaveGame", false)]
    [InlineData("version=1;no equals sign", "Unknown object no equals sign in SaveGame", false)]
    [InlineData("version=1;d=twelve", "twelve", false)]
    [InlineData("version=1;se=5:1", "out of range", false)]
    [InlineData("version=1;a=4:Nobody|4:Sector A", "LoadGame ERROR: Cannot find object \"Nobody\" for action 4", true)]
    public void ABadRecordIsLoggedAndTheRestStillLoads(string world, string expected, bool isError)
    {
        var sector = new GameObject("Sector A");
        sector.SetActive(false);
        m_controller.m_enabledDisabledSectors = new[] { sector };
        SettingsStore.Shared.SetString(clGameController.KeySaveGame, world + ";se=0:1");
        m_controller.LoadGame();
        // The level decides the list, not the wording: a missing door or candle says "ERROR" in
        // its text but is logged below error level, while a missing action target is a true error.
        Assert.Contains(isError ? m_errors : m_log, l => l.Contains(expected));
        Assert.True(sector.ActiveSelf); // the record after the bad one still ran
    }

    /// <summary>
    /// With no save stored, the loader still handles one record with no text, which leaves two
    /// spaces in a row in the message. The test fixes this as harmless: nothing throws, and the
    /// phone data falls back to blank and false.
    /// </summary>
    [Fact]
    public void AMissingSaveGivesOneEmptyUnknownRecordAndNoPhoneNumber()
    {
        m_controller.LoadGame();
        Assert.Contains("Unknown object  in SaveGame", m_log);
        Assert.Equal("", m_controller.m_bookOrderPhoneNumber);
        Assert.False(m_controller.m_bookOrderPhoned);
    }

    [Fact]
    public void SlowFindLooksTwoThenThreeLevelsBelowTheRoots()
    {
        // The chain Root, A, B, Target puts B two levels and Target three levels below the root,
        // the two depths that are searched.
        var root = new GameObject("Root");
        var a = new GameObject("A");
        a.Transform.SetParent(root.Transform, false);
        var b = new GameObject("B");
        b.Transform.SetParent(a.Transform, false);
        var deep = new GameObject("Target");
        deep.Transform.SetParent(b.Transform, false);
        var tooShallow = new GameObject("Shallow");
        tooShallow.Transform.SetParent(root.Transform, false);
        m_controller.m_gameObjectFindRoots = new[] { root };

        Assert.Same(b, m_controller.GameObjectSlowFind("B"));
        Assert.Same(deep, m_controller.GameObjectSlowFind("Target"));
        Assert.Null(m_controller.GameObjectSlowFind("Shallow")); // a root's own child is not searched
        Assert.Null(m_controller.GameObjectSlowFind("Missing"));
    }

    public static TheoryData<string, string, float, float, float, bool, string> SavedGamesToCheck => new()
    {
        // what, world string, saved position (NaN: not saved at all), continues?, where the player starts or why not
        { "a good save", "version=1;sc=3", -10f, 0.9f, 5f, true, "(-10, 0.9, 5)" },
        { "far below the map, a candle lit", "version=1;sc=3", -10f, -5000f, 5f, true, "(4, 1.5, 6)" },
        { "at the end of the number range", "version=1;sc=3", 3e38f, 3e38f, 3e38f, true, "(4, 1.5, 6)" },
        { "not a number", "version=1;sc=3", float.NaN, 1f, 1f, true, "(4, 1.5, 6)" },
        { "off the map, no candle lit", "version=1;d=12", 0f, -5000f, 0f, false, "outside the map" },
        { "no position", "version=1;sc=3", float.PositiveInfinity, 0f, 0f, true, "(4, 1.5, 6)" },
        { "a newer version", "version=2;sc=3", 0f, 1f, 0f, false, "newer version" },
        { "no version record", "sc=3", 0f, 1f, 0f, false, "no version" },
        { "version zero", "version=0", 0f, 1f, 0f, false, "not one this game wrote" },
    };

    /// <summary>
    /// A saved position inside the map is used as it is. One that is off the map, not a number or
    /// missing is replaced by the safe room of a candle listed in the save, so "version=1;sc=3"
    /// with y = -5000 starts at (4, 1.5, 6). Without such a candle, or with a version that is
    /// missing, zero or newer, the game is not continued and the reason is returned.
    /// </summary>
    [Theory]
    [MemberData(nameof(SavedGamesToCheck))]
    public void A_saved_game_is_checked_before_it_is_continued(string what, string world, float x, float y, float z, bool continues, string expected)
    {
        // Lit in the scene for all cases, so it is the sc=3 record that decides: with
        // "version=1;d=12" the same candle offers no way back.
        clSafeCandle candle = Candle(3, true);
        var room = new GameObject("Safe Room 3");
        room.Transform.Position = new Vector3(4f, 1.5f, 6f);
        candle.m_safeRoomBox = room.Transform;
        SettingsStore store = SettingsStore.Shared;
        store.SetString(clGameController.KeySaveGame, world);
        foreach (string key in new[] { clPlayer.KeyX, clPlayer.KeyY, clPlayer.KeyZ }) store.DeleteKey(key);
        // Positive infinity in x is the mark for "store no position". NaN is written to the store
        // like any other number, so that case tests a stored value that cannot be used.
        if (!float.IsPositiveInfinity(x))
        {
            store.SetFloat(clPlayer.KeyX, x);
            store.SetFloat(clPlayer.KeyY, y);
            store.SetFloat(clPlayer.KeyZ, z);
        }

        bool ok = m_controller.CheckSavedGame(out string problem);

        Assert.True(continues == ok, what + ": " + problem);
        if (continues)
        {
            Assert.True(m_controller.SavedPlayerPosition(out Vector3 start, out _));
            Assert.Equal(expected, $"({start.X:0.##}, {start.Y:0.##}, {start.Z:0.##})");
        }
        else Assert.Contains(expected, problem);
    }

    [Fact]
    public void A_load_reaches_what_stands_in_rooms_that_are_off_and_the_next_save_keeps_it()
    {
        // The far half of the map is off when a continued game loads: its doors, candles and
        // creatures have not started, yet the saved world is theirs too.
        var offRoom = new GameObject("Room - Crypt");
        // Off before anything is put in it, so the components added below never start during this
        // test.
        offRoom.SetActive(false);
        T Inside<T>(string name) where T : Behaviour, new()
        {
            var go = new GameObject(name);
            // Parented before the component is added; on a root object, which is active, the
            // component could start at once.
            go.Transform.SetParent(offRoom.Transform, false);
            return go.AddComponent<T>();
        }
        clDoor door = Inside<clDoor>("Door - Special");
        door.m_iD = 21;
        clSafeCandle candle = Inside<clSafeCandle>("Candle - Crypt");
        candle.m_iD = 6;
        clMummyWalker dead = Inside<clMummyWalker>("Walker - Dead");
        dead.m_iD = 2;
        clMummyWalker living = Inside<clMummyWalker>("Walker - Living");
        living.m_iD = 3;
        clSpider killed = Inside<clSpider>("Spider - Killed");
        killed.m_iD = 9;
        clSpider alive = Inside<clSpider>("Spider - Alive");
        alive.m_iD = 10;

        // The two creature records have opposite senses: m lists dead walkers, s lists living
        // spiders. So walker 2 is dead and walker 3 lives, while spider 10 lives and spider 9,
        // which is not listed, is removed.
        SettingsStore.Shared.SetString(clGameController.KeySaveGame, "version=1;d=21;sc=6;s=10;m=2");
        m_controller.LoadGame();

        Assert.Empty(m_log.Where(l => l.Contains("Could not find")));
        Assert.True(door.m_delayedUnlock);
        Assert.True(candle.m_delayedTurnOn);
        Assert.False(dead.IsAlive());
        Assert.True(living.IsAlive());
        Assert.True(killed == null, "a spider the save does not list was killed");
        Assert.True(alive != null);
        // No frame has run, so door 21 and candle 6 are still only marked. The save has to count
        // those marks as well, or saving before the room is switched on would lose them.
        Assert.Equal("version=1;d=21;sc=6;s=10;m=2", m_controller.GetSaveGameString());   // saved again before the crypt is visited
    }
}
