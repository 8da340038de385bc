using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// The visible moon: a glowing disc kept far along the moon light's reverse direction from the
/// main camera, inside its far clip, so it hangs in the sky wherever the camera goes.
/// </summary>
public sealed class MoonDisc : Behaviour
{
    /// <summary>Fraction of the camera's far clip the disc sits at.</summary>
    public float m_distanceFraction = 0.85f;
    /// <summary>Apparent size: disc radius per metre of distance.</summary>
    public float m_angularRadius = 0.035f;

    private Transform m_disc;

    public override void OnCreated()
    {
        var disc = new GameObject("Moon Disc");
        disc.Transform.SetParent(Transform, false);
        disc.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(1f, 20, 14);
        var material = new Material("Moon", MaterialShader.Unlit)
        {
            Color = new Color(0.85f, 0.88f, 0.95f),
            EmissionColor = new Color(0.8f, 0.84f, 0.95f),
        };
        MeshRenderer r = disc.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.ShadowCastingMode = ShadowCastingMode.Off;
        m_disc = disc.Transform;
    }

    public override void OnAfterFrameTick()
    {
        Camera cam = Camera.Main;
        if (cam == null || m_disc == null) return;
        float distance = cam.FarClip * m_distanceFraction;
        Vector3 towardMoon = -Transform.Forward;
        m_disc.Position = cam.Transform.Position + towardMoon * distance;
        m_disc.LocalScale = new Vector3(distance * m_angularRadius);
    }
}
