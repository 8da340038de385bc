using System.Numerics;
using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The one controller of the in-game scene. It owns the heads-up display: the on-screen controls
/// and their slides, the inventory and settings panels, the message box, the captions, the save
/// icon and the readouts. The HUD's per-frame work is in clGameController.Hud.cs, the panels in
/// clGameController.Panels.cs, scripted actions in clGameController.Actions.cs.
/// </summary>
[ExecutionOrder(-100)]
public partial class clGameController : Behaviour
{
    public static clGameController sm_this;
    public static Camera sm_cameraMain;
    public static Transform sm_cameraMainTransform;
    public static OcclusionCulling sm_cameraMainOcclusion;
    /// <summary>Set once the hidden debug buttons of the title have been pressed in order.</summary>
    public static bool sm_isDebugButtonVisible;

    // ---- scene references -----------------------------------------------------------------
    public GameObject m_screenCover;
    public UIText m_textQuality;
    public UIText m_textFPS;
    public UIText m_textLocation;
    public scriptFSPCounter m_fpsCounter;
    public Transform m_inventory3D;
    public GameObject m_inventoryLight;
    public Sprite m_spriteActionUp, m_spriteActionDown;
    public Sprite m_spriteUseItemUp, m_spriteUseItemDown;
    public Sprite m_spriteTakeUp, m_spriteTakeDown;
    public Sprite m_spriteFlashlightUp, m_spriteFlashlightDown;
    public Sprite m_spriteGunUp, m_spriteGunDown;
    public Sprite m_spriteMobilePhoneUp, m_spriteMobilePhoneDown;
    public Sprite m_spriteCrucifixUp, m_spriteCrucifixDown;
    public Sprite m_spriteJingleBellUp, m_spriteJingleBellDown;
    public VirtualButton m_buttonAction;
    public clTakeSphere m_takeSphere;
    public GameObject[] m_disableAtStart = Array.Empty<GameObject>();
    public VirtualJoystick m_joystick1;
    public VirtualJoystick m_joystick2;
    public VirtualButton m_button1;
    public VirtualButton m_button2;
    public RectTransform m_buttonInventory;
    public RectTransform m_buttonSettings;
    public RectTransform[] m_inventoryButtons = Array.Empty<RectTransform>();
    public RectTransform[] m_settingsButtons = Array.Empty<RectTransform>();
    public RectTransform m_inventoryDescriptionBox;
    public UIText m_inventoryDescriptionBoxText;
    public GameObject m_messageBox;
    public UIText m_messageBoxText;
    public UIText m_textBulletCount;
    public RectTransform m_rtBulletCount;
    public RectTransform m_rtBulletImage;
    public UIText m_textBatteryCharge;
    public RectTransform m_rtBatteryCharge;
    public RectTransform m_rtBatteryImage;
    public clInventoryItemMobilePhone m_inventoryItemMobilePhone;
    public GameObject[] m_debugButtons = Array.Empty<GameObject>();
    public Transform[] m_warpPoints = Array.Empty<Transform>();
    public clObjectEnablerDisabler m_gotoUnderground;
    public clObjectEnablerDisabler m_gotoOverworld;
    /// <summary>The opening sequence; the game is on once it has removed itself.</summary>
    public clStoryMachineBeginning m_storyMachineBeginning;
    public clRoomManager m_roomManager;
    public GameObject m_buttonDebug;
    public GameObject[] m_toggleGUIObjects = Array.Empty<GameObject>();
    public GameObject m_storyMachineOrder;
    public UIImage m_imageSave;
    public GameObject[] m_enabledDisabledSectors = Array.Empty<GameObject>();
    public GameObject[] m_gameObjectFindRoots = Array.Empty<GameObject>();

