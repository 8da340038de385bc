/*
 * Drives the inventory panel by calling the controller's button handlers directly, then checks the
 * controller, the player and the panel's widgets. Two values must be kept apart:
 * Controller.m_inventoryItem is the item highlighted in the panel, while Player.m_item is the one
 * in hand. A first press on an owned item moves the highlight, and a second press on the same item
 * puts it in hand and closes the panel. The tests that press buttons or close the panel begin with
 * OpenInventory; the battery and bullets test refreshes the buttons without opening it.
 */
using Candlewake.Game;
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Tests.Flow;

public sealed class InventoryPanelTests : FlowSceneTest
{
    /// <summary>
    /// Looks the button up by its item class, so tests don't depend on the row's order. It throws
    /// instead of returning null, which makes a missing button fail with the item's name.
    /// </summary>
    private clInventoryButton PanelButton(ItemClass item)
    {
        foreach (RectTransform rt in Controller.m_inventoryButtons)
        {
            clInventoryButton b = rt.GetComponent<clInventoryButton>();
            if (b != null && b.m_item == item) return b;
        }
        throw new InvalidOperationException("no panel button for " + item);
    }

    /// <summary>
    /// The controls come in first and get 0.6 s before the toggle; the panel then gets 0.4 s, so
    /// the tests start from an open panel with the flashlight highlighted.
    /// </summary>
    private void OpenInventory()
    {
        Frames(1);
        Controller.ShowControls(true);
        Seconds(0.6f);
        Controller.OnPressedToggleInventory();
        Seconds(0.4f);
    }

    [Fact]
    public void ItemNotOwnedChangesNothing()
    {
        OpenInventory();
        int before = Controller.m_inventoryItem;
        Controller.OnPressedInventoryButton((int)ItemClass.CRUCIFIX);
        Assert.Equal(before, Controller.m_inventoryItem);
        Assert.True(Controller.m_showInventory);
        Assert.Equal(ItemClass.FLASHLIGHT, Player.m_item);
    }

    [Fact]
    public void DifferentItemIsHighlightedAndTheSameOneTwiceIsSelected()
    {
        OpenInventory();
        Controller.OnPressedInventoryButton((int)ItemClass.PISTOL);
        Assert.Equal((int)ItemClass.PISTOL, Controller.m_inventoryItem);
        clItemInfo pistolView = Controller.m_inventory3D.GetComponentsInChildren<clItemInfo>(true).First(i => i.m_itemClass == ItemClass.PISTOL);
        Assert.True(pistolView.GameObject.ActiveSelf);
        Assert.Equal(pistolView.GetInventoryText(), Controller.m_inventoryDescriptionBoxText.Text);
        Assert.True(Controller.IsItemVisible());
        Assert.True(Controller.m_showInventory);
        Assert.Equal(ItemClass.FLASHLIGHT, Player.m_item);
        Assert.Same(PanelButton(ItemClass.PISTOL).m_spriteSelected, PanelButton(ItemClass.PISTOL).GetComponent<UIImage>().Sprite);
        Assert.Same(PanelButton(ItemClass.FLASHLIGHT).m_spriteUnSelected, PanelButton(ItemClass.FLASHLIGHT).GetComponent<UIImage>().Sprite);

        // The pistol is already highlighted, so this press selects it: it goes into the player's
        // hand, the panel closes and the controls return.
        Controller.OnPressedInventoryButton((int)ItemClass.PISTOL);
        Assert.Equal(ItemClass.PISTOL, Player.m_item);
        Assert.False(Controller.m_showInventory);
        Assert.True(Controller.m_showControls);
    }

    [Fact]
    public void MiscCollectionIsHighlightedOnlyWithAMiscItem()
    {
        OpenInventory();
        Controller.OnPressedInventoryButton((int)ItemClass.SPECIAL_CASE_MISC);
        Assert.Equal((int)ItemClass.FLASHLIGHT, Controller.m_inventoryItem);

        // One key is enough for the collection to count as owned, so the same press that was
        // ignored above now moves the highlight. Selecting it still leaves the panel open, since
        // it stands for a group and not for one item.
        Player.m_inventory[ItemClass.KEY_HOUSE] = 1;

        Controller.OnPressedInventoryButton((int)ItemClass.SPECIAL_CASE_MISC);
        Assert.Equal((int)ItemClass.SPECIAL_CASE_MISC, Controller.m_inventoryItem);
        Controller.OnPressedSelectInventoryItem();
        Assert.True(Controller.m_showInventory);
    }

    /// <summary>
    /// A battery of 0.004 is 0.4 %, yet the panel shows 1%, so a nearly empty battery doesn't read
    /// as zero. Bullets have no such floor and show 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 6, "50%", "6")]
    [InlineData(0.004f, 0, "1%", "0")]
    public void PanelShowsBatteryPercentAndBulletsEvenWhenEmpty(float battery, int bullets, string batteryText, string bulletText)
    {
        Frames(1);
        Player.m_battery = battery;
        Player.m_bullets = bullets;
        Controller.UpdateInventoryItems();
        Assert.Equal(batteryText, PanelButton(ItemClass.FLASHLIGHT).m_textCount.Text);
        Assert.Equal(bulletText, PanelButton(ItemClass.PISTOL).m_textCount.Text);
        Assert.True(PanelButton(ItemClass.PISTOL).m_textCount.GameObject.ActiveSelf);
        Assert.False(PanelButton(ItemClass.JINGLE_BELL).m_image.GameObject.ActiveSelf);
    }

    [Fact]
    public void ClosingThePanelPutsTheItemViewsAwayAndTimesTheLight()
    {
        OpenInventory();
        // The timer rests at -1 while the panel is open. Closing sets it to 1.5 s, and no frame
        // runs before the check, so the full value is still there.
        Assert.Equal(-1f, Controller.m_inventoryLightTimerS);
        Controller.OnPressedToggleInventory();
        Assert.False(Controller.m_showInventory);
        Assert.Equal(1.5f, Controller.m_inventoryLightTimerS);
        Assert.True(Controller.m_showControls);
    }
}
