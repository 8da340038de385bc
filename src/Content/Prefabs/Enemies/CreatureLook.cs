/*
 * Paints creature faces texel by texel and builds the small scene nodes that carry them. Paint
 * calls a colour function for each texel; that function measures the texel against each feature
 * with Ellipse, and Hollow turns the distance into a depth of shadow. SkullCard keeps its own loop
 * because it needs a flat, unwrapped picture with alpha. Finished textures stay in static fields,
 * so later requests return the same instance, and a change to one shows wherever it is used.
 * Glowing, Piece and Node keep no state.
 */
using System.Numerics;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// Painted surfaces shared by the house's creatures: a skull face (sockets, nose hole, teeth), a
/// doll's porcelain face in a calm and a screaming form, and the small helpers that build them.
/// Faces are painted for a sphere whose front (u = 0) looks along +z.
/// </summary>
public static class CreatureLook
{
    private const int Size = 64;
    private static Texture2D sm_skull, sm_skullCard, sm_dollCalm, sm_dollScream;

    public static Texture2D Skull()
    {
        if (sm_skull == null) sm_skull = Paint("Skull Face", SkullColour);
        return sm_skull;
    }

    /// <summary>
    /// Shades one texel: du is the signed distance from the middle of the face, and v rises from
    /// the chin towards the crown. The smaller of two ellipse distances belongs to the nearer eye,
    /// so one value serves both sockets.
    /// </summary>
    private static Color SkullColour(float du, float v)
    {
        float eyes = MathF.Min(Ellipse(du, v, -0.07f, 0.56f, 0.05f, 0.065f), Ellipse(du, v, 0.07f, 0.56f, 0.05f, 0.065f));
        float nose = Ellipse(du, v, 0f, 0.44f, 0.02f, 0.04f);
        // The cosine repeats about every 0.029 of du (2π / 220), which gives light and dark
        // stripes, darkest at du = 0. Outside the band the value is 0 and leaves the bone
        // unchanged.
        float teeth = MathF.Abs(du) < 0.09f && v > 0.27f && v < 0.34f ? 0.5f + 0.5f * MathF.Cos(du * 220f) : 0f;
        float hollow = MathF.Max(Hollow(eyes), Hollow(nose));
        // The factors multiply, so a hollow darkens without going below zero: at an eye's centre
        // (du = 0.07) the result is 0.836 * 0.08, about 0.067, against 0.85 for bare bone at du =
        // 0.
        float shade = (0.85f - 0.2f * MathF.Abs(du)) * (1f - 0.92f * hollow) * (1f - 0.45f * teeth);
        return new Color(shade, shade * 0.93f, shade * 0.78f, 1f);
    }

