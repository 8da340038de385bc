/*
 * Equips a built player rig with the effects, sounds and templates its tools use. AddTo finds the
 * tool objects by path, creates the missing children below them and stores the results in the
 * player's fields. A camera light, flashlight, pistol or crucifix head that isn't found is
 * skipped, while the clip families and the bullet and bell templates are assigned regardless. The
 * templates are built inactive, as patterns to copy.
 */
using System.Numerics;
using Candlewake.Content.Textures;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// What the player's tools need on the rig: the flashlight's cookie, sparks and fault sounds, the
/// muzzle flash, the pistol's and crucifix's clips, the weapon head, and the bullet and bell
/// templates the player copies when firing and throwing.
/// </summary>
public static class PlayerToolsRig
{
    /// <summary>
    /// These paths start at the player's root. Their last segments must match the names given to
    /// the children created below, or a lookup by path finds nothing.
    /// </summary>
    public const string SparklesChild = "Main Camera/Flashlight/Sparkles";
    public const string SparkleSourceChild = "Main Camera/Flashlight/Audio Source - Flashlight Sparkles";
    public const string OverloadSourceChild = "Main Camera/Flashlight/Audio Source - Flashlight Overload";
    public const string GunLightChild = "Main Camera/Pistol/Gun Light";
    public const string BulletTemplateName = "Template - Bullet Pistol";
    public const string BellTemplateName = "Template - Jingle Bell";
    public const float BulletMass = 0.5f;
    /// <summary>Thrown with 50 N for one step: 4 m/s, so it lands a few metres ahead.</summary>
    public const float BellMass = 0.25f;

    /// <summary>
    /// The object must already carry a clPlayer. Call this once per rig, because each call creates
    /// new sparkle, sound and light children as well as new templates.
    /// </summary>
    public static void AddTo(GameObject playerObject)
    {
        clPlayer player = playerObject.GetComponent<clPlayer>();
        Transform root = playerObject.Transform;

        Transform spot = root.Find("Main Camera/Spot Light");
        if (spot != null) spot.GetComponent<Light>().Cookie = SurfaceTextures.FlashlightCookie;

        Transform flashlight = root.Find("Main Camera/Flashlight");
        if (flashlight != null)
        {
            player.m_flashlightParticleSystem = Sparkles(flashlight);
            player.m_audioSourceFlashlightSparkles = Source(flashlight, "Audio Source - Flashlight Sparkles", SoundFamilies.FlashlightSparkle);
            player.m_audioSourceFlashlightOverload = Source(flashlight, "Audio Source - Flashlight Overload", SoundFamilies.FlashlightOverload);
        }
        // The player gets the whole family here, while the source above holds only its first clip.
        player.m_audioClipsFlashlightSparkles = SoundLibrary.GetFamily(SoundFamilies.FlashlightSparkle);

        Transform pistol = root.Find("Main Camera/Pistol");
        if (pistol != null)
        {
            player.m_lightGun = GunLight(pistol);
            SetClip(pistol.Find("Audio Source - Pistol Click"), SoundFamilies.PistolClick);
            SetClip(pistol.Find("Audio Source - Pistol Bang"), SoundFamilies.PistolBang);
        }

        player.m_audioClipsSwoosh = SoundLibrary.GetFamily(SoundFamilies.Swoosh);
        Transform head = root.Find("Crucifix/" + clPlayer.WeaponHeadChild);
        // The check keeps a head that already has the component from getting a second one; in that
        // case its hit source is left as it was. Otherwise the hit source is the AudioSource on
        // the head itself.
        if (head != null && head.GetComponent<clWeaponHead>() == null)
            head.GameObject.AddComponent<clWeaponHead>().m_audioSourceHit = head.GetComponent<AudioSource>();

        player.m_prefabBulletPistol = BulletTemplate();
        player.m_prefabJingleBell = BellTemplate();
    }

