using System.Numerics;

namespace Candlewake.Platform;

/// <summary>
/// A flock of small birds drawn as one generated mesh: they sit in a row along a perch (a roof
/// ridge, a wall, a branch), burst up when sent "ScareAll", circle overhead crying, and settle back
/// on their spots on "LandAll" or by themselves after <see cref="LandAfterS"/>. Positions are in the
/// flock object's local space. Nothing is rebuilt while every bird sits still.
/// </summary>
public sealed class FlockingBirds : Behaviour
{
    public enum BirdState { Perched = 0, Waiting = 1, Flying = 2, Landing = 3 }

    public const string ScareMessage = "ScareAll";
    public const string LandMessage = "LandAll";

    public int BirdCount = 7;
    /// <summary>The perch, a line between two local points along which the birds sit evenly.</summary>
    public Vector3 PerchFrom = new(-2f, 0f, 0f);
    public Vector3 PerchTo = new(2f, 0f, 0f);
    /// <summary>Middle of the circle they fly round, local, and its radius.</summary>
    public Vector3 CircleCentre = new(0f, 6f, 0f);
    public float CircleRadius = 7f;
    public float FlightSpeed = 6f;
    public float Acceleration = 9f;
    /// <summary>Seconds in the air before they come down by themselves; 0 keeps them up until told.</summary>
    public float LandAfterS = 14f;
    /// <summary>Wing span of a bird, metres.</summary>
    public float BirdSize = 0.85f;
    public Color BirdColor = new(0.05f, 0.05f, 0.06f);
    public AudioClip[] Cries = Array.Empty<AudioClip>();
    public AudioClip TakeOffClip;
    /// <summary>Where the cries come from (made on the flock object on the first frame when not set).</summary>
    public AudioSource Voice;
    public float CryMinS = 0.5f;
    public float CryMaxS = 1.8f;

    private Vector3[] m_position = Array.Empty<Vector3>();
    private Vector3[] m_velocity = Array.Empty<Vector3>();
    private Vector3[] m_perch = Array.Empty<Vector3>();
    private BirdState[] m_state = Array.Empty<BirdState>();
    private float[] m_delayS = Array.Empty<float>();
    private float[] m_flapPhase = Array.Empty<float>();
    private float[] m_flapRate = Array.Empty<float>();
    private float[] m_orbitAngle = Array.Empty<float>();
    private float[] m_orbitRadius = Array.Empty<float>();
    private float[] m_orbitHeight = Array.Empty<float>();
    private float[] m_yaw = Array.Empty<float>();
    private Vector3[] m_vertices = Array.Empty<Vector3>();
    private Mesh m_mesh;
    private float m_airborneS;
    private float m_cryTimerS;
    private bool m_dirty = true;

    public BirdState StateOf(int bird) => m_state[bird];
    public Vector3 LocalPositionOf(int bird) => m_position[bird];
    public int Count => m_state.Length;

