using Candlewake.Content.Textures;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>The in-game singletons of quality and culling: quality manager, frame-rate meter, room manager.</summary>
public static class QualityRig
{
    /// <summary>The lower levels' sky: the same night with a flat horizon glow and a dimmer zenith.</summary>
    public static Material MediumSky(Material high)
    {
        var sky = new Material(high) { Name = "Night Sky - Medium" };
        Color zenith = high.GetColor("_SkyColor");
        sky.SetColor("_HorizonColor", Color.Lerp(zenith, high.GetColor("_HorizonColor"), 0.5f));
        sky.SetFloat(Material.ExposureName, high.GetFloat(Material.ExposureName) * 0.85f);
        return sky;
    }

    public static clQualityManager Build(Light moon)
    {
        var go = new GameObject("Quality Manager");
        go.SetActive(false);
        clQualityManager quality = go.AddComponent<clQualityManager>();
        quality.m_lightMoon = moon;
        quality.m_textureFlashlightCookie = SurfaceTextures.FlashlightCookie;
        Material high = RenderSkybox.Material;
        quality.m_materialSkyboxHigh = high;
        quality.m_materialSkyboxMedium = high == null ? null : MediumSky(high);
        go.AddComponent<scriptFSPCounter>();
        go.AddComponent<clRoomManager>();
        go.SetActive(true);
        return quality;
    }
}
