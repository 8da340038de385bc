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
    private const int GlTextureMinFilter = 0x2801, GlTextureMagFilter = 0x2800, GlNearest = 0x2600, GlLinear = 0x2601;
    private const int GlTextureCompareMode = 0x884C, GlTextureCompareFunc = 0x884D, GlCompareRefToTexture = 0x884E, GlLequal = 0x0203;

    private readonly bool m_compares;
    private uint m_texture;
    private int m_width, m_height;
    private bool m_smooth, m_smoothSet;

    /// <param name="compares">
    /// Sampled as a shadow map: a lookup answers whether the given depth is at or in front of the
    /// stored one (1 lit, 0 shadowed). Smoothed, the texture unit blends the answers of the four
    /// texels around the point in one lookup, which costs the software renderer less than four
    /// lookups and the blend in the shader.
    /// </param>
    public DepthTextureCopy(bool compares = false) => m_compares = compares;

    public uint Id => m_texture;

    /// <summary>The copy as a raylib texture, for binding to a shader.</summary>
    public Raylib_cs.Texture2D Texture => new() { Id = m_texture, Width = m_width, Height = m_height, Mipmaps = 1 };

    /// <summary>Copies the depth of a drawn framebuffer; false (nothing copied) where GL offers no copy.</summary>
    public bool CopyFrom(uint framebuffer, int width, int height) => CopyFrom(framebuffer, width, height, 0, 0, width, height);

    /// <summary>
    /// Copies one rectangle of a drawn framebuffer's depth (in pixels from its lower left) into the
    /// same place of the texture; the whole of it when the texture is new. False where GL offers no copy.
    /// </summary>
    public bool CopyFrom(uint framebuffer, int width, int height, int x, int y, int w, int h)
    {
        delegate* unmanaged<int, int, int, int, int, int, int, int, void> copy = GlFunctions.CopyTexSubImage2D;
        if (copy == null) return false;
        if (m_texture != 0 && (m_width != width || m_height != height)) Release();
        if (m_texture == 0)
        {
            m_texture = Rlgl.LoadTextureDepth(width, height, false);
            m_width = width;
            m_height = height;
            m_smoothSet = false;
            x = 0; y = 0; w = width; h = height;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, framebuffer);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(m_texture);
        if (w > 0 && h > 0) copy(GlTexture2D, 0, x, y, x, y, w, h);
        if (m_compares && !m_smoothSet) SetComparison();
        Rlgl.DisableTexture();
        Rlgl.DisableFramebuffer();
        return true;
    }

    /// <summary>Whether comparisons blend the four texels around the point (soft shadow edges) or take the nearest one.</summary>
    public bool Smooth
    {
        get => m_smooth;
        set
        {
            if (m_smooth == value && m_smoothSet) return;
            m_smooth = value;
            m_smoothSet = false;
            if (m_texture == 0 || !m_compares) return;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(m_texture);
            SetComparison();
            Rlgl.DisableTexture();
        }
    }

    // On the texture bound to slot 0.
    private void SetComparison()
    {
        delegate* unmanaged<int, int, int, void> set = GlFunctions.TexParameteri;
        if (set == null) return;
        int filter = m_smooth ? GlLinear : GlNearest;
        set(GlTexture2D, GlTextureCompareMode, GlCompareRefToTexture);
        set(GlTexture2D, GlTextureCompareFunc, GlLequal);
        set(GlTexture2D, GlTextureMinFilter, filter);
        set(GlTexture2D, GlTextureMagFilter, filter);
        m_smoothSet = true;
    }

    public void Release()
    {
        if (m_texture != 0) Rlgl.UnloadTexture(m_texture);
        m_texture = 0;
    }
}
