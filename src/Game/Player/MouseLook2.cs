/*
 * Turns its own object directly from the mouse axes: MouseX mode only adds yaw, while the other
 * modes set a clamped pitch, and MouseXAndY adds yaw as well.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>A simpler look for desktop testing: reads the mouse axes itself every frame.</summary>
public class MouseLook2 : Behaviour
{
    public MouseLook.RotationAxes axes = MouseLook.RotationAxes.MouseXAndY;
    public float sensitivityX = 15f;
    public float sensitivityY = 15f;
    public float minimumX = -360f;
    public float maximumX = 360f;
    public float minimumY = -60f;
    public float maximumY = 60f;
    /// <summary>
    /// Accumulated pitch in degrees, kept here so that clamping works on a signed value and not on
    /// angles read back from the transform.
    /// </summary>
    public float rotationY;

    public override void OnFirstFrame() => LookRig.FreezeRotation(Transform);

    public override void OnFrameTick()
    {
        float mouseX = Input.GetAxis("Mouse X");
        if (axes == MouseLook.RotationAxes.MouseX)
        {
            Transform.Rotate(new System.Numerics.Vector3(0f, mouseX * sensitivityX, 0f));
            return;
        }
        // At 55, an axis value of 1 gives 70, which is clamped to 60.
        rotationY = MathX.Clamp(rotationY + Input.GetAxis("Mouse Y") * sensitivityY, minimumY, maximumY);
        float yaw = Transform.LocalEulerAngles.Y;
        if (axes == MouseLook.RotationAxes.MouseXAndY) yaw += mouseX * sensitivityX;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(-rotationY, yaw, 0f);
    }
}
