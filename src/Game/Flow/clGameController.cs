using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>
/// The one controller of the in-game scene: the on-screen controls and their slides, the panels,
/// the message box and captions. Scripted actions, saving and the phone live in their own files.
/// </summary>
[ExecutionOrder(-100)]
public partial class clGameController : Behaviour
{
    public static clGameController sm_this;
    public static bool sm_isDebugButtonVisible;

    public float m_showQualityTimerS = 0f;
    public float m_showLocationTimerS = 0.2f;
    public int m_inventoryItem = 5;
    public float m_screenCoverTimerS = 0.5f;
    public float m_controlsPosition = 0.001f;
    public float m_settingsButtonPosition = 0.001f;
    public float m_inventoryButtonPosition = 0.001f;
    public bool m_showControls;
    public bool m_showSettings;
    public bool m_showInventory;
    public float m_inventoryY;
    public float m_settingsY;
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

    /// <summary>The opening sequence; the game is on once it has removed itself.</summary>
    public GameObject m_storyMachineBeginning;
    public GameObject m_storyMachineOrder;

    public static clGameController GetInstance() => sm_this;

    public override void OnCreated()
    {
        sm_this = this;
    }

    public float GetFlashlightIntensityMax() => m_flashlightIntensity;
    public int GetInventoryItem() => m_inventoryItem;
    public bool IsInventoryVisible() => m_showInventory;
    public bool IsMessageVisible() => m_messageTimerS > 0f;
    public void HideMessage() => m_messageTimerS = 0f;
    public void HideSettings() => m_showSettings = false;
    public bool IsGameOn() => m_storyMachineBeginning == null;

    public void PlayerIsIndoors() => m_isPlayerIndoors = true;
    public void PlayerIsOutdoors() => m_isPlayerIndoors = false;

    // ---- controls -------------------------------------------------------------------------

    public void ShowControls(bool show)
    {
        m_showControls = show;
        EnablePlayerControls(show);
    }

    public bool AreControlsShown() => m_showControls && m_controlsPosition > 0.999f;
    public bool AreControlsHidden() => !m_showControls && m_controlsPosition < 0.001f;

    partial void EnablePlayerControls(bool enable);

    // ---- messages -------------------------------------------------------------------------

    public static void ShowMessageRelay(string message)
    {
        if (sm_this == null) return;
        sm_this.ShowMessage(message, false);
    }

    /// <summary>Shows a text in the message box for a time that grows with its length.</summary>
    public void ShowMessage(string message, bool isBook)
    {
        message ??= "";
        if (isBook && message.Contains(BookOrderPlaceholder, StringComparison.Ordinal))
        {
            if (m_bookOrderPhoneNumber == "?")
                m_bookOrderPhoneNumber = "555-9" + GameRandom.Range(0, 10) + GameRandom.Range(0, 10) + GameRandom.Range(0, 10);
            message = message.Replace(BookOrderPlaceholder, m_bookOrderPhoneNumber, StringComparison.Ordinal);
        }
        message = message.TrimEnd('\r', '\n');
        m_messageTimerS = message.Length / 25f + 5f;
        SetMessageBox(message);
    }

    private const string BookOrderPlaceholder = "666-6666";

    partial void SetMessageBox(string message);

    /// <summary>Names the area the player walks into: "- name -", fading in and out.</summary>
    public void ShowLocationText(string textID)
    {
        // Filled in with the HUD caption.
    }

    // ---- inventory panel --------------------------------------------------------------------

    /// <summary>Called by the player when an item gets selected.</summary>
    public void SetInventoryItem(int item)
    {
        m_inventoryItem = item;
    }

    /// <summary>The common click of every on-screen button.</summary>
    public void PlayButtonPressedSound()
    {
    }
}
