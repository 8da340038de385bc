using System.Numerics;
using System.Globalization;
using System.Text;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The one saved game: the player's keys, the book-order number and a world string of records
/// (sectors, unlocked doors, burning candles, living spiders and dolls, recorded actions) that a load replays. A record
/// that cannot be read is logged and skipped; the rest of the load goes on.
/// </summary>
public partial class clGameController
{
    public const string KeySaveGame = "SaveGame";
    public const string KeyBookOrderNumber = "bOPN";
    public const string KeyBookOrderPhoned = "bOPed";

    public bool HasGameBeenSaved() => m_hasGameBeenSaved;
    public bool HasGameBeenLoaded() => m_hasGameBeenLoaded;

    /// <summary>True while a load replays the recorded actions (things they switch on may skip their travel).</summary>
    public bool IsReplayingActions() => m_replayingActions;

    private bool m_replayingActions;

    public void SaveGame()
    {
        m_hasGameBeenSaved = true;
        clStatisticsCollector stats = clStatisticsCollector.GetInstance();
        if (stats != null) stats.SaveStatistics();
        clPlayer player = clPlayer.GetInstance();
        if (player != null) player.SaveGame();
        SettingsStore store = SettingsStore.Shared;
        store.SetString(KeySaveGame, GetSaveGameString());
        if (!store.Flush())
        {
            // Nothing was kept: no save icon, and the player is told (the store has logged why).
            Log.Error("SaveGame: the game was not saved: " + store.LastWriteError);
            ShowMessage(Localization.Shared.Get("MESSAGE_SAVE_FAILED"), false);
            return;
        }

        m_saveGameTimerS = 0f;
        if (m_imageSave != null)
        {
            m_imageSave.Color = new Color(1f, 1f, 1f, 0f);
            m_imageSave.GameObject.SetActive(true);
        }
    }

    /// <summary>Builds the world string; writes the book-order keys on the way.</summary>
    public string GetSaveGameString()
    {
        SettingsStore store = SettingsStore.Shared;
        store.SetString(KeyBookOrderNumber, m_bookOrderPhoneNumber);
        store.SetInt(KeyBookOrderPhoned, m_bookOrderPhoned ? 1 : 0);

        var sb = new StringBuilder("version=1");
        for (int i = 0; i < m_enabledDisabledSectors.Length; i++)
        {
            GameObject sector = m_enabledDisabledSectors[i];
            bool on = sector != null && sector.ActiveSelf;
            sb.Append(";se=").Append(Num(i)).Append(':').Append(on ? '1' : '0');
        }
        // Everything in the scene counts, started or not: a room or sector that is off (the other
        // half of the map, say, after a continue) holds doors, candles and creatures that have not
        // registered themselves yet but carry what the last load gave them.
        foreach (clDoor door in AllInScene<clDoor>())
            if (door.m_hasBeenUnlocked || door.m_delayedUnlock) sb.Append(";d=").Append(Num(door.m_iD));
        foreach (clSafeCandle candle in AllInScene<clSafeCandle>())
            if (candle.HasBeenTurnedOn() || candle.m_delayedTurnOn) sb.Append(";sc=").Append(Num(candle.m_iD));
        foreach (clSpider spider in AllInScene<clSpider>())
            if (spider.IsAlive()) sb.Append(";s=").Append(Num(spider.m_iD));
        foreach (clDoll doll in AllInScene<clDoll>())
            if (doll.IsAlive()) sb.Append(";l=").Append(Num(doll.m_iD));
        foreach (clMummyWalker walker in AllInScene<clMummyWalker>())
            if (!walker.IsAlive()) sb.Append(";m=").Append(Num(walker.m_iD));
        if (m_savedActions != ";a=") sb.Append(m_savedActions);
        return sb.ToString();
    }

    /// <summary>The oldest and newest world-string versions this game reads.</summary>
    public const int SaveVersion = 1;

    /// <summary>Where a saved position may lie: the map with room to spare (the level may set it tighter).</summary>
    public Bounds m_worldBounds = new(Vector3.Zero, new Vector3(400f, 200f, 400f));

    /// <summary>
    /// Whether the saved game can be continued: a world string of a version this game knows and a
    /// player position inside the map (or a lit candle to stand at instead). A save that fails is
    /// refused with the reason; it stays on disk until the next candle writes over it.
    /// </summary>
    public bool CheckSavedGame(out string problem)
    {
        SettingsStore store = SettingsStore.Shared;
        problem = null;
        string world = store.GetString(KeySaveGame);
        string first = world.Split(';')[0];
        if (!first.StartsWith("version=", StringComparison.Ordinal) || !TryNum(first[8..], first, out int version))
            problem = "it has no version record";
        else if (version > SaveVersion)
            problem = $"it was written by a newer version of the game (version {version}; this one reads up to {SaveVersion})";
        else if (version < 1)
            problem = $"its version {version} is not one this game wrote";
        else if (!SavedPlayerPosition(out _, out string where))
            problem = where;
        if (problem != null) Log.Error("LoadGame ERROR: the saved game is refused: " + problem);
        return problem == null;
    }

