/*
 * Draws particles as blended quads turned to the camera, one batch per system. The constructor
 * builds a round white dot, used where a material is missing or has no texture. Draw changes
 * render state at the first system it will draw and resets blending, depth writes and culling at
 * the end, but leaves its matrices set for the caller to restore.
 */
using System.Numerics;
using Raylib_cs;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>Camera-facing quads for every live particle, through raylib's batch, blended.</summary>
internal sealed class ParticleDrawer
{
    private readonly Raylib_cs.Texture2D m_dot;

    public ParticleDrawer()
    {
        const int size = 32;
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            // Falls from the centre to zero at the inscribed circle, so corners are clear; squared
            // below, pixel (24, 16) gives about 0.47, then alpha 55.
            float a = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
            int i = (y * size + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)(a * a * 255f);
        }
        m_dot = GpuTexture.Load(size, size, rgba, false, true);
    }

    public void Draw(IReadOnlyList<ParticleSystem> systems, Camera camera, in Matrix4x4 view, in Matrix4x4 projection)
    {
        Quaternion q = camera.Transform.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, q), up = Vector3.Transform(Vector3.UnitY, q);
        bool any = false;
        for (int s = 0; s < systems.Count; s++)
        {
            ParticleSystem ps = systems[s];
            // The mask keeps the shift within 0 to 31, so layer 33 tests bit 1.
            if (ps.LiveParticles.Length == 0 || !ps.IsActiveAndEnabled || (camera.CullingMask & (1 << (ps.GameObject.Layer & 31))) == 0) continue;
            if (!any)
            {
                // Quads already queued would otherwise be drawn with the matrices set next.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetMatrixProjection(DrawSpace.ToRaylib(projection));
                Rlgl.SetMatrixModelView(DrawSpace.ToRaylib(view));
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                any = true;
            }
            Material m = ps.Material;
            bool additive = m != null && m.Additive;
            Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(m != null && m.MainTexture != null ? GpuTexture.For(m.MainTexture).Id : m_dot.Id);
            Rlgl.Begin(7);   // quads
            ReadOnlySpan<Particle> live = ps.LiveParticles;
            for (int i = 0; i < live.Length; i++)
            {
                ps.Appearance(live[i], out float size, out Color c);
                Vector3 p = live[i].Position;
                Vector3 r = right * (size * 0.5f), u = up * (size * 0.5f);
                Rlgl.Color4f(c.R, c.G, c.B, c.A);
                Vertex(p - r - u, 0, 0); Vertex(p - r + u, 0, 1); Vertex(p + r + u, 1, 1); Vertex(p + r - u, 1, 0);
            }
            Rlgl.End();
            // Flushed here, while depth writes and culling are still off.
            Rlgl.DrawRenderBatchActive();
        }
        // No system was drawn, so no state needs resetting.
        if (!any) return;
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // Must precede the position, since Vertex3f stores the current texture coordinate.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Unload() => Raylib.UnloadTexture(m_dot);
}
