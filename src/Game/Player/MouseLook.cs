using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Turns the player's body (yaw) and camera (pitch) from the look joystick. Angles accumulate from
/// the orientation at the last reset, so story sequences can turn the player and then re-centre.
/// </summary>
public class MouseLook : Behaviour
{
    public enum RotationAxes { MouseXAndY = 0, MouseX = 1, MouseY = 2 }

    private static readonly Vector3 sm_leftAxis = new(-1f, 0f, 0f);

    public RotationAxes axes = RotationAxes.MouseXAndY;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    public float rotationX;
    public float rotationY;
    public Quaternion originalRotationX = Quaternion.Identity;
    public Quaternion originalRotationY = Quaternion.Identity;
    public Transform m_camera;
    public bool m_enabled = true;

    public override void OnFirstFrame() => SetUp();

    /// <summary>Joystick input: scaled by the frame time so a full deflection turns 300 degrees a second.</summary>
    public void Move(Vector2 mouse)
    {
        if (!m_enabled) return;
        float f = GameTime.DeltaTime * 0.2f * 100f;
        Move(mouse.X * f, mouse.Y * f);
    }

    public void Move(float mouseX, float mouseY)
    {
        if (axes != RotationAxes.MouseXAndY) return;
        rotationX += sensitivityX * mouseX;
        rotationY += sensitivityY * mouseY;
        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY, maximumY);
        if (m_camera != null)
            m_camera.LocalRotation = originalRotationX * Rotations.AngleAxis(rotationY, sm_leftAxis);
        Transform.LocalRotation = originalRotationY * Rotations.AngleAxis(rotationX, Vector3.UnitY);
    }

    public void Enable(bool enable) => m_enabled = enable;

    public void Pause() => m_enabled = false;

    /// <summary>Takes the current camera and body rotations as the new origin and accepts input again.</summary>
    public void Reset()
    {
        m_enabled = true;
        SetUp();
    }

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return MathX.Clamp(angle, min, max);
    }

    private void SetUp()
    {
        LookRig.FreezeRotation(m_camera);
        LookRig.FreezeRotation(Transform);
        if (m_camera != null) originalRotationX = m_camera.LocalRotation;
        originalRotationY = Transform.LocalRotation;
        rotationX = 0f;
        rotationY = 0f;
    }
}
