/*
 * Describes an upright item to `ItemPrefab`; it already faces along z, so it keeps the default
 * display pitch of 0 and sets only a scale.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>A dark wooden crucifix with silver caps.</summary>
[PlacementKind("Crucifix")]
public sealed class CrucifixPrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.CRUCIFIX;
    public override string TextTerm => "ITEM_CRUCIFIX";
    public override float DisplayScale => 0.9f;

    /// <summary>
    /// Silver parts are deeper than the 0.014 wood (0.018 for the caps, 0.016 for the centre) so
    /// they stand proud of it; the 45 degree roll turns the centre square into a diamond.
    /// </summary>
    protected override ItemModel BuildModel() => new ItemModel()
        .Box(new Vector3(0.022f, 0.24f, 0.014f), new Vector3(0, 0.12f, 0), ItemColors.DarkWood)
        .Box(new Vector3(0.13f, 0.022f, 0.014f), new Vector3(0, 0.165f, 0), ItemColors.DarkWood)
        .Box(new Vector3(0.026f, 0.012f, 0.018f), new Vector3(0, 0.236f, 0), ItemColors.Silver)
        .Box(new Vector3(0.012f, 0.026f, 0.018f), new Vector3(0.066f, 0.165f, 0), ItemColors.Silver)
        .Box(new Vector3(0.012f, 0.026f, 0.018f), new Vector3(-0.066f, 0.165f, 0), ItemColors.Silver)
        .Box(new Vector3(0.03f, 0.03f, 0.016f), new Vector3(0, 0.165f, 0), ItemColors.Silver, new Vector3(0, 0, 45));
}
