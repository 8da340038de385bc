/*
 * Places creatures at set distances from the player, lets the registry run for a frame, and checks
 * which ones it reports to the player and which it switches on or off. Creatures are built inside
 * Start's callback, and most are then moved and registered by hand. Being registered, being
 * switched on and being reported near are separate states, and the tests tell them apart through
 * the registry's list, ActiveSelf and the player's near list.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Enemies;

/// <summary>The registry's near list, its switching by distance, and pausing.</summary>
public sealed class RegistryTests : EnemySceneTest
{
    /// <summary>A creature switched off at the usual 25 m, or a bare object that is no creature at all.</summary>
    private static GameObject Creature(string kind, Vector3 offset, Vector3 from)
    {
        var go = new GameObject("Creature " + kind);
        go.Transform.Position = from + offset;
        if (kind == "bare") return go;
        CreatureStandIn c = go.AddComponent<CreatureStandIn>();
        if (kind == "far-seeing") c.SwitchOff = clEnemyManager.SwitchOffDistanceAtticMonster;
        if (kind == "never-off") c.SwitchOff = float.PositiveInfinity;
        return go;
    }

    /// <summary>
    /// Both limits are exclusive. Nearness is measured in three dimensions: 3 m across and 14.9 m
    /// up is 15.2 m, just outside the 15 m limit, though well inside it on the ground. An infinite
    /// switch-off distance is never reached.
    /// </summary>
    [Theory]
    // kind, offset from the player (x, y, z), reported near, stays switched on
    [InlineData("usual", 14.9f, 0f, 0f, true, true)]
    [InlineData("usual", 15f, 0f, 0f, false, true)]                 // exactly 15 m is not near
    [InlineData("usual", 0f, 0f, 24.9f, false, true)]
    [InlineData("usual", 0f, 0f, 25f, false, false)]                // exactly 25 m is switched off
    [InlineData("usual", 20f, -10f, 0f, false, true)]               // 22.4 m in 3D, 20 m across
    [InlineData("usual", 3f, 14.9f, 0f, false, true)]               // far above: not near, still on
    [InlineData("far-seeing", 30f, 0f, 0f, false, true)]            // the attic monster's 35 m
    [InlineData("far-seeing", 0f, 0f, -35f, false, false)]
    [InlineData("never-off", 10f, 0f, 0f, true, true)]
    [InlineData("never-off", 60f, 0f, 0f, false, true)]             // never switched off
    [InlineData("bare", 26f, 0f, 0f, false, false)]                 // no creature component: the usual 25 m
    [InlineData("bare", 5f, 0f, 5f, true, true)]
    public void NearListAndSwitchingByDistance(string kind, float x, float y, float z, bool near, bool on)
    {
        GameObject creature = null;
        Start(() => creature = Creature(kind, new Vector3(x, y, z), new Vector3(0f, 0.9f, 0f)));
        // The offset is applied again from where the player really stands after Start, since the
        // rows at exactly 15, 25 and 35 m leave no room for a small shift.
        creature.Transform.Position = PlayerCentre + new Vector3(x, y, z);
        Registry.AddToList(creature.Transform);
        Frames(1);
        Assert.Equal(near, Player.m_nearByEnemies.Contains(creature.Transform));
        Assert.Equal(on, creature.ActiveSelf);
    }

    [Fact]
    public void ASwitchedOffCreatureComesBackWhenThePlayerDoesAndIsReportedOnceOn()
    {
        GameObject creature = null;
        Start(() => creature = Creature("usual", Vector3.Zero, Vector3.Zero));
        creature.Transform.Position = PlayerCentre + new Vector3(0f, 0f, 30f);
        Registry.AddToList(creature.Transform);
        Frames(1);
        Assert.False(creature.ActiveSelf);
        Assert.Contains(creature.Transform, Registry.m_enemies);   // still registered while off

        creature.Transform.Position = PlayerCentre + new Vector3(0f, 0f, 10f);
        // At 10 m it is within both limits, but this frame is only relied on to switch it on; the
        // report is checked a frame later.
        Frames(1);
        Assert.True(creature.ActiveSelf);
        Frames(1);
        Assert.Contains(creature.Transform, Player.m_nearByEnemies);
    }

    [Fact]
    public void ACreatureInASwitchedOffRoomIsNeitherReportedNorSwitchedOn()
    {
        GameObject room = null, creature = null;
        Start(() =>
        {
            room = new GameObject("Room");
            creature = Creature("usual", Vector3.Zero, Vector3.Zero);
            creature.Transform.SetParent(room.Transform, true);
        });
        creature.Transform.Position = PlayerCentre + new Vector3(2f, 0f, 0f);
        // ActiveSelf is the object's own switch and ignores its parent's, so it has to be turned
        // off here for the last check to show that the registry left it alone. At 2 m, only the
        // room keeps the creature out.
        creature.SetActive(false);
        room.SetActive(false);
        Registry.AddToList(creature.Transform);
        Frames(1);
        Assert.Empty(Player.m_nearByEnemies);
        Assert.False(creature.ActiveSelf);
    }

    [Fact]
    public void RegistrationIsSingleRemovalOfAStrangerIsHarmlessAndDestroyedEntriesAreSkipped()
    {
        GameObject a = null, b = null, stranger = null;
        Start(() =>
        {
            a = Creature("usual", new Vector3(1f, 0f, 0f), Vector3.Zero);
            b = Creature("usual", new Vector3(-1f, 0f, 0f), Vector3.Zero);
            stranger = Creature("usual", new Vector3(0f, 0f, 2f), Vector3.Zero);
        });
        Registry.AddToList(a.Transform);
        Registry.AddToList(a.Transform);
        Registry.AddToList(b.Transform);
        Registry.RemoveFromList(stranger.Transform);
        Assert.Equal(new[] { a.Transform, b.Transform }, Registry.m_enemies);

        // The dead entry comes first in the list, so the registry has to step over it to reach the
        // second creature.
        EngineObject.DestroyImmediate(a);
        Frames(1);
        Assert.Equal(new[] { b.Transform }, Player.m_nearByEnemies);
        Assert.Equal(2, Registry.m_enemies.Count);   // entries of destroyed objects stay, skipped

        Registry.RemoveFromList(b.Transform);
        Frames(1);
        Assert.Empty(Player.m_nearByEnemies);
    }

    [Fact]
    public void PausingReachesPausableCreaturesEvenSwitchedOffOnesAndLeavesOtherKindsAlone()
    {
        clEntity near = null, far = null;
        CreatureStandIn watcher = null;
        Start(() =>
        {
            near = Entity(new Vector3(0f, 1f, 8f));
            far = Entity(new Vector3(0f, 1f, 40f));
            watcher = CreatureStandIn.Make("Watcher", new Vector3(2f, 1f, 8f));
            watcher.Pausable = false;   // dolls, crawlers and ghost lights keep going
        });
        // Only the watcher is added by hand. The far entity is switched off in the next frame
        // without a call here, so it is already known to the registry.
        Registry.AddToList(watcher.Transform);
        Frames(1);
        Assert.False(far.GameObject.ActiveSelf);

        // The far entity is off and 40 m away, so pausing has to go through the registered
        // creatures and not just the near or active ones.
        Registry.PauseEnemies(true);
        Assert.True(near.m_paused);
        Assert.True(far.m_paused);
        Assert.False(watcher.Paused);

        // Resuming has to reach the switched-off entity too, or it would still be paused when the
        // player came near.
        Registry.PauseEnemies(false);
        Assert.False(near.m_paused);
        Assert.False(far.m_paused);
        Assert.False(watcher.Paused);
    }
}
