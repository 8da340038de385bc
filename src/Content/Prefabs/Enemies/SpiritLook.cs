using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// The painted images of the spirits: a hooded robe with a dark void for a face and two pale
/// pin-points, a faint pale figure with soft edges, and a red glowing face for the red ghost's
/// heads. Each is painted once from simple shapes and noise-free gradients; v = 0 is the bottom.
/// </summary>
public static class SpiritLook
{
    private static Texture2D sm_hooded;
    private static Texture2D sm_faint;
    private static Texture2D sm_redFace;
    private static Texture2D sm_glow;

    /// <summary>A flat unlit image with its alpha as the spirit's opacity (each spirit takes its own copy).</summary>
    public static Material ImageMaterial(string name, Texture2D image, Color tint) => new(name, MaterialShader.Unlit)
    {
        MainTexture = image,
        Color = tint,
        Transparent = true,
        DoubleSided = true,
    };

    public static Material GlowMaterial(string name) => new(name, MaterialShader.Unlit) { MainTexture = Glow(), Additive = true, Transparent = true };

    /// <summary>A robed figure: hood, shoulders, a robe that widens and frays into nothing near the floor.</summary>
    public static Texture2D Hooded()
    {
        if (sm_hooded != null) return sm_hooded;
        const int w = 64, h = 128;
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w - 0.5f, v = 1f - (y + 0.5f) / h;
                float halfWidth = v > 0.78f ? 0.17f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((v - 0.8f) / 0.18f, 2f)))
                                            : 0.2f + 0.22f * (0.78f - v);
                float edge = Smooth((halfWidth - MathF.Abs(u)) / 0.05f);
                float fray = Smooth(v / 0.25f) * (0.75f + 0.25f * MathF.Sin(u * 70f + v * 9f));
                float folds = 0.5f + 0.5f * MathF.Sin(u * 40f + v * 5f);
                float alpha = edge * fray;
                float shade = 0.16f + 0.12f * folds + 0.1f * v;
                float face = Smooth((0.075f - Ellipse(u, v, 0f, 0.8f, 1f, 1.3f)) / 0.025f);
                shade *= 1f - face;
                float eyes = MathF.Max(Dot(u, v, -0.03f, 0.81f, 0.011f), Dot(u, v, 0.03f, 0.81f, 0.011f));
                pixels[y * w + x] = new Color(shade + 0.8f * eyes, shade + 0.8f * eyes, shade + 0.75f * eyes, MathF.Max(alpha, eyes));
            }
        sm_hooded = new Texture2D(w, h, pixels, "Hooded Spirit");
        return sm_hooded;
    }

    /// <summary>A pale figure barely there: head, shoulders and a body that fades out below the waist.</summary>
    public static Texture2D Faint()
    {
        if (sm_faint != null) return sm_faint;
        const int w = 48, h = 96;
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w - 0.5f, v = 1f - (y + 0.5f) / h;
                float head = Smooth((0.1f - Ellipse(u, v, 0f, 0.84f, 1f, 1.25f)) / 0.05f);
                float body = Smooth((0.24f - 0.08f * MathF.Abs(v - 0.6f) - MathF.Abs(u)) / 0.08f) * Smooth((0.72f - v) / 0.05f) * Smooth(v / 0.5f);
                float alpha = MathF.Max(head, body);
                pixels[y * w + x] = new Color(0.85f, 0.9f, 1f, alpha);
            }
        sm_faint = new Texture2D(w, h, pixels, "Faint Spirit");
        return sm_faint;
    }

    /// <summary>A red face with black eyes and a screaming mouth, glowing out from its middle.</summary>
    public static Texture2D RedFace()
    {
        if (sm_redFace != null) return sm_redFace;
        const int n = 64;
        var pixels = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n - 0.5f, v = 1f - (y + 0.5f) / n;
                float face = Smooth((0.4f - Ellipse(u, v, 0f, 0.5f, 0.8f, 1f)) / 0.12f);
                float hollow = MathF.Max(MathF.Max(Dot(u, v, -0.11f, 0.58f, 0.06f), Dot(u, v, 0.11f, 0.58f, 0.06f)),
                                         Smooth((0.09f - Ellipse(u, v, 0f, 0.3f, 0.7f, 1.3f)) / 0.03f));
                float heat = 1f - 0.6f * Ellipse(u, v, 0f, 0.5f, 1f, 1f);
                pixels[y * n + x] = new Color(heat * (1f - hollow), 0.12f * heat * (1f - hollow), 0.08f * (1f - hollow), face);
            }
        sm_redFace = new Texture2D(n, n, pixels, "Red Ghost Face");
        return sm_redFace;
    }

    /// <summary>A soft round spot for glows and mist particles.</summary>
    public static Texture2D Glow()
    {
        if (sm_glow != null) return sm_glow;
        const int n = 32;
        var pixels = new Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n - 0.5f, v = (y + 0.5f) / n - 0.5f;
                float a = MathF.Max(0f, 1f - MathF.Sqrt(u * u + v * v) * 2f);
                pixels[y * n + x] = new Color(1f, 1f, 1f, a * a);
            }
        sm_glow = new Texture2D(n, n, pixels, "Spirit Glow");
        return sm_glow;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Ellipse(float u, float v, float cu, float cv, float su, float sv)
    {
        float a = (u - cu) / su, b = (v - cv) / sv;
        return MathF.Sqrt(a * a + b * b);
    }

    private static float Dot(float u, float v, float cu, float cv, float r) => Smooth((r - Ellipse(u, v, cu, cv, 1f, 1f)) / (r * 0.5f));
}
