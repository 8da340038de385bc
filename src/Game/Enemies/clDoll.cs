/*
 * Runs a seated watcher through two loops joined by m_isPlayerVisible. The physics step picks
 * RunCalm or RunAlarmed, which turn the head, test sight and set or clear that flag; the frame
 * tick reads it to swell or fade the screams, and also counts down a pending wake-up and the
 * death. A first sighting goes through AlertFriends, which calls the spirit and starts the wake-up
 * delay in other dolls. An alarmed doll keeps reporting the camera's position to the spirit while
 * it sees the player. Once Die has set m_dead, the physics step does nothing and the frame tick
 * shrinks and destroys the object.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// A doll that sits and watches. Its head swings slowly from side to side, turns to a near ghost
/// light and to noises. Catching sight of the player it screams (two layered screams, the player's
/// view pulled to its head), alarms its friends and summons the one doll spirit. It never moves or
/// harms; one shot or one crucifix blow destroys it for good (the saved game keeps the living
/// dolls). Sight and head run per physics step, screams and death per frame tick.
/// </summary>
public class clDoll : Behaviour, ICreature
{
    public const string Scream1Child = "Audio Source - Scream 1";
    public const string Scream2Child = "Audio Source - Scream 2";
    /// <summary>
    /// A calm doll sees 3 m within 50 degrees, an alarmed one 15 m within 120, so a roused doll
    /// does not lose the player at the edge of its calm sight. Both distances are scaled by the
    /// player's vision multiplier: at 2, calm sight reaches 6 m.
    /// </summary>
    public const float CalmVision = 3f;
    public const float AlarmedVision = 15f;
    public const float CalmAngle = 50f;
    public const float AlarmedAngle = 120f;
    public const float ForgetS = 3f;
    public const float SpiritDelayS = 0.25f;
    public const float ScreamVolumeMax = 0.7f;
    public const float HeadSwingDegrees = 15f;
    public const float HeadSwingSpeed = 3f;
    public const float HeardSoundLingerS = 5f;
    public const float HearingDistance = 30f;

    /// <summary>
    /// Shared by all dolls: joined in OnCreated and left in OnDestroyed, so a doll that is dead but
    /// still shrinking is still listed.
    /// </summary>
    private static readonly List<clDoll> sm_dolls = new();

    public Transform m_light;
    public clGhostLight m_ghostLight;
    public clPlayer m_player;
    public clGameController m_gameController;
    public Transform m_camera;
    public Transform m_lookingEye;
    public Transform m_lookingTarget;
    public Transform m_head;
    public AudioSource m_audioSourceScream1;
    public AudioSource m_audioSourceScream2;
    public Transform[] m_friends = Array.Empty<Transform>();
    public clDollSpirit m_dollSpirit;
    public Transform m_prefabDollSpirit;
    public Material m_materialHeadNormal;
    public Material m_materialHeadScreaming;
    public int m_iD = -1;
    public bool m_isPlayerVisible;
    /// <summary>
    /// RunCalm and RunAlarmed rewrite this before SeesPlayer reads it, so the value here holds only
    /// until the first of those steps.
    /// </summary>
    public float m_vision = 5f;
    public float m_deathWaitS = 0.75f;
    public bool m_headCanTurn = true;
    public float m_headAngle;
    public bool m_headDirection;
    public float m_headWaitS;
    public float m_alertDelayTimerS;
    public bool m_dead;
    public bool m_isAliveInSave = true;
    public GameObject m_particleEffectDeath;
    public bool m_heardSound;
    public Vector3 m_heardSoundPosition;
    public float m_heardSoundWaitS;
    /// <summary>
    /// Above zero while a wake-up asked for from outside is pending; OnFrameTick counts it down.
    /// </summary>
    public float m_alertToTargetDelayS;
    public float m_forgetPlayerTimerS;

    private MeshRenderer m_headRenderer;

    public static List<clDoll> GetDolls() => sm_dolls;

    // ---------- creature queries ----------

    public bool IsAlive() => !m_dead;
    /// <summary>
    /// Stays true through the fade, since RunScreamDown stops the source only once the volume would
    /// drop below zero.
    /// </summary>
    public bool IsScreaming() => m_audioSourceScream1 != null && m_audioSourceScream1.IsPlaying;
    public float GetVision() => m_vision;
    public bool IsChasingPlayer() => false;
    /// <summary>Dolls are never paused by the registry.</summary>
    public void Pause(bool pause) { }
    public bool IsPausable => false;
    public clPlayer.DeathType DeathType => clPlayer.DeathType.None;
    public FearRow FearRow => FearRow.Watcher;

    /// <summary>
    /// Neither the weapon nor the point matters. A hit on a dead doll also returns true, though Die
    /// then does nothing.
    /// </summary>
    public bool TakeWeaponHit(WeaponHit weapon, Vector3 point)
    {
        Die();
        return true;
    }

    // ---------- life cycle ----------

    public override void OnCreated()
    {
        sm_dolls.Add(this);
        // A missing child gives null. Without the first source there is no scream at all; without
        // the second, only one layer plays.
        m_audioSourceScream1 = ChildSource(Scream1Child);
        m_audioSourceScream2 = ChildSource(Scream2Child);
        m_headRenderer = HeadRenderer();
        SetHeadMaterial(m_materialHeadNormal);
    }

    public override void OnFirstFrame()
    {
        Registry(true);
        m_player = clPlayer.GetInstance();
        m_camera = clGameController.GetMainCameraTransform();
        m_gameController = clGameController.GetInstance();
        if (m_light != null) m_ghostLight = m_light.GetComponent<clGhostLight>();
    }

    public override void OnDestroyed()
    {
        Registry(false);
        sm_dolls.Remove(this);
    }

    private void Registry(bool add)
    {
        clEnemyManager registry = clEnemyManager.GetInstance();
        if (registry == null) return;
        if (add) registry.AddToList(Transform);
        else registry.RemoveFromList(Transform);
    }

    private AudioSource ChildSource(string name)
    {
        Transform t = Transform.Find(name);
        return t == null ? null : t.GetComponent<AudioSource>();
    }

    /// <summary>The head's renderer: on the head itself or on its first drawn child.</summary>
    private MeshRenderer HeadRenderer()
    {
        if (m_head == null) return null;
        MeshRenderer r = m_head.GetComponent<MeshRenderer>();
        return r != null ? r : m_head.GameObject.GetComponentInChildren<MeshRenderer>();
    }

    /// <summary>
    /// Writes only on a real change, because ForgetPlayer asks for the normal head on every step
    /// past its limit.
    /// </summary>
    private void SetHeadMaterial(Material material)
    {
        if (m_headRenderer != null && material != null && m_headRenderer.SharedMaterial != material) m_headRenderer.SharedMaterial = material;
    }

    private float VisionMultiplier() => m_player == null ? 1f : m_player.GetEnemyVisionMultiplier();

    private Vector3 HeadPosition() => m_head != null ? m_head.Position : Transform.Position;

    /// <summary>
    /// Looks from the eye towards the gaze point, as far as m_vision, which the caller must set
    /// first. Without an eye it looks from the head, without a head from the doll's own position;
    /// without a gaze point it looks along the doll's forward axis.
    /// </summary>
    private bool SeesPlayer(float angleMax)
    {
        if (m_gameController == null) m_gameController = clGameController.GetInstance();
        if (m_gameController == null) return false;
        Vector3 eye = m_lookingEye != null ? m_lookingEye.Position : HeadPosition();
        Vector3 gaze = m_lookingTarget != null ? m_lookingTarget.Position : eye + Transform.Forward;
        return m_gameController.IsPlayerVisible(Transform, true, angleMax, eye, gaze, m_vision, false);
    }

    // ---------- physics step: sight and head ----------

    public override void OnPhysicsStep()
    {
        if (m_dead) return;
        if (m_camera == null) m_camera = clGameController.GetMainCameraTransform();
        // The camera stands for the player in the distance tests, so without one neither sight nor
        // head can run.
        if (m_camera == null) return;
        float dt = GameTime.DeltaTime;
        if (m_isPlayerVisible) RunAlarmed(dt);
        else RunCalm(dt);
    }

    private void RunAlarmed(float dt)
    {
        m_vision = AlarmedVision * VisionMultiplier();
        Vector3 head = HeadPosition();
        if (Vector3.DistanceSquared(m_camera.Position, head) <= m_vision * m_vision && SeesPlayer(AlarmedAngle))
        {
            m_forgetPlayerTimerS = 0f;
            m_headCanTurn = false;
            TurnHeadTowards(m_camera.Position + new Vector3(0f, 1f, 0f), 5f * dt);
            AlertDollSpirit();
            return;
        }
        // Out of sight the doll stays alarmed, and keeps screaming, until ForgetPlayer clears the
        // flag. A sighting before then starts the count again from zero.
        ForgetPlayer(dt);
    }

    private void RunCalm(float dt)
    {
        if (m_heardSound)
        {
            m_headCanTurn = false;
            if (m_head != null)
            {
                Quaternion target = Rotations.LookRotation(VectorX.Normalized(m_heardSoundPosition - m_head.Position));
                // Measured before this step's turn. The linger time runs only while the head is
                // within 10 degrees of the noise, so a noise behind the doll still gets its full 5
                // s once the head has come round. Each step covers a share of the angle left: at a
                // dt of 0.02 the factor is 0.07, so 60 degrees become 55.8.
                float angle = Rotations.Angle(m_head.Rotation, target);
                m_head.Rotation = Rotations.Slerp(m_head.Rotation, target, 3.5f * dt);
                if (angle < 10f)
                {
                    m_heardSoundWaitS -= dt;
                    if (m_heardSoundWaitS < 0f) m_heardSound = false;
                }
            }
            else m_heardSound = false;
        }
        else if (m_light != null) TurnHeadTowards(m_light.Position, 2f * dt);
        // RunHead sets the local rotation outright, so it overrides the turn to the light made
        // just above, except while the swing rests or is switched off.
        RunHead(dt);

        m_vision = CalmVision * VisionMultiplier();
        bool inLight = m_ghostLight != null && m_ghostLight.m_isPlayerNear;
        // A player near the ghost light skips this distance gate, but SeesPlayer must still agree.
        // On this early return the forget timer stands still.
        if (!inLight && Vector3.DistanceSquared(m_camera.Position, HeadPosition()) >= m_vision * m_vision) return;
        if (SeesPlayer(CalmAngle))
        {
            // From the next step on RunAlarmed takes over. Only this path, the doll's own first
            // sighting, alerts the friends.
            m_isPlayerVisible = true;
            m_forgetPlayerTimerS = 0f;
            m_heardSound = false;
            SetHeadMaterial(m_materialHeadScreaming);
            AlertFriends();
            return;
        }
        ForgetPlayer(dt);
    }

    /// <summary>
    /// The factor is the share of the remaining angle turned in this call, so the head eases in. A
    /// zero direction leaves it as it is, as there is no heading to turn to.
    /// </summary>
    private void TurnHeadTowards(Vector3 target, float factor)
    {
        if (m_head == null) return;
        Vector3 d = VectorX.Normalized(target - m_head.Position);
        if (d != Vector3.Zero) m_head.Rotation = Rotations.Slerp(m_head.Rotation, Rotations.LookRotation(d), factor);
    }

    /// <summary>The idle swing: 3 degrees a second to 15 either side, resting 4 to 8 s at each end.</summary>
    public void RunHead(float deltaTime)
    {
        if (!m_headCanTurn) return;
        if (m_headWaitS > 0f)
        {
            m_headWaitS -= deltaTime;
            return;
        }
        m_headAngle += (m_headDirection ? 1f : -1f) * HeadSwingSpeed * deltaTime;
        if (m_headAngle > HeadSwingDegrees || m_headAngle < -HeadSwingDegrees)
        {
            // Without the clamp, a long step followed by a short one could still lie past the
            // limit and flip the direction again. From one end to the other is 30 degrees, which
            // takes 10 s at 3 degrees a second.
            m_headAngle = Math.Clamp(m_headAngle, -HeadSwingDegrees, HeadSwingDegrees);
            m_headDirection = !m_headDirection;
            m_headWaitS = GameRandom.Range(4f, 8f);
        }
        // At angle 0 the pose is Euler(-90, -90, 90); the swing moves the first value between -105
        // and -75.
        if (m_head != null) m_head.LocalRotation = Rotations.Euler(m_headAngle - 90f, -90f, 90f);
    }

    /// <summary>
    /// Adds up the time without sight; both sight methods set the timer to zero when they see the
    /// player. Exactly 3 s is not yet enough. Past that, each further call just repeats the calm
    /// state.
    /// </summary>
    public void ForgetPlayer(float deltaTimeS)
    {
        m_forgetPlayerTimerS += deltaTimeS;
        if (m_forgetPlayerTimerS <= ForgetS) return;
        m_isPlayerVisible = false;
        SetHeadMaterial(m_materialHeadNormal);
    }

    /// <summary>The spirit is summoned; the friends' entities hunt at once, their dolls wake half a second to a second later.</summary>
    public void AlertFriends()
    {
        AlertDollSpirit();
        for (int i = 0; i < m_friends.Length; i++)
        {
            Transform friend = m_friends[i];
            if (friend == null) continue;
            clEntity entity = friend.GetComponent<clEntity>();
            if (entity != null) entity.m_hunt = clGameController.GetMainCameraTransform();
            clDoll doll = friend.GetComponent<clDoll>();
            // A delay already running is left alone, so repeated alarms cannot keep putting the
            // wake-up off.
            if (doll != null && !doll.m_dead && doll.m_alertToTargetDelayS <= 0f) doll.m_alertToTargetDelayS = GameRandom.Range(0.5f, 1f);
        }
    }

    /// <summary>
    /// Starts the same delayed wake-up that AlertFriends gives a friend, again without restarting
    /// one that is pending.
    /// </summary>
    public void AlertToTarget(Transform target)
    {
        if (!m_dead && m_alertToTargetDelayS <= 0f) m_alertToTargetDelayS = GameRandom.Range(0.5f, 1f);
    }

    /// <summary>After a quarter second of watching, the one spirit is found or made 8 m above; it hears where the player is.</summary>
    public void AlertDollSpirit()
    {
        if (m_dollSpirit == null)
        {
            // Counts calls, not clock time: each adds one fixed step, so at a step of 0.02 s the
            // 13th call passes the quarter second. The count is kept when sight is lost, so short
            // glimpses add up. With no spirit and no template to copy, the search repeats after
            // another quarter second.
            m_alertDelayTimerS += GameTime.FixedStep;
            if (m_alertDelayTimerS < SpiritDelayS) return;
            m_alertDelayTimerS = 0f;
            m_dollSpirit = clDollSpirit.GetInstance();
            if (m_dollSpirit == null && m_prefabDollSpirit != null)
            {
                // The 8 m height is brief: PlayerSpotted, called below, moves an idle spirit to 7
                // m above this doll.
                GameObject copy = GameObject.Instantiate(m_prefabDollSpirit.GameObject, Transform.Position + new Vector3(0f, 8f, 0f), Quaternion.Identity);
                copy.SetActive(true);   // templates are kept switched off
                m_dollSpirit = copy.GetComponent<clDollSpirit>();
            }
            if (m_dollSpirit == null) return;
        }
        if (m_camera != null) m_dollSpirit.PlayerSpotted(m_camera.Position, Transform.Position);
    }

    // ---------- frame tick: screams and death ----------

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        if (m_dead)
        {
            m_deathWaitS -= dt;
            if (m_deathWaitS <= 0f)
            {
                // The X scale stands for all three axes. A doll of scale 1 drops below 0.1 after
                // about 0.45 s of shrinking, so with the default wait it is gone about 1.2 s after
                // dying.
                float s = Transform.LocalScale.X - 2f * dt;
                if (s < 0.1f) Destroy(GameObject);
                else Transform.LocalScale = new Vector3(s);
            }
            // Two and a half times the usual fade: from 0.7 to silence in 0.28 s, so that the
            // scream ends before the object is destroyed.
            RunScreamDown(2.5f * dt);
            return;
        }
        if (m_isPlayerVisible) RunScreamUp(dt);
        else RunScreamDown(dt);
        if (m_alertToTargetDelayS > 0f)
        {
            m_alertToTargetDelayS -= dt;
            if (m_alertToTargetDelayS <= 0f)
            {
                // Sets the flag directly instead of going through AlertFriends, so a wake-up does
                // not pass on from friend to friend.
                m_isPlayerVisible = true;
                SetHeadMaterial(m_materialHeadScreaming);
            }
        }
    }

    public void RunScreamUp(float deltaTime)
    {
        if (m_audioSourceScream1 == null) return;
        // A stopped source means a new scream: fresh pitches, the second layer 0.35 to 0.65 s
        // behind the first, and the player's view pulled to the head once more. If the clip runs
        // out while the doll is still alarmed, this happens again.
        if (!m_audioSourceScream1.IsPlaying)
        {
            m_audioSourceScream1.Pitch = GameRandom.Range(0.9f, 1.1f);
            m_audioSourceScream1.Play();
            if (m_audioSourceScream2 != null)
            {
                m_audioSourceScream2.Pitch = GameRandom.Range(0.9f, 1.1f);
                m_audioSourceScream2.PlayDelayed(GameRandom.Range(0.35f, 0.65f));
            }
            if (m_player == null) m_player = clPlayer.GetInstance();
            if (m_player != null && m_head != null) m_player.LookAtTarget(m_head);
        }
        float v = MathF.Min(ScreamVolumeMax, m_audioSourceScream1.Volume + deltaTime);
        SetScreamVolume(v);
    }

    public void RunScreamDown(float deltaTime)
    {
        if (m_audioSourceScream1 == null || !m_audioSourceScream1.IsPlaying) return;
        float v = m_audioSourceScream1.Volume - deltaTime;
        if (v < 0f)
        {
            m_audioSourceScream1.Stop();
            if (m_audioSourceScream2 != null) m_audioSourceScream2.Stop();
            // Ending at zero lets the next scream swell from silence, since RunScreamUp adds to
            // the volume it finds.
            v = 0f;
        }
        SetScreamVolume(v);
    }

    /// <summary>
    /// Callers must have checked that the first source exists; only the second is tested here.
    /// </summary>
    private void SetScreamVolume(float v)
    {
        m_audioSourceScream1.Volume = v;
        if (m_audioSourceScream2 != null) m_audioSourceScream2.Volume = v;
    }

    /// <summary>Destroyed for good: it leaves the registry, its shards fly and it shrinks away.</summary>
    public void Die()
    {
        if (m_dead) return;
        m_dead = true;
        // Leaves the registry now rather than at destruction, so it is not listed as a creature
        // while it shrinks.
        Registry(false);
        Rigidbody body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
        if (m_particleEffectDeath != null)
        {
            m_particleEffectDeath.SetActive(true);
            // Cut loose from the doll so that the effect neither shrinks nor is destroyed with it.
            m_particleEffectDeath.Transform.SetParent(null, true);
        }
    }

    /// <summary>A noise in sight within 30 m turns a calm doll's head to it for a while.</summary>
    public void HearSound(Transform soundSource)
    {
        // An alarmed doll ignores noises, as its head already follows the player.
        if (m_dead || m_isPlayerVisible || soundSource == null) return;
        if (m_gameController == null) m_gameController = clGameController.GetInstance();
        if (m_gameController == null) return;
        if (!m_gameController.IsTransformVisible(soundSource, Transform, false, 0f, Transform.Position, Vector3.Zero, HearingDistance, false)) return;
        // A later noise replaces the earlier one and restarts the linger time; RunCalm does the
        // turning.
        m_heardSound = true;
        m_heardSoundPosition = soundSource.Position;
        m_heardSoundWaitS = HeardSoundLingerS;
    }
}
