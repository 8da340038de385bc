using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A sleeping heap of skull faces with chattering jaws in the attic. A careless player near it (or
/// one who just fired the pistol) wakes it: it swells and watches for three seconds, and a player who
/// runs through more than one of them is hunted. Fully grown it floats after the player and kills
/// at touch; it gives up after five seconds without sight. Two attic set pieces send every heap
/// along its fixed paths (<see cref="AllGoToMode"/>). All its work runs once per frame tick.
/// </summary>
public class clAtticMonster : Behaviour, ICreature
{
    public enum State { Idle = 0, Hunt = 1, TravelWaypointsForward = 2, Wait = 3, WakeUp = 4 }

    public const string WaypointA1 = "Waypoint A-1", WaypointA2 = "Waypoint A-2";
    public const string WaypointB1 = "Waypoint B-1", WaypointB2 = "Waypoint B-2";
    public const string WaypointC1 = "Waypoint C-1", WaypointC2 = "Waypoint C-2";

    public const float RunningWalkSpeed = 2.5f;
    public const float WakeUpS = 3f;
    public const float RunDuringWakeUpS = 1f;
    public const float GiveUpS = 5f;
    public const float KillDistance = 0.5f;
    public const float HuntVision = 20f;
    public const float RunnerVision = 15f;
    public const float SleepingScale = 0.01f;

    private static readonly Vector3 sm_eyeHeight = new(0f, 0.5f, 0f);
    public static readonly List<clAtticMonster> sm_atticMonsters = new();

    public Vector3[] m_waypointsA = new Vector3[2];
    public Vector3[] m_waypointsB = new Vector3[2];
    public Vector3[] m_waypointsC = new Vector3[2];
    public Vector3 m_initialPosition;
    public Vector3[] m_waypointsToGo = new Vector3[2];
    public State m_state = State.Idle;
    public State m_stateBeforeHunt = State.Idle;
    public Transform[] m_faces = Array.Empty<Transform>();
    public Vector3[] m_faceScales = Array.Empty<Vector3>();
    public Transform[] m_jaws = Array.Empty<Transform>();
    public float[] m_jawTimersS = Array.Empty<float>();
    public int m_mode = -1;
    public float m_walkSpeed = 0.04f;
    public float m_huntSpeed = 0.04f;
    public Vector3 m_playerPosition;
    public clGameController m_gameController;
    public clPlayer m_player;
    public int m_wayPointNext = 1;
    public AudioSource m_audioSource;
    public float m_skullScale = SleepingScale;
    public float m_timerS;
    public float m_playerInvisibleTimerS;
    public float m_vision = 5f;
    public bool m_paused;
    public float m_accumulatorS;
    public AudioClip m_audioClipSnoring;
    public AudioClip m_audioClipWakeUp;
    public AudioClip m_audioClipHunt;

    // ---------- creature queries ----------

    public bool IsChasingPlayer() => m_state == State.Hunt;
    public float GetVision() => m_vision;
    public void Pause(bool pause) => m_paused = pause;
    public clPlayer.DeathType DeathType => clPlayer.DeathType.AtticMonster;
    public float SwitchOffDistance => clEnemyManager.SwitchOffDistanceAtticMonster;

    public static List<clAtticMonster> GetAtticMonsters() => sm_atticMonsters;

    /// <summary>Sends every attic monster along a path: 0 for A, 1 for C backwards the first time and B after.</summary>
    public static void AllGoToMode(int mode)
    {
        for (int i = 0; i < sm_atticMonsters.Count; i++)
            if (sm_atticMonsters[i] != null) sm_atticMonsters[i].GoToMode(mode);
    }

    /// <summary>Starts travel along a path; ignored while hunting. A waking monster is sent off at once.</summary>
    public void GoToMode(int mode)
    {
        if (m_state == State.Hunt) return;
        if (mode == 0) SetPath(m_waypointsA[0], m_waypointsA[1]);
        else if (m_mode == -1) SetPath(m_waypointsC[1], m_waypointsC[0]);
        else SetPath(m_waypointsB[0], m_waypointsB[1]);
        m_wayPointNext = 0;
        m_state = State.TravelWaypointsForward;
        m_mode = mode;
    }

    private void SetPath(Vector3 from, Vector3 to)
    {
        m_waypointsToGo[0] = from;
        m_waypointsToGo[1] = to;
    }

    // ---------- life cycle ----------

    public override void OnCreated() => sm_atticMonsters.Add(this);

    public override void OnDestroyed() => sm_atticMonsters.Remove(this);

    public override void OnFirstFrame()
    {
        m_initialPosition = Transform.Position;
        m_gameController = clGameController.GetInstance();
        m_player = clPlayer.GetInstance();
        clEnemyManager registry = clEnemyManager.GetInstance();
        if (registry != null) registry.AddToList(Transform);

        m_waypointsA = new[] { GetWaypoint(WaypointA1), GetWaypoint(WaypointA2) };
        m_waypointsB = new[] { GetWaypoint(WaypointB1), GetWaypoint(WaypointB2) };
        m_waypointsC = new[] { GetWaypoint(WaypointC1), GetWaypoint(WaypointC2) };

        m_faceScales = new Vector3[m_faces.Length];
        for (int i = 0; i < m_faces.Length; i++)
            m_faceScales[i] = m_faces[i] == null ? Vector3.One : m_faces[i].LocalScale;
        m_jawTimersS = new float[m_jaws.Length];
        for (int i = 0; i < m_jaws.Length; i++) m_jawTimersS[i] = GameRandom.Range(-1f, 1f);
        UpdateSkullsScale(SleepingScale);
    }

    /// <summary>
    /// The world position of a named direct child, which is destroyed at once so the point stays put
    /// while the monster moves. A missing point is a scene error: it is logged and the monster's own
    /// place stands in.
    /// </summary>
    public Vector3 GetWaypoint(string nodeName)
    {
        Transform child = DirectChild(nodeName);
        if (child == null)
        {
            Log.Error("clAtticMonster(): " + GameObject.Name + " has no child " + nodeName);
            return Transform.Position;
        }
        Vector3 p = child.Position;
        DestroyImmediate(child.GameObject);
        return p;
    }

    private Transform DirectChild(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.Name == name) return Transform.GetChild(i);
        return null;
    }

    // ---------- growth and jaws ----------

    public void UpdateSkullsScale(float scale)
    {
        m_skullScale = scale;
        for (int i = 0; i < m_faces.Length; i++)
            if (m_faces[i] != null) m_faces[i].LocalScale = m_faceScales.Length > i ? m_faceScales[i] * scale : new Vector3(scale);
    }

    /// <summary>
    /// Jaws chatter (a 0.4 s triangle wave whatever the sign); faces grow or shrink by a quarter a
    /// second and the body between single and double size. True when both reach their top this call.
    /// </summary>
    public bool UpdateSkulls(float speed)
    {
        for (int i = 0; i < m_jaws.Length; i++)
        {
            float phase = m_jawTimersS[i] + MathF.Abs(speed * 5f);
            if (phase > 1f) phase -= 2f;
            m_jawTimersS[i] = phase;
            if (m_jaws[i] != null) m_jaws[i].LocalPosition = new Vector3(0f, -0.015f * MathF.Abs(phase), 0f);
        }

        int hits = 0;
        float a = m_skullScale + speed * 0.25f;
        if (a > 1f) hits++;
        a = Math.Clamp(a, SleepingScale, 1f);
        if (a != m_skullScale) UpdateSkullsScale(a);

        float x = Transform.LocalScale.X;
        float b = x + speed * 0.25f;
        if (b > 2f) hits++;
        b = Math.Clamp(b, 1f, 2f);
        if (b != x) Transform.LocalScale = new Vector3(b);
        return hits == 2;
    }

    // ---------- voice ----------

    public void PlayHuntSound() => PlayLoop(m_audioClipHunt);

    public void PlaySleepingSound() => PlayLoop(m_audioClipSnoring);

    private void PlayLoop(AudioClip clip)
    {
        if (m_audioSource == null) return;
        if (m_audioSource.IsPlaying && m_audioSource.Clip == clip) return;
        m_audioSource.Stop();
        m_audioSource.Loop = true;
        m_audioSource.Clip = clip;
        m_audioSource.Play();
    }

    private void PlayVoiceFor(State state)
    {
        if (state != State.Idle) PlayHuntSound();
        else PlaySleepingSound();
    }

    // ---------- frame tick ----------

    public override void OnFrameTick()
    {
        if (m_paused) return;
        if (m_player == null) m_player = clPlayer.GetInstance();
        if (m_gameController == null) m_gameController = clGameController.GetInstance();
        if (m_player == null) return;
        float dt = GameTime.DeltaTime;

        switch (m_state)
        {
            case State.Hunt:
                RunHunt(dt);
                break;
            case State.TravelWaypointsForward:
                RunTravel(dt);
                break;
            case State.Idle:
                UpdateSkulls(-dt);
                break;
            case State.WakeUp:
                RunWakeUp(dt);
                break;
        }
        if (m_state != State.Hunt && m_state != State.WakeUp) RunSpotting();
    }

    private Vector3 PlayerEye() => m_player.Transform.Position + sm_eyeHeight;

    private bool SeesPlayer(float distance)
        => m_gameController != null && m_gameController.IsPlayerVisibleSimple(Transform, distance, false);

    private void RunHunt(float dt)
    {
        m_vision = HuntVision * m_player.GetEnemyVisionMultiplier();
        if (SeesPlayer(m_vision))
        {
            m_playerPosition = PlayerEye();
            m_playerInvisibleTimerS = 0f;
        }
        else m_playerInvisibleTimerS += dt;

        Vector3 d = VectorX.Normalized(m_playerPosition - Transform.Position);
        if (Vector3.DistanceSquared(PlayerEye(), Transform.Position) < KillDistance * KillDistance)
        {
            m_player.DieADeath(DeathType, Transform);
            m_state = State.Idle;
        }
        if (d != Vector3.Zero) Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(d), dt * 4f);

        if (!UpdateSkulls(dt)) return;
        Transform.Position += d * (m_huntSpeed * dt * 50f);
        if (m_playerInvisibleTimerS > GiveUpS)
        {
            m_timerS = 0f;
            m_state = m_stateBeforeHunt;
            PlayVoiceFor(m_state);
        }
    }

    private void RunTravel(float dt)
    {
        Vector3 goal = m_waypointsToGo[Math.Clamp(m_wayPointNext, 0, m_waypointsToGo.Length - 1)];
        Vector3 v = goal - Transform.Position;
        if (v.Length() < 0.1f)
        {
            m_wayPointNext++;
            if (m_wayPointNext >= m_waypointsToGo.Length)
            {
                m_wayPointNext = 0;
                m_state = State.Idle;
            }
        }
        else
        {
            Vector3 step = VectorX.Normalized(v) * (m_walkSpeed * dt * 50f);
            Transform.Position += step;
            if (step != Vector3.Zero)
                Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(VectorX.Normalized(step)), 2f * dt);
        }
        UpdateSkulls(-dt);
    }

    private void RunWakeUp(float dt)
    {
        UpdateSkulls(dt);
        if (m_player.GetWalkSpeed() > RunningWalkSpeed) m_accumulatorS += dt;
        m_timerS += dt;
        if (m_timerS > WakeUpS)
        {
            m_timerS = 0f;
            if (m_accumulatorS > RunDuringWakeUpS)
            {
                m_state = State.Hunt;
                PlayHuntSound();
            }
            else
            {
                m_state = m_stateBeforeHunt;
                PlayVoiceFor(m_state);
            }
        }
        Vector3 d = VectorX.Normalized(PlayerEye() - Transform.Position);
        if (d != Vector3.Zero) Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(d), dt * 4f);
    }

    /// <summary>
    /// A running player is noticed within 15 m, a walking one within 2 m per unit of walk speed, one
    /// standing still not at all; a recent shot multiplies the reach and skips the waking.
    /// </summary>
    private void RunSpotting()
    {
        float m = m_player.GetEnemyVisionMultiplier();
        float w = m_player.GetWalkSpeed();
        m_vision = m * (w > RunningWalkSpeed || m > 1f ? RunnerVision : w / RunningWalkSpeed * 5f);
        Vector3 eye = PlayerEye();
        if (Vector3.DistanceSquared(Transform.Position, eye) >= m_vision * m_vision) return;
        if (!SeesPlayer(m_vision)) return;

        m_playerPosition = eye;
        m_playerInvisibleTimerS = 0f;
        m_stateBeforeHunt = m_state;
        if (m > 1f)
        {
            m_state = State.Hunt;
            PlayHuntSound();
            if (Transform.Parent != null) Transform.SetParent(null, true);
            return;
        }
        m_state = State.WakeUp;
        m_timerS = 0f;
        m_accumulatorS = 0f;
        if (m_audioSource == null) return;
        m_audioSource.Stop();
        m_audioSource.Loop = false;
        m_audioSource.Clip = m_audioClipWakeUp;
        m_audioSource.Play();
    }
}
