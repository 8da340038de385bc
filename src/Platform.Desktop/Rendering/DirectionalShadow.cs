using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>
/// A depth map of the shadow casters around the main camera seen along the light's direction,
/// so walls and roofs block the light. One orthographic view, squared to the
/// map's texels so it does not shimmer as the camera moves.
/// </summary>
internal sealed class DirectionalShadow
{
    private const int Size = 1024;
    private const float DepthRange = 90f;
    private readonly Shader m_shader;
    private readonly int m_viewProj, m_model;
    private RenderTexture2D m_target;

    public DirectionalShadow()
    {
        m_shader = ShaderLibrary.Load("shadow.vs", "shadow.fs");
        m_viewProj = Raylib.GetShaderLocation(m_shader, "matViewProj");
        m_model = Raylib.GetShaderLocation(m_shader, "matModel");
        m_target = RenderTargets.Create(Size, Size);
    }

    /// <summary>World to map coordinates (0..1 in x, y and depth) of the last render.</summary>
    public Matrix4x4 WorldToMap;
    public uint DepthTexture => m_depth.Id;
    private readonly DepthTextureCopy m_depth = new(compares: true);

    /// <summary>Whether the map's lookups blend four texels (soft shadow edges) or take one.</summary>
    public bool SoftEdges { set => m_depth.Smooth = value; }
    /// <summary>Draw calls this frame (zero on a frame that kept the last map).</summary>
    public int Draws;
    /// <summary>Times the still casters' map was redrawn (the bench reads it).</summary>
    public int StillRedraws { get; private set; }

    // The casters that stand still are drawn once into a map of their own; the ones that moved
    // lately, or came lately, are drawn every other frame over a copy of it. So a swinging lamp,
    // a walking creature or a curtain swapped for its cloth costs a few draws, not the house.
    // Counted in looks at the casters, one every other frame.
    private const int StillFramesBeforeBaking = 60;
    private const int MovingRefreshFrames = 1;
    // A still map that only lacks a caster that settled, or still shows one that went, waits this
    // long between redraws; one whose caster started moving (its old shadow would stay) a little.
    private const int LazyRedrawFrames = 30;
    private const int StaleRedrawFrames = 5;

    private RenderTexture2D m_still;   // the still casters only
    private readonly Dictionary<Renderer, CasterState> m_casters = new(1024);
    private readonly List<MeshRenderer> m_moving = new(64);
    private readonly List<Renderer> m_forget = new();
    private int m_tick, m_frame, m_age, m_stillStamp, m_stillCount, m_lastStillFrame;
    private Vector3 m_centre, m_snapped;
    private double m_movingSignature = double.NaN;
    private Quaternion m_rotation;
    private float m_halfSize;
    private bool m_hasCasters;
    private int m_stillDraws;
    private Matrix4x4 m_lightViewProj;

    private struct CasterState
    {
        public Matrix4x4 Matrix;
        public int MovedFrame;
        public int SeenFrame;
        public int StillStamp;   // the still map it was drawn into, 0 for none
    }

    /// <summary>What a frame's look at the casters found.</summary>
    private struct Census
    {
        public int StillSeen;      // casters of the current still map still there
        public bool Settled;       // a caster that belongs in the still map is not in it
        public bool Stale;         // a caster of the still map has moved away from its shadow there
        public double Moving;      // signature of the movers' places
    }

