/*
 * Describes a loose physics object to `ItemPrefab`, which turns these overrides into item info, a
 * rigidbody and a box collider fitted to the mesh built here.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>A wooden barrel with iron hoops, heavy but carryable.</summary>
[PlacementKind("Barrel")]
public sealed class BarrelPrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.BARREL;
    public override string TextTerm => "ITEM_BARREL";
    public override bool AddToInventory => false;
    /// <summary>
    /// Any value above 0 makes `BuildWorld` add a Rigidbody and set `m_limitSpeed`.
    /// </summary>
    public override float Mass => 14f;
    public override bool HasPickUpEffect => false;

    /// <summary>
    /// Hoops need a slightly larger radius than the wood under them to show: 0.262 over 0.26 at the
    /// belly, 0.245 over 0.24 at the ends.
    /// </summary>
    protected override ItemModel BuildModel() => new ItemModel()
        .Cylinder(0.24f, 0.7f, new Vector3(0, 0.35f, 0), ItemColors.Wood, default, 20)
        .Cylinder(0.26f, 0.44f, new Vector3(0, 0.35f, 0), ItemColors.Wood, default, 20)
        .Cylinder(0.262f, 0.04f, new Vector3(0, 0.14f, 0), ItemColors.Iron, default, 20)
        .Cylinder(0.262f, 0.04f, new Vector3(0, 0.56f, 0), ItemColors.Iron, default, 20)
        .Cylinder(0.245f, 0.03f, new Vector3(0, 0.03f, 0), ItemColors.Iron, default, 20)
        .Cylinder(0.245f, 0.03f, new Vector3(0, 0.67f, 0), ItemColors.Iron, default, 20);
}
