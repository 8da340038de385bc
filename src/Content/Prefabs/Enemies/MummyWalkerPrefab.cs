using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// A mummy walker: its jointed body with the walkers' clips, a body capsule tagged "MummyWalker",
/// striking hands, two glowing eyes (about half of the walkers lose them when the scene loads),
/// voices, a hit puff and a thin trail of grave dust while it lives. The line's other fields go to
/// the walker component (m_iD, m_sleeping, m_state, m_waypointObjects, m_looping ...).
/// </summary>
[PlacementKind("MummyWalker")]
public sealed class MummyWalkerKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clMummyWalker);

    public override GameObject Build(PlacementContext context) => MummyWalkerPrefab.Build(context.Name);
}

public static class MummyWalkerPrefab
{
    public const float Height = 1.75f;

    public static GameObject Build(string name)
    {
        FigureShape shape = MummyFigure.Shape();
        var root = new GameObject(name) { Tag = "MummyWalker" };
        JointedFigure.Build(root.Transform, shape);
        CreatureParts.BodyCapsule(root, shape, Height, 0.32f);
        CreatureParts.StrikingHand(root.Transform, FigureJoints.HandR, 0.26f);
        CreatureParts.StrikingHand(root.Transform, FigureJoints.HandL, 0.26f);

        clMummyWalker walker = root.AddComponent<clMummyWalker>();
        walker.m_animation = CreatureParts.Animate(root, MummyFigure.Clips(), clMummyWalker.ClipIdle3);
        walker.m_eyes = new[] { root.Transform.Find(FigureJoints.EyeL).GameObject, root.Transform.Find(FigureJoints.EyeR).GameObject };
        walker.m_prefabHitEffect = CreatureParts.HitEffectTemplate(root.Transform, new Color(0.55f, 0.5f, 0.4f, 0.9f));
        walker.m_aliveEffect = GraveDust(root.Transform);

        walker.m_audioClipBreathNormal = SoundLibrary.Get(SoundFamilies.MummyBreath);
        walker.m_audioClipBreathFast = SoundLibrary.Get(SoundFamilies.MummyBreathFast);
        walker.m_audioClipsAttack = SoundLibrary.GetFamily(SoundFamilies.MummyAttack);
        walker.m_audioClipsTakeDamage = SoundLibrary.GetFamily(SoundFamilies.MummyDamage);
        walker.m_audioClipsDeath = SoundLibrary.GetFamily(SoundFamilies.MummyDeath);
        walker.m_audioSourceBreath = CreatureParts.Voice(root.Transform, "Audio Source - Breath", walker.m_audioClipBreathNormal, loop: true, maxDistance: 15f);
        walker.m_audioSourceBreath.PlayOnAwake = true;
        walker.m_audioSourceBreath.Volume = 0.6f;
        walker.m_audioSourceAttack = CreatureParts.Voice(root.Transform, "Audio Source - Attack");
        walker.m_audioSourceDeath = CreatureParts.Voice(root.Transform, "Audio Source - Death");
        walker.m_audioSourceTakeDamage = CreatureParts.Voice(root.Transform, "Audio Source - Take Damage");
        return root;
    }

    /// <summary>Fine dust sifting off the wrappings; it stops for good when the walker falls.</summary>
    private static ParticleSystem GraveDust(Transform root)
    {
        var go = new GameObject("Grave Dust");
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.4f, 0f);
        ParticleSystem dust = go.AddComponent<ParticleSystem>();
        dust.Loop = true;
        dust.PlayOnAwake = true;
        dust.EmissionRate = 6f;
        dust.Lifetime = 1.6f;
        dust.Speed = 0.15f;
        dust.Direction = -System.Numerics.Vector3.UnitY;
        dust.SpreadAngle = 60f;
        dust.GravityModifier = 0.05f;
        dust.Shape = ParticleShape.Box;
        dust.BoxSize = new System.Numerics.Vector3(0.35f, 0.9f, 0.25f);
        dust.StartSize = 0.03f;
        dust.EndSize = 0.01f;
        dust.MaxParticles = 16;
        dust.StartColor = new Color(0.6f, 0.55f, 0.45f, 0.5f);
        dust.EndColor = new Color(0.5f, 0.45f, 0.35f, 0f);
        dust.Material = new Material("Grave Dust", MaterialShader.Unlit) { Transparent = true };
        return dust;
    }
}
