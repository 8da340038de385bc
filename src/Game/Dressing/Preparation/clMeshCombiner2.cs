/*
 * Folds the meshes of the listed objects into one through MeshMerging, held by this object or by
 * the first listed one, then tidies the merged objects and removes this component.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Merges a listed set of meshes into this object (or into the first of them) and tidies what was merged.</summary>
public class clMeshCombiner2 : Behaviour, IFinalizeInPreprocess
{
    public List<Transform> m_meshes = new();
    public bool m_removeSubMeshComponents;
    public bool m_removeSubObjects;
    public bool m_combineToThis = true;
    public bool m_parentToThis;
    public List<GameObject> m_destroyAtEnd = new();
    public bool m_finalized;

    public override void OnCreated()
    {
        if (!m_finalized) FinalizeInPreprocess();
    }

    public void FinalizeInPreprocess()
    {
        // Set before any work, so OnCreated skips the merge when preparation has already run it.
        m_finalized = true;
        if (m_meshes == null || m_meshes.Count == 0) return;
        var list = new List<Transform>(m_meshes);
        // The answer is 0 when this object received the mesh, so CleanUp covers the whole list; 1
        // spares the first object, which now holds it.
        int from = MeshMerging.MergeInto(Transform, list, m_combineToThis);
        MeshMerging.CleanUp(list, from, m_removeSubObjects, m_removeSubMeshComponents, Transform);
        if (m_parentToThis)
            foreach (Transform t in list)
                if (t != null && t != Transform) t.SetParent(Transform, true);
        if (m_destroyAtEnd != null)
            foreach (GameObject go in m_destroyAtEnd)
                if (go != null) Destroy(go);
        DestroyImmediate(this);
    }
}
