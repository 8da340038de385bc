using System.Numerics;
using Candlewake.Content.Levels;
using Candlewake.Content.Textures;
using Candlewake.Game;
using Candlewake.Platform;
using Color = Candlewake.Platform.Color;

namespace Candlewake.Content.Dressing;

/// <summary>
/// The templates the dressers copy: decal quads of every stain kind, rocks, stalagmites, the
/// stones of the death tunnel, boards, grass, the three curtain sets and books. They live switched
/// off under one root of the scene; every template is itself inactive, so copies start off and
/// cost nothing until their root is merged.
/// </summary>
public sealed class DressingTemplates
{
    public const string RootName = "Dressing Templates";
    /// <summary>Curtain colours; the fifth entry of each set (a window left on "any") repeats the first.</summary>
    public static readonly Color[] CurtainColors =
    {
        new(0.42f, 0.09f, 0.08f), new(0.16f, 0.25f, 0.15f), new(0.2f, 0.22f, 0.34f), new(0.5f, 0.4f, 0.2f),
    };
    public const float CurtainHalfWidth = 0.5f, CurtainHeight = 1.5f, CurtainTop = 0.78f, CurtainInside = -0.14f, CurtainSpread = 0.45f;

    private static DressingTemplates sm_current;
    private static readonly Dictionary<string, Material> sm_materials = new(StringComparer.Ordinal);

    public Transform Root { get; private set; }
    public Scene Scene { get; private set; }
    private readonly Transform[] m_decals = new Transform[Enum.GetValues<DecalKind>().Length];
    public Transform[] Rubble, RedRubble, Stalagmites, CornerStones, RimStones;
    public Transform Board, Grass;
    public Transform[] CurtainsLow, Curtains, CurtainsCloth;
    public Transform[] Books;
    public Bounds[] BookBounds;
    public Transform[] FloorBooks;

    public Transform Decal(DecalKind kind) => m_decals[(int)kind];

    private readonly Dictionary<int, Transform> m_boards = new();

    /// <summary>A board a little longer than an opening of this width (one template per 10 cm of width).</summary>
    public Transform BoardFor(float openingWidth)
    {
        int key = (int)MathF.Round(openingWidth * 10f);
        if (!m_boards.TryGetValue(key, out Transform board))
            m_boards[key] = board = Template("Board " + key, DressingMeshes.Board(key / 10f + 0.25f, 0.22f, 0.03f), LevelMaterials.Get("Wood"));
        return board;
    }

    /// <summary>The templates of the scene new objects go to now (the one being built), made on first use there.</summary>
    public static DressingTemplates ForSceneBeingBuilt()
    {
        var probe = new GameObject("Dressing Probe");
        Scene scene = probe.Scene;
        EngineObject.DestroyImmediate(probe);
        return For(scene);
    }

    /// <summary>The templates of a scene, made on first use.</summary>
    public static DressingTemplates For(Scene scene)
    {
        if (sm_current != null && ReferenceEquals(sm_current.Scene, scene) && sm_current.Root != null) return sm_current;
        sm_current = new DressingTemplates { Scene = scene };
        sm_current.Build();
        return sm_current;
    }

    /// <summary>A shared material made once per process.</summary>
    public static Material SharedMaterial(string name, Func<Material> make)
    {
        lock (sm_materials)
        {
            if (!sm_materials.TryGetValue(name, out Material m)) sm_materials[name] = m = make();
            return m;
        }
    }

    public static Material DecalMaterial(DecalKind kind) => SharedMaterial("Decal " + kind, () => new Material("Decal " + kind)
    {
        MainTexture = DecalTextures.Get(kind), Transparent = true, Color = Color.White, Shininess = 4f,
    });

    /// <summary>Every stain kind in one texture: the material the room batches draw all their stains with.</summary>
    public static Material DecalAtlasMaterial => SharedMaterial("Decals Atlas", () => new Material("Decals Atlas")
    {
        MainTexture = DecalTextures.Atlas, Transparent = true, Color = Color.White, Shininess = 4f,
    });

    /// <summary>Tells the room batches where each stain kind lies in the shared atlas (once per process).</summary>
    public static void RegisterAtlasSlots()
    {
        lock (clDressingBatch.sm_atlasSlots)
        {
            if (clDressingBatch.sm_atlasSlots.Count > 0) return;
            foreach (DecalKind kind in Enum.GetValues<DecalKind>())
            {
                var (offset, scale) = DecalTextures.AtlasRect(kind);
                clDressingBatch.sm_atlasSlots[DecalMaterial(kind)] = new clDressingBatch.AtlasSlot(DecalAtlasMaterial, offset, scale);
            }
        }
    }

