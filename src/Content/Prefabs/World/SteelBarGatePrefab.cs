using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// A portcullis of steel bars closing a passage: upright bars between two cross bands, solid to
/// walk into, on a kinematic body so it carries its collider when it rises. The placed point is
/// the middle of its bottom edge; the bars run across local x. A `clSteelBarGateDriver` placed
/// under it (inactive, switched on by the gate's lever action) lifts it.
/// </summary>
[PlacementKind("SteelBarGate")]
public sealed class SteelBarGatePrefab : PrefabKind
{
    public const string SoundChild = "Audio Source - Gate";
    public const float Thickness = 0.08f;
    public const float BarSpacing = 0.15f;

    /// <summary>Width of the passage and height of the bars, metres.</summary>
    public float width = 1.5f;
    public float height = 2.6f;

    public override GameObject Build(PlacementContext context)
    {
        if (width <= 0.2f || height <= 0.2f) throw context.Error("a steel bar gate needs a width and height above 0.2 m");
        return BuildGate(context.Name, width, height);
    }

    public static GameObject BuildGate(string name, float width, float height)
    {
        var root = new GameObject(name);
        var model = new ItemModel();
        int bars = Math.Max(2, (int)MathF.Round(width / BarSpacing));
        for (int i = 0; i < bars; i++)
        {
            float x = -width * 0.5f + (i + 0.5f) * width / bars;
            model.Cylinder(0.018f, height, new Vector3(x, height * 0.5f, 0), ItemColors.Iron, default, 6);
            // Sharpened feet: the gate comes down on them.
            model.Box(new Vector3(0.03f, 0.08f, 0.03f), new Vector3(x, 0.02f, 0), ItemColors.DarkIron, new Vector3(0, 45, 0));
        }
        foreach (float y in new[] { 0.15f, height * 0.55f, height - 0.1f })
            model.Box(new Vector3(width, 0.07f, 0.05f), new Vector3(0, y, 0), ItemColors.Rust);
        root.AddComponent<MeshFilter>().SharedMesh = model.Build("Steel Bar Gate");
        root.AddComponent<MeshRenderer>().SharedMaterial = PropLook.Tinted;

        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height, Thickness);
        box.Center = new Vector3(0, height * 0.5f, 0);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 200f;

        PropLook.Sound(root.Transform, SoundChild, SoundFamilies.SteelGateGrind, 3f, 40f).Transform.LocalPosition = new Vector3(0, 1f, 0);
        return root;
    }
}
