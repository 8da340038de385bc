/*
 * Describes a loose cube to `ItemPrefab`, with its model worked out from `Size` so that the core,
 * the battens and the collider fitted to them scale together.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>A small wooden crate that can be picked up and carried.</summary>
[PlacementKind("Crate")]
public sealed class BoxPrefab : ItemPrefab
{
    private const float Size = 0.4f;

    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.BOX;
    public override string TextTerm => "ITEM_BOX";
    public override bool AddToInventory => false;
    public override float Mass => 6f;
    public override bool HasPickUpEffect => false;

    protected override ItemModel BuildModel()
    {
        // The core is 0.01 smaller than `Size`, which leaves its faces 5 mm inside the battens.
        const float h = Size / 2, e = 0.035f;
        var m = new ItemModel().Box(new Vector3(Size - 0.01f, Size - 0.01f, Size - 0.01f), new Vector3(0, h, 0), ItemColors.Wood);
        // Dark frame battens along the twelve edges.
        for (int i = -1; i <= 1; i += 2)
            for (int j = -1; j <= 1; j += 2)
            {
                // The offset h - e / 2 = 0.1825 puts a batten's outer face exactly at 0.2, half of
                // `Size`. Four sign pairs times three axes give the twelve edges.
                m.Box(new Vector3(Size, e, e), new Vector3(0, h + i * (h - e / 2), j * (h - e / 2)), ItemColors.DarkWood);
                m.Box(new Vector3(e, Size, e), new Vector3(i * (h - e / 2), h, j * (h - e / 2)), ItemColors.DarkWood);
                m.Box(new Vector3(e, e, Size), new Vector3(i * (h - e / 2), h + j * (h - e / 2), 0), ItemColors.DarkWood);
            }
        return m;
    }
}
