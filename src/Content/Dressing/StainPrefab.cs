using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Content.Textures;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Dressing;

/// <summary>
/// A patch of stains of one kind (blood by a body, soot by a hearth): a <see cref="clStainer"/>
/// lying flat, its size the rectangle the stains fall in. Place it 0.12 m below the floor's top:
/// its stains lie 0.126 m above it.
/// </summary>
[PlacementKind("Stain")]
public sealed class StainPrefab : PrefabKind
{
    public DecalKind kind = DecalKind.Blood;
    /// <summary>The patch along world x and z.</summary>
    public Vector2 size = new(2f, 2f);
    public bool small;

    public override Type FieldsGoTo => typeof(clStainer);

    public override GameObject Build(PlacementContext context)
    {
        DressingTemplates t = DressingTemplates.ForSceneBeingBuilt();
        var go = new GameObject(context.Name ?? "Stain") { Tag = "Stainer" };
        // Lying flat: its up axis along world z (the patch's y), its right axis along world x.
        var patch = new GameObject("Patch") { Tag = "Stainer" };
        patch.SetActive(false);
        patch.Transform.SetParent(go.Transform, false);
        patch.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
        clStainer stainer = patch.AddComponent<clStainer>();
        stainer.m_originalScale = new Vector3(size.X, size.Y, 1f);
        stainer.m_prefabDecals = t.Decal(kind);
        stainer.m_prefabDecalsHalf = t.Decal(kind);
        stainer.m_prefabDecalsQuarter = t.Decal(kind);
        stainer.m_generate1p8Decals = small;
        patch.SetActive(true);
        return go;
    }
}