    /// <summary>
    /// The player's saved position when it is finite and inside the map; otherwise the place of the
    /// last lit candle the save records, with the reason logged; false when there is neither.
    /// </summary>
    public bool SavedPlayerPosition(out Vector3 position, out string problem)
    {
        SettingsStore store = SettingsStore.Shared;
        problem = null;
        bool present = store.HasKey(clPlayer.KeyX) && store.HasKey(clPlayer.KeyY) && store.HasKey(clPlayer.KeyZ);
        position = new Vector3(store.GetFloat(clPlayer.KeyX), store.GetFloat(clPlayer.KeyY), store.GetFloat(clPlayer.KeyZ));
        if (present && PhysicsFinite(position) && m_worldBounds.Contains(position)) return true;
        string bad = present ? $"the saved position ({position.X}, {position.Y}, {position.Z}) lies outside the map" : "it holds no position";
        if (LastLitCandlePosition(store.GetString(KeySaveGame), out Vector3 candle))
        {
            Log.Error("LoadGame ERROR: " + bad + "; starting at the last lit candle instead.");
            position = candle;
            return true;
        }
        problem = bad + " and no lit candle to start at";
        return false;
    }

    private static bool PhysicsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The standing place of the last candle the world string records as lit (its safe room's middle).</summary>
    private bool LastLitCandlePosition(string world, out Vector3 position)
    {
        position = default;
        bool found = false;
        foreach (string record in world.Split(';'))
        {
            if (!record.StartsWith("sc=", StringComparison.Ordinal)
                || !int.TryParse(record[3..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) continue;
            clSafeCandle candle = FindById(clSafeCandle.GetSafeCandles(), c => c.m_iD == id);
            if (candle == null) continue;
            Transform stand = candle.m_safeRoomBox != null ? candle.m_safeRoomBox : candle.Transform;
            if (!PhysicsFinite(stand.Position) || !m_worldBounds.Contains(stand.Position)) continue;
            position = stand.Position;
            found = true;
        }
        return found;
    }

    public void LoadGame()
    {
        m_hasGameBeenLoaded = true;
        clStatisticsCollector stats = clStatisticsCollector.GetInstance();
        if (stats != null) stats.LoadStatistics();
        clPlayer player = clPlayer.GetInstance();
        if (player != null) player.LoadGame();

        SettingsStore store = SettingsStore.Shared;
        m_bookOrderPhoneNumber = store.GetString(KeyBookOrderNumber);
        m_bookOrderPhoned = store.GetInt(KeyBookOrderPhoned) == 1;

        // The records find their objects anywhere in the scene: what stands in a room or sector
        // that is off at the load has not registered itself yet.
        m_loadDoors = AllInScene<clDoor>();
        m_loadCandles = AllInScene<clSafeCandle>();
        m_loadSpiders = AllInScene<clSpider>();
        m_loadDolls = AllInScene<clDoll>();
        m_loadWalkers = AllInScene<clMummyWalker>();
        // Only the spiders and dolls the world string lists are still alive.
        foreach (clSpider spider in m_loadSpiders) spider.m_isAliveInSave = false;
        foreach (clDoll doll in m_loadDolls) doll.m_isAliveInSave = false;
        foreach (string record in store.GetString(KeySaveGame).Split(';'))
            LoadRecord(record);
        RemoveTheDeadOfTheSave();
        m_loadDoors = null; m_loadCandles = null; m_loadSpiders = null; m_loadDolls = null; m_loadWalkers = null;

        clRoomManager rooms = clRoomManager.GetInstance();
        if (rooms != null) rooms.ProcessAll();
    }

    private void LoadRecord(string record)
    {
        int eq = record.IndexOf('=');
        string key = eq < 0 ? record : record[..eq];
        string value = eq < 0 ? "" : record[(eq + 1)..];
        switch (key)
        {
            case "version":
                break;
            case "se":
                LoadSector(record, value);
                break;
            case "d":
                if (!TryNum(value, record, out int doorId)) return;
                clDoor door = FindById(m_loadDoors, d => d.m_iD == doorId);
                if (door != null) door.m_delayedUnlock = true;
                else Log.Line("LoadGame ERROR: Could not find door " + value);
                break;
            case "sc":
                if (!TryNum(value, record, out int candleId)) return;
                clSafeCandle candle = FindById(m_loadCandles, c => c.m_iD == candleId);
                if (candle != null) candle.DelayedTurnOn();
                else Log.Line("LoadGame ERROR: Could not find safe candle " + value);
                break;
            case "s":
                if (!TryNum(value, record, out int spiderId)) return;
                clSpider spider = FindById(m_loadSpiders, x => x.m_iD == spiderId);
                if (spider != null) spider.m_isAliveInSave = true;
                else Log.Line("LoadGame ERROR: Could not find spider " + value);
                break;
            case "l":
                if (!TryNum(value, record, out int dollId)) return;
                clDoll doll = FindById(m_loadDolls, x => x.m_iD == dollId);
                if (doll != null) doll.m_isAliveInSave = true;
                else Log.Line("LoadGame ERROR: Could not find doll " + value);
                break;
            case "m":
                if (!TryNum(value, record, out int walkerId)) return;
                clMummyWalker walker = FindById(m_loadWalkers, w => w.m_iD == walkerId);
                if (walker != null && walker.GameObject.ActiveInHierarchy) walker.Die();
                else if (walker != null) walker.m_deadInSave = true;   // dies once its room is on
                else Log.Line("LoadGame ERROR: Could not find mummy walker " + value);
                break;
            case "a":
                ReplayActions(value);
                break;
            default:
                Log.Line("Unknown object " + record + " in SaveGame");
                break;
        }
    }

    private List<clDoor> m_loadDoors;
    private List<clSafeCandle> m_loadCandles;
    private List<clSpider> m_loadSpiders;
    private List<clDoll> m_loadDolls;
    private List<clMummyWalker> m_loadWalkers;

    /// <summary>Spiders and dolls missing from the world string were killed before the save: gone at once.</summary>
    private void RemoveTheDeadOfTheSave()
    {
        foreach (clSpider spider in m_loadSpiders)
        {
            if (spider.m_isAliveInSave) continue;
            clSpider.GetSpiders().Remove(spider);
            DestroyImmediate(spider.GameObject);
        }
        foreach (clDoll doll in m_loadDolls)
        {
            if (doll.m_isAliveInSave) continue;
            clDoll.GetDolls().Remove(doll);
            DestroyImmediate(doll.GameObject);
        }
    }

    /// <summary>Every component of a kind on an object of the active scene, switched on or not.</summary>
    private static List<T> AllInScene<T>() where T : Behaviour
    {
        var found = new List<T>();
        Scene scene = Scene.Active;
        if (scene == null) return found;
        IReadOnlyList<GameObject> objects = scene.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            GameObject go = objects[i];
            if (go == null) continue;
            T c = go.GetComponent<T>();
            if (c != null) found.Add(c);
        }
        return found;
    }

    private void LoadSector(string record, string value)
    {
        string[] parts = value.Split(':');
        if (parts.Length != 2 || !TryNum(parts[0], record, out int index) || !TryNum(parts[1], record, out int on)) return;
        if (index < 0 || index >= m_enabledDisabledSectors.Length)
        {
            Log.Line("LoadGame ERROR: Sector index out of range in record " + record);
            return;
        }
        GameObject sector = m_enabledDisabledSectors[index];
        if (sector != null) sector.SetActive(on != 0);
    }

    private void ReplayActions(string value)
    {
        m_replayingActions = true;
        try { ReplayActionRecords(value); }
        finally { m_replayingActions = false; }
    }

    private void ReplayActionRecords(string value)
    {
        foreach (string action in value.Split('|'))
        {
            int colon = action.IndexOf(':');
            if (colon < 0 || !TryNum(action[..colon], "a=" + action, out int actionID)) continue;
            string name = action[(colon + 1)..];
            GameObject target = Scene.Active != null ? Scene.Active.FindAnyByName(name) : null;
            if (target == null) target = GameObjectSlowFind(name);
            if (target != null) ExecuteAction(actionID, target, null, null, true);
            else Log.Error("LoadGame ERROR: Cannot find object \"" + name + "\" for action " + Num(actionID));
        }
    }

    /// <summary>An object two or three levels below one of the search roots, inactive ones included.</summary>
    public GameObject GameObjectSlowFind(string name)
    {
        for (int depth = 0; depth < 2; depth++)
        {
            foreach (GameObject root in m_gameObjectFindRoots)
            {
                if (root == null) continue;
                Transform hit = SearchBelow(root.Transform, name, depth);
                if (hit != null) return hit.GameObject;
            }
        }
        return null;
    }

    /// <summary>depth 0: a child of a child; depth 1: a child of a grandchild.</summary>
    private static Transform SearchBelow(Transform root, string name, int depth)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            if (depth == 0)
            {
                Transform hit = DirectChild(child, name);
                if (hit != null) return hit;
                continue;
            }
            for (int j = 0; j < child.ChildCount; j++)
            {
                Transform hit = DirectChild(child.GetChild(j), name);
                if (hit != null) return hit;
            }
        }
        return null;
    }

    private static Transform DirectChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).GameObject.Name == name) return parent.GetChild(i);
        return null;
    }

    private static T FindById<T>(List<T> items, Predicate<T> match) where T : Behaviour
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i] != null && match(items[i])) return items[i];
        return null;
    }

    private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool TryNum(string text, string record, out int value)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        Log.Line("LoadGame ERROR: Cannot read the number \"" + text + "\" in record " + record);
        return false;
    }
}
