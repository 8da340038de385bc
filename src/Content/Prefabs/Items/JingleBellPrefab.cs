/*
 * Describes a very small pickup to `ItemPrefab`, enlarged 2.2 times in the inventory view and
 * modelled as a sphere with dark parts for its openings.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>A round brass sleigh bell with its slit and a loop to hang it by.</summary>
[PlacementKind("JingleBell")]
public sealed class JingleBellPrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.JINGLE_BELL;
    public override string TextTerm => "ITEM_JINGLE_BELL";
    public override float DisplayScale => 2.2f;

    /// <summary>
    /// The slit is 0.052 wide against a ball about 0.048 wide at that height, so its ends show; the
    /// loop sinks 6 mm into the ball.
    /// </summary>
    protected override ItemModel BuildModel() => new ItemModel()
        .Sphere(0.025f, new Vector3(0, 0.025f, 0), ItemColors.Gold)
        .Box(new Vector3(0.052f, 0.004f, 0.006f), new Vector3(0, 0.018f, 0), ItemColors.DarkIron)
        .Sphere(0.004f, new Vector3(0, 0.012f, 0.022f), ItemColors.DarkIron)
        .Cylinder(0.008f, 0.006f, new Vector3(0, 0.052f, 0), ItemColors.Brass, new Vector3(90, 0, 0), 10);
}
