using System.Diagnostics;
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Bench;

/// <summary>
/// The creatures' costs in the InGame scene, in play: one sight test from the corridor entity to
/// the player, the registry's frame tick, the entity's own step and tick, and whole frames while
/// the entity hunts the player down the corridor (slowed so the hunt lasts the run).
/// </summary>
public static class EnemiesSuite
{
    private const int Calls = 20000;
    private const int WarmFrames = 300;   // 5 s: the fear has settled at its level
    private const int Frames = 900;
    private static readonly Vector3 PlayerFeet = new(-14.5f, 3.2f, 6.5f);

    public static void Run(Report report)
    {
        clEntity entity = StartInTheCorridor();
        if (entity == null) return;
        clGameController controller = clGameController.GetInstance();
        clEnemyManager registry = clEnemyManager.GetInstance();
        var loop = new GameLoop();
        for (int i = 0; i < 5; i++) loop.Frame(1f / 60f);

        entity.Transform.Position = clPlayer.GetInstance().Transform.Position + new Vector3(0.5f, 0.4f, 4f);
        int seen = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Calls; i++)
            if (controller.IsPlayerVisible(entity.Transform, false, 0f, entity.Transform.Position, Vector3.Zero, 25f, false)) seen++;
        watch.Stop();
        report.Figure("enemies.sight_us", watch.Elapsed.TotalMilliseconds * 1000.0 / Calls, "us");
        report.Figure("enemies.sight_seen_share", (double)seen / Calls, "share");
        report.Figure("enemies.sight_alloc_bytes", (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / Calls, "B");

        bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (int i = 0; i < Calls; i++) registry.OnFrameTick();
        watch.Stop();
        report.Figure("enemies.registry_tick_us", watch.Elapsed.TotalMilliseconds * 1000.0 / Calls, "us");
        report.Figure("enemies.registry_tick_alloc_bytes", (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / Calls, "B");

        // The entity's own work on patrol: the player shelters, so it never gives chase.
        clPlayer.GetInstance().m_isInSafeRoom = true;
        entity.Transform.Position = new Vector3(-14f, 4.5f, 13.6f);
        bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (int i = 0; i < Calls; i++)
        {
            entity.OnPhysicsStep();
            entity.OnFrameTick();
        }
        watch.Stop();
        report.Figure("enemies.entity_patrol_us", watch.Elapsed.TotalMilliseconds * 1000.0 / Calls, "us");
        report.Figure("enemies.entity_patrol_alloc_bytes", (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / Calls, "B");
        Scene.StartNew("Empty");
    }

    /// <summary>Whole frames with the entity hunting, and what they allocate.</summary>
    public static void RunHunting(Report report)
    {
        clEntity entity = StartInTheCorridor();
        if (entity == null) return;
        entity.m_huntSpeed = 0.0015f;   // 7.5 cm/s: it keeps hunting without reaching the player
        entity.Transform.Position = clPlayer.GetInstance().Transform.Position + new Vector3(0.3f, 0.4f, 4f);
        var loop = new GameLoop();
        for (int i = 0; i < WarmFrames; i++) loop.Frame(1f / 60f);
        if (!entity.IsChasingPlayer()) Console.Error.WriteLine("bench: the entity is not hunting");

        GC.Collect();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) loop.Frame(1f / 60f);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        report.Figure("frame.ingame_entity_hunting_ms", watch.Elapsed.TotalMilliseconds / Frames, "ms");
        report.Figure("frame.ingame_entity_hunting_alloc_bytes_per_frame", (double)bytes / Frames, "B");
        report.Figure("frame.ingame_entity_hunting_still_on", entity.IsChasingPlayer() && !clPlayer.GetInstance().IsPlayerDead() ? 1 : 0, "flag");
        Scene.StartNew("Empty");
    }

    /// <summary>
    /// Whole frames with every creature of the house awake around a player standing in the middle
    /// of the first floor: the heaps hunting (too slowly to arrive), every doll screaming with the
    /// spirit on its way down from far above, the shadows dashing (slowly), the crawler and the
    /// entity hunting, the ghost lights drifting and the spiders taunting or twitching.
    /// </summary>
    public static void RunHouseAwake(Report report)
    {
        clEntity entity = StartInTheCorridor();
        if (entity == null) return;
        clPlayer player = clPlayer.GetInstance();
        player.Transform.Position = new Vector3(-15f, 4.1f, 5f);
        entity.m_huntSpeed = 0.0015f;
        entity.AlertToTarget(player.Transform);
        player.m_pistolFireAlertS = player.m_pistolFireAlertSMax;   // the heaps hunt at once
        foreach (clAtticMonster heap in clAtticMonster.GetAtticMonsters()) heap.m_huntSpeed = 0.0005f;
        foreach (clDoll doll in clDoll.GetDolls()) doll.m_alertToTargetDelayS = 0.01f;
        foreach (clBlackShadow shadow in GameObject.FindObjectsOfType<clBlackShadow>())
        {
            shadow.m_walkSpeed = 0.0005f;
            shadow.m_status = clBlackShadow.Status.Running;
        }
        var loop = new GameLoop();
        for (int i = 0; i < 30; i++) loop.Frame(1f / 60f);
        player.m_pistolFireAlertS = 0f;
        // The spirit the dolls called: kept coming down towards a doll far below, so it chases without arriving.
        clDollSpirit spirit = clDollSpirit.GetInstance();
        if (spirit != null) spirit.m_dollPosition = spirit.Transform.Position + new Vector3(0f, -5000f, 0f);
        for (int i = 0; i < WarmFrames; i++) loop.Frame(1f / 60f);
        if (spirit != null && spirit.GetState() != clDollSpirit.State.StartDelay && spirit.GetState() != clDollSpirit.State.GoDown)
            Console.Error.WriteLine("bench: the doll spirit is " + spirit.GetState());

        int awake = 0;
        foreach (Transform t in clEnemyManager.GetInstance().m_enemies)
            if (t != null && t.GameObject.ActiveInHierarchy) awake++;
        GC.Collect();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) loop.Frame(1f / 60f);
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int hunting = 0;
        foreach (clAtticMonster heap in clAtticMonster.GetAtticMonsters()) if (heap.IsChasingPlayer()) hunting++;
        report.Figure("enemies.frame_ms", watch.Elapsed.TotalMilliseconds / Frames, "ms");
        report.Figure("enemies.frame_alloc_bytes_per_frame", (double)bytes / Frames, "B");
        report.Figure("enemies.awake_registered", awake, "count");
        report.Figure("enemies.heaps_hunting", hunting, "count");
        report.Figure("enemies.dolls_screaming", clDoll.GetDolls().Count(d => d.IsScreaming() || d.m_isPlayerVisible), "count");
        report.Figure("enemies.spirit_chasing", spirit != null && spirit.IsChasingPlayer() ? 1 : 0, "flag");
        report.Figure("enemies.player_alive", player.IsPlayerDead() ? 0 : 1, "flag");
        Scene.StartNew("Empty");
    }

    /// <summary>The InGame scene in play, the player on the first-floor corridor and the entity let loose.</summary>
    private static clEntity StartInTheCorridor()
    {
        ContentScenes.RegisterAll();
        SceneLoader.LoadNow(InGameScene.Name);
        clPlayer player = clPlayer.GetInstance();
        GameObject entityObject = Scene.Active.FindAnyByName(Candlewake.Content.Demo.EntityCorridorScene.EntityName);
        if (player == null || entityObject == null)
        {
            Console.Error.WriteLine("bench: the InGame scene has no player or no corridor entity");
            return null;
        }
        clStoryMachineBeginning opening = GameObject.FindObjectOfType<clStoryMachineBeginning>();
        if (opening != null) EngineObject.Destroy(opening.GameObject);
        player.Transform.Position = PlayerFeet + new Vector3(0f, 0.9f, 0f);
        entityObject.SetActive(true);
        return entityObject.GetComponent<clEntity>();
    }
}
