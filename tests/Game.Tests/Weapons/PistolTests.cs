/*
 * Fires the pistol at targets set up in the line of fire and checks the shot itself, what the
 * struck object is told and whether a bullet hole stays. StartWithPistol builds the scene with its
 * targets, then the bullet hole pool, and waits until the pistol is out. A press of the action
 * button launches a bullet that needs simulated time to arrive, so the tests run part of a second
 * before reading results. Recorders show which calls arrived, and the pool's alive count shows the
 * holes.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Items;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Tests.Weapons;

/// <summary>Firing: bullets and clicks, the muzzle flash, damage by the hit object's tag, bullet holes.</summary>
public class PistolTests : ItemsSceneTest
{
    private clObjectPool m_holes;

    private void StartWithPistol(Action<Scene> targets = null)
    {
        Start(targets);
        // Built after Start because it needs the controller that Start provides.
        m_holes = BulletHolePool.Build(Controller);
        Player.SelectItem((int)ItemClass.PISTOL);
        Seconds(0.5f);   // the pistol slides out
    }

    /// <summary>
    /// A point on the bullet's path, which runs along +z; only the distance varies, so a target
    /// centred here is hit in the middle.
    /// </summary>
    private Vector3 Aim(float distance) => new(0.12f, 1.48f, distance);

    [Fact]
    public void Without_bullets_the_pistol_only_clicks()
    {
        StartWithPistol();
        Player.m_bullets = 0;
        Player.OnPressedActionButton();
        Frames(1);
        Assert.True(Player.m_audioSourcePistolClick.IsPlaying);
        Assert.False(Player.m_audioSourcePistolBang.IsPlaying);
        Assert.Empty(GameObject.FindObjectsOfType<clBullet>());
        Assert.Equal(0f, Player.m_pistolFireAlertS);
        Assert.False(Player.m_lightGun.ActiveSelf);
    }

    [Fact]
    public void A_shot_uses_one_bullet_flashes_bangs_and_alerts_the_creatures()
    {
        StartWithPistol();
        Player.OnPressedActionButton();
        // The player starts with six bullets, so one shot leaves five.
        Assert.Equal(5, Player.m_bullets);
        Assert.Single(GameObject.FindObjectsOfType<clBullet>());
        Assert.True(Player.m_lightGun.ActiveSelf);
        Assert.True(Player.m_audioSourcePistolBang.IsPlaying);
        Assert.Equal(Player.m_pistolFireAlertSMax, Player.m_pistolFireAlertS);
        Frames(4);                            // three physics steps of 0.02 s pass the 0.05 s flash
        Assert.False(Player.m_lightGun.ActiveSelf);
        Rigidbody body = GameObject.FindObjectsOfType<clBullet>()[0].GetComponent<Rigidbody>();
        // The force acts for one step of 0.02 s, so the speed is 500 x 0.02 / mass, compared to
        // the nearest whole number.
        Assert.Equal(500f * 0.02f / PlayerToolsRig.BulletMass, body.Velocity.Z, 0);
        Assert.Equal(0f, body.Velocity.X, 2);
    }

    /// <summary>
    /// The two furniture rows get the same calls in the same order, Fall before Break; only the
    /// name "Vase Broken" keeps the hole away.
    /// </summary>
    public static TheoryData<string, string, string, bool> Hits => new()
    {
        // tag, name, calls received, leaves a hole
        { "Furniture", "Frame", "Fall,Break", true },
        { "Furniture", "Vase Broken", "Fall,Break", false },
        { "Hanger", "Hanger", "Fall", true },
        { "Untagged", "Wall", "", true },
        { "Floor", "Floor Slab", "", true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_bullet_does_what_the_tag_says_and_leaves_a_hole_unless_told_not_to(string tag, string name, string calls, bool hole)
    {
        DamageRecorder target = null;
        StartWithPistol(_ => target = DamageRecorder.Target(name, tag, Aim(3f), new Vector3(2f, 2f, 0.3f)));
        Player.OnPressedActionButton();
        Seconds(0.5f);
        Assert.Equal(calls, string.Join(",", target.Calls));
        Assert.Empty(GameObject.FindObjectsOfType<clBullet>());   // gone after its hit
        Assert.Equal(hole ? 1 : 0, m_holes.m_alive);
        if (!hole) return;
        Transform t = m_holes.m_poolAlive[0];
        // The hole hangs on the target, so it moves and disappears with it.
        Assert.Same(target.Transform, t.Parent);
        // The target is 0.3 thick, so its near face is at 3 - 0.15 = 2.85; the hole must float
        // about 1 to 2.5 cm in front of it.
        Assert.InRange(t.Position.Z, 3f - 0.15f - 0.026f, 3f - 0.15f - 0.009f);
        // Local scale times the parent's world scale: the hole is 0.1 wide in the world whatever
        // the size of its parent.
        Assert.Equal(0.1f, t.LocalScale.X * target.Transform.LossyScale.X, 3);
        Assert.True(Vector3.Dot(t.Forward, Vector3.UnitZ) > 0.99f);   // looks into the surface
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_creature_takes_the_bullet_itself_and_says_whether_the_hole_stays(bool keepsHoles)
    {
        CreatureRecorder creature = null;
        StartWithPistol(_ =>
        {
            creature = CreatureRecorder.Creature("Doll", Aim(3f), new Vector3(2f, 2f, 0.3f));
            creature.KeepsBulletHoles = keepsHoles;
            // As plain furniture this would record Fall and Break; the single hit below shows that
            // the creature interface comes first.
            creature.GameObject.Tag = "Furniture";   // the creature answers, not the tag
        });
        Player.OnPressedActionButton();
        Seconds(0.5f);
        Assert.Equal(new[] { "Hit:Bullet" }, creature.Calls);
        Assert.Equal(keepsHoles ? 1 : 0, m_holes.m_alive);
    }

    [Fact]
    public void A_wounded_creature_hears_where_it_was_hit_on_a_limb()
    {
        CreatureRecorder creature = null;
        StartWithPistol(_ =>
        {
            // The creature has no collider and stays at the origin, so the bullet can reach it
            // only through its limb.
            creature = new GameObject("Mummy").AddComponent<CreatureRecorder>();
            creature.KeepsBulletHoles = false;
            var limb = new GameObject("Mummy Arm");
            limb.Transform.SetParent(creature.Transform, false);
            limb.Transform.Position = Aim(3f);
            limb.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.3f);
        });
        Player.OnPressedActionButton();
        Seconds(0.5f);
        Assert.Equal(new[] { "Hit:Bullet" }, creature.Calls);
        // The near face of the arm is at 2.85. The creature's own position, z = 0, would fall
        // outside this range.
        Assert.InRange(creature.LastHitPosition.Z, 2.8f, 2.9f);
    }

    [Fact]
    public void A_hit_on_a_pointer_counts_for_the_object_it_points_to()
    {
        CreatureRecorder doll = null;
        StartWithPistol(_ =>
        {
            // Stands well off the line of fire, and the collider below is not its child, so only
            // the pointer can link the two.
            doll = CreatureRecorder.Creature("Doll", new Vector3(5f, 0f, 5f), Vector3.One);
            var part = new GameObject("Doll Collider");
            part.Transform.Position = Aim(3f);
            part.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.3f);
            part.AddComponent<clObjectRootPointer>().m_objectRoot = doll.Transform;
        });
        Player.OnPressedActionButton();
        Seconds(0.5f);
        Assert.Equal(new[] { "Hit:Bullet" }, doll.Calls);
        Assert.Same(doll.Transform, m_holes.m_poolAlive[0].Parent);
    }

    [Fact]
    public void A_shot_rope_snaps_and_a_shot_pane_shatters()
    {
        HingeJoint rope = null;
        clBreakableGlass pane = null;
        StartWithPistol(_ =>
        {
            var r = new GameObject("Rope") { Tag = "Rope" };
            r.Transform.Position = Aim(3f);
            r.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1f, 0.3f);
            r.AddComponent<Rigidbody>();
            rope = r.AddComponent<HingeJoint>();
            rope.Anchor = new Vector3(0f, 0.5f, 0f);
            pane = new GameObject("Pane") { Tag = "BreakableGlass" }.AddComponent<clBreakableGlass>();
            // Three metres behind the rope, so a bullet can reach it only once the rope is out of
            // the way.
            pane.Transform.Position = Aim(6f);
            pane.GameObject.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.02f);
        });
        Player.OnPressedActionButton();
        Seconds(0.3f);
        // Either outcome counts as snapped: the joint removed, or still there and marked broken.
        Assert.True(rope == null || rope.IsBroken);
        Player.OnPressedActionButton();       // the second shot passes where the rope hung
        Seconds(0.2f);
        Player.OnPressedActionButton();
        Seconds(0.6f);
        Assert.True(pane == null);
        // Neither the rope nor the glass keeps a bullet hole.
        Assert.Equal(0, m_holes.m_alive);
    }
}