    /// <summary>How many birds are off their perch (waiting to go, flying or coming down).</summary>
    public int AirborneCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < m_state.Length; i++) if (m_state[i] != BirdState.Perched) n++;
            return n;
        }
    }

    private void Build()
    {
        int n = Math.Max(0, BirdCount);
        m_position = new Vector3[n];
        m_velocity = new Vector3[n];
        m_perch = new Vector3[n];
        m_state = new BirdState[n];
        m_delayS = new float[n];
        m_flapPhase = new float[n];
        m_flapRate = new float[n];
        m_orbitAngle = new float[n];
        m_orbitRadius = new float[n];
        m_orbitHeight = new float[n];
        m_yaw = new float[n];
        for (int i = 0; i < n; i++)
        {
            float u = n == 1 ? 0.5f : (i + GameRandom.Range(-0.25f, 0.25f) + 0.5f) / n;
            m_perch[i] = Vector3.Lerp(PerchFrom, PerchTo, MathX.Clamp01(u));
            m_position[i] = m_perch[i];
            m_yaw[i] = GameRandom.Range(0f, 360f);
            m_flapRate[i] = GameRandom.Range(5f, 7f);
            m_orbitRadius[i] = CircleRadius * GameRandom.Range(0.7f, 1.25f);
            m_orbitHeight[i] = GameRandom.Range(-1.5f, 1.5f);
        }
        m_mesh = BirdMesh.Build(n, BirdSize, BirdColor, out m_vertices);
        MeshFilter filter = GetComponent<MeshFilter>();
        if (filter == null) filter = GameObject.AddComponent<MeshFilter>();
        filter.SharedMesh = m_mesh;
        MeshRenderer renderer = GetComponent<MeshRenderer>();
        if (renderer == null) renderer = GameObject.AddComponent<MeshRenderer>();
        if (renderer.SharedMaterial == null) renderer.SharedMaterial = BirdMesh.SharedMaterial;
        UpdateMesh();
    }

    /// <summary>The birds and their mesh are made on the first frame, once every field is set.</summary>
    public override void OnFirstFrame()
    {
        Build();
        if (Voice != null) return;
        Voice = GameObject.AddComponent<AudioSource>();
        Voice.SpatialBlend = 1f;
        Voice.MinDistance = 4f;
        Voice.MaxDistance = 90f;
    }

    /// <summary>Every bird leaves its perch within half a second, with a clatter of wings.</summary>
    public void ScareAll()
    {
        bool anyPerched = false;
        for (int i = 0; i < m_state.Length; i++)
        {
            if (m_state[i] == BirdState.Perched)
            {
                m_state[i] = BirdState.Waiting;
                m_delayS[i] = GameRandom.Range(0f, 0.5f);
                anyPerched = true;
            }
            else if (m_state[i] == BirdState.Landing) m_state[i] = BirdState.Flying;
        }
        m_airborneS = 0f;
        if (anyPerched && Voice != null && TakeOffClip != null) Voice.PlayOneShot(TakeOffClip);
        if (anyPerched) PlayCry();
    }

    /// <summary>Every bird in the air heads back to its own spot on the perch.</summary>
    public void LandAll()
    {
        for (int i = 0; i < m_state.Length; i++)
        {
            if (m_state[i] == BirdState.Flying) m_state[i] = BirdState.Landing;
            else if (m_state[i] == BirdState.Waiting) m_state[i] = BirdState.Perched;
        }
    }

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        bool any = false;
        for (int i = 0; i < m_state.Length; i++)
        {
            if (m_state[i] == BirdState.Perched) continue;
            any = true;
            StepBird(i, dt);
        }
        if (any)
        {
            m_airborneS += dt;
            if (LandAfterS > 0f && m_airborneS >= LandAfterS) LandAll();
            m_cryTimerS -= dt;
            if (m_cryTimerS <= 0f && AirborneCount > 0) PlayCry();
            m_dirty = true;
        }
        if (m_dirty) UpdateMesh();
        m_dirty = any;
    }

    private void StepBird(int i, float dt)
    {
        switch (m_state[i])
        {
            case BirdState.Waiting:
                m_delayS[i] -= dt;
                if (m_delayS[i] > 0f) return;
                m_state[i] = BirdState.Flying;
                // A jump up and away from the middle of the perch.
                Vector3 away = VectorX.Normalized((m_perch[i] - (PerchFrom + PerchTo) * 0.5f) with { Y = 0f });
                m_velocity[i] = new Vector3(0f, 3.5f, 0f) + away * 1.5f + GameRandom.InsideUnitSphere;
                m_orbitAngle[i] = MathF.Atan2(m_position[i].Z - CircleCentre.Z, m_position[i].X - CircleCentre.X);
                return;
            case BirdState.Flying:
            {
                m_orbitAngle[i] += FlightSpeed / MathF.Max(1f, m_orbitRadius[i]) * dt;
                float a = m_orbitAngle[i] + 0.6f;   // aim a little ahead round the circle
                float r = m_orbitRadius[i];
                var target = CircleCentre + new Vector3(MathF.Cos(a) * r, m_orbitHeight[i] + 0.8f * MathF.Sin(a * 2f + i), MathF.Sin(a) * r);
                Steer(i, target, FlightSpeed, dt);
                break;
            }
            case BirdState.Landing:
            {
                Vector3 to = m_perch[i] - m_position[i];
                float d = to.Length();
                if (d < 0.12f)
                {
                    m_position[i] = m_perch[i];
                    m_velocity[i] = Vector3.Zero;
                    m_state[i] = BirdState.Perched;
                    m_yaw[i] += GameRandom.Range(-60f, 60f);
                    return;
                }
                // Come in from above and slow down near the spot.
                Vector3 approach = d > 2f ? m_perch[i] + new Vector3(0f, MathF.Min(2f, d * 0.3f), 0f) : m_perch[i];
                Steer(i, approach, MathF.Min(FlightSpeed, 0.6f + d * 1.4f), dt);
                break;
            }
        }
        m_position[i] += m_velocity[i] * dt;
        m_flapPhase[i] += MathF.Tau * m_flapRate[i] * dt;
        if (m_flapPhase[i] > MathF.Tau) m_flapPhase[i] -= MathF.Tau;
    }

    private void Steer(int i, Vector3 target, float speed, float dt)
    {
        Vector3 desired = VectorX.Normalized(target - m_position[i]) * speed;
        m_velocity[i] = VectorX.MoveTowards(m_velocity[i], desired, Acceleration * dt);
    }

    private void PlayCry()
    {
        m_cryTimerS = GameRandom.Range(CryMinS, CryMaxS);
        if (Voice == null || Cries.Length == 0) return;
        AudioClip clip = Cries[GameRandom.Range(0, Cries.Length)];
        Voice.Pitch = GameRandom.Range(0.92f, 1.08f);
        Voice.PlayOneShot(clip, GameRandom.Range(0.6f, 1f));
    }

    private void UpdateMesh()
    {
        if (m_mesh == null) return;
        for (int i = 0; i < m_state.Length; i++)
        {
            Quaternion rotation;
            float wing;
            if (m_state[i] == BirdState.Perched || m_state[i] == BirdState.Waiting)
            {
                rotation = Rotations.Euler(-10f, m_yaw[i], 0f);   // sitting a little nose up
                wing = BirdMesh.FoldedWing;
            }
            else
            {
                Vector3 v = m_velocity[i];
                rotation = v.LengthSquared() > 1e-4f ? Rotations.LookRotation(v) : Rotations.Euler(0f, m_yaw[i], 0f);
                if (v.LengthSquared() > 1e-4f) m_yaw[i] = Rotations.ToEuler(rotation).Y;
                // Beating on the way up, gliding now and then on the way round or down.
                float beat = v.Y < -0.5f ? 0.35f : 1f;
                wing = 10f + 55f * beat * MathF.Sin(m_flapPhase[i]);
            }
            BirdMesh.Pose(m_vertices, i, m_position[i], rotation, wing, BirdSize);
        }
        m_mesh.SetVertices(m_vertices);
    }
}

