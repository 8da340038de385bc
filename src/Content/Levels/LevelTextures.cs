using Candlewake.Content.Textures;
using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>Which generated texture each level material wears (the material's colour tints it).</summary>
public static class LevelTextures
{
    /// <summary>The texture for a material name, or null (plain colour).</summary>
    public static Texture2D For(string material) => material switch
    {
        "Grass" or "Hedge" => SurfaceTextures.Get(Surface.Grass),
        "SandyRoad" or "Dirt" => SurfaceTextures.Get(Surface.Earth),
        "Stone" or "Cobble" or "Slate" or "RedStone" => SurfaceTextures.Get(Surface.Stone),
        "Brick" => SurfaceTextures.Get(Surface.Brick),
        "Weatherboard" => SurfaceTextures.Get(Surface.Weatherboard),
        "RoofTiles" or "Roof" => SurfaceTextures.Get(Surface.RoofTiles),
        "Panelling" => SurfaceTextures.Get(Surface.Panelling),
        "Damask" => SurfaceTextures.Get(Surface.Damask),
        "StripedPaper" => SurfaceTextures.Get(Surface.StripedPaper),
        "Flagstones" => SurfaceTextures.Get(Surface.Flagstones),
        "PackedEarth" => SurfaceTextures.Get(Surface.PackedEarth),
        "CryptMasonry" => SurfaceTextures.Get(Surface.CryptMasonry),
        "ShrineMasonry" => SurfaceTextures.Get(Surface.ShrineMasonry),
        "Bark" => SurfaceTextures.Get(Surface.Bark),
        "Foliage" => SurfaceTextures.Get(Surface.Leaves),
        "Headstone" => SurfaceTextures.Get(Surface.Granite),
        "RedMasonry" => SurfaceTextures.Get(Surface.RedMasonry),
        "Plaster" => SurfaceTextures.Get(Surface.Plaster),
        "Wallpaper" => SurfaceTextures.Get(Surface.Wallpaper),
        "Wood" or "CreakyWood" => SurfaceTextures.Get(Surface.WoodPlanks),
        "Carpet" => SurfaceTextures.Get(Surface.Carpet),
        "Metal" => SurfaceTextures.Get(Surface.Metal),
        _ => null,
    };
}