    /// <summary>A skull seen from the front on a flat card, clear round its outline.</summary>
    public static Texture2D SkullCard()
    {
        if (sm_skullCard != null) return sm_skullCard;
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // Here u runs from -0.5 to 0.5 across the card without wrapping, so the face sits
                // in the middle of the picture and not on its edges.
                float u = (x + 0.5f) / Size - 0.5f, v = 1f - (y + 0.5f) / Size;
                float head = Ellipse(u, v, 0f, 0.58f, 0.4f, 0.38f);
                float jaw = Ellipse(u, v, 0f, 0.22f, 0.22f, 0.16f);
                // The smaller distance joins cranium and jaw into one outline, since a texel
                // inside either ellipse counts as inside.
                float inside = MathF.Min(head, jaw);
                // Opaque up to a distance of 0.95, half clear at 1 and fully clear from 1.05,
                // which softens the cut-out's edge.
                float alpha = Math.Clamp((1.05f - inside) / 0.1f, 0f, 1f);
                float eyes = MathF.Min(Ellipse(u, v, -0.15f, 0.55f, 0.1f, 0.11f), Ellipse(u, v, 0.15f, 0.55f, 0.1f, 0.11f));
                float nose = Ellipse(u, v, 0f, 0.38f, 0.04f, 0.07f);
                float teeth = MathF.Abs(u) < 0.16f && v > 0.17f && v < 0.25f ? 0.5f + 0.5f * MathF.Cos(u * 120f) : 0f;
                float shade = (1f - 0.95f * MathF.Max(Hollow(eyes), Hollow(nose))) * (1f - 0.5f * teeth);
                pixels[y * Size + x] = new Color(shade, shade, shade * 0.95f, alpha);
            }
        sm_skullCard = new Texture2D(Size, Size, pixels, "Flying Skull");
        return sm_skullCard;
    }

    public static Texture2D DollFace(bool screaming)
    {
        if (screaming)
        {
            if (sm_dollScream == null) sm_dollScream = Paint("Doll Face - Screaming", (du, v) => Doll(du, v, true));
            return sm_dollScream;
        }
        if (sm_dollCalm == null) sm_dollCalm = Paint("Doll Face - Calm", (du, v) => Doll(du, v, false));
        return sm_dollCalm;
    }

    private static Color Doll(float du, float v, bool screaming)
    {
        float eyeR = screaming ? 0.055f : 0.04f;
        float eyes = MathF.Min(Ellipse(du, v, -0.08f, 0.57f, eyeR, eyeR * 1.1f), Ellipse(du, v, 0.08f, 0.57f, eyeR, eyeR * 1.1f));
        // The screaming mouth spans v 0.24 to 0.42; the calm one is a slit 0.024 high, about one
        // and a half texels.
        float mouth = screaming ? Ellipse(du, v, 0f, 0.33f, 0.05f, 0.09f) : Ellipse(du, v, 0f, 0.36f, 0.035f, 0.012f);
        // Blush fades evenly from 1 at a cheek's centre to 0 at its edge, without the flat core
        // that Hollow gives.
        float cheeks = MathF.Max(0f, 1f - MathF.Min(Ellipse(du, v, -0.12f, 0.43f, 0.05f, 0.04f), Ellipse(du, v, 0.12f, 0.43f, 0.05f, 0.04f)));
        float hollow = MathF.Max(Hollow(eyes), Hollow(mouth));
        float shade = 0.9f - 0.15f * MathF.Abs(du);
        var skin = new Color(shade, shade * 0.9f, shade * 0.84f, 1f);
        var blush = new Color(0.8f, 0.35f, 0.35f, 1f);
        Color c = Color.Lerp(skin, blush, cheeks * 0.5f);
        Color hole = screaming ? new Color(0.25f, 0.02f, 0.02f, 1f) : new Color(0.03f, 0.03f, 0.05f, 1f);
        // Holes are blended last so that eyes and mouth cover any blush beneath them.
        return Color.Lerp(c, hole, hollow);
    }

    /// <summary>A material that catches the flashlight and keeps a faint glow of its own in the dark.</summary>
    public static Material Glowing(string name, Texture2D texture, Color color, Color glow) => new(name, MaterialShader.Lit)
    {
        MainTexture = texture,
        Color = color,
        EmissionColor = glow,
    };

    /// <summary>A child with a mesh and a material, shadows off (small moving pieces).</summary>
    public static GameObject Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Set after parenting, so position and scale are measured in the parent's frame; rotation
        // is left to the caller.
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = localScale;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.ShadowCastingMode = ShadowCastingMode.Off;
        return go;
    }

    /// <summary>An empty child node.</summary>
    public static Transform Node(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    private static Texture2D Paint(string name, Func<float, float, Color> colour)
    {
        var pixels = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float u = (x + 0.5f) / Size, v = 1f - (y + 0.5f) / Size;
                // Rounding turns u above 0.5 into a negative offset: column 0 gives about 0.008
                // and column 63 about -0.008. The middle of the face therefore lies where the
                // texture's left and right edges meet.
                pixels[y * Size + x] = colour(u - MathF.Round(u), v);
            }
        return new Texture2D(Size, Size, pixels, name);
    }

    /// <summary>
    /// Distance from an ellipse's centre in units of its radii: 0 at the centre, 1 on the edge,
    /// more outside. Both radii must be non-zero.
    /// </summary>
    private static float Ellipse(float u, float v, float cu, float cv, float ru, float rv)
    {
        float a = (u - cu) / ru, b = (v - cv) / rv;
        return MathF.Sqrt(a * a + b * b);
    }

    /// <summary>
    /// Full depth up to a distance of 0.85, half at 1 and none from 1.15, so features get a soft
    /// rim instead of a hard step.
    /// </summary>
    private static float Hollow(float e) => Math.Clamp((1.15f - e) / 0.3f, 0f, 1f);
}
