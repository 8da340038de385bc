using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>A worn candy-bar mobile phone with a green screen, a keypad and a stub antenna.</summary>
[PlacementKind("MobilePhone")]
public sealed class MobilePhonePrefab : ItemPrefab
{
    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.MOBILE_PHONE;
    public override string TextTerm => "ITEM_MOBILE_PHONE";
    public override float DisplayPitch => 60f;
    public override float DisplayScale => 1.6f;

    protected override ItemModel BuildModel()
    {
        // Lying on its back: length along z, screen facing up.
        var m = new ItemModel()
            .Box(new Vector3(0.05f, 0.018f, 0.115f), new Vector3(0, 0.009f, 0), ItemColors.Plastic)
            .Box(new Vector3(0.036f, 0.002f, 0.03f), new Vector3(0, 0.019f, 0.028f), ItemColors.Screen)
            .Cylinder(0.004f, 0.03f, new Vector3(0.017f, 0.011f, 0.07f), ItemColors.Plastic, new Vector3(90, 0, 0), 8);
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 3; col++)
                m.Box(new Vector3(0.01f, 0.003f, 0.007f),
                    new Vector3((col - 1) * 0.013f, 0.019f, -0.005f - row * 0.011f), ItemColors.Silver);
        return m;
    }

    public const string StandbyLightChild = "Standby Light";

    /// <summary>The missed-call light: a green point that blinks every couple of seconds, so the phone
    /// can be spotted on its bench from the path even before the flashlight finds it.</summary>
    protected override void Customize(GameObject root, clItemInfo info)
    {
        var led = new GameObject(StandbyLightChild);
        led.Transform.SetParent(root.Transform, false);
        led.Transform.LocalPosition = new Vector3(0.012f, 0.0205f, 0.05f);
        led.AddComponent<MeshFilter>().SharedMesh = sm_ledMesh ??= MeshBuilder.Sphere(0.005f, 8, 6);
        MeshRenderer r = led.AddComponent<MeshRenderer>();
        r.SharedMaterial = sm_ledMaterial ??= new Material("Phone Standby Light", MaterialShader.Unlit)
        {
            Color = new Color(0.4f, 1f, 0.45f), EmissionColor = new Color(0.3f, 1f, 0.35f),
        };
        r.ShadowCastingMode = ShadowCastingMode.Off;
        led.AddComponent<BlinkingLight>();
    }

    private static Mesh sm_ledMesh;
    private static Material sm_ledMaterial;
}
