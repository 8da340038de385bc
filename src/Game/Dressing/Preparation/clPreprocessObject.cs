using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>An authoring group: removed at preparation when it ended up holding nothing.</summary>
public class clPreprocessObject : Behaviour, IFinalizeInPreprocess
{
    public bool m_destroyObjectIfNoChildren = true;

    public void FinalizeInPreprocess()
    {
        if (m_destroyObjectIfNoChildren && Transform.ChildCount == 0) DestroyImmediate(GameObject);
        else DestroyImmediate(this);
    }
}
