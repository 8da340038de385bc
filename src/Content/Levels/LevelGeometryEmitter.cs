using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>
/// Turns merged static geometry into scene objects. Colliders stay with their area under "Level
/// Geometry" (box colliders gathered on one object per surface tag, slopes and turned boxes on
/// their own objects, terrain as a triangle-mesh collider), so nothing that stands on them ever
/// loses its floor. Drawing is merged per room and material: a box wholly inside a room is drawn
/// by a mesh under that room, the rest (outer walls, walls between rooms, long slabs, the ground)
/// by a mesh per area and material under the sector group of its height, or under the area when
/// the level places no sectors.
/// </summary>
public static class LevelGeometryEmitter
{
    /// <summary>Texture repeats per metre on level surfaces (the surface textures cover about a metre).</summary>
    public const float UvPerMetre = 1f;

    public static GameObject Emit(StaticGeometry geometry, LevelRooms rooms = null, Func<float, GameObject> sectorAt = null)
    {
        // The surfaces' textures, made side by side rather than one by one as materials ask.
        Textures.SurfaceTextures.GenerateAll();
        var root = new GameObject("Level Geometry");
        var inRooms = new Dictionary<(clRoom, string), MeshData>();
        RenderWorld world = RenderWorld.For(root.Scene);
        foreach (GeometryGroup g in geometry.Groups)
        {
            if (world != null) AddOccluders(g, world);
            var group = new GameObject("Area - " + g.Name);
            group.Transform.SetParent(root.Transform, false);
            EmitDrawn(g, group, rooms, sectorAt, inRooms);
            EmitColliders(g, group);
            foreach (GeoMesh m in g.Meshes) EmitMesh(m, group, sectorAt);
            EmitSurfaces(g, group, rooms, sectorAt);
        }
        foreach (var ((room, material), data) in inRooms)
            AddRenderer(Child(room.GameObject, "Mesh - " + material), data.ToMesh(room.GameObject.Name + " " + material), material);
        return root;
    }

    /// <summary>Faces smaller than this (square metres) hide too little to be worth drawing as occluders.</summary>
    private const float OccluderFaceMin = 0.75f;

    /// <summary>
    /// The area's drawn, opaque, upright boxes with a face big enough to hide something (walls,
    /// floors, ceilings, roofs, stair blocks): they never move, so the main camera leaves out
    /// whatever lies wholly behind them.
    /// </summary>
    private static void AddOccluders(GeometryGroup g, RenderWorld world)
    {
        foreach (GeoBox b in g.Boxes)
        {
            if (!b.Render || b.Role == SurfaceRole.Prop || b.Rotation != Quaternion.Identity) continue;
            Vector3 s = b.Size;
            float face = MathF.Max(s.X * s.Y, MathF.Max(s.Y * s.Z, s.X * s.Z));
            if (face < OccluderFaceMin || !IsOpaque(b)) continue;
            world.AddOccluder(new Bounds(b.Center, s));
        }
    }

    private static bool IsOpaque(GeoBox b)
    {
        for (int face = 0; face < 6; face++)
            if (LevelMaterials.Get(b.MaterialOfFace(face)).IsBlended) return false;
        return true;
    }

    /// <summary>Where an area's drawn meshes go when no room holds them: "Drawn - AREA" under the sector of that height.</summary>
    private static GameObject DrawnHolder(Dictionary<GameObject, GameObject> holders, GameObject group, string area, GameObject sector)
    {
        if (sector == null) return group;
        if (!holders.TryGetValue(sector, out GameObject holder))
            holders[sector] = holder = ChildOnce(sector, "Drawn - " + area);
        return holder;
    }

    private static GameObject Child(GameObject parent, string name, string tag = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        if (tag != null && tag != Tags.Untagged) go.Tag = tag;
        return go;
    }

    private static void EmitDrawn(GeometryGroup g, GameObject group, LevelRooms rooms, Func<float, GameObject> sectorAt,
        Dictionary<(clRoom, string), MeshData> inRooms)
    {
        var byHolder = new Dictionary<(GameObject, string), MeshData>();
        var holders = new Dictionary<GameObject, GameObject>();
        foreach (GeoBox b in g.Boxes)
        {
            if (!b.Render) continue;
            WorldBox(b, out Vector3 min, out Vector3 max);
            clRoom room = rooms == null ? null : rooms.Holding(min, max);
            GameObject holder = room != null ? null : DrawnHolder(holders, group, g.Name, sectorAt == null ? null : sectorAt(b.Center.Y));
            // A box whose faces wear different materials goes into one mesh per material.
            for (int face = 0; face < 6; face++)
            {
                string material = b.MaterialOfFace(face);
                bool first = true;
                for (int f = 0; f < face && first; f++) first = b.MaterialOfFace(f) != material;
                if (!first) continue;
                MeshData data;
                if (room != null)
                {
                    if (!inRooms.TryGetValue((room, material), out data)) inRooms[(room, material)] = data = new MeshData();
                }
                else if (!byHolder.TryGetValue((holder, material), out data)) byHolder[(holder, material)] = data = new MeshData();
                data.AddBox(b, material);
            }
        }
        foreach (var ((holder, material), data) in byHolder)
            AddRenderer(Child(holder, "Mesh - " + material), data.ToMesh(g.Name + " " + material), material);
    }

