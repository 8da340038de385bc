/*
 * Spends one bell from the inventory and launches a copy of the prefab from the hand, giving its
 * rigid body a push and a random spin.
 */
using System.Numerics;
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Game;

/// <summary>Throwing a jingle bell from the hand; the last one thrown leaves the hand empty.</summary>
public partial class clPlayer
{
    public const float BellThrowForce = 500f * 0.1f;
    public const float BellSpinMax = 10f;

    public GameObject m_prefabJingleBell;

    partial void UseJingleBell()
    {
        // The result is read as the count left: 0 means the last bell was just taken, so the hand
        // empties but the throw still goes on, while a negative count ends it here.
        int left = RemoveFromInventory(ItemClass.JINGLE_BELL);
        if (left <= 0) SelectItem((int)ItemClass.NONE);
        if (left < 0) return;   // none was held
        if (m_prefabJingleBell == null || m_hand == null) return;
        Vector3 from = m_hand.Position;
        GameObject bell = GameObject.Instantiate(m_prefabJingleBell, from, Quaternion.Identity);
        bell.SetActive(true);
        Rigidbody body = bell.GetComponent<Rigidbody>();
        if (body == null) return;
        Vector3 towards = m_handDirection != null ? m_handDirection.Position : from + m_hand.Forward;
        body.AddForce(VectorX.Normalized(towards - from) * BellThrowForce, ForceMode.Force);
        body.AngularVelocity = new Vector3(GameRandom.Range(-BellSpinMax, BellSpinMax),
            GameRandom.Range(-BellSpinMax, BellSpinMax), GameRandom.Range(-BellSpinMax, BellSpinMax));
    }
}
