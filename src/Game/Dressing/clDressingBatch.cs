using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Draws the generated detail of every dressed surface under one object (a room, or the drawing
/// of an area outside the rooms) as one mesh per material, so a room full of stained floors,
/// walls and ceilings costs a few draws instead of several per surface. The surfaces keep their
/// own merged roots (switched off and aged as before); the batch is rebuilt from them whenever one
/// of them changes, and the roots' own renderers stay off.
/// </summary>
public class clDressingBatch : Behaviour
{
    public const string PieceName = "Dressing Batch";

    /// <summary>Where a material's pieces go in a shared atlas: the atlas material and the rectangle its UVs are squeezed into.</summary>
    public readonly record struct AtlasSlot(Material Atlas, Vector2 Offset, Vector2 Scale);

    /// <summary>Materials whose textures were packed into one atlas (the stain kinds): their pieces are drawn together.</summary>
    public static readonly Dictionary<Material, AtlasSlot> sm_atlasSlots = new();

    public bool m_dirty;
    private readonly List<clDecoratedSurface> m_surfaces = new();
    private readonly List<Transform> m_roots = new();
    private readonly List<GameObject> m_pieces = new();
    private bool m_collected;

    /// <summary>The batch of the object that holds a surface (made on first use).</summary>
    public static void MarkDirty(Transform surface)
    {
        Transform holder = surface.Parent;
        if (holder == null) return;
        clDressingBatch batch = holder.GameObject.GetComponent<clDressingBatch>();
        if (batch == null) batch = holder.GameObject.AddComponent<clDressingBatch>();
        batch.m_dirty = true;
    }

    public override void OnAfterFrameTick()
    {
        if (!m_dirty) return;
        m_dirty = false;
        Rebuild();
    }

    /// <summary>Folds every surface root under this object into one mesh per (atlas) material.</summary>
    public void Rebuild()
    {
        if (!m_collected)
        {
            m_collected = true;
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                clDecoratedSurface s = Transform.GetChild(i).GameObject.GetComponent<clDecoratedSurface>();
                if (s != null) m_surfaces.Add(s);
            }
        }
        foreach (GameObject piece in m_pieces) if (piece != null) DestroyImmediate(piece);
        m_pieces.Clear();

        var groups = new Dictionary<Material, List<(Mesh, Matrix4x4, AtlasSlot?)>>();
        Matrix4x4 toLocal = Transform.WorldToLocalMatrix;
        foreach (clDecoratedSurface s in m_surfaces)
        {
            if (s == null) continue;
            m_roots.Clear();
            s.GetRoots(m_roots);
            foreach (Transform root in m_roots)
            {
                for (int c = 0; c < root.ChildCount; c++)
                {
                    Transform holder = root.GetChild(c);
                    MeshFilter f = holder.GameObject.GetComponent<MeshFilter>();
                    MeshRenderer r = holder.GameObject.GetComponent<MeshRenderer>();
                    if (f == null || r == null || f.SharedMesh == null || r.SharedMaterial == null) continue;
                    r.Enabled = false;
                    Material m = r.SharedMaterial;
                    AtlasSlot? slot = sm_atlasSlots.TryGetValue(m, out AtlasSlot found) ? found : null;
                    Material key = slot == null ? m : slot.Value.Atlas;
                    if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<(Mesh, Matrix4x4, AtlasSlot?)>();
                    list.Add((f.SharedMesh, holder.LocalToWorldMatrix * toLocal, slot));
                }
            }
        }
        foreach (var (material, parts) in groups)
        {
            Mesh mesh = Merge(parts);
            var piece = new GameObject(PieceName + " - " + material.Name);
            piece.Transform.SetParent(Transform, false);
            piece.AddComponent<MeshFilter>().SharedMesh = mesh;
            piece.AddComponent<MeshRenderer>().SharedMaterial = material;
            m_pieces.Add(piece);
        }
    }

    private static Mesh Merge(List<(Mesh mesh, Matrix4x4 matrix, AtlasSlot? slot)> parts)
    {
        var pairs = new List<(Mesh, Matrix4x4)>(parts.Count);
        foreach (var p in parts) pairs.Add((p.mesh, p.matrix));
        Mesh merged = clWindow.MergeMeshes(pairs);
        Vector2[] uv = merged.UV;
        int v0 = 0;
        bool moved = false;
        foreach (var p in parts)
        {
            int n = p.mesh.VertexCount;
            if (p.slot != null)
            {
                AtlasSlot s = p.slot.Value;
                for (int i = v0; i < v0 + n; i++) uv[i] = s.Offset + uv[i] * s.Scale;
                moved = true;
            }
            v0 += n;
        }
        if (moved) merged.UV = uv;
        return merged;
    }
}
