using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;

namespace Candlewake.Content;

/// <summary>
/// A leather-bound book lying shut. Reading it shows its text; it stays where it lies. The
/// placement gives each book its own text term.
/// </summary>
[PlacementKind("Book")]
public sealed class BookPrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.READABLE_BOOK;
    public override string TextTerm => "BOOK_LIBRARY_HISTORY";
    public override bool AddToInventory => false;
    public override float DisplayPitch => 55f;
    public override float DisplayScale => 0.8f;

    protected override ItemModel BuildModel() => new ItemModel()
        .Box(new Vector3(0.155f, 0.006f, 0.215f), new Vector3(0, 0.003f, 0), ItemColors.Leather)
        .Box(new Vector3(0.145f, 0.026f, 0.205f), new Vector3(0.004f, 0.019f, 0), ItemColors.Paper)
        .Box(new Vector3(0.155f, 0.006f, 0.215f), new Vector3(0, 0.035f, 0), ItemColors.Leather)
        .Box(new Vector3(0.012f, 0.038f, 0.215f), new Vector3(-0.074f, 0.019f, 0), ItemColors.Leather)
        .Box(new Vector3(0.05f, 0.001f, 0.07f), new Vector3(0.01f, 0.0385f, 0.02f), ItemColors.Gold);
}
