using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// Free-fly camera for looking around the map (--fly): WASD or arrows move, Q and E go down and
/// up, Shift is faster, the mouse looks (the cursor is captured), keys 1 to 9 jump to the
/// viewpoints placed in the level. It carries a lamp so unlit rooms can be seen.
/// </summary>
public sealed class FlyCamera : Behaviour
{
    public float m_speed = 6f;
    public float m_fastFactor = 4f;
    public float m_lookDegreesPerUnit = 1f;
    public float m_yaw, m_pitch;

    private FlyViewpoint[] m_viewpoints = Array.Empty<FlyViewpoint>();

    public const string ObjectName = "Fly Camera";

    public static FlyCamera Create(LevelBuild level, string startView)
    {
        var go = new GameObject(ObjectName);
        go.Tag = "MainCamera";
        Camera camera = go.AddComponent<Camera>();
        camera.FarClip = 150f;
        camera.FieldOfView = 65f;
        var lamp = new GameObject("Fly Lamp");
        lamp.Transform.SetParent(go.Transform, false);
        Light light = lamp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = 22f;
        light.Intensity = 0.9f;
        light.Color = new Color(1f, 0.95f, 0.85f);
        FlyCamera fly = go.AddComponent<FlyCamera>();
        go.AddComponent<FlyPropKeys>().m_lamp = light;
        FlyViewpoint start = FindViewpoint(level, startView);
        if (start != null) fly.JumpTo(start.Transform);
        else fly.Place(InGameScene.StartPosition + new Vector3(0, 1.7f, 0), InGameScene.StartYaw, 0);
        return fly;
    }

    /// <summary>The level's viewpoint called "View - NAME" (or NAME), or null. (The scene is still
    /// being built, so the level's own list is searched, not the active scene.)</summary>
    public static FlyViewpoint FindViewpoint(LevelBuild level, string name)
    {
        if (string.IsNullOrEmpty(name) || level == null) return null;
        GameObject go = level.Find(name);
        if (go == null) go = level.Find("View - " + name);
        if (go == null) return null;
        FlyViewpoint v = go.GetComponent<FlyViewpoint>();
        if (v == null) Log.Error($"\"{name}\" is not a viewpoint of the level.");
        return v;
    }

    public void JumpTo(Transform viewpoint)
    {
        Vector3 e = viewpoint.EulerAngles;
        Place(viewpoint.Position, e.Y, e.X > 180 ? e.X - 360 : e.X);
    }

    public void Place(Vector3 position, float yaw, float pitch)
    {
        Transform.Position = position;
        m_yaw = yaw;
        m_pitch = pitch;
        Transform.Rotation = Rotations.Euler(m_pitch, m_yaw, 0);
    }

    public override void OnFirstFrame()
    {
        m_viewpoints = GameObject.FindObjectsOfType<FlyViewpoint>();
        Input.CursorLocked = !Device.IsHeadless;
    }

    public override void OnFrameTick()
    {
        for (int i = 0; i < m_viewpoints.Length; i++)
        {
            int key = m_viewpoints[i].m_key;
            if (key >= 1 && key <= 9 && Input.GetKeyDown(Key.D0 + key)) JumpTo(m_viewpoints[i].Transform);
        }
        Vector2 look = Input.MouseDelta * m_lookDegreesPerUnit * 0.15f;
        m_yaw = MathX.Repeat(m_yaw + look.X, 360f);
        m_pitch = Math.Clamp(m_pitch + look.Y, -89f, 89f);
        Transform.Rotation = Rotations.Euler(m_pitch, m_yaw, 0);

        Vector3 move = Vector3.Zero;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.Up)) move += Vector3.UnitZ;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.Down)) move -= Vector3.UnitZ;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.Right)) move += Vector3.UnitX;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.Left)) move -= Vector3.UnitX;
        Vector3 world = Vector3.Transform(move, Transform.Rotation);
        if (Input.GetKey(Key.E)) world += Vector3.UnitY;
        if (Input.GetKey(Key.Q)) world -= Vector3.UnitY;
        if (world.LengthSquared() < 1e-6f) return;
        float speed = m_speed * (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? m_fastFactor : 1f);
        Transform.Position += Vector3.Normalize(world) * speed * GameTime.DeltaTime;
    }
}
