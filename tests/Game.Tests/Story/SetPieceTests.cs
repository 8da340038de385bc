/*
 * Plays five scripted sequences against the player rig of the base class: hallway, bell tower,
 * order, owl and cellar dweller. Each test builds its props and a switched-off sequence object
 * inside Start, switches it on, and then steps frames while checking states, positions and sounds.
 * Begin is used where the controls should be visible first, so that a sequence can be seen taking
 * them away. Sequences destroy themselves at the end, and a destroyed object compares equal to
 * null although the variable still holds it; many checks rest on that. Objects needed after that
 * point are kept in locals.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Enemies;

namespace Candlewake.Tests.Story;

/// <summary>
/// The short set pieces on a small scene with the real player rig: each is switched on, takes the
/// controls where it should, runs its steps on time and removes itself (and what it owns) at the end.
/// </summary>
public sealed class SetPieceTests : EnemySceneTest
{
    private readonly int m_oldLevel = Device.QualityLevel;

    public override void Dispose()
    {
        // The quality level is static and several tests change it, so it goes back before the base
        // cleans up.
        Device.QualityLevel = m_oldLevel;
        base.Dispose();
    }

    private static clBreakableGlass Pane(string name, Vector3 at)
    {
        GameObject pane = GlassPanePrefab.BuildPane(name, 0.6f, 1f);
        pane.Transform.Position = at;
        return pane.GetComponent<clBreakableGlass>();
    }

    private static clBreakableGlass[] Panes(string prefix, int count, float z)
    {
        var panes = new clBreakableGlass[count];
        // Panes stand one unit apart in a row across x: three of them sit at -1.5, -0.5 and 0.5.
        for (int i = 0; i < count; i++) panes[i] = Pane(prefix + " " + i, new Vector3(i - count * 0.5f, 2f, z));
        return panes;
    }

    /// <summary>
    /// Broken panes are destroyed and so equal null, which leaves the intact ones in the count.
    /// </summary>
    private static int Standing(clBreakableGlass[] panes) => panes.Count(p => p != null);

    /// <summary>Plays the controls in, then switches the sequence's object on.</summary>
    private void Begin(GameObject sequence)
    {
        Controller.ShowControls(true);
        // Ninety frames, 1.5 s, let the controls finish appearing; without that, hidden controls
        // later on would prove nothing about the sequence.
        Frames(90);
        Assert.True(Controller.AreControlsShown());
        sequence.SetActive(true);
    }

    private void FramesUntil(Func<bool> done, float limitS, string what)
    {
        // The condition is tested before each frame, so the wait ends on the frame that meets it;
        // a limit of 3 s allows at most 180 frames.
        for (int i = 0; i < limitS * 60f && !done(); i++) Frames(1);
        Assert.True(done(), what);
    }

    /// <summary>
    /// Levels 0 and 1 break one pane per window, levels 2 and 4 break two.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(4, 2)]
    public void The_hallway_breaks_a_window_each_half_second_then_lets_the_entity_loose_and_goes(int quality, int perStep)
    {
        Device.QualityLevel = quality;
        clBreakableGlass[][] windows = new clBreakableGlass[4][];
        clStoryMachineHallway hallway = null;
        GameObject entity = null;
        Start(() =>
        {
            for (int w = 0; w < 4; w++) windows[w] = Panes("Pane " + w, 3, 8f + w);
            entity = new GameObject("Entity Stand-in");
            entity.SetActive(false);
            GameObject go = new GameObject("Hallway");
            // Placed off to the side, so that turning towards it has to change the player's yaw.
            go.Transform.Position = new Vector3(6f, 1.7f, 6f);
            hallway = go.AddComponent<clStoryMachineHallway>();
            hallway.m_glasses1 = windows[0];
            hallway.m_glasses2 = windows[1];
            hallway.m_glasses3 = windows[2];
            hallway.m_glasses4 = windows[3];
            hallway.m_entity = entity;
            // Switched off once it is set up, so the sequence does not run until Begin turns it
            // on.
            go.SetActive(false);
        });
        float yaw = PlayerObject.Transform.EulerAngles.Y;
        Begin(hallway.GameObject);
        Frames(2);
        Assert.False(Controller.AreControlsShown());

        for (int w = 0; w < 4; w++)
        {
            Frames(31);   // a little over half a second
            // Windows up to w have lost perStep of their three panes and later ones are whole: at
            // quality 2, after the second step, the counts are 1, 1, 3 and 3.
            for (int k = 0; k < 4; k++) Assert.Equal(k <= w ? 3 - perStep : 3, Standing(windows[k]));
            // The entity must appear together with the fourth window and no sooner.
            Assert.Equal(w == 3, entity.ActiveSelf);
        }
        Assert.NotEqual(yaw, PlayerObject.Transform.EulerAngles.Y);   // turned towards the sequence's spot
        FramesUntil(() => hallway == null, 1f, "the hallway sequence never removed itself");
        FramesUntil(() => Controller.AreControlsShown(), 3f, "the controls never came back");
    }

    [Fact]
    public void A_hallway_window_already_empty_breaks_nothing_and_the_sequence_goes_on()
    {
        clStoryMachineHallway hallway = null;
        clBreakableGlass[] last = null;
        GameObject entity = null;
        Start(() =>
        {
            last = Panes("Pane", 2, 9f);
            entity = new GameObject("Entity Stand-in");
            entity.SetActive(false);
            GameObject go = new GameObject("Hallway");
            hallway = go.AddComponent<clStoryMachineHallway>();
            // Three kinds of empty window: an array of nulls, an array without elements and no
            // array at all. Each must use up its step without an error, so that the fourth window
            // still breaks.
            hallway.m_glasses1 = new clBreakableGlass[] { null, null };
            hallway.m_glasses2 = Array.Empty<clBreakableGlass>();
            hallway.m_glasses3 = null;
            hallway.m_glasses4 = last;
            hallway.m_entity = entity;
            go.SetActive(false);
        });
        Begin(hallway.GameObject);
        // Four steps of half a second take about 2 s, which leaves a second for the sequence to
        // remove itself.
        Frames(60 * 3);
        Assert.True(hallway == null);
        Assert.True(entity.ActiveSelf);
        // The quality level is not set here, so the check asks for at least one broken pane and
        // not for an exact number.
        Assert.True(Standing(last) < 2);
    }

    /// <summary>
    /// Levels 0 and 1 break three panes, levels 2 and 3 up to six; with four panes at level 3 none
    /// is left.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3)]
    [InlineData(1, 10, 3)]
    [InlineData(2, 10, 6)]
    [InlineData(3, 4, 4)]   // fewer panes than it would break: it stops when none is left
    public void The_bell_tower_rings_releases_the_end_monster_readies_the_candle_and_breaks_its_panes(int quality, int panes, int broken)
    {
        Device.QualityLevel = quality;
        clStoryMachineBelltower tower = null;
        clBreakableGlass[] glasses = null;
        Start(() =>
        {
            glasses = Panes("Belfry Pane", panes, 10f);
            GameObject go = new GameObject("Bell Tower Sequence");
            tower = go.AddComponent<clStoryMachineBelltower>();
            tower.m_glasses = glasses;
            tower.m_churchBell = new GameObject("Church Bell").AddComponent<clChurchBell>();
            tower.m_endMonster = EndMonsterPrefab.Build("End Monster").GetComponent<clEndMonster>();
            tower.m_endMonster.Transform.Position = new Vector3(0f, 1.6f, 40f);
            tower.m_safeCandle = SafeCandlePrefab.BuildCandle("Final Candle", new Vector3(3f), false).GetComponent<clItemInfo>();
            var machine = new GameObject("Machine");
            // The machine sound hangs below the sequence object and would be destroyed with it
            // unless it is detached first.
            machine.Transform.SetParent(go.Transform, false);
            tower.m_audioSourceBelltowerMachine = machine.AddComponent<AudioSource>();
            tower.m_audioSourceBelltowerMachine.Clip = SoundLibrary.Get(SoundFamilies.BellTowerMachine);
            go.SetActive(false);
        });
        // Taken out before the run, because the tower destroys itself while these objects are
        // still to be checked.
        clChurchBell bell = tower.m_churchBell;
        clEndMonster monster = tower.m_endMonster;
        clItemInfo candle = tower.m_safeCandle;
        AudioSource machineSound = tower.m_audioSourceBelltowerMachine;
        // Makes sure the candle starts out locked, so the later true comes from the sequence.
        Assert.False(candle.m_canBeActivated);

        tower.GameObject.SetActive(true);
        Frames(2);
        Assert.True(bell.IsRinging());
        Assert.True(monster.m_isBellRinging);
        Assert.True(candle.m_canBeActivated);
        Frames(60 * 2);
        // Of ten panes, 10 - 3 = 7 stand at the low levels and 10 - 6 = 4 at level 2.
        Assert.Equal(panes - broken, Standing(glasses));
        Assert.True(tower == null);
        Assert.True(machineSound.IsPlaying);
        // No parent any more: the sound was moved out of the sequence object, which is why it
        // still plays after the tower is gone.
        Assert.True(machineSound.Transform.Parent == null);
    }

    [Fact]
    public void The_order_waits_its_minute_and_then_for_the_player_to_be_away_before_the_goods_come_up()
    {
        clStoryMachineOrder order = null;
        Transform[] goods = new Transform[3];
        Start(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                goods[i] = new GameObject("Goods " + i).Transform;
                // The goods begin at a height of -1.19 and are expected to end at 0.01, which is
                // 1.2 higher.
                goods[i].Position = new Vector3(i, -1.19f, 10f);
            }
            GameObject go = new GameObject("Order");
            order = go.AddComponent<clStoryMachineOrder>();
            order.m_object1 = goods[0];
            order.m_object2 = goods[1];
            order.m_object3 = goods[2];
            go.SetActive(false);
        });
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, -5f);   // 15 m off: still close enough to see it
        order.GameObject.SetActive(true);
        // One second more than the minute, so the timed wait is over and the sequence is held up
        // by the player's distance alone.
        Frames(60 * 61);
        Assert.Equal(clStoryMachineOrder.State.DropItems, order.m_state);
        Frames(60 * 30);
        // Thirty further seconds change nothing while the player stays near; the height is
        // compared exactly, so not even a small creep is allowed.
        Assert.Equal(-1.19f, goods[0].Position.Y);

        // Now 25 m from the goods along z, which is far enough: three frames suffice to raise all
        // of them and remove the sequence.
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, -15f);
        Frames(3);
        Assert.True(order == null);
        foreach (Transform t in goods) Assert.Equal(0.01f, t.Position.Y, 4);
    }

    [Fact]
    public void The_owl_glides_in_brightening_hangs_a_second_and_glides_back_and_both_are_gone()
    {
        clStoryMachineOwlMonster owlSequence = null;
        Transform owl = null;
        Start(() =>
        {
            var flight = new GameObject("Flight");
            flight.Transform.Position = new Vector3(0f, 2.5f, -15f);
            flight.Transform.Rotation = Rotations.Euler(0f, 270f, 0f);   // local +x is world +z: it comes from straight ahead
            owl = OwlMonsterPrefab.Build("Owl").Transform;
            owl.SetParent(flight.Transform, false);
            // With the flight at z = -15 and local x pointing along world z, x = 50 is z = 35 and
            // x = 20 is z = 5.
            owl.LocalPosition = new Vector3(50f, 0f, 0f);
            GameObject go = new GameObject("Owl Sequence");
            owlSequence = go.AddComponent<clStoryMachineOwlMonster>();
            owlSequence.m_owlMonster = owl;
            go.SetActive(false);
        });
        Begin(owlSequence.GameObject);
        // Fetched while the owl still exists, to follow its colour from black to bright and back.
        Material look = owl.GetChild(0).GetComponent<MeshRenderer>().Material;
        FramesUntil(() => owlSequence.m_state == clStoryMachineOwlMonster.State.OwlIn, 2f, "the controls never left");
        Assert.Equal(0f, look.Color.R);
        // 30 m at 10 m/s to its near end, 5 m in front of the player.
        FramesUntil(() => owlSequence.m_state == clStoryMachineOwlMonster.State.Wait2, 3.3f, "it never arrived");
        // An exact 20 shows that the glide stops on its end point and does not overshoot by part
        // of a frame.
        Assert.Equal(20f, owl.LocalPosition.X);
        Frames(30);
        Assert.True(look.Color.R > 0.9f && look.EmissionColor.R > 0.9f);
        // The view is compared with a point one metre above the owl's position; a dot product over
        // 0.95 means within about 18 degrees.
        Assert.True(Vector3.Dot(Player.m_camera.Forward, VectorX.Normalized(owl.Position + Vector3.UnitY - Player.m_camera.Position)) > 0.95f, "the view is not on it");
        // Half of the one-second hang has already gone by, so 1.2 s leaves ample room.
        FramesUntil(() => owlSequence.m_state == clStoryMachineOwlMonster.State.OwlOut, 1.2f, "it never left");
        FramesUntil(() => owlSequence.m_state == clStoryMachineOwlMonster.State.Wait3, 3.3f, "it never got back");
        Assert.Equal(50f, owl.LocalPosition.X);
        Assert.Equal(0f, look.Color.R);
        // Both must be gone: the owl is not a child of the sequence object, so it has to be
        // destroyed separately.
        FramesUntil(() => owlSequence == null && owl == null, 4f, "the sequence and the owl stayed");
        Assert.True(Controller.AreControlsShown());
    }

    [Fact]
    public void The_cellar_dweller_sequence_shows_the_body_then_the_creature_and_waits_for_its_sting()
    {
        clStoryMachineCellarDweller dweller = null;
        Transform creature = null, corpse = null;
        Start(() =>
        {
            corpse = new GameObject("Corpse").Transform;
            corpse.Position = new Vector3(-3f, 0f, 3f);
            creature = new GameObject("Dweller Target").Transform;
            creature.Position = new Vector3(4f, 1.5f, 4f);
            GameObject go = new GameObject("Dweller Sequence");
            var sting = new GameObject("Audio Source");
            // The child is made before the component, so it is there when the sequence looks for
            // its sound; the test itself never assigns m_audioSource.
            sting.Transform.SetParent(go.Transform, false);
            sting.AddComponent<AudioSource>().Clip = SoundLibrary.Get(SoundFamilies.StorySting);
            dweller = go.AddComponent<clStoryMachineCellarDweller>();
            dweller.m_turnTargetCorpse = corpse;
            dweller.m_turnTargetCellarDweller = creature;
            go.SetActive(false);
        });
        Begin(dweller.GameObject);
        Frames(3);
        Assert.True(Controller.IsMessageVisible());
        // The message must have a real text: getting the key itself back would mean that no
        // translation was found.
        Assert.NotEqual("MESSAGE_NEAR_CORPSE_IN_CELLAR", Localization.Shared.Get(clStoryMachineCellarDweller.MessageTerm));

        // Looking down at the body, turned towards it.
        Frames(60 * 3);
        // Zero decimals means rounding to whole degrees, so a pitch that is almost 40 passes.
        Assert.Equal(40f, Player.m_camera.LocalEulerAngles.X, 0);
        // The body's position doubles as the direction to it, with the player at the origin; 0.8
        // allows about 37 degrees.
        Assert.True(Vector3.Dot(PlayerObject.Transform.Forward, VectorX.Normalized(new Vector3(-3f, 0f, 3f))) > 0.8f);
        AudioSource sting = dweller.m_audioSource;
        FramesUntil(() => sting.IsPlaying, 1f, "the sting never played");

        // Up at the creature, then the controls come back; it goes once the sting is over.
        FramesUntil(() => Controller.AreControlsShown(), 4f, "the controls never came back");
        float pitch = Player.m_camera.LocalEulerAngles.X;
        // Angles read from 0 to 360, so a level view may show as slightly above 0 or slightly
        // below 360.
        Assert.True(pitch < 1f || pitch > 359f, $"the view still looks down ({pitch})");
        // The controls return while the sting still plays, and the sequence must stay alive until
        // it ends, as its sound source sits on a child.
        Assert.True(sting.IsPlaying);
        Assert.False(dweller == null);
        FramesUntil(() => dweller == null, 4f, "the sequence never removed itself");
        Assert.False(sting.IsPlaying);
        // The creature goes with the sequence, while the body stays in the scene.
        Assert.True(creature == null);
        Assert.False(corpse == null);
    }
}
