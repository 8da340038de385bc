/*
 * Compares the player's height with a band each frame and, only when the answer flips, switches
 * the children collected at the first frame; children added later are not switched.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Shows its children only while the player's height lies within a band (a storey, a shaft).</summary>
public class clStupidOcclusionCuller : Behaviour
{
    public Transform m_player;
    public float m_playerMinY, m_playerMaxY;
    public List<GameObject> m_objects = new();
    /// <summary>
    /// Starts true, so a first tick inside the band leaves the children as the scene set them,
    /// while one outside it switches them off.
    /// </summary>
    public bool m_oldActive = true;

    public override void OnFirstFrame()
    {
        if (m_player == null)
        {
            clPlayer player = clPlayer.GetInstance();
            if (player != null) m_player = player.Transform;
        }
        m_objects.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) m_objects.Add(Transform.GetChild(i).GameObject);
    }

    public override void OnFrameTick()
    {
        if (m_player == null) return;
        float y = m_player.Position.Y;
        // Both edges of the band count as inside.
        bool active = y >= m_playerMinY && y <= m_playerMaxY;
        if (active == m_oldActive) return;
        Log.Line("clStupidOcclisionCuller " + GameObject.Name + (active ? " -> true!" : " -> false!"));
        for (int i = 0; i < m_objects.Count; i++)
            if (m_objects[i] != null && m_objects[i].ActiveSelf != active) m_objects[i].SetActive(active);
        m_oldActive = active;
    }
}
