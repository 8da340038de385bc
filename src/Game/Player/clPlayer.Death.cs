/*
 * Carries the player's death and both ways back to the title from tick to tick. DieADeath clears
 * the hands and the screen, then either drops the camera at once or turns it to the killer;
 * RunDeath makes the delayed drop, darkens the cover and brings up the button.
 * OnPressedReturnToTitle only raises m_restartInitiated, which RunDeath reads to finish the
 * darkening and load. The settings exit has its own flag and timer, and both exits share
 * m_restartLoadInitiated so that the scene is requested once.
 */
using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// Dying: the one entry point for every cause, the camera dropping from the body, the screen
/// darkening frame by frame and the buttons back to the title.
/// </summary>
public partial class clPlayer
{
    public const string GameOverSceneName = "GameOver";
    public const string MoveLimiterSphereChild = "Move Limiter Sphere";

    private const float DarknessCapDimmed = 0.4f;
    private const float DarkenRate = 0.2f;
    private const float DarkenRateDeathTunnel = 0.4f;
    private const float CoverSlideRate = 15f;
    private const float CoverSlideLowest = -400f;
    private const float LookAtBeforeDropS = 1f;
    private const float ReturnFromMenuDelayS = 0.75f;
    private const float CameraDropForce = 300f;
    private const float CameraDropRadius = 3f;

    public UIImage m_screenCoverGameOver;
    public UIImage m_buttonReturnToTitle;
    public UIImage m_imageGameOver;
    public GameObject[] m_destroyAtDeath = Array.Empty<GameObject>();
    public AudioClip[] m_audioClipsDeathScream = Array.Empty<AudioClip>();
    public AudioClip m_audioClipGameOverStart;
    public AudioClip m_audioClipMusicGameOverLoop;

    public bool m_restartInitiated;
    public bool m_restartInitiatedFromMenu;
    public bool m_restartLoadInitiated;
    public float m_restartTimerS;
    /// <summary>
    /// Set when the cover reaches its cap, which can be 0.4 rather than full black; it keeps the
    /// button, image and music from being started twice.
    /// </summary>
    public bool m_deathIsBlack;

    /// <summary>The only way to die; a second death while dead is ignored.</summary>
    public void DieADeath(DeathType deathType, Transform killerT)
    {
        if (IsPlayerDead() || deathType == DeathType.None) return;

        DropItem();
        if (m_item != clItemInfo.ItemClass.NONE) SelectItem((int)clItemInfo.ItemClass.NONE);
        clGameController controller = clGameController.GetInstance();
        if (IsFlashlightActive())
        {
            // The switch only closes a showing message; close it first so the light does go off.
            if (controller != null) controller.HideMessage();
            OnPressedToggleFlashlightButton(false);
        }
        if (m_takeSphere != null) m_takeSphere.ClearList();

        m_deathType = deathType;

        if (m_screenCoverGameOver != null) m_screenCoverGameOver.GameObject.SetActive(true);

        if (controller != null)
        {
            controller.HideInventory();
            controller.PutAwayMobilePhone();
            controller.ShowControls(false);
            controller.HideMessage();
        }

        if (m_audioSourcePistolDraw != null && m_audioClipsDeathScream.Length > 0)
        {
            m_audioSourcePistolDraw.Clip = m_audioClipsDeathScream[GameRandom.Range(0, m_audioClipsDeathScream.Length)];
            m_audioSourcePistolDraw.Play();
        }

        // Without a killer, or with these two types, the camera falls now; otherwise RunDeath
        // drops it once m_lookAtTargetTimerS passes 1 s.
        if (killerT == null || deathType == DeathType.CellarDweller || deathType == DeathType.MummyWalker)
            DeathCameraDrop();
        else
            LookAtTarget(killerT);

        clStatisticsCollector statistics = clStatisticsCollector.GetInstance();
        if (statistics != null) statistics.AddDeath();
    }

    partial void DieOfHighFall() => DieADeath(DeathType.HighFall, null);

