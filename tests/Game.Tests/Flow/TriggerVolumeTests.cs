/*
 * Tests the trigger volumes by putting a solid player outside a box, moving it in and out, and
 * checking what the trigger did. The tests build the volume and its trigger by hand, run a step so
 * the scene settles with the player outside, then call WalkTo. Effects are read from the target
 * object, from MessageListener's list, or from the controller's saved actions, caption and indoor
 * flag.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Flow;

/// <summary>Receives the messages a messaging trigger sends by name.</summary>
public sealed class MessageListener : Behaviour
{
    /// <summary>
    /// Entries are kept in order of arrival, so joining them with commas checks both which messages
    /// came and their order.
    /// </summary>
    public readonly List<string> Heard = new();
    /// <summary>
    /// The method names are part of the test: triggers are given them as strings, so renaming one
    /// here breaks the match without a compile error.
    /// </summary>
    public void MessagePlayerIsNear() => Heard.Add("near");
    public void MessagePlayerIsFar() => Heard.Add("far");
    public void UseLightRed() => Heard.Add("red");
}

public sealed class TriggerVolumeTests : FlowSceneTest
{
    /// <summary>
    /// A box of size 2 centred on Inside reaches from x = -1 to x = 1, which leaves the player at x
    /// = -4 well clear of it.
    /// </summary>
    private static readonly Vector3 Outside = new(-4f, 1f, 0f);
    private static readonly Vector3 Inside = new(0f, 1f, 0f);

    /// <summary>
    /// Sets the position outright instead of moving through the space between, then runs two steps
    /// so that the overlap is noticed and acted on.
    /// </summary>
    private void WalkTo(Vector3 at)
    {
        PlayerObject.Transform.Position = at;
        Steps(2);
    }

    /// <summary>
    /// The id is a plain int cast to ActionID, which lets a test pass -1 as well as the numbers
    /// that stand for an action.
    /// </summary>
    private clActionTrigger ActionTrigger(string name, int id, GameObject target)
    {
        GameObject volume = Volume(name, Inside, new Vector3(2f));
        clActionTrigger trigger = volume.AddComponent<clActionTrigger>();
        trigger.m_actionID = (ActionID)id;
        trigger.m_target = target;
        return trigger;
    }

    [Fact]
    public void WalkInTriggerFiresOnceThenRemovesItselfAndRecordsBoth()
    {
        MakePlayerSolid(Outside);
        var target = new GameObject("Hidden Books NORENAME");
        target.SetActive(false);
        clActionTrigger trigger = ActionTrigger("Action Trigger - 01", 4, target);
        Steps(1);

        WalkTo(Inside);
        Assert.True(target.ActiveSelf);
        // The variable still holds a reference. A destroyed object compares equal to null through
        // its own operator, so Assert.Null would not do here.
        Assert.True(trigger == null);
        // Entries follow ";a=" as id:object name, parted by "|". The trigger's own action 4 on the
        // target comes first, then 0 with the trigger's name for its removal.
        Assert.Equal(";a=4:Hidden Books NORENAME|0:Action Trigger - 01", Controller.m_savedActions);

        WalkTo(Outside);
        WalkTo(Inside);
        Assert.Equal(";a=4:Hidden Books NORENAME|0:Action Trigger - 01", Controller.m_savedActions);
    }

    [Fact]
    public void TriggerWithTheDefaultIdStillRemovesItselfAndRecordsThat()
    {
        MakePlayerSolid(Outside);
        clActionTrigger trigger = ActionTrigger("Action Trigger - 02", -1, null);
        Steps(1);
        WalkTo(Inside);
        Assert.True(trigger == null);
        // With id -1 and no target there is no action entry, so the record holds just the removal.
        Assert.Equal(";a=0:Action Trigger - 02", Controller.m_savedActions);
    }

    [Fact]
    public void RepeatingTriggerIsRemovedButNotRecorded()
    {
        MakePlayerSolid(Outside);
        var thought = new GameObject("Thought");
        thought.AddComponent<clMessageContainer>().m_messageID = "MESSAGE_GATE_OPEN";
        // The special name is what keeps the removal out of the record. The trigger still shows
        // its message and is destroyed, and the saved text stays at the bare ";a=".
        clActionTrigger trigger = ActionTrigger(clGameController.RepeatingTriggerName, 3, thought);
        Steps(1);
        WalkTo(Inside);
        Assert.True(trigger == null);
        Assert.True(Controller.IsMessageVisible());
        Assert.Equal(";a=", Controller.m_savedActions);
    }

    [Fact]
    public void OnlyThePlayerFiresTriggers()
    {
        var target = new GameObject("Hidden NORENAME");
        target.SetActive(false);
        clActionTrigger trigger = ActionTrigger("Action Trigger - 03", 4, target);
        var crate = new GameObject("Crate");
        crate.Transform.Position = Outside;
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        // The crate has a collider and a body like a thing that can enter a volume, so what it
        // lacks is being the player.
        crate.AddComponent<Rigidbody>().IsKinematic = true;
        Steps(1);
        crate.Transform.Position = Inside;
        Steps(2);
        Assert.False(trigger == null);
        Assert.False(target.ActiveSelf);
    }

    /// <summary>
    /// An empty or null exit message sends nothing, so the second and third rows hear one message
    /// although the player both enters and leaves.
    /// </summary>
    [Theory]
    [InlineData("MessagePlayerIsNear", "MessagePlayerIsFar", "near,far")]
    [InlineData("MessagePlayerIsNear", "", "near")]
    [InlineData("UseLightRed", null, "red")]
    public void MessagingTriggerTellsEveryReceiverOnEnterAndExit(string enter, string exit, string expected)
    {
        MakePlayerSolid(Outside);
        GameObject volume = Volume("Messages", Inside, new Vector3(2f));
        clMessagingTrigger trigger = volume.AddComponent<clMessagingTrigger>();
        var first = new GameObject("Frame A").AddComponent<MessageListener>();
        var second = new GameObject("Frame B").AddComponent<MessageListener>();
        trigger.m_onEnterMessage = enter;
        trigger.m_onExitMessage = exit;
        // The null in the middle must be skipped without stopping the loop, or the second listener
        // would hear nothing.
        trigger.m_receivers = new[] { first.GameObject, null, second.GameObject };
        Steps(1);

        WalkTo(Inside);
        WalkTo(Outside);
        Assert.Equal(expected, string.Join(",", first.Heard));
        Assert.Equal(expected, string.Join(",", second.Heard));
    }

    [Fact]
    public void MessagingTriggerIgnoresOtherTags()
    {
        MakePlayerSolid(Outside);
        GameObject volume = Volume("Messages", Inside, new Vector3(2f));
        clMessagingTrigger trigger = volume.AddComponent<clMessagingTrigger>();
        trigger.m_activatorTag = "Entity";
        MessageListener listener = new GameObject("Frame").AddComponent<MessageListener>();
        trigger.m_receivers = new[] { listener.GameObject };
        Steps(1);
        WalkTo(Inside);
        Assert.Empty(listener.Heard);
    }

    [Fact]
    public void IndoorsVolumeDarkensTheSkyAndLeavingItBrightensIt()
    {
        MakePlayerSolid(Outside);
        RenderSkybox.Material = RenderSkybox.CreateNightSky();
        RenderSkybox.Material.SetFloat("_Exposure", 0.4f);
        try
        {
            GameObject volume = Volume("Indoors", Inside, new Vector3(2f));
            clMessagingTrigger trigger = volume.AddComponent<clMessagingTrigger>();
            trigger.m_onEnterMessage = "PlayerIsIndoors";
            trigger.m_onExitMessage = "PlayerIsOutdoors";
            trigger.m_receivers = new[] { Controller.GameObject };
            Steps(1);

            WalkTo(Inside);
            Assert.True(Controller.m_isPlayerIndoors);
            Seconds(0.2f);
            // The sky fades instead of jumping: of the whole drop from 0.4 to 0.2, between 0.09
            // and 0.13 is done after the first 0.2 seconds, and the rest within the next 0.3.
            Assert.InRange(RenderSkybox.Material.GetFloat("_Exposure"), 0.27f, 0.31f);
            Seconds(0.3f);
            Assert.Equal(0.2f, RenderSkybox.Material.GetFloat("_Exposure"), 3);

            WalkTo(Outside);
            Assert.False(Controller.m_isPlayerIndoors);
            Seconds(0.6f);
            Assert.Equal(0.4f, RenderSkybox.Material.GetFloat("_Exposure"), 3);
        }
        finally
        {
            // The skybox material is static, so it is cleared even when an assert fails, or later
            // tests would inherit it.
            RenderSkybox.Material = null;
        }
    }

    [Fact]
    public void LocationTriggerShowsItsCaptionOnEveryEntry()
    {
        MakePlayerSolid(Outside);
        GameObject volume = Volume("Caption", Inside, new Vector3(2f));
        volume.AddComponent<clGameFlowTrigger>().m_dataString = "LOCATION_SHRINE";
        Seconds(0.5f);

        WalkTo(Inside);
        Assert.Equal("- " + Localization.Shared.Get("LOCATION_SHRINE") + " -", Controller.m_textLocation.Text);
        // A precision of 1 compares to one decimal, which allows for the little time the timer has
        // lost during the steps of WalkTo.
        Assert.Equal(3f, Controller.m_showLocationTimerS, 1);
        Assert.False(volume == null);

        // Another caption is put up first, so the old text cannot satisfy the last assert: the
        // second entry has to write it again.
        Controller.ShowLocationText("LOCATION_GATE");
        WalkTo(Outside);
        WalkTo(Inside);
        Assert.Equal("- " + Localization.Shared.Get("LOCATION_SHRINE") + " -", Controller.m_textLocation.Text);
    }
}
