using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>
/// A passage hidden behind a fake wall: the placed object stands on the floor in the middle of an
/// opening of the plan. It holds the door frame (thin until revealed) and an inactive fake-wall
/// template the doorway copies over side A or B; its door is a Door placement made with
/// inDoorway=true and parented here. Other fields go to the doorway component.
/// </summary>
[PlacementKind("Doorway")]
public sealed class DoorwayPrefab : PrefabKind
{
    public const string FrameChild = "Door Frame";
    public const string FakeWallTemplateChild = "Fake Wall Template";
    public const float OpeningHeight = 2.2f;
    public const float WallThickness = 0.5f;

    /// <summary>Width of the opening the frame fills, metres.</summary>
    public float width = 1.0f;
    /// <summary>The surface of the fake wall (match the wall it hides in).</summary>
    public string material = "Stone";

    public override Type FieldsGoTo => typeof(clDoorway);

    public override GameObject Build(PlacementContext context) => BuildDoorway(context.Name, width, material);

    public static GameObject BuildDoorway(string name, float width, string material)
    {
        var root = new GameObject(name);
        clDoorway doorway = root.AddComponent<clDoorway>();

        // The frame's mesh is in the units of its final scale (0.99, 0.99, 0.99): posts and lintel.
        Transform frame = DoorPrefab.Child(root.Transform, FrameChild, new Vector3(0f, OpeningHeight * 0.5f, 0f));
        frame.GameObject.AddComponent<MeshFilter>().SharedMesh = FrameMesh(width);
        frame.GameObject.AddComponent<MeshRenderer>().SharedMaterial = LevelMaterials.Get("Wood");
        doorway.m_doorFrame = frame;

        // The fake wall covers the opening from the floor to the lintel; the doorway puts it 1 m up.
        Transform template = DoorPrefab.Child(root.Transform, FakeWallTemplateChild, Vector3.Zero);
        Mesh wall = MeshBuilder.Box(new Vector3(width + 0.1f, OpeningHeight, 0.01f), 1f);
        template.GameObject.AddComponent<MeshFilter>().SharedMesh = Offset(wall, new Vector3(0f, OpeningHeight * 0.5f - 1f, 0f));
        template.GameObject.AddComponent<MeshRenderer>().SharedMaterial = LevelMaterials.IsKnown(material) ? LevelMaterials.Get(material) : LevelMaterials.Get("Stone");
        // Copies get world-projected UVs once placed (the doorway sends "AutoTexture").
        template.GameObject.AddComponent<clWallAutoTexture>().m_isInstantiated = true;
        template.GameObject.SetActive(false);
        doorway.m_prefabWallCoverFakeWall = template.GameObject;
        return root;
    }

    private static Mesh FrameMesh(float width)
    {
        const float s = 0.99f, post = 0.1f;
        float w = width / s, h = OpeningHeight / s, d = WallThickness / s;
        return new ItemModel()
            .Box(new Vector3(post, h, d), new Vector3(-(w - post) * 0.5f, 0f, 0f), ItemColors.DarkWood)
            .Box(new Vector3(post, h, d), new Vector3((w - post) * 0.5f, 0f, 0f), ItemColors.DarkWood)
            .Box(new Vector3(w, post, d), new Vector3(0f, (h - post) * 0.5f, 0f), ItemColors.DarkWood)
            .Build("Doorway Frame");
    }

    private static Mesh Offset(Mesh mesh, Vector3 by)
    {
        var parts = new List<MeshPart> { new(mesh, Matrix4x4.CreateTranslation(by)) };
        Mesh moved = MeshBuilder.Merge(parts, false, "Fake Wall");
        moved.RecalculateBounds();
        return moved;
    }
}
