using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Game;

/// <summary>The player's inventory and the selected item.</summary>
public partial class clPlayer
{
    public Dictionary<ItemClass, int> m_inventory = new();
    public ItemClass m_item = ItemClass.NONE;
    public string m_itemsPickedUp = "";
    public Transform m_carrying;
    public clTakeSphere m_takeSphere;

    public static bool HasPlayerGotItRelay(ItemClass item) => sm_this != null && sm_this.HasPlayerGotIt(item);

    public bool HasPlayerGotIt(ItemClass item) => m_inventory.ContainsKey(item);
}
