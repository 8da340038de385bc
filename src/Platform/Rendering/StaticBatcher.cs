using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// Merges the still geometry under a root (a room, a piece of furniture) into one mesh per
/// material and layer, so the frame issues one draw for each instead of one per object.
/// The originals keep their objects and colliders; only their renderers are switched off.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Combines every enabled, active mesh renderer under root; returns the new renderers.</summary>
    public static List<MeshRenderer> Combine(GameObject root) => Combine(root, null);

    /// <summary>Combines the enabled, active mesh renderers under root that <paramref name="include"/> accepts (all when null).</summary>
    public static List<MeshRenderer> Combine(GameObject root, Func<MeshRenderer, bool> include)
    {
        ArgumentNullException.ThrowIfNull(root);
        Matrix4x4 toRoot = root.Transform.WorldToLocalMatrix;
        var groups = new Dictionary<(Material, int), List<MeshPart>>();
        var order = new List<(Material, int)>();
        var merged = new List<MeshRenderer>();
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.Enabled || r.ShadowCastingMode == ShadowCastingMode.ShadowsOnly || (include != null && !include(r))) continue;
            Mesh mesh = r.DrawMesh;
            Material[] materials = r.DrawMaterials;
            if (mesh == null || mesh.VertexCount == 0 || materials.Length == 0 || materials.Length > mesh.SubMeshCount) continue;
            Matrix4x4 m = r.Transform.LocalToWorldMatrix * toRoot;
            for (int i = 0; i < materials.Length; i++)
            {
                if (materials[i] == null) continue;
                var key = (materials[i], r.GameObject.Layer);
                if (!groups.TryGetValue(key, out List<MeshPart> parts)) { parts = new List<MeshPart>(); groups[key] = parts; order.Add(key); }
                parts.Add(new MeshPart(mesh, m, Color.White, i));
            }
            merged.Add(r);
        }
        var created = new List<MeshRenderer>();
        foreach (var key in order)
        {
            List<MeshPart> parts = groups[key];
            var go = new GameObject("Combined " + key.Item1.Name) { Layer = key.Item2 };
            go.Transform.SetParent(root.Transform, false);
            go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Merge(parts, false, "Combined " + key.Item1.Name);
            MeshRenderer renderer = go.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = key.Item1;
            created.Add(renderer);
        }
        foreach (MeshRenderer r in merged) r.Enabled = false;
        return created;
    }
}
