/*
 * Loads a set of level files into one LevelSource and checks it as a whole. ReadFolder gathers the
 * texts and hands them to ReadTexts, which can also be called directly with texts from elsewhere.
 * ReadTexts parses every file, then registers placement names, binds the placements against them,
 * and finally looks for parent cycles and duplicate ids. The order matters: binding needs the
 * complete name table, and both last checks work on bound placements.
 */
using System.Reflection;

namespace Candlewake.Content.Levels;

/// <summary>
/// Reads the level folder: plans/*.grid, terrain/*.terrain, placements/*.place (each folder in name
/// order), then checks names, kinds, fields, references and ids. The first mistake stops it.
/// </summary>
public static class LevelReader
{
    public static string DefaultFolder => Path.Combine(Platform.AppPaths.AssetsFolder, "levels");

    public static LevelSource ReadFolder(string folder)
    {
        if (!Directory.Exists(folder)) throw new LevelError(new SourcePos(folder, 1, 1), "the levels folder does not exist");
        var files = new List<(string, string)>();
        foreach (string sub in new[] { "plans", "terrain", "placements" })
        {
            string dir = Path.Combine(folder, sub);
            if (!Directory.Exists(dir)) continue;
            // Ordinal sorting keeps the order the same on every machine, since GetFiles promises
            // none. The order decides which of two clashing placements is reported as the first.
            foreach (string path in Directory.GetFiles(dir).OrderBy(p => p, StringComparer.Ordinal))
            {
                string ext = Path.GetExtension(path);
                // Other files are skipped quietly here, whereas ReadTexts throws on them. The
                // comparison is case-sensitive.
                if (ext is not (".grid" or ".terrain" or ".place")) continue;
                files.Add((sub + "/" + Path.GetFileName(path), File.ReadAllText(path)));
            }
        }
        return ReadTexts(files);
    }

    /// <summary>Reads files given as (name, text); the extension of each name picks its format.</summary>
    public static LevelSource ReadTexts(IEnumerable<(string file, string text)> files)
    {
        var source = new LevelSource();
        var placements = new List<Placement>();
        foreach (var (file, text) in files)
        {
            source.Files.Add(file);
            switch (Path.GetExtension(file))
            {
                case ".grid": source.Grids.Add(GridParser.Parse(file, text)); break;
                case ".terrain": source.Terrains.Add(TerrainParser.Parse(file, text)); break;
                case ".place": placements.AddRange(PlacementParser.Parse(file, text)); break;
                default: throw new LevelError(new SourcePos(file, 1, 1), "unknown level file type (expected .grid, .terrain or .place)");
            }
        }
        // Names are collected from all files before anything is bound, so a placement can refer to
        // one that comes later or sits in another file.
        foreach (Placement p in placements)
        {
            if (p.Name == null) continue;
            if (source.Named.TryGetValue(p.Name, out Placement first))
                throw new LevelError(p.NamePos, $"the name \"{p.Name}\" is already used at {first.NamePos}; placed names must be unique");
            source.Named[p.Name] = p;
        }
        foreach (Placement p in placements) source.Placements.Add(PlacementBinder.Bind(p, source.Named));
        CheckParentCycles(source);
        CheckIds(source);
        return source;
    }

    private static void CheckParentCycles(LevelSource source)
    {
        // Unnamed placements are left out: parents are looked up by name, so nothing can have an
        // unnamed one as its parent and it cannot be part of a circle.
        var parentOf = new Dictionary<string, BoundPlacement>(StringComparer.Ordinal);
        foreach (BoundPlacement b in source.Placements)
            if (b.Placement.Name != null && b.Parent != null) parentOf[b.Placement.Name] = b;
        foreach (BoundPlacement b in source.Placements)
        {
            if (b.Parent == null || b.Placement.Name == null) continue;
            var seen = new HashSet<string>(StringComparer.Ordinal) { b.Placement.Name };
            string at = PlacementBinder.FirstSegment(b.Parent.Text);
            while (at != null)
            {
                // With A under B and B under A, the walk from A adds B, comes back to A and fails.
                // A placement that merely hangs below a circle fails too, since its walk enters
                // it. Each step adds a new name or throws, so the walk always ends.
                if (!seen.Add(at)) throw new LevelError(b.Parent.Pos, $"the parents of \"{b.Placement.Name}\" go round in a circle");
                at = parentOf.TryGetValue(at, out BoundPlacement up) ? PlacementBinder.FirstSegment(up.Parent.Text) : null;
            }
        }
    }

    /// <summary>The "m_iD" member of a component type, if it has an int one.</summary>
    public static MemberInfo IdMember(Type t)
    {
        MemberInfo m = FieldBinder.Find(t, "m_iD");
        return m != null && FieldBinder.TypeOf(m) == typeof(int) ? m : null;
    }

    /// <summary>m_iD is unique per kind of component; -1 marks objects that are never saved.</summary>
    private static void CheckIds(LevelSource source)
    {
        // The key includes the exact component type, so two different types may use the same id.
        var seen = new Dictionary<(Type, int), SourcePos>();
        foreach (BoundPlacement b in source.Placements)
            foreach (BoundComponent c in b.Components())
            {
                if (c == b.Builder) continue;
                MemberInfo idMember = IdMember(c.Type);
                if (idMember == null) continue;
                Assignment given = c.Find("m_iD");
                // With a builder, an id written on the builder counts as the id of the target
                // component.
                if (given == null && b.Builder != null && c == b.Target) given = b.Builder.Find("m_iD");
                int id;
                SourcePos pos;
                // The cast unboxes, so Value must hold an int.
                if (given != null) { id = (int)given.Value; pos = given.Field.Pos; }
                else if (b.Builder != null) continue;   // the prefab sets its own id; checked again after building
                else { id = DefaultId(c.Type, idMember); pos = c.Pos; }
                if (id == -1) continue;
                if (seen.TryGetValue((c.Type, id), out SourcePos first))
                    throw new LevelError(pos, $"m_iD {id} of {c.Type.Name} is already used at {first}");
                seen[(c.Type, id)] = pos;
            }
    }

    private static int DefaultId(Type t, MemberInfo m)
    {
        // Runs the type's parameterless constructor to see the value its initialisers leave, so a
        // component type without one throws here.
        object instance = Activator.CreateInstance(t);
        return m is FieldInfo f ? (int)f.GetValue(instance) : (int)((PropertyInfo)m).GetValue(instance);
    }
}
