using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The player: state, set-up and the per-tick work in its fixed order. This file holds the core
/// (set-up, area information, view distance, falling, head bob, look-at turn, controls, collider
/// helpers, whispers, the debug grant); footsteps and soundscapes have their files beside it, and
/// items, tools, death, saving and the fear effects theirs. Work owned by another file is called
/// through the partial methods declared at the bottom, so the order of the steps stays in one place.
/// </summary>
[ExecutionOrder(-90)]
public partial class clPlayer : Behaviour
{
    /// <summary>How the player died; None while alive.</summary>
    public enum DeathType
    {
        None = 0, DeathTunnel = 1, Entity = 2, DollSpirit = 3, HighFall = 4, HoodedSpirit = 5,
        CellarDweller = 6, AtticMonster = 7, EndMonster = 8, RedGhost = 9, MummyWalker = 10,
    }

    private const float TwoPi = 6.2831855f;
    /// <summary>Sinking faster than this, away from any floor, counts as falling.</summary>
    private const float FallSpeedCounted = 0.1f;

    public static clPlayer sm_this;

    // Links (found on the first frame)
    public clGameController m_gameController;
    public clQualityManager m_qualityManager;
    public Transform m_camera;
    public Camera m_cameraCamera;
    public OcclusionCulling m_cameraOcclusion;
    public float m_cameraStartY;
    public Rigidbody m_rigidBody;
    public CapsuleCollider m_capsule;

    // Child transforms (found on the first frame)
    public Transform m_hand;
    public Transform m_handDirection;
    public Transform m_bulletSource;
    public Transform m_bulletDirection;
    public Transform m_lightPoint;
    public Transform m_lightSpot;
    public Transform m_takeSphereTransform;
    public Transform m_carryPosition;
    public Transform m_crucifix;
    public Transform m_pistol;
    public Transform m_flashlight;
    public Transform m_audioNodeWhispers;

    // Audio sources under the camera (found on the first frame)
    public AudioSource m_audioSourceFootstepLeft;
    public AudioSource m_audioSourceFootstepRight;
    public AudioSource m_audioSourceNoiseAndGrain;
    public AudioSource m_audioSourcePistolClick;
    public AudioSource m_audioSourcePistolBang;
    public AudioSource m_audioSourcePistolDraw;
    public AudioSource m_audioSourceFlashlightOnOff;
    public AudioSource m_audioSourceTakeItem;
    public AudioSource m_audioSourceHitTheGround;
    public AudioSource m_audioSourceHeartbeat;
    public AudioSource m_audioSourceBreathing;
    public AudioSource m_audioSourceCrucifix;
    public AudioSource m_audioSourceWhispers;
    public AudioSource m_audioSourceMusic;

    // Landing sounds (scene)
    public AudioClip m_audioClipHitTheGroundGrass;
    public AudioClip m_audioClipHitTheGroundWood;
    public AudioClip m_audioClipHitTheGroundDeath;

    // Area information
    public float m_visibilityMax = 30f;
    public float m_occlusionRayCountMultiplier = 1f;
    public float m_occlusionRayCountMultiplierTarget = 1f;
    public float m_walkSpeedModifier = 1f;
    public clLocalInformation.FloorMaterial m_floorMaterial = clLocalInformation.FloorMaterial.None;
    public clLocalInformation.Soundscape m_soundscape = clLocalInformation.Soundscape.None;
    public bool m_isInSafeRoom;
    public float m_soundScapeVolumeMax = 0.1f;

    // Movement, falling, head bob
    public bool m_walkingOnFloor;
    public float m_fallPreviousY;
    public float m_fallDistance;
    public float m_fallDeathImmunityS;
    public float m_walkSpeed;
    public float m_cameraRunCounter;
    public float m_walkDistance;
    public bool m_footNext;

    // Life state (the death sequence itself is in clPlayer.Death.cs)
    public DeathType m_deathType = DeathType.None;
    public bool m_muteSoundscapes;
    public bool m_theEndIsShowing;

    // Hunt flag: set by the fear effects while a near creature chases the player
    public bool m_huntIsOn;

    // Pistol alert: creatures see farther for a while after a shot
    public float m_pistolFireAlertS;
    public float m_pistolFireAlertSMax = 10f;

    // Hand scale: tiny while an item view or the inventory shows
    public Vector3 m_scaleMinimal = new(0.0001f, 0.0001f, 0.0001f);
    public Vector3 m_scaleMaximal = new(0.02f, 0.02f, 0.02f);

    // Look-at turn
    public Transform m_lookAtTarget;
    public float m_lookAtTargetTimerS;
    public float m_lookAtFOV;

