/*
 * Times one fixed, lit scene through the engine's renderer and through a hand-written raylib loop,
 * so the ratio shows what the engine adds to bare drawing. Run builds the scene first, then
 * RawBaseline copies its meshes, textures, placements and lamp choices into flat draw records.
 * TimeFrames then drives both paths in turn through a callback, and the best of several rounds is
 * reported. The two paths share one window and its OpenGL state, and the scene's colours are
 * written out again in RawBaseline.Frame, so a change to the scene's look must be made in both
 * places.
 */
using System.Diagnostics;
using System.Numerics;
using Candlewake.Content.Textures;
using Candlewake.Platform;
using Candlewake.Platform.Desktop;
using Candlewake.Platform.Desktop.Rendering;
using Raylib_cs;
using PColor = Candlewake.Platform.Color;
using PMaterial = Candlewake.Platform.Material;
using PMesh = Candlewake.Platform.Mesh;
using Transform = Candlewake.Platform.Transform;

namespace Candlewake.Bench;

/// <summary>
/// Drawing cost at 1280x720: 300 meshes and 9 lights drawn by the engine (culling, light picking,
/// the lit shader, with and without the post passes) against the same meshes drawn with raw
/// raylib calls and the same shader in the same window. Needs a display (run under xvfb-run).
/// </summary>
public static class SyntheticRenderSuite
{
    private const int Width = 1280, Height = 720;
    /// <summary>
    /// Must stay a multiple of the 15 rows in BuildScene: 300 gives 20 props a row, and 310 would
    /// still place only 300.
    /// </summary>
    private const int Meshes = 300;
    private const int WarmFrames = 30;
    private const int Frames = 150;
    /// <summary>
    /// Each round times all three variants one after another, so a slow spell of the machine is
    /// less likely to fall on just one of them.
    /// </summary>
    private const int Rounds = 3;

    public static void Run(Report report)
    {
        // Without a window no figure is printed, and the return comes before the try, so nothing
        // is closed that was not opened.
        if (!BenchWindow.Open(Width, Height, "render")) return;
        Device.SetResolution(0, 0, false);
        try
        {
            SurfaceTextures.GenerateAll();
            Scene scene = BuildScene(out Camera camera);
            var loop = new GameLoop();
            var renderer = new SceneRenderer();
            // Built after the scene is complete: meshes, transforms and lamp choices are captured
            // here once, so a prop moved later would move only in the engine's picture.
            var baseline = new RawBaseline(scene, camera);

            // Starting from the largest double lets the first round's mean replace it in Math.Min.
            double engine = double.MaxValue, engineWithPost = double.MaxValue, raw = double.MaxValue;
            double engineCpu = double.MaxValue, postCpu = double.MaxValue, rawCpu = double.MaxValue;
            long bytes = 0;
            for (int round = 0; round < Rounds; round++)
            {
                // The raw path has no post passes, so the plain comparison needs them off; they
                // come back on below for the third timing.
                renderer.ForcePostOff = true;
                engine = Math.Min(engine, TimeFrames(() => EngineFrame(loop, renderer, scene), out long b, out double c1));
                // Times keep the lowest round but bytes keep the highest, and this is a total over
                // 150 frames, divided only when it is reported.
                bytes = Math.Max(bytes, b);
                // The raw path ticks the game loop as well, so the cost of the logic sits in both
                // figures.
                raw = Math.Min(raw, TimeFrames(() => { loop.Frame(1f / 60f); baseline.Frame(); }, out _, out double c2));
                renderer.ForcePostOff = false;
                engineWithPost = Math.Min(engineWithPost, TimeFrames(() => EngineFrame(loop, renderer, scene), out _, out double c3));
                // Processor minima are taken apart from the wall-time ones, so the two figures of
                // a path may come from different rounds.
                engineCpu = Math.Min(engineCpu, c1); rawCpu = Math.Min(rawCpu, c2); postCpu = Math.Min(postCpu, c3);
            }
            // The last engine frame ran with the post passes on, so the draw count reported below
            // belongs to that variant; it is read before the screenshot frame draws.
            RenderStats stats = renderer.LastFrame;
            // RENDER_BENCH_SHOTS=DIR keeps one frame of each path, to check that both draw the same picture.
            string shots = Environment.GetEnvironmentVariable("RENDER_BENCH_SHOTS");
            if (!string.IsNullOrEmpty(shots))
            {
                Directory.CreateDirectory(shots);
                renderer.ForcePostOff = true;
                loop.RunLogic(1f / 60f);
                Raylib.BeginDrawing();
                renderer.Draw(scene, Width, Height);
                Save(Path.Combine(shots, "render-engine.png"));
                Raylib.EndDrawing();
                loop.EndFrame();
                baseline.Frame(Path.Combine(shots, "render-raw.png"));
            }

            // The ratio is engine over raw: 6 ms against 4 ms prints 1.5. The post variants are
            // set against the same raw figure, since there is only one raw path.
            report.Compare("render.frame_ms", engine, raw, "ms");
            report.Compare("render.frame_ms_post", engineWithPost, raw, "ms");
            report.Compare("render.frame_cpu_ms", engineCpu, rawCpu, "ms");
            report.Compare("render.frame_cpu_ms_post", postCpu, rawCpu, "ms");
            report.Figure("render.fps", 1000.0 / engine, "fps");
            report.Figure("render.fps_post", 1000.0 / engineWithPost, "fps");
            report.Figure("render.draws_per_frame", stats.Draws, "draws");
            report.Figure("render.alloc_bytes_per_frame", (double)bytes / Frames, "B");

            // GPU objects have to be released while the window's OpenGL context still exists, so
            // both calls come before CloseWindow.
            baseline.Unload();
            renderer.Dispose();
        }
        finally
        {
            Raylib.CloseWindow();
            // Puts an empty scene in place of the 300 props, so a suite named next on the command
            // line does not start among them.
            Scene.StartNew("Empty");
        }
    }

