using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content;

/// <summary>
/// A will-o'-the-wisp: a bright cold core in a soft halo, its own pale green light ("Light", a
/// child so it can be switched alone) and a faint glassy hum. Its trigger sphere is the glow a
/// watching doll feels the player standing in. Tagged "GhostLight"; `lit=false` starts its light
/// off (for one that messages switch on); the line's other fields go to the light (waypoints,
/// speed, delay, looping).
/// </summary>
[PlacementKind("GhostLight")]
public sealed class GhostLightKind : PrefabKind
{
    public bool lit = true;

    public override Type FieldsGoTo => typeof(clGhostLight);

    public override GameObject Build(PlacementContext context) => GhostLightPrefab.Build(context.Name);

    public override void Link(PlacementContext context)
    {
        if (!lit) context.Object.Transform.Find(GhostLightPrefab.LightName).GameObject.SetActive(false);
    }
}

public static class GhostLightPrefab
{
    public const string LightName = "Light";
    public const float GlowRadius = 2.5f;

    private static Material sm_core, sm_halo;

    public static GameObject Build(string name)
    {
        var root = new GameObject(name) { Tag = GameTags.GhostLight };
        SphereCollider glow = root.AddComponent<SphereCollider>();
        glow.IsTrigger = true;
        glow.Radius = GlowRadius;
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        if (sm_core == null)
        {
            sm_core = new Material("Ghost Light Core", MaterialShader.Unlit) { Color = new Color(0.85f, 1f, 0.9f, 1f), EmissionColor = new Color(0.7f, 0.95f, 0.8f) };
            sm_halo = new Material("Ghost Light Halo", MaterialShader.Unlit) { Color = new Color(0.45f, 0.9f, 0.6f, 0.25f), Transparent = true, Additive = true };
        }
        CreatureLook.Piece(root.Transform, "Core", MeshBuilder.Sphere(0.07f, 12, 8), sm_core, Vector3.Zero, Vector3.One);
        CreatureLook.Piece(root.Transform, "Halo", MeshBuilder.Sphere(0.2f, 14, 10), sm_halo, Vector3.Zero, Vector3.One);

        var lightObject = new GameObject(LightName);
        lightObject.Transform.SetParent(root.Transform, false);
        Light light = lightObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(0.55f, 1f, 0.7f);
        light.Intensity = 1.2f;
        light.Range = 5f;

        clGhostLight ghost = root.AddComponent<clGhostLight>();
        ghost.m_light = light;

        PrefabSounds.Voice3D(root, SoundFamilies.GhostLightHum, 1f, 8f, 0.45f, true);
        return root;
    }
}