    /// <summary>The camera comes loose from the body and tumbles to the floor.</summary>
    public void DeathCameraDrop()
    {
        if (m_audioSourceTakeItem != null)
        {
            m_audioSourceTakeItem.Clip = m_audioClipGameOverStart;
            m_audioSourceTakeItem.Play();
        }

        if (m_takeSphere != null)
        {
            Transform limiter = m_takeSphere.Transform.Find(MoveLimiterSphereChild);
            SphereCollider sphere = limiter == null ? null : limiter.GetComponent<SphereCollider>();
            if (sphere != null) sphere.Enabled = false;
        }
        // The body is frozen and its capsule, mouse look and walker go off, so that the camera
        // tumbles alone.
        if (m_rigidBody != null) m_rigidBody.IsKinematic = true;
        if (m_capsule != null) m_capsule.Enabled = false;
        if (m_mouseLook != null) m_mouseLook.Enabled = false;
        if (m_walker != null) m_walker.Enabled = false;

        if (m_camera == null) return;
        m_camera.SetParent(null);
        BoxCollider box = m_camera.GetComponent<BoxCollider>();
        // A trigger would pass through the floor; the box has to be solid for the camera to land.
        if (box != null) box.IsTrigger = false;

        Rigidbody cameraBody = m_camera.GetComponent<Rigidbody>();
        if (cameraBody == null) cameraBody = m_camera.GameObject.AddComponent<Rigidbody>();
        cameraBody.UseGravity = true;
        cameraBody.IsKinematic = false;
        cameraBody.FreezeRotation = false;
        // The blast starts 1 unit from the camera in a random direction, inside the radius of 3,
        // so the push reaches it but the fall varies.
        cameraBody.AddExplosionForce(CameraDropForce, m_camera.Position + GameRandom.OnUnitSphere, CameraDropRadius);
    }

    partial void RunDeath(float dt)
    {
        if (!IsPlayerDead() || m_screenCoverGameOver == null) return;

        // The cap is how dark the cover may get for now. From a clear cover an ordinary death
        // takes 0.4 / 0.2 = 2 s to stop at 0.4; pressing return lifts the cap to 1 and doubles dt,
        // so the remaining 0.6 takes 0.6 / (2 * 0.2) = 1.5 s. DeathTunnel goes straight to 1 in 1
        // / 0.4 = 2.5 s.
        float cap = m_restartInitiated || m_deathType == DeathType.DeathTunnel ? 1f : DarknessCapDimmed;
        if (m_restartInitiated) dt *= 2f;

        Color cover = m_screenCoverGameOver.Color;
        // While the camera still looks at the killer the cover stays as it is; darkening waits for
        // the drop.
        if (m_lookAtTarget == null)
        {
            float rate = m_deathType == DeathType.DeathTunnel ? DarkenRateDeathTunnel : DarkenRate;
            cover.A = MathX.Clamp(cover.A + dt * rate, 0f, cap);
            m_screenCoverGameOver.Color = cover;
            RectTransform rt = m_screenCoverGameOver.RectTransform;
            if (rt != null)
            {
                Vector2 p = rt.AnchoredPosition;
                rt.AnchoredPosition = new Vector2(p.X, MathF.Max(CoverSlideLowest, p.Y - CoverSlideRate * dt));
            }
        }
        else if (m_lookAtTargetTimerS > LookAtBeforeDropS)
        {
            // Cleared so that the drop happens once and the next tick starts darkening.
            m_lookAtTarget = null;
            DeathCameraDrop();
        }

        // Needs both the button press and full black. The load is requested once, but later ticks
        // still come through here and fade the button out; the return at the end keeps the fade-in
        // below from undoing that.
        if (m_restartInitiated && cover.A >= 1f)
        {
            if (!m_restartLoadInitiated)
            {
                m_restartLoadInitiated = true;
                if (m_rigidBody != null) m_rigidBody.UseGravity = false;
                for (int i = 0; i < m_destroyAtDeath.Length; i++)
                    if (m_destroyAtDeath[i] != null) Destroy(m_destroyAtDeath[i]);
                if (m_takeSphere != null) m_takeSphere.ClearList();
                LoadInGameScene();
            }
            if (m_buttonReturnToTitle != null && m_buttonReturnToTitle.GameObject.ActiveSelf)
            {
                Color c = m_buttonReturnToTitle.Color;
                c.A -= dt;
                if (c.A <= 0f)
                {
                    c.A = 0f;
                    m_buttonReturnToTitle.GameObject.SetActive(false);
                }
                m_buttonReturnToTitle.Color = c;
                SetLabelColor(c);
            }
            return;
        }

        if (!m_deathIsBlack && cover.A >= cap)
        {
            m_deathIsBlack = true;
            if (m_buttonReturnToTitle != null) m_buttonReturnToTitle.GameObject.SetActive(true);
            if (m_imageGameOver != null) m_imageGameOver.GameObject.SetActive(true);
            if (m_audioSourceMusic != null)
            {
                m_audioSourceMusic.Clip = m_audioClipMusicGameOverLoop;
                m_audioSourceMusic.Play();
            }
            m_muteSoundscapes = true;
        }
        if (m_deathIsBlack && m_buttonReturnToTitle != null)
        {
            // Alpha climbs by dt, so the fade-in takes about 1 s from clear; the image takes the
            // button's whole colour, not just its alpha.
            Color c = m_buttonReturnToTitle.Color;
            c.A = MathF.Min(c.A + dt, 1f);
            m_buttonReturnToTitle.Color = c;
            SetLabelColor(c);
            if (m_imageGameOver != null) m_imageGameOver.Color = c;
        }
    }

