/*
 * Searches a hierarchy for mesh holders whose names are on a list and merges them once at least
 * two match. Collect gathers the candidates, the name filter picks among them, and MeshMerging
 * does the merge and the tidying. Given a name list, the component then removes itself or its
 * whole object, even when too few matched.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Collects meshes by object name (names separated by ";") below a source object and merges them
/// like <see cref="clMeshCombiner2"/>: a table's legs and top become one mesh.
/// </summary>
public class clMeshCombiner3TheCollector : Behaviour, IFinalizeInPreprocess
{
    public string m_SubObjectName;
    public bool m_removeSubMeshComponents;
    public bool m_removeSubObjects;
    public bool m_combineToThis = true;
    public bool m_groupUnderThis;
    public GameObject m_source;
    public bool m_parentIsSource;
    public List<GameObject> m_destroyAtEnd = new();
    public bool m_destroyThisGameObject;
    public bool m_finalized;

    public override void OnCreated()
    {
        if (!m_finalized) FinalizeInPreprocess();
    }

    public void FinalizeInPreprocess()
    {
        m_finalized = true;
        if (string.IsNullOrEmpty(m_SubObjectName)) return;
        // A parent replaces whatever m_source was set to. With no source at all, the search starts
        // at this object.
        if (m_parentIsSource && Transform.Parent != null) m_source = Transform.Parent.GameObject;
        string[] names = m_SubObjectName.Split(';');
        GameObject search = m_source != null ? m_source : GameObject;
        var holders = new List<Transform>();
        Collect(search.Transform, holders);
        if (holders.Count >= 2)
        {
            var collected = new List<Transform>();
            foreach (Transform t in holders)
                if (Array.IndexOf(names, t.Name) >= 0) collected.Add(t);
            if (collected.Count >= 2)
            {
                int from = MeshMerging.MergeInto(Transform, collected, m_combineToThis);
                // Grouping comes before CleanUp, which may destroy these objects.
                if (m_groupUnderThis)
                    foreach (Transform t in collected)
                        if (t != Transform) t.SetParent(Transform, true);
                MeshMerging.CleanUp(collected, from, m_removeSubObjects, m_removeSubMeshComponents, Transform);
            }
        }
        if (m_destroyAtEnd != null)
            foreach (GameObject go in m_destroyAtEnd)
                if (go != null) Destroy(go);
        if (m_destroyThisGameObject) Destroy(GameObject);
        else DestroyImmediate(this);
    }

    /// <summary>Mesh holders on the object and its active descendants, in hierarchy order.</summary>
    private static void Collect(Transform t, List<Transform> into)
    {
        // The starting object is tested even when it is inactive, while an inactive child is
        // skipped with everything below it. Objects without a mesh are still walked through.
        if (MeshMerging.MeshOf(t) != null) into.Add(t);
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            if (c.GameObject.ActiveSelf) Collect(c, into);
        }
    }
}
