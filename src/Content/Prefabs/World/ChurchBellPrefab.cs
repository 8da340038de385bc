using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// The bell of the belfry: a bronze bell with its clapper hanging from a pivot on the yoke, and
/// its peal. The placed point is the pivot; the bell swings about the world's z axis.
/// Ring it with <see cref="clChurchBell.Ring"/>.
/// </summary>
[PlacementKind("ChurchBell")]
public sealed class ChurchBellPrefab : PrefabKind
{
    public const string BellChild = "Bell";
    public const string BellMeshChild = "Bell Mesh";
    public const string SoundChild = "Audio Source - Bell";

    public override Type FieldsGoTo => typeof(clChurchBell);

    private static Mesh sm_bellMesh;

    // Radius against height below the pivot, from the crown to the lip.
    private static readonly Vector2[] sm_profile =
    {
        new(0.02f, -0.1f), new(0.2f, -0.11f), new(0.28f, -0.18f), new(0.31f, -0.3f), new(0.32f, -0.48f),
        new(0.36f, -0.64f), new(0.44f, -0.78f), new(0.53f, -0.88f), new(0.56f, -0.93f), new(0.54f, -0.96f),
    };

    private static Mesh BellMesh => sm_bellMesh ??= new ItemModel()
        .Part(MeshBuilder.Lathe(sm_profile, 24, true), Vector3.Zero, ItemColors.Bronze)
        .Box(new Vector3(0.14f, 0.12f, 0.14f), new Vector3(0, -0.06f, 0), ItemColors.DarkIron)
        .Cylinder(0.018f, 0.62f, new Vector3(0, -0.45f, 0), ItemColors.DarkIron, default, 8)
        .Sphere(0.07f, new Vector3(0, -0.8f, 0), ItemColors.DarkIron)
        .Build("Church Bell");

    public override GameObject Build(PlacementContext context) => BuildBell(context.Name);

    public static GameObject BuildBell(string name)
    {
        var root = new GameObject(name);
        clChurchBell bell = root.AddComponent<clChurchBell>();
        var swing = new GameObject(BellChild);
        swing.Transform.SetParent(root.Transform, false);
        swing.Transform.Rotation = clChurchBell.SwingRotation(0f);
        // The mesh is built upright; undo the swing's resting rotation so it hangs mouth down.
        GameObject mesh = PropLook.Child(swing.Transform, BellMeshChild, BellMesh, PropLook.TintedTwoSided);
        mesh.Transform.LocalRotation = Quaternion.Inverse(clChurchBell.SwingRotation(0f));
        bell.m_bell = swing.Transform;

        AudioSource peal = PropLook.Sound(root.Transform, SoundChild, SoundFamilies.ChurchBellPeal, 6f, 400f, loop: true);
        peal.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        bell.m_audioSource = peal;
        return root;
    }
}
