/*
 * Supplies `ItemPrefab` with a tiny model lying along z, and with a display scale and pitch that
 * make it readable in the inventory view.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>A flashlight battery cell with its coloured band and contact cap.</summary>
[PlacementKind("Battery")]
public sealed class BatteryPrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.BATTERY;
    public override string TextTerm => "ITEM_BATTERY";
    public override float DisplayPitch => 25f;
    public override float DisplayScale => 2.4f;

    /// <summary>
    /// The 90 degree turn lays each cylinder along z; the body's centre height equals its radius,
    /// 0.013, so it rests on y = 0.
    /// </summary>
    protected override ItemModel BuildModel() => new ItemModel()
        .Cylinder(0.013f, 0.05f, new Vector3(0, 0.013f, 0), ItemColors.Plastic, new Vector3(90, 0, 0), 12)
        .Cylinder(0.0135f, 0.02f, new Vector3(0, 0.013f, 0.012f), ItemColors.Gold, new Vector3(90, 0, 0), 12)
        .Cylinder(0.005f, 0.004f, new Vector3(0, 0.013f, 0.027f), ItemColors.Silver, new Vector3(90, 0, 0), 8);
}
