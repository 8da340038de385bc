using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Content.Textures;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Dressing;

/// <summary>
/// A piece of furniture: its generated mesh and collider, and for the pieces that can be pushed a
/// body with creak and thud sources that <see cref="clFurniture"/> plays. The wardrobe's two doors
/// hang on hinges and swing by themselves when the player stands near. Upholstered pieces are soft.
/// </summary>
[PlacementKind("Furniture")]
public sealed class FurniturePrefab : PrefabKind
{
    public FurniturePiece piece = FurniturePiece.Table;
    /// <summary>Pieces light enough to drag (chairs, tables, cots, crates, lamps) are pushable unless fixed in place.</summary>
    public bool fixedInPlace;
    /// <summary>Once, when the player comes near, the piece shoves itself towards them.</summary>
    public bool shove;

    public override Type FieldsGoTo => typeof(clFurniture);

    public static Material FurnitureMaterial => DressingTemplates.SharedMaterial("Furniture", () => new Material("Furniture")
    {
        MainTexture = SurfaceTextures.Get(Surface.WoodPlanks), Color = new Color(1.6f, 1.6f, 1.6f), Shininess = 18f,
    });

    public override GameObject Build(PlacementContext context) => BuildPiece(context.Name ?? piece.ToString(), piece, !fixedInPlace, shove);

    public static GameObject BuildPiece(string name, FurniturePiece piece, bool mayMove = true, bool shove = false)
    {
        FurnitureShape shape = FurnitureModels.Get(piece);
        bool moves = mayMove && shape.Mass > 0f;
        var root = new GameObject(name) { Tag = "Furniture" };
        Mesh mesh = shape.Mesh;
        if (piece == FurniturePiece.Wardrobe) mesh = WardrobeBody();
        root.AddComponent<MeshFilter>().SharedMesh = mesh;
        root.AddComponent<MeshRenderer>().SharedMaterial = FurnitureMaterial;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = shape.BoxSize;
        box.Center = piece == FurniturePiece.CeilingLamp ? new Vector3(0f, 0.1f, 0f) : shape.BoxCenter;
        root.AddComponent<clMaterial>().m_madeFromSoftMaterial = shape.Soft;

        clFurniture furniture = root.AddComponent<clFurniture>();
        if (moves)
        {
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.Mass = shape.Mass;
            body.Drag = 0.5f;
            body.AngularDrag = 1f;
            furniture.m_canMoveTowardsPlayer = shove;
            PrefabSounds.Source3D(root.Transform, clFurniture.CreakSourceName, SoundFamilies.FurnitureCreak, new Vector3(0f, 0.3f, 0f), 1.5f, 20f, loop: true);
            PrefabSounds.Source3D(root.Transform, clFurniture.ThudSourceName, SoundFamilies.ThudSoft, new Vector3(0f, 0.3f, 0f), 1.5f, 25f);
            furniture.m_audioClipThudSoft = PrefabSounds.First(SoundFamilies.ThudSoft);
            furniture.m_audioClipThudHard = PrefabSounds.First(SoundFamilies.ThudHard);
            if (piece == FurniturePiece.CeilingLamp)
            {
                furniture.m_type = clFurniture.Type.CeilingLamp;
                furniture.m_moveAutomatically = true;
                furniture.m_generateCreaks = false;
                // Hung from its rod's top: a ball joint to the ceiling.
                CharacterJoint hang = root.AddComponent<CharacterJoint>();
                hang.Anchor = new Vector3(0f, 0.6f, 0f);
                hang.SwingLimit = 25f;
            }
        }
        else
        {
            furniture.m_generateCreaks = false;
            furniture.m_generateThuds = false;
        }
        if (piece == FurniturePiece.Wardrobe) AddWardrobeDoors(root, furniture, box);
        return root;
    }

    private static Mesh sm_wardrobeBody;

    private static Mesh WardrobeBody() => sm_wardrobeBody ??= new ItemModel()
        .Box(new Vector3(1.2f, 1.95f, 0.58f), new Vector3(0f, 1.02f, -0.01f), new Color(0.24f, 0.15f, 0.08f))
        .Box(new Vector3(1.26f, 0.08f, 0.64f), new Vector3(0f, 2.0f, 0f), new Color(0.42f, 0.27f, 0.15f))
        .Build("Wardrobe");

    private static Mesh sm_door;

    private static Mesh Door() => sm_door ??= new ItemModel()
        .Box(new Vector3(0.58f, 1.75f, 0.03f), Vector3.Zero, new Color(0.42f, 0.27f, 0.15f))
        .Box(new Vector3(0.03f, 0.12f, 0.03f), new Vector3(0.24f, 0f, 0.03f), new Color(0.2f, 0.2f, 0.21f))
        .Build("Wardrobe Door");

    /// <summary>Two doors on vertical hinges at the outer edges, free to swing open up to a right angle.</summary>
    private static void AddWardrobeDoors(GameObject root, clFurniture furniture, BoxCollider body)
    {
        furniture.m_hasDoors = true;
        for (int side = 0; side < 2; side++)
        {
            var door = new GameObject(side == 0 ? "Door - Left" : "Door - Right");
            door.Transform.SetParent(root.Transform, false);
            float x = side == 0 ? -0.3f : 0.3f;
            door.Transform.LocalPosition = new Vector3(x, 1.02f, 0.31f);
            // The left door's handle sits at its inner (+x) edge, the right door's mirrored.
            door.Transform.LocalRotation = side == 0 ? Quaternion.Identity : Rotations.Euler(0f, 180f, 0f);
            door.AddComponent<MeshFilter>().SharedMesh = Door();
            door.AddComponent<MeshRenderer>().SharedMaterial = FurnitureMaterial;
            door.AddComponent<BoxCollider>().Size = new Vector3(0.58f, 1.75f, 0.03f);
            Rigidbody rb = door.AddComponent<Rigidbody>();
            rb.Mass = 3f;
            rb.AngularDrag = 2f;
            HingeJoint hinge = door.AddComponent<HingeJoint>();
            hinge.Anchor = new Vector3(-0.29f, 0f, 0f);
            hinge.Axis = Vector3.UnitY;
            hinge.UseLimits = true;
            hinge.MinAngle = -95f;
            hinge.MaxAngle = 0f;
            if (side == 0) furniture.m_rigidbodyDoorLeft = rb;
            else furniture.m_rigidbodyDoorRight = rb;
            door.AddComponent<clObjectRootPointer>().m_objectRoot = root.Transform;
        }
    }

    public override void Link(PlacementContext context)
    {
        GameObject go = context.Object;
        if (go == null) return;
        BoxCollider body = go.GetComponent<BoxCollider>();
        foreach (Transform child in go.Transform.Children)
        {
            BoxCollider door = child.GameObject.GetComponent<BoxCollider>();
            if (door != null && body != null) Physics.IgnoreCollision(body, door);
        }
    }
}
