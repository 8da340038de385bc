using Raylib_cs;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>
/// Off-screen colour targets with a plain depth buffer. Whoever needs to sample depth copies it
/// out afterwards (<see cref="DepthTextureCopy"/>): drawing into a depth texture is far slower on
/// the software renderer.
/// </summary>
internal static class RenderTargets
{
    public static RenderTexture2D Create(int width, int height)
    {
        RenderTexture2D target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    public static void Release(ref RenderTexture2D rt)
    {
        if (rt.Id == 0) return;
        Raylib.UnloadRenderTexture(rt);
        rt = default;
    }
}
