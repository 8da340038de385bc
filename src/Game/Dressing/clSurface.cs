using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// One surface of the level as its own object, at its centre: a floor slab, ceiling slab, carpet,
/// wall run or window opening. It carries its size, yaw and which faces can be seen, and is told
/// when it comes into and goes out of the main camera's view by its box (it draws nothing itself:
/// the level's drawing is merged per room), through the same "OnBecameVisible" and
/// "OnBecameInvisible" hooks a renderer's object gets, on every behaviour of its object.
/// </summary>
public class clSurface : Behaviour
{
    public enum SurfaceKind { Floor, Ceiling, Carpet, Wall, Window }

    /// <summary>Faces in the surface's own axes: x along a wall run, y up, z through the wall.</summary>
    [Flags]
    public enum Faces
    {
        None = 0,
        Top = 1, Bottom = 2,
        Front = 4, Back = 8,     // +z and -z: the two sides of a wall or window
        Right = 16, Left = 32,   // +x and -x: the ends of a run
    }

    private static readonly List<clSurface> sm_surfaces = new();

    public SurfaceKind m_kind;
    /// <summary>Full size in its own axes (along, height, through for walls; x, thickness, z for slabs).</summary>
    public Vector3 m_size;
    /// <summary>Turn about y, degrees: 0 when a run lies along world x, 90 along world z.</summary>
    public float m_yaw;
    public Faces m_faces;
    public string m_material;
    public bool m_isSeen;

    public static List<clSurface> GetSurfaces() => sm_surfaces;

    public override void OnCreated() => sm_surfaces.Add(this);

    public override void OnDestroyed() => sm_surfaces.Remove(this);

    public bool HasFace(Faces face) => (m_faces & face) != 0;

    /// <summary>World direction of a face's outward normal.</summary>
    public Vector3 Normal(Faces face)
    {
        Vector3 local = face switch
        {
            Faces.Top => Vector3.UnitY, Faces.Bottom => -Vector3.UnitY,
            Faces.Front => Vector3.UnitZ, Faces.Back => -Vector3.UnitZ,
            Faces.Right => Vector3.UnitX, Faces.Left => -Vector3.UnitX,
            _ => Vector3.Zero,
        };
        return Vector3.Transform(local, Transform.Rotation);
    }

    // The turned box's size for the yaw and size it was worked out for: the seen test asks every frame.
    private float m_turnedForYaw = float.NaN;
    private Vector3 m_turnedForSize, m_turnedSize;

    /// <summary>The world box around the surface (its object's scale ignored: the size is in metres).</summary>
    public Bounds GetBounds()
    {
        if (m_yaw != m_turnedForYaw || m_size != m_turnedForSize)
        {
            float r = m_yaw * MathF.PI / 180f;
            float c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
            m_turnedSize = new Vector3(c * m_size.X + s * m_size.Z, m_size.Y, s * m_size.X + c * m_size.Z);
            m_turnedForYaw = m_yaw;
            m_turnedForSize = m_size;
        }
        return new Bounds(Transform.Position, m_turnedSize);
    }

    /// <summary>Tells every live surface whether the camera sees its box, calling the hooks on a change.
    /// Surfaces of switched-off rooms are not seen; they hear nothing until their room is back.</summary>
    public static void UpdateSeen(Camera camera)
    {
        bool hasCamera = camera != null;
        for (int i = 0; i < sm_surfaces.Count; i++)
        {
            clSurface s = sm_surfaces[i];
            if (s == null) continue;
            bool active = s.GameObject.ActiveInHierarchy;
            bool seen = active && hasCamera && camera.SeesBounds(s.GetBounds());
            if (seen == s.m_isSeen) continue;
            s.m_isSeen = seen;
            if (active) s.GameObject.SendMessage(seen ? "OnBecameVisible" : "OnBecameInvisible");
        }
    }
}
