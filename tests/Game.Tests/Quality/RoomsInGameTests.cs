using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Scenes;

namespace Candlewake.Tests.Quality;

/// <summary>The rooms of the real level: switched off far from the camera, back on when it comes, nothing lost.</summary>
public sealed class RoomsInGameTests : InGameSceneTest
{
    public RoomsInGameTests() : base(16) { }

    private static clRoom Room(string name) => Scene.Active.FindAnyByName(name).GetComponent<clRoom>();

    [Fact]
    public void A_room_switched_off_far_away_keeps_its_items_and_creatures_on_the_floor()
    {
        // What rests in the house's rooms, and where, before the first frame.
        var resting = new List<(Rigidbody body, Vector3 at)>();
        foreach (clRoom room in clRoom.GetRooms())
            foreach (Rigidbody rb in room.GetComponentsInChildren<Rigidbody>(true))
                resting.Add((rb, rb.Transform.Position));
        Assert.True(resting.Count >= 5, $"only {resting.Count} bodies stand in rooms");
        // What they stand on is not switched with them.
        foreach (clRoom room in clRoom.GetRooms())
            foreach (Collider c in room.GetComponentsInChildren<Collider>(true))
                Assert.False(c.CompareTag("Floor") && !c.IsTrigger, $"floor collider {c.GameObject.Name} is inside {room.GameObject.Name}");

        // The title stands at the gate, some 50 m from the house: its rooms go off, one a frame.
        Seconds(3f);
        foreach (string name in new[] { "Room - Parlour", "Room - Hall", "Room - Attic", "Room - Kitchen" })
            Assert.False(Room(name).GameObject.ActiveSelf, name + " is still on");
        // Underground rooms are off with their sector, whatever their own flag says.
        Assert.True(clRoom.GetRooms().All(r => !r.GameObject.ActiveInHierarchy), "every room of the map is far from the gate");

        // A warp into the hall brings the house back in one pass; every body still rests where it stood.
        clGameController.GetInstance().OnPressedDEBUGWarp(1);
        Seconds(2f);
        foreach (string name in new[] { "Room - Parlour", "Room - Hall", "Room - Library", "Room - Study", "Room - Attic" })
            Assert.True(Room(name).GameObject.ActiveInHierarchy, name + " stayed off");
        foreach (var (body, at) in resting)
        {
            if (body == null || !body.GameObject.ActiveInHierarchy) continue;
            Assert.True(body.Transform.Position.Y > at.Y - 0.3f, $"{body.GameObject.Name} fell from {at} to {body.Transform.Position}");
        }
    }

    private static GameObject Sector(string name) => Scene.Active.FindAnyByName("Sector - " + name);

    private static (bool over, bool under) Sectors() => (Sector("Overworld").ActiveSelf, Sector("Underground").ActiveSelf);

    /// <summary>Moves the player in hops short enough not to count as a jump, a frame each, so the volumes on the way fire.</summary>
    private void WalkTo(Vector3 feet)
    {
        clPlayer player = clPlayer.GetInstance();
        CapsuleCollider capsule = player.GetComponent<CapsuleCollider>();
        Vector3 target = feet + new Vector3(0f, capsule.Height * 0.5f - capsule.Center.Y + 0.05f, 0f);
        Vector3 from = player.Transform.Position;
        int hops = (int)MathF.Ceiling(Vector3.Distance(from, target) / 3f);
        for (int i = 1; i <= hops; i++)
        {
            player.Transform.Position = Vector3.Lerp(from, target, i / (float)hops);
            Seconds(1f / 60f);
        }
        Seconds(0.2f);
    }

    [Fact]
    public void Sectors_follow_the_player_down_the_cellar_stairs_and_a_save_brings_them_back()
    {
        Seconds(0.2f);
        Assert.Equal((true, false), Sectors());   // play starts at the gate: overworld only
        clGameController c = clGameController.GetInstance();
        c.OnPressedDEBUGWarp(1);
        Seconds(0.5f);

        var legs = new (string where, Vector3 feet, bool over, bool under)[]
        {
            ("kitchen", new Vector3(-20.5f, 0f, 9f), true, true),
            ("stair foot", new Vector3(-21f, -4f, 3f), true, true),
            ("cellar corridor", new Vector3(-14.2f, -4f, 4.5f), false, true),
        };
        foreach (var (where, feet, over, under) in legs)
        {
            WalkTo(feet);
            Assert.True((over, under) == Sectors(), $"{where}: {Sectors()}");
        }

        // Saved underground; switched back by hand; the load restores what was saved.
        c.SaveGame();
        Assert.Contains(";se=0:0;se=1:1", SettingsStore.Shared.GetString(clGameController.KeySaveGame));
        c.m_gotoOverworld.EnableDisable();
        Assert.Equal((true, false), Sectors());
        c.LoadGame();
        Assert.Equal((false, true), Sectors());
        Seconds(0.3f);
        Assert.True(Room("Room - Cellar Corridor").GameObject.ActiveInHierarchy);

        // The warp picks the sector of where it lands.
        c.OnPressedDEBUGWarp(0);
        Seconds(0.3f);
        Assert.Equal((true, false), Sectors());
        c.OnPressedDEBUGWarp(3);
        Seconds(0.3f);
        Assert.Equal((false, true), Sectors());
        Assert.True(Room("Room - Crypt").GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void What_stands_still_in_a_room_is_drawn_as_one_mesh_per_material_and_what_moves_keeps_its_own()
    {
        int combined = 0, movingOwn = 0;
        foreach (clRoom room in clRoom.GetRooms())
        {
            int stillOwn = 0;
            foreach (MeshRenderer r in room.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r.GameObject.Name.StartsWith("Combined ", StringComparison.Ordinal))
                {
                    combined++;
                    continue;
                }
                bool still = Candlewake.Content.Levels.RoomBatching.IsStill(r, room.Transform);
                if (still && r.Enabled && r.GameObject.ActiveInHierarchy) stillOwn++;
                if (!still && r.Enabled) movingOwn++;
            }
            // A lone still piece has nothing to be folded with.
            Assert.True(stillOwn <= 1, $"{stillOwn} still pieces of {room.GameObject.Name} draw by themselves");
        }
        Assert.True(combined >= 20, $"only {combined} combined meshes");
        Assert.True(movingOwn > 20, "doors, items and creatures draw by themselves");
        // Doors and items move: their own renderers stay on.
        GameObject door = Scene.Active.FindAnyByName("Door - Parlour");
        Assert.True(door.GetComponentsInChildren<MeshRenderer>().Any(r => r.Enabled));
        foreach (clItemInfo item in Scene.Active.AllObjects.Select(o => o.GetComponent<clItemInfo>()).Where(i => i != null))
            Assert.All(item.GetComponentsInChildren<MeshRenderer>(true), r => Assert.False(r.GameObject.Name.StartsWith("Combined ")));
    }

    [Fact]
    public void The_church_rooms_go_off_inside_the_house_and_come_back_on_the_porch()
    {
        Seconds(0.3f);
        clRoom nave = Room("Room - Church Nave");
        clGameController.GetInstance().OnPressedDEBUGWarp(1);
        Seconds(1f);
        Assert.False(nave.m_isEnabled);
        Assert.False(nave.GameObject.ActiveSelf);
        Assert.True(Room("Room - Hall").GameObject.ActiveInHierarchy);
        WalkTo(new Vector3(-4.2f, 0f, 4.75f));
        Seconds(1f);
        Assert.True(nave.m_isEnabled);
        Assert.True(nave.GameObject.ActiveInHierarchy);
    }
}
