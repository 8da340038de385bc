/*
 * Describes a flat item about 0.55 m long to `ItemPrefab`, using mirrored pairs of boxes for the
 * arms and grips and two centred boxes for the jaws.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>Long bolt cutters with red grips and short heavy jaws, lying flat.</summary>
[PlacementKind("BoltCutters")]
public sealed class BoltCuttersPrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.BOLT_CUTTERS;
    public override string TextTerm => "ITEM_BOLT_CUTTERS";
    public override float DisplayPitch => 55f;
    /// <summary>
    /// Offsets the model's length: 0.55 m shown at 0.55 is about 0.3 units long in the view.
    /// </summary>
    public override float DisplayScale => 0.55f;

    /// <summary>
    /// Left and right parts differ only in the sign of x and of the yaw, so a change to one side
    /// needs the same change on the other.
    /// </summary>
    protected override ItemModel BuildModel() => new ItemModel()
        .Box(new Vector3(0.018f, 0.014f, 0.42f), new Vector3(0.035f, 0.01f, -0.05f), ItemColors.Iron, new Vector3(0, -6, 0))
        .Box(new Vector3(0.018f, 0.014f, 0.42f), new Vector3(-0.035f, 0.01f, -0.05f), ItemColors.Iron, new Vector3(0, 6, 0))
        .Box(new Vector3(0.026f, 0.022f, 0.16f), new Vector3(0.05f, 0.012f, -0.2f), ItemColors.Red, new Vector3(0, -6, 0))
        .Box(new Vector3(0.026f, 0.022f, 0.16f), new Vector3(-0.05f, 0.012f, -0.2f), ItemColors.Red, new Vector3(0, 6, 0))
        .Box(new Vector3(0.05f, 0.02f, 0.06f), new Vector3(0, 0.012f, 0.19f), ItemColors.DarkIron)
        .Box(new Vector3(0.03f, 0.018f, 0.05f), new Vector3(0, 0.012f, 0.24f), ItemColors.DarkIron, new Vector3(0, 45, 0));
}