    private MouseLook m_mouseLook;
    private RigidbodyFPSWalker m_walker;
    private Collider[] m_playerColliders;

    public override void OnCreated()
    {
        sm_this = this;
    }

    public static clPlayer GetInstance() => sm_this;

    // ---------- set-up ----------

    public override void OnFirstFrame()
    {
        m_hand = Transform.Find("Main Camera/Hand");
        m_handDirection = Transform.Find("Main Camera/HandDirection");
        m_bulletSource = Transform.Find("Main Camera/BulletSource");
        m_bulletDirection = Transform.Find("Main Camera/BulletDirection");
        m_lightPoint = Transform.Find("Main Camera/Point Light");
        m_lightSpot = Transform.Find("Main Camera/Spot Light");
        if (m_lightSpot != null) m_lightSpot.GameObject.SetActive(false);
        m_takeSphereTransform = Transform.Find("TakeSphere");
        m_carryPosition = Transform.Find("CarryPosition");
        m_crucifix = Transform.Find("Crucifix");
        m_pistol = Transform.Find("Main Camera/Pistol");
        m_flashlight = Transform.Find("Main Camera/Flashlight");

        m_audioSourceFootstepLeft = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Footstep Left");
        m_audioSourceFootstepRight = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Footstep Right");
        m_audioSourceNoiseAndGrain = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Noise and Grain");
        m_audioSourcePistolClick = Transform.FindComponent<AudioSource>("Main Camera/Pistol/Audio Source - Pistol Click");
        m_audioSourcePistolBang = Transform.FindComponent<AudioSource>("Main Camera/Pistol/Audio Source - Pistol Bang");
        m_audioSourcePistolDraw = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Pistol Draw");
        m_audioSourceFlashlightOnOff = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Flashlight OnOff");
        m_audioSourceTakeItem = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Take Item");
        m_audioSourceHitTheGround = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Hit The Ground");
        m_audioSourceHeartbeat = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Heartbeat");
        m_audioSourceBreathing = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Breathing");
        m_audioSourceCrucifix = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Crucifix");
        m_audioNodeWhispers = Transform.Find("Main Camera/Audio Node - Whispers");
        if (m_audioNodeWhispers != null && m_audioNodeWhispers.ChildCount > 0)
            m_audioSourceWhispers = m_audioNodeWhispers.GetChild(0).GetComponent<AudioSource>();
        m_audioSourceMusic = Transform.FindComponent<AudioSource>("Main Camera/Audio Source - Music");
        SetUpSoundscapes();

        m_gameController = clGameController.GetInstance();
        m_qualityManager = clQualityManager.GetInstance();
        m_camera = Transform.Find("Main Camera");
        if (m_camera != null)
        {
            m_cameraCamera = m_camera.GetComponent<Camera>();
            m_cameraOcclusion = m_camera.GetComponent<OcclusionCulling>();
            m_cameraStartY = m_camera.LocalPosition.Y;
        }
        m_rigidBody = GetComponent<Rigidbody>();
        m_capsule = GetComponent<CapsuleCollider>();
        m_mouseLook = GetComponent<MouseLook>();
        m_walker = GetComponent<RigidbodyFPSWalker>();
        m_fallPreviousY = Transform.Position.Y;

        SetUpInventory();
    }

    // ---------- queries ----------

    public bool IsPlayerDead() => m_deathType != DeathType.None;
    public bool IsHuntOn() => m_huntIsOn;
    public float GetWalkSpeed() => m_walkSpeed;
    public float GetWalkSpeedModifier() => m_walkSpeedModifier;

    public float GetEnemyVisionMultiplier()
        => m_pistolFireAlertS <= 0f ? 1f : 1f + m_pistolFireAlertS / m_pistolFireAlertSMax;

    public void SetFallDeathImmunity(float timeS) => m_fallDeathImmunityS = timeS;

