using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// A bare bulb under a tin shade hanging on its flex, with a failing contact: its light wavers
/// and its filament buzzes. The placed point is the bulb; the flex runs up from it by `drop`.
/// </summary>
[PlacementKind("FlickeringLamp")]
public sealed class FlickeringLampPrefab : PrefabKind
{
    public const string SoundChild = "Audio Source - Buzz";

    /// <summary>Length of the flex above the bulb, metres.</summary>
    public float drop = 0.6f;
    public Color color = new(1f, 0.75f, 0.45f);

    public override Type FieldsGoTo => typeof(clFlickeringLight);

    private static Mesh sm_shade;
    private static Material sm_bulb;

    private static readonly Vector2[] sm_shadeProfile = { new(0.02f, 0.09f), new(0.05f, 0.08f), new(0.12f, 0.02f), new(0.17f, -0.03f) };

    private static Mesh Shade => sm_shade ??= new ItemModel()
        .Part(MeshBuilder.Lathe(sm_shadeProfile, 16, true), Vector3.Zero, ItemColors.Iron)
        .Build("Lamp Shade");

    private static Material Bulb => sm_bulb ??= new Material("Lamp Bulb", MaterialShader.Unlit) { Color = new Color(1f, 0.85f, 0.55f) };

    public override GameObject Build(PlacementContext context)
    {
        var root = new GameObject(context.Name);
        PropLook.Child(root.Transform, "Shade", Shade, PropLook.TintedTwoSided);
        PropLook.Child(root.Transform, "Bulb", MeshBuilder.Sphere(0.035f, 10, 6), Bulb, new Vector3(0, -0.01f, 0));
        if (drop > 0f)
        {
            GameObject flex = PropLook.Child(root.Transform, "Flex", MeshBuilder.Cylinder(0.005f, drop, 5), PropLook.Tinted, new Vector3(0, 0.09f + drop * 0.5f, 0));
            flex.GetComponent<MeshRenderer>().ShadowCastingMode = ShadowCastingMode.Off;
        }
        Light light = root.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Intensity = 0f;   // it fades in
        root.AddComponent<clFlickeringLight>().m_light = light;
        AudioSource buzz = PropLook.Sound(root.Transform, SoundChild, SoundFamilies.LampBuzz, 0.8f, 7f, loop: true);
        buzz.Volume = 0.35f;
        buzz.PlayOnAwake = true;
        return root;
    }
}