    /// <summary>
    /// Call it between the last draw and EndDrawing, because the swap may leave the back buffer
    /// undefined. The batch is flushed first, or drawing still queued by raylib would be missing
    /// from the image.
    /// </summary>
    private static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private static void EngineFrame(GameLoop loop, SceneRenderer renderer, Scene scene)
    {
        // Logic finishes before drawing starts here, rather than being handed to Draw to run
        // alongside, so the wall time is the sum of both.
        loop.RunLogic(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        renderer.Draw(scene, Width, Height);
        Raylib.EndDrawing();
        loop.EndFrame();
    }

    /// <summary>
    /// Mean wall milliseconds per frame after a warm-up; also the processor time of the whole
    /// process per frame (the software GL's threads included), which a busy machine disturbs
    /// less, and the bytes allocated on this thread meanwhile.
    /// </summary>
    private static double TimeFrames(Action frame, out long bytes, out double cpuMs)
    {
        // One-off costs such as compiling code and first uploads fall into these unmeasured
        // frames, as does any settling after the post passes are switched.
        for (int i = 0; i < WarmFrames; i++) frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        using var process = Process.GetCurrentProcess();
        TimeSpan cpuBefore = process.TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) frame();
        watch.Stop();
        // Drops what the Process object has cached, so the second reading of processor time is
        // current.
        process.Refresh();
        // Adds up all threads, so it can exceed the wall time: four threads busy through a 10 ms
        // frame count as 40 ms.
        cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / Frames;
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return watch.Elapsed.TotalMilliseconds / Frames;
    }

