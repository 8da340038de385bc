/*
 * Runs the controller's ExecuteAction by numeric id and checks the change on the target, the
 * message or phone state, and the record kept in m_savedActions. Each test builds a named target,
 * runs one or more actions, then advances frames, physics steps or seconds where the effect is not
 * immediate. The record reads ";a=" while empty and gains "id:name" entries joined by "|". Every
 * target that gets recorded here has NORENAME in its name, but that alone is not enough, since
 * several ids change such a target and record nothing.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Flow;

public sealed class ActionTableTests : FlowSceneTest
{
    /// <summary>
    /// The name matters beyond lookup, because it is written into the record. Passing active: false
    /// gives the activation tests a target whose switching on can be seen.
    /// </summary>
    private static GameObject Target(string name, bool active = true)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    /// <summary>
    /// Gravity is off so that any velocity read later comes from the action alone. With a parent,
    /// the piece becomes its child, which is how the railing tests supply the named loose pieces.
    /// </summary>
    private static Rigidbody FloatingBody(string name, float mass = 1f, Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        return body;
    }

    /// <summary>
    /// All rows use the same target name, so the difference in records comes from the id: 4, 12, 13
    /// and 17 all activate, but only 4 writes an entry. The target starts inactive, so a false row
    /// says only that the id leaves it inactive.
    /// </summary>
    [Theory]
    [InlineData(4, true, ";a=4:Target NORENAME")]
    [InlineData(12, true, ";a=")]
    [InlineData(13, true, ";a=")]
    [InlineData(17, true, ";a=")]
    [InlineData(1, false, ";a=")]
    [InlineData(2, false, ";a=")]
    [InlineData(-1, false, ";a=")]
    [InlineData(23, false, ";a=")]
    public void ActivationActionsAndTheirRecords(int id, bool activates, string record)
    {
        GameObject target = Target("Target NORENAME", active: false);
        Controller.ExecuteAction(id, target, null, null, false);
        Assert.Equal(activates, target.ActiveSelf);
        Assert.Equal(record, Controller.m_savedActions);
    }

    [Fact]
    public void DestroyIsRecordedAndWaitsForTheEndOfTheFrameUnlessImmediate()
    {
        GameObject later = Target("Plank NORENAME");
        GameObject now = Target("Board NORENAME");
        Controller.ExecuteAction(0, later, null, null, false);
        Controller.ExecuteAction(0, now, null, null, true);
        // Neither local was ever set to null; the engine's equality reports a destroyed object as
        // null. The object passed with true as the last argument is gone at once, the other only
        // after the frame ends.
        Assert.True(now == null);
        Assert.False(later == null);
        Frames(1);
        Assert.True(later == null);
        // Entries follow the order of the calls, not of the destruction: Plank was still alive
        // when Board was already gone, yet it comes first.
        Assert.Equal(";a=0:Plank NORENAME|0:Board NORENAME", Controller.m_savedActions);
    }

    [Fact]
    public void MessageActionShowsTheLocalizedTextAndRecordsNothing()
    {
        GameObject target = Target("Thought");
        target.AddComponent<clMessageContainer>().m_messageID = "MESSAGE_GATE_OPEN";
        Controller.ExecuteAction(3, target, null, null, false);
        Assert.Equal(Localization.Shared.Get("MESSAGE_GATE_OPEN"), Controller.m_messageBoxText.Text);
        // Guards the comparison above, which would also hold if the term resolved to an empty text
        // on both sides.
        Assert.NotEqual("", Controller.m_messageBoxText.Text);
        Assert.True(Controller.IsMessageVisible());
        Assert.Equal(";a=", Controller.m_savedActions);
    }

    [Fact]
    public void RailingPiecesArePushedAlongMinusXEachWithItsOwnDraw()
    {
        GameObject railing = Target("Railing NORENAME");
        Rigidbody a = FloatingBody(clGameController.RailingLoose1, 1f, railing.Transform);
        Rigidbody b = FloatingBody(clGameController.RailingLoose2, 1f, railing.Transform);
        Steps(1);
        Controller.ExecuteAction(6, railing, null, null, false);
        // The push takes effect in the next physics step, so velocity is read only after this one.
        Steps(1);
        foreach (Rigidbody body in new[] { a, b })
        {
            // One step of continuous force on 1 kg: dv = F * 0.02.
            Assert.InRange(body.Velocity.X, -2.01f, -1.59f);
            // Dividing by 0.02 turns the ranges back into forces, less a margin of 0.01: Y is
            // about 10 to 20 upward, Z about 5 either way, and X above is about 80 to 100 towards
            // minus.
            Assert.InRange(body.Velocity.Y, 0.19f, 0.41f);
            Assert.InRange(body.Velocity.Z, -0.11f, 0.11f);
        }
        // Equal velocities would mean one random draw had been shared by both pieces. The record
        // below still holds a single entry, under the railing's name and not the pieces'.
        Assert.NotEqual(a.Velocity, b.Velocity);
        Assert.Equal(";a=6:Railing NORENAME", Controller.m_savedActions);
    }

    /// <summary>
    /// Only one of the two named pieces exists. Action 6 then writes no record, although the
    /// railing's name carries NORENAME just as in the test before.
    /// </summary>
    [Fact]
    public void RailingWithoutItsLoosePiecesIsLeftAloneAndNotRecorded()
    {
        GameObject railing = Target("Railing NORENAME");
        FloatingBody(clGameController.RailingLoose1, 1f, railing.Transform);
        Controller.ExecuteAction(6, railing, null, null, false);
        Assert.Equal(";a=", Controller.m_savedActions);
    }

    /// <summary>
    /// Id 5 pushes along plus X and id 18 along minus Z, both with the same small lift. The speeds
    /// are exact to two decimals, not ranges, so these pushes hold no random part in their
    /// direction of travel.
    /// </summary>
    [Theory]
    [InlineData(5, 2f, 5.5f, 0.5f, 0f)]
    [InlineData(18, 2f, 0f, 0.5f, -2f)]
    public void FlingActionsPushAlongWorldAxes(int id, float mass, float vx, float vy, float vz)
    {
        Rigidbody body = FloatingBody("Crate", mass);
        Steps(1);
        Controller.ExecuteAction(id, body.GameObject, null, null, false);
        Steps(1);
        Assert.Equal(vx, body.Velocity.X, 2);
        Assert.Equal(vy, body.Velocity.Y, 2);
        Assert.Equal(vz, body.Velocity.Z, 2);
        // The push must also set the body turning; the axis and speed of the spin are left open.
        Assert.True(body.AngularVelocity.Length() > 0f);
        Assert.Equal(";a=", Controller.m_savedActions);
    }

    [Fact]
    public void ThrowUpActionScalesWithMassAndIsRecorded()
    {
        // The mass of 3 is the point of the test: the speed must still land between 1 and 2 on X
        // and Y, so the push has to grow with the mass.
        Rigidbody body = FloatingBody("Barrel NORENAME", 3f);
        Steps(1);
        Controller.ExecuteAction(7, body.GameObject, null, null, false);
        Steps(1);
        Assert.InRange(body.Velocity.X, 0.99f, 2.01f);
        Assert.InRange(body.Velocity.Y, 0.99f, 2.01f);
        Assert.Equal(";a=7:Barrel NORENAME", Controller.m_savedActions);
    }

    [Fact]
    public void KinematicPlankFallsOnceReleasedAndIsRecorded()
    {
        Rigidbody plank = FloatingBody("Plank NORENAME");
        // FloatingBody switches gravity off, so it is switched on again here. While the plank is
        // kinematic it still hangs at 5, which the five steps confirm; the action only has to
        // clear that flag.
        plank.UseGravity = true;
        plank.IsKinematic = true;
        plank.Transform.Position = new Vector3(0f, 5f, 0f);
        Steps(5);
        Assert.Equal(5f, plank.Transform.Position.Y, 3);

        Controller.ExecuteAction(8, plank.GameObject, null, null, false);
        Assert.False(plank.IsKinematic);
        Steps(25);
        // 25 steps of 0.02 s make half a second, in which free fall under ordinary gravity covers
        // about 1.2 m, well past the 0.5 m asked for.
        Assert.True(plank.Transform.Position.Y < 4.5f);
        Assert.Equal(";a=8:Plank NORENAME", Controller.m_savedActions);
    }

    [Fact]
    public void ActionsOnTargetsLackingWhatTheyNeedDoNothing()
    {
        GameObject bare = Target("Bare");
        // The first loop passes a live object without the needed components, so it leaves out ids
        // such as 0 and 4 that work on a plain object. The second passes null. The checks after
        // both loops cover all the calls together, since they share one controller.
        foreach (int id in new[] { 3, 5, 7, 8, 15, 18 }) Controller.ExecuteAction(id, bare, null, null, false);
        foreach (int id in new[] { 0, 3, 4, 5, 6, 7, 8, 10, 12, 15, 18, 19 }) Controller.ExecuteAction(id, null, null, null, false);
        Assert.Equal(";a=", Controller.m_savedActions);
        Assert.False(Controller.IsMessageVisible());
        Assert.Empty(Controller.m_delayedMobilePhoneMessages);
    }

    [Fact]
    public void FallImmunityActionProtectsThePlayerForTwoSeconds()
    {
        Controller.ExecuteAction(14, null, null, null, false);
        // No frame runs between the call and this check, so the value can be compared exactly. The
        // action works on the player, which is why every object argument may be null.
        Assert.Equal(2f, Player.m_fallDeathImmunityS);
    }

    [Fact]
    public void SoundedActivationPlaysOnTheSourceAndReplayIsSilentButRecordedAgain()
    {
        GameObject gate = Target("Steel Gate NORENAME", active: false);
        var lever = new GameObject("Lever");
        AudioSource source = lever.AddComponent<AudioSource>();
        var triggerObject = new GameObject("Action Trigger - 19");
        clActionTrigger trigger = triggerObject.AddComponent<clActionTrigger>();
        clAudioEvent sound = triggerObject.AddComponent<clAudioEvent>();
        // The clip comes from the trigger's object, but it is played on the source found through
        // the fourth argument, the lever. 4410 samples at 44100 Hz last 0.1 s.
        sound.m_audioClips = new[] { new AudioClip("clank", new float[4410], 1, 44100) };

        Controller.ExecuteAction(19, gate, trigger, lever.Transform, false);
        Assert.True(gate.ActiveSelf);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Volume, 0.9f, 1f);
        Assert.InRange(source.Pitch, 0.95f, 1.05f);
        Assert.Equal(";a=19:Steel Gate NORENAME", Controller.m_savedActions);

        // Both results of the first call are undone, otherwise the checks after the second call
        // could pass on leftovers.
        source.Stop();
        gate.SetActive(false);
        // The replay passes neither trigger nor source, so the gate opens without a sound. The
        // same entry is appended a second time; the record does not drop duplicates.
        Controller.ExecuteAction(19, gate, null, null, true);
        Assert.True(gate.ActiveSelf);
        Assert.False(source.IsPlaying);
        Assert.Equal(";a=19:Steel Gate NORENAME|19:Steel Gate NORENAME", Controller.m_savedActions);
    }

    /// <summary>
    /// The message id is all the action gets to work with: the expected number 555-3040 and the
    /// spoken text both follow from it.
    /// </summary>
    private GameObject CallTarget()
    {
        GameObject call = Target("Call");
        call.AddComponent<clMessageContainer>().m_messageID = "PHONE_MSG_WELCOME";
        return call;
    }

    /// <summary>
    /// Sets up what a call needs to ring at once: a phone in the inventory and the controls on
    /// screen. The 0.6 s outlast the half-second slide of the controls.
    /// </summary>
    private void ReadyToTakeACall()
    {
        Player.m_inventory[clItemInfo.ItemClass.MOBILE_PHONE] = 1;
        Frames(1);
        Controller.ShowControls(true);
        Seconds(0.6f);
    }

    [Fact]
    public void CallRingsThePhoneWithTheCallersNumberThenShowsTheQuotedText()
    {
        ReadyToTakeACall();
        Controller.ExecuteAction(15, CallTarget(), null, null, false);
        clInventoryItemMobilePhone phone = Controller.m_inventoryItemMobilePhone;
        Assert.True(phone.GameObject.ActiveSelf);
        Assert.Equal("555-3040", phone.GetNumber());
        Assert.False(Controller.m_showControls);

        Seconds(1.2f);
        // Calls show their text in quotation marks, unlike the plain text of action 3. It appears
        // some time after the ringing starts, hence the wait above.
        string text = "\"" + Localization.Shared.Get("PHONE_MSG_WELCOME") + "\"";
        Assert.Equal(text, Controller.m_messageBoxText.Text);

        // When the message has run its time, the phone is put away and the controls come back.
        Seconds(Controller.m_messageTimerS + 0.6f);
        Assert.False(phone.GameObject.ActiveSelf);
        Assert.True(Controller.AreControlsShown());
    }

    /// <summary>A paused entity that chases the player, in the player's near list (the hunt flag follows it every tick).</summary>
    private static clEntity HuntingEntityNear(clPlayer player)
    {
        var go = new GameObject("Hunter") { Tag = "Entity" };
        go.Transform.Position = player.Transform.Position + new Vector3(0f, 0f, 3f);
        clEntity entity = go.AddComponent<clEntity>();
        entity.m_paused = true;
        entity.AlertToTarget(player.Transform);
        player.NearByEnemyAdd(go.Transform);
        return entity;
    }

    [Fact]
    public void CallDuringAHuntWaitsUntilTheHuntIsOver()
    {
        ReadyToTakeACall();
        clEntity hunter = HuntingEntityNear(Player);
        // This frame lets the player's hunt flag pick up the hunter before the call arrives; the
        // call is then queued instead of ringing.
        Frames(1);
        Controller.ExecuteAction(15, CallTarget(), null, null, false);
        Assert.Single(Controller.m_delayedMobilePhoneMessages);
        Assert.Equal("555-3040", Controller.m_delayedMobilePhoneMessages[0].phoneNumber);
        Seconds(5f);
        Assert.False(Controller.m_inventoryItemMobilePhone.GameObject.ActiveSelf);

        // Ending the hunt does not release the call at once. It is still held after 1.9 s and has
        // rung by 4.1 s, so the delay lies between those two.
        hunter.m_hunt = null;
        Seconds(1.9f);
        Assert.False(Controller.m_inventoryItemMobilePhone.GameObject.ActiveSelf);
        Seconds(2.2f);
        Assert.True(Controller.m_inventoryItemMobilePhone.GameObject.ActiveSelf);
        Assert.Empty(Controller.m_delayedMobilePhoneMessages);
    }

    [Fact]
    public void CallToAPlayerWithoutThePhoneIsLost()
    {
        // The same steps as ReadyToTakeACall, but without the phone in the inventory. The call is
        // then dropped, neither rung nor queued, and the controls stay.
        Frames(1);
        Controller.ShowControls(true);
        Seconds(0.6f);
        Controller.ExecuteAction(15, CallTarget(), null, null, false);
        Assert.False(Controller.m_inventoryItemMobilePhone.GameObject.ActiveSelf);
        Assert.Empty(Controller.m_delayedMobilePhoneMessages);
        Assert.True(Controller.m_showControls);
    }
}
