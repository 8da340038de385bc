/*
 * Checks the release of an entity from the trigger to the saved game. StartWithRelease builds a
 * scene whose entity is held back, either inactive or paused, and WalkIntoTheTrigger puts the
 * player in the trigger's box so that the action fires. The tests then read the entity's state and
 * the controller's m_savedActions string. The replay test saves, builds the same scene again and
 * loads, so only the stored text links the two runs. That text names objects, so the entity's and
 * the trigger's names must match between runs.
 */
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Enemies;

/// <summary>
/// The entity's release by the recorded actions: 4 switches on an entity waiting inactive below a
/// search root, 9 lets a paused one loose; both are recorded and replayed by a continued game.
/// </summary>
public sealed class EntityActionTests : EnemySceneTest
{
    private const string EntityName = "Entity - Test NORENAME";
    private const string TriggerName = "Action Trigger - 90";

    private clEntity m_entity;

    public override void Dispose()
    {
        // The save is in the shared settings store, which a scene reload does not empty, so the
        // key is removed here to keep one test's saved game out of the next.
        SettingsStore.Shared.DeleteKey(clGameController.KeySaveGame);
        base.Dispose();
    }

    /// <summary>The entity two levels below a search root, and a walk-in trigger 3 m ahead of the player.</summary>
    private void StartWithRelease(int actionID, bool inactive, bool paused)
    {
        Start(() =>
        {
            var root = new GameObject("Search Root - Creatures");
            var group = new GameObject("Creatures - Floor");
            group.Transform.SetParent(root.Transform, false);
            m_entity = Entity(new Vector3(0f, 1.3f, 12f), new Vector3(0f, 1.3f, 12f), new Vector3(4f, 1.3f, 12f));
            m_entity.GameObject.Name = EntityName;
            m_entity.Transform.SetParent(group.Transform, true);
            m_entity.m_paused = paused;
            // Switched off last, once the name, parent and pause flag are set, so the waiting
            // entity is complete before anything wakes it.
            m_entity.GameObject.SetActive(!inactive);

            var trigger = Wall(new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.5f), TriggerName, layer: Layers.IgnoreRaycast);
            trigger.GetComponent<BoxCollider>().IsTrigger = true;
            clActionTrigger action = trigger.AddComponent<clActionTrigger>();
            action.m_actionID = (ActionID)actionID;
            action.m_target = m_entity.GameObject;
        });
        // Must follow Start, which is where Controller is fetched. The recorded actions hold only
        // names, and this root is where the controller is told to look for them.
        Controller.m_gameObjectFindRoots = new[] { GameObject.Find("Search Root - Creatures") };
    }

    private void WalkIntoTheTrigger()
    {
        // The centre of the trigger's box, which spans 2.75 to 3.25 m in z. The player is set
        // there directly, and the physics steps that follow let the overlap be noticed.
        PlayerObject.Transform.Position = new Vector3(0f, 0.9f, 3f);
        Steps(2);
    }

    [Fact]
    public void Action4SwitchesOnTheWaitingEntityWhichRegistersAndPatrols()
    {
        StartWithRelease(4, inactive: true, paused: false);
        Steps(10);
        // Ten steps have run and the inactive entity is still not registered, so the registration
        // seen later comes from the action.
        Assert.DoesNotContain(m_entity.Transform, Registry.m_enemies);

        WalkIntoTheTrigger();
        Assert.True(m_entity.GameObject.ActiveSelf);
        Assert.Contains(m_entity.Transform, Registry.m_enemies);
        // Entries are an action number and a name joined by a colon, with a bar between entries.
        // The entry numbered 0 carries the trigger's own removal.
        Assert.Equal(";a=4:" + EntityName + "|0:" + TriggerName, Controller.m_savedActions);

        Vector3 at = m_entity.Transform.Position;
        Seconds(1f);
        Assert.NotEqual(at, m_entity.Transform.Position);
    }

    [Fact]
    public void Action9LetsAPausedEntityLooseAndIgnoresATargetWithoutOne()
    {
        StartWithRelease(9, inactive: false, paused: true);
        Vector3 at = m_entity.Transform.Position;
        Seconds(1f);
        Assert.Equal(at, m_entity.Transform.Position);

        WalkIntoTheTrigger();
        Assert.False(m_entity.m_paused);
        Assert.Equal(";a=9:" + EntityName + "|0:" + TriggerName, Controller.m_savedActions);
        Seconds(1f);
        Assert.NotEqual(at, m_entity.Transform.Position);

        var plain = new GameObject("Plain NORENAME");
        // An object without an entity, then no object: both calls must return without throwing and
        // leave the recorded string as it was.
        Controller.ExecuteAction(9, plain, null, null, false);
        Controller.ExecuteAction(9, null, null, null, false);
        Assert.Equal(";a=9:" + EntityName + "|0:" + TriggerName, Controller.m_savedActions);
    }

    [Theory]
    [InlineData(4, true, false)]
    [InlineData(9, false, true)]
    public void AContinuedGameReplaysTheReleaseOnAFreshScene(int actionID, bool inactive, bool paused)
    {
        StartWithRelease(actionID, inactive, paused);
        WalkIntoTheTrigger();
        Controller.SaveGame();
        string saved = SettingsStore.Shared.GetString(clGameController.KeySaveGame);
        Assert.Contains(actionID + ":" + EntityName, saved);

        // The same scene built afresh: the entity waits again, and the trigger is back.
        StartWithRelease(actionID, inactive, paused);
        // Shows that the rebuilt entity is held back again before loading; otherwise the checks
        // after LoadGame could pass without any replay.
        Assert.Equal(inactive, !m_entity.GameObject.ActiveSelf);
        Assert.Equal(paused, m_entity.m_paused);
        Controller.LoadGame();

        Assert.True(m_entity.GameObject.ActiveSelf);
        Assert.False(m_entity.m_paused);
        Assert.True(GameObject.Find(TriggerName) == null, "the trigger's removal is replayed too");
        // After the replay the fresh controller holds the same string, so saving again would keep
        // the release.
        Assert.Equal(";a=" + actionID + ":" + EntityName + "|0:" + TriggerName, Controller.m_savedActions);
    }
}
