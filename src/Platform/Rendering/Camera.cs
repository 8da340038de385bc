using System.Numerics;

namespace Candlewake.Platform;

public enum CameraClearMode
{
    /// <summary>Clear to the sky of <see cref="RenderSkybox.Material"/> (solid colour when there is none).</summary>
    Skybox,
    SolidColor,
    /// <summary>Keep the colour of the cameras drawn before, clear only depth (overlay views).</summary>
    DepthOnly,
}

/// <summary>
/// A view into the scene. Cameras draw in ascending <see cref="Depth"/>; a camera drawn later
/// with <see cref="CameraClearMode.DepthOnly"/> lays its objects over the earlier image.
/// </summary>
public sealed class Camera : Behaviour
{
    private float m_fov = 60f;

    /// <summary>Vertical field of view in degrees (clamped to 1..179).</summary>
    public float FieldOfView { get => m_fov; set => m_fov = Math.Clamp(value, 1f, 179f); }
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Skybox;
    public Color BackgroundColor { get; set; } = new(0.02f, 0.02f, 0.03f, 1f);
    /// <summary>Layers this camera draws (bit per <see cref="GameObject.Layer"/>).</summary>
    public int CullingMask { get; set; } = Layers.Everything;
    public float Depth { get; set; }

    [NotCopied] internal readonly Frustum m_frustum = new();
    /// <summary>Renderers this camera draws this frame, filled by the culling pass.</summary>
    [NotCopied] internal readonly List<Renderer> m_visibleRenderers = new(256);
    [NotCopied] internal bool m_culledThisFrame;

    /// <summary>The renderers this camera's culling found visible this frame, in no order.</summary>
    public IReadOnlyList<Renderer> VisibleRenderers => m_visibleRenderers;

    /// <summary>True once this frame's culling pass has run for this camera (it was enabled in time).</summary>
    public bool CulledThisFrame => m_culledThisFrame;
    [NotCopied] internal bool m_registered;

    /// <summary>Width over height of the screen this camera draws to.</summary>
    public float Aspect => Device.ScreenHeight > 0 ? (float)Device.ScreenWidth / Device.ScreenHeight : 16f / 9f;

    /// <summary>The enabled camera tagged "MainCamera" in the active scene, or null.</summary>
    public static Camera Main
    {
        get
        {
            Scene scene = Scene.Active;
            RenderWorld world = scene == null ? null : scene.FindModule<RenderWorld>();
            return world == null ? null : world.MainCamera;
        }
    }

    /// <summary>
    /// Screen pixels of a world point: x from the left, y from the bottom, z the distance in
    /// front of the camera (negative behind it), for a screen of Device.ScreenWidth x ScreenHeight.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(m_fov * MathF.PI / 360f);
        float z = v.Z;
        float safe = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = v.X / (safe * tanHalf * Aspect), ny = v.Y / (safe * tanHalf);
        return new Vector3((nx * 0.5f + 0.5f) * Device.ScreenWidth, (ny * 0.5f + 0.5f) * Device.ScreenHeight, z);
    }

    /// <summary>The world ray through a screen pixel (x from the left, y from the bottom).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        float tanHalf = MathF.Tan(m_fov * MathF.PI / 360f);
        float nx = screen.X / Math.Max(1, Device.ScreenWidth) * 2f - 1f, ny = screen.Y / Math.Max(1, Device.ScreenHeight) * 2f - 1f;
        var local = new Vector3(nx * tanHalf * Aspect, ny * tanHalf, 1f);
        return (Transform.Position, VectorX.Normalized(Vector3.Transform(local, Transform.Rotation)));
    }

    /// <summary>Whether a world box is inside this camera's view volume (after the last culling pass or now).</summary>
    public bool SeesBounds(Bounds b)
    {
        m_frustum.Set(this);
        return m_frustum.Intersects(b);
    }

    internal override void HandleCreated()
    {
        base.HandleCreated();
        if (GameObject.Scene != null) { RenderWorld.For(GameObject.Scene).AddCamera(this); m_registered = true; }
    }

    internal override void HandleDestroyed()
    {
        if (m_registered) GameObject.Scene?.FindModule<RenderWorld>()?.RemoveCamera(this);
        m_registered = false;
        base.HandleDestroyed();
    }
}

/// <summary>Six inward-facing planes of a camera's view volume, in world space.</summary>
internal sealed class Frustum
{
    private readonly Vector4[] m_planes = new Vector4[6];
    public Vector3 Position;
    public float Far;

    public void Set(Camera camera)
    {
        Transform t = camera.Transform;
        Quaternion q = t.Rotation;
        Vector3 o = t.Position;
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q), r = Vector3.Transform(Vector3.UnitX, q), u = Vector3.Transform(Vector3.UnitY, q);
        float th = MathF.Tan(camera.FieldOfView * MathF.PI / 360f), tw = th * camera.Aspect;
        Position = o;
        Far = camera.FarClip;
        m_planes[0] = PlaneThrough(f, o + f * camera.NearClip);
        m_planes[1] = PlaneThrough(-f, o + f * camera.FarClip);
        m_planes[2] = PlaneThrough(Vector3.Normalize(f * tw + r), o);
        m_planes[3] = PlaneThrough(Vector3.Normalize(f * tw - r), o);
        m_planes[4] = PlaneThrough(Vector3.Normalize(f * th + u), o);
        m_planes[5] = PlaneThrough(Vector3.Normalize(f * th - u), o);
    }

    private static Vector4 PlaneThrough(Vector3 n, Vector3 p) => new(n, -Vector3.Dot(n, p));

    public bool Intersects(Bounds b)
    {
        for (int i = 0; i < 6; i++)
        {
            Vector4 p = m_planes[i];
            var n = new Vector3(p.X, p.Y, p.Z);
            float reach = MathF.Abs(n.X) * b.Extents.X + MathF.Abs(n.Y) * b.Extents.Y + MathF.Abs(n.Z) * b.Extents.Z;
            if (Vector3.Dot(n, b.Center) + p.W + reach < 0f) return false;
        }
        return true;
    }
}
