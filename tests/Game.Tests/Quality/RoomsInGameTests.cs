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
        foreach (string name in new[] { "Room - Parlour", "Room - Hall", "Room - Attic", "Room - Crypt", "Room - Kitchen" })
            Assert.False(Room(name).GameObject.ActiveSelf, name + " is still on");
        Assert.True(clRoom.GetRooms().All(r => r.GameObject.ActiveSelf == false), "every room of the map is far from the gate");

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
}
