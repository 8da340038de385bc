using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The player: state, set-up and the per-tick work in its fixed order. This file holds the core
/// (area information, view distance, falling, head bob, look-at turn, controls); the other concerns
/// live in their own partial files: clPlayer.Items.cs, clPlayer.Weapons.cs, clPlayer.Death.cs,
/// clPlayer.Fear.cs, and here clPlayer.Footsteps.cs and clPlayer.Soundscape.cs. Work owned by another
/// file is called through the partial methods declared at the bottom: a file that is not there yet
/// simply leaves its step out.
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

    public static clPlayer sm_this;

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

    // Pistol alert: creatures see farther for a while after a shot
    public float m_pistolFireAlertS;
    public float m_pistolFireAlertSMax = 10f;

    // Look-at turn
    public Transform m_lookAtTarget;
    public float m_lookAtTargetTimerS;
    public float m_lookAtFOV;

    public override void OnCreated()
    {
        sm_this = this;
    }

    public static clPlayer GetInstance() => sm_this;

    public bool IsPlayerDead() => m_deathType != DeathType.None;
    public float GetWalkSpeed() => m_walkSpeed;
    public float GetWalkSpeedModifier() => m_walkSpeedModifier;

    public float GetEnemyVisionMultiplier()
        => m_pistolFireAlertS <= 0f ? 1f : 1f + m_pistolFireAlertS / m_pistolFireAlertSMax;

    public void SetFallDeathImmunity(float timeS) => m_fallDeathImmunityS = timeS;

    /// <summary>The only switch of walking and looking; the game controller's ShowControls calls it.</summary>
    public void EnableControls(bool enable)
    {
        MouseLook look = GetComponent<MouseLook>();
        if (look != null) look.Enable(enable);
        RigidbodyFPSWalker walker = GetComponent<RigidbodyFPSWalker>();
        if (walker != null) walker.Enable(enable);
    }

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

    public override void OnFirstFrame()
    {
        SetUpInventory();
    }

    public override void OnFrameTick()
    {
        float dt = GameTime.DeltaTime;
        RunNearByEnemyEffects(dt);
        RunFlashlightColorChange(dt);
        RunNightVision(dt);
        RunFlashlight(dt);
        RunDeath(dt);
        if (m_pistolFireAlertS > 0f) m_pistolFireAlertS -= dt;
        RunReturnToTitleFromMenu(dt);
    }

    public override void OnPhysicsStep()
    {
        float dt = GameTime.FixedStep;
        RunCrucifixSwing(dt);
        RunWeaponModels(dt);
        RunGunLight(dt);
    }

    public override void OnAfterFrameTick() => RunCarrying();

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
}
