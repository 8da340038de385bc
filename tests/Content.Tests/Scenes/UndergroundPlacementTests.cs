/*
 * Checks where the underground creatures are placed in the InGame scene and how some of them
 * behave once time passes. The placement test reads the scene as it was loaded, using One to fetch
 * a named object with its component and Inside to compare a position with the bounds of a named
 * region. The other two tests let the game run first: one puts the player at the corpse and
 * follows the dweller through its waking, the other lets the ropes settle before measuring them.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

/// <summary>
/// The creatures below ground in the real InGame scene: each in its area, the dweller's corpse and
/// waking trigger, the crypt's walkers with their own ids, the rope mummies really hanging from
/// their ropes, the red ghost's spawn points on its floor.
/// </summary>
public sealed class UndergroundPlacementTests : InGameTest
{
    /// <summary>
    /// Asserts the object and then its component, so a failure says whether the object is missing
    /// or merely lacks T. Callers can use the result without a null check.
    /// </summary>
    private static T One<T>(string name) where T : Component
    {
        GameObject go = Scene.Active.FindAnyByName(name);
        Assert.False(go == null, name + " is placed");
        T c = go.GetComponent<T>();
        Assert.False(c == null, name + " carries its creature");
        return c;
    }

    private static void Inside(string area, Vector3 p, string what)
        => Assert.True(LevelRegion.Find(area).Bounds.Contains(p), $"{what} at {p} lies in the {area}");

    [Fact]
    public void Each_creature_stands_in_its_area()
    {
        clCellarDweller dweller = One<clCellarDweller>(Candlewake.Content.Demo.UndergroundCreaturesScene.DwellerObjectName);
        Inside("Cellar", dweller.Transform.Position, "the dweller");
        Inside("Cellar", dweller.m_waypoint.Position, "its point");
        // Both halves must be false: the dweller needs a sequence object, and that object must
        // still be switched off.
        Assert.False(dweller.m_storyMachine == null || dweller.m_storyMachine.ActiveSelf, "its sequence waits switched off");
        clActionTrigger wake = Scene.Active.FindAnyByName("Action Trigger - Cellar Corpse").GetComponent<clActionTrigger>();
        Assert.Equal(ActionID.WakeCellarDweller, wake.m_actionID);
        // The trigger must point at this very dweller object, since its action is carried out on
        // the target.
        Assert.Same(dweller.GameObject, wake.m_target);
        Inside("Cellar", Scene.Active.FindAnyByName("Cellar Corpse").Transform.Position, "the corpse");

        List<clMummyWalker> walkers = clMummyWalker.GetMummyWalkers();
        Assert.Equal(4, walkers.Count);
        // Four distinct ids among four walkers means no two share one. The next check also rules
        // out -1.
        Assert.Equal(4, walkers.Select(w => w.m_iD).Distinct().Count());
        Assert.DoesNotContain(-1, walkers.Select(w => w.m_iD));
        // Two of the four are down at the start, either asleep or not yet up, which leaves two on
        // their feet.
        Assert.Equal(2, walkers.Count(w => w.m_sleeping || !w.m_gotUp));
        // At least one walker must be on patrol already, with two or more waypoints so that it has
        // somewhere to go after the first.
        Assert.Contains(walkers, w => w.m_state == clMummyWalker.State.TravelToWaypoint && w.m_waypointObjects.ChildCount >= 2);
        foreach (clMummyWalker w in walkers) Inside("Crypt", w.Transform.Position, w.GameObject.Name);

        clRopeMummy[] ropes = GameObject.FindObjectsOfType<clRopeMummy>();
        Assert.Equal(2, ropes.Length);
        Assert.Contains(ropes, r => r.m_canRopeBreak);

        clRedGhost ghost = One<clRedGhost>("Red Ghost");
        Inside("Red Sector", ghost.Transform.Position, "the red ghost");
        Assert.True(ghost.m_spawnPointObjects.ChildCount >= 4);
        foreach (Transform s in ghost.m_spawnPointObjects.Children)
        {
            Inside("Red Sector", s.Position, s.GameObject.Name);
            // Spawn points may differ from the ghost's own height by at most 0.01, so it appears
            // at the same level wherever it comes up.
            Assert.InRange(s.Position.Y - ghost.Transform.Position.Y, -0.01f, 0.01f);
        }

        Inside("Courtyard", One<clHoodedSpirit>("Hooded Spirit - Courtyard").Transform.Position, "a hooded spirit");
        Inside("Shrine", One<clHoodedSpirit>("Hooded Spirit - Shrine").Transform.Position, "a hooded spirit");
        Assert.True(GameObject.FindObjectsOfType<clVanishingSpirit>().Length >= 3);
    }

    [Fact]
    public void Walking_up_to_the_corpse_wakes_the_dweller_and_its_sequence_turns_the_view()
    {
        clStoryMachineBeginning opening = GameObject.FindObjectOfType<clStoryMachineBeginning>();
        // Destroyed at once rather than at the end of a frame, so the opening cannot take part in
        // the frames run below.
        if (opening != null) EngineObject.DestroyImmediate(opening.GameObject);
        clCellarDweller dweller = One<clCellarDweller>(Candlewake.Content.Demo.UndergroundCreaturesScene.DwellerObjectName);
        GameObject trigger = Scene.Active.FindAnyByName("Action Trigger - Cellar Corpse");
        clPlayer player = clPlayer.GetInstance();
        // Puts the player straight into the trigger's place, so the action is set off by the
        // game's own frames and not by a call from the test.
        player.Transform.Position = trigger.Transform.Position + new Vector3(0f, -0.1f, 0f);
        Run(0.3f);
        // After 0.3 seconds the dweller must have left Idle but still be in its start delay. By
        // then it is also listed with the enemy manager and its sequence is switched on.
        Assert.Equal(clCellarDweller.State.StartDelay, dweller.m_state);
        Assert.Contains(dweller.Transform, clEnemyManager.GetInstance().m_enemies);
        Assert.True(dweller.m_storyMachine.ActiveSelf);
        Assert.DoesNotContain("11:", clGameController.GetInstance().m_savedActions);
        Run(8f);
        Assert.True(dweller.m_storyMachine == null, "the sequence has run its course");
        // Eight seconds later the delay must be over, and the dweller must not have fallen back to
        // Idle either.
        Assert.NotEqual(clCellarDweller.State.StartDelay, dweller.m_state);
        Assert.NotEqual(clCellarDweller.State.Idle, dweller.m_state);
    }

    [Fact]
    public void The_rope_mummies_hang_from_their_ropes_under_the_vault()
    {
        // Gives the physics three seconds to bring the bodies to rest, since swinging would upset
        // the measurements.
        Run(3f);
        foreach (clRopeMummy rope in GameObject.FindObjectsOfType<clRopeMummy>())
        {
            Vector3 tie = rope.Transform.Position;
            float below = tie.Y - rope.m_mummy.Position.Y;
            // The mummy's position should be two rope pieces below the knot, give or take 0.1. A
            // stretched or collapsed rope falls outside that range.
            Assert.InRange(below, 2f * RopeMummyPrefab.PieceLength - 0.1f, 2f * RopeMummyPrefab.PieceLength + 0.1f);
            Vector3 flat = rope.m_mummy.Position - tie;
            // Dropping the height leaves the sideways offset alone, which must stay under 0.3.
            flat.Y = 0f;
            Assert.True(flat.Length() < 0.3f, $"{rope.GameObject.Name} hangs straight below its knot, not {flat.Length():F2} m off");
            // The mummy must still be held by its hinge; one that merely passed this height while
            // falling would have a missing or broken joint.
            Assert.False(rope.m_ropeHingeJoint == null || rope.m_ropeHingeJoint.IsBroken);
        }
    }
}
