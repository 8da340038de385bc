using System.Numerics;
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
    private readonly DepthTextureCopy m_depth = new();
    public int Draws;

    private const int MovingRefreshFrames = 4;
    private int m_age;
    private Vector3 m_centre;
    private double m_casterSignature = double.NaN;
    private Quaternion m_rotation;
    private float m_halfSize;
    private bool m_hasCasters;

    /// <summary>
    /// Keeps the map of the casters within halfSize metres of the centre up to date; false when
    /// there is nothing casting. The map is redrawn when the light turns, when the camera has gone a
    /// quarter of the way to its edge, or (at most every fourth frame) when a caster near it moved;
    /// otherwise the last one serves (the house stands still, and drawing the map is not cheap).
    /// </summary>
    public bool Render(IReadOnlyList<Renderer> active, Light light, Transform viewer, float halfSize)
    {
        Draws = 0;
        Vector3 centre = viewer.Position;
        Quaternion rotation = light.Transform.Rotation;
        double signature = CasterSignature(active, m_centre, halfSize * 1.75f, viewer);
        // Moving casters are followed at a quarter of the frame rate, as before; a still scene never redraws.
        bool moved = signature != m_casterSignature && ++m_age >= MovingRefreshFrames;
        bool fresh = rotation == m_rotation && halfSize == m_halfSize && !moved
                     && Vector3.DistanceSquared(centre, m_centre) < halfSize * halfSize * 0.0625f;
        if (fresh) return m_hasCasters;
        m_age = 0;
        m_rotation = rotation;
        m_halfSize = halfSize;
        m_centre = centre;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // Snap the centre to whole texels in the light's plane.
        float texel = 2f * halfSize / Size;
        Matrix4x4 toLight = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        Vector3 local = Vector3.Transform(centre, toLight);
        local = new Vector3(MathF.Floor(local.X / texel) * texel, MathF.Floor(local.Y / texel) * texel, local.Z);
        Vector3 snapped = Vector3.Transform(local, rotation);
        Vector3 eye = snapped - forward * (DepthRange * 0.5f);

        Matrix4x4 view = DrawSpace.View(eye, rotation);
        Matrix4x4 projection = Orthographic(halfSize, 0.1f, DepthRange);
        Matrix4x4 viewProj = view * projection;
        WorldToMap = viewProj * new Matrix4x4(0.5f, 0, 0, 0, 0, 0.5f, 0, 0, 0, 0, 0.5f, 0, 0.5f, 0.5f, 0.5f, 1f);

        Raylib.BeginTextureMode(m_target);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableBackfaceCulling();   // thin walls cast from both faces
        Rlgl.EnableShader(m_shader.Id);
        Rlgl.SetUniformMatrix(m_viewProj, DrawSpace.ToRaylib(viewProj));
        float reach = halfSize * 1.75f;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i] is not MeshRenderer r || !r.Enabled || r.ShadowCastingMode == ShadowCastingMode.Off) continue;
            Mesh mesh = r.DrawMesh;
            if (mesh == null || mesh.VertexCount == 0 || !CastsShadow(r)) continue;
            Bounds b = r.WorldBounds();
            if (b.SqrDistance(snapped) > reach * reach) continue;
            GpuMesh gpu = GpuMesh.For(mesh);
            Rlgl.SetUniformMatrix(m_model, DrawSpace.ToRaylib(r.Transform.LocalToWorldMatrix));
            for (int s = 0; s < gpu.SubMeshRanges.Length; s++)
            {
                ChunkRange[] ranges = gpu.SubMeshRanges[s];
                for (int k = 0; k < ranges.Length; k++)
                {
                    if (!Rlgl.EnableVertexArray(gpu.Chunks[ranges[k].Chunk].VaoId)) continue;
                    unsafe { Rlgl.DrawVertexArrayElements(ranges[k].Offset, ranges[k].Count, null); }
                    Draws++;
                }
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
        m_hasCasters = Draws > 0 && m_depth.CopyFrom(m_target.Id, Size, Size);
        m_casterSignature = CasterSignature(active, m_centre, reach, viewer);
        return m_hasCasters;
    }

    /// <summary>A sum over the casters near the map's centre of where they stand and how they are
    /// turned: any caster that moves or turns changes it.</summary>
    /// <remarks>What the viewer carries (the held item, the hands) is left out: it moves with every
    /// step, and its moon shadow is lost in the player's own.</remarks>
    private static double CasterSignature(IReadOnlyList<Renderer> active, Vector3 centre, float reach, Transform viewer)
    {
        double sum = 0;
        float r2 = reach * reach;
        Transform rig = viewer;
        while (rig.Parent != null) rig = rig.Parent;
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i] is not MeshRenderer r || !r.Enabled || r.ShadowCastingMode == ShadowCastingMode.Off) continue;
            if (r.DrawMesh == null || !CastsShadow(r) || r.Transform.IsChildOf(rig)) continue;
            Matrix4x4 m = r.Transform.LocalToWorldMatrix;
            Vector3 p = m.Translation;
            if (Vector3.DistanceSquared(p, centre) > r2 * 4f) continue;
            sum += p.X * 1.3 + p.Y * 2.9 + p.Z * 4.1 + m.M11 * 7.3 + m.M13 * 11.7 + m.M22 * 13.1 + m.M31 * 17.9;
        }
        return sum;
    }

    /// <summary>Opaque surfaces cast; glass, glows and spirits do not.</summary>
    private static bool CastsShadow(Renderer r)
    {
        Material[] materials = r.DrawMaterials;
        for (int i = 0; i < materials.Length; i++)
            if (materials[i] != null && !materials[i].IsBlended && materials[i].Shader == MaterialShader.Lit) return true;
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
        m_depth.Release();
        Raylib.UnloadShader(m_shader);
    }
}
