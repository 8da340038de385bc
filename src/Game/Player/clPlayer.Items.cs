/*
 * Keeps what the player holds and routes each press of the action button. OnPressedActionButton
 * tries its cases in a fixed order: close an open item view, drop the carried object, pick up,
 * activate, and last use the selected item. A picked object is either counted and destroyed,
 * carried along, or read in place. A class counts as held while it has a key in m_inventory,
 * whatever is selected. Selecting a held item, or none, also lets go of the carried object.
 */
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Game;

/// <summary>
/// The player's inventory, the selected item, carrying loose objects and the one action button
/// that picks up, activates, drops or uses.
/// </summary>
public partial class clPlayer
{
    public const int BulletsPerPickUp = 6;
    public const string WeaponHeadChild = "Weapon Head";

    public Dictionary<ItemClass, int> m_inventory = new();
    public ItemClass m_item = ItemClass.NONE;
    /// <summary>
    /// IDs joined by colons, such as 12:40. SaveGame stores the text as it is, and LoadGame
    /// destroys the world items it names.
    /// </summary>
    public string m_itemsPickedUp = "";
    public Transform m_carrying;
    public clTakeSphere m_takeSphere;

    partial void SetUpInventory()
    {
        if (m_takeSphereTransform != null) m_takeSphere = m_takeSphereTransform.GetComponent<clTakeSphere>();
        // Both must be in the map before SelectItem, which refuses a class that is not held.
        m_inventory[ItemClass.PISTOL] = 1;
        m_inventory[ItemClass.FLASHLIGHT] = 1;
        SelectItem((int)ItemClass.FLASHLIGHT);
    }

    /// <summary>
    /// Answers false while there is no player instance.
    /// </summary>
    public static bool HasPlayerGotItRelay(ItemClass item) => sm_this != null && sm_this.HasPlayerGotIt(item);

    public bool HasPlayerGotIt(ItemClass item) => m_inventory.ContainsKey(item);

    /// <summary>Takes one of a class out of the inventory; returns what is left, or -1 if none was held.</summary>
    public int RemoveFromInventory(ItemClass item)
    {
        if (!m_inventory.TryGetValue(item, out int count)) return -1;
        count--;
        // The key has to go at zero because HasPlayerGotIt looks only for the key: holding 1
        // returns 0 and the class is gone, holding 3 returns 2.
        if (count <= 0) m_inventory.Remove(item);
        else m_inventory[item] = count;
        clGameController controller = clGameController.GetInstance();
        if (controller != null) controller.UpdateInventoryItems();
        return count;
    }

    /// <summary>Selects a held item class (or none) and shows what the hands need for it.</summary>
    public void SelectItem(int item)
    {
        ItemClass wanted = (ItemClass)item;
        // A refused request returns before anything is hidden, so the current item and the carried
        // object stay as they are.
        if (wanted != ItemClass.NONE && !HasPlayerGotIt(wanted)) return;

        // All three are hidden first; the switch below shows what the new item needs, and a class
        // without a case there shows none of them.
        SetActive(m_crucifix, false);
        SetActive(m_hand, false);
        SetActive(m_bulletSource, false);

        clGameController controller = clGameController.GetInstance();
        if (wanted == ItemClass.NONE)
        {
            m_item = ItemClass.NONE;
            DropItem();
            if (controller != null) controller.SetInventoryItem((int)ItemClass.NONE);
            return;
        }

        DropItem();
        m_item = wanted;
        switch (wanted)
        {
            case ItemClass.JINGLE_BELL:
                SetActive(m_hand, true);
                break;
            case ItemClass.CRUCIFIX:
                SetActive(m_crucifix, true);
                if (m_crucifix != null) SetActive(m_crucifix.Find(WeaponHeadChild), false);
                break;
            case ItemClass.PISTOL:
                SetActive(m_bulletSource, true);
                if (m_audioSourcePistolDraw != null) m_audioSourcePistolDraw.Play();
                break;
        }
    }

    /// <summary>Lets go of the carried object: gravity and colliders come back.</summary>
    public void DropItem()
    {
        if (m_carrying == null) return;
        // Undoes what PickUp switched off; clearing m_carrying then stops RunCarrying from pulling
        // the object back to the player.
        ActivatePhysics(m_carrying, true);
        ActivateColliders(m_carrying, true);
        m_carrying = null;
    }

    /// <summary>Remembers a taken world item by its ID, so a loaded game leaves it out.</summary>
    public void TakeItem(clItemInfo itemInfo)
    {
        // Negative IDs are not recorded, so a load does not remove such items from the world.
        if (itemInfo == null || itemInfo.m_iD < 0) return;
        string id = itemInfo.m_iD.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_itemsPickedUp = m_itemsPickedUp.Length == 0 ? id : m_itemsPickedUp + ":" + id;
    }

