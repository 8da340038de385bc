using System.Reflection;
using Candlewake.Platform;

namespace Candlewake.Content.Levels;

/// <summary>
/// Resolves kind names: registered prefab builders first, then component classes by their simple
/// name from the game, the content and the engine (in that order).
/// </summary>
public static class PlacementKinds
{
    private static Dictionary<string, Type> sm_prefabs;
    private static Dictionary<string, Type> sm_components;
    private static readonly object sm_lock = new();
    private static readonly List<Assembly> sm_extra = new();

    /// <summary>Adds an assembly whose prefab kinds and component classes placement lines may name
    /// (after the game, content and engine ones).</summary>
    public static void AddAssembly(Assembly assembly)
    {
        lock (sm_lock)
        {
            if (sm_extra.Contains(assembly)) return;
            sm_extra.Add(assembly);
            sm_components = null;
            sm_prefabs = null;
        }
    }

    /// <summary>Scans the assemblies for kinds now (the launch does it on a worker thread, so the
    /// level reader finds the tables made and the types loaded).</summary>
    public static void Prepare() => Ensure();

    public static Type FindPrefab(string name) { Ensure(); return sm_prefabs.GetValueOrDefault(name); }

    public static Type FindComponent(string name) { Ensure(); return sm_components.GetValueOrDefault(name); }

    public static IEnumerable<string> PrefabNames { get { Ensure(); return sm_prefabs.Keys; } }

    private static void Ensure()
    {
        if (sm_components != null) return;
        lock (sm_lock)
        {
            if (sm_components != null) return;
            var prefabs = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (Type t in new[] { typeof(PlacementKinds).Assembly }.Concat(sm_extra).SelectMany(SafeTypes))
            {
                var attr = t.GetCustomAttribute<PlacementKindAttribute>();
                if (attr == null) continue;
                if (!typeof(PrefabKind).IsAssignableFrom(t) || t.IsAbstract || t.GetConstructor(Type.EmptyTypes) == null)
                    throw new InvalidOperationException($"{t.Name} carries [PlacementKind] but is not a concrete PrefabKind with a parameterless constructor.");
                if (prefabs.TryGetValue(attr.Name, out Type other))
                    throw new InvalidOperationException($"Placement kind \"{attr.Name}\" is registered twice ({other.Name}, {t.Name}).");
                prefabs[attr.Name] = t;
            }
            var components = new Dictionary<string, Type>(StringComparer.Ordinal);
            // Later assemblies do not override earlier ones: game classes win over engine ones.
            foreach (Assembly a in new[] { GameAssembly(), typeof(PlacementKinds).Assembly, typeof(Component).Assembly }.Concat(sm_extra))
            {
                if (a == null) continue;
                foreach (Type t in SafeTypes(a))
                    if (t.IsPublic && !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t != typeof(Transform)
                        && t.GetConstructor(Type.EmptyTypes) != null)
                        components.TryAdd(t.Name, t);
            }
            sm_prefabs = prefabs;
            sm_components = components;
        }
    }

    private static Assembly GameAssembly()
    {
        try { return Assembly.Load("Candlewake.Game"); }
        catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { return null; }
    }

    private static IEnumerable<Type> SafeTypes(Assembly a)
    {
        try { return a.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.Where(t => t != null); }
    }
}
