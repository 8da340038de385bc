/*
 * Throws jingle bells from the player's hand and checks the flight, the noise sphere that
 * creatures hear and the ring on landing. StartWithBells fills the inventory and selects the bell;
 * pressing the action button throws one, and Thrown finds it in the scene by its component. The
 * noise is a child of the bell whose scale is its loudness: it swells on impact and then shrinks
 * steadily. Listeners and floors are placed through the callback that StartWithBells hands to
 * Start.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Items;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Tests.Weapons;

/// <summary>Thrown bells: the throw, the noise creatures hear, the ring on landing, joining the room.</summary>
public class JingleBellTests : ItemsSceneTest
{
    private void StartWithBells(int bells, Action<Scene> more = null)
    {
        Start(more);
        Player.m_inventory[ItemClass.JINGLE_BELL] = bells;
        Player.SelectItem((int)ItemClass.JINGLE_BELL);
        Frames(1);
    }

    /// <summary>
    /// Searches the whole scene, so the tests that expect a single bell rely on no other lying
    /// about.
    /// </summary>
    private static clJingleBell[] Thrown() => GameObject.FindObjectsOfType<clJingleBell>();

    [Fact]
    public void A_bell_leaves_the_hand_towards_the_hand_direction_spinning()
    {
        StartWithBells(2);
        Player.OnPressedActionButton();
        Assert.Equal(1, Player.m_inventory[ItemClass.JINGLE_BELL]);
        Assert.Equal(ItemClass.JINGLE_BELL, Player.m_item);
        clJingleBell bell = Assert.Single(Thrown());
        Assert.Equal(Player.m_hand.Position, bell.Transform.Position);
        // The throw is a force, which becomes speed only in a physics step; the velocity cannot be
        // read straight after the press.
        Frames(1);
        Vector3 v = bell.GetComponent<Rigidbody>().Velocity;
        Vector3 aim = Vector3.Normalize(Player.m_handDirection.Position - Player.m_hand.Position);
        // A dot product of 0.95 allows about 18 degrees between the flight and the aim.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), aim) > 0.95f, $"velocity {v}");
        Assert.InRange(v.Length(), 3.5f, 4.5f);   // 50 N x 0.02 s / 0.25 kg = 4 m/s
        Assert.True(bell.GetComponent<Rigidbody>().AngularVelocity.Length() > 0.5f);
    }

    [Fact]
    public void Throwing_the_last_bell_empties_the_hand()
    {
        StartWithBells(1);
        Player.OnPressedActionButton();
        Assert.False(Player.HasPlayerGotIt(ItemClass.JINGLE_BELL));
        Assert.Equal(ItemClass.NONE, Player.m_item);
        // The hand is hidden only because no bell is left; with two bells the item stays selected
        // after a throw.
        Assert.False(Player.m_hand.GameObject.ActiveSelf);
        Assert.Single(Thrown());
    }

    [Fact]
    public void A_landing_bell_swells_its_noise_which_creatures_inside_hear_and_which_fades()
    {
        DamageRecorder doll = null, crate = null;
        StartWithBells(3, _ =>
        {
            doll = CreatureRecorder.Creature("Doll", new Vector3(1.5f, 0.3f, 4f), new Vector3(0.3f, 0.6f, 0.3f));
            // Not a creature: a "HearSound" method alone does not make it hear.
            crate = DamageRecorder.Target("Crate", "Untagged", new Vector3(-1.5f, 0.1f, 4f), new Vector3(0.3f, 0.2f, 0.3f));
        });
        Player.OnPressedActionButton();
        clJingleBell bell = Thrown()[0];
        Transform noise = bell.Transform.Find(clJingleBell.SoundSourceChild);
        float loudest = 0f;
        // Sampled over 90 frames because the sphere is largest just after an impact and shrinks
        // from then on; a single late reading would miss the peak.
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            loudest = MathF.Max(loudest, noise.LocalScale.X);
        }
        Assert.True(loudest > 3f, $"loudest {loudest}");   // 1.5 x the landing speed
        Assert.Contains("HearSound:" + bell.Name, doll.Calls);
        Assert.Empty(crate.Calls);
        Assert.True(bell.GetComponent<AudioSource>().Clip != null);
        // At one unit a second a sphere of 6 needs 6 s to fade, which leaves time for later
        // bounces as well.
        Seconds(15f);
        // At rest only the faintest touches remain: the sphere has shrunk back to almost nothing.
        Assert.True(noise.LocalScale.X < 0.5f, $"scale {noise.LocalScale.X}");
    }

    [Fact]
    public void The_noise_sphere_shrinks_by_one_unit_a_second()
    {
        Start(_ =>
        {
            var go = new GameObject("Noise");
            go.AddComponent<SphereCollider>().IsTrigger = true;
            go.Transform.LocalScale = new Vector3(2f);
            go.AddComponent<clSoundSource>().m_makeSound = true;
        });
        Transform noise = GameObject.Find("Noise").Transform;
        // Read after Start, so shrinking during the set-up does not count. From about 2 the sphere
        // ends near 1, well clear of zero.
        float before = noise.LocalScale.X;
        Seconds(1f);
        Assert.Equal(before - 1f, noise.LocalScale.X, 1);
    }

    [Fact]
    public void A_bell_that_lands_on_a_room_floor_joins_the_room_and_rings()
    {
        Transform room = null;
        StartWithBells(1, _ =>
        {
            room = new GameObject("Room - Test").Transform;
            var floor = new GameObject("Room Floor") { Tag = "Floor" };
            floor.Transform.SetParent(room, false);
            // The top of this floor is at 0.05 + 0.05 = 0.1, and it reaches from z = 1 to z = 11
            // in front of the player.
            floor.Transform.Position = new Vector3(0f, 0.05f, 6f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(8f, 0.1f, 10f);
        });
        Player.OnPressedActionButton();
        clJingleBell bell = Thrown()[0];
        bool rang = false;
        // Stops at the first frame that rings, since the sound may be over by the end; 120 frames
        // is the limit.
        for (int i = 0; i < 120 && !rang; i++)
        {
            Frames(1);
            rang = bell.GetComponent<AudioSource>().IsPlaying;
        }
        Assert.True(rang);
        Assert.Same(room, bell.Transform.Parent);
        // The search goes up to the parent, even though the floor's own name also begins with
        // "Room".
        Assert.Equal(clJingleBell.FindRoom(room.Find("Room Floor")), room);
    }
}
