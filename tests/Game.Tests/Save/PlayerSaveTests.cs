/*
 * Checks that held items survive being written as class:count pairs joined by semicolons and read
 * back.
 */
using Candlewake.Game;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Tests.Save;

public sealed class PlayerSaveTests
{
    [Fact]
    public void TheInventoryStringRoundTripsAndSkipsEntriesItCannotRead()
    {
        var held = new Dictionary<ItemClass, int> { [ItemClass.PISTOL] = 1, [ItemClass.JINGLE_BELL] = 3 };
        string text = clPlayer.InventoryString(held);
        Assert.Equal("4:1;2:3", text);

        var back = new Dictionary<ItemClass, int>();
        // The three added entries have an unreadable class, class 99 and no count; none may reach
        // the result.
        clPlayer.ParseInventory(text + ";x:1;99:2;5", back);
        Assert.Equal(held, back);
        Assert.Equal("", clPlayer.InventoryString(new Dictionary<ItemClass, int>()));
    }
}