    // ---- state ----------------------------------------------------------------------------
    public float m_showQualityTimerS = 0f;
    public float m_showLocationTimerS = 0.2f;
    public clPlayer m_player;
    public int m_inventoryItem = (int)clItemInfo.ItemClass.FLASHLIGHT;
    public float m_screenCoverTimerS = 0.5f;
    public float m_joystick1X, m_joystick2X, m_button1X, m_button2X, m_inventoryButtonX, m_settingsButtonX;
    public float m_controlsPosition = 0.001f;
    public float m_settingsButtonPosition = 0.001f;
    public float m_inventoryButtonPosition = 0.001f;
    public bool m_showControls;
    public bool m_showSettings;
    public bool m_showInventory;
    public float m_inventoryY;
    public float m_settingsY;
    public float[] m_inventoryButtonsOriginalY = Array.Empty<float>();
    public float[] m_settingsButtonsOriginalY = Array.Empty<float>();
    public float m_messageTimerS;
    public float m_inventoryLightTimerS = -1f;
    public float m_flashlightIntensity = 7f;
    public bool m_isGUIVisible = true;
    public string[] m_qualityLabels = { "MENU_LOW", "MENU_MEDIUM", "MENU_HIGH", "MENU_ULTRA", "MENU_BEST" };
    public float m_debugTextUpdateTimerS;
    public bool m_isPlayerIndoors;
    public string m_bookOrderPhoneNumber = "?";
    public bool m_bookOrderPhoned;
    public float m_saveGameTimerS = -1f;
    public bool m_hasGameBeenSaved;
    public bool m_hasGameBeenLoaded;
    public List<MobilePhoneMessage> m_delayedMobilePhoneMessages = new();
    public float m_delayedMobilePhoneMessageTimerS;
    public string m_savedActions = ";a=";

    private const float OffScreenX = -150f;
    private const string BookOrderPlaceholder = "666-6666";

    public static clGameController GetInstance() => sm_this;
    public static Camera GetMainCamera() => sm_cameraMain;
    public static Transform GetMainCameraTransform() => sm_cameraMainTransform;
    public static OcclusionCulling GetMainCameraOcclusion() => sm_cameraMainOcclusion;

    public override void OnCreated()
    {
        sm_this = this;
        TakeMainCamera();
        Localization.Shared.CurrentLanguage = clBootManager.sm_currentLanguage;
        GameKeyBindings.Register();   // the player's own keys, from the settings store
        if (m_screenCover != null) m_screenCover.SetActive(true);
    }

    /// <summary>
    /// The controller is created before everything else, so the camera may not be enabled yet when it
    /// is; the first frame then takes it.
    /// </summary>
    private static void TakeMainCamera()
    {
        sm_cameraMain = Camera.Main;
        sm_cameraMainTransform = sm_cameraMain == null ? null : sm_cameraMain.Transform;
        sm_cameraMainOcclusion = sm_cameraMain == null ? null : sm_cameraMain.GetComponent<OcclusionCulling>();
    }

    public override void OnFirstFrame()
    {
        if (sm_cameraMain == null) TakeMainCamera();
        m_joystick1X = AnchorX(m_joystick1);
        m_joystick2X = AnchorX(m_joystick2);
        m_button1X = AnchorX(m_button1);
        m_button2X = AnchorX(m_button2);
        m_inventoryButtonX = m_buttonInventory == null ? 0f : m_buttonInventory.AnchoredPosition.X;
        m_settingsButtonX = m_buttonSettings == null ? 0f : m_buttonSettings.AnchoredPosition.X;

        SetAnchorX(m_joystick1, OffScreenX);
        SetAnchorX(m_joystick2, OffScreenX);
        SetAnchorX(m_button1, OffScreenX);
        SetAnchorX(m_button2, OffScreenX);
        SetAnchoredX(m_buttonInventory, OffScreenX);

        m_inventoryButtonsOriginalY = RecordY(m_inventoryButtons);
        m_inventoryButtonsOriginalX = RecordX(m_inventoryButtons);
        m_settingsButtonsOriginalY = RecordY(m_settingsButtons);

        m_player = clPlayer.GetInstance();
        if (m_textQuality != null) m_textQuality.GameObject.SetActive(false);
        if (m_textFPS != null) m_textFPS.GameObject.SetActive(false);
        if (m_inventoryLight != null) m_inventoryLight.SetActive(false);
        clQualityManager.ActivateObjects(m_disableAtStart, false);
        GameSettings.ApplyView(sm_cameraMain);
        // Everything was created with both sectors on; play starts with only the player's one.
        if (m_player != null) GoToSectorOf(m_player.Transform.Position);
    }

