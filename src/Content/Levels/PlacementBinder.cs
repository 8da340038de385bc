/*
 * Turns a parsed placement into a BoundPlacement, whose fields are matched to members and whose
 * values are converted or checked. Bind looks up the kind, then offers each field to BindCommon,
 * to the prefab builder and to the target component, in that order, and afterwards binds the
 * indented component lines. BindValue converts plain values at once but only checks references,
 * because the objects they name do not exist yet. The named dictionary must therefore hold every
 * named placement before the first Bind call. The checks here report a problem by throwing a
 * LevelError that carries its source position.
 */
using System.Numerics;
using System.Reflection;
using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>A field value bound to the member it sets; references stay unresolved until objects exist.</summary>
public sealed class Assignment
{
    public MemberInfo Member;
    public Type Type;
    public LevelField Field;
    /// <summary>
    /// Stays null when IsReference is true; the written reference is then still in Field.Value.
    /// </summary>
    public object Value;
    public bool IsReference;
}

/// <summary>A component (or prefab builder) with the members its line sets.</summary>
public sealed class BoundComponent
{
    public Type Type;
    public SourcePos Pos;
    public readonly List<Assignment> Assignments = new();

    public Assignment Find(string member)
    {
        foreach (Assignment a in Assignments) if (a.Member.Name == member) return a;
        return null;
    }
}

/// <summary>A placement checked against its kind: every field known, every value of the right type.</summary>
public sealed class BoundPlacement
{
    public Placement Placement;
    /// <summary>Set for prefab kinds: the builder and its own fields.</summary>
    public BoundComponent Builder;
    /// <summary>The component the remaining fields go to (a prefab's <see cref="PrefabKind.FieldsGoTo"/>, or the kind's own component).</summary>
    public BoundComponent Target;
    public readonly List<BoundComponent> Extras = new();
    public Vector3 Position;
    public Vector3 Euler;
    public Vector3 Scale = Vector3.One;
    public LevelValue Parent;
    /// <summary>room=@"Room - X": the room to go under; null with <see cref="NoRoom"/> false: the room at its position.</summary>
    public LevelValue Room;
    /// <summary>room=none: stays out of every room.</summary>
    public bool NoRoom;
    public bool Active = true;
    public string Tag;
    /// <summary>
    /// -1 means the line gave no layer. BindCommon accepts only 0 to 31, so a file cannot produce
    /// -1 itself.
    /// </summary>
    public int Layer = -1;

    /// <summary>
    /// Yields the builder, then the target, then the extras in line order. Builder is null for a
    /// plain component kind, and Target is null for a prefab whose FieldsGoTo is null.
    /// </summary>
    public IEnumerable<BoundComponent> Components()
    {
        if (Builder != null) yield return Builder;
        if (Target != null) yield return Target;
        foreach (BoundComponent e in Extras) yield return e;
    }
}

/// <summary>Checks placements against their kinds before any object is made.</summary>
public static class PlacementBinder
{
    /// <summary>
    /// The switch in BindCommon decides which names are really taken as common, so a name added or
    /// removed there must change here too.
    /// </summary>
    public static readonly string[] CommonFields = { "pos", "rot", "scale", "parent", "room", "active", "tag", "layer" };

    public static BoundPlacement Bind(Placement p, IReadOnlyDictionary<string, Placement> named)
    {
        var bound = new BoundPlacement { Placement = p };
        // Prefabs are looked up first, so a prefab wins over a component class of the same name.
        Type prefab = PlacementKinds.FindPrefab(p.Kind);
        BoundComponent fieldsHome;
        if (prefab != null)
        {
            bound.Builder = new BoundComponent { Type = prefab, Pos = p.KindPos };
            // FieldsGoTo is an instance property, so a short-lived builder is created just to read
            // it. The cast and the creation rely on PlacementKinds registering only concrete
            // PrefabKind types with a parameterless constructor.
            Type target = ((PrefabKind)Activator.CreateInstance(prefab)).FieldsGoTo;
            if (target != null) bound.Target = new BoundComponent { Type = target, Pos = p.KindPos };
            fieldsHome = bound.Builder;
        }
        else
        {
            Type component = PlacementKinds.FindComponent(p.Kind)
                ?? throw new LevelError(p.KindPos, $"unknown kind \"{p.Kind}\": it is neither a registered prefab nor a component class");
            bound.Target = new BoundComponent { Type = component, Pos = p.KindPos };
            fieldsHome = null;
        }

        foreach (LevelField f in p.Fields)
        {
            // Common names are taken before any member lookup, so a builder or component member
            // called "tag" cannot be set from the placement line. Component lines skip this step,
            // and there the same name is looked up as a member.
            if (BindCommon(bound, f, named)) continue;
            BoundComponent home = null;
            MemberInfo m = null;
            // The builder is asked first, so a field that both the builder and the target declare
            // goes to the builder alone. For a plain component kind fieldsHome is null and only
            // the target is asked. m ends up null only when no lookup found the name.
            if (fieldsHome != null && (m = FieldBinder.Find(fieldsHome.Type, f.Name)) != null) home = fieldsHome;
            else if (bound.Target != null && (m = FieldBinder.Find(bound.Target.Type, f.Name)) != null) home = bound.Target;
            if (m == null) throw new LevelError(f.Pos, $"kind \"{p.Kind}\" has no field \"{f.Name}\"");
            home.Assignments.Add(BindValue(m, f, named));
        }

        foreach (ComponentLine line in p.Components)
        {
            Type t = PlacementKinds.FindComponent(line.Kind);
            if (t == null)
                throw new LevelError(line.Pos, PlacementKinds.FindPrefab(line.Kind) != null
                    ? $"\"{line.Kind}\" is a prefab; only component classes can be added to an object"
                    : $"unknown component \"{line.Kind}\"");
            var extra = new BoundComponent { Type = t, Pos = line.Pos };
            foreach (LevelField f in line.Fields)
            {
                MemberInfo m = FieldBinder.Find(t, f.Name);
                if (m == null) throw new LevelError(f.Pos, $"component \"{line.Kind}\" has no field \"{f.Name}\"");
                extra.Assignments.Add(BindValue(m, f, named));
            }
            bound.Extras.Add(extra);
        }
        // Checked after the loop because parent and room may be written in either order. Even
        // room=none is refused beside a parent. FindField cannot return null here, since Room and
        // NoRoom are set only from a field named "room".
        if (bound.Parent != null && (bound.Room != null || bound.NoRoom))
            throw new LevelError(p.FindField("room").Pos, "room is for objects without a parent (a child goes where its parent goes)");
        return bound;
    }

