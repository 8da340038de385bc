/*
 * Puts one real door in front of the player and works it through TryToOpen, passing the side the
 * try comes from, "A" or "B". A try is counted and then refused with a message, used up in
 * unlocking, or starts the door moving; several tests rely on the order in which these are
 * decided. Each test configures the door's fields inside StartWithDoor, before play begins, then
 * reads status, message, sound and hinge yaw. Expected times come from a half-second wait before
 * opening and a swing of 102 degrees at 50 degrees a second, which is 2.04 s. Self-closing uses
 * 150 degrees a second and takes 0.68 s.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Tests.Doors;

/// <summary>The door machine: refusals and their messages, unlocking, jamming, opening and closing, falling.</summary>
public class DoorTests : DoorSceneTest
{
    /// <summary>
    /// The set-up is a list of parts joined by '+', which Configure applies in turn. The combined
    /// rows fix the order of the refusals: a blocked side is reported before a missing key, and a
    /// special message comes before everything else it is paired with.
    /// </summary>
    public static TheoryData<string, string, bool> Refusals => new()
    {
        // set-up, message term, handle turns
        { "blockedA", clDoor.MessageBlocked, true },
        { "needKey", clDoor.MessageNeedKey, true },
        { "needKey+blockedA", clDoor.MessageBlocked, true },
        { "needCutters", clDoor.MessageNeedBoltCutters, false },
        { "jammed1", clDoor.MessageJammed, true },
        { "special", "DOOR_NAILED_SHUT", false },
        { "special+open", "DOOR_NAILED_SHUT", false },
    };

    /// <summary>
    /// A part that matches no case is passed over silently, so a misspelt one leaves the door
    /// openable and shows up as a wrong message in the test.
    /// </summary>
    private static void Configure(clDoor door, string setUp)
    {
        foreach (string part in setUp.Split('+'))
        {
            switch (part)
            {
                case "blockedA": door.m_blockedFromA = true; break;
                case "needKey": door.m_itemNeededToOpen = ItemClass.KEY_HOUSE; break;
                case "needCutters": door.m_itemNeededToOpen = ItemClass.BOLT_CUTTERS; break;
                // With minimum and maximum equal there is no chance left in it: the first try is
                // sure to jam.
                case "jammed1": door.m_yanksMin = 1; door.m_yanksMax = 1; break;
                case "special": door.m_showSpecialMessage = true; door.m_specialMessage = "DOOR_NAILED_SHUT"; break;
                case "open": break;   // nothing else: the special message wins over an unlocked door
            }
        }
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_try_says_why_keeps_the_door_shut_and_counts(string setUp, string term, bool handleTurns)
    {
        StartWithDoor(d => Configure(d, setUp));
        Door.TryToOpen("A");
        Assert.Equal(Text(term), MessageText);
        Assert.Equal(clDoor.Status.Closed, Door.m_status);
        Assert.Equal(1, Door.m_yanks);
        // m_turnHandle holds the running turn of the handle and goes back to null when that ends,
        // so it tells right after the try whether the handle moves.
        Assert.Equal(handleTurns, Door.m_turnHandle != null);
        Assert.True(Door.m_audioSourceNotOpened.IsPlaying);
        // An opening door would be done after 0.5 + 2.04 = 2.54 s, so 3 s is enough to show that
        // it really stays shut.
        Seconds(3f);
        Assert.Equal(0f, Yaw);
        Assert.False(Door.HasBeenUnlocked());
    }

    [Fact]
    public void A_refused_handle_turns_down_30_degrees_and_back()
    {
        StartWithDoor(d => d.m_blockedFromA = true);
        Transform handle = Door.m_knobA.Find("doorHandle/handle");
        float start = handle.LocalEulerAngles.Z;
        Door.TryToOpen("A");
        float deepest = 0f;
        // The turn is sampled on each frame because its lowest point lies between two frames the
        // test can't name. DeltaAngle wraps the difference, which matters as Euler angles may read
        // 330 where -30 is meant.
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            deepest = MathF.Max(deepest, MathX.DeltaAngle(handle.LocalEulerAngles.Z, start));
        }
        Assert.Equal(30f, deepest, 1);   // handle A turns by -angle, so start - now is positive
        Assert.Equal(start, handle.LocalEulerAngles.Z, 2);
        Assert.True(Door.m_turnHandle == null);
    }

    /// <summary>
    /// The item maps to the message it gives on unlocking. The amulet has none: it unlocks the door
    /// without a word.
    /// </summary>
    public static TheoryData<ItemClass, string> Keys => new()
    {
        { ItemClass.KEY_HOUSE, "DOOR_UNLOCKED_WITH_HOUSE_KEY" },
        { ItemClass.KEY_CELLAR, "DOOR_UNLOCKED_WITH_CELLAR_KEY" },
        { ItemClass.KEY_BELL_TOWER, "DOOR_UNLOCKED_WITH_BELL_TOWER_KEY" },
        { ItemClass.KEY_SPECIAL, "DOOR_UNLOCKED_WITH_SPECIAL_KEY" },
        { ItemClass.BOLT_CUTTERS, "DOOR_UNLOCKED_WITH_BOLT_CUTTERS" },
        { ItemClass.AMULET, null },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void The_needed_item_unlocks_without_opening_and_the_next_try_opens(ItemClass item, string term)
    {
        StartWithDoor(d => d.m_itemNeededToOpen = item, chained: item == ItemClass.BOLT_CUTTERS);
        Player.m_inventory[item] = 1;
        Door.TryToOpen("A");
        Assert.Equal(term == null ? null : Text(term), MessageText);
        Assert.True(Door.HasBeenUnlocked());
        // Clearing the needed item is what lets the next try pass the key check.
        Assert.Equal(ItemClass.NONE, Door.m_itemNeededToOpen);
        Assert.Equal(clDoor.Status.Closed, Door.m_status);
        Assert.True(Door.m_audioSourceUnlock.IsPlaying);
        if (item == ItemClass.BOLT_CUTTERS) Assert.Same(Door.m_audioClipChainCut, Door.m_audioSourceUnlock.Clip);
        Assert.True(Player.HasPlayerGotIt(item));   // keys are never used up

        // Hidden by hand, so that a message visible after the second try could have come from that
        // try alone.
        Controller.HideMessage();
        Door.TryToOpen("A");
        Assert.Equal(clDoor.Status.OpeningA, Door.m_status);
        Assert.False(Controller.IsMessageVisible());
    }

    [Fact]
    public void Bolt_cutters_break_both_chains_which_fall()
    {
        StartWithDoor(d => d.m_itemNeededToOpen = ItemClass.BOLT_CUTTERS, chained: true);
        Transform a = Door.m_chains.Find("Chain A/BreakMe"), b = Door.m_chains.Find("Chain B/BreakMe");
        // The chains hang from physics joints, so they are left to settle before their heights are
        // noted; otherwise settling could be taken for falling.
        Seconds(1f);
        float ya = a.Position.Y, yb = b.Position.Y;
        Assert.True(a.GetComponent<Joint>() != null);
        Player.m_inventory[ItemClass.BOLT_CUTTERS] = 1;
        // Tried from B on purpose: a cut from one side must free the chain on the other side as
        // well.
        Door.TryToOpen("B");
        Seconds(1f);
        Assert.True(a.GetComponent<Joint>() == null && b.GetComponent<Joint>() == null);
        Assert.True(a.Position.Y < ya - 0.5f && b.Position.Y < yb - 0.5f);
        // On the floor they are litter the player walks over, not a bar across the doorway.
        Collider body = Player.GetComponent<CapsuleCollider>();
        Assert.True(Physics.GetIgnoreCollision(a.GetComponent<Collider>(), body) && Physics.GetIgnoreCollision(b.GetComponent<Collider>(), body));
    }

    /// <summary>
    /// Opening from A turns the hinge the negative way, and Euler angles are read from 0 to 360, so
    /// -102 degrees appears as 258.
    /// </summary>
    public static TheoryData<string, float, clDoor.Status> Sides => new()
    {
        { "A", 360f - 102f, clDoor.Status.OpenedA },
        { "B", 102f, clDoor.Status.OpenedB },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_door_waits_half_a_second_then_swings_away_at_50_degrees_a_second(string side, float openYaw, clDoor.Status opened)
    {
        StartWithDoor();
        Door.TryToOpen(side);
        Assert.True(Door.m_audioSourceOpen.IsPlaying && Door.m_audioSourceSqueak.IsPlaying);
        Seconds(0.45f);
        Assert.Equal(0f, Yaw);
        // Checked as a distance from 0 because the A side reads about 335 here, which DeltaAngle
        // turns into -25. The range leaves about a degree for the frame on which the swing begins.
        Seconds(0.55f);                       // 1 s after the try: half a second of swing, 25 degrees
        Assert.InRange(MathF.Abs(MathX.DeltaAngle(0f, Yaw)), 24f, 26.7f);
        // This makes 2.6 s in all, just past the 2.54 s the opening needs.
        Seconds(1.6f);                        // 102 degrees take 2.04 s after the wait
        Assert.Equal(opened, Door.m_status);
        Assert.Equal(openYaw, Yaw, 2);
        Assert.True(Door.IsOpen());
        // The other two axes must stay at zero, as a swing that tilted the leaf could still end at
        // the right yaw.
        Assert.Equal(0f, Hinge.LocalEulerAngles.X, 3);
        Assert.Equal(0f, Hinge.LocalEulerAngles.Z, 3);
    }

    /// <summary>
    /// The shared rows have three columns and the test needs a parameter for each, so the two it
    /// does not use are named with underscores.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sides))]
    public void Trying_an_open_door_closes_it_at_50_degrees_a_second_with_a_squeak(string side, float _, clDoor.Status __)
    {
        StartWithDoor();
        Door.TryToOpen(side);
        Seconds(3f);
        // Silenced first, so that a squeak heard after the next try must have been started by it.
        Door.m_audioSourceSqueak.Stop();
        Door.TryToOpen(side);
        Assert.Equal(side == "A" ? clDoor.Status.ClosingA : clDoor.Status.ClosingB, Door.m_status);
        Assert.Equal(50f, Door.m_closeSpeed);
        Assert.True(Door.m_audioSourceSqueak.IsPlaying);
        // Closing has no half-second wait: at 1.9 s the door is still moving and at 2.2 s it is
        // shut, while a wait would have put the end at 2.54 s.
        Seconds(1.9f);
        Assert.False(Door.IsClosed());
        Seconds(0.3f);
        Assert.True(Door.IsClosed());
        Assert.Equal(0f, Yaw, 3);
        Assert.True(Door.m_audioSourceClose.IsPlaying);
    }

    [Fact]
    public void Tries_while_the_door_moves_are_ignored_but_counted()
    {
        StartWithDoor();
        Door.TryToOpen("A");
        // One second in, the door is halfway through its 2.54 s, so this try from the other side
        // finds it moving.
        Seconds(1f);
        Door.TryToOpen("B");
        Assert.Equal(clDoor.Status.OpeningA, Door.m_status);
        Assert.Equal(2, Door.m_yanks);
    }

    [Fact]
    public void The_player_walks_through_an_open_door_and_bumps_into_a_closed_one()
    {
        StartWithDoor();
        Collider leaf = Door.GetComponent<BoxCollider>();
        Collider capsule = Player.GetComponent<CapsuleCollider>();
        Assert.False(Physics.GetIgnoreCollision(leaf, capsule));
        Door.TryToOpen("A");
        // The player is let through from the moment of the try, before the leaf has begun to move.
        // Knobs have colliders of their own and need the same treatment.
        Assert.True(Physics.GetIgnoreCollision(leaf, capsule));
        Assert.True(Physics.GetIgnoreCollision(Door.m_knobB.GetComponent<BoxCollider>(), capsule));
        Seconds(3f);
        // At 150 degrees a second the 102 degrees take 0.68 s, so one second is enough for the
        // door to shut and turn solid again.
        Door.Close(150f, false);
        Seconds(1f);
        Assert.True(Door.IsClosed());
        Assert.False(Physics.GetIgnoreCollision(leaf, capsule));
    }

    [Fact]
    public void A_door_blocked_from_A_tried_from_B_is_unblocked_and_saved_but_stays_shut()
    {
        StartWithDoor(d => d.m_blockedFromA = true);
        Door.TryToOpen("B");
        Assert.Equal(Text(clDoor.MessageUnlockedFromThisSide), MessageText);
        Assert.True(Door.HasBeenUnlocked());
        // Both sides are freed, not just the blocked one, and the try is used up in doing so;
        // opening takes another.
        Assert.False(Door.m_blockedFromA || Door.m_blockedFromB);
        Assert.Equal(clDoor.Status.Closed, Door.m_status);
        Door.TryToOpen("A");
        Assert.Equal(clDoor.Status.OpeningA, Door.m_status);
    }

    public static TheoryData<int, int, int> JamWindows => new()
    {
        // min, max, the try that must open (every try up to min fails, with max == min the next opens)
        { 0, 0, 1 },
        { 1, 1, 2 },
        { 2, 2, 3 },
    };

    [Theory]
    [MemberData(nameof(JamWindows))]
    public void Every_try_up_to_the_jam_minimum_fails(int min, int max, int opensOn)
    {
        StartWithDoor(d => { d.m_yanksMin = min; d.m_yanksMax = max; });
        // For a window of 0 to 0 the loop does not run and the first try must open; for 2 to 2 it
        // runs twice and the third try opens.
        for (int i = 1; i < opensOn; i++)
        {
            Controller.HideMessage();
            Door.TryToOpen("A");
            Assert.Equal(Text(clDoor.MessageJammed), MessageText);
            Seconds(0.5f);
        }
        Door.TryToOpen("A");
        Assert.Equal(clDoor.Status.OpeningA, Door.m_status);
    }

    [Fact]
    public void Within_the_jam_window_about_half_the_tries_fail()
    {
        // The window is far wider than the 400 tries, so the count stays within it throughout.
        StartWithDoor(d => { d.m_yanksMin = 0; d.m_yanksMax = 1000; });
        int jammed = 0;
        for (int i = 0; i < 400; i++)
        {
            Controller.HideMessage();
            Door.TryToOpen("A");
            // A try that opened is undone by resetting the status. No frame runs in this loop, so
            // the door never gets to move.
            if (Door.m_status != clDoor.Status.Closed) { Door.m_status = clDoor.Status.Closed; continue; }
            jammed++;
        }
        // With even odds 200 are expected with a standard deviation of 10, so the range allows
        // four deviations either way and a chance failure is very rare.
        Assert.InRange(jammed, 160, 240);
    }

    [Fact]
    public void Tries_without_the_key_count_towards_the_jam_window()
    {
        StartWithDoor(d => { d.m_yanksMin = 2; d.m_yanksMax = 2; d.m_itemNeededToOpen = ItemClass.KEY_CELLAR; });
        Door.TryToOpen("A");                  // 1: needs the key
        Assert.Equal(Text(clDoor.MessageNeedKey), MessageText);
        Player.m_inventory[ItemClass.KEY_CELLAR] = 1;
        // This try counts as the second and lies within the jam window, yet it unlocks: the key is
        // dealt with before the jam. Had the first try not been counted, the third would be number
        // two and would jam.
        Door.TryToOpen("A");                  // 2: unlocks
        Door.TryToOpen("A");                  // 3: past the window, opens
        Assert.Equal(clDoor.Status.OpeningA, Door.m_status);
    }

    /// <summary>
    /// The number is the sign of the movement along the leaf's forward axis: against it when tried
    /// from A, along it when tried from B.
    /// </summary>
    public static TheoryData<string, float> FallSides => new() { { "A", -1f }, { "B", 1f } };

    [Theory]
    [MemberData(nameof(FallSides))]
    public void A_rigged_door_is_blown_off_its_hinges_away_from_the_side_it_was_tried_from(string side, float along)
    {
        StartWithDoor(d => d.m_openingMakesTheDoorFall = true);
        // The transform is kept because the clDoor component is gone after the fall, and what is
        // left has to be reached through the leaf.
        Transform leaf = Door.Transform;
        Vector3 start = leaf.Position, forward = leaf.Forward;
        Door.TryToOpen(side);
        Frames(1);
        Assert.True(leaf.GetComponent<clDoor>() == null);
        Rigidbody body = leaf.GetComponent<Rigidbody>();
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Seconds(0.5f);
        Assert.True(Vector3.Dot(leaf.Position - start, forward) * along > 0.1f, $"moved {leaf.Position - start}");
        foreach (Transform knob in new[] { leaf.Find("Knob A"), leaf.Find("Knob B") })
        {
            // Without tag and item info a knob on the fallen leaf is no longer a handle to be
            // worked.
            Assert.Equal("Untagged", knob.Tag);
            Assert.True(knob.GetComponent<clItemInfo>() == null);
        }
        Assert.DoesNotContain(clDoor.GetDoors(), d => d.Transform == leaf);
    }

    public static TheoryData<float, bool> AutoCloseDistances => new() { { 0f, false }, { 12f, true } };

    [Theory]
    [MemberData(nameof(AutoCloseDistances))]
    public void An_open_door_closes_by_itself_only_once_the_player_is_far(float further, bool closes)
    {
        // A probability of 1 takes the chance out of closing, so distance alone decides. The door
        // can stand 12 m off because the test tries it directly and not through the player's
        // reach.
        StartWithDoor(d => { d.m_autoClose = true; d.m_autoCloseProbability = 1f; }, distance: further);
        Door.TryToOpen("A");
        Seconds(3f);
        Assert.True(Door.IsOpen());
        // The door is seen open at 3 s and, with the player far away, must have begun to close by
        // 4.1 s.
        Seconds(1.1f);
        Assert.Equal(closes, !Door.IsOpen());
        if (closes)
        {
            Assert.Equal(150f, Door.m_closeSpeed);
            Seconds(1f);
            Assert.True(Door.IsClosed());
        }
    }

    [Fact]
    public void A_loaded_unlock_happens_on_the_next_tick()
    {
        StartWithDoor(d => { d.m_itemNeededToOpen = ItemClass.BOLT_CUTTERS; d.m_blockedFromB = true; }, chained: true);
        // Calling this just leaves a request that the next frame carries out. It frees the door
        // from its item and its blocked side together, without a try or the item in the inventory.
        Door.DelayedUnlock();
        Assert.False(Door.HasBeenUnlocked());
        Frames(1);
        Assert.True(Door.HasBeenUnlocked());
        Assert.False(Door.m_delayedUnlock || Door.m_blockedFromB);
        Frames(2);                            // the cut joints break on the next physics step
        Assert.True(Door.m_chains.Find("Chain A/BreakMe").GetComponent<Joint>() == null);
    }

    [Fact]
    public void The_action_button_on_a_handle_opens_the_door_from_that_side()
    {
        StartWithDoor();
        Assert.Contains(Door, clDoor.GetDoors());
        // Goes the whole way through the player: the take sphere finds handle A and passes its
        // side on, and a single press must count as a single try.
        Player.OnPressedActionButton();
        Assert.Equal(clDoor.Status.OpeningA, Door.m_status);
        Assert.Equal(1, Door.m_yanks);
    }
}
