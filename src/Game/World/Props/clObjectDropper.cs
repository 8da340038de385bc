using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Drops something from above when the player walks in: a random one of its templates appears at
/// the drop point, turned at random, moved a little and scaled, and falls. A box collider in the
/// way (a shelf, a hatch) lets it through for a second.
/// </summary>
public class clObjectDropper : Behaviour
{
    public GameObject[] m_prefabs = Array.Empty<GameObject>();
    public float m_probability = 1f;
    /// <summary>Marks the drop point; removed on the first frame once its position is kept.</summary>
    public Transform m_sourceCenter;
    public Vector3 m_sourceCenterPosition;
    public float m_sourceDeltaX = 1f;
    public float m_sourceDeltaZ = 1f;
    public BoxCollider m_disableBoxColliderWhileFalling;
    public float m_scaleMin = 1f;
    public float m_scaleMax = 1.5f;
    public float m_timerS;
    /// <summary>The landing, heard where the things come down (it plays as they reach the floor).</summary>
    public AudioSource m_audioSourceDrop;
    public const float LandingDelayS = 0.45f;

    public override void OnFirstFrame()
    {
        if (m_sourceCenter == null) return;
        m_sourceCenterPosition = m_sourceCenter.Position;
        Destroy(m_sourceCenter.GameObject);
        m_sourceCenter = null;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag("Player") || m_prefabs.Length == 0) return;
        if (GameRandom.Value > m_probability) return;
        GameObject template = m_prefabs[GameRandom.Range(0, m_prefabs.Length)];
        if (template == null) return;
        Vector3 at = m_sourceCenterPosition + new Vector3(GameRandom.Range(-m_sourceDeltaX, m_sourceDeltaX) * 0.5f, 0f,
            GameRandom.Range(-m_sourceDeltaZ, m_sourceDeltaZ) * 0.5f);
        GameObject dropped = GameObject.Instantiate(template, at, GameRandom.Rotation);
        dropped.Transform.LocalScale *= GameRandom.Range(m_scaleMin, m_scaleMax);
        dropped.Transform.SetParent(Transform, true);
        dropped.SetActive(true);
        m_timerS = 1f;
        if (m_audioSourceDrop != null) m_audioSourceDrop.PlayDelayed(LandingDelayS);
        if (m_disableBoxColliderWhileFalling != null) m_disableBoxColliderWhileFalling.Enabled = false;
    }

    public override void OnFrameTick()
    {
        if (m_timerS <= 0f) return;
        m_timerS -= GameTime.DeltaTime;
        if (m_timerS > 0f) return;
        m_timerS = 0f;
        if (m_disableBoxColliderWhileFalling != null) m_disableBoxColliderWhileFalling.Enabled = true;
    }
}
