using System.Numerics;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// What a safe room does to a hunting entity: a burst of pale sparks and a swoosh where it was
/// thrown back. The copy removes itself once the sparks are gone.
/// </summary>
public sealed class EntityRepelFlash : Behaviour
{
    public const string TemplateName = "Template - Entity Repel";

    public float m_lifetimeS = 2f;

    private static GameObject sm_template;

    public override void OnFirstFrame()
    {
        ParticleSystem sparks = GetComponent<ParticleSystem>();
        if (sparks != null) sparks.Emit(sparks.Burst);
        AudioSource sound = GetComponent<AudioSource>();
        if (sound != null && sound.Clip != null) sound.Play();
    }

    public override void OnFrameTick()
    {
        m_lifetimeS -= GameTime.DeltaTime;
        if (m_lifetimeS <= 0f) Destroy(GameObject);
    }

    /// <summary>The inactive template every entity copies from (one per scene).</summary>
    public static GameObject Template()
    {
        if (sm_template != null) return sm_template;
        var go = new GameObject(TemplateName);
        ParticleSystem sparks = go.AddComponent<ParticleSystem>();
        sparks.Loop = false;
        sparks.PlayOnAwake = false;
        sparks.Burst = 60;
        sparks.Lifetime = 1.2f;
        sparks.Speed = 2.5f;
        sparks.SpreadAngle = 180f;
        sparks.Shape = ParticleShape.Sphere;
        sparks.Radius = 0.3f;
        sparks.StartSize = 0.08f;
        sparks.EndSize = 0.01f;
        sparks.StartColor = new Color(0.75f, 0.85f, 1f, 0.9f);
        sparks.EndColor = new Color(0.4f, 0.5f, 0.9f, 0f);
        sparks.Material = new Material("Entity Repel Sparks", MaterialShader.Unlit) { Additive = true, Transparent = true };
        AudioSource sound = go.AddComponent<AudioSource>();
        sound.Clip = SoundLibrary.Get(SoundFamilies.Swoosh);
        sound.SpatialBlend = 1f;
        go.AddComponent<EntityRepelFlash>();
        go.SetActive(false);
        sm_template = go;
        return go;
    }
}
