using System.Numerics;

namespace Candlewake.Content.Levels;

/// <summary>What a piece of static geometry is for: decides its tag and whether feet can stand on it.</summary>
public enum SurfaceRole { Wall, Floor, Carpet, Roof, Ceiling, Stairs, Prop }

/// <summary>One box of level geometry, in world space.</summary>
public struct GeoBox
{
    public Vector3 Center;
    public Vector3 Size;
    public Quaternion Rotation;
    public string Material;
    public SurfaceRole Role;
    public bool Collide;
    public bool Render;
    /// <summary>Per face, the material where it differs from the box's (null: all alike): index
    /// axis * 2 + (1 for the positive side), axes x, y, z of the box.</summary>
    public string[] FaceMaterials;

    public string MaterialOfFace(int face) => FaceMaterials != null && FaceMaterials[face] != null ? FaceMaterials[face] : Material;
}

/// <summary>A triangle mesh of level geometry (terrain), in world space, one submesh per material.</summary>
public sealed class GeoMesh
{
    public string Name;
    public SurfaceRole Role = SurfaceRole.Floor;
    public readonly List<Vector3> Vertices = new();
    /// <summary>Triangles per material name (indices into <see cref="Vertices"/>).</summary>
    public readonly Dictionary<string, List<int>> Triangles = new(StringComparer.Ordinal);
    /// <summary>Normals and texture coordinates per vertex, when the builder gives them (else smooth
    /// normals and a top-down projection, as suits ground).</summary>
    public List<Vector3> Normals;
    public List<Vector2> Uvs;
    /// <summary>Whether its triangles are a collider (ground, rocks) or only drawn (leaves, far hills).</summary>
    public bool Collide = true;
    /// <summary>Whether it darkens what lies behind it from the moon (far scenery need not: it costs the shadow map).</summary>
    public bool CastsShadows = true;
    /// <summary>Side of the square tiles it is drawn in, metres (each tile picks its own nearest lights).</summary>
    public float TileSize = LevelGeometryEmitter.GroundTile;
}

/// <summary>
/// One surface of the level that the dressing decorates and the culling watches: a floor or
/// ceiling slab, a carpet, a wall run or a window opening, in world space.
/// </summary>
public struct GeoSurface
{
    public Game.clSurface.SurfaceKind Kind;
    public Vector3 Center;
    /// <summary>Along the run (or x), height (or thickness), through the wall (or z).</summary>
    public Vector3 Size;
    public float Yaw;
    public Game.clSurface.Faces Faces;
    public string Material;
}

/// <summary>Static geometry of one area, merged per material when it is turned into scene objects.</summary>
public sealed class GeometryGroup
{
    public GeometryGroup(string name) { Name = name; }
    public string Name { get; }
    public readonly List<GeoBox> Boxes = new();
    public readonly List<GeoMesh> Meshes = new();
    public readonly List<GeoSurface> Surfaces = new();
    /// <summary>Where the group was first declared (for messages).</summary>
    public SourcePos DeclaredAt;

    public void AddBox(Vector3 center, Vector3 size, string material, SurfaceRole role, bool collide = true, bool render = true)
        => Boxes.Add(new GeoBox { Center = center, Size = size, Rotation = Quaternion.Identity, Material = material, Role = role, Collide = collide, Render = render });

    public void AddBox(Vector3 center, Vector3 size, Quaternion rotation, string material, SurfaceRole role, bool collide = true, bool render = true)
        => Boxes.Add(new GeoBox { Center = center, Size = size, Rotation = rotation, Material = material, Role = role, Collide = collide, Render = render });

    /// <summary>A floor, carpet or ceiling surface over the slab between two world corners.</summary>
    public void AddSlabSurface(Game.clSurface.SurfaceKind kind, Vector3 a, Vector3 b, string material, Game.clSurface.Faces faces)
        => Surfaces.Add(new GeoSurface { Kind = kind, Center = (a + b) * 0.5f, Size = Vector3.Abs(b - a), Faces = faces, Material = material });

    /// <summary>Adds a box between two world corners (any order).</summary>
    public void AddBoxBetween(Vector3 a, Vector3 b, string material, SurfaceRole role, bool collide = true, bool render = true)
        => AddBox((a + b) * 0.5f, Vector3.Abs(b - a), material, role, collide, render);
}

/// <summary>All static geometry of the level, by group name.</summary>
public sealed class StaticGeometry
{
    private readonly Dictionary<string, GeometryGroup> m_groups = new(StringComparer.Ordinal);
    private readonly List<GeometryGroup> m_order = new();

    public IReadOnlyList<GeometryGroup> Groups => m_order;

    public GeometryGroup Group(string name)
    {
        if (!m_groups.TryGetValue(name, out GeometryGroup g))
        {
            g = new GeometryGroup(name);
            m_groups[name] = g;
            m_order.Add(g);
        }
        return g;
    }

    public GeometryGroup Find(string name) => m_groups.GetValueOrDefault(name);

    public static string TagOf(SurfaceRole role) => role switch
    {
        SurfaceRole.Floor or SurfaceRole.Stairs => "Floor",
        SurfaceRole.Carpet => "Carpet",
        SurfaceRole.Roof => "Roof",
        SurfaceRole.Ceiling => "Ceiling",
        _ => "Untagged",
    };
}
