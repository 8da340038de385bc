/*
 * Shows what the player carries and routes the panel buttons that act on it. m_inventoryItem holds
 * the current item class as an int and m_showInventory says whether the panel is open; handlers
 * change these, then call UpdateInventoryItems, which refreshes the buttons, packs the owned ones
 * into a row and lets ShowItem switch the 3D models. Opening a panel or the phone takes the
 * player's controls away, and closing it gives them back. The light over the 3D view goes on with
 * an item or the phone, and m_inventoryLightTimerS is set to 1.5 s when they are put away.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>The inventory and settings panels, the 3D item view and their button handlers.</summary>
public partial class clGameController
{
    /// <summary>
    /// Kept as an int because m_inventoryItem and the handlers' arguments are ints.
    /// </summary>
    private const int MiscItems = (int)clItemInfo.ItemClass.SPECIAL_CASE_MISC;

    /// <summary>Called by the player when an item gets selected.</summary>
    public void SetInventoryItem(int item)
    {
        m_inventoryItem = item;
        UpdateInventoryItems();
    }

    /// <summary>Refreshes counts and highlight of the panel buttons, then the 3D view.</summary>
    public void UpdateInventoryItems()
    {
        clPlayer player = Player();
        for (int i = 0; i < m_inventoryButtons.Length; i++)
        {
            RectTransform element = m_inventoryButtons[i];
            if (element == null) continue;
            clInventoryButton button = element.GetComponent<clInventoryButton>();
            if (button == null) continue;
            int count = 0;
            if (player != null && player.m_inventory.TryGetValue(button.m_item, out int held)) count = held;
            bool showAlways = false;
            if (button.m_item == clItemInfo.ItemClass.FLASHLIGHT)
            {
                // For the flashlight and the pistol the number shown is battery charge or bullets,
                // not the held count, and showAlways is passed so that UpdateCount can treat a
                // zero differently.
                count = player == null ? 0 : player.GetBatteryCharge();
                showAlways = true;
            }
            else if (button.m_item == clItemInfo.ItemClass.PISTOL)
            {
                count = player == null ? 0 : player.GetBulletCount();
                showAlways = true;
            }
            button.UpdateCount(count, showAlways);
            button.SetSelected(m_inventoryItem == (int)button.m_item);
        }
        PackInventoryButtons(player);
        // Cleared before ShowItem, which writes a text only when a model matches; otherwise the
        // previous item's description would stay.
        if (m_inventoryDescriptionBoxText != null) m_inventoryDescriptionBoxText.Text = "";
        // With the panel closed, -1 matches no item, so a selection made by the player updates the
        // highlight without bringing up a model.
        ShowItem(m_showInventory ? m_inventoryItem : -1);
    }

    /// <summary>Authored x of each inventory panel button, recorded on the first frame.</summary>
    public float[] m_inventoryButtonsOriginalX = Array.Empty<float>();

    /// <summary>
    /// Only the buttons of items the player has are shown, side by side from the middle of the
    /// authored row with its spacing, so the row never has gaps (the phone found before any bell
    /// sits next to the flashlight).
    /// </summary>
    private void PackInventoryButtons(clPlayer player)
    {
        // Packing needs one recorded x per button, so nothing moves until they are recorded. With
        // fewer than two buttons the spacing below would divide by zero.
        if (m_inventoryButtonsOriginalX.Length != m_inventoryButtons.Length || m_inventoryButtons.Length < 2) return;
        float first = m_inventoryButtonsOriginalX[0], last = m_inventoryButtonsOriginalX[^1];
        float step = (last - first) / (m_inventoryButtons.Length - 1);
        float middle = (first + last) * 0.5f;
        int shown = 0;
        // The total must be known before the first button is placed, since the row is centred on
        // it.
        for (int i = 0; i < m_inventoryButtons.Length; i++) if (IsButtonOwned(i, player)) shown++;
        int slot = 0;
        for (int i = 0; i < m_inventoryButtons.Length; i++)
        {
            RectTransform element = m_inventoryButtons[i];
            if (element == null) continue;
            bool owned = IsButtonOwned(i, player);
            if (element.GameObject.ActiveSelf != owned) element.GameObject.SetActive(owned);
            if (!owned) continue;
            // Example: four buttons authored at 0, 100, 200 and 300 give step 100 and middle 150.
            // Two owned buttons land at 100 and 200, three at 50, 150 and 250.
            SetAnchoredX(element, middle + (slot - (shown - 1) * 0.5f) * step);
            slot++;
        }
    }

    /// <summary>
    /// A missing button component or player counts as not owned, which hides the button.
    /// PackInventoryButtons both counts and places with this test, so the two passes agree.
    /// </summary>
    private bool IsButtonOwned(int i, clPlayer player)
    {
        RectTransform element = m_inventoryButtons[i];
        clInventoryButton button = element == null ? null : element.GetComponent<clInventoryButton>();
        if (button == null || player == null) return false;
        if (button.m_item == clItemInfo.ItemClass.SPECIAL_CASE_MISC) return HasPlayerMiscItems();
        return player.HasPlayerGotIt(button.m_item);
    }

    /// <summary>Shows the 3D model of one item class (or none with -1) and its description.</summary>
    public void ShowItem(int itemClass)
    {
        if (m_inventory3D != null)
        {
            for (int i = 0; i < m_inventory3D.ChildCount; i++)
            {
                Transform child = m_inventory3D.GetChild(i);
                clItemInfo info = child.GetComponent<clItemInfo>();
                if (info == null) continue;
                bool match = (int)info.m_itemClass == itemClass;
                if (match)
                {
                    if (m_inventoryDescriptionBoxText != null) m_inventoryDescriptionBoxText.Text = info.GetInventoryText();
                    // Switched on before Show(true) is called on it. Models that do not match only
                    // get Show(false); their objects are not switched off here.
                    child.GameObject.SetActive(true);
                }
                clInventoryItem item = child.GetComponent<clInventoryItem>();
                if (item != null) item.Show(match);
            }
        }
        if (itemClass != -1) InventoryLightOn();
        else m_inventoryLightTimerS = 1.5f;
    }

    /// <summary>True when the player holds one of the items of the misc collection.</summary>
    public bool HasPlayerMiscItems()
    {
        clPlayer player = Player();
        if (m_inventory3D == null || player == null) return false;
        for (int i = 0; i < m_inventory3D.ChildCount; i++)
        {
            Transform child = m_inventory3D.GetChild(i);
            clItemInfo info = child.GetComponent<clItemInfo>();
            // The collection is itself a child of the 3D view with the misc class; the items to
            // test are its own children.
            if (info == null || (int)info.m_itemClass != MiscItems) continue;
            for (int j = 0; j < child.ChildCount; j++)
            {
                clItemInfo misc = child.GetChild(j).GetComponent<clItemInfo>();
                if (misc != null && player.HasPlayerGotIt(misc.m_itemClass)) return true;
            }
        }
        return false;
    }

    /// <summary>True while a single item (not the misc collection) is shown in the 3D view.</summary>
    public bool IsItemVisible()
    {
        if (m_inventory3D == null) return false;
        for (int i = 0; i < m_inventory3D.ChildCount; i++)
        {
            Transform child = m_inventory3D.GetChild(i);
            // Goes by the object's active flag, not by m_inventoryItem, so a model counts as
            // visible for as long as its object stays on.
            if (!child.GameObject.ActiveSelf) continue;
            clInventoryItem item = child.GetComponent<clInventoryItem>();
            if (item != null && !item.IsCollection()) return true;
        }
        return false;
    }

    /// <summary>
    /// Leaves m_inventoryItem alone, so the same item is current when the panel opens again. When
    /// the panel is already closed it returns early and does not touch the controls.
    /// </summary>
    public void HideInventory()
    {
        if (!m_showInventory) return;
        ShowControls(true);
        m_showInventory = false;
        m_inventoryLightTimerS = 1.5f;
        if (m_inventory3D == null) return;
        clInventoryItem[] items = m_inventory3D.GetComponentsInChildren<clInventoryItem>(true);
        for (int i = 0; i < items.Length; i++) items[i].Show(false);
    }

    // ---- button handlers ------------------------------------------------------------------

    public void OnPressedInventoryButton(int item)
    {
        PlayButtonPressedSound();
        clPlayer player = Player();
        if (player == null) return;
        // Handled ahead of the ownership test below because the collection is owned through its
        // contents. Pressing it again only refreshes the view; it is never passed to SelectItem.
        if (item == MiscItems)
        {
            if (!HasPlayerMiscItems()) return;
            m_inventoryItem = MiscItems;
            UpdateInventoryItems();
            return;
        }
        if (!player.HasPlayerGotIt((clItemInfo.ItemClass)item)) return;
        // The first press on an item makes it current and shows it; a second press on the same one
        // selects it for the player and closes the panel.
        if (item == m_inventoryItem)
        {
            player.SelectItem(item);
            HideInventory();
        }
        else
        {
            m_inventoryItem = item;
            UpdateInventoryItems();
        }
    }

    public void OnPressedToggleSettings()
    {
        PlayButtonPressedSound();
        bool wasShown = m_showSettings;
        m_showSettings = !m_showSettings;
        // The old state is the right argument: closing (was shown) returns the controls, opening
        // removes them.
        ShowControls(wasShown);
    }

    public void OnPressedToggleInventory()
    {
        PlayButtonPressedSound();
        bool wasShown = m_showInventory;
        m_showInventory = !m_showInventory;
        ShowControls(wasShown);
        // Must follow the flip, because it reads m_showInventory to choose between the current
        // item and none.
        UpdateInventoryItems();
        // Still needed after the refresh: with m_inventoryItem at -1, ShowItem has just set the
        // light timer although the panel is open.
        if (m_showInventory) InventoryLightOn();
        else m_inventoryLightTimerS = 1.5f;
    }

    /// <summary>The player's action button with the phone selected.</summary>
    public void OnPressedShowMobilePhone()
    {
        ShowControls(false);
        // Comes before InventoryLightOn, since clearing the view may call ShowItem(-1), which sets
        // the light timer.
        ClearTheViewForThePhone();
        if (m_inventoryItemMobilePhone == null) return;
        m_inventoryItemMobilePhone.GameObject.SetActive(true);
        m_inventoryItemMobilePhone.Show(true);
        InventoryLightOn();
    }

    /// <summary>Puts the phone away without touching the controls (the death sequence).</summary>
    public void PutAwayMobilePhone()
    {
        if (!IsMobilePhoneVisible()) return;
        m_inventoryItemMobilePhone.Show(false);
        m_inventoryLightTimerS = 1.5f;
    }

    public void OnPressedHideMobilePhone()
    {
        ShowControls(true);
        if (m_inventoryItemMobilePhone != null) m_inventoryItemMobilePhone.Show(false);
        m_inventoryLightTimerS = 1.5f;
    }

    public void OnPressedSelectInventoryItemMisc(clInventoryItem inventoryItem)
    {
        PlayButtonPressedSound();
        if (inventoryItem == null) return;
        Transform parent = inventoryItem.Transform.Parent;
        if (parent != null)
        {
            for (int i = 0; i < parent.ChildCount; i++)
            {
                clInventoryItem sibling = parent.GetChild(i).GetComponent<clInventoryItem>();
                // Clears the pressed item too, so it has to run before SetSelected(true) to leave
                // one item marked among the siblings.
                if (sibling != null) sibling.SetSelected(false);
            }
        }
        inventoryItem.SetSelected(true);
        clItemInfo info = inventoryItem.GetComponent<clItemInfo>();
        if (info != null && m_inventoryDescriptionBoxText != null) m_inventoryDescriptionBoxText.Text = info.GetInventoryText();
    }

    public void OnPressedSelectInventoryItem()
    {
        PlayButtonPressedSound();
        // One button serves three cases in order of priority: the phone, then a running message,
        // then the current item. Only the first that applies is handled, so dismissing a message
        // does not also use an item.
        if (IsMobilePhoneVisible())
        {
            // During a call the phone itself decides what follows through MessageExpired;
            // otherwise it is put away here and the controls return.
            if (m_inventoryItemMobilePhone.IsCalling()) m_inventoryItemMobilePhone.MessageExpired();
            else
            {
                m_inventoryItemMobilePhone.Show(false);
                ShowControls(true);
            }
            m_messageTimerS = 0f;
        }
        else if (IsMessageVisible()) m_messageTimerS = 0f;
        else if (m_inventoryItem != MiscItems)
        {
            clPlayer player = Player();
            if (player != null) player.SelectItem(m_inventoryItem);
            // Does nothing when the item was used with the panel closed.
            HideInventory();
        }
    }
}