    public override void OnFrameTick()
    {
        RunPause();
        float dt = GameTime.DeltaTime;
        // Panels and the controls slide in real time, so they also move while the game is paused.
        float slideDt = GameTime.UnscaledDeltaTime;
        RunCaptionRefresh(slideDt);
        if (m_showInventory) m_messageTimerS = 0f;
        MoveInventory(m_showInventory ? slideDt : -slideDt);
        if (m_showSettings) m_messageTimerS = 0f;
        MoveSettings(m_showSettings ? slideDt : -slideDt);
        RunMessageBox(dt);
        RunDelayedMobilePhoneMessages(dt);
        RunActionButtonSprites();
        RunBulletCounter(dt);
        RunFlashlightBattery(dt);
        RunQualityTimer(dt);
        RunLocationTimer(dt);
        RunControlVisibility(2f * slideDt);
        RunIndoorsOutdoors(dt);
        RunSaveGameIcon(dt);
        RunInventoryLight(dt);
        RunScreenCover(dt);
        RunTouchControls(slideDt);
        RunFpsCounterSetting();
        RunPendingLocation();
    }

    public override void OnDestroyed()
    {
        if (ReferenceEquals(sm_this, this)) sm_this = null;
    }

    // ---- simple accessors -----------------------------------------------------------------

    public float GetFlashlightIntensityMax() => m_flashlightIntensity;
    public int GetInventoryItem() => m_inventoryItem;
    public bool IsInventoryVisible() => m_showInventory;
    public bool IsMessageVisible() => m_messageTimerS > 0f;
    public void HideMessage() => m_messageTimerS = 0f;
    public void HideSettings() => m_showSettings = false;
    public bool IsGameOn() => m_storyMachineBeginning == null;
    public bool IsMobilePhoneVisible() => m_inventoryItemMobilePhone != null && m_inventoryItemMobilePhone.GameObject.ActiveSelf;

    public bool IsGrounded()
    {
        clPlayer player = Player();
        if (player == null) return false;
        RigidbodyFPSWalker walker = player.GetComponent<RigidbodyFPSWalker>();
        return walker != null && walker.IsGrounded();
    }

    /// <summary>Reached by name from the indoors volumes; the sky darkens while indoors.</summary>
    public void PlayerIsIndoors() => m_isPlayerIndoors = true;
    public void PlayerIsOutdoors() => m_isPlayerIndoors = false;

    /// <summary>The player fetched on the first frame, or the live instance before that.</summary>
    private clPlayer Player() => m_player != null ? m_player : clPlayer.GetInstance();

    // ---- controls -------------------------------------------------------------------------

    /// <summary>The only switch of the player's controls: slides them in or out and enables walking and looking.</summary>
    public void ShowControls(bool show)
    {
        // A dead player never gets the controls back (a phone message timing out, a hung-up
        // keypad, a finished look-at turn): the death screen's return button must stay reachable.
        clPlayer player = Player();
        if (show && player != null && player.IsPlayerDead()) return;
        m_showControls = show;
        if (player != null) player.EnableControls(show);
    }

    public bool AreControlsShown() => m_showControls && m_controlsPosition > 0.999f;
    public bool AreControlsHidden() => !m_showControls && m_controlsPosition < 0.001f;

