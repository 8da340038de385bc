/*
 * Follows the house entity from its waiting state to the player's death. The first test inspects
 * the untouched scene: the entity is switched off, can still be found by name, and has its
 * waypoints and release trigger on the first floor. The second puts the player at that trigger,
 * lets the scene run and expects the entity to wake, register as an enemy and kill.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Content.Demo;
using Candlewake.Content.Levels;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Scenes;

/// <summary>The house entity in the real InGame scene: where it waits, its release and its hunt.</summary>
public sealed class EntityPlacementTests : InGameTest
{
    private const string TriggerName = "Action Trigger - 41";

    private GameObject EntityObject => Scene.Active.FindAnyByName(EntityCorridorScene.EntityName);

    /// <summary>Past the opening, with the player's feet at a point of the map facing north.</summary>
    private clPlayer PlayAt(Vector3 feet)
    {
        clStoryMachineBeginning opening = GameObject.FindObjectOfType<clStoryMachineBeginning>();
        // The opening is removed at once instead of being played through, so the player can be
        // placed without waiting for it.
        if (opening != null) EngineObject.DestroyImmediate(opening.GameObject);
        clPlayer player = clPlayer.GetInstance();
        player.Transform.Position = feet + new Vector3(0f, 0.9f, 0f);
        player.Transform.Rotation = Quaternion.Identity;
        return player;
    }

    [Fact]
    public void The_entity_waits_switched_off_below_a_search_root_with_its_waypoints_on_the_first_floor()
    {
        GameObject entity = EntityObject;
        // Compared with == because a destroyed engine object is still a non-null reference, which
        // a plain reference check would accept.
        Assert.False(entity == null);
        Assert.False(entity.ActiveSelf);
        Assert.Equal("Entity", entity.Tag);
        clGameController controller = clGameController.GetInstance();
        Assert.Same(entity, controller.GameObjectSlowFind(EntityCorridorScene.EntityName));
        Assert.False(clEnemyManager.GetInstance() == null);

        clEntity e = entity.GetComponent<clEntity>();
        Assert.False(e.m_paused);
        Assert.True(e.m_waypointObjects.ChildCount >= 2);
        Bounds floor = LevelRegion.Find("House First Floor").Bounds;
        foreach (Transform w in e.m_waypointObjects.Children) Assert.True(floor.Contains(w.Position), w.Name + " lies on the first floor");
        Assert.True(floor.Contains(entity.Transform.Position));
        Assert.False(e.m_audioSource == null || e.m_audioSource.Clip == null);
        Assert.True(e.m_audioSource.Loop);

        clActionTrigger release = Scene.Active.FindAnyByName(TriggerName).GetComponent<clActionTrigger>();
        Assert.Equal(ActionID.ActivateRecorded, release.m_actionID);
        Assert.Same(entity, release.m_target);
        Assert.True(floor.Contains(release.Transform.Position));
    }

    [Fact]
    public void Coming_up_to_the_corridor_lets_it_loose_and_it_hunts_a_player_who_stands_there_to_death()
    {
        GameObject release = Scene.Active.FindAnyByName(TriggerName);
        // PlayAt adds 0.9 to the height, so the player's position ends up 0.4 below the trigger's.
        clPlayer player = PlayAt(release.Transform.Position - new Vector3(0f, 1.3f, 0f));
        Run(0.2f);
        GameObject entity = EntityObject;
        Assert.True(entity.ActiveSelf);
        // The release must also be the first entry in the saved actions, under the entity's name.
        Assert.StartsWith(";a=4:" + EntityCorridorScene.EntityName, clGameController.GetInstance().m_savedActions);
        Assert.Contains(entity.Transform, clEnemyManager.GetInstance().m_enemies);

        clEntity e = entity.GetComponent<clEntity>();
        bool hunted = false;
        // Allows 1800 frames, 30 seconds of game time, and stops early at the player's death.
        for (int i = 0; i < 60 * 30 && !player.IsPlayerDead(); i++)
        {
            Loop.Frame(1 / 60f);
            // Latched with |=, since the chase need not last until the final frame; the chase and
            // the player's sense of it must hold in the same frame at least once.
            hunted |= e.IsChasingPlayer() && player.IsHuntOn();
        }
        Assert.True(hunted, "the entity hunted and the player felt it");
        Assert.Equal(clPlayer.DeathType.Entity, player.m_deathType);
    }
}