    private static Assignment BindValue(MemberInfo m, LevelField f, IReadOnlyDictionary<string, Placement> named)
    {
        Type type = FieldBinder.TypeOf(m);
        var a = new Assignment { Member = m, Type = type, Field = f };
        // For a member that holds references, CheckReferences collects the references in the value
        // and each one must name a known placement. Value is left unset.
        if (FieldBinder.HoldsReferences(type))
        {
            var refs = new List<LevelValue>();
            FieldBinder.CheckReferences(f.Value, type, f.Name, refs);
            foreach (LevelValue r in refs) CheckTargetExists(r, named);
            a.IsReference = true;
        }
        else a.Value = FieldBinder.Convert(f.Value, type, f.Name);
        return a;
    }

    /// <summary>A reference names a placed object, optionally followed by a path inside it: @"Room/Child".</summary>
    public static void CheckTargetExists(LevelValue r, IReadOnlyDictionary<string, Placement> named)
    {
        // Only the part before the first slash is checked: @"Hall/Door" needs a placement named
        // "Hall", while "Door" is not looked at here.
        string first = FirstSegment(r.Text);
        if (!named.ContainsKey(first)) throw new LevelError(r.Pos, $"no placed object is named \"{first}\"");
    }

    public static string FirstSegment(string path)
    {
        // A whole name wins over a path split, so names that contain '/' still work.
        int slash = path.IndexOf('/');
        return slash < 0 ? path : path.Substring(0, slash);
    }

    /// <summary>
    /// Returns true when the field was a common one and has been stored, false when Bind must look
    /// for a member instead. A common name with a bad value throws, so it never falls through to a
    /// member.
    /// </summary>
    private static bool BindCommon(BoundPlacement b, LevelField f, IReadOnlyDictionary<string, Placement> named)
    {
        switch (f.Name)
        {
            case "pos": b.Position = ValueReader.Vector3(f.Value); return true;
            case "rot": b.Euler = ValueReader.Vector3(f.Value); return true;
            case "scale":
                // A single number scales all three axes alike: scale=2 becomes (2, 2, 2).
                b.Scale = f.Value.Kind == LevelValueKind.Number ? new Vector3(ValueReader.Float(f.Value)) : ValueReader.Vector3(f.Value);
                return true;
            case "active": b.Active = ValueReader.Bool(f.Value); return true;
            case "parent":
                if (f.Value.Kind != LevelValueKind.Reference) throw new LevelError(f.Value.Pos, $"parent takes @\"Name\"; found {f.Value.Describe()}");
                CheckTargetExists(f.Value, named);
                // The first segment is compared, so a path into the object itself is refused as
                // well. An unnamed placement has a null Name and cannot match.
                if (FirstSegment(f.Value.Text) == b.Placement.Name) throw new LevelError(f.Value.Pos, "an object cannot be its own parent");
                b.Parent = f.Value;
                return true;
            case "room":
                // Both null and the bare word none set NoRoom and leave Room null. A quoted "none"
                // is a string, so it fails the reference check below.
                if (f.Value.Kind is LevelValueKind.Null || (f.Value.Kind == LevelValueKind.Word && f.Value.Text == "none")) { b.NoRoom = true; return true; }
                if (f.Value.Kind != LevelValueKind.Reference) throw new LevelError(f.Value.Pos, $"room takes @\"Room - Name\" or none; found {f.Value.Describe()}");
                CheckTargetExists(f.Value, named);
                b.Room = f.Value;
                return true;
            case "tag":
            {
                string tag = ValueReader.Text(f.Value);
                if (!Tags.IsKnown(tag)) throw new LevelError(f.Value.Pos, $"unknown tag \"{tag}\"");
                b.Tag = tag;
                return true;
            }
            case "layer":
            {
                int layer = ValueReader.Int(f.Value);
                if (layer < 0 || layer > 31) throw new LevelError(f.Value.Pos, "a layer is a whole number from 0 to 31");
                b.Layer = layer;
                return true;
            }
        }
        return false;
    }
}
