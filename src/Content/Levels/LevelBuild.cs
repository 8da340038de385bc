using System.Reflection;
using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>
/// The level turned into scene objects: static geometry merged per area and material, every
/// placement built, parented, placed and wired. Builds into the scene under construction.
/// </summary>
public sealed class LevelBuild
{
    private readonly Dictionary<string, GameObject> m_objects = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, BoundPlacement> m_placementOf = new();

    private LevelBuild(LevelSource source) { Source = source; }

    public LevelSource Source { get; }
    public StaticGeometry Geometry { get; } = new();
    /// <summary>Parent of the merged static geometry objects.</summary>
    public GameObject GeometryRoot { get; private set; }
    public IReadOnlyDictionary<string, GameObject> Objects => m_objects;
    /// <summary>The rooms placed in the level, with which of them holds a point or a box.</summary>
    public LevelRooms Rooms { get; } = new();
    /// <summary>The sector groups placed in the level (none in small test levels).</summary>
    public IReadOnlyList<LevelSector> Sectors => m_sectors;
    private readonly List<LevelSector> m_sectors = new();

    public GameObject Find(string name) => m_objects.GetValueOrDefault(name);

    /// <summary>The placement an object of the level was built from (null for geometry and prefab internals).</summary>
    public BoundPlacement PlacementOf(GameObject go) => m_placementOf.GetValueOrDefault(go);

    /// <summary>Milliseconds the build took (the load bench reports it).</summary>
    public double BuildMs { get; private set; }

    public static LevelBuild Build(LevelSource source)
    {
        var build = new LevelBuild(source);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        build.Run();
        build.BuildMs = watch.Elapsed.TotalMilliseconds;
        return build;
    }

    private void Run()
    {
        foreach (GridPlan plan in Source.Grids)
            GridGeometry.Build(plan, Geometry.Group(plan.Group), (x, z, y) => FloorCovers(plan, x, z, y), (x, z, y) => OpenFloorCovers(plan, x, z, y));
        foreach (TerrainPlan plan in Source.Terrains) Geometry.Group(plan.Group).Meshes.Add(TerrainGeometry.Build(plan));

        var contexts = new List<(BoundPlacement bound, PlacementContext ctx, PrefabKind builder)>();
        foreach (BoundPlacement b in Source.Placements)
        {
            var ctx = new PlacementContext(b.Placement, this)
            {
                Position = b.Position,
                Rotation = Rotations.Euler(b.Euler),
            };
            PrefabKind builder = null;
            GameObject go;
            if (b.Builder != null)
            {
                builder = (PrefabKind)Activator.CreateInstance(b.Builder.Type);
                AssignValues(builder, b.Builder);
                go = builder.Build(ctx);
                if (go == null && b.Placement.Name != null)
                    throw new LevelError(b.Placement.NamePos, $"kind \"{b.Placement.Kind}\" only adds geometry; it cannot carry a name");
                if (go == null && (b.Target?.Assignments.Count > 0 || b.Extras.Count > 0 || b.Parent != null))
                    throw new LevelError(b.Placement.KindPos, $"kind \"{b.Placement.Kind}\" only adds geometry; it takes no components, parent or component fields");
            }
            else
            {
                go = new GameObject(b.Placement.ObjectName);
                go.AddComponent(b.Target.Type);
            }
            ctx.Object = go;
            contexts.Add((b, ctx, builder));
            if (go == null) continue;
            go.Name = b.Placement.ObjectName;
            if (b.Tag != null) go.Tag = b.Tag;
            if (b.Layer >= 0) go.Layer = b.Layer;
            if (b.Target != null) AssignValues(TargetOf(go, b), b.Target);
            foreach (BoundComponent extra in b.Extras) AssignValues(go.AddComponent(extra.Type), extra);
            if (b.Placement.Name != null) m_objects[b.Placement.Name] = go;
            m_placementOf[go] = b;
        }

        foreach (var (b, ctx, _) in contexts)
        {
            GameObject go = ctx.Object;
            if (go == null) continue;
            if (b.Parent != null) go.Transform.SetParent(Resolve(b.Parent).Transform, false);
            go.Transform.LocalPosition = b.Position;
            go.Transform.LocalRotation = Rotations.Euler(b.Euler);
            if (b.Scale != System.Numerics.Vector3.One) go.Transform.LocalScale = b.Scale;
        }
        CollectRoomsAndSectors();
        foreach (var (b, ctx, _) in contexts)
            if (ctx.Object != null) PutInRoom(b, ctx.Object);

        foreach (var (b, ctx, builder) in contexts)
        {
            if (builder != null) ResolveReferences(builder, b.Builder);
            if (ctx.Object == null) continue;
            if (b.Target != null) ResolveReferences(TargetOf(ctx.Object, b), b.Target);
            int i = 0;
            foreach (Component c in ExtrasOf(ctx.Object, b)) ResolveReferences(c, b.Extras[i++]);
        }
        foreach (var (_, ctx, builder) in contexts) builder?.Link(ctx);

        CheckBuiltIds();
        GeometryRoot = LevelGeometryEmitter.Emit(Geometry, Rooms, SectorFor);
        foreach (var (b, ctx, _) in contexts)
            if (ctx.Object != null && !b.Active) ctx.Object.SetActive(false);
    }

