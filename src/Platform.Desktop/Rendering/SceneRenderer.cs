using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using PMesh = Candlewake.Platform.Mesh;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>Counts of the last drawn frame (the bench and the status caption read them).</summary>
public struct RenderStats
{
    public int Draws;
    public int Renderers;
    public int Triangles;
}

/// <summary>
/// Draws every enabled camera of the scene, lowest depth first, from the draw lists the culling
/// pass made: sky or clear, opaque surfaces, blended surfaces far to near, particles. The first
/// camera renders at the internal resolution into an off-screen image that the post passes
/// bring to the window; when it has no effects and the sizes match it draws straight into the
/// window instead. Later cameras (an overlay view) draw over the window after clearing depth.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // The lit program per pixel, and its variant lit at the corners; m_lit is the one bound.
    private readonly LitProgram m_litPerPixel, m_litPerVertex;
    private LitProgram m_lit;
    private readonly SkyDrawer m_sky;
    private readonly PostPasses m_post;
    private readonly ParticleDrawer m_particles;
    private readonly DirectionalShadow m_dirShadow;
    private Light m_shadowedLight;   // the light the shadow map was drawn for this frame, or null
    private readonly LightSet m_lights = new();
    private readonly Raylib_cs.Texture2D m_white;
    private readonly Material m_defaultMaterial = new("Default") { Color = new Color(0.6f, 0.6f, 0.6f) };
    private readonly List<BlendedDraw> m_blended = new(128);
    private readonly List<NearFirst> m_opaque = new(512);
    // Cached delegates: sorting a span with them allocates nothing (an IComparer would wrap a new delegate each call).
    private static readonly Comparison<NearFirst> sm_nearFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<BlendedDraw> sm_farFirst = (a, b) => b.Distance.CompareTo(a.Distance);
    private RenderStats m_stats;
    private int m_pointLimit = LitProgram.MaxPoints;
    private bool m_softShadows = true;

    /// <summary>
    /// Point lights per surface at each quality level, nearest first: the lit shader's cost grows
    /// with each, so the low levels keep the few that light a surface most.
    /// </summary>
    public static readonly int[] PointLightsByQuality = { 3, 4, 5, 6, 8 };
    /// <summary>Whether the moon's shadow edges are blended over four map texels (else one) at each quality level.</summary>
    public static readonly bool[] SoftShadowsByQuality = { false, false, true, true, true };

    /// <summary>Turns every image effect off whatever the cameras say (bench comparisons).</summary>
    public bool ForcePostOff { get; set; }

    public RenderStats LastFrame => m_stats;

    /// <summary>How many times the moon's map of the still shadow casters has been drawn (the bench reads it).</summary>
    public int ShadowStillRedraws => m_dirShadow.StillRedraws;

    /// <summary>Times each pass when enabled (the render bench); <see cref="PassTimes"/> holds the last frame's.</summary>
    public PassClock Clock { get; } = new();
    public RenderPassTimes PassTimes => m_times;
    private RenderPassTimes m_times;
    private Action m_whileShading;
    private RenderWorld m_frameWorld;     // the world this frame draws
    private RenderWorld m_shadowMapFor;   // the world whose next frame's shadow map is drawn already, or null

    public SceneRenderer()
    {
        m_litPerPixel = new LitProgram(vertexLit: false);
        m_litPerVertex = new LitProgram(vertexLit: true);
        m_lit = m_litPerPixel;
        m_sky = new SkyDrawer();
        m_post = new PostPasses();
        m_particles = new ParticleDrawer();
        m_dirShadow = new DirectionalShadow();
        m_white = GpuTexture.Load(1, 1, new byte[] { 255, 255, 255, 255 }, true, false);
    }

    /// <summary>
    /// Draws the scene into the window's back buffer (between BeginDrawing and EndDrawing). The
    /// window needs no clearing first: the first camera covers all of it (its own clear, or the
    /// upscaled image), and with no camera to draw this clears it to black.
    /// <paramref name="whileShading"/>, when given, runs exactly once: as soon as the first camera's
    /// picture has been handed to the renderer and before anything waits for it. The software
    /// renderer shades on its own threads while this one would otherwise only wait, so work that
    /// draws nothing (the next frame's logic) costs no time there. Later cameras draw after it.
    /// </summary>
    public void Draw(Scene scene, int windowWidth, int windowHeight, Action whileShading = null)
    {
        m_whileShading = whileShading;
        try { DrawCameras(scene, windowWidth, windowHeight); }
        finally { RunWhileShading(); }
    }

    /// <summary>Hands over what was sent and runs the caller's work once, if it has not run yet this frame.</summary>
    private void RunWhileShading()
    {
        Action work = m_whileShading;
        if (work == null) return;
        m_whileShading = null;
        Rlgl.DrawRenderBatchActive();
        GlFunctions.Flush();
        work();
        Clock.Start();   // the work is not a pass of the renderer's
        DrawNextShadowMap();
    }

    /// <summary>
    /// The moon's map for the next frame, right after its logic: copying the movers' depth out of
    /// the map waits for the renderer, which the upscale after it would do anyway, so the next frame
    /// starts with its scene and the renderer's threads are not left idle while the map is drawn.
    /// </summary>
    private void DrawNextShadowMap()
    {
        RenderWorld world = m_frameWorld;
        if (world == null) return;
        IReadOnlyList<Camera> cameras = world.CamerasInDrawOrder();
        if (cameras.Count == 0) return;
        RenderDirectionalShadow(world, cameras[0]);
        m_shadowMapFor = world;
        Clock.Mark(ref m_times.Shadow);
    }

    private void DrawCameras(Scene scene, int windowWidth, int windowHeight)
    {
        m_stats = default;
        m_times = default;
        int quality = Math.Clamp(Device.QualityLevel, 0, PointLightsByQuality.Length - 1);
        m_pointLimit = PointLightsByQuality[quality];
        m_softShadows = SoftShadowsByQuality[quality];
        Clock.Start();
        GpuResources.Tick();
        RenderWorld world = scene == null ? null : scene.FindModule<RenderWorld>();
        m_frameWorld = world;
        bool shadowMapReady = m_shadowMapFor != null && m_shadowMapFor == world;
        m_shadowMapFor = null;
        IReadOnlyList<Camera> cameras = world == null || windowWidth <= 0 || windowHeight <= 0 ? null : world.CamerasInDrawOrder();
        if (cameras == null || cameras.Count == 0 || !cameras[0].CulledThisFrame)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            if (cameras == null || cameras.Count == 0) return;
        }

        int w = Device.RenderWidth > 0 ? Math.Min(Device.RenderWidth, windowWidth) : windowWidth;
        int h = Device.RenderHeight > 0 ? Math.Min(Device.RenderHeight, windowHeight) : windowHeight;
        Rlgl.DrawRenderBatchActive();
        // Drawn at the end of the last frame when that frame ran this one's logic while it was shaded.
        if (!shadowMapReady) RenderDirectionalShadow(world, cameras[0]);
        m_dirShadow.SoftEdges = m_softShadows;   // every frame, whether its map was drawn now or at the end of the last
        Clock.Mark(ref m_times.Shadow);

        for (int c = 0; c < cameras.Count; c++)
        {
            Camera camera = cameras[c];
            if (!camera.CulledThisFrame) continue;   // enabled after this frame's culling pass
            if (c == 0)
            {
                PostSettings post = ForcePostOff ? default : EffectsOf(camera);
                bool offscreen = post.Any || w != windowWidth || h != windowHeight;
                if (offscreen)
                {
                    RenderTexture2D target = m_post.SceneTarget(w, h);
                    Raylib.BeginTextureMode(target);
                    DrawCamera(world, camera, w, h, first: true);
                    Raylib.EndTextureMode();
                    RunWhileShading();
                    if (post.Obscurance > 0f) m_post.CopySceneDepth();
                    if (post.Any) m_post.Present(post, windowWidth, windowHeight, camera.NearClip, camera.FarClip, camera.FieldOfView);
                    else m_post.PresentPlain(windowWidth, windowHeight);
                    Rlgl.DrawRenderBatchActive();
                    Clock.Mark(ref m_times.Present);
                }
                else
                {
                    DrawCamera(world, camera, windowWidth, windowHeight, first: true);
                    RunWhileShading();
                }
            }
            else
            {
                // An overlay with nothing in view (the inventory's item camera while it is closed)
                // would only clear the window's depth: skip it.
                if (camera.VisibleRenderers.Count == 0) continue;
                DrawCamera(world, camera, windowWidth, windowHeight, first: false);
                Clock.Mark(ref m_times.Overlay);
            }
        }
        // The overlays draw next in window pixels: leave the whole window as the viewport, not the
        // internal-resolution one of the last camera pass.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
    }

    /// <summary>The directional light's shadow map around the first camera, when that light shines and casts shadows.</summary>
    private void RenderDirectionalShadow(RenderWorld world, Camera camera)
    {
        m_shadowedLight = null;
        if (!camera.CulledThisFrame) return;
        m_lights.Gather(world.Lights, camera.CullingMask);
        Light light = m_lights.Directional;
        if (light == null || !light.Shadows) return;
        OcclusionCulling occlusion = camera.GetComponent<OcclusionCulling>();
        float reach = Math.Clamp(occlusion != null ? occlusion.ShadowDistance : 40f, 10f, 60f);
        if (m_dirShadow.Render(world.Active, light, camera.Transform, reach)) m_shadowedLight = light;
        m_stats.Draws += m_dirShadow.Draws;
    }

    private static PostSettings EffectsOf(Camera camera)
    {
        var s = new PostSettings();
        BloomEffect bloom = camera.GetComponent<BloomEffect>();
        if (bloom != null && bloom.IsActiveAndEnabled && bloom.Intensity > 0f) { s.Bloom = bloom.Intensity; s.BloomThreshold = bloom.Threshold; }
        NoiseAndGrainEffect grain = camera.GetComponent<NoiseAndGrainEffect>();
        if (grain != null && grain.IsActiveAndEnabled && grain.IntensityMultiplier > 0f) s.Grain = grain.IntensityMultiplier;
        AmbientObscuranceEffect ao = camera.GetComponent<AmbientObscuranceEffect>();
        if (ao != null && ao.IsActiveAndEnabled && ao.Intensity > 0f) { s.Obscurance = Math.Min(1f, ao.Intensity); s.ObscuranceRadius = ao.Radius; }
        s.Brightness = RenderSkybox.Brightness;
        return s;
    }

    private void DrawCamera(RenderWorld world, Camera camera, int width, int height, bool first)
    {
        Rlgl.DrawRenderBatchActive();
        Matrix4x4 savedProjection = Rlgl.GetMatrixProjection(), savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport(0, 0, width, height);
        m_lights.Gather(world.Lights, camera.CullingMask);

        Clear(camera, first);
        if (first) Clock.Mark(ref m_times.Clear);

        Transform t = camera.Transform;
        Vector3 eye = t.Position;
        Matrix4x4 view = DrawSpace.View(eye, t.Rotation);
        Matrix4x4 projection = DrawSpace.Perspective(camera.FieldOfView, camera.Aspect, Math.Max(0.01f, camera.NearClip), Math.Max(camera.NearClip + 0.1f, camera.FarClip));
        Matrix4x4 viewProj = view * projection;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);   // the game's clockwise fronts are GL's back faces: cull GL's fronts
        Rlgl.SetBlendMode(BlendMode.Alpha);
        m_lit.Begin();
        ForgetSurface();
        SetCameraUniforms(camera, eye, viewProj);

        // Near to far by box centre, so the depth test rejects hidden pixels before they are shaded;
        // big enclosing pieces (floors, merged rooms) have far centres and come after the props.
        IReadOnlyList<Renderer> visible = camera.VisibleRenderers;
        m_opaque.Clear();
        for (int i = 0; i < visible.Count; i++)
            m_opaque.Add(new NearFirst { Renderer = visible[i], Distance = Vector3.DistanceSquared(visible[i].CulledWorldBounds.Center, eye) });
        CollectionsMarshal.AsSpan(m_opaque).Sort(sm_nearFirst);
        m_blended.Clear();
        m_handOverAt = m_stats.Triangles + TrianglesBeforeFirstHandOver;
        for (int i = 0; i < m_opaque.Count; i++)
        {
            DrawRenderer(m_opaque[i].Renderer, eye, opaquePass: true);
            HandOverIfDue();
        }
        if (first) Clock.Mark(ref m_times.Opaque);
        DrawSky(camera, first);
        if (first) Clock.Mark(ref m_times.Clear);

        if (m_blended.Count > 0)
        {
            CollectionsMarshal.AsSpan(m_blended).Sort(sm_farFirst);
            Rlgl.DisableDepthMask();
            bool additive = false;
            for (int i = 0; i < m_blended.Count; i++)
            {
                BlendedDraw d = m_blended[i];
                if (d.Material.Additive != additive)
                {
                    // raylib flushes its own batch on a blend change, which unbinds our program.
                    additive = d.Material.Additive;
                    Rlgl.SetBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                    m_lit.Begin();
                    ForgetSurface();
                    BindLightTextures();
                }
                DrawPart(d.Renderer, d.Gpu, d.SubMesh, d.Material);
                HandOverIfDue();
            }
            Rlgl.EnableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();

        if (first) Clock.Mark(ref m_times.Blended);
        m_particles.Draw(world.ParticleSystems, camera, view, projection);
        if (first) Clock.Mark(ref m_times.Particles);

        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, width, height);   // the whole target again, for whatever draws next
    }

    // The software renderer shades what it was sent only when the batch is handed over (a flush, a
    // change of target, a read of the picture), on its own threads, while this one waits. Handing
    // it the pass in a few parts lets its threads shade one part while the next is being sent: a
    // tenth more frames a second in the hall and at the gazebo. Measured there, a hand-over every
    // few thousand triangles costs more than it overlaps. To a graphics card it is an early submit.
    // Until the first hand-over of a frame its threads have nothing to do (the last frame's picture
    // went to the window with the swap), so the nearest few thousand triangles go to them early.
    // Measured against the first hand-over at 10,000, interleaved, at the corridor and the gazebo:
    // 4,000 was faster in most rounds, 3,000 and 6,000 no clearer.
    private const int TrianglesPerHandOver = 10000;
    private const int TrianglesBeforeFirstHandOver = 4000;
    private int m_handOverAt;

    private void HandOverIfDue()
    {
        if (m_stats.Triangles < m_handOverAt) return;
        GlFunctions.Flush();
        m_handOverAt = m_stats.Triangles + TrianglesPerHandOver;
    }

    /// <summary>The camera's clear mode; the first camera has nothing under it to keep, so depth-only clears all.</summary>
    private static CameraClearMode ClearModeOf(Camera camera, bool first)
        => camera.ClearMode == CameraClearMode.DepthOnly && first ? CameraClearMode.SolidColor : camera.ClearMode;

    private void Clear(Camera camera, bool first)
    {
        CameraClearMode mode = ClearModeOf(camera, first);
        if (mode == CameraClearMode.DepthOnly)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            return;
        }
        Color bg = camera.BackgroundColor;
        Rlgl.ClearColor(Texture2D.ToByte(bg.R), Texture2D.ToByte(bg.G), Texture2D.ToByte(bg.B), 255);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>The sky behind what the opaque pass drew (see <see cref="SkyDrawer"/>), for a camera that clears to it.</summary>
    private void DrawSky(Camera camera, bool first)
    {
        Material sky = RenderSkybox.Material;
        if (ClearModeOf(camera, first) != CameraClearMode.Skybox || sky == null) return;
        m_sky.Draw(sky, camera, m_lights.Directional);
        m_lit.Begin();
        ForgetSurface();
        BindLightTextures();
    }

    /// <summary>The camera's and the lights' uniforms, in both variants of the lit program; leaves <see cref="m_lit"/> bound.</summary>
    private void SetCameraUniforms(Camera camera, Vector3 eye, in Matrix4x4 viewProj)
    {
        m_viewProj = viewProj;
        Color a = RenderSkybox.AmbientColor, f = RenderSkybox.FogColor;
        float far = camera.FarClip;
        var fog = new Vector3(far * Math.Clamp(RenderSkybox.FogStartFraction, 0f, 0.99f), far, RenderSkybox.FogEnabled ? 1f : 0f);
        Light light = m_lights.Directional;
        Vector3 lightDirection = light == null ? -Vector3.UnitY : light.Transform.Forward;
        Vector3 lightColour = light == null ? Vector3.Zero : LightSet.Colour(light);
        bool shadowed = light != null && light == m_shadowedLight;

        Light spot = m_lights.Spot;
        Vector3 spotPosition = Vector3.Zero, spotForward = Vector3.UnitZ, spotRight = Vector3.UnitX, spotUp = Vector3.UnitY, spotColour = Vector3.Zero;
        var spotParameters = new Vector4(1f, 1f, 1f, 1f);
        bool cookie = false;
        if (spot != null)
        {
            Transform st = spot.Transform;
            Quaternion q = st.Rotation;
            float half = Math.Clamp(spot.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
            spotPosition = st.Position;
            spotForward = Vector3.Transform(Vector3.UnitZ, q);
            spotRight = Vector3.Transform(Vector3.UnitX, q);
            spotUp = Vector3.Transform(Vector3.UnitY, q);
            spotColour = LightSet.Colour(spot);
            spotParameters = new Vector4(MathF.Cos(half), MathF.Cos(half * 0.9f), Math.Max(0.01f, spot.Range), MathF.Tan(half));
            cookie = spot.Cookie != null;
        }

        for (int i = 0; i < 2; i++)
        {
            LitProgram program = i == 0 ? m_litPerVertex : m_litPerPixel;
            program.Begin();
            program.SetCamera(viewProj, eye, new Vector3(a.R, a.G, a.B), new Vector3(f.R, f.G, f.B), fog);
            program.SetDirectional(lightDirection, lightColour);
            program.SetDirectionalShadow(shadowed, m_dirShadow.WorldToMap);
            program.SetSpot(spotPosition, spotForward, spotRight, spotUp, spotColour, spotParameters, cookie);
        }
        m_lit.Begin();
        BindLightTextures();
    }

    /// <summary>Binds the variant of the lit program a material takes; true when that changed the bound one.</summary>
    private bool UseProgramFor(Material m)
    {
        LitProgram wanted = m.Shader == MaterialShader.VertexLit ? m_litPerVertex : m_litPerPixel;
        if (wanted == m_lit) return false;
        m_lit = wanted;
        m_lit.Begin();
        m_surfaceSet = false;   // each program keeps its own surface uniforms; the bound textures stay
        return true;
    }

    /// <summary>The spot light's cookie in slot 1 and the directional light's shadow map in slot 2.</summary>
    private void BindLightTextures()
    {
        Light spot = m_lights.Spot;
        if (spot != null && spot.Cookie != null)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(GpuTexture.For(spot.Cookie).Id);
        }
        if (m_shadowedLight != null && m_lights.Directional == m_shadowedLight)
        {
            Rlgl.ActiveTextureSlot(2);
            Rlgl.EnableTexture(m_dirShadow.DepthTexture);
        }
        Rlgl.ActiveTextureSlot(0);
    }

    private void DrawRenderer(Renderer renderer, Vector3 eye, bool opaquePass)
    {
        if (renderer is not MeshRenderer mr) return;
        PMesh mesh = mr.DrawMesh;
        if (mesh == null || mesh.VertexCount == 0) return;
        GpuMesh gpu = GpuMesh.For(mesh);
        Material[] materials = mr.DrawMaterials;
        int parts = Math.Max(1, materials.Length);
        bool modelSet = false;
        m_stats.Renderers++;
        for (int i = 0; i < parts; i++)
        {
            Material m = i < materials.Length && materials[i] != null ? materials[i] : m_defaultMaterial;
            int sub = Math.Min(i, gpu.SubMeshRanges.Length - 1);
            if (sub < 0) return;
            if (m.IsBlended)
            {
                Vector3 centre = mr.CulledWorldBounds.Center;
                m_blended.Add(new BlendedDraw { Renderer = mr, Gpu = gpu, SubMesh = sub, Material = m, Distance = Vector3.DistanceSquared(centre, eye) });
                continue;
            }
            // The model and its lights are uniforms of the bound program: set again after a switch.
            if (UseProgramFor(m) || !modelSet) { PrepareRenderer(mr); modelSet = true; }
            DrawRanges(mr, gpu, sub, m);
        }
    }

    private void PrepareRenderer(Renderer r)
    {
        m_lit.SetModel(r.Transform.LocalToWorldMatrix);
        int n = m_lights.Pick(r.CulledWorldBounds, r.GameObject.Layer, m_pointLimit);
        m_lit.SetPoints(n, m_lights.PickedPositionRange, m_lights.PickedColour);
    }

    private void DrawPart(Renderer r, GpuMesh gpu, int sub, Material m)
    {
        UseProgramFor(m);
        PrepareRenderer(r);
        DrawRanges(r, gpu, sub, m);
    }

    private void DrawRanges(Renderer r, GpuMesh gpu, int sub, Material m)
    {
        ChunkRange[] ranges = gpu.SubMeshRanges[sub];
        if (ranges.Length == 0) return;
        MeshPiece[] pieces = sub < gpu.SubMeshPieces.Length ? gpu.SubMeshPieces[sub] : Array.Empty<MeshPiece>();
        if (pieces.Length > 0 && !MarkPiecesInView(pieces, r.Transform.LocalToWorldMatrix * m_viewProj)) return;
        SetMaterial(m);
        if (m.DoubleSided && m.IsBlended)
        {
            // A see-through two-sided surface (a veil) draws its far side first and then its near
            // side; in one pass the triangles would land in mesh order and the far side would
            // show through in patches wherever it came later.
            Rlgl.SetCullFace(1);
            DrawChunks(gpu, ranges, pieces);
            Rlgl.SetCullFace(0);
            DrawChunks(gpu, ranges, pieces);
            return;
        }
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        DrawChunks(gpu, ranges, pieces);
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private Matrix4x4 m_viewProj;
    private bool[] m_pieceInView = new bool[64];
    private ChunkRange[] m_pieceRuns = new ChunkRange[64];

    /// <summary>Which of a mesh's pieces reach into the view (into <see cref="m_pieceInView"/>); false when none does.</summary>
    private bool MarkPiecesInView(MeshPiece[] pieces, in Matrix4x4 toClip)
    {
        if (m_pieceInView.Length < pieces.Length)
        {
            m_pieceInView = new bool[Math.Max(pieces.Length, m_pieceInView.Length * 2)];
            m_pieceRuns = new ChunkRange[m_pieceInView.Length];
        }
        bool any = false;
        for (int i = 0; i < pieces.Length; i++)
        {
            bool seen = ClipSpace.BoxReachesView(toClip, pieces[i].Min, pieces[i].Max);
            m_pieceInView[i] = seen;
            any |= seen;
        }
        return any;
    }

    /// <summary>The ranges, or with pieces only the runs of pieces in view, each run of neighbours in one chunk as one draw.</summary>
    private void DrawChunks(GpuMesh gpu, ChunkRange[] ranges, MeshPiece[] pieces)
    {
        if (pieces.Length == 0)
        {
            DrawChunks(gpu, ranges);
            return;
        }
        int runs = MeshPieces.RunsInView(pieces, m_pieceInView.AsSpan(0, pieces.Length), m_pieceRuns);
        DrawChunks(gpu, m_pieceRuns.AsSpan(0, runs));
    }

    private void DrawChunks(GpuMesh gpu, ReadOnlySpan<ChunkRange> ranges)
    {
        for (int i = 0; i < ranges.Length; i++)
        {
            ChunkRange range = ranges[i];
            Raylib_cs.Mesh chunk = gpu.Chunks[range.Chunk];
            if (!Rlgl.EnableVertexArray(chunk.VaoId)) continue;
            Rlgl.DrawVertexArrayElements(range.Offset, range.Count, null);
            m_stats.Draws++;
            m_stats.Triangles += range.Count / 3;
        }
    }

    private void SetMaterial(Material m)
    {
        Color c = m.Color, e = m.EmissionColor, s = m.SpecColor, r = m.ReflColor;
        Vector2 scale = m.MainTextureScale, offset = m.MainTextureOffset;
        var surface = new SurfaceUniforms
        {
            Colour = new Vector4(c.R, c.G, c.B, c.A), Emission = new Vector3(e.R, e.G, e.B),
            Specular = new Vector4(s.R, s.G, s.B, Math.Max(1f, m.Shininess)), Reflection = new Vector3(r.R, r.G, r.B),
            UvTransform = new Vector4(scale.X, scale.Y, offset.X, offset.Y), Unlit = m.Shader == MaterialShader.Unlit,
            DoubleSided = m.DoubleSided, AlphaCutoff = m.IsCutout ? m.AlphaCutoff : 0f,
        };
        // Draws of one material often follow each other: its uniforms and texture stay as they are.
        if (!m_surfaceSet || !surface.Equals(m_lastSurface))
        {
            m_lit.SetSurface(surface.Colour, surface.Emission, surface.Specular, surface.Reflection, surface.UvTransform,
                surface.Unlit, surface.DoubleSided, surface.AlphaCutoff);
            m_lastSurface = surface;
            m_surfaceSet = true;
        }
        uint texture = m.MainTexture != null ? GpuTexture.For(m.MainTexture).Id : m_white.Id;
        if (texture == m_lastTexture) return;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        m_lastTexture = texture;
    }

    /// <summary>Forgets which surface uniforms and texture are set (after anything else drew or the program was bound anew).</summary>
    private void ForgetSurface()
    {
        m_surfaceSet = false;
        m_lastTexture = uint.MaxValue;
    }

    private bool m_surfaceSet;
    private SurfaceUniforms m_lastSurface;
    private uint m_lastTexture = uint.MaxValue;

    private struct SurfaceUniforms : IEquatable<SurfaceUniforms>
    {
        public Vector4 Colour, Specular, UvTransform;
        public Vector3 Emission, Reflection;
        public bool Unlit, DoubleSided;
        public float AlphaCutoff;

        public readonly bool Equals(SurfaceUniforms o) =>
            Colour == o.Colour && Specular == o.Specular && UvTransform == o.UvTransform && Emission == o.Emission
            && Reflection == o.Reflection && Unlit == o.Unlit && DoubleSided == o.DoubleSided && AlphaCutoff == o.AlphaCutoff;
    }

    public void Dispose()
    {
        m_litPerPixel.Unload();
        m_litPerVertex.Unload();
        m_sky.Unload();
        m_post.Unload();
        m_particles.Unload();
        m_dirShadow.Unload();
        Raylib.UnloadTexture(m_white);
        GpuResources.ReleaseAll();
    }

    private struct BlendedDraw
    {
        public Renderer Renderer;
        public GpuMesh Gpu;
        public int SubMesh;
        public Material Material;
        public float Distance;
    }

    private struct NearFirst
    {
        public Renderer Renderer;
        public float Distance;
    }

}
