/*
 * Gives `ItemPrefab` the class, text term and view settings of a flat-lying item, and builds its
 * mesh from stacked discs, a half-sunk sphere and an arc of nine small spheres.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>A gold disc amulet with a red stone, on a short loop of chain.</summary>
[PlacementKind("Amulet")]
public sealed class AmuletPrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.AMULET;
    public override string TextTerm => "ITEM_AMULET";
    public override float DisplayPitch => 70f;
    public override float DisplayScale => 1.8f;

    protected override ItemModel BuildModel()
    {
        var m = new ItemModel()
            .Cylinder(0.03f, 0.006f, new Vector3(0, 0.003f, 0), ItemColors.Gold, default, 20)
            .Cylinder(0.022f, 0.008f, new Vector3(0, 0.004f, 0), ItemColors.Bronze, default, 20)
            .Sphere(0.009f, new Vector3(0, 0.009f, 0), ItemColors.Red);
        for (int i = 0; i < 9; i++)
        {
            // Spreads nine beads from 27 to 153 degrees: i = 0 gives 0.15 pi, i = 4 gives 0.5 pi
            // (the far point, z = 0.07) and i = 8 gives 0.85 pi.
            float a = MathF.PI * (0.15f + 0.7f * i / 8f);
            m.Sphere(0.0035f, new Vector3(MathF.Cos(a) * 0.035f, 0.003f, 0.03f + MathF.Sin(a) * 0.04f), ItemColors.Gold);
        }
        return m;
    }
}
