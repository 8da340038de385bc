using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Incoming phone messages (shown when the player is free, otherwise queued) and dialling out.</summary>
public partial class clGameController
{
    /// <summary>The numbers that answer, and the term of each answer; the book-order number is made at run time.</summary>
    public static readonly (string number, string term)[] sm_answeringNumbers =
    {
        ("555-8039", "PHONE_HARLANS_LIQUOR"),
        ("555-6666", "PHONE_FOR_GOOD_TIME"),
        ("555-2368", "PHONE_NIGHT_HELP_LINE"),
    };

    public const string TermBookOrderAnswer = "PHONE_ORDER";
    public const string TermNoAnswer = "PHONE_NO_ANSWER";

    /// <summary>Not hunted, controls fully in, the location caption over, and alive.</summary>
    public bool CanShowIncomingMobilePhoneMessage()
    {
        clPlayer player = Player();
        if (player == null) return false;
        return !player.IsHuntOn() && m_showControls && m_controlsPosition > 0.999f
            && m_showLocationTimerS <= 0.01f && !player.IsPlayerDead();
    }

    /// <summary>
    /// Rings the phone with a message; false (nothing happens) when the player has no phone. A scene
    /// without a phone model drops the message too, since nothing could ever put the phone away.
    /// </summary>
    public bool ShowMobilePhoneMessage(string message, string phoneNumber)
    {
        clPlayer player = Player();
        if (player == null || !player.HasPlayerGotIt(clItemInfo.ItemClass.MOBILE_PHONE)) return false;
        if (m_inventoryItemMobilePhone == null) return false;
        ClearTheViewForThePhone();
        InventoryLightOn();
        m_inventoryItemMobilePhone.GameObject.SetActive(true);
        m_inventoryItemMobilePhone.ReceiveMessage(message, phoneNumber);
        ShowControls(false);
        return true;
    }

    /// <summary>
    /// The phone takes over the view: a picked item's 3D view is put away (putting the phone away
    /// later would leave it standing, and the action button with it) and a running message is cut
    /// without its time-out, which would otherwise put the phone away again at once.
    /// </summary>
    private void ClearTheViewForThePhone()
    {
        if (m_messageBox != null && m_messageBox.ActiveSelf) m_messageBox.SetActive(false);
        m_messageTimerS = 0f;
        if (!m_showInventory && IsItemVisible()) ShowItem(-1);
    }

    public void DelayIncomingMobilePhoneMessage(string message, string phoneNumber)
    {
        m_delayedMobilePhoneMessageTimerS = GameRandom.Range(2f, 4f);
        m_delayedMobilePhoneMessages.Add(new MobilePhoneMessage(message, phoneNumber));
    }

    /// <summary>The newest waiting message is shown first, 2 to 4 s after the player is free.</summary>
    private void RunDelayedMobilePhoneMessages(float dt)
    {
        if (m_delayedMobilePhoneMessages.Count == 0 || !CanShowIncomingMobilePhoneMessage()) return;
        m_delayedMobilePhoneMessageTimerS -= dt;
        if (m_delayedMobilePhoneMessageTimerS > 0f) return;
        m_delayedMobilePhoneMessageTimerS = GameRandom.Range(2f, 4f);
        int last = m_delayedMobilePhoneMessages.Count - 1;
        MobilePhoneMessage next = m_delayedMobilePhoneMessages[last];
        m_delayedMobilePhoneMessages.RemoveAt(last);
        ShowMobilePhoneMessage(next.message, next.phoneNumber);
    }

    /// <summary>Keypad handler: digits 0 to 9, -1 deletes, -2 calls the number on the screen.</summary>
    public void OnPressedMobilePhoneNumber(int number)
    {
        if (m_inventoryItemMobilePhone == null) return;
        if (number != clInventoryItemMobilePhone.CallKey)
        {
            m_inventoryItemMobilePhone.NumberPressed(number);
            return;
        }
        string dialled = m_inventoryItemMobilePhone.GetNumber();
        bool answered = AnswerOf(dialled, out string term);
        string answer = Localization.Shared.Get(term);
        if (term == TermBookOrderAnswer)
        {
            m_bookOrderPhoned = true;
            if (m_storyMachineOrder != null) m_storyMachineOrder.SetActive(true);
            Log.Line("ANSWER = " + answer);
        }
        m_inventoryItemMobilePhone.CallTheNumber(answer, answered);
    }

    /// <summary>The answer term of a dialled number; false for the numbers that ring out.</summary>
    public bool AnswerOf(string dialled, out string term)
    {
        for (int i = 0; i < sm_answeringNumbers.Length; i++)
        {
            if (sm_answeringNumbers[i].number != dialled) continue;
            term = sm_answeringNumbers[i].term;
            return true;
        }
        if (m_bookOrderPhoneNumber != "?" && !m_bookOrderPhoned && dialled == m_bookOrderPhoneNumber)
        {
            term = TermBookOrderAnswer;
            return true;
        }
        term = TermNoAnswer;
        return false;
    }
}
