using Candlewake.Content;
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Tests.Flow;

/// <summary>The inventory row shows only what the player has, side by side from the middle, with no gaps.</summary>
public sealed class InventoryPackingTests : FlowSceneTest
{
    public static TheoryData<ItemClass[]> Holdings => new()
    {
        new[] { ItemClass.FLASHLIGHT },
        new[] { ItemClass.FLASHLIGHT, ItemClass.MOBILE_PHONE },                     // the phone before any bell
        new[] { ItemClass.MOBILE_PHONE, ItemClass.CRUCIFIX, ItemClass.JINGLE_BELL },
        new[] { ItemClass.FLASHLIGHT, ItemClass.PISTOL, ItemClass.JINGLE_BELL, ItemClass.MOBILE_PHONE, ItemClass.CRUCIFIX },
    };

    [Theory]
    [MemberData(nameof(Holdings))]
    public void Only_held_items_show_evenly_spaced_round_the_middle_in_the_row_order(ItemClass[] held)
    {
        Frames(2);
        Player.m_inventory.Clear();
        foreach (ItemClass item in held) Player.m_inventory[item] = 1;
        Controller.UpdateInventoryItems();

        var shown = Controller.m_inventoryButtons.Where(b => b.GameObject.ActiveSelf).ToList();
        Assert.Equal(held.Length, shown.Count);
        // Row order kept: the panel's own order of classes.
        var order = HudPrefab.InventoryPanelItems.Where(held.Contains).ToArray();
        Assert.Equal(order, shown.Select(b => b.GetComponent<Candlewake.Game.clInventoryButton>().m_item));
        float[] xs = shown.Select(b => b.AnchoredPosition.X).ToArray();
        float step = Controller.m_inventoryButtonsOriginalX[1] - Controller.m_inventoryButtonsOriginalX[0];
        for (int i = 1; i < xs.Length; i++) Assert.Equal(step, xs[i] - xs[i - 1], 3);
        Assert.Equal(0f, (xs[0] + xs[^1]) / 2f, 3);   // centred on the row's middle

        Player.m_inventory.Clear();
        Controller.UpdateInventoryItems();
        Assert.DoesNotContain(Controller.m_inventoryButtons, b => b.GameObject.ActiveSelf);
    }
}
