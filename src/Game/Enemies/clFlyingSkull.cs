using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A skull that flashes in the air round a frightened player (the fear effect's specks): it fades
/// in over a fifth of a second, hangs, then fades out while it grows or shrinks, always facing the
/// camera, and after exactly one second of frames goes back to its pool.
/// </summary>
public class clFlyingSkull : Behaviour
{
    public const float LifeS = 1f;
    public const float FadeS = 0.2f;

    public Material m_material;
    public Transform m_camera;
    public float m_lifeTimeS;
    public float m_scaleExitMultiplier = 1f;

    public override void OnFirstFrame()
    {
        if (Transform.ChildCount > 0)
        {
            MeshRenderer r = Transform.GetChild(0).GetComponent<MeshRenderer>();
            if (r != null) m_material = r.Material;
        }
        m_camera = clGameController.GetMainCameraTransform();
        Reset();
    }

    public void Reset()
    {
        m_lifeTimeS = 0f;
        SetAlpha(0f);
        Transform.LocalScale = new Vector3(GameRandom.Range(1f, 1.1f));
        m_scaleExitMultiplier = GameRandom.Value < 0.5f ? -1f : 1f;
    }

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        float t = m_lifeTimeS;
        float alpha = t < FadeS ? t / FadeS : t <= LifeS - FadeS ? 1f : (t - (LifeS - FadeS)) / -FadeS + 1f;
        SetAlpha(alpha);
        if (t > LifeS - FadeS) Transform.LocalScale += new Vector3(m_scaleExitMultiplier * dt);
        m_lifeTimeS = t + dt;
        if (m_camera == null) m_camera = clGameController.GetMainCameraTransform();
        if (m_camera != null)
        {
            Vector3 d = VectorX.Normalized(m_camera.Position - Transform.Position);
            if (d != Vector3.Zero) Transform.Rotation = Rotations.LookRotation(d);
        }
        if (m_lifeTimeS <= LifeS) return;
        clObjectPoolItem item = GetComponent<clObjectPoolItem>();
        if (item != null && item.m_pool != null) item.m_pool.ReturnToPool(Transform);
        Reset();
    }

    private void SetAlpha(float a)
    {
        if (m_material == null) return;
        Color c = m_material.Color;
        if (c.A != a) m_material.Color = new Color(c.R, c.G, c.B, a);
    }
}
