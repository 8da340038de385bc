/*
 * Clones an object subtree in two passes, so a reference to something met later in the walk can
 * still be remapped. CloneTree first builds objects and components outside a scene and records
 * each source with its copy in a map. CopyFields then fills each component pair by reflection,
 * consulting that map. Copy finally adopts the tree into the target scene, links and places the
 * root, and activates it if that scene is live. The map and pair list last for one call, while the
 * field cache is shared under a lock.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Candlewake.Platform;

/// <summary>
/// Deep copy of an object tree: every component and field value, with references that point
/// inside the copied tree remapped to the copy. Hooks run once the copy is complete.
/// </summary>
internal static class TemplateCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> sm_fields = new();

    public static GameObject Copy(GameObject template, Vector3? position, Quaternion? rotation, Transform parent)
    {
        if (template == null) throw new ArgumentNullException(nameof(template), "Cannot copy a destroyed or missing template.");
        // Keys compare by reference because engine equality treats destroyed objects as equal to
        // each other, which would merge their entries.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component src, Component dst)>();
        GameObject root = CloneTree(template, map, pairs);

        foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
        // A second loop, so each OnCopiedFrom hook sees the fields of the whole tree already
        // filled in; a throwing hook is logged and the rest still run.
        foreach (var (src, dst) in pairs)
        {
            try { dst.OnCopiedFrom(src); } catch (Exception e) { Log.Exception(e, dst); }
        }

        Scene target = Scene.ForNewObjects;
        Adopt(root, target);
        Transform rt = root.Transform;
        // Under a parent the root keeps the template's local values. Without one they would lose
        // the effect of the template's own parent, so the world pose is taken instead: local scale
        // 1 under a parent of scale 2 becomes 2.
        if (parent != null)
        {
            rt.m_parent = parent;
            parent.m_children.Add(rt);
        }
        else
        {
            target.AddRoot(root);
            if (position == null)
            {
                rt.Position = template.Transform.Position;
                rt.Rotation = template.Transform.Rotation;
                rt.LocalScale = template.Transform.LossyScale;
            }
        }
        if (position.HasValue) rt.Position = position.Value;
        if (rotation.HasValue) rt.Rotation = rotation.Value;

        // In a scene still being built nothing runs here; Scene.Start later reaches the tree
        // through its root.
        if (target.IsLive && root.ActiveInHierarchy) target.ActivateObject(root, true);
        return root;
    }

    private static void Adopt(GameObject go, Scene scene)
    {
        scene.AdoptObject(go);
        foreach (Transform child in go.Transform.m_children) Adopt(child.GameObject, scene);
    }

    private static GameObject CloneTree(GameObject src, Dictionary<EngineObject, EngineObject> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(src.Name, (Scene)null) { Layer = src.Layer };
        copy.Tag = src.Tag;
        copy.m_activeSelf = src.m_activeSelf;
        map[src] = copy;
        // The new object already has its Transform, so it is mapped here and the component loop
        // skips it.
        map[src.Transform] = copy.Transform;
        Transform st = src.Transform, ct = copy.Transform;
        ct.LocalPosition = st.LocalPosition;
        ct.LocalRotation = st.LocalRotation;
        ct.LocalScale = st.LocalScale;
        foreach (Component c in src.m_components)
        {
            if (c is Transform || c.m_destroyed) continue;
            var dst = (Component)Activator.CreateInstance(c.GetType(), true);
            dst.m_gameObject = copy;
            copy.m_components.Add(dst);
            copy.m_componentsVersion++;
            // Copied by hand because FieldsOf stops before Behaviour's own fields.
            if (c is Behaviour sb) ((Behaviour)dst).m_enabled = sb.m_enabled;
            map[c] = dst;
            pairs.Add((c, dst));
        }
        foreach (Transform child in st.m_children)
        {
            if (child.m_destroyed) continue;
            GameObject childCopy = CloneTree(child.GameObject, map, pairs);
            childCopy.Transform.m_parent = ct;
            ct.m_children.Add(childCopy.Transform);
        }
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (sm_fields)
        {
            if (sm_fields.TryGetValue(t, out FieldInfo[] f)) return f;
            var list = new List<FieldInfo>();
            // Climbs the base types because reflection does not return a base class's private
            // fields from the derived type. Stopping at Component and Behaviour keeps the copy's
            // own bookkeeping, such as its owner, from being overwritten.
            for (Type k = t; k != null && k != typeof(Component) && k != typeof(Behaviour); k = k.BaseType)
                foreach (FieldInfo fi in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (fi.GetCustomAttribute<NotCopiedAttribute>() == null) list.Add(fi);
            f = list.ToArray();
            sm_fields[t] = f;
            return f;
        }
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldInfo f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    private static object CopyValue(object value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            // A reference outside the copied tree is not in the map and stays shared with the
            // template.
            case EngineObject eo: return map.TryGetValue(eo, out EngineObject m) ? m : eo;
            case Delegate d: return RemapDelegate(d, map);
            case Array arr:
            {
                Type et = arr.GetType().GetElementType();
                var copy = Array.CreateInstance(et, arr.Length);
                // Value-type elements are copied whole, so references held inside a struct are not
                // remapped.
                bool deep = !et.IsValueType;
                for (int i = 0; i < arr.Length; i++) copy.SetValue(deep ? CopyValue(arr.GetValue(i), map) : arr.GetValue(i), i);
                return copy;
            }
            // Only an exact List<> is rebuilt; a Dictionary, for example, reaches the default case
            // and stays shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count);
                bool deep = !value.GetType().GetGenericArguments()[0].IsValueType;
                foreach (object item in list) copy.Add(deep ? CopyValue(item, map) : item);
                return copy;
            }
            default: return value;   // value types are copied by boxing; other classes are shared data
        }
    }

    /// <summary>
    /// Rebuilds the invocation list in order, rebinding just the handlers whose target was copied.
    /// With one handler on a copied component and one on an outside object, the result calls the
    /// copy, then the same outside object.
    /// </summary>
    private static Delegate RemapDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        Delegate[] parts = d.GetInvocationList();
        Delegate result = null;
        foreach (Delegate p in parts)
        {
            Delegate part = p;
            if (p.Target is EngineObject eo && map.TryGetValue(eo, out EngineObject mapped))
                part = Delegate.CreateDelegate(p.GetType(), mapped, p.Method);
            result = Delegate.Combine(result, part);
        }
        return result;
    }
}
