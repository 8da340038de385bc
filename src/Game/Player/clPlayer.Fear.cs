using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The player feels creatures before seeing them. Every frame tick the creatures the registry
/// reported as near give a fear level from their distance and sight radius; it drives the
/// noise-and-grain sound, screen effect and particles, the heartbeat and the breathing. Whether
/// any of them chases the player is the hunt flag. Ghost lights brighten the bloom.
/// </summary>
public partial class clPlayer
{
    public const float InViewFrustumAngle = 75f;

    /// <summary>Whether the bloom and film-grain effects are driven by near creatures.</summary>
    public bool m_effectBloom;
    public bool m_effectNoiseAndGrain;

    public List<Transform> m_nearByEnemies = new();
    public float m_noise;
    public float m_noiseTimerS;
    public float m_heartbeatRunner;
    public float m_heartbeatVolume;
    public float m_heartbeatRate;
    public float m_heartbeatTimerS;
    public float m_heartbeatHitS = 1f;
    public float m_breathingRunner;
    public float m_breathingVolume;
    public float m_breathingRate;
    public float m_breathingTimerS;
    public bool m_breathingClip;
    public clObjectPool m_objectPoolNoiseAndGrain;
    public AudioClip m_audioClipBreathingIn;
    public AudioClip m_audioClipBreathingOut;

    private BloomEffect m_fearBloom;
    private NoiseAndGrainEffect m_fearGrain;
    private bool m_fearEffectsLooked;

    public void ActivateEffects(bool noiseAndGrain, bool bloom)
    {
        m_effectNoiseAndGrain = noiseAndGrain;
        m_effectBloom = bloom;
    }

    public void NearByEnemiesClear() => m_nearByEnemies.Clear();

    public void NearByEnemyAdd(Transform t) => m_nearByEnemies.Add(t);

    /// <summary>Stores the hunt flag; the picture frames hear of every change. Ignored once dead.</summary>
    public void SetHunt(bool huntIsOn)
    {
        if (IsPlayerDead()) return;
        if (huntIsOn != m_huntIsOn) TellFramesAboutHunt(huntIsOn);
        m_huntIsOn = huntIsOn;
    }

    /// <summary>The picture frames' hunt colours, added with the frames.</summary>
    partial void TellFramesAboutHunt(bool huntIsOn);

    /// <summary>True when t lies less than 75 degrees off the camera's forward direction.</summary>
    public bool IsInViewFrustum(Transform t)
    {
        if (t == null || m_camera == null) return false;
        return VectorX.Angle(m_camera.Forward, t.Position - m_camera.Position) < InViewFrustumAngle;
    }

    /// <summary>Distance that counts height twice: a creature above or below feels farther away.</summary>
    private static float FearDistance(Vector3 a, Vector3 b)
    {
        Vector3 d = a - b;
        d.Y *= 2f;
        return d.Length();
    }

    partial void RunNearByEnemyEffects(float dt)
    {
        bool dead = IsPlayerDead();
        float c = 0f, b = 0f;
        bool chasing = false;
        Vector3 p = Transform.Position;

        for (int i = 0; i < m_nearByEnemies.Count; i++)
        {
            Transform t = m_nearByEnemies[i];
            if (t == null || !t.GameObject.ActiveSelf) continue;
            ICreature creature = Creatures.On(t);
            if (creature == null) continue;
            switch (creature.FearRow)
            {
                case FearRow.GhostLight:
                    if (m_effectBloom) b = MathF.Max(b, GhostLightGlow(t, p));
                    break;
                case FearRow.Hunter:
                {
                    // A dead hunter never chases and sees nothing, but still frightens within 5 m.
                    bool alive = creature.IsAlive();
                    chasing |= alive && creature.IsChasingPlayer();
                    float vision = alive ? creature.GetVision() : 0f;
                    float d = FearDistance(p, t.Position);
                    float l = vision + 5f;
                    if (d <= l) c = MathF.Max(c, 1f - d / l);
                    break;
                }
                case FearRow.Watcher:
                {
                    if (!creature.IsAlive()) break;
                    if (creature.IsScreaming())
                    {
                        c = 1f;
                        break;
                    }
                    float v = creature.GetVision();
                    float d = Vector3.Distance(p, t.Position);
                    if (v > 0f && d <= v) c = MathF.Max(c, 1f - d / v);
                    break;
                }
            }
        }

        SetHunt(!dead && chasing);
        float target = dead ? 0f : MathF.Min(c, 1f);
        m_noise = target > m_noise ? MathF.Min(target, m_noise + dt) : MathF.Max(target, m_noise - dt);

        RunNoiseAndGrainFX(m_noise, dt);
        LookUpFearEffects();
        if (m_effectNoiseAndGrain && m_fearGrain != null)
        {
            float intensity = 10f * m_noise;
            if (m_fearGrain.IntensityMultiplier != intensity) m_fearGrain.IntensityMultiplier = intensity;
            bool on = m_noise > 0f;
            if (m_fearGrain.Enabled != on) m_fearGrain.Enabled = on;
        }
        if (m_effectBloom) RunBloom(b, dt);
        RunHeartbeat(dead, dt);
        RunBreathing(dead, dt);
    }

