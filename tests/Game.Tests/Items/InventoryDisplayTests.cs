/*
 * Tests the inventory panel's buttons and the turning 3D items with objects built by hand, without
 * the full game scene. The constructor starts a new scene for each test, and the helpers Button
 * and DisplayItem set up the components a test needs. Button results are read straight after the
 * call, while growing and shrinking need Frames to advance the loop.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Items;

/// <summary>The inventory panel's buttons and the 3D items of the inventory view.</summary>
public class InventoryDisplayTests : IDisposable
{
    private readonly GameLoop m_loop = new();

    public InventoryDisplayTests()
    {
        // A scene load left waiting by an earlier test is dropped first, so it cannot replace the
        // new scene once frames run.
        SceneLoader.ClearPending();
        Scene.StartNew("Test");
    }

    /// <summary>
    /// Starting another scene leaves the objects of this test behind, so the next test does not
    /// find them.
    /// </summary>
    public void Dispose() => Scene.StartNew("Empty");

    /// <summary>
    /// Each frame is a fixed 1/60 second, which lets the tests work out sizes and angles from the
    /// number of frames.
    /// </summary>
    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) m_loop.Frame(1f / 60f);
    }

    private static clInventoryButton Button(clItemInfo.ItemClass item, bool showCount, bool percent)
    {
        var go = new GameObject("Button " + item);
        go.AddComponent<UIImage>();
        clInventoryButton button = go.AddComponent<clInventoryButton>();
        button.m_item = item;
        button.m_showCount = showCount;
        button.m_isCountPercentage = percent;
        var image = new GameObject("Image");
        image.Transform.SetParent(go.Transform, false);
        button.m_image = image.AddComponent<UIImage>();
        var text = new GameObject("Count");
        text.Transform.SetParent(go.Transform, false);
        button.m_textCount = text.AddComponent<UIText>();
        // Each button gets two separate sprites, since the selection test compares them by
        // reference and not by their pixels.
        button.m_spriteSelected = new Sprite("sel", 1, 1, new byte[4]);
        button.m_spriteUnSelected = new Sprite("unsel", 1, 1, new byte[4]);
        return button;
    }

    /// <summary>
    /// The button is shown when the count is above zero or "always" is set. The text does not
    /// depend on that: a bell count of 0 still writes "0" on the hidden label, and an item that
    /// shows no count gets an empty text.
    /// </summary>
    [Theory]
    [InlineData(clItemInfo.ItemClass.FLASHLIGHT, true, true, 57, true, "57%", true)]     // battery charge always shown
    [InlineData(clItemInfo.ItemClass.FLASHLIGHT, true, true, 0, true, "0%", true)]
    [InlineData(clItemInfo.ItemClass.PISTOL, true, false, 6, true, "6", true)]           // bullet count
    [InlineData(clItemInfo.ItemClass.PISTOL, true, false, 0, true, "0", true)]
    [InlineData(clItemInfo.ItemClass.JINGLE_BELL, true, false, 3, false, "3", true)]
    [InlineData(clItemInfo.ItemClass.JINGLE_BELL, true, false, 0, false, "0", false)]    // none left: hidden
    [InlineData(clItemInfo.ItemClass.CRUCIFIX, false, false, 1, false, "", true)]        // held, no number
    public void CountTextAndVisibility(clItemInfo.ItemClass item, bool showCount, bool percent, int count, bool always,
        string text, bool shown)
    {
        clInventoryButton button = Button(item, showCount, percent);
        button.UpdateCount(count, always);
        Assert.Equal(text, button.m_textCount.Text);
        Assert.Equal(shown, button.m_image.GameObject.ActiveSelf);
        Assert.Equal(shown, button.m_textCount.GameObject.ActiveSelf);
    }

    [Fact]
    public void CountFollowsLaterUpdates()
    {
        clInventoryButton button = Button(clItemInfo.ItemClass.JINGLE_BELL, true, false);
        button.UpdateCount(2, false);
        // Passing through 0 hides the button, so the last update has to show it again as well as
        // change the number.
        button.UpdateCount(0, false);
        button.UpdateCount(5, false);
        Assert.Equal("5", button.m_textCount.Text);
        Assert.True(button.m_image.GameObject.ActiveSelf);
    }

    [Fact]
    public void SelectionSwapsTheSprite()
    {
        clInventoryButton button = Button(clItemInfo.ItemClass.PISTOL, true, false);
        UIImage own = button.GetComponent<UIImage>();
        button.SetSelected(true);
        Assert.Same(button.m_spriteSelected, own.Sprite);
        button.SetSelected(false);
        Assert.Same(button.m_spriteUnSelected, own.Sprite);
    }

    private static clInventoryItem DisplayItem(string name, Transform parent = null, clItemInfo.ItemClass cls = clItemInfo.ItemClass.KEY_HOUSE)
    {
        var go = new GameObject(name) { Layer = GameLayers.Inventory3D };
        if (parent != null) go.Transform.SetParent(parent, false);
        // The starting angle of 100 is set before the inventory item is added; the test of Show
        // counts back from it.
        go.Transform.LocalRotation = Rotations.Euler(0, 100, 0);
        clItemInfo info = go.AddComponent<clItemInfo>();
        info.m_itemClass = cls;
        info.m_isAnInventoryItem = true;
        return go.AddComponent<clInventoryItem>();
    }

    [Fact]
    public void ShownItemGrowsToFullSizeThenShowsItsButtonAndHiddenItemShrinksAway()
    {
        clInventoryItem item = DisplayItem("Item");
        item.m_scaleMax = 2f;
        var button = new GameObject("Select").AddComponent<RectTransform>();
        // The button starts hidden, so finding it active later means that the item itself showed
        // it on reaching full size.
        button.GameObject.SetActive(false);
        item.m_selectButton = button;
        item.Transform.LocalScale = new Vector3(0.001f);

        item.Show(true);
        // Showing starts the item 40 degrees before its resting angle of 100, which gives 60.
        Assert.Equal(100f - 40f, item.m_rotation, 3);
        Frames(10);   // 3 x 2 per second: two thirds of the way after 1/6 s
        Assert.InRange(item.Transform.LocalScale.X, 0.9f, 1.1f);
        Assert.False(button.GameObject.ActiveSelf);
        // That makes 22 frames. Growing by 0.1 a frame would reach 2.2, so the exact 2 shows that
        // the size is capped at m_scaleMax. Full size comes at about frame 20, and the button with
        // it.
        Frames(12);
        Assert.Equal(2f, item.Transform.LocalScale.X);
        Assert.True(button.GameObject.ActiveSelf);
        // After 22 frames, about 0.37 seconds, the turn is some 3.7 degrees, so the angle is near
        // 63.7.
        Assert.InRange(item.Transform.LocalEulerAngles.Y, 60f, 64f);   // turning at 10 degrees per second

        item.Show(false);
        Assert.False(button.GameObject.ActiveSelf);
        // Shrinking from 2 at 0.1 a frame takes about 20 frames, so 25 leave a margin. The item
        // ends at 0.001, not at zero, and is switched off.
        Frames(25);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Equal(0.001f, item.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void CollectionLaysOutOnlyHeldChildrenInARow()
    {
        var playerObject = new GameObject("Player");
        clPlayer player = playerObject.AddComponent<clPlayer>();
        // Three of the four classes shown below are held; the cellar key is left out.
        player.m_inventory[clItemInfo.ItemClass.KEY_HOUSE] = 1;
        player.m_inventory[clItemInfo.ItemClass.AMULET] = 1;
        player.m_inventory[clItemInfo.ItemClass.BOLT_CUTTERS] = 1;

        clInventoryItem collection = DisplayItem("Misc", null, clItemInfo.ItemClass.SPECIAL_CASE_MISC);
        collection.m_isCollection = true;
        clInventoryItem house = DisplayItem("House", collection.Transform, clItemInfo.ItemClass.KEY_HOUSE);
        clInventoryItem cellar = DisplayItem("Cellar", collection.Transform, clItemInfo.ItemClass.KEY_CELLAR);
        clInventoryItem amulet = DisplayItem("Amulet", collection.Transform, clItemInfo.ItemClass.AMULET);
        clInventoryItem cutters = DisplayItem("Cutters", collection.Transform, clItemInfo.ItemClass.BOLT_CUTTERS);
        foreach (clInventoryItem i in new[] { house, cellar, amulet, cutters }) i.GameObject.SetActive(false);
        // One child is selected beforehand, to show that opening the collection clears an old
        // selection.
        amulet.SetSelected(true);

        collection.Show(true);

        // No frame has run since Show, so the children are switched on and placed within that
        // call.
        Assert.Equal(new[] { true, false, true, true },
            new[] { house, cellar, amulet, cutters }.Select(i => i.GameObject.ActiveSelf).ToArray());
        // The row is centred on the held items alone, 0.175 apart: three of them give -0.175, 0
        // and 0.175. The missing cellar key leaves no gap between the house key and the amulet.
        Assert.Equal(-0.175f, house.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, amulet.Transform.LocalPosition.X, 4);
        Assert.Equal(0.175f, cutters.Transform.LocalPosition.X, 4);
        Assert.False(amulet.m_isSelected);
        Assert.True(house.m_show);

        // Hiding is passed on to the children as well; m_show is the state they head for, and it
        // changes at once, before any shrinking.
        collection.Show(false);
        Assert.False(house.m_show);
        Assert.False(cutters.m_show);
    }
}