    /// <summary>One object per surface at its centre, under the room that holds it or else with the
    /// area's drawing, carrying <see cref="clSurface"/> and the dressing component of its kind.</summary>
    private static void EmitSurfaces(GeometryGroup g, GameObject group, LevelRooms rooms, Func<float, GameObject> sectorAt)
    {
        var holders = new Dictionary<GameObject, GameObject>();
        var counts = new Dictionary<clSurface.SurfaceKind, int>();
        foreach (GeoSurface sf in g.Surfaces)
        {
            Quaternion turn = Rotations.Euler(0f, sf.Yaw, 0f);
            Bounds world = new Bounds(Vector3.Zero, sf.Size).Transformed(Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(sf.Center));
            clRoom room = rooms == null ? null : rooms.Holding(world.Min, world.Max);
            GameObject parent = room != null ? room.GameObject : DrawnHolder(holders, group, g.Name, sectorAt == null ? null : sectorAt(sf.Center.Y));
            int n = counts.GetValueOrDefault(sf.Kind) + 1;
            counts[sf.Kind] = n;
            GameObject go = Child(parent, sf.Kind + " - " + g.Name + " " + n, SurfaceTag(sf.Kind));
            go.Transform.Position = sf.Center;
            go.Transform.Rotation = turn;
            clSurface surface = go.AddComponent<clSurface>();
            surface.m_kind = sf.Kind;
            surface.m_size = sf.Size;
            surface.m_yaw = sf.Yaw;
            surface.m_faces = sf.Faces;
            surface.m_material = sf.Material;
            switch (sf.Kind)
            {
                case clSurface.SurfaceKind.Floor: go.AddComponent<clFloor>(); break;
                case clSurface.SurfaceKind.Ceiling: go.AddComponent<clCeiling>(); break;
                case clSurface.SurfaceKind.Carpet: go.AddComponent<clCarpet>(); break;
                case clSurface.SurfaceKind.Wall: go.AddComponent<clWallDecorator>(); break;
                case clSurface.SurfaceKind.Window: go.AddComponent<clWindow>(); break;
            }
        }
    }

    /// <summary>The tag the quality manager tells floors, ceilings and carpets apart by.</summary>
    private static string SurfaceTag(clSurface.SurfaceKind kind) => kind switch
    {
        clSurface.SurfaceKind.Floor => "Floor",
        clSurface.SurfaceKind.Ceiling => "Ceiling",
        clSurface.SurfaceKind.Carpet => "Carpet",
        _ => null,
    };

    /// <summary>The world corners of a box's axis-aligned hull.</summary>
    public static void WorldBox(GeoBox b, out Vector3 min, out Vector3 max)
    {
        Bounds local = new(Vector3.Zero, b.Size);
        Bounds world = local.Transformed(Matrix4x4.CreateFromQuaternion(b.Rotation) * Matrix4x4.CreateTranslation(b.Center));
        min = world.Min;
        max = world.Max;
    }

    private static GameObject ChildOnce(GameObject parent, string name)
    {
        Transform t = parent.Transform.Find(name);
        return t != null ? t.GameObject : Child(parent, name);
    }

    private static void AddRenderer(GameObject go, Mesh mesh, string material)
    {
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = LevelMaterials.Get(material);
    }

    private static void EmitColliders(GeometryGroup g, GameObject group)
    {
        var byRole = new Dictionary<SurfaceRole, GameObject>();
        int turned = 0;
        foreach (GeoBox b in g.Boxes)
        {
            if (!b.Collide) continue;
            string tag = StaticGeometry.TagOf(b.Role);
            if (b.Rotation != Quaternion.Identity)
            {
                GameObject slope = Child(group, (b.Role == SurfaceRole.Stairs ? "Stairs Slope " : "Turned Box ") + ++turned, tag);
                slope.Transform.LocalPosition = b.Center;
                slope.Transform.LocalRotation = b.Rotation;
                slope.AddComponent<BoxCollider>().Size = b.Size;
                continue;
            }
            if (!byRole.TryGetValue(b.Role, out GameObject holder))
                byRole[b.Role] = holder = Child(group, "Colliders - " + b.Role, tag);
            var box = holder.AddComponent<BoxCollider>();
            box.Center = b.Center;
            box.Size = b.Size;
        }
    }