    private static ParticleSystem Sparkles(Transform flashlight)
    {
        var go = new GameObject("Sparkles");
        go.Transform.SetParent(flashlight, false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.Loop = false;
        p.PlayOnAwake = false;
        // All particles come from the burst, since the emission rate is zero and the system
        // doesn't loop: each play throws 12 sparks that live 0.35 s. The cap of 32 leaves room for
        // two overlapping bursts (24), but a third within that time would exceed it.
        p.Burst = 12;
        p.EmissionRate = 0f;
        p.Duration = 0.1f;
        p.Lifetime = 0.35f;
        p.Speed = 1.5f;
        p.SpreadAngle = 70f;
        p.GravityModifier = 0.5f;
        p.StartSize = 0.012f;
        p.EndSize = 0.002f;
        p.StartColor = new Color(1f, 0.9f, 0.5f, 1f);
        // The end alpha of zero fades the sparks out while they shrink and redden.
        p.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
        p.MaxParticles = 32;
        return p;
    }

    /// <summary>
    /// Returns the object rather than its Light, because the flash is switched by activating the
    /// whole object; it starts off so the pistol doesn't glow before a shot.
    /// </summary>
    private static GameObject GunLight(Transform pistol)
    {
        var go = new GameObject("Gun Light");
        go.Transform.SetParent(pistol, false);
        go.Transform.LocalPosition = new Vector3(0f, 0.05f, 0.25f);
        Light light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.8f, 0.45f);
        light.Intensity = 4f;
        light.Range = 9f;
        go.SetActive(false);
        return go;
    }

    /// <summary>The fired bullet: a small heavy sphere that reports its first contact.</summary>
    public static GameObject BulletTemplate()
    {
        var go = new GameObject(BulletTemplateName) { Tag = "Bullet" };
        go.AddComponent<SphereCollider>().Radius = 0.02f;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = BulletMass;
        // Without gravity the bullet keeps a straight line instead of dropping on its way.
        body.UseGravity = false;
        go.AddComponent<clBullet>();
        go.SetActive(false);
        return go;
    }

    /// <summary>The thrown bell: the takeable bell item with a body, its ring and its noise sphere.</summary>
    public static GameObject BellTemplate()
    {
        // Starts from the world version of the bell item, so the thrown bell keeps that item's
        // parts, and the steps below only adjust or add to them.
        GameObject go = new JingleBellPrefab().BuildWorld(BellTemplateName);
        go.Tag = "JingleBell";
        clItemInfo info = go.GetComponent<clItemInfo>();
        info.m_iD = -1;
        Rigidbody body = go.GetComponent<Rigidbody>();
        // Reuses the item's body if it has one, so the mass and drag below apply to a single body
        // either way.
        if (body == null) body = go.AddComponent<Rigidbody>();
        body.Mass = BellMass;
        body.Drag = 0.3f;
        body.AngularDrag = 1f;
        info.m_limitSpeed = false;   // thrown at 10 m/s: the carry limit would halve it
        AudioSource ring = go.AddComponent<AudioSource>();
        ring.Clip = PrefabSounds.First(SoundFamilies.BellJingle);
        ring.SpatialBlend = 1f;
        ring.MinDistance = 1.5f;
        ring.MaxDistance = 40f;
        go.AddComponent<clJingleBell>();

        // The noise sphere is a child so that it can be scaled without resizing the bell, and its
        // layer keeps it out of sight rays.
        var sound = new GameObject(clJingleBell.SoundSourceChild) { Layer = Layers.IgnoreRaycast };
        sound.Transform.SetParent(go.Transform, false);
        sound.Transform.LocalScale = new Vector3(clSoundSource.SilentScale);
        SphereCollider sphere = sound.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        // With a radius of 1, the child's local scale is the sphere's radius in the bell's units:
        // a scale of 5 would reach 5 units. It therefore begins at the silent scale.
        sphere.Radius = 1f;
        sound.AddComponent<clSoundSource>();
        go.SetActive(false);
        return go;
    }

    private static AudioSource Source(Transform parent, string name, string family) => PrefabSounds.Source(parent, name, family);

    private static void SetClip(Transform t, string family)
    {
        AudioSource s = t == null ? null : t.GetComponent<AudioSource>();
        // Only an empty source is filled, so a clip already chosen on the rig wins, and a missing
        // child or source is passed over.
        if (s == null || s.Clip != null) return;
        s.Clip = PrefabSounds.First(family);
    }
}
