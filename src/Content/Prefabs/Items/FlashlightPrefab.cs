/*
 * Describes a pickup to `ItemPrefab` whose cylinders share one axis along z, and which is shown
 * side on because the display pitch stays at its default of 0.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>A long metal flashlight lying on its side, with a wide head, a lens and a switch.</summary>
[PlacementKind("Flashlight")]
public sealed class FlashlightPrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.FLASHLIGHT;
    public override string TextTerm => "ITEM_FLASHLIGHT";
    public override float DisplayScale => 1.0f;

    /// <summary>
    /// The axis height of 0.028 is the head's radius, so the head touches y = 0 while the thinner
    /// body stays 1 cm above it. The lens ends 3 mm past the head.
    /// </summary>
    protected override ItemModel BuildModel() => new ItemModel()
        .Cylinder(0.018f, 0.19f, new Vector3(0, 0.028f, -0.02f), ItemColors.Iron, new Vector3(90, 0, 0))
        .Cylinder(0.028f, 0.05f, new Vector3(0, 0.028f, 0.1f), ItemColors.DarkIron, new Vector3(90, 0, 0))
        .Cylinder(0.024f, 0.004f, new Vector3(0, 0.028f, 0.126f), ItemColors.Glass, new Vector3(90, 0, 0))
        .Box(new Vector3(0.01f, 0.008f, 0.02f), new Vector3(0, 0.048f, 0.04f), ItemColors.Red)
        .Cylinder(0.019f, 0.012f, new Vector3(0, 0.028f, -0.115f), ItemColors.DarkIron, new Vector3(90, 0, 0));
}
