using System.Numerics;

namespace Candlewake.Platform.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed, row-vector matrices meet raylib. World and
/// model matrices stay left-handed; the view matrix mirrors Z so the camera looks down -Z as
/// OpenGL expects, and <see cref="ToRaylib"/> transposes for raylib's column-vector layout.
/// Mirroring keeps the on-screen winding, so the game's clockwise front faces are culled with
/// the GL front face set to "cull front".
/// </summary>
internal static class DrawSpace
{
    private static readonly Matrix4x4 sm_mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A System.Numerics matrix in the layout raylib's functions and uniforms expect.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>World to right-handed view space for a camera placed at position with rotation.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 cameraWorld = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraWorld, out Matrix4x4 worldToCamera);
        return worldToCamera * sm_mirrorZ;
    }

    /// <summary>OpenGL perspective (depth -1..1) in row-vector form.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>The normal matrix for a row-vector model matrix, already in raylib layout.</summary>
    public static Matrix4x4 NormalMatrixForRaylib(in Matrix4x4 model)
    {
        // Normals transform by the inverse transpose; transposing for raylib cancels one transpose.
        return Matrix4x4.Invert(model, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
    }
}
