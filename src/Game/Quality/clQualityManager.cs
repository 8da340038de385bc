/*
 * Polls the device's quality level every frame and, when it differs from the one last applied,
 * pushes the new level into global settings, cosmetics and the lists of decorated surfaces.
 * Rebuilding is kept apart from that: transforms wait in a queue filled through
 * QueueForQualityChange, and each frame takes one from its end. Camera clearing and moon
 * brightness are updated every frame, whatever the level. The first frame must come before the
 * ticks, since it caches the camera, player and screen size that the later steps read.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Applies the five quality levels: resolution, physics solver, culling samples, skybox, image
/// effects and the flashlight cookie; switches cosmetic objects by level; tells the decorated
/// surfaces and rebuilds one queued surface per frame, nearest to the player first. Also fades the
/// moon in and out with the player's depth.
/// </summary>
[ExecutionOrder(-70)]
public partial class clQualityManager : Behaviour
{
    public static clQualityManager sm_this;
    /// <summary>
    /// Static, so only the first manager reads the native size and later ones reuse it.
    /// </summary>
    public static bool sm_runOnce;
    public static int sm_screenDX;
    public static int sm_screenDY;
    public static bool sm_allowDecals = true;
    public static bool sm_decalsAge;

    public static readonly string[] sm_levelTerms = { "MENU_LOW", "MENU_MEDIUM", "MENU_HIGH", "MENU_ULTRA", "MENU_BEST" };
    /// <summary>
    /// One entry per level from 0 to 4, as in the two tables below. ApplyLevelSettings indexes all
    /// three without clamping, so another level needs an entry in each.
    /// </summary>
    private static readonly int[] sm_solverIterations = { 3, 4, 5, 6, 6 };
    private static readonly int[] sm_occlusionSamplesByLevel = { 100, 125, 150, 200, 250 };
    private static readonly float[] sm_effectModifiers = { 0.8f, 0.9f, 1f, 1f, 1f };

    /// <summary>
    /// The level last applied. It starts at -1, which matches no level from 0 to 4, so the first
    /// pass applies everything.
    /// </summary>
    public int m_quality = -1;
    public Transform m_camera;
    public Camera m_cameraCamera;
    public Material m_materialSkyboxMedium;
    public Material m_materialSkyboxHigh;
    public Texture2D m_textureFlashlightCookie;
    public Light m_lightMoon;
    /// <summary>How bright the moon gets at levels 0 and 1 (it reaches 1.75 from level 2).</summary>
    public float m_moonHighestBelowLevel2 = 1.2f;
    public clPlayer m_player;
    public int m_occlusionSamples = 50;
    public float m_effectModifier = 1f;
    public bool m_skyboxShow = true;
    public List<Transform> m_qualityChangeQueue = new();

    private readonly Comparison<Transform> m_farthestFirst;
    // Surfaces queue themselves as they come into view: the queue is sorted again before the next rebuild.
    private bool m_queueUnsorted;

    public clQualityManager() => m_farthestFirst = CompareFarthestFirst;

    public static clQualityManager GetInstance() => sm_this;

    /// <summary>The label term of a level, "MENU_LOW" to "MENU_BEST".</summary>
    public static string GetLevelTerm(int level) => sm_levelTerms[Math.Clamp(level, 0, 4)];

    public int GetOcclusionSamples() => m_occlusionSamples;
    public float GetEffectModifier() => m_effectModifier;
    /// <summary>
    /// Only records the wish; UpdateCameraClearing changes the camera on the next pass.
    /// </summary>
    public void SkyboxIsNeeded() => m_skyboxShow = true;
    public void SkyboxIsNotNeeded() => m_skyboxShow = false;

    /// <summary>
    /// A transform waits in the queue at most once, so repeated requests before its turn cost one
    /// rebuild. After its turn it can be queued again.
    /// </summary>
    public void QueueForQualityChange(Transform t)
    {
        if (t == null || m_qualityChangeQueue.Contains(t)) return;
        m_qualityChangeQueue.Add(t);
        m_queueUnsorted = true;
    }

    /// <summary>Sets each object's active flag, touching only those whose state differs. A null array does nothing.</summary>
    public static void ActivateObjects(GameObject[] objects, bool active)
    {
        if (objects == null) return;
        for (int i = 0; i < objects.Length; i++)
        {
            GameObject o = objects[i];
            // Compares the object's own flag, not its state in the hierarchy, so an object under
            // an inactive parent still gets the right flag for when that parent comes on.
            if (o != null && o.ActiveSelf != active) o.SetActive(active);
        }
    }

    public override void OnCreated() => sm_this = this;

    public override void OnFirstFrame()
    {
        if (!sm_runOnce)
        {
            sm_runOnce = true;
            sm_screenDX = Device.NativeWidth;
            sm_screenDY = Device.NativeHeight;
        }
        m_camera = clGameController.GetMainCameraTransform();
        m_cameraCamera = clGameController.GetMainCamera();
        m_player = clPlayer.GetInstance();
        // A zero time step applies the level at once without moving the moon.
        ManageObjects(0f);
    }

    public override void OnFrameTick() => ManageObjects(GameTime.DeltaTime);

    public override void OnDestroyed()
    {
        // A newer manager may already have taken the static reference, so only its own is cleared.
        if (sm_this == this) sm_this = null;
    }

    private void ManageObjects(float dt)
    {
        clSurface.UpdateSeen(m_cameraCamera != null ? m_cameraCamera : Camera.Main);
        ProcessQueuedChange();
        UpdateCameraClearing();
        UpdateMoon(dt);

        int level = Device.QualityLevel;
        // Everything below runs only when the level changes; work needed every frame has to stay
        // above this return.
        if (level == m_quality) return;
        m_quality = level;
        ActivateCosmetics(level);
        ApplyLevelSettings(level);
        NotifySurfaces(level);
        if (m_qualityChangeQueue.Count > 1) m_qualityChangeQueue.Sort(m_farthestFirst);
        OcclusionCulling occlusion = clGameController.GetMainCameraOcclusion();
        if (occlusion != null) occlusion.ShadowDistance = 2f * Device.ShadowDistance;
    }

    /// <summary>
    /// Sorting farthest first puts the nearest surface at the end, where removal shifts no other
    /// entry. The order is refreshed after a new entry or a level change, not as the player walks.
    /// </summary>
    private void ProcessQueuedChange()
    {
        int last = m_qualityChangeQueue.Count - 1;
        if (last < 0) return;
        if (m_queueUnsorted && last > 0) m_qualityChangeQueue.Sort(m_farthestFirst);
        m_queueUnsorted = false;
        Transform t = m_qualityChangeQueue[last];
        // Removed before the rebuild, so the surface can be queued again while it is being
        // rebuilt.
        m_qualityChangeQueue.RemoveAt(last);
        // A transform that has gone since it was queued still uses up this frame's turn.
        if (t == null) return;
        GameObject go = t.GameObject;
        // The tag picks the component for four kinds of surface. Walls and windows are recognised
        // by component instead, and an object with both gets both rebuilt.
        if (go.CompareTag("Floor")) Apply(go.GetComponent<clFloor>());
        else if (go.CompareTag("Ceiling")) Apply(go.GetComponent<clCeiling>());
        else if (go.CompareTag("Carpet")) Apply(go.GetComponent<clCarpet>());
        else if (go.CompareTag("Stainer")) Apply(go.GetComponent<clStainer>());
        else
        {
            var wall = go.GetComponent<clWallDecorator>();
            var window = go.GetComponent<clWindow>();
            if (wall != null) wall.ApplyQualityChange();
            if (window != null) window.ApplyQualityChange();
            if (wall == null && window == null) Log.Line("NO IDEA WHAT THIS IS: " + go.Name + "/" + go.Tag);
        }
    }

    /// <summary>
    /// The argument is null when a tagged object lacks the matching component; it is then passed
    /// over without a log line.
    /// </summary>
    private static void Apply(clDecoratedSurface surface)
    {
        if (surface != null) surface.ApplyQualityChange();
    }

    private void UpdateCameraClearing()
    {
        if (m_cameraCamera == null) return;
        // Only these two modes are swapped for each other; a camera set to another clear mode is
        // left alone.
        if (m_skyboxShow && m_cameraCamera.ClearMode == CameraClearMode.SolidColor) m_cameraCamera.ClearMode = CameraClearMode.Skybox;
        else if (!m_skyboxShow && m_cameraCamera.ClearMode == CameraClearMode.Skybox) m_cameraCamera.ClearMode = CameraClearMode.SolidColor;
    }

    /// <summary>
    /// The usual pace is 0.25 per second, so rising from 0 to 1.75 takes 7 seconds. Underground the
    /// fall is ten times as fast: 1.75 to 0 in 0.7 seconds.
    /// </summary>
    private void UpdateMoon(float dt)
    {
        if (m_lightMoon == null) return;
        float step = dt * 0.25f;
        float intensity = m_lightMoon.Intensity;
        // Without a player the moon is treated as seen from above ground.
        bool underground = m_player != null && m_player.Transform.Position.Y < -1f;
        if (underground) intensity -= 10f * step;
        else
        {
            clGameController gc = clGameController.GetInstance();
            bool playing = gc != null && gc.IsGameOn();
            // Below level 2 the moon rises too, only not as high: the grounds must read by moonlight
            // with the flashlight off at every level.
            float highest = Device.QualityLevel >= 2 ? 1.75f : m_moonHighestBelowLevel2;
            // Min and Max stop the step exactly at the target, so the light does not swing around
            // it. Going from level 2 to level 1 at 1.75 therefore sinks to 1.2 over 2.2 seconds
            // instead of jumping.
            if (!playing) intensity -= step;
            else if (intensity < highest) intensity = MathF.Min(highest, intensity + step);
            else intensity = MathF.Max(highest, intensity - step);
        }
        clPlayer.SetLightIntensity(m_lightMoon, intensity, 1.75f);
    }

    private void ApplyLevelSettings(int level)
    {
        Physics.SolverIterations = sm_solverIterations[level];
        m_occlusionSamples = sm_occlusionSamplesByLevel[level];
        m_effectModifier = sm_effectModifiers[level];
        // Half the native size at every level, in whole pixels: 1920 by 1080 becomes 960 by 540.
        Device.SetResolution(sm_screenDX / 2, sm_screenDY / 2, true);

        OcclusionCulling occlusion = clGameController.GetMainCameraOcclusion();
        if (occlusion != null) occlusion.SampleCount = m_occlusionSamples;

        Material sky = level >= 2 ? m_materialSkyboxHigh : m_materialSkyboxMedium;
        if (sky != null) RenderSkybox.Material = sky;

        // On at level 4 alone. The same flag goes to the camera's components and to the player's
        // fields, which keeps the two in agreement after a level change.
        bool effects = level >= 4;
        if (m_camera != null)
        {
            GameObject cam = m_camera.GameObject;
            var obscurance = cam.GetComponent<AmbientObscuranceEffect>();
            var bloom = cam.GetComponent<BloomEffect>();
            var grain = cam.GetComponent<NoiseAndGrainEffect>();
            if (obscurance != null) obscurance.Enabled = effects;
            if (bloom != null) bloom.Enabled = effects;
            if (grain != null) grain.Enabled = effects;
        }
        if (m_player != null)
        {
            m_player.m_effectBloom = effects;
            m_player.m_effectNoiseAndGrain = effects;
        }
        EnableFlashlightCookie(level >= 2);
    }

    private static void NotifySurfaces(int level)
    {
        Notify(clWindow.GetWindows(), level);
        Notify(clFloor.GetFloors(), level);
        Notify(clWallDecorator.GetWalls(), level);
        Notify(clCeiling.GetCeilings(), level);
        Notify(clCarpet.GetCarpets(), level);
        Notify(clStainer.GetStainers(), level);
    }

    /// <summary>
    /// The count is read again on each pass, so a surface appended while a listener runs is told in
    /// the same walk.
    /// </summary>
    private static void Notify<T>(List<T> surfaces, int level) where T : clDecoratedSurface
    {
        // A listener may add or remove surfaces while it is told; walk a stable count.
        for (int i = 0; i < surfaces.Count; i++) surfaces[i].QualityLevelChanged(level);
    }

    /// <summary>
    /// Finds the light by the child name "Spot Light"; if that child is renamed, the call does
    /// nothing. Disabling sets the cookie to null.
    /// </summary>
    public void EnableFlashlightCookie(bool enable)
    {
        if (m_camera == null) return;
        Transform spot = m_camera.Find("Spot Light");
        if (spot == null) return;
        var light = spot.GameObject.GetComponent<Light>();
        if (light != null) light.Cookie = enable ? m_textureFlashlightCookie : null;
    }

    /// <summary>
    /// Both ends of a cosmetic's range are included: with 2 to 4 it is on at levels 2, 3 and 4 and
    /// off at 0 and 1.
    /// </summary>
    public void ActivateCosmetics(int level)
    {
        // Activation can create cosmetics (first activation runs their created hook): index, not foreach.
        List<clCosmetics> all = clCosmetics.GetCosmetics();
        for (int i = 0; i < all.Count; i++)
        {
            clCosmetics c = all[i];
            if (c == null) continue;
            bool wanted = c.m_lowestQualityLevel <= level && level <= c.m_highestQualityLevel;
            if (c.GameObject.ActiveSelf != wanted) c.GameObject.SetActive(wanted);
        }
    }

    /// <summary>
    /// The operands are swapped to sort in descending order: with squared distances 100 for a and 4
    /// for b, 4 compared to 100 is negative, so a comes first and b ends up nearer the end.
    /// </summary>
    private int CompareFarthestFirst(Transform a, Transform b)
    {
        if (a == null || b == null) return 0;
        Transform viewer = m_player != null ? m_player.Transform : m_camera;
        if (viewer == null) return 0;
        Vector3 p = viewer.Position;
        float da = Vector3.DistanceSquared(a.Position, p);
        float db = Vector3.DistanceSquared(b.Position, p);
        return db.CompareTo(da);
    }
}
