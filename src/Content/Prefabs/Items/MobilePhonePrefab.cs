using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>A worn candy-bar mobile phone with a green screen, a keypad and a stub antenna.</summary>
[PlacementKind("MobilePhone")]
public sealed class MobilePhonePrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.MOBILE_PHONE;
    public override string TextTerm => "ITEM_MOBILE_PHONE";
    public override float DisplayPitch => 60f;
    public override float DisplayScale => 1.6f;

    protected override ItemModel BuildModel()
    {
        // Lying on its back: length along z, screen facing up.
        var m = new ItemModel()
            .Box(new Vector3(0.05f, 0.018f, 0.115f), new Vector3(0, 0.009f, 0), ItemColors.Plastic)
            .Box(new Vector3(0.036f, 0.002f, 0.03f), new Vector3(0, 0.019f, 0.028f), ItemColors.Screen)
            .Cylinder(0.004f, 0.03f, new Vector3(0.017f, 0.011f, 0.07f), ItemColors.Plastic, new Vector3(90, 0, 0), 8);
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 3; col++)
                m.Box(new Vector3(0.01f, 0.003f, 0.007f),
                    new Vector3((col - 1) * 0.013f, 0.019f, -0.005f - row * 0.011f), ItemColors.Silver);
        return m;
    }
}
