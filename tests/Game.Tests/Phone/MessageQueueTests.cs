/*
 * Checks how an incoming phone message is held back while the player cannot take it, and how it
 * rings and shows afterwards. The tests free the player first, then queue messages, run a scripted
 * call or show a message at once, and step the scene while watching the controller's delayed list
 * and the phone. ShownAfterS counts from the moment it is called, so it has to follow directly on
 * whatever frees the player.
 */
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Phone;

/// <summary>Incoming messages wait while the player is busy; the newest waiting one comes first, 2 to 4 s after the player is free.</summary>
public sealed class MessageQueueTests : PhoneSceneTest
{
    /// <summary>
    /// The quotation marks belong to the text: the message box is compared with the whole constant,
    /// marks included.
    /// </summary>
    private const string First = "\"first\"", Second = "\"second\"";

    /// <summary>
    /// Counts frames until the phone is visible. If it never comes, the result is about limitS, so
    /// a limit above the caller's accepted range makes a missing call fail there.
    /// </summary>
    private float ShownAfterS(float limitS)
    {
        float waited = 0f;
        while (!Controller.IsMobilePhoneVisible() && waited < limitS)
        {
            Frames(1);
            waited += Dt;
        }
        return waited;
    }

    /// <summary>Lets the incoming message ring, show and run out: the phone goes away and the controls come back.</summary>
    private void TakeTheCall()
    {
        Seconds(1.1f);
        // The timer is read after the ring, once the message is up, so it holds the time the
        // message has left; the extra 0.6 s lets the controls slide back in.
        Seconds(Controller.m_messageTimerS + 0.6f);
        Assert.False(Controller.IsMobilePhoneVisible());
        Assert.True(Controller.AreControlsShown());
    }

    [Fact]
    public void TwoMessagesQueuedDuringAHuntComeNewestFirstEachTwoToFourSecondsAfterThePlayerIsFree()
    {
        PlayerIsFree();
        clEntity hunter = HuntingEntity();
        Assert.False(Controller.CanShowIncomingMobilePhoneMessage());
        Controller.DelayIncomingMobilePhoneMessage(First, "555-0001");
        Controller.DelayIncomingMobilePhoneMessage(Second, "555-0002");
        // Longer than the longest delay of 4 s, so a hidden phone here means the hunt blocks the
        // queue, not that a delay is still running.
        Seconds(6f);
        Assert.False(Controller.IsMobilePhoneVisible());
        Assert.Equal(2, Controller.m_delayedMobilePhoneMessages.Count);

        hunter.m_hunt = null;
        float first = ShownAfterS(5f);
        Assert.InRange(first, 2f - Dt, 4f + Dt);
        Assert.Equal("555-0002", Phone.GetNumber());
        Assert.Single(Controller.m_delayedMobilePhoneMessages);
        Seconds(1.1f);
        Assert.Equal(Second, MessageText);

        // While that call holds the controls, the other one waits; it comes 2 to 4 s after they are back.
        Seconds(Controller.m_messageTimerS + 0.55f);
        Assert.True(Controller.AreControlsShown());
        Assert.False(Controller.IsMobilePhoneVisible());
        float second = ShownAfterS(5f);
        // The lower bound is one frame looser than for the first message, because counting starts
        // when the controls are already seen to be back and part of the delay may have passed.
        Assert.InRange(second, 2f - 2f * Dt, 4f + Dt);
        Assert.Equal("555-0001", Phone.GetNumber());
        Assert.Empty(Controller.m_delayedMobilePhoneMessages);
        Seconds(1.1f);
        Assert.Equal(First, MessageText);
    }

    /// <summary>
    /// These names must match the cases in MakeBusy; a name without a case there would leave the
    /// player free.
    /// </summary>
    public static TheoryData<string> Busy => new() { "hunted", "controls away", "caption", "dead" };

    /// <summary>
    /// Set when "hunted" begins and read when it ends, so MakeBusy(how, true) must come before
    /// MakeBusy(how, false).
    /// </summary>
    private clEntity m_hunter;

    private void MakeBusy(string how, bool busy)
    {
        switch (how)
        {
            case "hunted":
                if (busy) m_hunter = HuntingEntity();
                else m_hunter.m_hunt = null;
                break;
            case "controls away": Controller.ShowControls(!busy); break;
            // A caption of 1000 s outlasts the test's waiting time, so it ends only when the timer
            // is set to 0.
            case "caption": Controller.m_showLocationTimerS = busy ? 1000f : 0f; break;
            case "dead": Player.m_deathType = busy ? clPlayer.DeathType.Entity : clPlayer.DeathType.None; break;
        }
    }

    [Theory]
    [MemberData(nameof(Busy))]
    public void AScriptedCallWhileThePlayerIsBusyWaitsAndRingsOnceFree(string how)
    {
        PlayerIsFree();
        var call = new GameObject("Call");
        call.AddComponent<clMessageContainer>().m_messageID = "PHONE_MSG_WELCOME";
        MakeBusy(how, true);
        Controller.ExecuteAction(15, call, null, null, false);
        Seconds(5f);
        Assert.False(Controller.IsMobilePhoneVisible());
        Assert.Single(Controller.m_delayedMobilePhoneMessages);

        MakeBusy(how, false);
        // No minimum delay is asked for here. The upper bound covers the 4 s delay plus about half
        // a second for controls that must first slide in; a phone that never rings gives about 6
        // and fails.
        Assert.InRange(ShownAfterS(6f), 0f, 4.6f);
        Assert.Equal(clGameController.IncomingCallerNumber, Phone.GetNumber());
        TakeTheCall();
    }

    [Fact]
    public void AQueuedMessageForAPlayerWithoutThePhoneIsLost()
    {
        PlayerIsFree();
        Player.m_inventory.Remove(clItemInfo.ItemClass.MOBILE_PHONE);
        Controller.DelayIncomingMobilePhoneMessage(First, "555-0001");
        // Just past the longest delay, so the message has come due and left the list without being
        // shown.
        Seconds(4.1f);
        Assert.Empty(Controller.m_delayedMobilePhoneMessages);
        Assert.False(Controller.IsMobilePhoneVisible());
        Assert.False(Controller.IsMessageVisible());

        // Taking the phone later brings nothing back.
        Player.m_inventory[clItemInfo.ItemClass.MOBILE_PHONE] = 1;
        Seconds(5f);
        Assert.False(Controller.IsMobilePhoneVisible());
    }

    [Fact]
    public void AnIncomingMessageRingsThenShowsAndStopsRinging()
    {
        PlayerIsFree();
        Assert.True(Controller.ShowMobilePhoneMessage(First, "555-0001"));
        Assert.True(Phone.m_audioSource.IsPlaying);
        Assert.Same(Phone.m_audioClipRinging, Phone.m_audioSource.Clip);
        Assert.Equal(1f, Phone.m_audioSource.Pitch);
        Assert.False(Phone.IsCalling());
        // The two waits bracket the end of the ring: no text at 0.9 s, text at 1.1 s.
        Seconds(0.9f);
        Assert.False(Controller.IsMessageVisible());
        Seconds(0.2f);
        Assert.Equal(First, MessageText);
        Assert.False(Phone.m_audioSource.IsPlaying);
        foreach (RectTransform key in Phone.m_phoneButtons) Assert.False(key.GameObject.ActiveSelf, key.GameObject.Name);
    }
}
