using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Folds its children's meshes into its own, removes the children and moves under its given parent.</summary>
public class clMeshCombiner : Behaviour, IFinalizeInPreprocess
{
    public Transform m_parent;

    public void FinalizeInPreprocess()
    {
        var children = new List<Transform>();
        for (int i = 0; i < Transform.ChildCount; i++) children.Add(Transform.GetChild(i));
        MeshMerging.MergeInto(Transform, children, combineToThis: true);
        for (int i = children.Count - 1; i >= 0; i--) DestroyImmediate(children[i].GameObject);
        if (m_parent != null) Transform.SetParent(m_parent, true);
        else Log.Line("clMeshCombiner: I '" + GameObject.Name + "' HAVE NO PARENT!");
        DestroyImmediate(this);
    }
}
