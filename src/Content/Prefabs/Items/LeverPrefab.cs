/*
 * Builds a fixed, activatable item whose moving part is separate from the merged model.
 * `ItemPrefab.BuildWorld` adds the plate and its collider first, then calls `Customize`, which
 * hangs the handle on the root and registers the clip that turns it. The collider therefore covers
 * the plate and hub, not the handle.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// A wall lever on an iron plate. Activating it runs its scripted action once and swings the
/// handle down with the "Default Take" clip.
/// </summary>
[PlacementKind("Lever")]
public sealed class LeverPrefab : ItemPrefab
{
    public const string HandleChild = "Handle";
    private const float UpPitch = -40f;
    private const float DownPitch = 40f;

    public override clItemInfo.ItemClass ItemClass => clItemInfo.ItemClass.LEVER;
    public override string TextTerm => "ITEM_LEVER";
    public override bool CanBePickedUp => false;
    public override bool CanBeActivated => true;
    public override bool AddToInventory => false;

    private static Mesh sm_handleMesh;

    // The fixed plate; the handle is its own child so the clip can swing it.
    protected override ItemModel BuildModel() => new ItemModel()
        .Box(new Vector3(0.16f, 0.3f, 0.03f), new Vector3(0, 0.15f, 0.015f), ItemColors.DarkIron)
        .Cylinder(0.025f, 0.1f, new Vector3(0, 0.15f, -0.01f), ItemColors.Iron, new Vector3(0, 0, 90), 12);

    /// <summary>
    /// The bar runs from the origin towards -z, so rotating the handle object swings it about its
    /// hub end.
    /// </summary>
    private static Mesh HandleMesh => sm_handleMesh ??= new ItemModel()
        .Box(new Vector3(0.025f, 0.025f, 0.25f), new Vector3(0, 0, -0.125f), ItemColors.Iron)
        .Sphere(0.03f, new Vector3(0, 0, -0.25f), ItemColors.Red)
        .Build("Lever Handle");

    protected override void Customize(GameObject root, clItemInfo info)
    {
        var handle = new GameObject(HandleChild);
        handle.Transform.SetParent(root.Transform, false);
        // Matches the centre of the hub cylinder in `BuildModel`; move both together.
        handle.Transform.LocalPosition = new Vector3(0, 0.15f, -0.01f);
        handle.Transform.LocalRotation = Rotations.Euler(UpPitch, 0, 0);
        handle.AddComponent<MeshFilter>().SharedMesh = HandleMesh;
        handle.AddComponent<MeshRenderer>().SharedMaterial = ItemMaterial;

        Animation animation = root.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        // The clip finds the handle by its child name, and its first key equals the starting
        // rotation, so playback begins without a jump. It swings from -40 to 40 degrees in one
        // second.
        var clip = new AnimationClip(clTakeSphere.LeverAnimationClip, WrapMode.Once)
            .SetEulerKeys(HandleChild, new VectorKey(0f, new Vector3(UpPitch, 0, 0)), new VectorKey(1f, new Vector3(DownPitch, 0, 0)));
        animation.AddClip(clip);
    }
}