    /// <summary>A floor and 300 props spread through the view, a flashlight, the moon and seven lamps.</summary>
    private static Scene BuildScene(out Camera camera)
    {
        Scene scene = Scene.StartNew("Render Bench");
        RenderSkybox.Material = null;
        // These settings are static, not part of the scene object. RawBaseline.Frame repeats the
        // ambient and fog numbers as constants, so change them together.
        RenderSkybox.AmbientColor = new PColor(0.04f, 0.04f, 0.05f);
        RenderSkybox.FogColor = new PColor(0.01f, 0.01f, 0.015f);
        Surface[] surfaces = { Surface.WoodPlanks, Surface.Stone, Surface.Plaster, Surface.Metal, Surface.Rust, Surface.Cloth };
        var materials = new PMaterial[surfaces.Length];
        for (int i = 0; i < surfaces.Length; i++) materials[i] = new PMaterial(surfaces[i].ToString()) { MainTexture = SurfaceTextures.Get(surfaces[i]) };
        PMesh[] shapes = { MeshBuilder.Box(new Vector3(0.5f), 1f), MeshBuilder.Cylinder(0.25f, 0.6f, 16), MeshBuilder.Sphere(0.3f, 16, 12) };

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 1.7f, -1f);
        camGo.Transform.Rotation = Rotations.Euler(8f, 0f, 0f);
        camera = camGo.AddComponent<Camera>();
        camera.FarClip = 40f;
        camera.ClearMode = CameraClearMode.SolidColor;
        camGo.AddComponent<BloomEffect>();
        camGo.AddComponent<NoiseAndGrainEffect>();
        camGo.AddComponent<AmbientObscuranceEffect>();

        Place("Floor", MeshBuilder.Plane(30, 40, 1, 1f), materials[0], new Vector3(0, 0, 18));
        int rows = 15, perRow = Meshes / rows;
        for (int r = 0; r < rows; r++)
        {
            // Rows run from z = 3 to 3 + 14 * 1.7 = 26.8, which is 27.8 in front of the camera and
            // inside its far clip of 40.
            float z = 3f + r * 1.7f;
            // z + 1 is the distance from the camera at z = -1, so rows widen with depth like the
            // view does: 3.4 to each side in the first row, about 23.6 in the last.
            float halfWidth = (z + 1f) * 0.85f;
            for (int c = 0; c < perRow; c++)
            {
                // Centres each prop in one of 20 equal cells; in the first row a cell is 0.34
                // wide, so x goes from -3.23 to 3.23.
                float x = -halfWidth + (c + 0.5f) * (2f * halfWidth / perRow);
                // The running number picks shape, material and height by remainder: prop 7 is a
                // cylinder in the second material at height 1.35. As 3 divides 6, each material
                // always meets the same shape.
                int k = r * perRow + c;
                Place("Prop " + k, shapes[k % shapes.Length], materials[k % materials.Length], new Vector3(x, 0.3f + (k % 4) * 0.35f, z));
            }
        }

