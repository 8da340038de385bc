/*
 * Moves the player's state between the live fields and SettingsStore. SaveGame and LoadGame share
 * the key constants and two text formats: class:count pairs for the inventory and colon-joined IDs
 * for items already taken. LoadGame restores the counters, then place and facing, then the
 * inventory, and last destroys the world items whose IDs were saved. Numbers inside these texts
 * use the invariant culture, so they read back the same under any system language.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Game;

public partial class clPlayer
{
    /// <summary>
    /// These names are part of the save format: changing one makes LoadGame miss that value in
    /// existing saves.
    /// </summary>
    public const string KeyBullets = "playerBullets";
    public const string KeyBattery = "playerBattery";
    public const string KeyX = "playerX";
    public const string KeyY = "playerY";
    public const string KeyZ = "playerZ";
    public const string KeyRotationY = "playerRotationY";
    public const string KeyCameraRotationX = "cameraRotationX";
    public const string KeyInventory = "inventoryItems";
    public const string KeyItemsPickedUp = "itemsPickedUp";

    /// <summary>Writes the player's own keys of the saved game (the controller flushes).</summary>
    public void SaveGame()
    {
        SettingsStore store = SettingsStore.Shared;
        store.SetInt(KeyBullets, m_bullets);
        store.SetFloat(KeyBattery, m_battery);
        Vector3 p = Transform.Position;
        store.SetFloat(KeyX, p.X);
        store.SetFloat(KeyY, p.Y);
        store.SetFloat(KeyZ, p.Z);
        store.SetFloat(KeyRotationY, Transform.EulerAngles.Y);
        store.SetFloat(KeyCameraRotationX, m_camera != null ? m_camera.EulerAngles.X : 0f);
        store.SetString(KeyInventory, InventoryString(m_inventory));
        store.SetString(KeyItemsPickedUp, m_itemsPickedUp);
    }

    /// <summary>"class:count" per item class held, joined by ";".</summary>
    public static string InventoryString(Dictionary<ItemClass, int> inventory)
    {
        var sb = new StringBuilder();
        foreach (KeyValuePair<ItemClass, int> entry in inventory)
        {
            // The separator goes before each entry but the first, giving 1:1;4:2 for two classes.
            // An empty inventory gives empty text, which ParseInventory accepts.
            if (sb.Length > 0) sb.Append(';');
            // The enum's number is stored, so renumbering ItemClass would change what existing
            // saves mean.
            sb.Append(((int)entry.Key).ToString(CultureInfo.InvariantCulture)).Append(':').Append(entry.Value.ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    public void LoadGame()
    {
        SettingsStore store = SettingsStore.Shared;
        m_bullets = store.GetInt(KeyBullets, m_bullets);
        m_battery = store.GetFloat(KeyBattery, m_battery);
        // A position that is not finite or lies off the map would leave the player falling for
        // ever: the controller checks it and gives a lit candle's place instead.
        Vector3 saved = new(store.GetFloat(KeyX), store.GetFloat(KeyY), store.GetFloat(KeyZ));
        clGameController controller = clGameController.GetInstance();
        // If the controller gives no position, one test on the sum covers all three axes, since a
        // NaN or infinity in any of them makes the sum non-finite; the player then stays at the
        // present position.
        if (controller != null && controller.SavedPlayerPosition(out Vector3 checkedPosition, out _)) saved = checkedPosition;
        else if (!float.IsFinite(saved.X + saved.Y + saved.Z)) saved = Transform.Position;
        Transform.Position = saved;
        // Only the yaw is applied, so the player stands upright.
        Transform.Rotation = Rotations.Euler(0f, store.GetFloat(KeyRotationY), 0f);
        MouseLook look = GetComponent<MouseLook>();
        if (look != null) look.Reset();

        // ParseInventory adds to what is there, so a starting pistol would count twice without
        // this: 1 held plus 1 saved gives 2.
        m_inventory.Clear();
        ParseInventory(store.GetString(KeyInventory), m_inventory);

        m_itemsPickedUp = store.GetString(KeyItemsPickedUp);
        if (m_itemsPickedUp.Length > 0) RemovePickedUpItems(m_itemsPickedUp);
    }

    /// <summary>Reads "class:count;..." into the map; entries that do not parse are logged and skipped.</summary>
    public static void ParseInventory(string text, Dictionary<ItemClass, int> inventory)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (string entry in text.Split(';'))
        {
            string[] parts = entry.Split(':');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int cls)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count)
                && Enum.IsDefined(typeof(ItemClass), cls) && cls >= 0)
            {
                // Repeated classes add up: 1:1;1:2 gives 3 of class 1, provided that class is
                // defined.
                inventory.TryGetValue((ItemClass)cls, out int held);
                inventory[(ItemClass)cls] = held + count;
            }
            else Log.Line("LoadGame ERROR: Cannot read inventory entry \"" + entry + "\"");
        }
    }

    private static void RemovePickedUpItems(string ids)
    {
        // Only items listed at this moment can be found, so the world's items must exist before
        // LoadGame runs.
        List<clItemInfo> infos = clItemInfo.GetItemInfos();
        foreach (string text in ids.Split(':'))
        {
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                Log.Error("LoadGame ERROR: Cannot find item info " + text);
                // An unreadable ID does not end the loop; the remaining items are still removed.
                continue;
            }
            clItemInfo found = null;
            for (int i = 0; i < infos.Count; i++)
                if (infos[i] != null && infos[i].m_iD == id) { found = infos[i]; break; }
            if (found != null) Destroy(found.GameObject);
            else Log.Error("LoadGame ERROR: Cannot find item info " + id.ToString(CultureInfo.InvariantCulture));
        }
    }
}
