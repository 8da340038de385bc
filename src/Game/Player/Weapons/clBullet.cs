using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A fired bullet: its first contact does the damage and may leave a hole from the controller's
/// pool; the bullet is gone on the next frame tick.
/// </summary>
public class clBullet : Behaviour
{
    public bool m_dead;

    public override void OnCollisionEnter(Collision collision) => Hit(collision);

    public override void OnFrameTick()
    {
        if (m_dead) Destroy(GameObject);
    }

    private void Hit(Collision collision)
    {
        if (m_dead || collision == null || collision.Transform == null) return;
        m_dead = true;
        Transform target = clWeaponDamage.Redirect(collision.Transform);
        ContactPoint[] contacts = collision.Contacts;
        Vector3 point = contacts != null && contacts.Length > 0 ? contacts[0].Point : Transform.Position;
        Vector3 normal = contacts != null && contacts.Length > 0 ? contacts[0].Normal : -Transform.Forward;
        if (clWeaponDamage.ApplyBullet(target, point)) PlaceHole(target, point, normal);
    }

    /// <summary>A hole just off the surface, looking into it, that moves and goes with what was hit.</summary>
    public static Transform PlaceHole(Transform hitTransform, Vector3 point, Vector3 normal)
    {
        clGameController controller = clGameController.GetInstance();
        clObjectPool pool = controller == null ? null : controller.GetObjectPoolBulletHoleDecals();
        if (pool == null) return null;
        Vector3 position = point + normal * GameRandom.Range(0.01f, 0.025f);
        Transform hole = pool.GetObject(position, Rotations.LookRotation(-normal));
        if (hole == null) return null;
        hole.LocalScale = new Vector3(0.1f);
        if (hitTransform != null) hole.SetParent(hitTransform, true);
        return hole;
    }
}
