/*
 * Gives `ItemPrefab` a small pickup whose model is one solid box with a grid of six cylinders and
 * rounded tips standing out of its top.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>A small open cardboard box of pistol cartridges.</summary>
[PlacementKind("Bullets")]
public sealed class BulletsPrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.BULLETS;
    public override string TextTerm => "ITEM_BULLETS";
    public override float DisplayPitch => 30f;
    public override float DisplayScale => 1.8f;

    protected override ItemModel BuildModel()
    {
        var m = new ItemModel().Box(new Vector3(0.06f, 0.03f, 0.045f), new Vector3(0, 0.015f, 0), ItemColors.Cardboard);
        for (int i = 0; i < 6; i++)
        {
            // Integer division splits i into three columns and two rows: i = 4 gives column 1 and
            // row 1, so x = 0 and z = 0.009.
            float x = (i % 3 - 1) * 0.018f, z = (i / 3 - 0.5f) * 0.018f;
            m.Cylinder(0.0045f, 0.02f, new Vector3(x, 0.035f, z), ItemColors.Brass, default, 8)
             .Sphere(0.0045f, new Vector3(x, 0.045f, z), ItemColors.Bronze);
        }
        return m;
    }
}
