using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// The entity's generated surfaces: pale masks with hollow eyes and a gaping mouth, and a veil
/// that fades towards the hem. Both are unlit and translucent, so they glow in a dark corridor.
/// </summary>
public static class EntityLook
{
    private const int FaceSize = 64;
    private static Texture2D[] sm_faces;
    private static Texture2D sm_veil;
    private static Material sm_veilMaterial;

    /// <summary>Three faces (calm, screaming, lopsided) the small heads flicker between.</summary>
    public static Texture2D[] Faces()
    {
        if (sm_faces != null) return sm_faces;
        sm_faces = new[]
        {
            Face("Entity Face - Calm", 0.05f, 0.06f, 0f),
            Face("Entity Face - Scream", 0.07f, 0.16f, 0f),
            Face("Entity Face - Crooked", 0.06f, 0.1f, 0.05f),
        };
        return sm_faces;
    }

    public static Material MaskMaterial(Texture2D face) => new("Entity Mask", MaterialShader.Unlit)
    {
        MainTexture = face,
        Color = new Color(0.78f, 0.86f, 0.95f, 0.8f),
        EmissionColor = new Color(0.03f, 0.05f, 0.08f),
        Transparent = true,
    };

    public static Material VeilMaterial()
    {
        if (sm_veilMaterial != null) return sm_veilMaterial;
        sm_veilMaterial = new Material("Entity Veil", MaterialShader.Unlit)
        {
            MainTexture = Veil(),
            Color = new Color(0.62f, 0.76f, 0.92f, 0.8f),
            EmissionColor = new Color(0.02f, 0.03f, 0.05f),
            Transparent = true,
            DoubleSided = true,
        };
        return sm_veilMaterial;
    }

    /// <summary>
    /// A mask wrapped round a sphere: the face faces forward (u = 0 is +z), the back of the head is
    /// almost clear. Eyes are dark hollows; the mouth a stretched dark oval that opens by mouthOpen.
    /// </summary>
    internal static Texture2D Face(string name, float eyeRadius, float mouthOpen, float tilt)
    {
        var pixels = new Color[FaceSize * FaceSize];
        for (int y = 0; y < FaceSize; y++)
            for (int x = 0; x < FaceSize; x++)
            {
                float u = (x + 0.5f) / FaceSize, v = 1f - (y + 0.5f) / FaceSize;   // row 0 is the top
                float du = u - MathF.Round(u);                                       // -0.5 .. 0.5 around the front
                float front = MathF.Max(0f, 1f - MathF.Abs(du) / 0.32f);
                float shade = 0.75f + 0.25f * front;
                float alpha = 0.15f + 0.85f * front;

                float eyeY = 0.58f + tilt * MathF.Sign(du);
                float eye = MathF.Min(Ellipse(du, v, -0.075f, eyeY, eyeRadius * 0.8f, eyeRadius),
                                      Ellipse(du, v, 0.075f, eyeY - tilt * 2f, eyeRadius * 0.8f, eyeRadius));
                float mouth = Ellipse(du, v, 0f, 0.36f, 0.05f, mouthOpen * 0.5f + 0.01f);
                float hollow = MathF.Max(Hollow(eye), Hollow(mouth));
                shade *= 1f - 0.95f * hollow;
                alpha = MathF.Max(alpha, hollow * 0.95f);
                pixels[y * FaceSize + x] = new Color(shade * 0.92f, shade * 0.96f, shade, alpha);
            }
        return new Texture2D(FaceSize, FaceSize, pixels, name);
    }

    /// <summary>Below 1 inside the ellipse, 1 on its rim.</summary>
    private static float Ellipse(float u, float v, float cu, float cv, float ru, float rv)
    {
        float a = (u - cu) / ru, b = (v - cv) / rv;
        return MathF.Sqrt(a * a + b * b);
    }

    private static float Hollow(float e) => Math.Clamp((1.15f - e) / 0.3f, 0f, 1f);

    /// <summary>Bright at the shoulders, thinning into wisps and nothing at the hem (v = 0 is the bottom).</summary>
    private static Texture2D Veil()
    {
        if (sm_veil != null) return sm_veil;
        const int w = 64, h = 128;
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = 1f - (y + 0.5f) / h;
                // Folds run down the robe and drift sideways; the cloth thins to nothing at the hem
                // and the face of the hood is a dark hollow (u = 0 faces forward).
                float folds = 0.5f + 0.5f * MathF.Sin(u * MathF.Tau * 6f + v * 7f);
                float alpha = MathF.Pow(v, 1.2f) * (0.35f + 0.35f * folds);
                float shade = 0.55f + 0.3f * v + 0.15f * folds;
                float du = u - MathF.Round(u);
                float hollow = Hollow(Ellipse(du, v, 0f, 0.86f, 0.075f, 0.075f));
                shade = shade * (1f - hollow) + 0.04f * hollow;
                alpha = alpha * (1f - hollow) + 0.9f * hollow;
                pixels[y * w + x] = new Color(shade * 0.9f, shade * 0.95f, shade, alpha);
            }
        sm_veil = new Texture2D(w, h, pixels, "Entity Veil");
        return sm_veil;
    }
}
