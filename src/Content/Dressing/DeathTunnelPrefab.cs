using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content.Dressing;

/// <summary>
/// The dressing of the death tunnel's mouth, placed at the centre of the opening at rim height:
/// the opening's size (a marker scaled to it), the smoke rising from the depths, and the decorator
/// that rings the mouth with stones when it is created.
/// </summary>
[PlacementKind("DeathTunnelDressing")]
public sealed class DeathTunnelPrefab : PrefabKind
{
    /// <summary>The opening along x and z.</summary>
    public Vector2 opening = new(2f, 2f);
    /// <summary>How far down the shaft's bottom lies below the rim.</summary>
    public float depth = 22f;

    // The decorator may have done its work and gone by the time fields would reach it (a live scene): the kind takes none.
    public override Type FieldsGoTo => null;

    public override GameObject Build(PlacementContext context) => BuildDressing(context.Name ?? "Death Tunnel Dressing", opening, depth, DressingTemplates.ForSceneBeingBuilt());

    public static GameObject BuildDressing(string name, Vector2 opening, float depth, DressingTemplates templates)
    {
        var root = new GameObject(name);
        var bottom = new GameObject(clDeathTunnelDecorator.BottomName);
        bottom.Transform.SetParent(root.Transform, false);
        bottom.Transform.LocalPosition = new Vector3(0f, -depth, 0f);
        bottom.Transform.LocalScale = new Vector3(opening.X, 1f, opening.Y);

        var smoke = new GameObject(clDeathTunnelDecorator.SmokeName);
        smoke.Transform.SetParent(root.Transform, false);
        smoke.Transform.LocalPosition = new Vector3(0f, -depth * 0.5f, 0f);
        // The emitter's box lies flat: its local z points up out of the shaft.
        smoke.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        ParticleSystem p = smoke.AddComponent<ParticleSystem>();
        p.Shape = ParticleShape.Box;
        p.Direction = Vector3.UnitZ;
        p.SpreadAngle = 12f;
        p.Speed = 1.6f;
        p.Lifetime = 7f;
        p.EmissionRate = 14f;
        p.MaxParticles = 120;
        p.StartSize = 0.8f;
        p.EndSize = 2.2f;
        p.StartColor = new Color(0.35f, 0.12f, 0.1f, 0.18f);
        p.EndColor = new Color(0.2f, 0.2f, 0.2f, 0f);
        p.Material = DressingTemplates.SharedMaterial("Death Tunnel Smoke", () => new Material("Death Tunnel Smoke")
        {
            MainTexture = Textures.DecalTextures.Get(Textures.DecalKind.Dust), Transparent = true, Color = Color.White,
        });

        // The decorator works when it is created: it gets its templates before it is switched on.
        var stones = new GameObject("Stones");
        stones.SetActive(false);
        stones.Transform.SetParent(root.Transform, false);
        clDeathTunnelDecorator decorator = stones.AddComponent<clDeathTunnelDecorator>();
        decorator.m_prefabsCornerStones = templates.CornerStones;
        decorator.m_prefabsRimStones = templates.RimStones;
        stones.SetActive(true);
        return root;
    }
}
