/*
 * Builds two kinds of furnishing from code-made meshes: a bookshelf and small trinkets. BuildShelf
 * makes a root for the books, a child body with the frame and doors, and then a clBookShelf that
 * receives its templates, ranges and marker transforms. The markers are derived from the same size
 * constants and row heights as the boards, so the two stay aligned. Trinkets take one mesh per
 * look from a cache shared by all their instances, while each shelf builds its own meshes.
 */
using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content.Dressing;

/// <summary>
/// A tall bookshelf with its front towards +z: four rows, cabinet doors over the top and the
/// bottom row, row and floor markers, and a <see cref="clBookShelf"/> that fills it when the scene
/// is prepared. The books merge into the shelf's own mesh (drawn with the spine atlas).
/// </summary>
[PlacementKind("BookShelf")]
public sealed class BookShelfPrefab : PrefabKind
{
    /// <summary>
    /// The origin lies on the floor at the middle of the shelf: x runs from -0.6 to 0.6, y from 0
    /// to 2.1 and z from -0.19 to 0.19.
    /// </summary>
    public const float Width = 1.2f, Height = 2.1f, Depth = 0.38f;
    /// <summary>Tops of the four shelf boards, top row first (behind the upper doors), bottom row last (behind the lower doors).</summary>
    public static readonly float[] RowHeights = { 1.62f, 1.14f, 0.66f, 0.12f };

    /// <summary>
    /// Names the component that a placement's own fields are meant for, so the values set in
    /// BuildShelf serve as defaults.
    /// </summary>
    public override Type FieldsGoTo => typeof(clBookShelf);

    public override GameObject Build(PlacementContext context) => BuildShelf(context.Name ?? "Book Shelf", DressingTemplates.ForSceneBeingBuilt());

    private static readonly Color Wood = new(0.3f, 0.19f, 0.1f), Iron = new(0.2f, 0.2f, 0.2f);

    public static GameObject BuildShelf(string name, DressingTemplates templates)
    {
        var root = new GameObject(name) { Tag = "Furniture" };
        // The filter stays without a mesh here. Books and frame use different materials, so the
        // frame gets its own renderer on the child body and this one is kept for the books.
        root.AddComponent<MeshFilter>();
        root.AddComponent<MeshRenderer>().SharedMaterial = DressingTemplates.BookMaterial;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(Width, Height, Depth);
        box.Center = new Vector3(0f, Height * 0.5f, 0f);
        root.AddComponent<clMaterial>();

        // The name is taken from clBookShelf's constant; keep the two tied together instead of
        // typing a literal.
        var body = new GameObject(clBookShelf.WideMeshRoot);
        body.Transform.SetParent(root.Transform, false);
        var frame = new ItemModel()
            .Box(new Vector3(Width, Height, 0.02f), new Vector3(0f, Height * 0.5f, -Depth * 0.5f + 0.01f), Wood)
            .Box(new Vector3(0.04f, Height, Depth), new Vector3(-Width * 0.5f + 0.02f, Height * 0.5f, 0f), Wood)
            .Box(new Vector3(0.04f, Height, Depth), new Vector3(Width * 0.5f - 0.02f, Height * 0.5f, 0f), Wood)
            .Box(new Vector3(Width, 0.04f, Depth), new Vector3(0f, Height - 0.02f, 0f), Wood);
        // A row height is the top of its board, so the 0.03 thick board is centred 0.015 lower. At
        // 1.14 wide it reaches 0.01 into each side panel, whose inner faces are 1.12 apart, and
        // leaves no visible crack.
        foreach (float y in RowHeights) frame.Box(new Vector3(Width - 0.06f, 0.03f, Depth - 0.02f), new Vector3(0f, y - 0.015f, 0f), Wood);
        body.AddComponent<MeshFilter>().SharedMesh = frame.Build("Book Shelf");
        body.AddComponent<MeshRenderer>().SharedMaterial = FurniturePrefab.FurnitureMaterial;
        // The upper pair runs from the top board of the rows, 1.62, to the underside of the lid at
        // 2.06. The lower pair runs from 0.04 to 0.63, the underside of the third board, and so
        // covers the bottom row. The two middle rows stay open.
        AddDoors(body.Transform, "Upper", RowHeights[0], Height - 0.04f);
        AddDoors(body.Transform, "Lower", 0.04f, RowHeights[2] - 0.03f);

        clBookShelf shelf = root.AddComponent<clBookShelf>();
        shelf.m_shelfTypeTop = clBookShelf.ShelfType.Random;
        shelf.m_shelfTypeBottom = clBookShelf.ShelfType.Random;
        shelf.m_distanceBetweenBooksMin = 0f;
        shelf.m_distanceBetweenBooksMax = 0.012f;
        shelf.m_depthMin = 0f;
        shelf.m_depthMax = 0.05f;
        shelf.m_scaleMin = 0.9f;
        shelf.m_scaleMax = 1.1f;
        shelf.m_allowRotateY180 = true;
        shelf.m_prefabsBooks = templates.Books;
        shelf.m_prefabsBounds = templates.BookBounds;
        shelf.m_prefabsOnTheFloor = templates.FloorBooks;
        // Two markers per row in the order of RowHeights: row r uses entries 2r and 2r + 1, so the
        // bottom row, 3, uses 6 and 7.
        shelf.m_rowPointers = new Transform[RowHeights.Length * 2];
        for (int r = 0; r < RowHeights.Length; r++)
        {
            // Books go from the first marker towards -x and from the second towards +x: the first is the row's right end.
            shelf.m_rowPointers[2 * r] = Marker(root.Transform, "Row " + r + " A", new Vector3(Width * 0.5f - 0.05f, RowHeights[r], -Depth * 0.5f + 0.03f));
            // Both markers sit at x 0.55 or -0.55, which is 0.01 inside the side panels, and at z
            // -0.16, which is 0.01 in front of the back panel.
            shelf.m_rowPointers[2 * r + 1] = Marker(root.Transform, "Row " + r + " B", new Vector3(-Width * 0.5f + 0.05f, RowHeights[r], -Depth * 0.5f + 0.03f));
        }
        // The floor markers span the full width at z 0.29, 0.1 in front of the shelf's front face.
        shelf.m_floorPointers = new[]
        {
            Marker(root.Transform, "Floor A", new Vector3(-Width * 0.5f, 0.05f, Depth * 0.5f + 0.1f)),
            Marker(root.Transform, "Floor B", new Vector3(Width * 0.5f, 0.05f, Depth * 0.5f + 0.1f)),
        };
        return root;
    }

