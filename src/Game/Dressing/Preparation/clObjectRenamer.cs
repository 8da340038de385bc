/*
 * Sets object names to null, on this object and below it as the flags allow, unless CanRename
 * finds a protected word. It runs at preparation or on the first frame and then removes itself.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Clears names nobody looks up during play (saving their memory); names the game finds objects by stay.</summary>
public class clObjectRenamer : Behaviour, IFinalizeInPreprocess
{
    public bool m_renameMySelf = true;
    public bool m_renameChildren = true;
    public bool m_goDeeperThanChildren = true;

    private static readonly string[] sm_keptPrefixes = { "Audio Source", "Sound Source", "Item", "doorHandle", "handle", "Action Trigger" };

    public static bool CanRename(string name)
    {
        if (name == null) return true;
        // The marker counts anywhere in the name, the prefixes only at its start, both
        // case-sensitive: "handle_left" stays, "Handle" is cleared.
        if (name.Contains("NORENAME", StringComparison.Ordinal)) return false;
        foreach (string prefix in sm_keptPrefixes)
            if (name.StartsWith(prefix, StringComparison.Ordinal)) return false;
        return true;
    }

    public override void OnFirstFrame() => FinalizeInPreprocess();

    public void FinalizeInPreprocess()
    {
        if (m_renameMySelf && CanRename(GameObject.Name)) GameObject.Name = null;
        if (m_renameChildren) RenameBelow(Transform);
        DestroyImmediate(this);
    }

    private void RenameBelow(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            // Without m_goDeeperThanChildren only direct children lose their names. A kept name
            // does not protect the objects below it.
            if (CanRename(c.Name) && (m_goDeeperThanChildren || c.Parent == Transform)) c.GameObject.Name = null;
            RenameBelow(c);
        }
    }
}
