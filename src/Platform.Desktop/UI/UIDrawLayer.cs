/*
 * Turns the UI system's draw list into raylib calls once per frame. Initialise loads the font and
 * publishes it as the current metrics, so it must run before text is drawn. Draw lays the UI out
 * for the window size, then walks the list in order, later graphics covering earlier ones, and
 * sends each to DrawImage or DrawText. Rectangles arrive in canvas units with y pointing up; both
 * methods scale them by the canvas factor k and flip them to pixels with y pointing down. Shutdown
 * releases the sprite textures and the font.
 */
using System.Numerics;
using Candlewake.Platform;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using RlColor = Raylib_cs.Color;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Platform.Desktop;

/// <summary>
/// Draws the active scene's canvases over the 3D view: images as tinted (and fill-cut) sprites or
/// plain boxes, texts with the UI font and an optional outline. Layout comes from the UI system.
/// </summary>
public sealed unsafe class UIDrawLayer : IDesktopLayer
{
    private UIFont m_font;
    private readonly SpriteTextures m_textures = new();

    public int Order => 100;

    /// <summary>UI images and texts drawn in the last frame (visible ones only), for the run's summary.</summary>
    public static int LastFrameElements { get; private set; }

    public void Initialise()
    {
        m_font = UIFont.Load();
        FontMetrics.Current = m_font;
    }

    public void BeforeLogic(float frameTime) { }

    public void Draw(Scene scene, int width, int height)
    {
        LastFrameElements = 0;
        UISystem ui = scene == null ? null : scene.FindModule<UISystem>();
        if (ui == null) return;
        // Layout runs before DrawList is read, so the rectangles fit the current window size.
        ui.Layout(width, height);
        IReadOnlyList<UIGraphic> list = ui.DrawList;
        int drawn = 0;
        for (int i = 0; i < list.Count; i++)
        {
            UIGraphic g = list[i];
            if (g == null) continue;
            Canvas canvas = g.DrawCanvas;
            if (canvas == null) continue;
            // Fully transparent graphics and empty texts are left out of the count.
            if (g.DrawColor.A > 0f && !(g is UIText empty && empty.Text.Length == 0)) LastFrameElements = ++drawn;
            float k = canvas.ScaleFor(width, height);
            if (g is UIImage image) DrawImage(image, k, height);
            else if (g is UIText text) DrawText(text, k, height);
        }
    }

    private void DrawImage(UIImage image, float k, int height)
    {
        Color c = image.DrawColor;
        if (c.A <= 0f) return;
        UIRect part = image.FilledPart(image.DrawRect, out float u0, out float v0, out float u1, out float v1);
        if (part.Width <= 0f || part.Height <= 0f) return;
        // The top edge on screen comes from the part's upper edge in canvas space: with height
        // 1080, k = 2, Y = 100 and Height = 50 it lands at 1080 - 150 * 2 = 780.
        var dest = new Rectangle(part.X * k, height - (part.Y + part.Height) * k, part.Width * k, part.Height * k);
        RlColor tint = ToRl(c);
        // An image with no sprite, or whose texture failed to load, falls through to a plain
        // tinted box.
        if (image.Sprite != null && m_textures.TryGet(image.Sprite, out RlTexture tex))
        {
            // Borders count only for unfilled images; a fill-cut one is stretched as a whole,
            // since its cut may run through a corner.
            if (image.FillMethod == ImageFill.None && image.Sprite.Border != Vector4.Zero)
            {
                DrawSliced(tex, image.Sprite.Border, dest, k, tint);
                return;
            }
            // Sprite rows run top-down while v runs bottom-up.
            var src = new Rectangle(u0 * tex.Width, (1f - v1) * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
            // For a lower-half fill, v0 = 0 and v1 = 0.5 make src start at half the texture's
            // height and run to its last row.
            Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
        }
        else Raylib.DrawRectangleRec(dest, tint);
    }

    /// <summary>Nine patches: corners at their own size (scaled with the canvas), edges and middle stretched.</summary>
    private static void DrawSliced(RlTexture tex, Vector4 border, Rectangle dest, float k, RlColor tint)
    {
        // Border is (left, bottom, right, top) in sprite pixels.
        float sl = Math.Min(border.X, tex.Width * 0.5f), sr = Math.Min(border.Z, tex.Width * 0.5f);
        // Each border is held to half the texture, so opposite source strips can't overlap.
        float st = Math.Min(border.W, tex.Height * 0.5f), sb = Math.Min(border.Y, tex.Height * 0.5f);
        // Shrinks all corners alike when the target is too small for them: borders of 10 + 10 at k
        // = 2 need 40 pixels, so a 30 pixel wide target gives 0.75 and corners of 15. The 1e-3
        // floor avoids dividing by zero when there is no border.
        float shrink = Math.Min(1f, Math.Min(dest.Width / Math.Max(1e-3f, (sl + sr) * k), dest.Height / Math.Max(1e-3f, (st + sb) * k)));
        float dl = sl * k * shrink, dr = sr * k * shrink, dt = st * k * shrink, db = sb * k * shrink;
        // Four cut positions per axis bound three strips; source and target cuts pair up by index.
        Span<float> sx = stackalloc float[] { 0f, sl, tex.Width - sr, tex.Width };
        Span<float> sy = stackalloc float[] { 0f, st, tex.Height - sb, tex.Height };
        Span<float> dx = stackalloc float[] { dest.X, dest.X + dl, dest.X + dest.Width - dr, dest.X + dest.Width };
        Span<float> dy = stackalloc float[] { dest.Y, dest.Y + dt, dest.Y + dest.Height - db, dest.Y + dest.Height };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float w = dx[col + 1] - dx[col], h = dy[row + 1] - dy[row];
                // A zero border or a fully shrunk middle leaves an empty strip.
                if (w <= 0f || h <= 0f) continue;
                var src = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                Raylib.DrawTexturePro(tex, src, new Rectangle(dx[col], dy[row], w, h), Vector2.Zero, 0f, tint);
            }
    }

