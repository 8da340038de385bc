using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Physics that sleeps while unseen: while none of the object's renderers is drawn with shadows
/// (culled by distance or by its room), every body under it is frozen kinematic without gravity;
/// once one is drawn again the bodies get back the settings they started with.
/// </summary>
public class clPhysicsToggler : Behaviour
{
    public MeshRenderer[] m_meshRenderers = Array.Empty<MeshRenderer>();
    public Rigidbody[] m_rigidBodies = Array.Empty<Rigidbody>();
    public bool[] m_useGravity = Array.Empty<bool>();
    public bool[] m_isKinematic = Array.Empty<bool>();
    public bool m_turnedOn = true;

    public override void OnFirstFrame()
    {
        m_meshRenderers = GetComponentsInChildren<MeshRenderer>(true);
        m_rigidBodies = GetComponentsInChildren<Rigidbody>(true);
        m_useGravity = new bool[m_rigidBodies.Length];
        m_isKinematic = new bool[m_rigidBodies.Length];
        for (int i = 0; i < m_rigidBodies.Length; i++)
        {
            m_useGravity[i] = m_rigidBodies[i].UseGravity;
            m_isKinematic[i] = m_rigidBodies[i].IsKinematic;
        }
    }

    public override void OnFrameTick()
    {
        bool seen = false;
        for (int i = 0; i < m_meshRenderers.Length && !seen; i++)
        {
            MeshRenderer r = m_meshRenderers[i];
            seen = r != null && r.Enabled && r.ShadowCastingMode == ShadowCastingMode.On;
        }
        if (seen == m_turnedOn) return;
        for (int i = 0; i < m_rigidBodies.Length; i++)
        {
            Rigidbody body = m_rigidBodies[i];
            if (body == null) continue;
            body.UseGravity = seen && m_useGravity[i];
            body.IsKinematic = !seen || m_isKinematic[i];
        }
        m_turnedOn = seen;
    }
}