    private static void EmitMesh(GeoMesh m, GameObject group, Func<float, GameObject> sectorAt)
    {
        GameObject ground = Child(group, "Ground - " + m.Name, StaticGeometry.TagOf(m.Role));
        Vector3[] vertices = m.Vertices.ToArray();
        var all = new List<int>();
        foreach (List<int> tris in m.Triangles.Values) all.AddRange(tris);
        if (m.Collide) ground.AddComponent<MeshCollider>().SetTriangles(vertices, all.ToArray());

        Vector3[] normals = m.Normals != null ? m.Normals.ToArray() : SmoothNormals(vertices, all);
        GameObject sector = sectorAt == null || vertices.Length == 0 ? null : sectorAt(vertices[0].Y);
        foreach (var (material, tris) in m.Triangles)
        {
            // Drawn in tiles: each tile's box is small enough that the nearest point lights chosen
            // for it are the ones that really light it. One mesh over the whole map would take
            // whichever eight lights came first in the list, and the ground's light would jump
            // whenever a light elsewhere came or went.
            var tiles = new Dictionary<(int, int), List<int>>();
            for (int t = 0; t < tris.Count; t += 3)
            {
                Vector3 mid = (vertices[tris[t]] + vertices[tris[t + 1]] + vertices[tris[t + 2]]) / 3f;
                var key = ((int)MathF.Floor(mid.X / m.TileSize), (int)MathF.Floor(mid.Z / m.TileSize));
                if (!tiles.TryGetValue(key, out List<int> list)) tiles[key] = list = new List<int>();
                list.Add(tris[t]); list.Add(tris[t + 1]); list.Add(tris[t + 2]);
            }
            foreach (var ((tx, tz), tileTris) in tiles)
            {
                // Each tile gets only the vertices it uses, so no mesh drags the whole ground along.
                var remap = new Dictionary<int, int>();
                var data = new MeshData();
                foreach (int i in tileTris)
                {
                    if (!remap.TryGetValue(i, out int j))
                    {
                        j = data.AddVertex(vertices[i], normals[i], m.Uvs != null ? m.Uvs[i] : new Vector2(vertices[i].X, vertices[i].Z) * UvPerMetre);
                        remap[i] = j;
                    }
                    data.Indices.Add(j);
                }
                string tile = $"{tx},{tz}";
                GameObject holder = sector == null ? ChildOnce(ground, "Tile " + tile) : ChildOnce(sector, "Drawn - " + m.Name + " " + tile);
                GameObject drawn = Child(holder, "Mesh - " + material);
                AddRenderer(drawn, data.ToMesh(m.Name + " " + material + " " + tile), material);
                if (!m.CastsShadows) drawn.GetComponent<MeshRenderer>().ShadowCastingMode = ShadowCastingMode.Off;
            }
        }
    }

    /// <summary>Side of the square tiles the ground is drawn in, metres.</summary>
    public const float GroundTile = 30f;

    private static Vector3[] SmoothNormals(Vector3[] v, List<int> tris)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i < tris.Count; i += 3)
        {
            Vector3 f = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            n[tris[i]] += f; n[tris[i + 1]] += f; n[tris[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    /// <summary>Vertex and index lists for one merged mesh.</summary>
    private sealed class MeshData
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<int> Indices = new();

        public int AddVertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p); Normals.Add(n); Uvs.Add(uv);
            return Positions.Count - 1;
        }

        /// <summary>The faces of a (possibly turned) box that wear a material, with world-sized UVs so textures tile evenly.</summary>
        public void AddBox(GeoBox b, string material)
        {
            Vector3 h = b.Size * 0.5f;
            Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
            for (int a = 0; a < 3; a++)
                for (int s = -1; s <= 1; s += 2)
                {
                    if (b.MaterialOfFace(a * 2 + (s > 0 ? 1 : 0)) != material) continue;
                    Vector3 nLocal = axes[a] * s;
                    Vector3 uLocal = axes[(a + 1) % 3], vLocal = axes[(a + 2) % 3];
                    float hu = Vector3.Dot(h, uLocal), hv = Vector3.Dot(h, vLocal), hn = Vector3.Dot(h, axes[a]);
                    Vector3 n = Vector3.Transform(nLocal, b.Rotation);
                    Vector3 c = b.Center + Vector3.Transform(nLocal * hn, b.Rotation);
                    Vector3 u = Vector3.Transform(uLocal * hu, b.Rotation), v = Vector3.Transform(vLocal * hv, b.Rotation);
                    int i0 = AddFaceVertex(c - u - v, n), i1 = AddFaceVertex(c + u - v, n);
                    int i2 = AddFaceVertex(c + u + v, n), i3 = AddFaceVertex(c - u + v, n);
                    AddFacing(i0, i1, i2, n);
                    AddFacing(i0, i2, i3, n);
                }
        }

        private int AddFaceVertex(Vector3 p, Vector3 n)
        {
            // Project on the plane the face mostly lies in.
            Vector3 an = Vector3.Abs(n);
            Vector2 uv = an.Y >= an.X && an.Y >= an.Z ? new Vector2(p.X, p.Z)
                       : an.X >= an.Z ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
            return AddVertex(p, n, uv * UvPerMetre);
        }

        /// <summary>Front faces are clockwise seen from outside, as the engine's primitives are.</summary>
        private void AddFacing(int a, int b, int c, Vector3 outward)
        {
            Vector3 f = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            if (Vector3.Dot(f, outward) < 0) (b, c) = (c, b);
            Indices.Add(a); Indices.Add(b); Indices.Add(c);
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name) { Vertices = Positions.ToArray() };
            mesh.Normals = Normals.ToArray();
            mesh.UV = Uvs.ToArray();
            mesh.Triangles = Indices.ToArray();
            return mesh;
        }
    }
}
