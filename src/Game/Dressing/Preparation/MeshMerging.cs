using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>What the mesh combiners share: merging a list into one object's mesh (with the dressing's
/// merge) and tidying the objects merged away.</summary>
public static class MeshMerging
{
    public static Mesh MeshOf(Transform t)
    {
        if (t == null) return null;
        MeshFilter f = t.GetComponent<MeshFilter>();
        return f == null || f.SharedMesh == null || f.SharedMesh.VertexCount == 0 ? null : f.SharedMesh;
    }

    /// <summary>
    /// Merges the listed objects into <paramref name="self"/> (when <paramref name="combineToThis"/>;
    /// its own mesh joins the list) or into the first listed object, and answers from which index
    /// on the listed objects were merged away (0 or 1). The receiving object gets a mesh holder and
    /// a renderer with the first listed object's material when it has none.
    /// </summary>
    public static int MergeInto(Transform self, List<Transform> list, bool combineToThis)
    {
        if (combineToThis)
        {
            MeshFilter holder = self.GetComponent<MeshFilter>();
            if (holder == null) holder = self.GameObject.AddComponent<MeshFilter>();
            var parts = new List<Transform>(list);
            if (holder.SharedMesh != null && holder.SharedMesh.VertexCount > 0 && !parts.Contains(self)) parts.Add(self);
            holder.SharedMesh = clWindow.MergeMeshesList(parts, self.WorldToLocalMatrix, false);
            MeshRenderer renderer = self.GetComponent<MeshRenderer>();
            if (renderer == null) renderer = self.GameObject.AddComponent<MeshRenderer>();
            MeshRenderer firstRenderer = list.Count > 0 && list[0] != null ? list[0].GetComponent<MeshRenderer>() : null;
            if (firstRenderer != null && firstRenderer != renderer) renderer.SharedMaterial = firstRenderer.SharedMaterial;
            return 0;
        }
        Transform first = list[0];
        MeshFilter target = first.GetComponent<MeshFilter>();
        if (target == null) target = first.GameObject.AddComponent<MeshFilter>();
        target.SharedMesh = clWindow.MergeMeshesList(list, first.WorldToLocalMatrix, false);
        return 1;
    }

    /// <summary>What the merged-away objects keep: nothing (destroyed), or their object without its drawing.</summary>
    public static void CleanUp(List<Transform> list, int from, bool removeSubObjects, bool removeSubMeshComponents, Transform keep)
    {
        for (int i = from; i < list.Count; i++)
        {
            Transform t = list[i];
            if (t == null || t == keep) continue;
            if (removeSubObjects) EngineObject.Destroy(t.GameObject);
            else if (removeSubMeshComponents)
            {
                OcclusionLod lod = t.GetComponent<OcclusionLod>();
                if (lod != null) EngineObject.DestroyImmediate(lod);
                MeshRenderer r = t.GetComponent<MeshRenderer>();
                if (r != null) EngineObject.DestroyImmediate(r);
                MeshFilter f = t.GetComponent<MeshFilter>();
                if (f != null) EngineObject.DestroyImmediate(f);
            }
        }
    }
}
