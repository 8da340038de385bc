/*
 * Fires one bullet per use and animates what the shot and the selection show. UsePistol starts the
 * flash and alert timers; RunGunLight counts the flash down and puts its light out.
 * RunWeaponModels works independently of shots, from the selected item and the flashlight switch,
 * moving each model along its local Z and hiding it once it is back at 0.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>The pistol: firing a bullet, the muzzle flash, and the held models sliding in and out.</summary>
public partial class clPlayer
{
    public const float BulletForce = 500f;
    public const float MuzzleFlashS = 0.05f;
    public const float PistolSlideMax = 0.7f;
    public const float FlashlightSlideMax = 0.6f;

    public GameObject m_prefabBulletPistol;
    public GameObject m_lightGun;
    public float m_gunLightTimer;

    partial void UsePistol()
    {
        // An empty pistol only clicks: no flash and no alert.
        if (m_bullets <= 0)
        {
            PlayVaried(m_audioSourcePistolClick, 0.95f, 1.05f);
            return;
        }
        m_bullets--;
        if (m_prefabBulletPistol != null && m_bulletSource != null)
        {
            Vector3 from = m_bulletSource.Position;
            GameObject bullet = GameObject.Instantiate(m_prefabBulletPistol, from, Quaternion.Identity);
            bullet.SetActive(true);
            Rigidbody body = bullet.GetComponent<Rigidbody>();
            // m_bulletDirection is used as a point to aim at, not as a vector; without it the
            // bullet goes along the source's forward axis.
            Vector3 towards = m_bulletDirection != null ? m_bulletDirection.Position : from + m_bulletSource.Forward;
            if (body != null) body.AddForce(VectorX.Normalized(towards - from) * BulletForce, ForceMode.Force);
            bullet.Transform.Position = from;
        }
        PlayVaried(m_audioSourcePistolBang, 0.9f, 1.1f);
        if (m_lightGun != null) m_lightGun.SetActive(true);
        // Each shot sets the timer anew, so quick fire prolongs the flash without adding up; 0.05
        // s is about three frames at 60 a second.
        m_gunLightTimer = MuzzleFlashS;
        m_pistolFireAlertS = m_pistolFireAlertSMax;
    }

    partial void RunGunLight(float dt)
    {
        if (m_gunLightTimer <= 0f) return;
        m_gunLightTimer -= dt;
        if (m_gunLightTimer <= 0f && m_lightGun != null) m_lightGun.SetActive(false);
    }

    /// <summary>The pistol slides forward while selected, the flashlight while switched on.</summary>
    partial void RunWeaponModels(float dt)
    {
        Slide(m_pistol, m_item == clItemInfo.ItemClass.PISTOL, PistolSlideMax, dt);
        Slide(m_flashlight, m_flashlightOn, FlashlightSlideMax, dt);
    }

    private static void Slide(Transform model, bool wanted, float max, float dt)
    {
        if (model == null) return;
        Vector3 p = model.LocalPosition;
        if (wanted)
        {
            if (!model.GameObject.ActiveSelf) model.GameObject.SetActive(true);
            // At 2 units a second the pistol needs 0.35 s for its 0.7 and the flashlight 0.3 s for
            // its 0.6. A slide reversed midway goes on from where it is.
            if (p.Z < max) model.LocalPosition = new Vector3(p.X, p.Y, MathF.Min(max, p.Z + 2f * dt));
        }
        else if (model.GameObject.ActiveSelf)
        {
            float z = MathF.Max(0f, p.Z - 2f * dt);
            model.LocalPosition = new Vector3(p.X, p.Y, z);
            // Hidden only at 0, so the slide back is seen to its end.
            if (z <= 0f) model.GameObject.SetActive(false);
        }
    }

    /// <summary>Plays a source with a random pitch in the range and a volume of 0.9 to 1.</summary>
    private static void PlayVaried(AudioSource source, float pitchMin, float pitchMax)
    {
        if (source == null) return;
        source.Pitch = GameRandom.Range(pitchMin, pitchMax);
        source.Volume = GameRandom.Range(0.9f, 1f);
        source.Play();
    }
}
