/*
 * Paints the sky through its own shader program. The constructor loads the program and looks up
 * its uniform locations, which Draw fills on each call from the sky material, the camera and an
 * optional light. Draw works on raylib's global state: it puts the saved matrices back at the end
 * and leaves depth testing, depth writes and culling switched on. It needs the opaque geometry's
 * depth to be in place already, and the shader lives until Unload.
 */
using System.Numerics;
using Raylib_cs;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>
/// Fills the view with the sky material: one screen quad, a ray direction per pixel. Drawn after
/// the opaque surfaces at the far end of the depth range, so only the pixels nothing covers are shaded.
/// </summary>
internal sealed unsafe class SkyDrawer
{
    private readonly Shader m_shader;
    private readonly int m_forward, m_right, m_up, m_sky, m_horizon, m_ground, m_dirLightDir, m_dirLightColor, m_exposure;

    public SkyDrawer()
    {
        m_shader = ShaderLibrary.Load("fullscreen.vs", "sky.fs");
        m_forward = Loc("camForward"); m_right = Loc("camRight"); m_up = Loc("camUp");
        m_sky = Loc("skyColor"); m_horizon = Loc("horizonColor"); m_ground = Loc("groundColor");
        m_dirLightDir = Loc("dirLightDir"); m_dirLightColor = Loc("dirLightColor"); m_exposure = Loc("exposure");
    }

    private int Loc(string n) => Raylib.GetShaderLocation(m_shader, n);

    public void Draw(Material sky, Camera camera, Light light)
    {
        Transform t = camera.Transform;
        Quaternion q = t.Rotation;
        // Half the field of view in radians: 60 degrees gives tan(30°) = 0.577, and an aspect of
        // 1.78 widens that to about 1.03. Scaling right and up by these lets a pixel's ray be f +
        // x*r + y*u, with x and y from -1 to 1.
        float th = MathF.Tan(camera.FieldOfView * MathF.PI / 360f), tw = th * camera.Aspect;
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q), r = Vector3.Transform(Vector3.UnitX, q) * tw, u = Vector3.Transform(Vector3.UnitY, q) * th;
        // Without a light the direction still gets a valid unit vector, while the zero colour
        // removes its contribution.
        Vector3 dirLightDir = light == null ? -Vector3.UnitY : light.Transform.Forward;
        Vector3 dirLightColour = light == null ? Vector3.Zero : LightSet.Colour(light);

        // Flushes geometry already queued, which would otherwise be drawn with the matrices and
        // depth state set below.
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 projection = Rlgl.GetMatrixProjection(), modelView = Rlgl.GetMatrixModelview();
        // With both matrices at identity, the quad's corners can be given directly as -1 to 1.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(m_shader);
        Set(m_forward, f); Set(m_right, r); Set(m_up, u);
        Set(m_sky, Rgb(sky.GetColor("_SkyColor"))); Set(m_horizon, Rgb(sky.GetColor("_HorizonColor"))); Set(m_ground, Rgb(sky.GetColor("_GroundColor")));
        Set(m_dirLightDir, dirLightDir); Set(m_dirLightColor, dirLightColour);
        float exposure = sky.GetFloat(Material.ExposureName);
        Raylib.SetShaderValue(m_shader, m_exposure, &exposure, ShaderUniformDataType.Float);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(7);   // quads
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(-1, -1, FarDepth);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(1, -1, FarDepth);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(1, 1, FarDepth);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(-1, 1, FarDepth);
        Rlgl.End();
        // Ending shader mode flushes the quad, so the state is restored only after this.
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.SetTexture(0);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        Rlgl.EnableBackfaceCulling();
    }

    // Just in front of the cleared depth: the sky passes the depth test only where nothing was drawn.
    private const float FarDepth = 0.99999f;

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(m_shader, loc, &v, ShaderUniformDataType.Vec3);

    public void Unload() => Raylib.UnloadShader(m_shader);
}
