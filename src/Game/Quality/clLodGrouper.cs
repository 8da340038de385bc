using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Gathers pieces under itself for the occlusion culler's level of detail, once, when the scene is prepared.</summary>
public class clLodGrouper : Behaviour, IFinalizeInPreprocess
{
    public Transform[] m_objects = System.Array.Empty<Transform>();

    public void FinalizeInPreprocess()
    {
        if (m_objects != null)
            for (int i = 0; i < m_objects.Length; i++)
            {
                Transform t = m_objects[i];
                if (t == null) continue;
                t.SetParent(Transform, true);
                OcclusionLod lod = t.GetComponent<OcclusionLod>();
                if (lod != null) DestroyImmediate(lod);
            }
        DestroyImmediate(this);
    }
}
