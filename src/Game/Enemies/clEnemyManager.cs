using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The registry of every creature that can hunt, frighten or harm the player. Each frame tick it
/// hands the player the creatures within 15 m (for the fear effects) and switches creatures off
/// while the player is far from them, on again when the player comes back. It also pauses and
/// resumes every pausable creature at once. A creature is known by its transform; what kind it is
/// (pausable, how far it stays on) it answers itself through <see cref="ICreature"/>.
/// </summary>
[ExecutionOrder(-80)]
public class clEnemyManager : Behaviour
{
    public const float NearDistance = 15f;
    public const float SwitchOffDistance = 25f;
    public const float SwitchOffDistanceAtticMonster = 35f;

    public static clEnemyManager sm_this;

    public List<Transform> m_enemies = new();
    public clPlayer m_player;

    public static clEnemyManager GetInstance() => sm_this;

    public override void OnCreated()
    {
        sm_this = this;
    }

    public override void OnFirstFrame() => m_player = clPlayer.GetInstance();

    public void AddToList(Transform t)
    {
        if (t == null || m_enemies.Contains(t)) return;
        m_enemies.Add(t);
    }

    public void RemoveFromList(Transform t)
    {
        int i = m_enemies.IndexOf(t);
        if (i >= 0) m_enemies.RemoveAt(i);
    }

    /// <summary>Sets the paused flag of every registered pausable creature; other kinds are left alone.</summary>
    public void PauseEnemies(bool pause)
    {
        for (int i = 0; i < m_enemies.Count; i++)
        {
            ICreature creature = Creatures.On(m_enemies[i]);
            if (creature != null && creature.IsPausable) creature.Pause(pause);
        }
    }

    public override void OnFrameTick()
    {
        if (m_player == null) m_player = clPlayer.GetInstance();
        if (m_player == null) return;
        m_player.NearByEnemiesClear();
        Vector3 p = m_player.Transform.Position;

        for (int i = 0; i < m_enemies.Count; i++)
        {
            Transform t = m_enemies[i];
            if (t == null) continue;
            // A creature inside a switched-off room is neither reported nor switched on.
            Transform parent = t.Parent;
            if (parent != null && !parent.GameObject.ActiveInHierarchy) continue;

            GameObject go = t.GameObject;
            Vector3 d = p - t.Position;
            if (d.LengthSquared() < NearDistance * NearDistance && go.ActiveSelf) m_player.NearByEnemyAdd(t);

            ICreature creature = Creatures.On(t);
            float limit = creature == null ? SwitchOffDistance : creature.SwitchOffDistance;
            if (float.IsPositiveInfinity(limit)) continue;
            d.Y = 0f;
            bool on = d.LengthSquared() < limit * limit;
            if (go.ActiveSelf != on) go.SetActive(on);
        }
    }
}
