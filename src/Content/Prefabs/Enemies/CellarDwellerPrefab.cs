using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// The cellar dweller: its jointed body with the eight clips, a body capsule tagged
/// "CellarDweller" for bullets and the crucifix, striking hands, breathing, strike, pain and death
/// voices, glowing eyes and a hit puff. The line's other fields go to the dweller component
/// (waypoint, story sequence).
/// </summary>
[PlacementKind("CellarDweller")]
public sealed class CellarDwellerKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clCellarDweller);

    public override GameObject Build(PlacementContext context) => CellarDwellerPrefab.Build(context.Name);
}

public static class CellarDwellerPrefab
{
    public const float Height = 2.15f;

    public static GameObject Build(string name)
    {
        FigureShape shape = DwellerFigure.Shape();
        var root = new GameObject(name) { Tag = "CellarDweller" };
        JointedFigure.Build(root.Transform, shape);
        CreatureParts.BodyCapsule(root, shape, Height, 0.42f);
        CreatureParts.StrikingHand(root.Transform, FigureJoints.HandR, 0.24f);
        CreatureParts.StrikingHand(root.Transform, FigureJoints.HandL, 0.24f);

        clCellarDweller dweller = root.AddComponent<clCellarDweller>();
        dweller.m_animation = CreatureParts.Animate(root, DwellerFigure.Clips(), clCellarDweller.ClipIdle);
        dweller.m_eye1 = root.Transform.Find(FigureJoints.EyeL);
        dweller.m_eye2 = root.Transform.Find(FigureJoints.EyeR);
        dweller.m_prefabHitEffect = CreatureParts.HitEffectTemplate(root.Transform, new Color(0.3f, 0.1f, 0.08f, 0.9f));

        dweller.m_audioClipBreathNormal = SoundLibrary.Get(SoundFamilies.DwellerBreath);
        dweller.m_audioClipBreathFast = SoundLibrary.Get(SoundFamilies.DwellerBreathFast);
        dweller.m_audioClipsAttack = SoundLibrary.GetFamily(SoundFamilies.DwellerAttack);
        dweller.m_audioClipsTakeDamage = SoundLibrary.GetFamily(SoundFamilies.DwellerDamage);
        dweller.m_audioClipsDeath = SoundLibrary.GetFamily(SoundFamilies.DwellerDeath);
        dweller.m_audioSourceBreath = CreatureParts.Voice(root.Transform, "Audio Source - Breath", null, loop: true);
        dweller.m_audioSourceAttack = CreatureParts.Voice(root.Transform, "Audio Source - Attack");
        dweller.m_audioSourceDeath = CreatureParts.Voice(root.Transform, "Audio Source - Death");
        dweller.m_audioSourceTakeDamage = CreatureParts.Voice(root.Transform, "Audio Source - Take Damage");
        return root;
    }
}
