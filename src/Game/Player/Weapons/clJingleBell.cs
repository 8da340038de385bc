using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A thrown bell: every impact swells its sound sphere (what creatures hear), it rings on a sudden
/// stop, slows while touching things, and joins the room it lands in so it is culled with it.
/// </summary>
public class clJingleBell : Behaviour
{
    public const string SoundSourceChild = "Sound Source";

    public clSoundSource m_soundSource;
    public Rigidbody m_rigidBody;
    public AudioSource m_audioSource;
    public bool m_slowDown;
    public float m_oldSpeed;
    public float m_playTimerS;
    public int m_skipUpdateCount = 10;

    public override void OnFirstFrame()
    {
        Transform child = Transform.Find(SoundSourceChild);
        m_soundSource = child == null ? null : child.GetComponent<clSoundSource>();
        m_rigidBody = GetComponent<Rigidbody>();
        m_audioSource = GetComponent<AudioSource>();
    }

    public override void OnCollisionEnter(Collision collision) => Touch(collision);

    public override void OnCollisionStay(Collision collision) => Touch(collision);

    private void Touch(Collision collision)
    {
        m_slowDown = true;
        if (m_soundSource != null)
        {
            float loudness = 1.5f * collision.RelativeVelocity.Length();
            if (loudness > m_soundSource.Transform.LocalScale.X)
            {
                m_soundSource.Transform.LocalScale = new Vector3(loudness);
                m_soundSource.m_makeSound = true;
            }
        }
        Transform room = FindRoom(collision.Collider == null ? null : collision.Collider.Transform);
        if (room != null && Transform.Parent != room) Transform.SetParent(room, true);
    }

    /// <summary>The first ancestor above the hit collider's object whose name starts with "Room".</summary>
    public static Transform FindRoom(Transform hit)
    {
        for (Transform t = hit == null ? null : hit.Parent; t != null; t = t.Parent)
            if (t.GameObject.Name.StartsWith("Room", StringComparison.Ordinal)) return t;
        return null;
    }

    public override void OnPhysicsStep()
    {
        if (m_rigidBody == null) return;
        if (m_slowDown)
        {
            m_rigidBody.Velocity *= 0.975f;
            m_rigidBody.AngularVelocity *= 0.975f;
            m_slowDown = false;
        }
        float v = m_rigidBody.Velocity.Length();
        if (m_skipUpdateCount > 1)
        {
            m_skipUpdateCount--;   // the first steps after the throw only remember the speed
        }
        else if (m_audioSource != null)
        {
            bool justStarted = false;
            if (m_audioSource.IsPlaying)
            {
                m_playTimerS += GameTime.DeltaTime;
                justStarted = m_playTimerS < 0.1f;
            }
            if (!justStarted && m_oldSpeed - v > 0.3f)
            {
                m_audioSource.Stop();
                m_audioSource.Volume = 0.5f;
                m_audioSource.Pitch = GameRandom.Range(0.9f, 1.1f);
                m_audioSource.Play();
                m_playTimerS = 0f;
            }
        }
        m_oldSpeed = v;
    }
}
