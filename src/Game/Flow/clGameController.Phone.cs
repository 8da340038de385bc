using Candlewake.Platform;

namespace Candlewake.Game;

/// <summary>Incoming phone messages: shown when the player is free, otherwise queued.</summary>
public partial class clGameController
{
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
        InventoryLightOn();
        m_inventoryItemMobilePhone.GameObject.SetActive(true);
        m_inventoryItemMobilePhone.ReceiveMessage(message, phoneNumber);
        ShowControls(false);
        return true;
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
}
