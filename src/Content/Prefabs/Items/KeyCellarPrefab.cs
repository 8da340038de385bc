/*
 * Chooses the metal, length and teeth `KeyModel` builds with, and the item settings `ItemPrefab`
 * reads.
 */
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>The rusty iron key of the cellar door.</summary>
[PlacementKind("KeyCellar")]
public sealed class KeyCellarPrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.KEY_CELLAR;
    public override string TextTerm => "ITEM_KEY_CELLAR";
    public override float DisplayPitch => 65f;
    public override float DisplayScale => 1.8f;
    /// <summary>
    /// With length 0.08, the two teeth sit at z = 0.04 and 0.03.
    /// </summary>
    protected override ItemModel BuildModel() => KeyModel.Build(ItemColors.Rust, 0.08f, 2);
}