    public static Material CurtainMaterial(int variant) => SharedMaterial("Curtain " + variant, () => new Material("Curtain " + variant)
    {
        MainTexture = SurfaceTextures.Get(Surface.Cloth), Color = CurtainColors[variant % CurtainColors.Length], DoubleSided = true, Shininess = 4f,
    });

    public static Material GrassMaterial => SharedMaterial("Grass Tufts", () => new Material("Grass Tufts", MaterialShader.VertexLit)
    {
        // Cut out rather than blended: drawn once with the opaque surfaces, writing depth, instead of
        // twice (far side, near side) after them. Lit at the tufts' corners: a tuft is a few pixels
        // wide, and lighting each of its many layered pixels was a third of a frame on the grounds.
        MainTexture = DressingTextures.GrassBlades, Transparent = true, AlphaCutoff = 0.35f, DoubleSided = true, Color = Color.White, Shininess = 2f,
    });

    public static Material BookMaterial => SharedMaterial("Books", () => new Material("Books") { MainTexture = DressingTextures.BookSpines, Shininess = 8f });

    private void Build()
    {
        RegisterAtlasSlots();
        var root = new GameObject(RootName);
        root.SetActive(false);
        Root = root.Transform;

        foreach (DecalKind kind in Enum.GetValues<DecalKind>())
            m_decals[(int)kind] = Template("Decal - " + kind, MeshBuilder.Quad(1f, 1f), DecalMaterial(kind));

        Material stone = LevelMaterials.Get("Stone"), red = LevelMaterials.Get("RedStone");
        Rubble = Many(4, i => Template("Rubble " + i, DressingMeshes.Rock(0.09f + 0.03f * i, 7 + i), stone));
        RedRubble = Many(4, i => Template("Red Rubble " + i, DressingMeshes.Rock(0.08f + 0.03f * i, 17 + i), red));
        Stalagmites = Many(3, i => Template("Stalagmite " + i, DressingMeshes.Stalagmite(0.05f + 0.015f * i, 0.18f + 0.1f * i, 31 + i), stone));
        CornerStones = Many(3, i => Template("Corner Stone " + i, DressingMeshes.Rock(0.35f + 0.05f * i, 41 + i, 0.8f), red));
        RimStones = Many(4, i => Template("Rim Stone " + i, DressingMeshes.Rock(0.09f + 0.02f * i, 51 + i, 0.9f), red));
        Board = Template("Board", DressingMeshes.Board(1.45f, 0.24f, 0.03f), LevelMaterials.Get("Wood"));
        Grass = Template("Grass", null, GrassMaterial);

        CurtainsLow = Many(5, i => CurtainSet("Curtains Flat " + i, i % 4, CurtainLook.Flat));
        Curtains = Many(5, i => CurtainSet("Curtains " + i, i % 4, CurtainLook.Folded));
        CurtainsCloth = Many(5, i => CurtainSet("Curtains Cloth " + i, i % 4, CurtainLook.Cloth));

        BuildBooks();
    }

    private static Transform[] Many(int n, Func<int, Transform> make)
    {
        var all = new Transform[n];
        for (int i = 0; i < n; i++) all[i] = make(i);
        return all;
    }

