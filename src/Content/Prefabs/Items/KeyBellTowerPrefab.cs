/*
 * Passes metal, length and tooth count to `KeyModel` and the resulting model to `ItemPrefab`.
 */
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>The long bronze key of the bell tower.</summary>
[PlacementKind("KeyBellTower")]
public sealed class KeyBellTowerPrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.KEY_BELL_TOWER;
    public override string TextTerm => "ITEM_KEY_BELL_TOWER";
    public override float DisplayPitch => 65f;
    public override float DisplayScale => 1.5f;
    /// <summary>
    /// Four teeth step back 0.01 each from the tip: z = 0.055, 0.045, 0.035 and 0.025.
    /// </summary>
    protected override ItemModel BuildModel() => KeyModel.Build(ItemColors.Bronze, 0.11f, 4);
}
