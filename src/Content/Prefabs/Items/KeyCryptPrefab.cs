using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>The black key from the crypt, set with a red stone.</summary>
[PlacementKind("KeySpecial")]
public sealed class KeyCryptPrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.KEY_SPECIAL;
    public override string TextTerm => "ITEM_KEY_SPECIAL";
    public override float DisplayPitch => 65f;
    public override float DisplayScale => 1.7f;
    protected override ItemModel BuildModel() => KeyModel.Build(ItemColors.DarkIron, 0.09f, 3, ItemColors.Red);
}
