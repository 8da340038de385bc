using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// The ending's object, switched on by the final candle: the sequence itself and the candle's
/// effect (a column of pale light rising from the flame, shown two seconds in). The line's other
/// fields go to the sequence (the candle, the craft, what to destroy, the sounds to fade); the HUD
/// panels it rolls are built on the canvas later by <see cref="EndingPanels"/>.
/// </summary>
[PlacementKind("EndingSequence")]
public sealed class EndingSequenceKind : PrefabKind
{
    public override Type FieldsGoTo => typeof(clStoryMachineTheEnd);

    public override GameObject Build(PlacementContext context) => EndingSequencePrefab.Build(context.Name);

    public override void Link(PlacementContext context)
    {
        clStoryMachineTheEnd end = context.Object.GetComponent<clStoryMachineTheEnd>();
        if (end.m_spaceship == null) return;
        Transform ignite = end.m_spaceship.Find(CraftPrefab.HullName + "/" + CraftPrefab.IgniteSourceName);
        if (ignite != null) end.m_audioSourceSpaceshipStart = ignite.GetComponent<AudioSource>();
    }
}

public static class EndingSequencePrefab
{
    public const string CandleEffectName = "Candle Effect";
    private static Mesh sm_beamMesh;

    public static GameObject Build(string name)
    {
        var root = new GameObject(name);
        clStoryMachineTheEnd end = root.AddComponent<clStoryMachineTheEnd>();

        var effect = new GameObject(CandleEffectName);
        effect.Transform.SetParent(root.Transform, false);
        effect.AddComponent<MeshFilter>().SharedMesh = sm_beamMesh ??= MeshBuilder.Cylinder(0.35f, 14f, 16);
        effect.Transform.LocalPosition = new Vector3(0f, 7.2f, 0f);
        MeshRenderer r = effect.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Candle Effect Beam", MaterialShader.Unlit)
        {
            Color = new Color(1f, 0.86f, 0.6f, 0.22f),
            EmissionColor = new Color(0.4f, 0.3f, 0.15f),
            Transparent = true,
            Additive = true,
        };
        r.ShadowCastingMode = ShadowCastingMode.Off;
        var glow = new GameObject("Glow");
        glow.Transform.SetParent(effect.Transform, false);
        glow.Transform.LocalPosition = new Vector3(0f, -6.4f, 0f);
        Light light = glow.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.8f, 0.5f);
        light.Intensity = 2.2f;
        light.Range = 9f;
        effect.SetActive(false);
        end.m_candleEffect = effect;
        return root;
    }
}