    /// <summary>
    /// Gives the button's first child the same colour so both fade together. Callers check
    /// m_buttonReturnToTitle for null first; a button with no children, or no image on the first
    /// one, is passed over.
    /// </summary>
    private void SetLabelColor(Color c)
    {
        if (m_buttonReturnToTitle.Transform.ChildCount == 0) return;
        UIImage label = m_buttonReturnToTitle.Transform.GetChild(0).GetComponent<UIImage>();
        if (label != null) label.Color = c;
    }

    /// <summary>The return button of the death screen.</summary>
    public void OnPressedReturnToTitle()
    {
        if (m_restartInitiated) return;
        clGameController controller = clGameController.GetInstance();
        if (controller != null) controller.PlayButtonPressedSound();
        m_restartInitiated = true;
    }

    /// <summary>The return button of the settings panel: no darkening, the scene changes 0.75 s later.</summary>
    public void OnPressedReturnToTitleFromMenu()
    {
        if (m_restartInitiatedFromMenu) return;
        clGameController controller = clGameController.GetInstance();
        if (controller != null)
        {
            controller.PlayButtonPressedSound();
            controller.HideSettings();
        }
        m_restartInitiatedFromMenu = true;
    }

    public void OnPressedQuit() => Device.Quit();

    partial void RunReturnToTitleFromMenu(float dt)
    {
        if (!m_restartInitiatedFromMenu) return;
        // Time counts from the press. The menu flag stays up after the delay, so
        // m_restartLoadInitiated is what stops a second load on later ticks.
        m_restartTimerS += dt;
        if (m_restartTimerS > ReturnFromMenuDelayS && !m_restartLoadInitiated)
        {
            m_restartLoadInitiated = true;
            LoadInGameScene();
        }
    }

    /// <summary>Leaves for the game-over scene, which hands straight back to the in-game scene.</summary>
    public static void LoadInGameScene()
    {
        // Stamped before the load is requested and kept in a static field, which a scene change
        // does not reset.
        clSceneBootTimer.sm_referenceTimeS = GameTime.RealTimeSinceStartup;
        SceneLoader.LoadScene(GameOverSceneName);
    }
}
