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
    private readonly LitPrograms m_programs = new();
    private LitProgram m_current;   // the lit program bound now, or null after another program drew
    private LitFrame m_frame;
    private int m_renderSerial;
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

    public SceneRenderer()
    {
        m_programs.CompileAll();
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
    /// </summary>
    public void Draw(Scene scene, int windowWidth, int windowHeight)
    {
        m_stats = default;
        m_times = default;
        int quality = Math.Clamp(Device.QualityLevel, 0, PointLightsByQuality.Length - 1);
        m_pointLimit = PointLightsByQuality[quality];
        m_softShadows = SoftShadowsByQuality[quality];
        Clock.Start();
        GpuResources.Tick();
        RenderWorld world = scene == null ? null : scene.FindModule<RenderWorld>();
        IReadOnlyList<Camera> cameras = world == null || windowWidth <= 0 || windowHeight <= 0 ? null : world.CamerasInDrawOrder();
        if (cameras == null || cameras.Count == 0 || !cameras[0].CulledThisFrame)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            if (cameras == null || cameras.Count == 0) return;
        }

        int w = Device.RenderWidth > 0 ? Math.Min(Device.RenderWidth, windowWidth) : windowWidth;
        int h = Device.RenderHeight > 0 ? Math.Min(Device.RenderHeight, windowHeight) : windowHeight;
        Rlgl.DrawRenderBatchActive();
        RenderDirectionalShadow(world, cameras[0]);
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
                    if (post.Obscurance > 0f) m_post.CopySceneDepth();
                    if (post.Any) m_post.Present(post, windowWidth, windowHeight, camera.NearClip, camera.FarClip, camera.FieldOfView);
                    else m_post.PresentPlain(windowWidth, windowHeight);
                    Rlgl.DrawRenderBatchActive();
                    Clock.Mark(ref m_times.Present);
                }
                else DrawCamera(world, camera, windowWidth, windowHeight, first: true);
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
        ForgetProgram();
        GatherFrame(camera, eye, viewProj);
        BindLightTextures();

        // Near to far by box centre, so the depth test rejects hidden pixels before they are shaded;
        // big enclosing pieces (floors, merged rooms) have far centres and come after the props.
        IReadOnlyList<Renderer> visible = camera.VisibleRenderers;
        m_opaque.Clear();
        for (int i = 0; i < visible.Count; i++)
            m_opaque.Add(new NearFirst { Renderer = visible[i], Distance = Vector3.DistanceSquared(visible[i].CulledWorldBounds.Center, eye) });
        CollectionsMarshal.AsSpan(m_opaque).Sort(sm_nearFirst);
        m_blended.Clear();
        for (int i = 0; i < m_opaque.Count; i++) DrawRenderer(m_opaque[i].Renderer, eye, opaquePass: true);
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
                    ForgetProgram();
                    BindLightTextures();
                }
                DrawPart(d.Renderer, d.Gpu, d.SubMesh, d.Material);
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
        ForgetProgram();
        BindLightTextures();
    }

    /// <summary>What every lit draw of this camera shares; each program is given it the first time it draws under it.</summary>
    private void GatherFrame(Camera camera, Vector3 eye, in Matrix4x4 viewProj)
    {
        Color a = RenderSkybox.AmbientColor, f = RenderSkybox.FogColor;
        float far = camera.FarClip;
        m_frame.Stamp++;
        m_frame.ViewProj = viewProj;
        m_frame.Eye = eye;
        m_frame.Ambient = new Vector3(a.R, a.G, a.B);
        m_frame.FogColor = new Vector3(f.R, f.G, f.B);
        m_frame.FogParams = new Vector3(far * Math.Clamp(RenderSkybox.FogStartFraction, 0f, 0.99f), far, RenderSkybox.FogEnabled ? 1f : 0f);

        Light light = m_lights.Directional;
        m_frame.DirectionalDirection = light == null ? -Vector3.UnitY : light.Transform.Forward;
        m_frame.DirectionalColour = light == null ? Vector3.Zero : LightSet.Colour(light);
        bool shadowed = light != null && light == m_shadowedLight;
        m_frame.Shadow = !shadowed ? LitShadow.None : m_softShadows ? LitShadow.Soft : LitShadow.Hard;
        m_frame.WorldToShadowMap = m_dirShadow.WorldToMap;

        Light spot = m_lights.Spot;
        Vector3 spotColour = spot == null ? Vector3.Zero : LightSet.Colour(spot);
        if (spot == null || spotColour == Vector3.Zero)
        {
            m_frame.Spot = LitSpot.None;
            return;
        }
        Transform st = spot.Transform;
        Quaternion q = st.Rotation;
        float half = Math.Clamp(spot.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
        m_frame.Spot = spot.Cookie != null ? LitSpot.Cookie : LitSpot.Plain;
        m_frame.SpotPosition = st.Position;
        m_frame.SpotDirection = Vector3.Transform(Vector3.UnitZ, q);
        m_frame.SpotRight = Vector3.Transform(Vector3.UnitX, q);
        m_frame.SpotUp = Vector3.Transform(Vector3.UnitY, q);
        m_frame.SpotColour = spotColour;
        m_frame.SpotParams = new Vector4(MathF.Cos(half), MathF.Cos(half * 0.9f), Math.Max(0.01f, spot.Range), MathF.Tan(half));
    }

    /// <summary>Binds the program a material draws with under this frame's lights, and gives it the frame if it lacks it.</summary>
    private LitProgram Use(Material m, bool spotReaches)
    {
        LitProgram program = m_programs.Get(LitVariant.Of(m, m_frame.Shadow, spotReaches ? m_frame.Spot : LitSpot.None));
        if (program != m_current)
        {
            program.Begin();
            m_current = program;
        }
        if (program.FrameStamp != m_frame.Stamp) program.SetFrame(m_frame);
        return program;
    }

    /// <summary>After another program drew: the next lit draw binds its own again.</summary>
    private void ForgetProgram()
    {
        m_current = null;
        m_lastTexture = uint.MaxValue;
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
        int serial = ++m_renderSerial;
        int points = -1;
        bool spotReaches = m_frame.Spot != LitSpot.None && m_lights.SpotReaches(mr.CulledWorldBounds);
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
            LitProgram program = Use(m, spotReaches);
            if (program.ModelSerial != serial)
            {
                if (points < 0) points = m_lights.Pick(mr.CulledWorldBounds, mr.GameObject.Layer, m_pointLimit);
                SetRenderer(program, mr, serial, points);
            }
            DrawRanges(program, mr, gpu, sub, m);
        }
    }

    /// <summary>The renderer's placement and its picked point lights, given to the bound program.</summary>
    private void SetRenderer(LitProgram program, Renderer r, int serial, int points)
    {
        program.ModelSerial = serial;
        program.SetModel(r.Transform.LocalToWorldMatrix);
        program.SetPoints(points, m_lights.PickedPositionRange, m_lights.PickedColour);
    }

    private void DrawPart(Renderer r, GpuMesh gpu, int sub, Material m)
    {
        LitProgram program = Use(m, m_frame.Spot != LitSpot.None && m_lights.SpotReaches(r.CulledWorldBounds));
        int serial = ++m_renderSerial;
        SetRenderer(program, r, serial, m_lights.Pick(r.CulledWorldBounds, r.GameObject.Layer, m_pointLimit));
        DrawRanges(program, r, gpu, sub, m);
    }

    private void DrawRanges(LitProgram program, Renderer r, GpuMesh gpu, int sub, Material m)
    {
        ChunkRange[] ranges = gpu.SubMeshRanges[sub];
        if (ranges.Length == 0) return;
        MeshPiece[] pieces = sub < gpu.SubMeshPieces.Length ? gpu.SubMeshPieces[sub] : Array.Empty<MeshPiece>();
        if (pieces.Length > 0)
        {
            Matrix4x4 toClip = r.Transform.LocalToWorldMatrix * m_frame.ViewProj;
            if (!MarkPiecesInView(pieces, toClip)) return;
        }
        SetMaterial(program, m);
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
        for (int i = 0; i < runs; i++) DrawElements(gpu, m_pieceRuns[i].Chunk, m_pieceRuns[i].Offset, m_pieceRuns[i].Count);
    }

    private void DrawElements(GpuMesh gpu, int chunk, int offset, int count)
    {
        if (!Rlgl.EnableVertexArray(gpu.Chunks[chunk].VaoId)) return;
        Rlgl.DrawVertexArrayElements(offset, count, null);
        m_stats.Draws++;
        m_stats.Triangles += count / 3;
    }

    private void DrawChunks(GpuMesh gpu, ChunkRange[] ranges)
    {
        for (int i = 0; i < ranges.Length; i++) DrawElements(gpu, ranges[i].Chunk, ranges[i].Offset, ranges[i].Count);
    }

    private void SetMaterial(LitProgram program, Material m)
    {
        Color c = m.Color, e = m.EmissionColor, s = m.SpecColor, r = m.ReflColor;
        Vector2 scale = m.MainTextureScale, offset = m.MainTextureOffset;
        // Draws of one material often follow each other: the program keeps its uniforms and the texture stays bound.
        program.SetSurface(new SurfaceUniforms
        {
            Colour = new Vector4(c.R, c.G, c.B, c.A), Emission = new Vector3(e.R, e.G, e.B),
            Specular = new Vector4(s.R, s.G, s.B, Math.Max(1f, m.Shininess)), Reflection = new Vector3(r.R, r.G, r.B),
            UvTransform = new Vector4(scale.X, scale.Y, offset.X, offset.Y),
            DoubleSided = m.DoubleSided, AlphaCutoff = m.IsCutout ? m.AlphaCutoff : 0f,
        });
        uint texture = m.MainTexture != null ? GpuTexture.For(m.MainTexture).Id : m_white.Id;
        if (texture == m_lastTexture) return;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        m_lastTexture = texture;
    }

    private uint m_lastTexture = uint.MaxValue;

    public void Dispose()
    {
        m_programs.Unload();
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