    private Transform Template(string name, Mesh mesh, Material material, Transform parent = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent ?? Root, false);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        if (parent == null) go.SetActive(false);
        return go.Transform;
    }

    private enum CurtainLook { Flat, Folded, Cloth }

    /// <summary>
    /// Two curtain halves, the rod ("Hold") and a pelmet ("CurtainUpper") about the window's
    /// middle: the halves hang inside the room from just above the opening. What does not move is
    /// one mesh (the rod tinted dark), so a window costs one draw, or three with moving cloth.
    /// </summary>
    private Transform CurtainSet(string name, int variant, CurtainLook look)
    {
        var set = new GameObject(name);
        set.Transform.SetParent(Root, false);
        Material cloth = CurtainMaterial(variant);
        float span = 2f * CurtainSpread + CurtainHalfWidth;
        var rodAndPelmet = new List<MeshPart>
        {
            new(MeshBuilder.Cylinder(0.015f, span + 0.2f, 6), Matrix4x4.CreateFromQuaternion(Rotations.Euler(0f, 0f, 90f)) * Matrix4x4.CreateTranslation(0f, CurtainTop + 0.02f, CurtainInside), new Color(0.3f, 0.27f, 0.25f)),
        };
        if (look != CurtainLook.Flat)
            rodAndPelmet.Add(new MeshPart(MeshBuilder.Box(new Vector3(span + 0.1f, 0.16f, 0.03f)), Matrix4x4.CreateTranslation(0f, CurtainTop - 0.06f, CurtainInside - 0.04f)));
        if (look == CurtainLook.Cloth)
        {
            for (int side = 0; side < 2; side++)
            {
                string half = side == 0 ? clWindow.CurtainLeftName : clWindow.CurtainRightName;
                Transform t = Template(half, null, cloth, set.Transform);
                t.LocalPosition = new Vector3(side == 0 ? -CurtainSpread : CurtainSpread, CurtainTop, CurtainInside);
                Cloth c = t.GameObject.AddComponent<Cloth>();
                c.Columns = 6;
                c.Rows = 9;
                c.Width = CurtainHalfWidth;
                c.Height = CurtainHeight;
                c.Damping = 0.06f;
                c.Iterations = 4;
                c.Enabled = false;
                t.GameObject.GetComponent<MeshFilter>().SharedMesh = c.BuildMesh(half);
            }
            Template(clWindow.UpperName, MeshBuilder.Merge(rodAndPelmet, false, "Curtain Rod"), cloth, set.Transform);
        }
        else
        {
            // Both halves, the rod and the pelmet in one mesh held by the left half.
            Mesh halfMesh = look == CurtainLook.Flat ? MeshBuilder.Quad(CurtainHalfWidth, CurtainHeight) : DressingMeshes.FoldedCurtain(CurtainHalfWidth, CurtainHeight, 3, 0.035f);
            float y = look == CurtainLook.Flat ? CurtainTop - CurtainHeight * 0.5f : CurtainTop;
            var parts = new List<MeshPart>(rodAndPelmet)
            {
                new(halfMesh, Matrix4x4.CreateTranslation(-CurtainSpread, y, CurtainInside)),
                new(halfMesh, Matrix4x4.CreateTranslation(CurtainSpread, y, CurtainInside)),
            };
            Template(clWindow.CurtainLeftName, MeshBuilder.Merge(parts, false, name), cloth, set.Transform);
        }
        set.SetActive(false);
        return set.Transform;
    }

    /// <summary>Eight books of different sizes, each showing its own spine of the atlas, and two on the floor (one lying open).</summary>
    private void BuildBooks()
    {
        var sizes = new[]
        {
            new Vector3(0.035f, 0.24f, 0.17f), new Vector3(0.05f, 0.28f, 0.2f), new Vector3(0.03f, 0.2f, 0.14f), new Vector3(0.06f, 0.3f, 0.22f),
            new Vector3(0.04f, 0.22f, 0.16f), new Vector3(0.025f, 0.19f, 0.13f), new Vector3(0.045f, 0.26f, 0.18f), new Vector3(0.055f, 0.32f, 0.23f),
        };
        Books = new Transform[sizes.Length];
        BookBounds = new Bounds[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            Books[i] = Template("Book " + i, BookMesh(sizes[i], i), BookMaterial);
            BookBounds[i] = new Bounds(Vector3.Zero, sizes[i]);
        }
        Transform closed = Template("Book On The Floor", BookMesh(new Vector3(0.04f, 0.24f, 0.17f), 2), BookMaterial);
        // An open book: the item turns its first child (the pages) flat.
        var open = new GameObject("Book Open");
        open.Transform.SetParent(Root, false);
        Transform pages = Template("Pages", BookMesh(new Vector3(0.3f, 0.02f, 0.21f), 5), BookMaterial, open.Transform);
        pages.LocalPosition = Vector3.Zero;
        open.SetActive(false);
        // Dropped a little above the floor, they fall into place when play starts.
        foreach (Transform book in new[] { closed, open.Transform })
        {
            book.GameObject.AddComponent<BoxCollider>().Size = book == closed ? new Vector3(0.04f, 0.24f, 0.17f) : new Vector3(0.25f, 0.02f, 0.25f);
            book.GameObject.AddComponent<Rigidbody>().Mass = 0.4f;
        }
        FloorBooks = new[] { closed, open.Transform };
    }

    /// <summary>A box whose every face samples book <paramref name="spine"/>'s column of the spine atlas.</summary>
    private static Mesh BookMesh(Vector3 size, int spine)
    {
        Mesh box = MeshBuilder.Box(size);
        Vector2[] uv = box.UV;
        float u0 = spine / 8f + 0.01f, u1 = (spine + 1) / 8f - 0.01f;
        for (int i = 0; i < uv.Length; i++) uv[i] = new Vector2(u0 + (u1 - u0) * Math.Clamp(uv[i].X, 0f, 1f), Math.Clamp(uv[i].Y, 0f, 1f));
        box.UV = uv;
        return box;
    }
}