    public void OnPressedActionButton()
    {
        clGameController controller = clGameController.GetInstance();
        if (controller == null || m_takeSphere == null) return;

        if (controller.IsItemVisible())
        {
            // The press that closes the item view may also activate what is in reach, but it
            // returns before the drop, pick-up and use cases.
            controller.HideMessage();
            controller.ShowControls(true);
            if (m_takeSphere.CanBeActivated()) m_takeSphere.Activate();
            return;
        }
        // Tested before picking up, so a second object cannot replace the carried one and leave it
        // with gravity and colliders off.
        if (m_carrying != null)
        {
            DropItem();
            return;
        }
        if (m_takeSphere.CanPickUp())
        {
            PickUp(controller, m_takeSphere.PickUp());
            return;
        }
        if (m_takeSphere.CanBeActivated())
        {
            m_takeSphere.Activate();
            return;
        }
        UseSelectedItem(controller);
    }

    private void PickUp(clGameController controller, Transform picked)
    {
        clItemInfo info = picked.GetComponent<clItemInfo>();
        if (m_audioSourceTakeItem != null) m_audioSourceTakeItem.Play();
        if (info.m_addToInventory)
        {
            controller.ShowMessage(info.GetInventoryText(), false);
            switch (info.m_itemClass)
            {
                case ItemClass.BULLETS:
                    m_bullets += BulletsPerPickUp;
                    break;
                case ItemClass.BATTERY:
                    // Adds a whole charge to what is left, so the level can pass 1, and starts the
                    // count towards overheating afresh.
                    m_battery += 1f;
                    m_flashlightMalfunctionTimerS = 0f;
                    break;
                default:
                    // A class not yet held reads as 0, so the first one is stored as 1.
                    m_inventory.TryGetValue(info.m_itemClass, out int count);
                    m_inventory[info.m_itemClass] = count + 1;
                    break;
            }
            // The ID is recorded before the object that carries it is destroyed.
            TakeItem(info);
            Destroy(picked.GameObject);
            controller.UpdateInventoryItems();
            controller.ShowItem((int)info.m_itemClass);
        }
        else if (info.m_itemClass != ItemClass.READABLE_BOOK)
        {
            m_carrying = picked;
            if (m_carryPosition != null) picked.Position = m_carryPosition.Position;
            // With gravity on, the object would be pulled down between carry updates, and active
            // colliders could push against the player.
            ActivatePhysics(picked, false);
            ActivateColliders(picked, false);
        }
        else
        {
            // A book is neither recorded nor destroyed, so it stays in the world and can be read
            // again.
            controller.ShowMessage(info.GetInventoryText(), true);
            controller.ShowItem((int)ItemClass.READABLE_BOOK);
        }
    }

    private void UseSelectedItem(clGameController controller)
    {
        // A selected class without a case here does nothing when used.
        switch (m_item)
        {
            case ItemClass.MOBILE_PHONE:
                controller.OnPressedShowMobilePhone();
                break;
            case ItemClass.JINGLE_BELL:
                UseJingleBell();
                break;
            case ItemClass.CRUCIFIX:
                UseCrucifix();
                break;
            case ItemClass.PISTOL:
                UsePistol();
                break;
            case ItemClass.FLASHLIGHT:
                OnPressedToggleFlashlightButton(true);
                break;
        }
    }

    // What the weapons do when used with the action button.
    partial void UseJingleBell();
    partial void UseCrucifix();
    partial void UsePistol();

    /// <summary>The carried object follows the carry position and the player's facing.</summary>
    partial void RunCarrying()
    {
        if (m_carrying == null || m_carryPosition == null) return;
        m_carrying.Rotation = Transform.Rotation;
        m_carrying.Position = m_carryPosition.Position;
    }

    /// <summary>Switches gravity of the object's rigid body, if it has one.</summary>
    public static void ActivatePhysics(Transform t, bool activate)
    {
        if (t == null) return;
        Rigidbody body = t.GetComponent<Rigidbody>();
        if (body != null) body.UseGravity = activate;
    }

    /// <summary>Enables or disables every collider on the object itself.</summary>
    public static void ActivateColliders(Transform t, bool activate)
    {
        if (t == null) return;
        Collider[] colliders = t.GetComponents<Collider>();
        for (int i = 0; i < colliders.Length; i++) colliders[i].Enabled = activate;
    }

    private static void SetActive(Transform t, bool active)
    {
        if (t == null) return;
        if (t.GameObject.ActiveSelf != active) t.GameObject.SetActive(active);
    }
}
