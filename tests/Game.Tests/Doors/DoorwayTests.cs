/*
 * Checks a hidden doorway built from the real prefabs, first while it stays shut and then while it
 * opens. Both tests begin with StartWithDoorway, which builds the doorway, its door and a hanging
 * picture and keeps them in the fields the assertions read. The distance passed in decides the
 * course: at 8 m the doorway stays idle, at 3.5 m it leaves that state on the first frame. From
 * there simulated time, advanced by Frames and Seconds, carries it through its states.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Items;

namespace Candlewake.Tests.Doors;

/// <summary>The hidden doorway: shut until the player is near, then the wall fades and the door grows.</summary>
public class DoorwayTests : ItemsSceneTest
{
    private clDoorway m_doorway;
    private Transform m_door;
    private Rigidbody m_picture;

    private void StartWithDoorway(float distance, bool sideA)
    {
        Start(_ =>
        {
            GameObject root = DoorwayPrefab.BuildDoorway("Doorway - Test", 1f, "Stone");
            root.Transform.Position = new Vector3(0f, 0f, distance);
            m_doorway = root.GetComponent<clDoorway>();
            if (sideA) m_doorway.m_fakeWallA = true; else m_doorway.m_fakeWallB = true;
            GameObject door = DoorPrefab.BuildDoor("Door - Hidden", 0.9f, 2.1f, false, "Wood", inDoorway: true);
            door.Transform.SetParent(root.Transform, false);
            m_door = door.Transform;
            m_doorway.m_door = m_door;
            var picture = new GameObject("Picture");
            picture.Transform.Position = root.Transform.Position + new Vector3(0f, 1.6f, 0.3f);
            picture.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.3f, 0.05f);
            m_picture = picture.AddComponent<Rigidbody>();
            // While kinematic the picture hangs still; the doorway clears this flag through
            // m_fallingFrames when it starts to open.
            m_picture.IsKinematic = true;
            m_doorway.m_fallingFrames = new[] { picture.Transform };
        });
    }

    public static TheoryData<bool, float> Sides => new() { { true, 0.2505f }, { false, -0.2505f } };

    [Theory]
    [MemberData(nameof(Sides))]
    public void The_fake_wall_covers_its_side_and_the_passage_is_shut(bool sideA, float z)
    {
        StartWithDoorway(8f, sideA);
        Assert.Equal(new Vector3(0f, 1f, z), m_doorway.m_fakeWall.LocalPosition);
        Assert.Equal(sideA ? 180f : 0f, m_doorway.m_fakeWall.LocalEulerAngles.Y, 2);
        Assert.True(m_doorway.m_fakeWall.GameObject.ActiveSelf);
        Assert.False(m_door.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(2f, 4f, 0.1f), m_door.LocalScale);
        Assert.Equal(new Vector3(0.99f, 0.99f, 0.2f), m_doorway.m_doorFrame.LocalScale);
        // Shut by the wall on side B (nearer the player) or by the frame in front of side A's wall.
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 6f), Vector3.UnitZ, out RaycastHit hit, 4f));
        Assert.Same(sideA ? m_doorway.m_doorFrame : m_doorway.m_fakeWall, hit.Transform);
        // The ray starts at z 6 and the doorway stands at z 8, so 1.94 puts the frame's front at
        // 7.94. Side B's wall, centred at 8 - 0.2505 = 7.7495, is met at 7.744.
        Assert.Equal(sideA ? 1.94f : 1.744f, hit.Distance, 2);
        Seconds(2f);
        Assert.Equal(clDoorway.State.Idle, m_doorway.m_state);
    }

    [Fact]
    public void Near_the_player_the_wall_fades_in_five_seconds_then_the_door_grows_and_the_doorway_goes()
    {
        StartWithDoorway(3.5f, true);
        Frames(1);
        Assert.Equal(clDoorway.State.VanishFakeWall, m_doorway.m_state);
        Assert.True(m_door.GameObject.ActiveSelf);
        Assert.True(m_doorway.m_doorFrame.GetComponent<BoxCollider>() == null);
        Assert.False(m_picture.IsKinematic);
        Material wall = m_doorway.m_fakeWallMeshRenderer.Material;
        float alpha = wall.Color.A;           // fading since the player stood within 4 m
        Seconds(2.5f);
        // Losing 0.5 in 2.5 s is a rate of 0.2 per second, or 5 s for a full fade; the next wait
        // brings the total to 5.1 s, just past its end.
        Assert.Equal(alpha - 0.5f, wall.Color.A, 2);
        Seconds(2.6f);
        Assert.Equal(clDoorway.State.MakeDoorAppear, m_doorway.m_state);
        Seconds(0.9f);
        // In depth the frame has grown from 0.2 to 0.99 and the door from 0.1 to 0.2.
        Assert.Equal(0.99f, m_doorway.m_doorFrame.LocalScale.Z, 3);
        Assert.Equal(0.2f, m_door.LocalScale.Z, 3);
        // The field was set at the start, so equality with null means the engine counts the
        // component as destroyed; its object remains, as the Find below shows.
        Assert.True(m_doorway == null);
        Assert.True(m_door.Find("Body/Hinge/Door").GetComponent<clDoor>() != null);
        Assert.True(GameObject.Find("Doorway - Test").Transform.Find("Fake Wall").Position.X > 99999f);
    }
}