    /// <summary>
    /// Keeps the map of the casters within halfSize metres of the centre up to date; false when
    /// there is nothing casting. The still casters' map is redrawn when the light turns or the
    /// camera has gone a quarter of the way to its edge, and (spread out) when its set of casters
    /// changed; casters that moved or came lately are drawn over a copy of it while they move.
    /// </summary>
    public bool Render(IReadOnlyList<Renderer> active, Light light, Transform viewer, float halfSize)
    {
        Draws = 0;
        Vector3 centre = viewer.Position;
        Quaternion rotation = light.Transform.Rotation;
        bool viewChanged = rotation != m_rotation || halfSize != m_halfSize
                           || Vector3.DistanceSquared(centre, m_centre) >= halfSize * halfSize * 0.0625f || m_still.Id == 0;
        // The casters are looked over every other frame only (a look walks every renderer in the scene).
        if (!viewChanged && (++m_tick & 1) != 0) return m_hasCasters;
        m_frame++;
        if (viewChanged) Place(centre, rotation, halfSize);

        float reach = halfSize * 1.75f;
        Census census = Sort(active, viewer, reach);
        int sinceStill = m_frame - m_lastStillFrame;
        bool redrawStill = viewChanged
                           || (census.Stale && sinceStill >= StaleRedrawFrames)
                           || ((census.Settled || census.StillSeen != m_stillCount) && sinceStill >= LazyRedrawFrames);
        bool moved = census.Moving != m_movingSignature && ++m_age >= MovingRefreshFrames;
        if (!redrawStill && !moved) return m_hasCasters;
        m_age = 0;
        m_movingSignature = census.Moving;

        // Without the depth blit the movers go into the still map, which is then redrawn whole each time they move.
        bool blit = CanCopyDepth();
        if (redrawStill || (!blit && m_moving.Count > 0)) RedrawStill(active, reach);
        if (m_moving.Count == 0 || !blit)
        {
            int draws = m_stillDraws;
            if (m_moving.Count > 0) draws += DrawInto(m_still, active, reach, stillOnly: false, clear: false);
            m_hasCasters = draws > 0 && m_depth.CopyFrom(m_still.Id, Size, Size);
            m_moversInTexture = TexelRect.Empty;   // the sampled map is the still map as it stands
            return m_hasCasters;
        }
        // The still map's depth under the movers, then the movers on top: only where they are now
        // or were at the last copy (their old shadows go), the whole map after a redraw of it.
        TexelRect movers = MoversRect();
        TexelRect renew = redrawStill ? TexelRect.Whole(Size) : movers.Union(m_moversInTexture);
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, m_still.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, m_target.Id);
        if (!renew.IsEmpty) unsafe { GlFunctions.BlitFramebuffer(renew.X0, renew.Y0, renew.X1, renew.Y1, renew.X0, renew.Y0, renew.X1, renew.Y1, GlDepthBufferBit, GlNearest); }
        Rlgl.DisableFramebuffer();
        int movingDraws = DrawInto(m_target, active, reach, stillOnly: false, clear: false);
        m_hasCasters = m_stillDraws + movingDraws > 0 && m_depth.CopyFrom(m_target.Id, Size, Size, renew.X0, renew.Y0, renew.Width, renew.Height);
        m_moversInTexture = movers;
        return m_hasCasters;
    }

    // Where the movers stood in the sampled map at its last copy; the whole map when not known.
    private TexelRect m_moversInTexture = TexelRect.Whole(Size);

    /// <summary>The texels the movers' boxes cover in the map.</summary>
    private TexelRect MoversRect()
    {
        TexelRect rect = TexelRect.Empty;
        for (int i = 0; i < m_moving.Count; i++) rect = rect.Union(TexelRect.Covering(m_moving[i].WorldBounds(), m_lightViewProj, Size, 2));
        return rect;
    }

    /// <summary>Draws every caster that has stood still long enough into a fresh still map, and
    /// stamps them as drawn there; the rest are the movers.</summary>
    private void RedrawStill(IReadOnlyList<Renderer> active, float reach)
    {
        m_stillStamp++;
        m_stillCount = 0;
        m_lastStillFrame = m_frame;
        StillRedraws++;
        m_stillDraws = DrawInto(m_still, active, reach, stillOnly: true, clear: true);
        m_moving.Clear();
        foreach (KeyValuePair<Renderer, CasterState> pair in m_casters)
        {
            if (pair.Value.SeenFrame != m_frame) continue;
            if (pair.Value.StillStamp == m_stillStamp) m_stillCount++;
            else m_moving.Add((MeshRenderer)pair.Key);
        }
    }

    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlNearest = 0x2600;
    private const uint GlDepthBufferBit = 0x100;

    /// <summary>Whether the GL offers the depth blit; without it the movers go into the still map
    /// (which is then redrawn whenever they move, as a whole).</summary>
    private static unsafe bool CanCopyDepth() => GlFunctions.BlitFramebuffer != null;

    /// <summary>Centres the map on the camera, squared to whole texels in the light's plane.</summary>
    private void Place(Vector3 centre, Quaternion rotation, float halfSize)
    {
        m_rotation = rotation;
        m_halfSize = halfSize;
        m_centre = centre;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        float texel = 2f * halfSize / Size;
        Matrix4x4 toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        Vector3 local = Vector3.Transform(centre, toLight);
        local = new Vector3(MathF.Floor(local.X / texel) * texel, MathF.Floor(local.Y / texel) * texel, local.Z);
        m_snapped = Vector3.Transform(local, rotation);
        Vector3 eye = m_snapped - forward * (DepthRange * 0.5f);
        Matrix4x4 view = DrawSpace.View(eye, rotation);
        Matrix4x4 projection = Orthographic(halfSize, 0.1f, DepthRange);
        m_lightViewProj = view * projection;
        WorldToMap = m_lightViewProj * new Matrix4x4(0.5f, 0, 0, 0, 0, 0.5f, 0, 0, 0, 0, 0.5f, 0, 0.5f, 0.5f, 0.5f, 1f);
        if (m_still.Id == 0) m_still = RenderTargets.Create(Size, Size);
    }

    /// <summary>
    /// Looks at the casters in reach: notes which moved, collects the ones not drawn in the current
    /// still map (movers, newcomers) in <see cref="m_moving"/>, and counts the still map's own.
    /// </summary>
    /// <remarks>What the viewer carries (the held item, the hands) is left out: it moves with every
    /// step, and its moon shadow is lost in the player's own.</remarks>
    private Census Sort(IReadOnlyList<Renderer> active, Transform viewer, float reach)
    {
        var census = new Census();
        m_moving.Clear();
        Transform rig = viewer;
        while (rig.Parent != null) rig = rig.Parent;
        for (int i = 0; i < active.Count; i++)
        {
            if (!IsCasterInReach(active[i], reach, out MeshRenderer r) || r.Transform.IsChildOf(rig)) continue;
            Matrix4x4 m = r.Transform.LocalToWorldMatrix;
            ref CasterState state = ref CollectionsMarshal.GetValueRefOrAddDefault(m_casters, r, out bool known);
            // A caster seen for the first time counts as having just come: it waits among the movers.
            if (!known || state.SeenFrame != m_frame - 1) { state.MovedFrame = m_frame; state.Matrix = m; }
            else if (state.Matrix != m) { state.Matrix = m; state.MovedFrame = m_frame; }
            state.SeenFrame = m_frame;
            bool still = m_frame - state.MovedFrame >= StillFramesBeforeBaking;
            bool inStillMap = state.StillStamp == m_stillStamp && m_stillStamp != 0;
            if (inStillMap) census.StillSeen++;
            if (inStillMap && still) continue;
            if (inStillMap) census.Stale = true;
            else if (still) census.Settled = true;
            m_moving.Add(r);
            census.Moving += r.InstanceId * 0.6180339887 + m.M41 * 1.3 + m.M42 * 2.9 + m.M43 * 4.1 + m.M11 * 7.3 + m.M13 * 11.7 + m.M22 * 13.1 + m.M31 * 17.9;
        }
        // Forget casters gone for a while (destroyed or far), now and then.
        if ((m_frame & 511) == 0) Forget();
        return census;
    }

    private void Forget()
    {
        m_forget.Clear();
        foreach (KeyValuePair<Renderer, CasterState> pair in m_casters)
            if (m_frame - pair.Value.SeenFrame > 300) m_forget.Add(pair.Key);
        for (int i = 0; i < m_forget.Count; i++) m_casters.Remove(m_forget[i]);
    }

    private bool IsCasterInReach(Renderer renderer, float reach, out MeshRenderer r)
    {
        r = renderer as MeshRenderer;
        if (r == null || !r.Enabled || r.ShadowCastingMode == ShadowCastingMode.Off) return false;
        Mesh mesh = r.DrawMesh;
        if (mesh == null || mesh.VertexCount == 0 || !CastsShadow(r)) return false;
        return r.WorldBounds().SqrDistance(m_snapped) <= reach * reach;
    }

    /// <summary>Draws the still casters (cleared first) or the moving ones (over what is there); the number of draws.</summary>
    private int DrawInto(RenderTexture2D target, IReadOnlyList<Renderer> active, float reach, bool stillOnly, bool clear)
    {
        Raylib.BeginTextureMode(target);
        if (clear)
        {
            Rlgl.ClearColor(255, 255, 255, 255);
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();   // thin walls cast from both faces
        Rlgl.EnableShader(m_shader.Id);
        Rlgl.SetUniformMatrix(m_viewProj, DrawSpace.ToRaylib(m_lightViewProj));
        int draws = 0;
        if (stillOnly)
        {
            for (int i = 0; i < active.Count; i++)
            {
                if (!IsCasterInReach(active[i], reach, out MeshRenderer r)) continue;
                ref CasterState state = ref CollectionsMarshal.GetValueRefOrNullRef(m_casters, r);
                if (Unsafe.IsNullRef(ref state) || state.SeenFrame != m_frame || m_frame - state.MovedFrame < StillFramesBeforeBaking) continue;
                state.StillStamp = m_stillStamp;
                draws += DrawCaster(r);
            }
        }
        else
        {
            for (int i = 0; i < m_moving.Count; i++) draws += DrawCaster(m_moving[i]);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        Draws += draws;
        return draws;
    }

    private int DrawCaster(MeshRenderer r)
    {
        GpuMesh gpu = GpuMesh.For(r.DrawMesh);
        Rlgl.SetUniformMatrix(m_model, DrawSpace.ToRaylib(r.Transform.LocalToWorldMatrix));
        int draws = 0;
        for (int s = 0; s < gpu.SubMeshRanges.Length; s++)
        {
            ChunkRange[] ranges = gpu.SubMeshRanges[s];
            for (int k = 0; k < ranges.Length; k++)
            {
                if (!Rlgl.EnableVertexArray(gpu.Chunks[ranges[k].Chunk].VaoId)) continue;
                unsafe { Rlgl.DrawVertexArrayElements(ranges[k].Offset, ranges[k].Count, null); }
                draws++;
            }
        }
        return draws;
    }

    /// <summary>Opaque surfaces cast; glass, glows, spirits and cut-outs (their holes would cast) do not.</summary>
    private static bool CastsShadow(Renderer r)
    {
        Material[] materials = r.DrawMaterials;
        for (int i = 0; i < materials.Length; i++)
            if (materials[i] != null && !materials[i].IsBlended && !materials[i].IsCutout && materials[i].Shader is MaterialShader.Lit or MaterialShader.VertexLit) return true;
        return materials.Length == 0;
    }

    /// <summary>OpenGL orthographic projection (depth -1..1) in row-vector form, looking down -Z.</summary>
    private static Matrix4x4 Orthographic(float half, float near, float far) => new(
        1f / half, 0, 0, 0,
        0, 1f / half, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1f);

    public void Unload()
    {
        RenderTargets.Release(ref m_target);
        RenderTargets.Release(ref m_still);
        m_depth.Release();
        Raylib.UnloadShader(m_shader);
    }
}
