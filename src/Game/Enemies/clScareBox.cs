using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A haunted spot: while the player stands inside its box the furniture inside starts to jump,
/// faster the longer the player stays (up to every 0.09 to 0.27 s), and calms four times faster
/// once the player leaves. Entering and leaving also send a message to every listed piece
/// ("MessagePlayerIsNear" / "MessagePlayerIsFar": ghost lights light up). Runs per physics step.
/// </summary>
public class clScareBox : Behaviour
{
    public const float MultiplierMax = 10f;

    public string m_onEnterMessage = "MessagePlayerIsNear";
    public string m_onExitMessage = "MessagePlayerIsFar";
    public List<Rigidbody> m_objects = new();
    public bool m_isPlayerIn;
    public float m_scareTimerS;
    public float m_scareMultiplier;

    public override void OnTriggerEnter(Collider other)
    {
        if (other == null) return;
        clObjectRootPointer pointer = other.GetComponent<clObjectRootPointer>();
        if (pointer == null)
        {
            if (!other.Transform.CompareTag(GameTags.Player)) return;
            m_isPlayerIn = true;
            SendToAll(m_onEnterMessage);
            return;
        }
        Rigidbody body = FurnitureBody(pointer);
        if (body != null && !m_objects.Contains(body)) m_objects.Add(body);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other == null) return;
        clObjectRootPointer pointer = other.GetComponent<clObjectRootPointer>();
        if (pointer == null)
        {
            if (!other.Transform.CompareTag(GameTags.Player)) return;
            m_isPlayerIn = false;
            SendToAll(m_onExitMessage);
            return;
        }
        Rigidbody body = FurnitureBody(pointer);
        if (body != null) m_objects.Remove(body);
    }

    private static Rigidbody FurnitureBody(clObjectRootPointer pointer)
    {
        Transform root = pointer.m_objectRoot;
        if (root == null || !root.CompareTag(GameTags.Furniture)) return null;
        return root.GetComponent<Rigidbody>();
    }

    /// <summary>A message with the argument 0 to every listed piece; a piece need not answer.</summary>
    public void SendToAll(string message)
    {
        if (string.IsNullOrEmpty(message)) return;
        for (int i = 0; i < m_objects.Count; i++)
            if (m_objects[i] != null) m_objects[i].GameObject.SendMessage(message, 0);
    }

    public override void OnPhysicsStep()
    {
        float dt = GameTime.DeltaTime;
        m_scareMultiplier = Math.Clamp(m_scareMultiplier + (m_isPlayerIn ? dt : -4f * dt), 0f, MultiplierMax);
        if (m_scareMultiplier == 0f) return;
        m_scareTimerS -= dt;
        if (m_scareTimerS > 0f) return;
        float b = 1f / (m_scareMultiplier + 1f);
        m_scareTimerS += GameRandom.Range(b, 3f * b);
        if (m_objects.Count == 0) return;
        Rigidbody body = m_objects[GameRandom.Range(0, m_objects.Count)];
        if (body == null) return;
        float mass = body.Mass;
        clFurniture furniture = body.GetComponent<clFurniture>();
        if (furniture != null && furniture.GetFurnitureType() == clFurniture.Type.CeilingLamp)
            body.AddForce(GameRandom.OnUnitSphere * (GameRandom.Range(0.5f, 2f) * mass * 50f), ForceMode.Force);
        else
            body.AddForce(new Vector3(0f, GameRandom.Range(0.5f, 2f), 0f) * (mass * 50f), ForceMode.Force);
        body.AddTorque(GameRandom.OnUnitSphere * (GameRandom.Range(0.5f, 2f) * mass * 10f), ForceMode.Force);
    }
}