    /// <summary>
    /// The parent is set first and without keeping the world position, so the given point is read
    /// in the shelf's own space and moves with the shelf.
    /// </summary>
    private static Transform Marker(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>Two doors, their hinges and handles over one half, as separate children the shelf can take away.</summary>
    private static void AddDoors(Transform body, string half, float bottom, float top)
    {
        // Puts the door centres at z 0.2; being 0.02 thick, they start exactly at the frame's
        // front face, 0.19.
        float h = top - bottom, y = (top + bottom) * 0.5f, z = Depth * 0.5f + 0.01f;
        // Each door is 0.57 wide and centred on its half, from 0.015 to 0.585, which leaves a 0.03
        // slit between the two. All three parts take the half's name as suffix, such as
        // "doorsUpper".
        Part(body, "doors" + half, new ItemModel()
            .Box(new Vector3(Width * 0.5f - 0.03f, h, 0.02f), new Vector3(-Width * 0.25f, y, z), Wood)
            .Box(new Vector3(Width * 0.5f - 0.03f, h, 0.02f), new Vector3(Width * 0.25f, y, z), Wood));
        Part(body, "hinges" + half, new ItemModel()
            .Box(new Vector3(0.02f, 0.08f, 0.03f), new Vector3(-Width * 0.5f + 0.03f, y + h * 0.3f, z), Iron)
            .Box(new Vector3(0.02f, 0.08f, 0.03f), new Vector3(Width * 0.5f - 0.03f, y + h * 0.3f, z), Iron));
        // Handles sit 0.04 either side of the slit and stand out 0.025 beyond the door fronts.
        Part(body, "handles" + half, new ItemModel()
            .Box(new Vector3(0.02f, 0.06f, 0.03f), new Vector3(-0.04f, y, z + 0.02f), Iron)
            .Box(new Vector3(0.02f, 0.06f, 0.03f), new Vector3(0.04f, y, z + 0.02f), Iron));
    }

    private static void Part(Transform parent, string name, ItemModel model)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().SharedMesh = model.Build(name);
        go.AddComponent<MeshRenderer>().SharedMaterial = FurniturePrefab.FurnitureMaterial;
    }
}

/// <summary>
/// A small decorative object (candlestick, vase, bottles, plates, skull, jar) shown only at the
/// quality levels its <see cref="clCosmetics"/> names.
/// </summary>
[PlacementKind("Trinket")]
public sealed class TrinketPrefab : PrefabKind
{
    public enum Look { Candlestick, Vase, Bottles, Plates, Skull, Jar, Books }

    /// <summary>
    /// Build reads this for both the mesh and the fallback name, so an unnamed default trinket is
    /// called "Vase".
    /// </summary>
    public Look look = Look.Vase;

    public override Type FieldsGoTo => typeof(clCosmetics);

