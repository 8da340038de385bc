/*
 * Checks what switches scenery on and off: the room manager, the height culler, the object toggler
 * and the distant-object disabler. Tests place an eye or a player, run frames and read which
 * objects are active. For rooms, the Rooms helper creates them with set bounds, Manager then
 * starts a manager that measures from m_eye, and further frames are its passes. Trigger handlers
 * are called directly with a collider, so no physics contact is needed. Dispose puts back the
 * static quality level.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Quality;

/// <summary>Rooms switched a few per frame by distance; groups switched by height, distance, quality and regions.</summary>
public sealed class RoomCullingTests : LiveSceneTest
{
    private readonly int m_oldLevel = Device.QualityLevel;
    private readonly Transform m_eye;

    public RoomCullingTests() : base(16)
    {
        m_eye = new GameObject("Eye").Transform;
    }

    public override void Dispose()
    {
        Device.QualityLevel = m_oldLevel;
        base.Dispose();
    }

    private clRoomManager Manager()
    {
        clRoomManager m = new GameObject("Room Manager").AddComponent<clRoomManager>();
        // The manager gets a frame to start before its camera is replaced by m_eye. That frame can
        // leave m_startI at any position, so tests that check the index set it to 0 themselves.
        Frames(1);
        m.m_camera = m_eye;
        return m;
    }

    /// <summary>Rooms of 2 m along x, one every 10 m, under one group.</summary>
    private static List<clRoom> Rooms(int count, GameObject group = null, string name = "Room")
    {
        var rooms = new List<clRoom>();
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(name + " " + i);
            if (group != null) go.Transform.SetParent(group.Transform, false);
            clRoom r = go.AddComponent<clRoom>();
            // Only the bounds place a room: room i is centred at x = 10 * i, while the objects
            // themselves are never moved.
            r.m_bounds = new Bounds(new Vector3(i * 10f, 0, 0), new Vector3(2, 2, 2));
            rooms.Add(r);
        }
        return rooms;
    }

    [Fact]
    public void Fifty_quiet_rooms_are_looked_at_twenty_a_frame_round_robin()
    {
        // Every room far away and already off: nothing changes, so the budget alone ends each pass.
        List<clRoom> rooms = Rooms(50);
        foreach (clRoom r in rooms) r.GameObject.SetActive(false);
        m_eye.Position = new Vector3(0, 0, 1000);
        clRoomManager m = Manager();
        m.m_startI = 0;
        var starts = new List<int>();
        // The start index advances by 20 and wraps at 50: 0, 20, 40, then 60 becomes 10.
        for (int i = 0; i < 3; i++) { Frames(1); starts.Add(m.m_startI); }
        Assert.Equal(new[] { 20, 40, 10 }, starts);
        Assert.Equal(50, m.m_roomCount);
    }

    [Fact]
    public void Changes_come_one_a_frame_and_a_full_pass_switches_all_at_once()
    {
        List<clRoom> rooms = Rooms(6);
        m_eye.Position = new Vector3(0, 0, 1000);
        clRoomManager m = Manager();
        // Far from everything: the six rooms go off on six consecutive frames.
        var onAfterEachFrame = new List<int>();
        // The first count is 5 of 6, so the frame run inside Manager must not have switched a room
        // off already.
        for (int i = 0; i < 6; i++) { Frames(1); onAfterEachFrame.Add(rooms.Count(r => r.GameObject.ActiveSelf)); }
        Assert.Equal(new[] { 5, 4, 3, 2, 1, 0 }, onAfterEachFrame);

        // Back among them with a full pass asked for: all on in one frame.
        m_eye.Position = new Vector3(25, 0, 5);
        Frames(1);
        // A reach of 1000 m covers all six rooms, and ProcessAll lifts the limit of one change per
        // frame for the next pass only; the flag has dropped again afterwards.
        m.SetDistanceMax(1000f);
        m.ProcessAll();
        Frames(1);
        Assert.All(rooms, r => Assert.True(r.GameObject.ActiveSelf));
        Assert.False(m.m_processAll);
    }

    [Fact]
    public void A_disabled_room_within_reach_goes_off_and_comes_back_when_enabled()
    {
        List<clRoom> rooms = Rooms(3);
        m_eye.Position = new Vector3(10, 0, 0);   // inside room 1, within 30 m of all three
        clRoomManager m = Manager();
        // With one change per frame, three frames would be enough to lose all three rooms, so
        // finding them still on is a real check of the reach.
        Frames(3);
        Assert.All(rooms, r => Assert.True(r.GameObject.ActiveSelf));

        var off = new GameObject("Disabler").AddComponent<clRoomEnablerDisabler>();
        // Room 2 is within reach, so only the disabling can take it off.
        off.m_disable = new[] { rooms[2] };
        off.OnTriggerEnter(PlayerCollider());
        Frames(1);
        Assert.False(rooms[2].GameObject.ActiveSelf);
        var on = new GameObject("Enabler").AddComponent<clRoomEnablerDisabler>();
        on.m_enable = new[] { rooms[2] };
        on.OnTriggerEnter(new GameObject("Box").AddComponent<BoxCollider>());   // not the player: nothing
        Frames(2);
        Assert.False(rooms[2].GameObject.ActiveSelf);
        on.OnTriggerEnter(PlayerCollider());
        Frames(1);
        Assert.True(rooms[2].GameObject.ActiveSelf);

        // A configurator shortens the reach: the far room goes off.
        var config = new GameObject("Config").AddComponent<clRoomManagerConfigurator>();
        // The eye is inside room 1, while the boxes of rooms 0 and 2 begin 9 m away, beyond the
        // new reach of 5. Two rooms must go off at one change per frame, hence the two frames
        // below.
        config.m_distanceMax = 5f;
        config.OnTriggerEnter(PlayerCollider());
        Frames(2);
        Assert.Equal(5f, m.m_distanceMax);
        Assert.Equal(new[] { false, true, false }, rooms.Select(r => r.GameObject.ActiveSelf).ToArray());
    }

    /// <summary>
    /// The handlers recognise the player by what is built here; the plain boxes used elsewhere lack
    /// the tag and are ignored.
    /// </summary>
    private static Collider PlayerCollider()
    {
        var go = new GameObject("Player Body") { Tag = "Player" };
        return go.AddComponent<CapsuleCollider>();
    }

    [Fact]
    public void Rooms_of_an_inactive_group_are_skipped_free_and_MANUAL_rooms_never_register()
    {
        var group = new GameObject("Group");
        List<clRoom> grouped = Rooms(30, group, "Grouped");
        List<clRoom> loose = Rooms(10, null, "Loose");
        List<clRoom> manual = Rooms(2, null, "MANUAL Room");
        // 42 rooms exist, but the two whose names begin with MANUAL are left out of the list. The
        // name is set before clRoom is added, so it is known when the room would register.
        Assert.Equal(40, clRoom.GetRooms().Count);
        Assert.DoesNotContain(manual[0], clRoom.GetRooms());
        // Already off, the loose rooms need no change, and so the limit of one change cannot end
        // the pass early.
        foreach (clRoom r in loose) r.GameObject.SetActive(false);
        group.SetActive(false);
        m_eye.Position = new Vector3(0, 0, 1000);
        clRoomManager m = Manager();
        m.m_startI = 0;
        // 30 skipped rooms use no budget: one frame visits all of them and the ten loose ones.
        Frames(1);
        // Ten loose rooms fit the budget of 20, so the pass gets round all 40 entries and the
        // index is back at 0.
        Assert.Equal(0, m.m_startI);
        // ActiveSelf is the object's own flag and ignores the inactive parent; still true, it
        // shows that the manager left these rooms alone.
        Assert.All(grouped, r => Assert.True(r.GameObject.ActiveSelf));
        Assert.True(manual[0].GameObject.ActiveSelf);

        // Switched off first, so the count below shows that a room leaves the list when destroyed,
        // even while inactive.
        grouped[0].GameObject.SetActive(false);
        Destroy(grouped[0].GameObject);
        Frames(1);
        Assert.Equal(39, clRoom.GetRooms().Count);
    }

    private static void Destroy(GameObject go) => EngineObject.DestroyImmediate(go);

    /// <summary>
    /// Both limits belong to the band: 3.0 and 6.2 show the child, 2.9 and 6.3 hide it.
    /// </summary>
    [Theory]
    [InlineData(2.9f, false)]
    [InlineData(3.0f, true)]
    [InlineData(4.5f, true)]
    [InlineData(6.2f, true)]
    [InlineData(6.3f, false)]
    public void The_height_culler_shows_its_children_only_within_its_band(float playerY, bool shown)
    {
        var player = new GameObject("Player").Transform;
        var culler = new GameObject("Culler - First Floor");
        var child = new GameObject("Child");
        child.Transform.SetParent(culler.Transform, false);
        clStupidOcclusionCuller c = culler.AddComponent<clStupidOcclusionCuller>();
        c.m_player = player;
        c.m_playerMinY = 3f;
        c.m_playerMaxY = 6.2f;
        var log = new List<string>();
        void Grab(LogLevel level, string text) => log.Add(text);
        Log.Written += Grab;
        try
        {
            player.Position = new Vector3(0, playerY, 0);
            Frames(2);
        }
        finally { Log.Written -= Grab; }
        Assert.Equal(shown, child.ActiveSelf);
        // The child starts active, so a visible one logs nothing. A hidden one logs once although
        // two frames ran, because only the change is reported. The text must match the logged
        // spelling exactly.
        Assert.Equal(shown ? 0 : 1, log.Count(l => l == "clStupidOcclisionCuller Culler - First Floor -> false!"));
    }

    /// <summary>Counts the toggler's messages.</summary>
    public sealed class Listener : Behaviour
    {
        public int m_in, m_out;
        /// <summary>
        /// Reached through the name strings handed to the toggler, so a rename here must be
        /// repeated there.
        /// </summary>
        public void PlayerIn() => m_in++;
        public void PlayerOut() => m_out++;
    }

    [Fact]
    public void A_toggler_of_two_overlapping_triggers_switches_on_first_entry_and_last_exit_only()
    {
        var group = new GameObject("Lamps");
        // The group starts off, so that the first entry has something to switch on.
        group.SetActive(false);
        var region = new GameObject("Region");
        clObjectToggler t = region.AddComponent<clObjectToggler>();
        t.m_objects = new[] { group };
        Listener listener = new GameObject("Listener").AddComponent<Listener>();
        t.m_messageTarget = listener.GameObject;
        t.m_messageInside = "PlayerIn";
        t.m_messageOutside = "PlayerOut";
        var second = new GameObject("Second Trigger");
        second.Transform.SetParent(region.Transform, false);
        // No reference to the toggler is assigned; the delegate sits on a child of its object and
        // passes entries and exits on, so both triggers share one m_insideCount.
        clObjectTogglerDelegate d = second.AddComponent<clObjectTogglerDelegate>();
        Frames(1);
        Collider player = PlayerCollider();

        // Each row gives the state expected after its action, and builds on the state the rows
        // before it left, so the order matters. The stray exit must leave the count at 0: at -1
        // the next entry would only reach 0, and the group would stay off.
        var steps = new (string what, Action act, int count, bool on, int ins, int outs)[]
        {
            ("into the first", () => t.OnTriggerEnter(player), 1, true, 1, 0),
            ("into the overlap", () => d.OnTriggerEnter(player), 2, true, 1, 0),
            ("out of the first", () => t.OnTriggerExit(player), 1, true, 1, 0),
            ("a box, not the player", () => d.OnTriggerExit(new GameObject("Box").AddComponent<BoxCollider>()), 1, true, 1, 0),
            ("out of the second", () => d.OnTriggerExit(player), 0, false, 1, 1),
            ("a stray exit", () => t.ExecuteExit(player), 0, false, 1, 1),
            ("in again", () => t.ExecuteEnter(player), 1, true, 2, 1),
        };
        foreach (var (what, act, count, on, ins, outs) in steps)
        {
            act();
            Assert.True((count, on, ins, outs) == (t.m_insideCount, group.ActiveSelf, listener.m_in, listener.m_out),
                $"{what}: {t.m_insideCount}, {group.ActiveSelf}, {listener.m_in}/{listener.m_out}");
        }
    }

    [Theory]
    [InlineData(1, false)]   // below the cosmetic range: stays off when approached
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void Distant_objects_come_on_near_the_camera_within_their_quality_range(int level, bool shownNear)
    {
        // Set before the objects are created, so their components never see another level.
        Device.QualityLevel = level;
        var plain = new GameObject("Urn");
        plain.AddComponent<clDistantObject>().m_type = "Urns";
        plain.Transform.Position = new Vector3(0, 0, 50);
        var fancy = new GameObject("Fancy Urn");
        fancy.Transform.Position = new Vector3(0, 0, 50);
        clCosmetics cosmetics = fancy.AddComponent<clCosmetics>();
        cosmetics.m_lowestQualityLevel = 2;
        fancy.AddComponent<clDistantObject>().m_type = "Urns";
        var other = new GameObject("Bush");
        other.AddComponent<clDistantObject>().m_type = "Bushes";
        other.Transform.Position = new Vector3(0, 0, 50);
        var disabler = new GameObject("Urn Disabler").AddComponent<clDistantObjectDisabler>();
        disabler.m_type = "Urns";
        disabler.m_distance = 30f;
        Frames(1);
        disabler.m_camera = m_eye;
        // Only the two objects of type Urns are collected; the bush has another type, which is why
        // it stays on at the same distance.
        Assert.Equal(2, disabler.m_objects.Count);

        Frames(1);   // 50 m away: both urns off, the bush is not theirs
        Assert.Equal((false, false, true), (plain.ActiveSelf, fancy.ActiveSelf, other.ActiveSelf));
        // The urns are now 25 m away, inside the 30 m limit. The plain one returns at any level
        // tested, the fancy one only from its lowest quality level, 2, upwards.
        m_eye.Position = new Vector3(0, 0, 25);
        Frames(1);
        Assert.Equal((true, shownNear), (plain.ActiveSelf, fancy.ActiveSelf));
        // The destroyed urn is still in the disabler's list; the next frame must drop it and still
        // switch off the remaining one, which is 50 m away again.
        EngineObject.DestroyImmediate(plain);
        m_eye.Position = Vector3.Zero;
        Frames(1);
        Assert.Equal(1, disabler.m_objects.Count);
        Assert.False(fancy.ActiveSelf);
    }
}
