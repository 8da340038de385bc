using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// A row of hooks on a board with wooden coat hangers hanging from them; each hanger is its own
/// kinematic body tagged "Hanger" that a shot or the crucifix sends flying. The placed point is
/// the middle of the board, its back against the wall; the hooks point along the forward.
/// </summary>
[PlacementKind("HangerRack")]
public sealed class HangerRackPrefab : PrefabKind
{
    public const string HangerChild = "Hanger";

    public int hangers = 3;
    public float width = 1.2f;

    private static Mesh sm_hanger;

    private static Mesh Hanger => sm_hanger ??= new ItemModel()
        .Cylinder(0.012f, 0.42f, new Vector3(0, -0.2f, 0), ItemColors.Wood, new Vector3(0, 0, 90), 6)
        .Cylinder(0.01f, 0.24f, new Vector3(-0.1f, -0.14f, 0), ItemColors.Wood, new Vector3(0, 0, -62), 6)
        .Cylinder(0.01f, 0.24f, new Vector3(0.1f, -0.14f, 0), ItemColors.Wood, new Vector3(0, 0, 62), 6)
        .Cylinder(0.004f, 0.08f, new Vector3(0, -0.05f, 0), ItemColors.Iron, default, 5)
        .Build("Coat Hanger");

    public override GameObject Build(PlacementContext context)
    {
        if (hangers < 1 || width <= 0.2f) throw context.Error("a hanger rack needs at least one hanger and a width above 0.2 m");
        return BuildRack(context.Name, hangers, width);
    }

    public static GameObject BuildRack(string name, int hangers, float width)
    {
        var root = new GameObject(name);
        var board = new ItemModel().Box(new Vector3(width, 0.12f, 0.03f), new Vector3(0, 0, 0.015f), ItemColors.DarkWood);
        for (int i = 0; i < hangers; i++)
        {
            float x = -width * 0.5f + (i + 0.5f) * width / hangers;
            board.Cylinder(0.008f, 0.09f, new Vector3(x, 0, 0.07f), ItemColors.Brass, new Vector3(90, 0, 0), 6);
        }
        root.AddComponent<MeshFilter>().SharedMesh = board.Build("Hanger Board");
        root.AddComponent<MeshRenderer>().SharedMaterial = PropLook.Tinted;
        for (int i = 0; i < hangers; i++)
        {
            float x = -width * 0.5f + (i + 0.5f) * width / hangers;
            GameObject hanger = PropLook.Child(root.Transform, HangerChild + " " + (i + 1), Hanger, PropLook.Tinted, new Vector3(x, 0.02f, 0.1f));
            hanger.Tag = "Hanger";
            // Hung side-on to the wall, as on a hook; its forward points out into the room.
            hanger.Transform.LocalRotation = Rotations.Euler(0, 0, GameRandom.Range(-6f, 6f));
            BoxCollider box = hanger.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.44f, 0.2f, 0.04f);
            box.Center = new Vector3(0, -0.15f, 0);
            Rigidbody body = hanger.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Mass = 0.3f;
            hanger.AddComponent<clHanger>().m_audioSourceFall = PropLook.Sound(hanger.Transform, "Audio Source - Clatter", SoundFamilies.HangerClatter, 1.5f, 20f);
        }
        return root;
    }
}
