using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Phone;

/// <summary>
/// The first call in the real InGame scene, headless, from the title's Start button: take the phone
/// from the bench, walk on into the caller's trigger, the phone rings and shows the message, the
/// action key takes it away, and the controls (and the action button) work as before.
/// </summary>
public sealed class CallFlowTests : Candlewake.Tests.Scenes.InGameSceneTest
{
    public CallFlowTests() : base(11) { }


    private void PressActionKey()
    {
        SyntheticInput.Hold(Key.E);
        Seconds(0.1f);
        SyntheticInput.Lift(Key.E);
        Seconds(0.2f);
    }

    private void Face(clPlayer player, float yaw)
    {
        player.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        player.GetComponent<MouseLook>().Reset();
    }

    [Fact]
    public void EveryCallOfTheLevelCarriesAWrittenMessageAndTheFirstLiesPastThePhoneOnThePath()
    {
        var calls = new List<clActionTrigger>();
        foreach (clActionTrigger t in GameObject.FindObjectsOfType<clActionTrigger>())
            if (t.m_actionID == ActionID.IncomingPhoneMessage) calls.Add(t);
        Assert.True(calls.Count >= 2, "the level has " + calls.Count + " calls");
        foreach (clActionTrigger call in calls)
        {
            Assert.True(call.m_target != null, call.GameObject.Name + " has no target");
            clMessageContainer message = call.m_target.GetComponent<clMessageContainer>();
            Assert.True(message != null, call.GameObject.Name + " targets no message");
            Assert.StartsWith("PHONE_", message.m_messageID);
            Assert.False(string.IsNullOrEmpty(Localization.Shared.Get(message.m_messageID)), message.m_messageID);
        }

        // The walk from the gate runs along -x: the bench's phone comes first, then the first call,
        // whose box spans the path from side to side.
        GameObject phone = GameObject.Find("Item - Mobile Phone");
        Assert.True(phone != null);
        clActionTrigger first = calls.Find(c => c.GameObject.Name == "Action Trigger - 01");
        Assert.True(first != null);
        Bounds box = first.GetComponent<BoxCollider>().Bounds;
        Assert.True(box.Max.X < phone.Transform.Position.X, "the first call is not past the phone");
        Assert.True(box.Min.Z < -4f && box.Max.Z > 6f, "the first call does not span the path");
    }

    [Fact]
    public void TheCallAfterTheBenchRingsShowsItsMessageAndGivesTheControlsAndTheActionButtonBack()
    {
        Seconds(0.5f);
        GameObject.FindObjectOfType<clStoryMachineBeginning>().m_buttonStart.GetComponent<UIButton>().Press();
        clGameController c = clGameController.GetInstance();
        Until(c.AreControlsShown, 40f);
        Seconds(3.5f);
        clPlayer player = clPlayer.GetInstance();

        player.Transform.Position = new Vector3(18.5f, player.Transform.Position.Y + 0.05f, 1.5f);
        Face(player, 312f);
        Seconds(0.3f);
        PressActionKey();
        Assert.True(player.HasPlayerGotIt(clItemInfo.ItemClass.MOBILE_PHONE));
        Assert.True(c.IsItemVisible());

        // Straight on down the path while the phone's description still shows.
        Face(player, 270f);
        SyntheticInput.Hold(Key.W);
        Until(() => player.Transform.Position.X <= 13.5f, 6f);
        SyntheticInput.Lift(Key.W);
        Until(c.IsMobilePhoneVisible, 8f);
        Assert.True(c.IsMobilePhoneVisible());
        Assert.Equal(clGameController.IncomingCallerNumber, c.m_inventoryItemMobilePhone.GetNumber());
        Assert.False(c.IsItemVisible());
        Assert.False(c.m_showControls);

        Seconds(1.2f);
        Assert.Equal("\"" + Localization.Shared.Get("PHONE_MSG_WELCOME") + "\"", c.m_messageBoxText.Text);
        Assert.True(c.m_inventoryItemMobilePhone.m_selectButton.ActiveSelf);

        // The action key presses the answer's button: the phone goes away and the controls come back.
        PressActionKey();
        Seconds(0.6f);
        Assert.False(c.IsMobilePhoneVisible());
        Assert.False(c.IsMessageVisible());
        Assert.False(c.m_inventoryItemMobilePhone.m_selectButton.ActiveSelf, "the answer's button stays on screen after the phone is put away");
        Assert.True(c.AreControlsShown());
        Assert.False(c.IsItemVisible());

        // The action button takes the next thing in reach again.
        GameObject battery = new BatteryPrefab().BuildWorld("Item - Battery After The Call");
        battery.Transform.Position = player.Transform.Find("TakeSphere").Position;
        Seconds(0.3f);
        Assert.Same(c.m_spriteTakeUp, c.m_buttonAction.NormalSprite);
        float charge = player.m_battery;
        PressActionKey();
        Assert.Equal(charge + 1f, player.m_battery);
    }
}
