namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>How the scene's directional light reaches the lit program: not at all, with one shadow-map tap, or four blended.</summary>
internal enum LitShadow { None = 0, Hard = 1, Soft = 2 }

/// <summary>The spot light the lit program gathers: none, a plain cone, or a cone through a cookie.</summary>
internal enum LitSpot { None = 0, Plain = 1, Cookie = 2 }

/// <summary>
/// What one compiled form of the lit program does. The software rasteriser runs both sides of
/// every branch for each block of pixels, so a feature a draw does not use is left out of its
/// program instead of switched off by a uniform.
/// </summary>
internal readonly record struct LitVariant(bool Unlit, bool Cutout, bool PerVertex, LitShadow Shadow, LitSpot Spot)
{
    public const int Count = 2 * 2 * 2 * 3 * 3;

    /// <summary>The variant of a material under the frame's lights; the unlit program needs no light at all.</summary>
    public static LitVariant Of(Material m, LitShadow shadow, LitSpot spot)
    {
        bool unlit = m.Shader == MaterialShader.Unlit;
        return unlit
            ? new LitVariant(true, m.IsCutout, false, LitShadow.None, LitSpot.None)
            : m.VertexLighting
                // Lit at the corners, four shadow taps would only be blurred across the triangle anyway.
                ? new LitVariant(false, m.IsCutout, true, shadow == LitShadow.Soft ? LitShadow.Hard : shadow, spot)
                : new LitVariant(false, m.IsCutout, false, shadow, spot);
    }

    /// <summary>A dense index below <see cref="Count"/>.</summary>
    public int Index => ((((Unlit ? 1 : 0) * 2 + (Cutout ? 1 : 0)) * 2 + (PerVertex ? 1 : 0)) * 3 + (int)Shadow) * 3 + (int)Spot;

    /// <summary>The #define lines the shader files read.</summary>
    public string Defines =>
        $"#define LIT_UNLIT {(Unlit ? 1 : 0)}\n#define LIT_CUTOUT {(Cutout ? 1 : 0)}\n#define LIT_VERTEX {(PerVertex ? 1 : 0)}\n" +
        $"#define LIT_SHADOW {(int)Shadow}\n#define LIT_SPOT {(int)Spot}\n";
}
