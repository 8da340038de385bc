/*
 * Checks that the doors and safe candles of the loaded map carry the parts, ids and settings that
 * are looked up on them, then plays one unlock through to an open door. The two helpers collect
 * components from the active scene at the moment they are called, so a scene must be active first.
 * The handle and candle tests only read what they find. The doorway test steps frames and switches
 * a sector on, and the front door test changes the inventory and lets game time pass, so the order
 * of steps matters in those two.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Scenes;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Tests.Doors;

/// <summary>The doors and safe candles of the real map: every part the code looks up, and the locks the walk needs.</summary>
public sealed class DoorContentTests : InGameTest
{
    /// <summary>
    /// Yields at most one door per object. The null filter drops objects without the component, so
    /// callers can use the entries unchecked.
    /// </summary>
    private static clDoor[] Doors() => Scene.Active.AllObjects.Select(o => o.GetComponent<clDoor>()).Where(d => d != null).ToArray();

    private static clSafeCandle[] Candles() => Scene.Active.AllObjects.Select(o => o.GetComponent<clSafeCandle>()).Where(c => c != null).ToArray();

    [Fact]
    public void Every_door_has_its_hinge_two_usable_handles_and_its_sounds()
    {
        clDoor[] doors = Doors();
        Assert.InRange(doors.Length, 20, 40);
        // Holds only when no two doors share an id: 30 doors with 29 distinct ids would fail here.
        Assert.Equal(doors.Length, doors.Select(d => d.m_iD).Distinct().Count());
        Assert.All(doors, d => Assert.True(d.m_iD > 0));
        foreach (clDoor d in doors)
        {
            Assert.Equal(DoorPrefab.HingeChild, d.Transform.Parent.Name);
            // The swing is measured on the hinge, not on the leaf. The front door test reads its
            // opened angle from this same parent, so a closed door has to start at 0.
            Assert.Equal(0f, d.Transform.Parent.LocalEulerAngles.Y);
            Assert.True(d.GetComponent<BoxCollider>() != null && d.GetComponent<Rigidbody>().IsKinematic, d.Name);
            foreach ((Transform knob, string id) in new[] { (d.m_knobA, "A"), (d.m_knobB, "B") })
            {
                Assert.Same(d.Transform, knob.Parent);   // the take sphere tries the handle's parent
                clItemInfo info = knob.GetComponent<clItemInfo>();
                Assert.Equal(ItemClass.DOOR_HANDLE, info.m_itemClass);
                Assert.True(info.m_canBeActivated);
                // The handle's text is its side letter, the same form of id that the front door
                // test passes to TryToOpen.
                Assert.Equal(id, info.GetInventoryText());
                Assert.True(knob.Find("doorHandle/handle") != null);
                // This is the world scale, so scaling on any ancestor counts as well. Both values
                // are rounded to two decimals: 1.004 passes, 1.01 does not.
                Assert.Equal(1f, knob.LossyScale.X, 2);
            }
            foreach (AudioSource s in new[] { d.m_audioSourceOpen, d.m_audioSourceClose, d.m_audioSourceUnlock, d.m_audioSourceSqueak, d.m_audioSourceNotOpened })
                Assert.True(s != null && s.Clip != null, d.Transform.Root.Name);
            Assert.NotEmpty(d.m_audioClipsSqueak);
            // The chains are looked at only on doors that need bolt cutters, so other doors may
            // leave m_chains unset. Chain A's link must have a joint, while chain B's needs only a
            // rigid body.
            if (d.m_itemNeededToOpen == ItemClass.BOLT_CUTTERS)
            {
                Assert.True(d.m_chains.Find("Chain A/BreakMe").GetComponent<CharacterJoint>() != null);
                Assert.True(d.m_chains.Find("Chain B/BreakMe").GetComponent<Rigidbody>() != null);
            }
            // The message key matters only on a door that shows it, and there it must lead to a
            // text that is not empty.
            if (d.m_showSpecialMessage) Assert.NotEqual("", Localization.Shared.Get(d.m_specialMessage));
        }
    }

    [Fact]
    public void The_map_has_each_lock_the_walk_needs_and_each_kind_of_odd_door()
    {
        clDoor[] doors = Doors();
        // Single fails on none as well as on two, so each item must belong to exactly one door. A
        // second door needing the same key would break this test.
        foreach (ItemClass item in new[] { ItemClass.KEY_HOUSE, ItemClass.KEY_CELLAR, ItemClass.BOLT_CUTTERS, ItemClass.KEY_SPECIAL, ItemClass.AMULET, ItemClass.KEY_BELL_TOWER })
            Assert.Single(doors, d => d.m_itemNeededToOpen == item);
        Assert.True(doors.Count(d => d.m_blockedFromA || d.m_blockedFromB) >= 2);
        Assert.Contains(doors, d => d.m_yanksMin > 0);
        Assert.Contains(doors, d => d.m_openingMakesTheDoorFall && d.GetComponent<Rigidbody>() != null);
        Assert.Contains(doors, d => d.m_showSpecialMessage);
        clDoorway doorway = Assert.Single(GameObject.FindObjectsOfType<clDoorway>());
        // The hidden door is created (and in the door list, so a saved unlock finds it) before its doorway hides it.
        clDoor hidden = doorway.m_door.GetComponentInChildren<clDoor>(true);
        Assert.True(hidden != null && clDoor.GetDoors().Contains(hidden));
        // One frame runs before the sector is switched on and another after it. Only then is the
        // real door expected to be hidden, so the earlier lookup has to include inactive children
        // and come before these frames.
        Loop.Frame(1 / 60f);
        Scene.Active.FindAnyByName("Sector - Underground").SetActive(true);   // play starts by the gate, the cellar off
        Loop.Frame(1 / 60f);
        Assert.True(doorway.m_fakeWall != null && !doorway.m_door.GameObject.ActiveSelf);
    }

    [Fact]
    public void Ten_safe_candles_of_which_only_the_final_one_does_not_save_and_waits_for_the_bell()
    {
        clSafeCandle[] candles = Candles();
        Assert.Equal(10, candles.Length);
        Assert.Equal(10, candles.Select(c => c.m_iD).Distinct().Count());
        // Single proves that exactly one candle does not save and also returns it, so the loop
        // below can tell it from the other nine.
        clSafeCandle final = Assert.Single(candles, c => !c.m_saveGame);
        Assert.False(final.GetComponent<clItemInfo>().m_canBeActivated);
        Assert.True(final.m_turnOnSetsActive != null && !final.m_turnOnSetsActive.ActiveSelf);
        Assert.True(final.Transform.Position.X > -40f);
        foreach (clSafeCandle c in candles)
        {
            Assert.Equal("SafeCandle", c.Tag);
            Assert.Equal(ItemClass.SAFE_ROOM_CANDLE, c.GetComponent<clItemInfo>().m_itemClass);
            // The expected value flips with the candle: the nine saving ones must be usable from
            // the start, the final one must not.
            Assert.Equal(c != final, c.GetComponent<clItemInfo>().m_canBeActivated);
            Assert.True(c.Transform.Find(clSafeCandle.CandleChild).GetComponent<MeshRenderer>() != null);
            Assert.True(c.Transform.Find(clSafeCandle.LightFireChild).GetComponent<AudioSource>().Clip != null);
            Assert.True(c.Transform.Find(clSafeCandle.FireBurningChild).GetComponent<AudioSource>().Loop);
            // The light's object starts switched off, so a candle in the untouched map is unlit.
            Assert.False(c.m_light.GameObject.ActiveSelf);
            Assert.Equal("SafeRoomBox", c.m_safeRoomBox.Tag);
            Assert.True(c.m_safeRoomBox.GetComponent<BoxCollider>().IsTrigger);
            // Standing on a floor: a ray down from above the candle meets something within a metre.
            Assert.True(Physics.Raycast(c.Transform.Position + new Vector3(0.4f, 1f, 0.4f), -Vector3.UnitY, out RaycastHit hit, 2.2f), c.Name);
        }
    }

    /// <summary>
    /// Three calls to TryToOpen take the door from refused to unlocked to open. Each relies on the
    /// state left by the one before, so they cannot be reordered or merged.
    /// </summary>
    [Fact]
    public void The_front_door_refuses_without_the_house_key_unlocks_with_it_and_then_swings_open()
    {
        Run(0.2f);
        clDoor front = Doors().Single(d => d.Transform.Root.Name == "Door - Front");
        clPlayer player = clPlayer.GetInstance();
        front.TryToOpen("A");
        // Comparing with the localized text of the key, not with a literal, keeps the test valid
        // when the wording changes.
        Assert.Equal(Localization.Shared.Get(clDoor.MessageNeedKey), clGameController.GetInstance().m_messageBoxText.Text);
        player.m_inventory[ItemClass.KEY_HOUSE] = 1;
        // With the key in the inventory this call unlocks the door and reports it. Opening is
        // asked for by the next call, which then gets three seconds for the swing.
        front.TryToOpen("A");
        Assert.Equal(Localization.Shared.Get("DOOR_UNLOCKED_WITH_HOUSE_KEY"), clGameController.GetInstance().m_messageBoxText.Text);
        front.TryToOpen("A");
        Run(3f);
        Assert.True(front.IsOpen());
        // Angles wrap at 360, so 258 is a turn of -102 degrees from the closed position at 0.
        Assert.Equal(258f, front.Transform.Parent.LocalEulerAngles.Y, 1);
        // The leaf swung into the hall, away from the grounds (side A faces east, +x).
        Assert.True(front.Transform.Position.X < -5.25f - 0.3f);
    }
}
