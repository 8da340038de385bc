/*
 * Loads the UI typeface and answers how far each character advances. Load checks the file before
 * handing it to raylib, and on any failure it handles it logs the reason and wraps raylib's
 * built-in font instead, so callers still get a usable object. The constructor then copies the
 * glyph advances into a table scaled to font size 1, which Advance reads without touching the font
 * again.
 */
using Candlewake.Platform;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Candlewake.Platform.Desktop;

/// <summary>
/// The UI's TTF face rasterised once with every letter the game's languages use (Latin with the
/// Western European accents, the ligatures and typographic quotes), plus its metrics for layout.
/// </summary>
internal sealed unsafe class UIFont : FontMetrics
{
    public const string RelativePath = "fonts/DejaVuSans.ttf";
    private const int BaseSize = 64;

    /// <summary>
    /// Codepoints from 0x2200 up have no slot and get the fallback width.
    /// </summary>
    private readonly float[] m_advance = new float[0x2200];   // per codepoint, for font size 1
    private readonly float m_fallbackAdvance;

    public Font Font { get; }
    public bool Loaded { get; }

    private UIFont(Font font, bool loaded)
    {
        Font = font;
        Loaded = loaded;
        // An advance of 32 at base size 64 is stored as 0.5, which makes 12 pixels at size 24.
        float scale = 1f / Math.Max(1, font.BaseSize);
        // AdvanceOf reads the Font property, so Font must be assigned before this.
        m_fallbackAdvance = AdvanceOf('?') * scale;
        // -1 marks a missing glyph, since 0 is a possible width.
        for (int c = 0; c < m_advance.Length; c++) m_advance[c] = -1f;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int value = font.Glyphs[i].Value;
            if (value >= 0 && value < m_advance.Length) m_advance[value] = GlyphAdvance(i) * scale;
        }
    }

    public static UIFont Load()
    {
        string path = Path.Combine(AppPaths.AssetsFolder, RelativePath);
        if (!File.Exists(path))
        {
            Log.Error("UI font missing (" + path + "); using the built-in pixel font.");
            return new UIFont(Raylib.GetFontDefault(), false);
        }
        string damage;
        // A read error becomes the damage text, so it takes the same fallback path as a bad file.
        try { damage = FontFileCheck.Problem(File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { damage = e.Message; }
        if (damage != null)
        {
            Log.Error("UI font " + path + " cannot be used: " + damage + "; using the built-in pixel font.");
            return new UIFont(Raylib.GetFontDefault(), false);
        }
        int[] codepoints = UIGlyphSet.Codepoints();
        Font font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Log.Error("UI font could not be loaded (" + path + "); using the built-in pixel font.");
            return new UIFont(Raylib.GetFontDefault(), false);
        }
        RlTexture tex = font.Texture;
        // Mipmaps come before the trilinear filter, which needs them to smooth text drawn below
        // the base size. Font is a struct, so the changed texture is written back afterwards.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        font.Texture = tex;
        return new UIFont(font, true);
    }

    public override float Advance(int codepoint)
    {
        if (codepoint >= 0 && codepoint < m_advance.Length && m_advance[codepoint] >= 0f) return m_advance[codepoint];
        return m_fallbackAdvance;
    }

    private float AdvanceOf(int codepoint) => GlyphAdvance(Raylib.GetGlyphIndex(Font, codepoint));

    // The drawer advances by the glyph's advance, or its box width when the advance is zero.
    private float GlyphAdvance(int index) => Font.Glyphs[index].AdvanceX != 0 ? Font.Glyphs[index].AdvanceX : Font.Recs[index].Width;

    public void Unload()
    {
        // The built-in font belongs to raylib and must not be unloaded here.
        if (Loaded) Raylib.UnloadFont(Font);
    }
}
