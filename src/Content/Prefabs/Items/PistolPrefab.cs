using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>A blued service pistol: slide, barrel, angled grip and trigger guard.</summary>
[PlacementKind("Pistol")]
public sealed class PistolPrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.PISTOL;
    public override string TextTerm => "ITEM_PISTOL";
    public override float DisplayScale => 1.1f;

    protected override ItemModel BuildModel() => new ItemModel()
        .Box(new Vector3(0.03f, 0.032f, 0.18f), new Vector3(0, 0.115f, 0.02f), ItemColors.DarkIron)
        .Cylinder(0.007f, 0.02f, new Vector3(0, 0.112f, 0.115f), ItemColors.Iron, new Vector3(90, 0, 0), 10)
        .Box(new Vector3(0.028f, 0.11f, 0.045f), new Vector3(0, 0.05f, -0.045f), ItemColors.DarkWood, new Vector3(-15, 0, 0))
        .Box(new Vector3(0.008f, 0.004f, 0.05f), new Vector3(0, 0.072f, 0.01f), ItemColors.Iron)
        .Box(new Vector3(0.006f, 0.02f, 0.006f), new Vector3(0, 0.086f, 0.005f), ItemColors.Iron)
        .Box(new Vector3(0.006f, 0.008f, 0.012f), new Vector3(0, 0.135f, -0.062f), ItemColors.Iron);
}
