using System.Numerics;
using Raylib_cs;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>What the post passes should do this frame (from the main camera's effect components).</summary>
internal struct PostSettings
{
    public float Bloom, BloomThreshold, Grain, Obscurance, ObscuranceRadius;
    /// <summary>Gamma lift of the final image (1 = none).</summary>
    public float Brightness;
    public bool Any => Bloom > 0f || Grain > 0f || Obscurance > 0f || (Brightness > 0f && Math.Abs(Brightness - 1f) > 0.01f);
}

/// <summary>
/// The main camera's image effects: a bright pass and blur at a quarter of the size for bloom,
/// then one composite pass adding bloom, ambient obscurance from the depth texture and grain,
/// scaling the internal image to the window.
/// </summary>
internal sealed unsafe class PostPasses
{
    private readonly Shader m_bright, m_blur, m_composite;
    private readonly int m_threshold, m_texelStep;
    private readonly int m_bloomTex, m_depthTex, m_bloomAmount, m_grainAmount, m_aoAmount, m_aoRadius, m_clip, m_projScale, m_texel, m_time, m_brightness;
    private RenderTexture2D m_scene, m_bloomA, m_bloomB, m_composed;

    public PostPasses()
    {
        m_bright = ShaderLibrary.Load("fullscreen.vs", "bright.fs");
        m_blur = ShaderLibrary.Load("fullscreen.vs", "blur.fs");
        m_composite = ShaderLibrary.Load("fullscreen.vs", "composite.fs");
        m_threshold = Raylib.GetShaderLocation(m_bright, "threshold");
        m_texelStep = Raylib.GetShaderLocation(m_blur, "texelStep");
        m_bloomTex = Raylib.GetShaderLocation(m_composite, "bloomTex");
        m_depthTex = Raylib.GetShaderLocation(m_composite, "depthTex");
        m_bloomAmount = Raylib.GetShaderLocation(m_composite, "bloomAmount");
        m_grainAmount = Raylib.GetShaderLocation(m_composite, "grainAmount");
        m_aoAmount = Raylib.GetShaderLocation(m_composite, "aoAmount");
        m_aoRadius = Raylib.GetShaderLocation(m_composite, "aoRadius");
        m_clip = Raylib.GetShaderLocation(m_composite, "clip");
        m_projScale = Raylib.GetShaderLocation(m_composite, "projScale");
        m_texel = Raylib.GetShaderLocation(m_composite, "texel");
        m_time = Raylib.GetShaderLocation(m_composite, "time");
        m_brightness = Raylib.GetShaderLocation(m_composite, "brightness");
    }

    private readonly DepthTextureCopy m_depthCopy = new();
    private bool m_depthCopied;

    /// <summary>
    /// The off-screen target of the main camera, made or resized to the internal size. It keeps its
    /// depth in a plain buffer: rendering into a depth texture costs the software renderer several
    /// times the frame, so obscurance reads a copy taken after the 3D pass instead.
    /// </summary>
    public RenderTexture2D SceneTarget(int width, int height)
    {
        if (m_scene.Id == 0 || m_scene.Texture.Width != width || m_scene.Texture.Height != height)
        {
            RenderTargets.Release(ref m_scene);
            RenderTargets.Release(ref m_bloomA);
            RenderTargets.Release(ref m_bloomB);
            RenderTargets.Release(ref m_composed);
            m_scene = RenderTargets.Create(width, height);
            m_composed = RenderTargets.Create(width, height);   // the depth copy follows the size by itself
            int bw = Math.Max(1, width / 4), bh = Math.Max(1, height / 4);
            m_bloomA = RenderTargets.Create(bw, bh);
            m_bloomB = RenderTargets.Create(bw, bh);
        }
        m_depthCopied = false;
        return m_scene;
    }

    /// <summary>Copies the scene's depth for the obscurance pass (after the 3D pass).</summary>
    public void CopySceneDepth() => m_depthCopied = m_depthCopy.CopyFrom(m_scene.Id, m_scene.Texture.Width, m_scene.Texture.Height);

    /// <summary>
    /// Draws the scene target to the window (current target), applying the effects. The effects
    /// are composed at the internal size and only then scaled up: run per window pixel, the
    /// composite cost the software renderer several times the whole 3D pass.
    /// </summary>
    public void Present(in PostSettings s, int windowWidth, int windowHeight, float near, float far, float verticalFov)
    {
        int w = m_scene.Texture.Width, h = m_scene.Texture.Height;
        if (s.Bloom > 0f) RunBloom(s.BloomThreshold);

        var source = new Rectangle(0, 0, w, -h);
        var dest = new Rectangle(0, 0, w, h);
        Raylib.BeginTextureMode(m_composed);
        Raylib.BeginShaderMode(m_composite);
        SetFloat(m_composite, m_bloomAmount, s.Bloom);
        SetFloat(m_composite, m_grainAmount, s.Grain);
        SetFloat(m_composite, m_brightness, s.Brightness > 0f ? s.Brightness : 1f);
        SetFloat(m_composite, m_aoAmount, m_depthCopied ? s.Obscurance : 0f);
        SetFloat(m_composite, m_aoRadius, Math.Max(0.05f, s.ObscuranceRadius));
        var clip = new Vector2(near, far);
        Raylib.SetShaderValue(m_composite, m_clip, &clip, ShaderUniformDataType.Vec2);
        float projScale = h * 0.5f / MathF.Tan(verticalFov * MathF.PI / 360f);
        SetFloat(m_composite, m_projScale, projScale);
        var texel = new Vector2(1f / w, 1f / h);
        Raylib.SetShaderValue(m_composite, m_texel, &texel, ShaderUniformDataType.Vec2);
        SetFloat(m_composite, m_time, (float)(GameTime.RealTimeSinceStartup % 1000.0));
        Raylib.SetShaderValueTexture(m_composite, m_bloomTex, m_bloomA.Texture);
        if (m_depthCopied) Raylib.SetShaderValueTexture(m_composite, m_depthTex, m_depthCopy.Texture);
        Raylib.DrawTexturePro(m_scene.Texture, source, dest, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        ToWindow(m_composed, windowWidth, windowHeight);
    }

    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlLinear = 0x2601;
    private const uint GlColorBufferBit = 0x4000;

    /// <summary>Only scaling to the window, no effects.</summary>
    public void PresentPlain(int windowWidth, int windowHeight) => ToWindow(m_scene, windowWidth, windowHeight);

    /// <summary>Scales an internal-size picture onto the whole window.</summary>
    private static unsafe void ToWindow(RenderTexture2D picture, int windowWidth, int windowHeight)
    {
        int w = picture.Texture.Width, h = picture.Texture.Height;
        var blit = GlFunctions.BlitFramebuffer;
        if (blit != null)
        {
            // A framebuffer copy with filtering: no shader, no quad through the batch (a fifth cheaper here).
            Rlgl.DrawRenderBatchActive();
            Rlgl.BindFramebuffer(GlReadFramebuffer, picture.Id);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);   // the window
            blit(0, 0, w, h, 0, 0, windowWidth, windowHeight, GlColorBufferBit, GlLinear);
            Rlgl.DisableFramebuffer();
            return;
        }
        Raylib.DrawTexturePro(picture.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, windowWidth, windowHeight),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void RunBloom(float threshold)
    {
        int w = m_scene.Texture.Width, h = m_scene.Texture.Height;
        int bw = m_bloomA.Texture.Width, bh = m_bloomA.Texture.Height;
        Raylib.BeginTextureMode(m_bloomA);
        Raylib.BeginShaderMode(m_bright);
        SetFloat(m_bright, m_threshold, threshold);
        Raylib.DrawTexturePro(m_scene.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, bw, bh), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
        for (int pass = 0; pass < 2; pass++)
        {
            Blur(m_bloomA, m_bloomB, new Vector2(1f / bw, 0f));
            Blur(m_bloomB, m_bloomA, new Vector2(0f, 1f / bh));
        }
    }

    private void Blur(RenderTexture2D from, RenderTexture2D to, Vector2 step)
    {
        int w = from.Texture.Width, h = from.Texture.Height;
        Raylib.BeginTextureMode(to);
        Raylib.BeginShaderMode(m_blur);
        Raylib.SetShaderValue(m_blur, m_texelStep, &step, ShaderUniformDataType.Vec2);
        Raylib.DrawTexturePro(from.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private static void SetFloat(Shader s, int loc, float v) => Raylib.SetShaderValue(s, loc, &v, ShaderUniformDataType.Float);

    public void Unload()
    {
        RenderTargets.Release(ref m_scene);
        RenderTargets.Release(ref m_bloomA);
        RenderTargets.Release(ref m_bloomB);
        RenderTargets.Release(ref m_composed);
        m_depthCopy.Release();
        Raylib.UnloadShader(m_bright);
        Raylib.UnloadShader(m_blur);
        Raylib.UnloadShader(m_composite);
    }
}