    private void CollectRoomsAndSectors()
    {
        foreach (GameObject go in m_placementOf.Keys)
        {
            var room = go.GetComponent<Game.clRoom>();
            if (room != null) Rooms.Add(room);
            var sector = go.GetComponent<LevelSector>();
            if (sector != null) m_sectors.Add(sector);
        }
    }

    /// <summary>The sector group that holds what lies at height y (null when the level places none).</summary>
    public GameObject SectorFor(float y)
    {
        foreach (LevelSector s in m_sectors) if (s.Holds(y)) return s.GameObject;
        return null;
    }

    /// <summary>Things that draw or light go under the room they stand in, so they switch with it;
    /// what only senses or marks (triggers, markers, regions) stays where it is.</summary>
    private static bool DrawsOrLights(GameObject go)
        => go.GetComponentsInChildren<Renderer>(true).Length > 0 || go.GetComponentsInChildren<Light>(true).Length > 0
        || go.GetComponentsInChildren<ParticleSystem>(true).Length > 0;

    private void PutInRoom(BoundPlacement b, GameObject go)
    {
        if (b.Parent != null || b.NoRoom || go.GetComponent<Game.clRoom>() != null || go.GetComponent<LevelSector>() != null) return;
        Game.clRoom room;
        if (b.Room != null)
        {
            room = Resolve(b.Room).GetComponent<Game.clRoom>();
            if (room == null) throw new LevelError(b.Room.Pos, $"\"{b.Room.Text}\" is not a room");
        }
        else
        {
            // With what was placed under it (a holder of a creature counts); search roots stay at the top.
            if (!DrawsOrLights(go) || go.Name.StartsWith(SearchRoots.Prefix, StringComparison.Ordinal)) return;
            room = Rooms.At(go.Transform.Position);
            if (room == null) return;
        }
        go.Transform.SetParent(room.Transform, true);
    }

    /// <summary>Whether another plan's floor top at height y is open floor at (x, z), not the foot of a wall.</summary>
    private bool OpenFloorCovers(GridPlan self, float x, float z, float y)
    {
        foreach (GridPlan other in Source.Grids)
            if (other != self && MathF.Abs(other.Origin.Y - y) < 0.05f && other.HasFloorAt(x, z) && !other.HasWallAt(x, z)) return true;
        return false;
    }

    /// <summary>Whether another plan has a floor at (x, z) whose top is at height y: a ceiling there would only double it.</summary>
    private bool FloorCovers(GridPlan self, float x, float z, float y)
    {
        foreach (GridPlan other in Source.Grids)
            if (other != self && MathF.Abs(other.Origin.Y - y) < 0.05f && other.HasFloorAt(x, z)) return true;
        return false;
    }

