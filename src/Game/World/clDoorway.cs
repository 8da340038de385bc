/*
 * Swaps a fake wall for a real door when the player comes near. OnCreated sets up the wall,
 * flattens the frame and door and blocks the passage; OnFirstFrame hides the door and finds the
 * player. OnFrameTick then goes one way through the states: Idle until the player is close,
 * VanishFakeWall while the wall's alpha falls, MakeDoorAppear while frame and door gain depth. At
 * the default rates a wall that starts opaque takes 5 s to fade and the growth about 0.8 s more.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A passage hidden behind a fake wall. When the player comes within 4 m the wall fades away,
/// whatever hangs on it falls, and a door grows out of the frame; then the doorway removes itself.
/// </summary>
public class clDoorway : Behaviour
{
    public enum State { Idle = 0, VanishFakeWall = 1, MakeDoorAppear = 2 }

    public const float RevealDistance = 4f;
    public const float FadePerSecond = 0.2f;
    public const float FrameDepthMax = 0.99f;
    public const float DoorDepthMax = 0.2f;

    public GameObject m_prefabWallCoverFakeWall;
    public bool m_fakeWallA;
    public bool m_fakeWallB;
    public Transform[] m_fallingFrames = Array.Empty<Transform>();
    public Transform m_fakeWall;
    public MeshRenderer m_fakeWallMeshRenderer;
    public BoxCollider m_fakeWallBoxCollider;
    public clPlayer m_player;
    public Transform m_doorFrame;
    public Transform m_door;
    public State m_state = State.Idle;

    /// <summary>
    /// Exists from OnCreated until the player comes near.
    /// </summary>
    private BoxCollider m_passageBlocker;
    private Material m_fakeWallMaterial;

    public override void OnCreated()
    {
        // B wins when both flags are set. With neither, a wall assigned beforehand is used.
        if (m_fakeWallB) m_fakeWall = MakeFakeWall(Vector3.Zero, new Vector3(0f, 1f, -0.2505f));
        else if (m_fakeWallA) m_fakeWall = MakeFakeWall(new Vector3(0f, 180f, 0f), new Vector3(0f, 1f, 0.2505f));
        // Without a wall, frame or door there is nothing to reveal, so the component removes
        // itself before it has changed frame or door.
        if (m_fakeWall == null || m_doorFrame == null || m_door == null)
        {
            Destroy(this);
            return;
        }
        m_passageBlocker = m_doorFrame.GameObject.AddComponent<BoxCollider>();
        // The size is in the frame's local units, so the z scale of 0.2 set next makes the depth
        // of 0.6 count as 0.12.
        m_passageBlocker.Size = new Vector3(2.6f, 4.3f, 0.6f);
        m_doorFrame.LocalScale = new Vector3(0.99f, 0.99f, 0.2f);
        m_door.LocalScale = new Vector3(2f, 4f, 0.1f);
        m_fakeWallMeshRenderer = m_fakeWall.GetComponentInChildren<MeshRenderer>(true);
        m_fakeWallBoxCollider = m_fakeWall.GetComponent<BoxCollider>();
        // The wall needs a collider of its own, since the passage blocker goes before the fade
        // begins.
        if (m_fakeWallBoxCollider == null) m_fakeWallBoxCollider = FitCollider(m_fakeWall);
    }

    /// <summary>A box collider around the wall's mesh.</summary>
    private static BoxCollider FitCollider(Transform wall)
    {
        BoxCollider box = wall.GameObject.AddComponent<BoxCollider>();
        MeshFilter filter = wall.GetComponent<MeshFilter>();
        if (filter != null && filter.SharedMesh != null)
        {
            Bounds b = filter.SharedMesh.Bounds;
            box.Center = b.Center;
            box.Size = b.Size;
        }
        return box;
    }

    private Transform MakeFakeWall(Vector3 localEuler, Vector3 localPosition)
    {
        if (m_prefabWallCoverFakeWall == null) return null;
        GameObject wall = GameObject.Instantiate(m_prefabWallCoverFakeWall, Transform.Position, Transform.Rotation);
        wall.Name = "Fake Wall";
        wall.SetActive(true);
        // Parented first, because the local rotation and position set next are measured from the
        // doorway.
        wall.Transform.SetParent(Transform, true);
        wall.Transform.LocalEulerAngles = localEuler;
        wall.Transform.LocalPosition = localPosition;
        wall.SendMessage("AutoTexture");
        return wall.Transform;
    }

    public override void OnFirstFrame()
    {
        // Looked up this once; if there is no player yet, the doorway stays Idle.
        m_player = clPlayer.GetInstance();
        // Hidden only now, once the door has been created: it is in the door list, so a saved unlock finds it.
        if (m_state == State.Idle) m_door.GameObject.SetActive(false);
    }

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        switch (m_state)
        {
            case State.Idle:
                if (m_player == null) return;
                // Compares squares, 16 for 4 m; at exactly 4 m the wall still stands.
                if (Vector3.DistanceSquared(m_player.Transform.Position, Transform.Position) >= RevealDistance * RevealDistance) return;
                Destroy(m_passageBlocker);
                m_door.GameObject.SetActive(true);
                ReleaseFallingFrames();
                m_state = State.VanishFakeWall;
                break;
            case State.VanishFakeWall:
                Material material = FakeWallMaterial();
                // A wall without a renderer cannot fade, so that state is skipped.
                if (material == null)
                {
                    m_state = State.MakeDoorAppear;
                    return;
                }
                Color c = material.Color;
                float alpha = c.A - FadePerSecond * dt;
                if (alpha <= 0f)
                {
                    alpha = 0f;
                    m_state = State.MakeDoorAppear;
                }
                material.Color = c.WithAlpha(alpha);
                break;
            case State.MakeDoorAppear:
                // Both calls are made before the test: joined directly by &&, the door would not
                // grow until the frame was done. The frame goes from 0.2 to 0.99 in 0.79 s, the
                // door from 0.1 to 0.2 in 0.1 s.
                bool frameDone = Grow(m_doorFrame, FrameDepthMax, dt);
                bool doorDone = Grow(m_door, DoorDepthMax, dt);
                if (frameDone && doorDone)
                {
                    // The faded wall is invisible but still has its collider; moving it far off
                    // clears the passage.
                    m_fakeWall.Position = new Vector3(100000f, 0f, 0f);
                    Destroy(this);
                }
                break;
        }
    }

    private Material FakeWallMaterial()
    {
        if (m_fakeWallMaterial == null && m_fakeWallMeshRenderer != null)
        {
            m_fakeWallMaterial = m_fakeWallMeshRenderer.Material;
            // Needed for the falling alpha to show as a fade.
            m_fakeWallMaterial.Transparent = true;
        }
        return m_fakeWallMaterial;
    }

    private void ReleaseFallingFrames()
    {
        for (int i = 0; i < m_fallingFrames.Length; i++)
        {
            Transform frame = m_fallingFrames[i];
            Rigidbody body = frame == null ? null : frame.GetComponent<Rigidbody>();
            if (body == null) continue;
            // A kinematic body would ignore the push. The force is applied once, so it is a short
            // upward nudge and not a lasting lift.
            body.IsKinematic = false;
            body.AddForce(Transform.Up * 50f, ForceMode.Force);
        }
    }

    /// <summary>Deepens an object's local z scale by one unit a second; true once at the limit.</summary>
    private static bool Grow(Transform t, float max, float dt)
    {
        Vector3 s = t.LocalScale;
        // Already deep enough: the scale is left as it is, so a larger one is not cut down.
        if (s.Z >= max) return true;
        float z = MathF.Min(max, s.Z + dt);
        t.LocalScale = new Vector3(s.X, s.Y, z);
        return z >= max;
    }
}
