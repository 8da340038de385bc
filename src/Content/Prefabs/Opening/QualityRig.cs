using Candlewake.Content.Textures;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>The in-game singletons of quality and culling: quality manager, frame-rate meter, room manager.</summary>
public static class QualityRig
{
    public static clQualityManager Build(Light moon)
    {
        var go = new GameObject("Quality Manager");
        go.SetActive(false);
        clQualityManager quality = go.AddComponent<clQualityManager>();
        quality.m_lightMoon = moon;
        quality.m_textureFlashlightCookie = SurfaceTextures.FlashlightCookie;
        quality.m_materialSkyboxMedium = RenderSkybox.Material;
        quality.m_materialSkyboxHigh = RenderSkybox.Material;
        go.AddComponent<scriptFSPCounter>();
        go.AddComponent<clRoomManager>();
        go.SetActive(true);
        return quality;
    }
}