    // ---- messages -------------------------------------------------------------------------

    /// <summary>For components that may run without a controller (doors).</summary>
    public static void ShowMessageRelay(string message)
    {
        if (sm_this == null) return;
        sm_this.ShowMessage(message, false);
    }

    public bool CanShowMessage() => CanShowIncomingMobilePhoneMessage();

    /// <summary>Shows a text in the message box for five seconds plus one per 25 characters.</summary>
    public void ShowMessage(string message, bool isBook)
    {
        message ??= "";
        if (isBook && message.Contains(BookOrderPlaceholder, StringComparison.Ordinal))
        {
            if (m_bookOrderPhoneNumber == "?")
            {
                int a = GameRandom.Range(0, 10);
                int b = GameRandom.Range(0, 10);
                int c = GameRandom.Range(0, 10);
                m_bookOrderPhoneNumber = "555-9" + a + b + c;
            }
            message = message.Replace(BookOrderPlaceholder, m_bookOrderPhoneNumber, StringComparison.Ordinal);
        }
        message = message.TrimEnd('\r', '\n');
        m_messageTimerS = message.Length / 25f + 5f;
        if (m_messageBoxText != null) m_messageBoxText.Text = message;
        if (m_messageBox != null) m_messageBox.SetActive(true);
    }

    /// <summary>Names the area the player walks into, "- name -"; a caption already showing is not restarted.</summary>
    public void ShowLocationText(string textID)
    {
        if (m_textLocation == null || !m_isGUIVisible) return;
        if (IsTitleLogoUp())
        {
            m_pendingLocationTextID = textID;   // named once the logo has gone
            return;
        }
        string caption = "- " + Localization.Shared.Get(textID) + " -";
        if (caption == m_textLocation.Text) return;
        m_textLocation.Text = caption;
        m_showLocationTimerS = 3f;
        m_textLocation.Color = Color.White.WithAlpha(m_textLocation.Color.A);
    }

    /// <summary>The common click of every on-screen button.</summary>
    public void PlayButtonPressedSound()
    {
        Transform child = Transform.Find("Audio Source - Menu Button");
        if (child == null) return;
        AudioSource source = child.GetComponent<AudioSource>();
        if (source == null) return;
        source.Volume = GameRandom.Range(0.9f, 1f);
        source.Pitch = GameRandom.Range(0.95f, 1.05f);
        source.Play();
    }

    // ---- element helpers --------------------------------------------------------------------

    private static float AnchorX(VirtualJoystick j) => j == null ? 0f : j.AnchorOffset.X;
    private static float AnchorX(VirtualButton b) => b == null ? 0f : b.AnchorOffset.X;

    private static void SetAnchorX(VirtualJoystick j, float x)
    {
        if (j == null) return;
        j.AnchorOffset = new Vector2(x, j.AnchorOffset.Y);
    }

    private static void SetAnchorX(VirtualButton b, float x)
    {
        if (b == null) return;
        b.AnchorOffset = new Vector2(x, b.AnchorOffset.Y);
    }

    private static void SetAnchoredX(RectTransform rt, float x)
    {
        if (rt == null) return;
        rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }

    private static void SetAnchoredY(RectTransform rt, float y)
    {
        if (rt == null) return;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
    }

    private static float[] RecordX(RectTransform[] elements)
    {
        if (elements == null) return Array.Empty<float>();
        var xs = new float[elements.Length];
        for (int i = 0; i < elements.Length; i++) xs[i] = elements[i] == null ? 0f : elements[i].AnchoredPosition.X;
        return xs;
    }

    private static float[] RecordY(RectTransform[] elements)
    {
        if (elements == null) return Array.Empty<float>();
        var ys = new float[elements.Length];
        for (int i = 0; i < elements.Length; i++) ys[i] = elements[i] == null ? 0f : elements[i].AnchoredPosition.Y;
        return ys;
    }
}
