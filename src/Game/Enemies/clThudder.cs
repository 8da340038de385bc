/*
 * Compares the body's speed and spin with those of the previous frame and plays a thud when either
 * has dropped sharply. OnCollisionEnter makes no sound itself; it only marks the next thud as
 * hard, and OnFrameTick uses up that mark when it plays.
 */
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Something loose that knocks when it is stopped short: a thud as loud as the speed it lost, hard
/// after it struck something hard (unless it is soft itself), soft otherwise.
/// </summary>
public class clThudder : Behaviour
{
    public const float DropThreshold = 0.05f;

    public AudioSource m_audioSourceThud;
    public AudioClip m_audioClipThudSoft;
    public AudioClip m_audioClipThudHard;
    public Rigidbody m_rigidBody;
    public clMaterial m_material;
    public float m_oldSpeed;
    public float m_oldAngularSpeed;
    public bool m_nextThudIsHard;

    public override void OnFirstFrame()
    {
        m_rigidBody = GetComponent<Rigidbody>();
        m_material = GetComponent<clMaterial>();
    }

    public override void OnFrameTick()
    {
        if (m_rigidBody == null) return;
        float speed = m_rigidBody.Velocity.Length();
        float angular = m_rigidBody.AngularVelocity.Length();
        float drop = m_oldSpeed - speed, angularDrop = m_oldAngularSpeed - angular;
        // Stored before the early returns, so a drop that happens while a thud is still playing is
        // passed over and not sounded late.
        m_oldSpeed = speed;
        m_oldAngularSpeed = angular;
        if (m_audioSourceThud == null || m_audioSourceThud.IsPlaying) return;
        if (drop <= DropThreshold && angularDrop <= DropThreshold) return;

        AudioClip clip = m_nextThudIsHard ? m_audioClipThudHard : m_audioClipThudSoft;
        m_nextThudIsHard = false;
        if (clip != null) m_audioSourceThud.Clip = clip;
        // The larger drop sets the volume: losing 1 m/s gives 0.4, and 2.5 or more gives full
        // volume.
        m_audioSourceThud.Volume = MathX.Clamp01(MathF.Max(drop, angularDrop) * 0.4f);
        m_audioSourceThud.Pitch = GameRandom.Range(0.9f, 1.1f);
        m_audioSourceThud.Play();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (m_material != null && m_material.m_madeFromSoftMaterial) return;
        if (collision == null || collision.Transform == null) return;
        Transform other = clWeaponDamage.Redirect(collision.Transform);
        clMaterial material = other.GetComponent<clMaterial>();
        // A struck object without a clMaterial counts as soft. The mark is only set here, so a
        // later soft contact does not clear it.
        if (material != null && !material.m_madeFromSoftMaterial) m_nextThudIsHard = true;
    }
}
