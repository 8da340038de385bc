/*
 * Sets the item data `ItemPrefab` copies and the measurements `KeyModel` turns into a mesh.
 */
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>The brass key of the house's front door.</summary>
[PlacementKind("KeyHouse")]
public sealed class KeyHousePrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.KEY_HOUSE;
    public override string TextTerm => "ITEM_KEY_HOUSE";
    public override float DisplayPitch => 65f;
    public override float DisplayScale => 1.8f;
    /// <summary>
    /// With length 0.07, the three teeth sit at z = 0.035, 0.025 and 0.015.
    /// </summary>
    protected override ItemModel BuildModel() => KeyModel.Build(ItemColors.Brass, 0.07f, 3);
}