/// <summary>The shape of one bird (body, tail, two wings hinged at the shoulders) and its posing.</summary>
internal static class BirdMesh
{
    public const int VerticesPerBird = 17;
    public const float FoldedWing = -75f;

    private static Material sm_material;

    public static Material SharedMaterial => sm_material ??= new Material("Bird")
    {
        // Black feathers with a faint sheen of the night sky, so a flock still reads against the dark.
        Color = new Color(0.16f, 0.16f, 0.19f), SpecColor = new Color(0.35f, 0.37f, 0.45f), Shininess = 20f, DoubleSided = true,
        EmissionColor = new Color(0.07f, 0.075f, 0.095f),
    };

    // Body and tail, for a bird of span 1 facing +z; the wing points follow.
    private static readonly Vector3[] sm_body =
    {
        new(0f, 0.01f, 0.3f), new(0f, 0f, -0.2f), new(-0.07f, 0f, 0.02f), new(0.07f, 0f, 0.02f), new(0f, 0.07f, 0.04f), new(0f, -0.06f, 0.02f),
        new(0f, 0f, -0.14f), new(-0.09f, 0.01f, -0.34f), new(0.09f, 0.01f, -0.34f),
    };

    // One wing (the right; the left mirrors it), shoulder at x = 0.05: inner front, inner back, outer back, outer front.
    private static readonly Vector3[] sm_wing = { new(0.05f, 0.03f, 0.1f), new(0.05f, 0.03f, -0.08f), new(0.5f, 0.03f, -0.12f), new(0.46f, 0.03f, 0.02f) };

    private static readonly int[] sm_triangles =
    {
        // body: nose 0, tail 1, left 2, right 3, top 4, bottom 5
        0, 4, 3, 0, 2, 4, 0, 3, 5, 0, 5, 2, 1, 3, 4, 1, 4, 2, 1, 5, 3, 1, 2, 5,
        // tail fan
        6, 8, 7,
        // right wing 9..12, left wing 13..16
        9, 10, 11, 9, 11, 12, 13, 15, 14, 13, 16, 15,
    };

    public static Mesh Build(int birds, float span, Color color, out Vector3[] vertices)
    {
        vertices = new Vector3[birds * VerticesPerBird];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        var triangles = new int[birds * sm_triangles.Length];
        for (int b = 0; b < birds; b++)
        {
            for (int t = 0; t < sm_triangles.Length; t++) triangles[b * sm_triangles.Length + t] = b * VerticesPerBird + sm_triangles[t];
            for (int v = 0; v < VerticesPerBird; v++)
            {
                normals[b * VerticesPerBird + v] = Vector3.UnitY;
                colors[b * VerticesPerBird + v] = color;
            }
        }
        var mesh = new Mesh("Birds") { Vertices = vertices };
        mesh.Normals = normals;
        mesh.Colors = colors;
        mesh.Triangles = triangles;
        return mesh;
    }

    /// <summary>Writes one bird's vertices: placed at a point, turned, its wings raised by an angle (negative folds them down).</summary>
    public static void Pose(Vector3[] vertices, int bird, Vector3 position, Quaternion rotation, float wingDegrees, float span)
    {
        int o = bird * VerticesPerBird;
        for (int i = 0; i < sm_body.Length; i++) vertices[o + i] = position + Vector3.Transform(sm_body[i] * span, rotation);
        float a = wingDegrees * MathF.PI / 180f;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        for (int w = 0; w < 2; w++)
        {
            float side = w == 0 ? 1f : -1f;
            for (int i = 0; i < sm_wing.Length; i++)
            {
                Vector3 p = sm_wing[i];
                // Hinge about the body's long axis at the shoulder: out along x, up along y.
                float dx = p.X - 0.05f;
                var local = new Vector3(side * (0.05f + dx * c), p.Y + dx * s, p.Z);
                vertices[o + sm_body.Length + w * 4 + i] = position + Vector3.Transform(local * span, rotation);
            }
        }
    }
}