        var spot = new GameObject("Spot Light");
        spot.Transform.SetParent(camGo.Transform, false);
        Light flash = spot.AddComponent<Light>();
        flash.Type = LightType.Spot;
        flash.SpotAngle = 50f;
        flash.Range = 30f;
        flash.Intensity = 3f;
        flash.Cookie = SurfaceTextures.FlashlightCookie;
        Light moon = new GameObject("Moon").AddComponent<Light>();
        moon.Type = LightType.Directional;
        moon.Intensity = 0.1f;
        moon.Shadows = false;   // the raw path has no shadow pass; compare like with like
        moon.Transform.Rotation = Rotations.Euler(50f, 30f, 0f);
        for (int i = 0; i < 7; i++)
        {
            Light lamp = new GameObject("Lamp " + i).AddComponent<Light>();
            lamp.Type = LightType.Point;
            lamp.Range = 7f;
            lamp.Color = new PColor(1f, 0.7f, 0.4f);
            // Lamps step left, middle, right while moving away: number 4 stands at x = 0, z = 19.
            // Seven of them fit the eight point-light slots that RawBaseline fills.
            lamp.Transform.Position = new Vector3((i % 3 - 1) * 6f, 1.5f, 5f + i * 3.5f);
        }
        return scene;
    }

    private static void Place(string name, PMesh mesh, PMaterial material, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>The same meshes uploaded with raylib's UploadMesh and drawn with DrawMesh and the lit shader.</summary>
    private sealed class RawBaseline
    {
        private readonly Shader m_shader;
        /// <summary>
        /// One record per renderer, ready to draw. The transform is already transposed for raylib,
        /// and both arrays are padded to eight entries because Frame uploads eight each time.
        /// </summary>
        private readonly List<(Raylib_cs.Mesh mesh, Raylib_cs.Material material, Matrix4x4 transform, int lights, Vector4[] pos, Vector3[] col)> m_draws = new();
        /// <summary>
        /// Both caches are keyed by the engine's object, so a mesh or texture shared by many props
        /// is uploaded once; they also own the GPU copies until Unload.
        /// </summary>
        private readonly Dictionary<PMesh, Raylib_cs.Mesh> m_meshes = new();
        private readonly Dictionary<Candlewake.Platform.Texture2D, Raylib_cs.Texture2D> m_textures = new();
        private readonly Camera m_camera;
        private readonly Light m_spot, m_moon;
        private readonly int m_viewProj, m_viewPos, m_ambient, m_fogColor, m_fogParams, m_dirLightDir, m_dirLightColor;
        private readonly int m_spotPos, m_spotDir, m_spotRight, m_spotUp, m_spotColor, m_spotParams, m_spotCookie;
        private readonly int m_pointCount, m_pointPos, m_pointColor, m_uvTransform, m_specular, m_emission;
        private readonly Raylib_cs.Texture2D m_cookie;

        public RawBaseline(Scene scene, Camera camera)
        {
            m_camera = camera;
            // Compiled from the engine's own lit shader source, so the comparison is about how the
            // drawing is driven and not about different shading.
            m_shader = Raylib.LoadShaderFromMemory(ShaderLibrary.Source("lit.vs", null, ShaderLibrary.LitLightFile), ShaderLibrary.Source("lit.fs", null, ShaderLibrary.LitLightFile));
            int Loc(string n) => Raylib.GetShaderLocation(m_shader, n);
            m_viewProj = Loc("matViewProj"); m_viewPos = Loc("viewPos"); m_ambient = Loc("ambient");
            m_fogColor = Loc("fogColor"); m_fogParams = Loc("fogParams"); m_dirLightDir = Loc("dirLightDir"); m_dirLightColor = Loc("dirLightColor");
            m_spotPos = Loc("spotPos"); m_spotDir = Loc("spotDir"); m_spotRight = Loc("spotRight"); m_spotUp = Loc("spotUp");
            m_spotColor = Loc("spotColor"); m_spotParams = Loc("spotParams"); m_spotCookie = Loc("spotCookie");
            m_pointCount = Loc("pointCount"); m_pointPos = Loc("pointPos"); m_pointColor = Loc("pointColor");
            m_uvTransform = Loc("uvTransform"); m_specular = Loc("specular"); m_emission = Loc("emission");
            Raylib.SetShaderValue(m_shader, Loc("cookieTex"), 1, ShaderUniformDataType.Int);   // the cookie sits in map slot 1

            var lights = new List<Light>();
            // The scene must hold a spot and a directional light, since Frame reads both; with
            // several of a kind the last one wins. Everything else is treated as a point light.
            foreach (Light l in scene.FindModule<RenderWorld>().Lights)
            {
                if (l.Type == LightType.Spot) m_spot = l;
                else if (l.Type == LightType.Directional) m_moon = l;
                else lights.Add(l);
            }
            m_cookie = Texture(m_spot.Cookie);
            foreach (GameObject go in scene.AllObjects)
            {
                MeshRenderer r = go.GetComponent<MeshRenderer>();
                if (r == null) continue;
                PMesh mesh = go.GetComponent<MeshFilter>().SharedMesh;
                if (!m_meshes.TryGetValue(mesh, out Raylib_cs.Mesh rl)) { rl = Upload(mesh); m_meshes[mesh] = rl; }
                Raylib_cs.Material material = Raylib.LoadMaterialDefault();
                material.Shader = m_shader;
                Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, Texture(r.SharedMaterial.MainTexture));
                // Metalness is map index 1, and DrawMesh binds each map to the texture unit of its
                // index, which is where the cookie sampler was pointed above.
                Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Metalness, m_cookie);
                Bounds b = r.Bounds;
                // Keeps lamps whose range reaches the prop's bounds, nearest first: with range 7
                // the squared distance must be under 49. This is done once, so the raw frame time
                // holds no light picking.
                var near = lights.Where(l => b.SqrDistance(l.Transform.Position) < l.Range * l.Range)
                    .OrderBy(l => b.SqrDistance(l.Transform.Position)).Take(8).ToList();
                // The fourth component is one over the squared range, about 0.0204 for range 7.
                // Zeros fill the unused slots, and near.Count tells the shader how many are real.
                m_draws.Add((rl, material, Matrix4x4.Transpose(go.Transform.LocalToWorldMatrix), near.Count,
                    near.Select(l => new Vector4(l.Transform.Position, 1f / (l.Range * l.Range))).Concat(Enumerable.Repeat(Vector4.Zero, 8)).Take(8).ToArray(),
                    near.Select(l => new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity).Concat(Enumerable.Repeat(Vector3.Zero, 8)).Take(8).ToArray()));
            }
        }

        private Raylib_cs.Texture2D Texture(Candlewake.Platform.Texture2D t)
        {
            if (m_textures.TryGetValue(t, out Raylib_cs.Texture2D rl)) return rl;
            // The blank image only serves to create a texture of the right size and four-byte
            // format; its pixels are overwritten below.
            Image image = Raylib.GenImageColor(t.Width, t.Height, Raylib_cs.Color.White);
            rl = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            int row = t.Width * 4;
            var flipped = new byte[t.Pixels.Length];   // bottom row first, as the engine uploads
            // Row 0 of a four-row texture lands in row 3, and row 3 in row 0.
            for (int y = 0; y < t.Height; y++) Array.Copy(t.Pixels, y * row, flipped, (t.Height - 1 - y) * row, row);
            Raylib.UpdateTexture(rl, flipped);
            // Has to follow UpdateTexture, because the smaller levels are computed from the pixels
            // present at that moment.
            Raylib.GenTextureMipmaps(ref rl);
            Raylib.SetTextureFilter(rl, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(rl, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            m_textures[t] = rl;
            return rl;
        }

        /// <summary>
        /// Expects a normal and a UV for every vertex. Indices are narrowed to 16 bits, so a mesh
        /// may have at most 65,536 vertices; index 65,536 would wrap to 0.
        /// </summary>
        private static Raylib_cs.Mesh Upload(PMesh mesh)
        {
            Vector3[] v = mesh.Vertices, n = mesh.Normals;
            Vector2[] uv = mesh.UV;
            int[] tris = mesh.Triangles;
            var rl = new Raylib_cs.Mesh(v.Length, tris.Length / 3);
            rl.AllocVertices(); rl.AllocNormals(); rl.AllocTexCoords(); rl.AllocColors(); rl.AllocIndices();
            Span<Vector3> vertices = rl.VerticesAs<Vector3>(), normals = rl.NormalsAs<Vector3>();
            Span<Vector2> texCoords = rl.TexCoordsAs<Vector2>();
            Span<byte> colours = rl.ColorsAs<byte>();
            Span<ushort> indices = rl.IndicesAs<ushort>();
            for (int i = 0; i < v.Length; i++) { vertices[i] = v[i]; normals[i] = n[i]; texCoords[i] = uv[i]; }
            colours.Fill(255);
            for (int i = 0; i < tris.Length; i++) indices[i] = (ushort)tris[i];
            Raylib.UploadMesh(ref rl, false);
            return rl;
        }

        public void Frame(string screenshot = null)
        {
            Transform t = m_camera.Transform;
            Matrix4x4 cameraWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(cameraWorld, out Matrix4x4 view);
            // The engine's camera looks along positive z and OpenGL's along negative z, so a point
            // 4 in front must end up at -4.
            view *= Matrix4x4.CreateScale(1, 1, -1);
            // Raymath returns the matrix in raylib's layout; transposing it lets it be multiplied
            // after the view in System.Numerics order. The product is transposed back when it is
            // uploaded.
            Matrix4x4 proj = Matrix4x4.Transpose(Raymath.MatrixPerspective(m_camera.FieldOfView * MathF.PI / 180f, (float)Width / Height, m_camera.NearClip, m_camera.FarClip));

            Raylib.BeginDrawing();
            // The fog colour in bytes: 0.01 * 255 rounds to 3 and 0.015 * 255 to 4, so the
            // background matches fully fogged props.
            Raylib.ClearBackground(new Raylib_cs.Color(3, 3, 4, 255));
            // Anything still batched is drawn now, under the old state, before depth test and
            // culling change.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            // 0 culls front faces, so the triangles OpenGL counts as back-facing are the ones
            // drawn. The value 1 set after the loop returns to raylib's usual back-face culling.
            Rlgl.SetCullFace(0);
            Raylib.SetShaderValueMatrix(m_shader, m_viewProj, Matrix4x4.Transpose(view * proj));
            Vec3(m_viewPos, t.Position);
            Vec3(m_ambient, new Vector3(0.04f, 0.04f, 0.05f));
            Vec3(m_fogColor, new Vector3(0.01f, 0.01f, 0.015f));
            // With a far clip of 40 this gives 4, 40 and 1.
            Vec3(m_fogParams, new Vector3(m_camera.FarClip * 0.1f, m_camera.FarClip, 1f));
            Vec3(m_dirLightDir, m_moon.Transform.Forward);
            Vec3(m_dirLightColor, new Vector3(m_moon.Intensity));
            Transform st = m_spot.Transform;
            float half = m_spot.SpotAngle * 0.5f * MathF.PI / 180f;
            Vec3(m_spotPos, st.Position); Vec3(m_spotDir, st.Forward); Vec3(m_spotRight, st.Right); Vec3(m_spotUp, st.Up);
            Vec3(m_spotColor, new Vector3(m_spot.Intensity));
            // For the 50 degree spot the half angle is 25 degrees, giving about 0.906, 0.924, 30
            // and 0.466.
            Vec4(m_spotParams, new Vector4(MathF.Cos(half), MathF.Cos(half * 0.9f), m_spot.Range, MathF.Tan(half)));
            Int(m_spotCookie, 1);
            Vec4(m_uvTransform, new Vector4(1, 1, 0, 0));
            Vec4(m_specular, new Vector4(0.2f, 0.2f, 0.2f, 24f));
            Vec3(m_emission, Vector3.Zero);
            // Uniforms keep their value until set again, so only the lamp data, which differs by
            // prop, is sent before each DrawMesh.
            foreach (var d in m_draws)
            {
                Int(m_pointCount, d.lights);
                Raylib.SetShaderValueV(m_shader, m_pointPos, d.pos, ShaderUniformDataType.Vec4, 8);
                Raylib.SetShaderValueV(m_shader, m_pointColor, d.col, ShaderUniformDataType.Vec3, 8);
                Raylib.DrawMesh(d.mesh, d.material, d.transform);
            }
            Rlgl.SetCullFace(1);
            Rlgl.DisableDepthTest();
            if (screenshot != null) Save(screenshot);
            Raylib.EndDrawing();
        }

        private void Vec3(int loc, Vector3 v) => Raylib.SetShaderValue(m_shader, loc, v, ShaderUniformDataType.Vec3);
        private void Vec4(int loc, Vector4 v) => Raylib.SetShaderValue(m_shader, loc, v, ShaderUniformDataType.Vec4);
        private void Int(int loc, int v) => Raylib.SetShaderValue(m_shader, loc, v, ShaderUniformDataType.Int);

        public void Unload()
        {
            // Walks the caches rather than the draw records, because many records share one mesh
            // and each may be unloaded only once.
            foreach (Raylib_cs.Mesh m in m_meshes.Values) Raylib.UnloadMesh(m);
            foreach (Raylib_cs.Texture2D t in m_textures.Values) Raylib.UnloadTexture(t);
            Raylib.UnloadShader(m_shader);
        }
    }
}
