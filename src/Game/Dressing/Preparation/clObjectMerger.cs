/*
 * Moves the listed objects under this one, keeping their place in the world, and then removes
 * itself.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Gathers listed objects under itself, dropping their level-of-detail marker and renamer.</summary>
public class clObjectMerger : Behaviour, IFinalizeInPreprocess
{
    public Transform[] m_mergeToThis = System.Array.Empty<Transform>();

    public void FinalizeInPreprocess()
    {
        if (m_mergeToThis != null)
            foreach (Transform t in m_mergeToThis)
            {
                if (t == null) continue;
                t.SetParent(Transform, true);
                OcclusionLod lod = t.GetComponent<OcclusionLod>();
                if (lod != null) DestroyImmediate(lod);
                // Left in place, the renamer would clear the object's name on its first frame, and
                // by default the names below it too.
                clObjectRenamer renamer = t.GetComponent<clObjectRenamer>();
                if (renamer != null) DestroyImmediate(renamer);
            }
        DestroyImmediate(this);
    }
}
