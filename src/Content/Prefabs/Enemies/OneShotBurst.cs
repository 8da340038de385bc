using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// A burst of particles (and its sound, if it has one) when switched on, gone after its lifetime:
/// the shards of a destroyed doll, a squashed spider. Templates are kept switched off.
/// </summary>
public sealed class OneShotBurst : Behaviour
{
    public float m_lifetimeS = 2f;

    public override void OnFirstFrame()
    {
        ParticleSystem burst = GetComponent<ParticleSystem>();
        if (burst != null) burst.Emit(burst.Burst);
        AudioSource sound = GetComponent<AudioSource>();
        if (sound != null && sound.Clip != null) sound.Play();
    }

    public override void OnFrameTick()
    {
        m_lifetimeS -= GameTime.DeltaTime;
        if (m_lifetimeS <= 0f) Destroy(GameObject);
    }

    /// <summary>A switched-off burst object: pieces flung out under gravity, fading.</summary>
    public static GameObject Make(string name, int count, float speed, float size, Color start, Color end, string soundFamily = null)
    {
        var go = new GameObject(name);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.Loop = false;
        p.PlayOnAwake = false;
        p.Burst = count;
        p.Lifetime = 1.1f;
        p.Speed = speed;
        p.SpreadAngle = 70f;
        p.GravityModifier = 1f;
        p.Shape = ParticleShape.Sphere;
        p.Radius = 0.1f;
        p.StartSize = size;
        p.EndSize = size * 0.6f;
        p.StartColor = start;
        p.EndColor = end;
        p.Material = new Material(name + " Pieces", MaterialShader.Unlit) { Transparent = true };
        if (soundFamily != null)
        {
            AudioSource sound = go.AddComponent<AudioSource>();
            sound.Clip = SoundLibrary.Get(soundFamily);
            sound.SpatialBlend = 1f;
            sound.MaxDistance = 15f;
        }
        go.AddComponent<OneShotBurst>();
        go.SetActive(false);
        return go;
    }
}
