using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Enemies;

/// <summary>The registry's near list, its switching by distance, and pausing.</summary>
public sealed class RegistryTests : EnemySceneTest
{
    private static GameObject Creature(string tag, Vector3 offset, Vector3 from)
    {
        var go = new GameObject("Creature " + tag) { Tag = tag };
        go.Transform.Position = from + offset;
        return go;
    }

    [Theory]
    // tag, offset from the player (x, y, z), reported near, stays switched on
    [InlineData("Entity", 14.9f, 0f, 0f, true, true)]
    [InlineData("Entity", 15f, 0f, 0f, false, true)]                 // exactly 15 m is not near
    [InlineData("Entity", 0f, 0f, 24.9f, false, true)]
    [InlineData("Entity", 0f, 0f, 25f, false, false)]                // exactly 25 m is switched off
    [InlineData("Entity", 20f, -10f, 0f, false, true)]               // 22.4 m in 3D, 20 m across
    [InlineData("Entity", 3f, 14.9f, 0f, false, true)]               // far above: not near, still on
    [InlineData("AtticMonster", 30f, 0f, 0f, false, true)]
    [InlineData("AtticMonster", 0f, 0f, -35f, false, false)]
    [InlineData("RedGhost", 10f, 0f, 0f, true, true)]
    [InlineData("RedGhost", 60f, 0f, 0f, false, true)]               // never switched off
    [InlineData("Doll", 26f, 0f, 0f, false, false)]
    [InlineData("Doll", 5f, 0f, 5f, true, true)]
    public void NearListAndSwitchingByDistance(string tag, float x, float y, float z, bool near, bool on)
    {
        GameObject creature = null;
        Start(() => creature = Creature(tag, new Vector3(x, y, z), new Vector3(0f, 0.9f, 0f)));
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
        Start(() => creature = Creature("Entity", Vector3.Zero, Vector3.Zero));
        creature.Transform.Position = PlayerCentre + new Vector3(0f, 0f, 30f);
        Registry.AddToList(creature.Transform);
        Frames(1);
        Assert.False(creature.ActiveSelf);
        Assert.Contains(creature.Transform, Registry.m_enemies);   // still registered while off

        creature.Transform.Position = PlayerCentre + new Vector3(0f, 0f, 10f);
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
            creature = Creature("Entity", Vector3.Zero, Vector3.Zero);
            creature.Transform.SetParent(room.Transform, true);
        });
        creature.Transform.Position = PlayerCentre + new Vector3(2f, 0f, 0f);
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
            a = Creature("Entity", new Vector3(1f, 0f, 0f), Vector3.Zero);
            b = Creature("Doll", new Vector3(-1f, 0f, 0f), Vector3.Zero);
            stranger = Creature("Doll", new Vector3(0f, 0f, 2f), Vector3.Zero);
        });
        Registry.AddToList(a.Transform);
        Registry.AddToList(a.Transform);
        Registry.AddToList(b.Transform);
        Registry.RemoveFromList(stranger.Transform);
        Assert.Equal(new[] { a.Transform, b.Transform }, Registry.m_enemies);

        EngineObject.DestroyImmediate(a);
        Frames(1);
        Assert.Equal(new[] { b.Transform }, Player.m_nearByEnemies);
        Assert.Equal(2, Registry.m_enemies.Count);   // entries of destroyed objects stay, skipped

        Registry.RemoveFromList(b.Transform);
        Frames(1);
        Assert.Empty(Player.m_nearByEnemies);
    }

    [Fact]
    public void PausingReachesEntitiesEvenSwitchedOffOnesAndLeavesOtherKindsAlone()
    {
        clEntity near = null, far = null;
        clEntity untagged = null;
        Start(() =>
        {
            near = Entity(new Vector3(0f, 1f, 8f));
            far = Entity(new Vector3(0f, 1f, 40f));
            untagged = Entity(new Vector3(2f, 1f, 8f));
            untagged.GameObject.Tag = "Doll";   // an entity component under another kind's tag is not the registry's to pause
        });
        Registry.AddToList(untagged.Transform);
        Frames(1);
        Assert.False(far.GameObject.ActiveSelf);

        Registry.PauseEnemies(true);
        Assert.True(near.m_paused);
        Assert.True(far.m_paused);
        Assert.False(untagged.m_paused);

        Registry.PauseEnemies(false);
        Assert.False(near.m_paused);
        Assert.False(far.m_paused);
        Assert.False(untagged.m_paused);
    }
}