    private static Component TargetOf(GameObject go, BoundPlacement b)
    {
        if (b.Builder == null) return go.GetComponent(b.Target.Type);
        foreach (Component c in go.GetComponentsInChildren<Component>(true))
            if (b.Target.Type.IsInstanceOfType(c)) return c;
        throw new LevelError(b.Placement.KindPos, $"the \"{b.Placement.Kind}\" prefab has no {b.Target.Type.Name} to take its fields");
    }

    private static IEnumerable<Component> ExtrasOf(GameObject go, BoundPlacement b)
    {
        // Extras were added last, one per line, in order.
        Component[] all = go.GetComponents<Component>();
        for (int i = all.Length - b.Extras.Count; i < all.Length; i++) yield return all[i];
    }

    private static void AssignValues(object target, BoundComponent bound)
    {
        foreach (Assignment a in bound.Assignments)
            if (!a.IsReference) Assign(target, a, Fresh(a.Value));
    }

    /// <summary>Lists are copied so no two builds of the level share (and change) one.</summary>
    private static object Fresh(object value) => value switch
    {
        Array array => array.Clone(),
        System.Collections.IList list => Activator.CreateInstance(list.GetType(), list),
        _ => value,
    };

    private void ResolveReferences(object target, BoundComponent bound)
    {
        foreach (Assignment a in bound.Assignments)
            if (a.IsReference) Assign(target, a, FieldBinder.ResolveReferences(a.Field.Value, a.Type, a.Field.Name, Resolve));
    }

    private static void Assign(object target, Assignment a, object value)
    {
        try { FieldBinder.Assign(target, a.Member, value); }
        catch (TargetInvocationException e)
        {
            throw new LevelError(a.Field.Value.Pos, $"field \"{a.Field.Name}\" refused the value: {e.InnerException?.Message}");
        }
    }

    /// <summary>Finds the object a reference names: a placed name, then an optional path below it.</summary>
    public GameObject Resolve(LevelValue reference)
    {
        string text = reference.Text;
        if (m_objects.TryGetValue(text, out GameObject whole)) return whole;
        string first = PlacementBinder.FirstSegment(text);
        if (!m_objects.TryGetValue(first, out GameObject root))
            throw new LevelError(reference.Pos, $"\"{first}\" names no object of the level (a geometry-only kind cannot be referred to)");
        if (first.Length == text.Length) return root;
        Transform t = root.Transform.Find(text.Substring(first.Length + 1));
        if (t == null) throw new LevelError(reference.Pos, $"\"{first}\" has no child at \"{text.Substring(first.Length + 1)}\"");
        return t.GameObject;
    }

    /// <summary>Where a placement gives its m_iD (or its kind word when the prefab sets the id).</summary>
    private static SourcePos IdPos(BoundPlacement b)
    {
        Assignment a = b.Target == null ? null : b.Target.Find("m_iD");
        if (a == null && b.Builder != null) a = b.Builder.Find("m_iD");
        return a == null ? b.Placement.KindPos : a.Field.Pos;
    }

    /// <summary>Prefabs may set ids themselves: check every built component once more. A component
    /// belongs to the nearest placed object above it.</summary>
    private void CheckBuiltIds()
    {
        var seen = new Dictionary<(Type, int), SourcePos>();
        var done = new HashSet<Component>();
        foreach (GameObject go in m_placementOf.Keys)
            foreach (Component c in go.GetComponentsInChildren<Component>(true))
            {
                if (!done.Add(c)) continue;
                MemberInfo m = LevelReader.IdMember(c.GetType());
                if (m == null) continue;
                int id = m is FieldInfo f ? (int)f.GetValue(c) : (int)((PropertyInfo)m).GetValue(c);
                if (id == -1) continue;
                BoundPlacement b = null;
                for (Transform t = c.Transform; b == null && t != null; t = t.Parent) b = PlacementOf(t.GameObject);
                SourcePos pos = IdPos(b);
                if (seen.TryGetValue((c.GetType(), id), out SourcePos first))
                    throw new LevelError(pos, $"m_iD {id} of {c.GetType().Name} is already used at {first}");
                seen[(c.GetType(), id)] = pos;
            }
    }
}
