using Candlewake.Content.Textures;

namespace Candlewake.Content.Dressing;

/// <summary>
/// How worn a place is: the stains of each size class and their amount on floors, walls and
/// ceilings, and whether rubble lies about and stalagmites hang. The house is old and lived in,
/// the cellar, tunnel and crypt damp and broken, the red sector scorched. The rooms' walls are
/// about 3 m high, lower than a full-size decal needs, so their main stain is the half class.
/// </summary>
public sealed record DressingStyle(
    DecalKind? FloorFull, DecalKind? FloorHalf, DecalKind? FloorQuarter, float FloorDensity,
    DecalKind? WallFull, DecalKind? WallHalf, DecalKind? WallQuarter, float WallDensity,
    DecalKind? CeilingFull, DecalKind? CeilingQuarter, float CeilingDensity,
    float Rubble, bool RedRubble, float Stalagmites)
{
    public static readonly DressingStyle House = new(
        DecalKind.Dust, DecalKind.Dirt, null, 0.5f,
        DecalKind.Damp, DecalKind.Damp, DecalKind.Dirt, 0.2f,
        DecalKind.Damp, DecalKind.Cracks, 0.4f,
        0f, false, 0f);

    public static readonly DressingStyle Attic = new(
        DecalKind.Dust, DecalKind.Dust, DecalKind.Dirt, 0.9f,
        DecalKind.Damp, DecalKind.Damp, DecalKind.Cracks, 0.4f,
        DecalKind.Damp, DecalKind.Cracks, 0.6f,
        0.25f, false, 0f);

    public static readonly DressingStyle Church = new(
        DecalKind.Dust, DecalKind.Dirt, DecalKind.Cracks, 0.6f,
        DecalKind.Damp, DecalKind.Damp, DecalKind.Soot, 0.22f,
        DecalKind.Soot, DecalKind.Cracks, 0.4f,
        0.1f, false, 0f);

    public static readonly DressingStyle Damp = new(
        DecalKind.Damp, DecalKind.Dirt, DecalKind.Cracks, 1f,
        DecalKind.Damp, DecalKind.Damp, DecalKind.Dirt, 0.7f,
        DecalKind.Damp, DecalKind.Cracks, 1f,
        1f, false, 1f);

    public static readonly DressingStyle Crypt = new(
        DecalKind.Damp, DecalKind.Dirt, DecalKind.Blood, 1.1f,
        DecalKind.Damp, DecalKind.Damp, DecalKind.Cracks, 0.8f,
        DecalKind.Damp, DecalKind.Cracks, 1.2f,
        1.2f, false, 1.5f);

    public static readonly DressingStyle Scorched = new(
        DecalKind.Scorch, DecalKind.Soot, DecalKind.Blood, 1f,
        DecalKind.Soot, DecalKind.Soot, DecalKind.Blood, 0.7f,
        DecalKind.Soot, DecalKind.Cracks, 1f,
        1f, true, 0.8f);

    public static readonly DressingStyle Shrine = new(
        DecalKind.Damp, DecalKind.Soot, DecalKind.Cracks, 0.8f,
        DecalKind.Soot, DecalKind.Soot, DecalKind.Cracks, 0.5f,
        DecalKind.Soot, DecalKind.Cracks, 0.8f,
        0.5f, false, 0.6f);

    public static readonly DressingStyle Outside = new(
        null, DecalKind.Dirt, null, 0.5f,
        DecalKind.Damp, DecalKind.Damp, DecalKind.Dirt, 0.3f,
        null, null, 0f,
        0f, false, 0f);

    /// <summary>The style of a level area (the group its plan or placement names).</summary>
    public static DressingStyle For(string area) => area switch
    {
        "House Ground Floor" or "House First Floor" => House,
        "Attic" => Attic,
        "Church" or "Bell Tower" or "Belfry" => Church,
        "Cellar" or "Tunnel" => Damp,
        "Crypt" => Crypt,
        "Red Sector" or "Death Tunnel" => Scorched,
        "Shrine" => Shrine,
        _ => Outside,
    };
}
