/*
 * Exercises physics props and small one-purpose behaviours by building a bare scene, giving it a
 * stimulus such as a shot, a player's entry or a culled renderer, and stepping the simulation
 * before reading the result. In the volume tests the player is made solid and starts outside, and
 * a move is only noticed once physics steps have run after it. Expected speeds and heights come
 * from a step of 0.02 s and ordinary gravity. The last test needs no clock, as it runs the
 * preparation pass directly and inspects the hierarchy it leaves.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.World;

/// <summary>Hangers, droppers, sleeping physics, floating and hit-woken bodies, crows, the death tunnel and the small helpers.</summary>
public sealed class PhysicalPropTests : PropSceneTest
{
    /// <summary>
    /// The box gets a mesh renderer as well as a collider because the sleeping physics test decides
    /// what is seen by the renderers. Callers choose the two flags to set up a loose or a held
    /// body.
    /// </summary>
    private static Rigidbody Body(string name, Vector3 at, bool kinematic, bool gravity)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(0.3f, 0.3f, 0.3f));
        go.AddComponent<MeshRenderer>();
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        return body;
    }

    [Fact]
    public void A_shot_hanger_flies_off_its_hook_once_and_never_faster_than_ten_metres_a_second()
    {
        GameObject rack = HangerRackPrefab.BuildRack("Rack", 2, 1f);
        rack.Transform.Position = new Vector3(0, 1.7f, 2);
        clHanger hanger = rack.GetComponentInChildren<clHanger>();
        Frames(1);
        Assert.True(hanger.m_rigidBody.IsKinematic);
        clWeaponDamage.ApplyBullet(hanger.Transform, hanger.Transform.Position);
        Assert.True(hanger.m_hasFallen && !hanger.m_rigidBody.IsKinematic && hanger.m_rigidBody.UseGravity);
        Steps(1);
        // Thrown out along its forward: 25 x its mass for one step is half a metre a second.
        Assert.True(Vector3.Dot(hanger.m_rigidBody.Velocity, rack.Transform.Forward) > 0.3f);
        // The floor's top is at y = 0, since its centre is at -0.5 and it is 1 m thick. From 1.7 m
        // the fall takes about 0.6 s, so the hanger has landed well within the 1.5 s.
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 2);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        Seconds(1.5f);
        Assert.True(hanger.m_audioSourceFall.IsPlaying, "it clatters where it lands");
        // This velocity is 50 long, so cutting it to 10 gives (6, 0, 8). The check of X / 10
        // against 0.6 shows that the direction is kept and only the length is cut.
        hanger.m_rigidBody.Velocity = new Vector3(30, 0, 40);
        Frames(1);
        Assert.Equal(10f, hanger.m_rigidBody.Velocity.Length(), 2);
        Assert.Equal(0.6f, hanger.m_rigidBody.Velocity.X / 10f, 2);
        // The other hanger stays on its hook.
        Assert.True(rack.GetComponentsInChildren<clHanger>()[1].m_rigidBody.IsKinematic);
    }

    /// <summary>
    /// Chances of 1 and 0 make the outcome certain: one thing for each entry, or none at all.
    /// </summary>
    public static TheoryData<float, int, int> DropperCases() => new()
    {
        // probability, entries, things dropped
        { 1f, 3, 3 },
        { 0f, 3, 0 },
    };

    [Theory]
    [MemberData(nameof(DropperCases))]
    public void A_dropper_drops_at_each_entry_its_chance_allows_letting_each_through_its_shelf_for_a_second(float probability, int entries, int dropped)
    {
        MakePlayerSolid(new Vector3(0, 0.9f, -6));
        GameObject volume = Volume("Dropper", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        volume.AddComponent<clObjectDropper>();
        ObjectDropperPrefab.Fill(volume, ObjectDropperPrefab.Things.Kitchen, new Vector3(0, 1.5f, 0), 0.5f);
        clObjectDropper dropper = volume.GetComponent<clObjectDropper>();
        dropper.m_probability = probability;
        var shelf = new GameObject("Shelf");
        shelf.Transform.Position = new Vector3(0, 2, 0);
        // The shelf lies at 2 m, just under the drop point at 2.5 m. Things can only end below it
        // if this collider is off while they fall.
        dropper.m_disableBoxColliderWhileFalling = shelf.AddComponent<BoxCollider>();
        Steps(2);
        Assert.True(dropper.m_sourceCenter == null && volume.Transform.Find(ObjectDropperPrefab.DropPointChild) == null, "the marker goes once its point is kept");

        // Passing false leaves out inactive objects, so the count starts at zero although the
        // volume has already been filled.
        int Dropped() => volume.GetComponentsInChildren<Rigidbody>(false).Length;
        for (int i = 0; i < entries; i++)
        {
            int before = Dropped();
            MovePlayer(new Vector3(0, 0.9f, 0));
            Steps(1);
            // Skip(before) picks out this entry's drop, which relies on newly dropped bodies being
            // listed after the earlier ones.
            foreach (Rigidbody thing in volume.GetComponentsInChildren<Rigidbody>(false).Skip(before))
            {
                // It appears within half the spread round the drop point, 1.5 m over the volume's middle.
                Vector3 p = thing.Transform.Position;
                // Half of the 0.5 m spread is 0.25, with a hundredth to spare.
                Assert.InRange(MathF.Abs(p.X), 0f, 0.26f);
                Assert.InRange(MathF.Abs(p.Z), 0f, 0.26f);
                // The volume's middle is at 1 m, so the drop point is at 2.5 m; the lower bound
                // allows for the first moment of falling.
                Assert.InRange(p.Y, 2.3f, 2.5f);
            }
            Steps(2);
            // At chance zero nothing drops, so there is no open shelf or sound to look for.
            if (dropped > 0)
            {
                Assert.False(dropper.m_disableBoxColliderWhileFalling.Enabled);
                Assert.True(dropper.m_audioSourceDrop.IsPlaying);
            }
            // With the three steps already run this comes to about 1.16 s after the entry, just
            // past the second for which the shelf stays open.
            Seconds(1.1f);
            Assert.True(dropper.m_disableBoxColliderWhileFalling.Enabled);
            // The player has to leave, or the next turn's move would not count as a fresh entry.
            MovePlayer(new Vector3(0, 0.9f, -6));
            Steps(3);
        }
        Assert.Equal(dropped, Dropped());
        foreach (Rigidbody thing in volume.GetComponentsInChildren<Rigidbody>(false))
            Assert.True(thing.Transform.Position.Y < 2f, "it fell");
    }

    [Fact]
    public void Unseen_physics_freezes_kinematic_without_gravity_and_gets_its_own_settings_back_when_seen()
    {
        var root = new GameObject("Heap");
        // The two bodies start with opposite settings, so waking them shows that each gets its own
        // back and not one common default.
        Rigidbody loose = Body("Loose", new Vector3(0, 3, 0), false, true);
        Rigidbody held = Body("Held", new Vector3(1, 3, 0), true, false);
        loose.Transform.SetParent(root.Transform, true);
        held.Transform.SetParent(root.Transform, true);
        clPhysicsToggler toggler = root.AddComponent<clPhysicsToggler>();
        Frames(1);
        Assert.True(toggler.m_turnedOn);

        // ShadowsOnly has to count as unseen although the renderer is still enabled; the end of
        // the test covers the other way, Enabled set to false.
        foreach (MeshRenderer r in toggler.m_meshRenderers) r.ShadowCastingMode = ShadowCastingMode.ShadowsOnly;   // culled far away
        Frames(1);
        Assert.False(toggler.m_turnedOn);
        Assert.True(loose.IsKinematic && !loose.UseGravity && held.IsKinematic && !held.UseGravity);
        float y = loose.Transform.Position.Y;
        Seconds(0.5f);
        // Exact equality is meant: half a second of free fall would have taken it down over a
        // metre.
        Assert.Equal(y, loose.Transform.Position.Y);

        toggler.m_meshRenderers[1].ShadowCastingMode = ShadowCastingMode.On;   // one is enough
        Frames(1);
        Assert.True(toggler.m_turnedOn);
        Assert.True(!loose.IsKinematic && loose.UseGravity && held.IsKinematic && !held.UseGravity);
        foreach (MeshRenderer r in toggler.m_meshRenderers) r.Enabled = false;
        Frames(1);
        Assert.False(toggler.m_turnedOn);
    }

    [Fact]
    public void A_floating_body_rises_at_gravitys_rate_and_a_held_body_falls_once_something_hits_it()
    {
        Rigidbody floating = Body("Floating", new Vector3(-3, 2, 0), false, true);
        floating.GameObject.AddComponent<clNegativeGravity>();
        Rigidbody held = Body("Held", new Vector3(3, 2, 0), true, false);
        held.GameObject.AddComponent<clHitActivatesGravity>();
        // The centres are 0.6 m apart and the boxes 0.3 m high, which leaves a gap of 0.3 m. The
        // ball crosses it in about 0.25 s, well inside the 26 steps.
        Rigidbody ball = Body("Ball", new Vector3(3, 2.6f, 0), false, true);
        Steps(26);
        // 26 steps of 0.02 s at 9.81 give about 5.1 upwards, although the body was built with
        // gravity on.
        Assert.InRange(floating.Velocity.Y, 4.5f, 5.3f);   // about g x 0.5 s upwards
        Assert.False(held.IsKinematic);
        Assert.True(held.UseGravity);
        Assert.True(ball.Transform.Position.Y < 2.6f);
    }

    [Fact]
    public void A_crow_trigger_sends_its_flock_the_message_of_its_mode_for_the_player_only()
    {
        MakePlayerSolid(new Vector3(0, 0.9f, -8));
        var flock = new GameObject("Flock");
        DamageRecorderFlock heard = flock.AddComponent<DamageRecorderFlock>();
        // No mode is set here, so the default has to be the one that sends ScareAll.
        clCrowTrigger scare = InVolume<clCrowTrigger>("Scare", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        scare.m_birdsController = flock;
        // The volumes are 6 m apart and 2 m deep, so the player is never in both and the order of
        // the calls follows the order of the moves.
        clCrowTrigger land = InVolume<clCrowTrigger>("Land", new Vector3(0, 1, 6), new Vector3(2, 2, 2));
        land.m_birdsController = flock;
        land.m_mode = clCrowTrigger.Mode.Land;
        Rigidbody stranger = Body("Stranger", new Vector3(0, 1, 6), true, false);
        Steps(2);
        Assert.Empty(heard.Calls);
        MovePlayer(new Vector3(0, 0.9f, 0));
        Steps(2);
        MovePlayer(new Vector3(0, 0.9f, 6));
        Steps(2);
        Assert.Equal(new[] { "ScareAll", "LandAll" }, heard.Calls);   // the stranger in the landing volume sent nothing
    }

    /// <summary>
    /// Notes the messages in the order they arrive. They are matched by method name, so renaming a
    /// method here would leave the list empty.
    /// </summary>
    private sealed class DamageRecorderFlock : Behaviour
    {
        public readonly List<string> Calls = new();
        public void ScareAll() => Calls.Add("ScareAll");
        public void LandAll() => Calls.Add("LandAll");
    }

    [Fact]
    public void The_death_tunnels_bottom_kills_the_player_with_its_own_death_and_no_killer()
    {
        MakePlayerSolid(new Vector3(0, 0.9f, -8));
        InVolume<clDeathTunnelTrigger>("Bottom", new Vector3(0, 1, 0), new Vector3(3, 3, 3));
        Steps(2);
        // Shows that the player is alive while outside, so the death found below comes from
        // entering the volume.
        Assert.False(Player.IsPlayerDead());
        MovePlayer(new Vector3(0, 0.9f, 0));
        Steps(2);
        Assert.Equal(clPlayer.DeathType.DeathTunnel, Player.m_deathType);
    }

    [Fact]
    public void Timed_removal_and_parenting_on_the_first_frame()
    {
        clAutoDestroy timed = Place<clAutoDestroy>("Timed", Vector3.Zero);
        timed.m_lifeTimeS = 1f;
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        clSetParent child = Place<clSetParent>("Child", new Vector3(1, 2, 3));
        child.m_parent = parent.Transform;
        Frames(1);
        Assert.Equal(parent.Transform, child.Transform.Parent);
        // The world position is kept although the parent stands at (5, 0, 0), so the local
        // position becomes (-4, 2, 3).
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.Position);
        Seconds(0.9f);
        Assert.False(timed == null);
        Seconds(0.2f);
        // Comparing with null is true for a destroyed engine object even though the variable still
        // holds a reference. At 0.9 s the object had to be there still; at 1.1 s it must be gone.
        Assert.True(timed == null);
    }

    [Fact]
    public void Preparation_helpers_tidy_the_hierarchy_once_and_go()
    {
        // grandparent / parent / { relocated, dying (child kept), scaled }, stairs with some of their parts.
        var grand = new GameObject("Grand");
        var parent = new GameObject("Parent");
        parent.Transform.SetParent(grand.Transform, false);
        // The doubled scale tells two kinds of move apart: keeping the world size would leave the
        // relocated object at scale 2, while the test expects 1.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var relocated = new GameObject("Relocated");
        relocated.Transform.SetParent(parent.Transform, false);
        relocated.AddComponent<clRelocate>();
        var dying = new GameObject("Dying");
        dying.Transform.SetParent(grand.Transform, false);
        var kept = new GameObject("Kept");
        kept.Transform.SetParent(dying.Transform, false);
        // With m_saveChildren on, the child has to be moved up to the grandparent before its own
        // parent is destroyed, or it would go as well.
        dying.AddComponent<clDie>().m_saveChildren = true;
        var scaled = new GameObject("Scaled");
        scaled.Transform.SetParent(grand.Transform, false);
        scaled.Transform.LocalScale = new Vector3(3, 1, 3);
        scaled.AddComponent<clObjectScaleOne>();
        var stairs = new GameObject("Stairs");
        // Each part is created only if it is not there yet, so the two paths under each top name
        // share one parent. The names must match those the stairs component looks up.
        foreach (string path in new[] { "stairs_/railingLeft", "stairs_/carpet", "Collision Boxes/Rails Left", "Collision Boxes/Rails Right" })
        {
            Transform at = stairs.Transform;
            foreach (string part in path.Split('/'))
            {
                Transform next = at.Find(part);
                if (next == null)
                {
                    next = new GameObject(part).Transform;
                    next.SetParent(at, false);
                }
                at = next;
            }
        }
        // Switched off before the component is added, so the pass has to deal with an inactive
        // object too.
        stairs.SetActive(false);
        clStairs trim = stairs.AddComponent<clStairs>();
        trim.m_killRailsLeft = true;
        trim.m_killCarpet = true;

        // Some of these objects are destroyed during the pass, while the kept child, listed after
        // its dying parent, has to live through it.
        clPreparationHelpers.FinalizeAll(new[] { grand, parent, relocated, dying, kept, scaled, stairs });
        Assert.Equal(grand.Transform, relocated.Transform.Parent);
        Assert.True(parent == null, "the relocated object's old parent is gone");
        Assert.Equal(Vector3.One, relocated.Transform.LocalScale);
        Assert.True(dying == null && kept != null && kept.Transform.Parent == grand.Transform);
        Assert.Equal(Vector3.One, scaled.Transform.LocalScale);
        Assert.True(relocated.GetComponent<clRelocate>() == null && scaled.GetComponent<clObjectScaleOne>() == null && stairs.GetComponent<clStairs>() == null);
        // The one switch for the left rails takes both the visible railing and its collision box;
        // the right side was not asked for and stays.
        Assert.Null(stairs.Transform.Find("stairs_/railingLeft"));
        Assert.Null(stairs.Transform.Find("Collision Boxes/Rails Left"));
        Assert.Null(stairs.Transform.Find("stairs_/carpet"));
        Assert.NotNull(stairs.Transform.Find("Collision Boxes/Rails Right"));
    }
}
