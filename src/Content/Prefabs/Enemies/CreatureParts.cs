using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// Pieces the walking creatures share: their 3D voices, the striking hand (with its slap), the body
/// capsule that bullets and the crucifix meet, the animation with its clips, and the puff and thud
/// a hit leaves.
/// </summary>
public static class CreatureParts
{
    public static AudioSource Voice(Transform root, string name, AudioClip clip = null, bool loop = false, float maxDistance = 25f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.SpatialBlend = 1f;
        source.MinDistance = 1.5f;
        source.MaxDistance = maxDistance;
        return source;
    }

    /// <summary>A trigger ball on a hand that tells the creature "HandHitPlayer" when it touches the player.</summary>
    public static void StrikingHand(Transform root, string handPath, float radius)
    {
        Transform hand = root.Find(handPath);
        if (hand == null) throw new InvalidOperationException("no hand at " + handPath);
        hand.GameObject.Layer = Layers.IgnoreRaycast;
        var ball = hand.GameObject.AddComponent<SphereCollider>();
        ball.IsTrigger = true;
        ball.Radius = radius;
        clEnemyHand enemyHand = hand.GameObject.AddComponent<clEnemyHand>();
        enemyHand.m_target = root.GameObject;
        enemyHand.m_message = "HandHitPlayer";
        AudioSource slap = hand.GameObject.AddComponent<AudioSource>();
        slap.Clip = SoundLibrary.Get(SoundFamilies.HandSlap);
        slap.SpatialBlend = 1f;
        slap.MinDistance = 1f;
        slap.MaxDistance = 15f;
        enemyHand.m_audioSourceHit = slap;
    }

    /// <summary>The solid body: one upright capsule on the root, from the floor to the top of the head.</summary>
    public static void BodyCapsule(GameObject root, FigureShape shape, float height, float radius)
    {
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Direction = CapsuleDirection.Y;
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Center = new Vector3(0f, height * 0.5f - shape.OriginHeight, 0f);
    }

    public static Animation Animate(GameObject root, AnimationClip[] clips, string first)
    {
        Animation animation = root.AddComponent<Animation>();
        for (int i = 0; i < clips.Length; i++) animation.AddClip(clips[i]);
        animation.Clip = Find(clips, first);
        return animation;
    }

    private static AnimationClip Find(AnimationClip[] clips, string name)
    {
        for (int i = 0; i < clips.Length; i++) if (clips[i].Name == name) return clips[i];
        return clips[0];
    }

    /// <summary>The inactive template a hit copies: a puff of dust and dark spatter, gone after a second.</summary>
    public static Transform HitEffectTemplate(Transform root, Color dust)
    {
        var go = new GameObject("Template - Hit Effect");
        go.Transform.SetParent(root, false);
        ParticleSystem puff = go.AddComponent<ParticleSystem>();
        puff.Loop = false;
        puff.PlayOnAwake = false;
        puff.Burst = 40;
        puff.Lifetime = 0.8f;
        puff.Speed = 1.6f;
        puff.SpreadAngle = 180f;
        puff.GravityModifier = 0.6f;
        puff.Shape = ParticleShape.Sphere;
        puff.Radius = 0.08f;
        puff.StartSize = 0.07f;
        puff.EndSize = 0.02f;
        puff.StartColor = dust;
        puff.EndColor = new Color(dust.R * 0.5f, dust.G * 0.5f, dust.B * 0.5f, 0f);
        puff.Material = new Material("Hit Puff", MaterialShader.Unlit) { Transparent = true };
        AudioSource thud = go.AddComponent<AudioSource>();
        thud.SpatialBlend = 1f;
        thud.MinDistance = 1.5f;
        thud.MaxDistance = 20f;
        go.AddComponent<CreatureHitEffect>();
        go.SetActive(false);
        return go.Transform;
    }
}

/// <summary>A copied hit effect: one burst when it starts, then it removes itself.</summary>
public sealed class CreatureHitEffect : Behaviour
{
    public float m_lifetimeS = 1.2f;

    public override void OnFirstFrame()
    {
        ParticleSystem puff = GetComponent<ParticleSystem>();
        if (puff != null) puff.Emit(puff.Burst);
        AudioSource thud = GetComponent<AudioSource>();
        if (thud == null) return;
        thud.Clip = SoundLibrary.GetRandom(SoundFamilies.CreatureHit);
        thud.Volume = GameRandom.Range(0.9f, 1f);
        thud.Pitch = GameRandom.Range(0.95f, 1.05f);
        thud.Play();
    }

    public override void OnFrameTick()
    {
        m_lifetimeS -= GameTime.DeltaTime;
        if (m_lifetimeS <= 0f) Destroy(GameObject);
    }
}