    // ---------- per tick ----------

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        RunNearByEnemyEffects(dt);
        RunSoundscape(dt);
        RunFlashlightColorChange(dt);
        RunNightVision(dt);
        RunFlashlight(dt);
        RunViewDistanceChanges(dt);
        RunDeath(dt);
        RunLookAtTarget(dt);
        if (m_pistolFireAlertS > 0f) m_pistolFireAlertS -= dt;
        RunReturnToTitleFromMenu(dt);
        RunHandScale();
    }

    public override void OnPhysicsStep()
    {
        float dt = GameTime.FixedStep;
        RunCrucifixSwing(dt);
        RunWeaponModels(dt);
        RunOcclusionSamples(dt);
        if (!IsPlayerDead()) RunFallTracking(dt);
        RunGunLight(dt);
    }

    public override void OnAfterFrameTick() => RunCarrying();

    private void RunHandScale()
    {
        bool small = m_gameController != null && (m_gameController.IsItemVisible() || m_gameController.IsInventoryVisible());
        Vector3 scale = small ? m_scaleMinimal : m_scaleMaximal;
        if (m_hand != null && m_hand.LocalScale != scale) m_hand.LocalScale = scale;
        if (m_bulletSource != null && m_bulletSource.LocalScale != scale) m_bulletSource.LocalScale = scale;
    }

    // ---------- area information and floor contact ----------

    /// <summary>Copies what an area tells the player; negative values and None leave things as they are.</summary>
    public void TryToGetLocalInformation(Transform t)
    {
        if (t == null) return;
        clLocalInformation info = t.GetComponent<clLocalInformation>();
        if (info == null) return;
        if (info.GetVisibilityMax() >= 0f) m_visibilityMax = info.GetVisibilityMax();
        if (info.GetOcclusionRayCountMultiplier() >= 0f) m_occlusionRayCountMultiplierTarget = info.GetOcclusionRayCountMultiplier();
        if (info.GetWalkSpeedModifier() >= 0f) m_walkSpeedModifier = info.GetWalkSpeedModifier();
        if (info.GetFloorMaterial() != clLocalInformation.FloorMaterial.None) m_floorMaterial = info.GetFloorMaterial();
        if (info.GetSoundscape() != clLocalInformation.Soundscape.None) m_soundscape = info.GetSoundscape();
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.Transform == null) return;
        TryToGetLocalInformation(collision.Transform);
        if (IsWalkable(collision.GameObject)) m_walkingOnFloor = true;
    }

    public override void OnCollisionExit(Collision collision)
    {
        if (collision.GameObject != null && IsWalkable(collision.GameObject)) m_walkingOnFloor = false;
    }

    public override void OnTriggerEnter(Collider other) => TakeAreaTrigger(other);

    public override void OnTriggerStay(Collider other) => TakeAreaTrigger(other);

    /// <summary>
    /// Area volumes count where the body stands (its centre is over the volume): the pick-up sphere
    /// reaches a metre ahead, through walls, and its touches would otherwise flip the area back and
    /// forth at every seam. Height is left to the overlap, so volumes may float above the floor.
    /// </summary>
    private void TakeAreaTrigger(Collider other)
    {
        // Only area volumes count; asking the ground's mesh collider for its bounds every physics step would cost more than the rest of the frame.
        if (other == null || other.GetComponent<clLocalInformation>() == null) return;
        Bounds b = other.Bounds;
        Vector3 p = Transform.Position;
        if (p.X < b.Min.X || p.X > b.Max.X || p.Z < b.Min.Z || p.Z > b.Max.Z) return;
        TryToGetLocalInformation(other.Transform);
    }

    private static bool IsWalkable(GameObject go)
        => go.CompareTag("Floor") || go.CompareTag("Roof") || go.CompareTag("Carpet");

    // ---------- view distance and occlusion samples ----------

    private void RunViewDistanceChanges(float dt)
    {
        if (m_cameraCamera == null || m_cameraCamera.FarClip == m_visibilityMax) return;
        m_cameraCamera.FarClip = MathX.MoveTowards(m_cameraCamera.FarClip, m_visibilityMax, 20f * dt);
        if (m_cameraOcclusion != null) m_cameraOcclusion.ViewDistance = m_cameraCamera.FarClip + 5f;
    }

    private void RunOcclusionSamples(float dt)
    {
        if (m_occlusionRayCountMultiplier == m_occlusionRayCountMultiplierTarget) return;
        m_occlusionRayCountMultiplier = MathX.MoveTowards(m_occlusionRayCountMultiplier, m_occlusionRayCountMultiplierTarget, 0.5f * dt);
        if (m_cameraOcclusion != null && m_qualityManager != null)
            m_cameraOcclusion.SampleCount = (int)(m_occlusionRayCountMultiplier * m_qualityManager.m_occlusionSamples);
    }

    // ---------- falling ----------

    /// <summary>
    /// Measures only the part of a fall that sinks faster than 0.1 m/s away from any floor; more than
    /// 2 m lands with a thud, more than 10 m kills unless immunity is running.
    /// </summary>
    private void RunFallTracking(float dt)
    {
        m_fallDeathImmunityS -= dt;
        float y = Transform.Position.Y;
        float vy = m_rigidBody == null ? 0f : m_rigidBody.Velocity.Y;
        if (vy < -FallSpeedCounted && !m_walkingOnFloor) m_fallDistance += m_fallPreviousY - y;
        m_fallPreviousY = y;
        // The fall has ended once the body no longer sinks as fast as a fall is counted: the solver
        // can leave a landed body a hair below zero, and "vy >= 0" would then forget a deadly fall.
        if (vy >= -FallSpeedCounted && m_fallDistance > 0f)
        {
            if (m_fallDistance > 2f)
            {
                if (m_fallDistance > 10f && m_fallDeathImmunityS <= 0f)
                {
                    SetHitTheGroundClip(m_audioClipHitTheGroundDeath);
                    DieOfHighFall();
                }
                else
                {
                    SetHitTheGroundClip(m_floorMaterial == clLocalInformation.FloorMaterial.Grass
                        ? m_audioClipHitTheGroundGrass : m_audioClipHitTheGroundWood);
                }
                if (m_audioSourceHitTheGround != null) m_audioSourceHitTheGround.Play();
            }
            m_fallDistance = 0f;
        }
        if (m_walkingOnFloor) m_fallDistance = 0f;
    }

    private void SetHitTheGroundClip(AudioClip clip)
    {
        if (m_audioSourceHitTheGround != null) m_audioSourceHitTheGround.Clip = clip;
    }

    // ---------- head bob ----------

    /// <summary>Called by the walker on every grounded physics step with its scaled input.</summary>
    public void PlayerMoved(float h, float v)
    {
        m_walkSpeed = MathF.Sqrt(h * h + v * v);
        float s = 0.4f * m_walkSpeed;
        m_cameraRunCounter += 0.1f * s;
        if (m_cameraRunCounter >= TwoPi) m_cameraRunCounter -= TwoPi;
        if (m_camera != null)
        {
            Vector3 p = m_camera.LocalPosition;
            m_camera.LocalPosition = new Vector3(p.X, m_cameraStartY + MathF.Abs(MathF.Sin(m_cameraRunCounter) * 0.1f), p.Z);
        }
        RunFootsteps(s);
    }

    // ---------- look-at turn ----------

    /// <summary>Takes the controls away and turns body and camera towards a target over two seconds.</summary>
    public void LookAtTarget(Transform target)
    {
        m_lookAtTarget = target;
        m_lookAtTargetTimerS = 0f;
        Camera cam = MainCamera();
        if (cam != null) m_lookAtFOV = cam.FieldOfView;
        ShowControls(false);
        if (m_mouseLook != null) m_mouseLook.Pause();
    }

    private void RunLookAtTarget(float dt)
    {
        Camera cam = MainCamera();
        if (m_lookAtTarget == null)
        {
            if (m_lookAtFOV > 0f && cam != null && cam.FieldOfView != m_lookAtFOV) cam.FieldOfView = m_lookAtFOV;
            return;
        }

        Vector3 flat = m_lookAtTarget.Position - Transform.Position;
        flat.Y = 0f;
        Transform.Rotation = Rotations.Slerp(Transform.Rotation, Rotations.LookRotation(flat), 1.5f * dt);
        if (m_camera != null)
        {
            Quaternion toTarget = Rotations.LookRotation(m_lookAtTarget.Position - m_camera.Position);
            m_camera.Rotation = Rotations.Slerp(m_camera.Rotation, toTarget, 1.5f * dt);
            Vector3 local = m_camera.LocalEulerAngles;
            if (local.Y != 0f || local.Z != 0f) m_camera.LocalEulerAngles = new Vector3(local.X, 0f, 0f);
        }

        m_lookAtTargetTimerS += IsPlayerDead() ? 2f * dt : dt;
        if (m_lookAtTargetTimerS >= 2f)
        {
            m_lookAtTarget = null;
            m_lookAtTargetTimerS = 2f;
            if (m_mouseLook != null) m_mouseLook.Reset();
            ShowControls(true);
        }
        if (cam != null) cam.FieldOfView = m_lookAtFOV + LookAtZoom(m_lookAtTargetTimerS);
    }

    /// <summary>Zooms in by 20 degrees over the first second, holds, and zooms back out by 2 s.</summary>
    public static float LookAtZoom(float timerS)
    {
        if (timerS <= 1f) return -20f * timerS;
        if (timerS <= 1.5f) return -20f;
        if (timerS <= 2f) return -40f * (2f - timerS);
        return 0f;
    }

    /// <summary>The player's camera is the scene's main camera (it stays so when it falls at death).</summary>
    private Camera MainCamera() => m_cameraCamera;

    // ---------- controls ----------

    /// <summary>The only switch of walking and looking; the game controller's ShowControls calls it.</summary>
    public void EnableControls(bool enable)
    {
        if (m_mouseLook == null) m_mouseLook = GetComponent<MouseLook>();
        if (m_walker == null) m_walker = GetComponent<RigidbodyFPSWalker>();
        if (m_mouseLook != null) m_mouseLook.Enable(enable);
        if (m_walker != null) m_walker.Enable(enable);
        // On the desktop the mouse turns the view while the controls are on and is a pointer otherwise.
        Input.CursorLocked = enable;
    }

    /// <summary>Controls go through the controller (it slides the HUD); a scene without one switches them directly.</summary>
    private void ShowControls(bool show)
    {
        if (m_gameController != null) m_gameController.ShowControls(show);
        else EnableControls(show);
    }

    // ---------- colliders ----------

    /// <summary>The capsule, then the solid sphere under the take sphere.</summary>
    public Collider[] GetPlayerColliders()
    {
        if (m_playerColliders != null) return m_playerColliders;
        Transform take = m_takeSphereTransform != null ? m_takeSphereTransform : Transform.Find("TakeSphere");
        SphereCollider limiter = take != null && take.ChildCount > 0 ? take.GetChild(0).GetComponent<SphereCollider>() : null;
        m_playerColliders = new Collider[] { GetComponent<CapsuleCollider>(), limiter };
        return m_playerColliders;
    }

    public void IgnoreCollider(Collider collider, bool ignore)
    {
        if (collider == null) return;
        Collider[] own = GetPlayerColliders();
        for (int i = 0; i < own.Length; i++)
            if (own[i] != null) Physics.IgnoreCollision(collider, own[i], ignore);
    }

    public void IgnoreColliders(Collider[] colliders, bool ignore)
    {
        if (colliders == null) return;
        for (int i = 0; i < colliders.Length; i++) IgnoreCollider(colliders[i], ignore);
    }

    // ---------- debug ----------

    private static readonly clItemInfo.ItemClass[] sm_debugItems =
    {
        clItemInfo.ItemClass.PISTOL, clItemInfo.ItemClass.FLASHLIGHT, clItemInfo.ItemClass.CRUCIFIX,
        clItemInfo.ItemClass.MOBILE_PHONE, clItemInfo.ItemClass.AMULET, clItemInfo.ItemClass.BOLT_CUTTERS,
        clItemInfo.ItemClass.KEY_BELL_TOWER, clItemInfo.ItemClass.KEY_CELLAR, clItemInfo.ItemClass.KEY_HOUSE,
        clItemInfo.ItemClass.KEY_SPECIAL,
    };

    /// <summary>Debug grant: every tool and key once, 99 bells, plenty of bullets and battery, no flashlight faults.</summary>
    public void GetAllItems()
    {
        foreach (clItemInfo.ItemClass item in sm_debugItems)
            if (!m_inventory.ContainsKey(item)) m_inventory[item] = 1;
        m_inventory[clItemInfo.ItemClass.JINGLE_BELL] = 99;
        m_bullets = 555;
        m_battery = 10f;
        m_flashlightMalfunctionTimerS = -10000f;
    }

    // ---------- whispers ----------

    /// <summary>A whisper from a random direction around the head, unless one is already playing.</summary>
    public void PlayWhisper(AudioClip clip)
    {
        if (m_audioSourceWhispers == null || m_audioSourceWhispers.IsPlaying) return;
        if (m_audioNodeWhispers != null) m_audioNodeWhispers.Rotation = GameRandom.Rotation;
        m_audioSourceWhispers.Clip = clip;
        m_audioSourceWhispers.Play();
    }

    // Steps owned by the other partial files, in the order they run.
    partial void SetUpInventory();                      // items: starting inventory and selection
    partial void RunNearByEnemyEffects(float dt);       // fear: heartbeat, breathing, hunt flag
    partial void RunFlashlightColorChange(float dt);    // weapons
    partial void RunNightVision(float dt);              // weapons
    partial void RunFlashlight(float dt);               // weapons
    partial void RunDeath(float dt);                    // death: per-frame death sequence
    partial void RunReturnToTitleFromMenu(float dt);    // death: settings-panel return, 0.75 s later
    partial void RunCrucifixSwing(float dt);            // weapons, every physics step
    partial void RunWeaponModels(float dt);             // weapons: pistol/flashlight models slide
    partial void RunGunLight(float dt);                 // weapons: muzzle-flash timer
    partial void RunCarrying();                         // items: carried object follows the carry position
    partial void DieOfHighFall();                       // death: the fall was deadly
}
