using Raylib_cs;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>Off-screen colour targets, with an optional depth texture the post passes can read.</summary>
internal static class RenderTargets
{
    public static RenderTexture2D Create(int width, int height, bool depthTexture)
    {
        if (!depthTexture)
        {
            RenderTexture2D plain = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(plain.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(plain.Texture, TextureWrap.Clamp);
            return plain;
        }
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint colour;
        unsafe { colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1); }
        uint depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete) Log.Error($"The {width}x{height} scene target is incomplete; post passes may show nothing.");
        var rt = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)19 },
        };
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        return rt;
    }

    public static void Release(ref RenderTexture2D rt)
    {
        if (rt.Id == 0) return;
        Raylib.UnloadRenderTexture(rt);
        rt = default;
    }
}
