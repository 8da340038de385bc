using Raylib_cs;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>
/// A depth texture filled by copying a target's depth buffer after it has been drawn. The software
/// renderer draws into a plain depth buffer several times faster than into a depth texture, so
/// targets keep plain buffers and whoever samples depth reads this copy.
/// </summary>
internal sealed unsafe class DepthTextureCopy
{
    private const int GlReadFramebuffer = 0x8CA8, GlTexture2D = 0x0DE1;

    private uint m_texture;
    private int m_width, m_height;

    public uint Id => m_texture;

    /// <summary>The copy as a raylib texture, for binding to a shader.</summary>
    public Raylib_cs.Texture2D Texture => new() { Id = m_texture, Width = m_width, Height = m_height, Mipmaps = 1 };

    /// <summary>Copies the depth of a drawn framebuffer; false (nothing copied) where GL offers no copy.</summary>
    public bool CopyFrom(uint framebuffer, int width, int height)
    {
        delegate* unmanaged<int, int, int, int, int, int, int, int, void> copy = GlFunctions.CopyTexSubImage2D;
        if (copy == null) return false;
        if (m_texture != 0 && (m_width != width || m_height != height)) Release();
        if (m_texture == 0)
        {
            m_texture = Rlgl.LoadTextureDepth(width, height, false);
            m_width = width;
            m_height = height;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, framebuffer);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(m_texture);
        copy(GlTexture2D, 0, 0, 0, 0, 0, width, height);
        Rlgl.DisableTexture();
        Rlgl.DisableFramebuffer();
        return true;
    }

    public void Release()
    {
        if (m_texture != 0) Rlgl.UnloadTexture(m_texture);
        m_texture = 0;
    }
}