    private void DrawText(UIText text, float k, int height)
    {
        Color c = text.DrawColor;
        if (c.A <= 0f || text.Text.Length == 0) return;
        UIRect r = text.DrawRect;
        TextLayout layout = text.GetLayout(r.Width, r.Height);
        float size = text.FontSize * k;
        float left = r.X * k, top = height - (r.Y + r.Height) * k;
        RlColor tint = ToRl(c);
        Color oc = text.OutlineColor;
        bool outline = text.Outline && oc.A > 0f;
        // The outline's alpha is multiplied by the text's, so both fade together: 0.5 and 0.5 give
        // 0.25.
        RlColor outlineTint = ToRl(new Color(oc.R, oc.G, oc.B, oc.A * c.A));
        float d = Math.Max(1f, text.OutlineDistance * k);
        // Pinned for the whole loop, because raylib gets raw pointers into the array, offset by
        // each line's Start.
        fixed (int* cps = layout.Codepoints)
        {
            IReadOnlyList<TextLine> lines = layout.Lines;
            for (int i = 0; i < lines.Count; i++)
            {
                TextLine line = lines[i];
                if (line.Length == 0) continue;
                // Whole pixel positions keep glyphs from blurring across neighbouring pixels.
                var pos = new Vector2(MathF.Round(left + line.X * k), MathF.Round(top + line.Top * k));
                if (outline)
                {
                    // Four diagonal copies go down first, so the text itself ends up on top.
                    Raylib.DrawTextCodepoints(m_font.Font, cps + line.Start, line.Length, pos + new Vector2(-d, -d), size, 0f, outlineTint);
                    Raylib.DrawTextCodepoints(m_font.Font, cps + line.Start, line.Length, pos + new Vector2(d, -d), size, 0f, outlineTint);
                    Raylib.DrawTextCodepoints(m_font.Font, cps + line.Start, line.Length, pos + new Vector2(-d, d), size, 0f, outlineTint);
                    Raylib.DrawTextCodepoints(m_font.Font, cps + line.Start, line.Length, pos + new Vector2(d, d), size, 0f, outlineTint);
                }
                // Zero extra spacing keeps the drawn width equal to the sum of UIFont.Advance
                // times the size.
                Raylib.DrawTextCodepoints(m_font.Font, cps + line.Start, line.Length, pos, size, 0f, tint);
            }
        }
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest, so 0.5 becomes 128; values outside 0 to 1 are clamped, so 1.2
    /// becomes 255.
    /// </summary>
    private static RlColor ToRl(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public void Shutdown()
    {
        m_textures.Clear();
        // Withdrawn before the font it points to is unloaded; m_font is null if Initialise never
        // ran.
        FontMetrics.Current = null;
        m_font?.Unload();
    }
}
