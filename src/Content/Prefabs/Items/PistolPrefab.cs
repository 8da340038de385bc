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

    protected override ItemModel BuildModel()
    {
        // Lying on its side with the muzzle towards +z: slide over frame, barrel bushing, sights,
        // ribbed grip panels, a ringed trigger guard, trigger, hammer and the magazine's base.
        var m = new ItemModel()
            .Box(new Vector3(0.03f, 0.028f, 0.185f), new Vector3(0, 0.12f, 0.02f), ItemColors.DarkIron)           // slide
            .Box(new Vector3(0.026f, 0.018f, 0.15f), new Vector3(0, 0.097f, 0.03f), ItemColors.Iron)              // frame
            .Cylinder(0.0085f, 0.012f, new Vector3(0, 0.118f, 0.116f), ItemColors.Iron, new Vector3(90, 0, 0), 12) // muzzle bushing
            .Cylinder(0.0045f, 0.004f, new Vector3(0, 0.118f, 0.123f), ItemColors.Plastic, new Vector3(90, 0, 0), 10) // bore
            .Box(new Vector3(0.004f, 0.007f, 0.008f), new Vector3(0, 0.137f, 0.105f), ItemColors.Iron)           // front sight
            .Box(new Vector3(0.022f, 0.007f, 0.008f), new Vector3(0, 0.137f, -0.064f), ItemColors.Iron)          // rear sight
            .Box(new Vector3(0.028f, 0.115f, 0.045f), new Vector3(0, 0.045f, -0.048f), ItemColors.Iron, new Vector3(-14, 0, 0)) // grip frame
            .Box(new Vector3(0.032f, 0.09f, 0.036f), new Vector3(0, 0.048f, -0.05f), ItemColors.DarkWood, new Vector3(-14, 0, 0)) // grip panels
            .Box(new Vector3(0.03f, 0.008f, 0.05f), new Vector3(0, -0.012f, -0.064f), ItemColors.DarkIron, new Vector3(-14, 0, 0)) // magazine base
            .Box(new Vector3(0.006f, 0.022f, 0.006f), new Vector3(0, 0.078f, 0.008f), ItemColors.Silver, new Vector3(20, 0, 0)) // trigger
            .Box(new Vector3(0.008f, 0.004f, 0.048f), new Vector3(0, 0.064f, 0.012f), ItemColors.Iron)           // guard, bottom
            .Box(new Vector3(0.008f, 0.03f, 0.004f), new Vector3(0, 0.078f, 0.036f), ItemColors.Iron)            // guard, front
            .Box(new Vector3(0.008f, 0.016f, 0.012f), new Vector3(0, 0.136f, -0.078f), ItemColors.DarkIron, new Vector3(-30, 0, 0)); // hammer
        // Grip ribs and the slide's rear serrations catch the light.
        for (int k = 0; k < 5; k++)
            m.Box(new Vector3(0.034f, 0.004f, 0.034f), new Vector3(0, 0.012f + k * 0.017f, -0.04f - k * 0.0043f), ItemColors.Wood, new Vector3(-14, 0, 0));
        for (int k = 0; k < 6; k++)
            m.Box(new Vector3(0.032f, 0.022f, 0.003f), new Vector3(0, 0.122f, -0.058f + k * 0.007f), ItemColors.Iron);
        return m;
    }
}