    private static readonly Color Brass = new(0.6f, 0.45f, 0.2f), Glaze = new(0.3f, 0.35f, 0.4f), Glass = new(0.15f, 0.25f, 0.15f), Bone = new(0.75f, 0.72f, 0.62f), Clay = new(0.45f, 0.3f, 0.2f);

    /// <summary>
    /// One mesh per look, kept once built and handed out as a shared mesh: changing it through one
    /// trinket changes all trinkets of that look. Access it only under the lock.
    /// </summary>
    private static readonly Dictionary<Look, Mesh> sm_meshes = new();

    public override GameObject Build(PlacementContext context)
    {
        var go = new GameObject(context.Name ?? look.ToString());
        go.AddComponent<MeshFilter>().SharedMesh = MeshOf(look);
        go.AddComponent<MeshRenderer>().SharedMaterial = FurniturePrefab.FurnitureMaterial;
        clCosmetics c = go.AddComponent<clCosmetics>();
        c.m_lowestQualityLevel = 2;
        c.m_highestQualityLevel = 4;
        return go;
    }

    /// <summary>
    /// The lock covers the build as well as the lookup, so two threads asking for the same look
    /// cannot both build it. Models stand on y 0, which lets a trinket be placed at the height of
    /// its surface.
    /// </summary>
    public static Mesh MeshOf(Look look)
    {
        lock (sm_meshes)
        {
            if (sm_meshes.TryGetValue(look, out Mesh m)) return m;
            var model = new ItemModel();
            switch (look)
            {
                case Look.Candlestick:
                    // Foot, stem and candle overlap by 0.005 so that no gap shows: the foot ends
                    // at 0.02 and the stem starts at 0.015, then ends at 0.265 where the candle
                    // starts at 0.26.
                    model.Cylinder(0.06f, 0.02f, new Vector3(0f, 0.01f, 0f), Brass, default, 10).Cylinder(0.012f, 0.25f, new Vector3(0f, 0.14f, 0f), Brass, default, 6)
                        .Cylinder(0.018f, 0.1f, new Vector3(0f, 0.31f, 0f), Bone, default, 8);
                    break;
                case Look.Vase:
                    model.Cylinder(0.07f, 0.22f, new Vector3(0f, 0.11f, 0f), Glaze, default, 10).Cylinder(0.04f, 0.08f, new Vector3(0f, 0.26f, 0f), Glaze, default, 10);
                    break;
                case Look.Bottles:
                    // Bottles stand 0.08 apart, and i % 2 moves only the middle one forward by
                    // 0.04. Each neck starts at 0.22, exactly where its body ends.
                    for (int i = 0; i < 3; i++)
                        model.Cylinder(0.035f, 0.22f, new Vector3(-0.08f + i * 0.08f, 0.11f, (i % 2) * 0.04f), Glass, default, 8)
                            .Cylinder(0.012f, 0.07f, new Vector3(-0.08f + i * 0.08f, 0.255f, (i % 2) * 0.04f), Glass, default, 6);
                    break;
                case Look.Plates:
                    // Plates are 0.012 thick but rise by 0.013, so their faces never coincide; the
                    // small x shift makes the stack look uneven.
                    for (int i = 0; i < 4; i++) model.Cylinder(0.12f, 0.012f, new Vector3(0.005f * i, 0.006f + i * 0.013f, 0f), Bone, default, 14);
                    break;
                case Look.Skull:
                    model.Sphere(0.09f, new Vector3(0f, 0.09f, 0f), Bone, new Vector3(1f, 0.95f, 1.15f)).Box(new Vector3(0.09f, 0.05f, 0.07f), new Vector3(0f, 0.03f, 0.07f), Bone);
                    break;
                case Look.Jar:
                    model.Cylinder(0.09f, 0.2f, new Vector3(0f, 0.1f, 0f), Clay, default, 10).Cylinder(0.095f, 0.03f, new Vector3(0f, 0.21f, 0f), Clay, default, 10);
                    break;
                default:
                    // Serves Books and also any look added to the enum without its own case. The
                    // upper book starts at 0.0405, just clear of the lower one's top at 0.04, and
                    // is turned by 12 degrees.
                    model.Box(new Vector3(0.22f, 0.04f, 0.16f), new Vector3(0f, 0.02f, 0f), new Color(0.35f, 0.08f, 0.06f))
                        .Box(new Vector3(0.2f, 0.035f, 0.15f), new Vector3(0.01f, 0.058f, 0f), new Color(0.12f, 0.2f, 0.12f), new Vector3(0f, 12f, 0f));
                    break;
            }
            // Stores and returns in one step. If the build throws, nothing is stored and the next
            // call tries again.
            return sm_meshes[look] = model.Build(look.ToString());
        }
    }
}