    /// <summary>A ghost light in view and in sight within 7.5 m glows up to 1 at its centre.</summary>
    private float GhostLightGlow(Transform light, Vector3 p)
    {
        float d = FearDistance(p, light.Position);
        if (d > 7.5f) return 0f;
        if (d >= 1f)
        {
            clGameController controller = clGameController.GetInstance();
            if (controller == null || !controller.IsPlayerVisible(light, false, 0f, light.Position, Vector3.Zero, 30f, false)) return 0f;
        }
        if (!IsInViewFrustum(light)) return 0f;
        return 1f - d / 7.5f;
    }

    private void LookUpFearEffects()
    {
        if (m_fearEffectsLooked || m_camera == null) return;
        m_fearEffectsLooked = true;
        m_fearBloom = m_camera.GetComponent<BloomEffect>();
        m_fearGrain = m_camera.GetComponent<NoiseAndGrainEffect>();
    }

    private void RunNoiseAndGrainFX(float noise, float dt)
    {
        AudioSource source = m_audioSourceNoiseAndGrain;
        if (noise <= 0f)
        {
            if (source != null && source.IsPlaying) source.Stop();
            return;
        }
        if (source != null)
        {
            source.Volume = noise;
            if (!source.IsPlaying) source.Play();
        }

        clQualityManager quality = clQualityManager.GetInstance();
        float modifier = quality != null ? quality.GetEffectModifier() : 1f;
        m_noiseTimerS += noise * 100f * dt * modifier;
        Vector3 head = m_camera != null ? m_camera.Position : Transform.Position;
        while (m_noiseTimerS >= 1f)
        {
            m_noiseTimerS -= 1f;
            Vector3 at = head + GameRandom.OnUnitSphere * (4f - 2f * noise) + new Vector3(0f, 0.5f, 0f);
            if (m_objectPoolNoiseAndGrain == null) continue;
            Transform particle = m_objectPoolNoiseAndGrain.GetObject(at, Rotations.LookRotation(head - at));
            if (particle != null) particle.LocalScale = new Vector3(0.3f + 0.2f * GameRandom.Range(0f, noise));
        }
    }

    private void RunBloom(float glow, float dt)
    {
        if (m_fearBloom != null)
        {
            float intensity = m_fearBloom.Intensity;
            if (glow > 0f) intensity = MathF.Min(intensity + dt, 1f + 3f * glow);
            else intensity = MathF.Max(intensity - dt, 1f);
            if (m_fearBloom.Intensity != intensity) m_fearBloom.Intensity = intensity;
        }
        Light nightVision = PointLight();
        if (glow > 0f && nightVision != null)
            SetLightIntensity(nightVision, nightVision.Intensity - 2f * glow * dt, 3f);
    }

    /// <summary>
    /// Beats come in pairs, a short gap (1 unit) then a long one (1.6), quicker as the rate rises; a
    /// beat that cannot sound (silent, or the last still playing) is tried again on the next tick.
    /// </summary>
    private void RunHeartbeat(bool dead, float dt)
    {
        float h = MathF.Min(2f * m_noise, 1f);
        FollowFear(h, ref m_heartbeatRunner, ref m_heartbeatVolume, ref m_heartbeatRate, dt);
        if (dead) m_heartbeatVolume = 0f;
        m_heartbeatTimerS += m_heartbeatRate * dt * 4.5f;
        if (m_heartbeatTimerS <= m_heartbeatHitS) return;
        m_heartbeatTimerS -= m_heartbeatHitS;
        AudioSource source = m_audioSourceHeartbeat;
        if (m_heartbeatVolume > 0f && source != null && !source.IsPlaying)
        {
            source.Volume = m_heartbeatVolume;
            source.Pitch = GameRandom.Range(0.97f, 1.03f);
            source.Play();
            m_heartbeatHitS = m_heartbeatHitS < 1.01f ? 1.6f : 1f;
        }
        else m_heartbeatTimerS = m_heartbeatHitS;
    }

    /// <summary>Breaths alternate in and out (the first after silence is out), quicker as the rate rises.</summary>
    private void RunBreathing(bool dead, float dt)
    {
        float target = MathF.Min(m_noise, 1f);
        FollowFear(target, ref m_breathingRunner, ref m_breathingVolume, ref m_breathingRate, dt);
        if (dead) m_breathingVolume = 0f;
        m_breathingTimerS += m_breathingRate * dt * 5f;
        if (m_breathingTimerS <= 1f) return;
        m_breathingTimerS -= 1f;
        AudioSource source = m_audioSourceBreathing;
        if (m_breathingVolume > 0f && source != null && !source.IsPlaying)
        {
            source.Volume = m_breathingVolume;
            source.Clip = m_breathingClip ? m_audioClipBreathingIn : m_audioClipBreathingOut;
            m_breathingClip = !m_breathingClip;
            source.Pitch = GameRandom.Range(0.97f, 1.03f);
            source.Play();
        }
        else m_breathingTimerS = 1f;
    }

    /// <summary>
    /// The runner climbs towards the target at 0.3 a second and falls back at the same pace; volume
    /// and rate jump up with it and sink slowly (0.075 and 0.04 a second), the rate never below 0.3.
    /// </summary>
    private static void FollowFear(float target, ref float runner, ref float volume, ref float rate, float dt)
    {
        runner = runner < target ? Math.Clamp(runner + 0.3f * dt, 0f, target) : Math.Clamp(runner - 0.3f * dt, 0f, 1f);
        if (runner > volume) volume = runner;
        else volume -= 0.075f * dt;
        if (runner > rate) rate = runner;
        else rate -= 0.04f * dt;
        rate = MathF.Max(rate, 0.3f);
    }
}
