/*
 * Drives the sounds and the self-made movements of one rigid body. OnFirstFrame finds the body,
 * the player and the two audio sources, and the frame, physics and collision hooks rely on what it
 * stored. Collision hooks only leave requests in fields (m_nextThudIsHard, m_creak, m_creakStop,
 * m_creakVolume), and Thud and Creak act on them in the frame tick. Door swings and the shove
 * towards the player both wait on m_timerS. The speed limit is applied after the frame tick.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Movable furniture that sounds and behaves alive: a soft or hard thud when it is stopped
/// suddenly, a creak while it is dragged over the floor, a speed limit, one unexpected shove
/// towards a player who comes close, cabinet doors that swing by themselves, lamps that sway.
/// </summary>
public class clFurniture : Behaviour
{
    public enum Type { General = 0, CeilingLamp = 1 }

    public const string CreakSourceName = "Sound Source - Creak", ThudSourceName = "Sound Source - Thud";

    public AudioSource m_audioSourceCreak, m_audioSourceThud;
    public AudioClip m_audioClipThudSoft, m_audioClipThudHard;
    public Rigidbody m_rigidBody;
    public clMaterial m_material;
    public Transform m_player;
    public bool m_generateCreaks = true, m_generateThuds = true;
    public bool m_hasDoors;
    public bool m_canMoveTowardsPlayer;
    public Rigidbody m_rigidbodyDoorLeft, m_rigidbodyDoorRight;
    public float m_volumeMultiplier = 1f;
    public Type m_type = Type.General;
    public float m_swingTimerS;
    public bool m_moveAutomatically;
    public float m_timerS;
    /// <summary>
    /// Speeds seen by the last Thud call, kept so that the next one can measure how much was lost.
    /// </summary>
    public float m_oldSpeed, m_oldAngularSpeed;
    public bool m_creak, m_creakStop;
    public float m_creakVolume;
    public bool m_nextThudIsHard;
    public bool m_limitSpeed = true;

    public Type GetFurnitureType() => m_type;

    /// <summary>The audio source of the first direct child named <paramref name="name"/> of <paramref name="t"/> or of one of its parents.</summary>
    public static AudioSource FindAudioSource(string name, Transform t)
    {
        for (; t != null; t = t.Parent)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                Transform child = t.GetChild(i);
                // The first name match ends the search, even if that child has no AudioSource. The
                // null result then turns the sound off in OnFirstFrame.
                if (child.GameObject.Name == name) return child.GameObject.GetComponent<AudioSource>();
            }
        }
        return null;
    }

    public override void OnFirstFrame()
    {
        m_rigidBody = GetComponent<Rigidbody>();
        m_material = GetComponent<clMaterial>();
        clPlayer player = clPlayer.GetInstance();
        m_player = player == null ? null : player.Transform;

        m_audioSourceCreak = FindAudioSource(CreakSourceName, Transform);
        // Afterwards flag and source agree: a missing source clears the flag, and a cleared flag
        // destroys the source's whole object. Thuds are treated the same way below.
        if (m_audioSourceCreak == null) m_generateCreaks = false;
        else if (!m_generateCreaks) { Destroy(m_audioSourceCreak.GameObject); m_audioSourceCreak = null; }

        m_audioSourceThud = FindAudioSource(ThudSourceName, Transform);
        if (m_audioSourceThud == null) m_generateThuds = false;
        else if (!m_generateThuds) { Destroy(m_audioSourceThud.GameObject); m_audioSourceThud = null; }
    }

    /// <summary>
    /// Compares squares to spare a root: 25 is 5 m squared.
    /// </summary>
    private bool PlayerWithin5m => m_player != null && Vector3.DistanceSquared(m_player.Position, Transform.Position) < 25f;

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        if (m_generateThuds) Thud();
        if (m_generateCreaks) Creak();
        if (m_hasDoors && PlayerWithin5m)
        {
            m_timerS += dt;
            if (m_timerS > 0.5f)
            {
                m_timerS = 0f;
                Vector3 up = Transform.Up;
                // Each door makes its own draw with about one chance in ten per half second, so
                // both, one or neither may move. The kick is around the furniture's up axis, in
                // either direction.
                if (GameRandom.Value > 0.9f && m_rigidbodyDoorLeft != null)
                    m_rigidbodyDoorLeft.AngularVelocity += up * GameRandom.Range(-2f, 2f);
                if (GameRandom.Value < 0.1f && m_rigidbodyDoorRight != null)
                    m_rigidbodyDoorRight.AngularVelocity -= up * GameRandom.Range(-2f, 2f);
            }
        }
        if (m_moveAutomatically && m_type == Type.CeilingLamp && m_rigidBody != null)
        {
            m_swingTimerS -= dt;
            // The timer starts at its default of zero, so the first push comes at once and later
            // ones 5 to 10 seconds apart.
            if (m_swingTimerS < 0f)
            {
                m_swingTimerS = GameRandom.Range(5f, 10f);
                // Multiplying by the mass makes light and heavy lamps sway alike: the push is 12.5
                // to 25 per unit of mass, in a random direction.
                m_rigidBody.AddForce(GameRandom.OnUnitSphere * GameRandom.Range(0.25f, 0.5f) * m_rigidBody.Mass * 50f, ForceMode.Force);
            }
        }
    }

    private void Thud()
    {
        if (m_rigidBody == null) return;
        float v = m_rigidBody.Velocity.Length(), w = m_rigidBody.AngularVelocity.Length();
        // Positive when the body has slowed since the last call. The old speeds are stored before
        // any later return, so a thud still playing does not let the losses pile up.
        float dv = m_oldSpeed - v, dw = m_oldAngularSpeed - w;
        m_oldSpeed = v;
        m_oldAngularSpeed = w;
        AudioSource source = m_audioSourceThud;
        if (source == null || source.IsPlaying) return;
        if (dv <= 0.05f && dw <= 0.05f) return;
        AudioClip clip = m_nextThudIsHard ? m_audioClipThudHard : m_audioClipThudSoft;
        // A hard hit counts for one thud only. It is used up here, not at the collision, so it
        // waits until a thud really plays.
        m_nextThudIsHard = false;
        if (clip != null) source.Clip = clip;
        // The larger loss sets the volume: slowing from 3 to 1 gives 2 * 0.4 = 0.8, and a loss of
        // 2.5 or more plays at full volume.
        source.Volume = Math.Clamp(MathF.Max(dv, dw) * 0.4f, 0f, 1f);
        source.Pitch = GameRandom.Range(0.9f, 1.1f);
        source.Play();
    }

    private void Creak()
    {
        AudioSource source = m_audioSourceCreak;
        if (source == null) return;
        if (source.IsPlaying)
        {
            source.Volume = m_creakVolume;
            // A stop request also drops the pending start, otherwise the creak would begin again
            // on the next frame.
            if (m_creakStop)
            {
                source.Stop();
                m_creak = false;
                m_creakStop = false;
            }
        }
        else if (m_creak)
        {
            // Discards a stop request left from before this creak, which would cut it off on the
            // next frame.
            m_creakStop = false;
            source.Volume = m_creakVolume;
            source.Pitch = GameRandom.Range(0.9f, 1f);
            source.Play();
            m_creak = false;
        }
    }

    public override void OnPhysicsStep()
    {
        if (!m_canMoveTowardsPlayer || !PlayerWithin5m || m_rigidBody == null) return;
        m_timerS += GameTime.DeltaTime;
        if (m_timerS <= 0.5f) return;
        m_timerS = 0f;
        if (GameRandom.Value <= 0.9f) return;
        // The offset is not normalised, so the push grows with distance: at 4 m it is 100 to 120
        // times the mass.
        Vector3 force = (m_player.Position - Transform.Position) * m_rigidBody.Mass * GameRandom.Range(25f, 30f);
        Vector3 at = Transform.Position + Vector3.UnitY * GameRandom.Range(0.5f, 1f);
        m_rigidBody.AddForceAtPosition(force, at, ForceMode.Force);
        // Clearing the flag makes this a single shove, since nothing in this class sets it again.
        m_canMoveTowardsPlayer = false;
    }

    public override void OnAfterFrameTick()
    {
        if (!m_limitSpeed || m_rigidBody == null) return;
        Vector3 v = m_rigidBody.Velocity;
        // 100 is the limit of 10 squared. Only the length is cut and the direction stays, so 12
        // becomes 10.
        if (v.LengthSquared() > 100f) m_rigidBody.Velocity = VectorX.Normalized(v) * 10f;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (!m_generateThuds || (m_material != null && m_material.m_madeFromSoftMaterial)) return;
        Transform other = collision.Transform;
        if (other == null) return;
        clObjectRootPointer pointer = other.GameObject.GetComponent<clObjectRootPointer>();
        // Where the collider stands for a larger model, the material is read from that model's
        // root.
        if (pointer != null && pointer.m_objectRoot != null) other = pointer.m_objectRoot;
        clMaterial material = other.GameObject.GetComponent<clMaterial>();
        // Something without a clMaterial leaves the flag as it is, so it does not make the thud
        // hard by itself.
        if (material != null && !material.m_madeFromSoftMaterial) m_nextThudIsHard = true;
    }

    public override void OnCollisionStay(Collision collision)
    {
        if (!m_generateCreaks || m_rigidBody == null) return;
        GameObject other = collision.GameObject;
        if (other == null || !other.CompareTag("Floor")) return;
        Vector3 v = m_rigidBody.Velocity;
        // Falling or bouncing must not creak, so only horizontal speed counts. At multiplier 1,
        // creaking needs at least 0.7, since 0.7 / 7 = 0.1.
        v.Y = 0f;
        float c = m_volumeMultiplier * v.Length() / 7f;
        if (c < 0.1f) m_creakStop = true;
        else
        {
            m_creakVolume = c;
            m_creak = true;
        }
    }
}
