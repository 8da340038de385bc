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

    private Rigidbody m_body;

    public override void OnFirstFrame() => m_body = GetComponent<Rigidbody>();

    public override void OnCollisionEnter(Collision collision)
    {
        if (m_dead || collision == null || collision.Transform == null) return;
        ContactPoint[] contacts = collision.Contacts;
        bool any = contacts != null && contacts.Length > 0;
        Hit(collision.Transform, any ? contacts[0].Point : Transform.Position, any ? contacts[0].Normal : -Transform.Forward);
    }

    /// <summary>
    /// A bullet covers 0.4 m or more per physics step, enough to sink into a wall before the contact
    /// is seen (and to report it on the far face): it looks ahead along its path each step, and the
    /// first surface on the way is its first contact.
    /// </summary>
    public override void OnPhysicsStep()
    {
        if (m_dead || m_body == null) return;
        Vector3 v = m_body.Velocity;
        float speed = v.Length();
        if (speed < 0.001f) return;
        if (!Physics.Raycast(Transform.Position, v / speed, out RaycastHit hit, speed * GameTime.DeltaTime * 1.5f)) return;
        if (hit.Transform == null) return;
        Hit(hit.Transform, hit.Point, hit.Normal);
        m_body.Velocity = Vector3.Zero;
    }

    public override void OnFrameTick()
    {
        if (m_dead) Destroy(GameObject);
    }

    private void Hit(Transform hitTransform, Vector3 point, Vector3 normal)
    {
        if (m_dead) return;
        m_dead = true;
        Transform target = clWeaponDamage.Redirect(hitTransform);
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
