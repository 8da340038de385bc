/*
 * Turns values written in a level into members of live objects by reflection. Find gives the
 * member for a name and TypeOf its type, and HoldsReferences tells which of two routes applies.
 * Plain values go through Convert and then Assign. References go through CheckReferences first,
 * and through ResolveReferences and Assign once the objects exist. The member tables are cached
 * per type behind a lock, and bad input raises a LevelError carrying the value's position.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>
/// Finds the member a placement field names (public field, or public settable property of an
/// engine component) and converts the written value to its type. References to other objects
/// are only checked here and filled in once every object exists.
/// </summary>
public static class FieldBinder
{
    /// <summary>
    /// Keyed by the exact type, with inherited public members included in each table. Read and
    /// written only under its own lock.
    /// </summary>
    private static readonly Dictionary<Type, Dictionary<string, MemberInfo>> sm_members = new();

    /// <summary>
    /// Names match by exact case. Returns null for an unknown name, leaving the caller to report
    /// it.
    /// </summary>
    public static MemberInfo Find(Type type, string name)
    {
        lock (sm_members)
        {
            if (!sm_members.TryGetValue(type, out var members))
            {
                // Fields are entered before properties and TryAdd keeps the first entry, so a
                // field wins over a property of the same name, and a member hidden by a derived
                // class cannot cause a duplicate key error.
                members = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
                foreach (FieldInfo f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                    if (!f.IsInitOnly && !f.IsLiteral) members.TryAdd(f.Name, f);
                foreach (PropertyInfo p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
                {
                    // Passes over properties without a public setter, and indexers, which cannot
                    // be set by name alone.
                    if (p.SetMethod == null || !p.SetMethod.IsPublic || p.GetIndexParameters().Length > 0) continue;
                    // DeclaringType is the class that declares the property, so these members are
                    // also left out when reached through a derived component.
                    Type d = p.DeclaringType;
                    // Object identity and transform come from the common fields, not from here.
                    if (d == typeof(Component) || d == typeof(EngineObject) || d == typeof(Transform) || d == typeof(object)) continue;
                    members.TryAdd(p.Name, p);
                }
                sm_members[type] = members;
            }
            return members.GetValueOrDefault(name);
        }
    }

    public static IEnumerable<string> MemberNames(Type type)
    {
        // Called only to make sure the type's table exists before it is indexed below; the result
        // is ignored.
        Find(type, "");
        // ToArray copies the names, so the caller can go through them after the lock is released.
        lock (sm_members) return sm_members[type].Keys.ToArray();
    }

    public static Type TypeOf(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    /// <summary>
    /// Does not convert: the value must already fit the member's type, as the results of Convert
    /// and ResolveReferences do, or reflection throws.
    /// </summary>
    public static void Assign(object target, MemberInfo m, object value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    /// <summary>True for fields that hold scene objects: filled in after every object exists.</summary>
    public static bool HoldsReferences(Type t)
    {
        // Looks through one level of list, so both a component and a List of components count,
        // while float[] does not.
        Type e = ElementType(t) ?? t;
        return e == typeof(GameObject) || typeof(Component).IsAssignableFrom(e);
    }

    /// <summary>
    /// Gives the item type of an array or of exactly List&lt;T&gt;, and null for anything else,
    /// which callers read as "a single value".
    /// </summary>
    private static Type ElementType(Type t)
    {
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

    /// <summary>Converts a value that holds no references. Errors name the value's position.</summary>
    public static object Convert(LevelValue v, Type type, string field)
    {
        if (type == typeof(float)) return ValueReader.Float(v);
        if (type == typeof(double)) return (double)ValueReader.Float(v);
        if (type == typeof(int)) return ValueReader.Int(v);
        if (type == typeof(long)) return (long)ValueReader.Int(v);
        if (type == typeof(bool)) return ValueReader.Bool(v);
        if (type == typeof(string))
        {
            // Null is let through for strings; the other types leave it to their readers or reject
            // it.
            if (v.Kind == LevelValueKind.Null) return null;
            return ValueReader.Text(v);
        }
        if (type.IsEnum)
        {
            // A whole number is taken too when it is one of the enum's values (numbered tables such
            // as the scripted actions, whose numbers are what a saved game records).
            if (v.Kind == LevelValueKind.Number)
            {
                int number = ValueReader.Int(v);
                // ToObject accepts any number, so IsDefined has to do the checking: for
                // FurniturePiece, 2 gives Chair and 99 is an error.
                object value = Enum.ToObject(type, number);
                if (Enum.IsDefined(type, value)) return value;
                throw new LevelError(v.Pos, $"{number} is not a value of {type.Name} (values: {EnumList(type)})");
            }
            if (v.Kind != LevelValueKind.Word)
                throw new LevelError(v.Pos, $"field \"{field}\" takes one of {EnumList(type)}; found {v.Describe()}");
            // Names are compared one by one because Enum.Parse alone would also accept digits and
            // comma-separated lists in the text.
            foreach (string n in Enum.GetNames(type))
                if (n == v.Text) return Enum.Parse(type, n);
            throw new LevelError(v.Pos, $"\"{v.Text}\" is not a value of {type.Name} (values: {EnumList(type)})");
        }
        if (type == typeof(MaterialName)) return new MaterialName(LevelMaterials.Check(v));
        if (type == typeof(Vector3)) return ValueReader.Vector3(v);
        if (type == typeof(Vector2)) return ValueReader.Vector2(v);
        if (type == typeof(Vector4))
        {
            float[] t = ValueReader.Tuple(v, 4, 4, "a 4-vector");
            return new Vector4(t[0], t[1], t[2], t[3]);
        }
        if (type == typeof(Quaternion))
        {
            float[] t = ValueReader.Tuple(v, 3, 3, "Euler angles in degrees");
            return Rotations.Euler(t[0], t[1], t[2]);
        }
        if (type == typeof(Platform.Color))
        {
            // Takes three or four numbers; with three, alpha becomes 1, so the colour is opaque.
            float[] t = ValueReader.Tuple(v, 3, 4, "a colour");
            return new Platform.Color(t[0], t[1], t[2], t.Length > 3 ? t[3] : 1f);
        }
        Type element = ElementType(type);
        if (element != null)
        {
            if (v.Kind != LevelValueKind.Array) throw new LevelError(v.Pos, $"field \"{field}\" takes a list [a, b, ...]; found {v.Describe()}");
            // An array has its full length from the start and is filled by index, while a list
            // starts empty and grows by Add. IList covers both.
            IList list = type.IsArray ? Array.CreateInstance(element, v.Items.Count) : (IList)Activator.CreateInstance(type);
            for (int i = 0; i < v.Items.Count; i++)
            {
                // The recursion handles nested lists too, and an error in an item carries that
                // item's own position.
                object item = Convert(v.Items[i], element, field);
                if (type.IsArray) list[i] = item; else list.Add(item);
            }
            return list;
        }
        throw new LevelError(v.Pos, $"field \"{field}\" is of type {type.Name}, which a level file cannot set");
    }

    /// <summary>Checks the shape of a reference value (single @ref or null, or a list of them) and lists the references.</summary>
    public static void CheckReferences(LevelValue v, Type type, string field, List<LevelValue> refs)
    {
        // Appends to refs without looking anything up, as the objects may not exist yet. Nulls are
        // accepted but not appended, so refs can be shorter than the list.
        Type element = ElementType(type);
        if (element != null)
        {
            if (v.Kind != LevelValueKind.Array) throw new LevelError(v.Pos, $"field \"{field}\" takes a list of references [@\"A\", @\"B\"]; found {v.Describe()}");
            foreach (LevelValue item in v.Items) CheckReferences(item, element, field, refs);
            return;
        }
        if (v.Kind == LevelValueKind.Null) return;
        if (v.Kind != LevelValueKind.Reference)
            throw new LevelError(v.Pos, $"field \"{field}\" refers to an object and takes @\"Name\" or null; found {v.Describe()}");
        refs.Add(v);
    }

    /// <summary>Builds the final value of a reference field once objects exist.</summary>
    public static object ResolveReferences(LevelValue v, Type type, string field, Func<LevelValue, GameObject> find)
    {
        Type element = ElementType(type);
        if (element != null)
        {
            IList list = type.IsArray ? Array.CreateInstance(element, v.Items.Count) : (IList)Activator.CreateInstance(type);
            for (int i = 0; i < v.Items.Count; i++)
            {
                object item = ResolveReferences(v.Items[i], element, field, find);
                if (type.IsArray) list[i] = item; else list.Add(item);
            }
            return list;
        }
        if (v.Kind == LevelValueKind.Null) return null;
        // The result is used at once, so find must return an existing object or throw.
        GameObject go = find(v);
        if (type == typeof(GameObject)) return go;
        if (type == typeof(Transform)) return go.Transform;
        Component c = go.GetComponent(type);
        if (c == null) throw new LevelError(v.Pos, $"\"{v.Text}\" has no {type.Name} for field \"{field}\"");
        return c;
    }

    private static string EnumList(Type t)
    {
        string[] names = Enum.GetNames(t);
        // Keeps messages short: FurniturePiece, with 17 names, is listed up to Armchair and then
        // "...".
        return names.Length <= 12 ? string.Join(", ", names) : string.Join(", ", names.Take(12)) + ", ...";
    }
}
