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
        // Every room of the house on, whatever the camera sees, so no creature sleeps in a switched-off room.
        clRoomManager rooms = clRoomManager.GetInstance();
        if (rooms != null) rooms.SetDistanceMax(60f);
        var loop = new GameLoop();
        for (int i = 0; i < 60; i++) loop.Frame(1f / 60f);

        // Held awake for the whole run: nothing here sees the player through the floors, so each is
        // set going and kept from giving up or forgetting (and too slow to arrive).
        entity.m_huntSpeed = 0.0015f;
        entity.AlertToTarget(player.Transform);
        foreach (clAtticMonster heap in clAtticMonster.GetAtticMonsters())
        {
            heap.m_huntSpeed = 0.0005f;
            heap.m_state = clAtticMonster.State.Hunt;
            heap.m_playerPosition = player.Transform.Position;
            heap.m_playerInvisibleTimerS = -1000f;
        }
        foreach (clDoll doll in clDoll.GetDolls())
        {
            doll.m_isPlayerVisible = true;
            doll.m_forgetPlayerTimerS = -1000f;
        }
        clDollSpirit spirit = null;
        clDoll caller = clDoll.GetDolls().FirstOrDefault();
        if (caller != null && caller.m_prefabDollSpirit != null)
        {
            GameObject copy = GameObject.Instantiate(caller.m_prefabDollSpirit.GameObject, caller.Transform.Position + new Vector3(0f, 8f, 0f), Quaternion.Identity);
            copy.SetActive(true);
            spirit = copy.GetComponent<clDollSpirit>();
            // Coming down towards a doll far below: it chases the whole run without arriving.
            spirit.PlayerSpotted(player.Transform.Position, caller.Transform.Position);
            spirit.m_dollPosition = caller.Transform.Position + new Vector3(0f, -5000f, 0f);
            spirit.m_state = clDollSpirit.State.GoDown;
        }
        foreach (clBlackShadow shadow in GameObject.FindObjectsOfType<clBlackShadow>())
        {
            shadow.m_walkSpeed = 0.0005f;
            shadow.m_status = clBlackShadow.Status.Running;
        }
        foreach (clCrawler crawler in GameObject.FindObjectsOfType<clCrawler>())
        {
            crawler.m_state = clCrawler.State.Hunt;
            crawler.m_huntTargetPosition = new Vector3(player.Transform.Position.X, 0f, player.Transform.Position.Z);
        }
        for (int i = 0; i < WarmFrames; i++) loop.Frame(1f / 60f);
        if (spirit != null && !spirit.IsChasingPlayer()) Console.Error.WriteLine("bench: the doll spirit is " + spirit.GetState());

        int awake = 0;
        foreach (Transform t in clEnemyManager.GetInstance().m_enemies)
            if (t != null && t.GameObject.ActiveInHierarchy) awake++;

        // First with the view held: each doll's scream would turn the player's head to it, and a view
        // that swings round the house makes the dressing build what comes into sight (its cost, not
        // the creatures'). Then with the view free to be pulled about by the screams.
        double heldMs = Measure(loop, player, true, out double heldBytes);
        double freeMs = Measure(loop, player, false, out double freeBytes);
        int hunting = 0;
        foreach (clAtticMonster heap in clAtticMonster.GetAtticMonsters()) if (heap.IsChasingPlayer()) hunting++;
        report.Figure("enemies.house.frame_ms", heldMs, "ms");
        report.Figure("enemies.house.frame_alloc_bytes_per_frame", heldBytes, "B");
        report.Figure("enemies.house.frame_view_pulled_ms", freeMs, "ms");
        report.Figure("enemies.house.frame_view_pulled_alloc_bytes_per_frame", freeBytes, "B");
        report.Figure("enemies.house.awake_registered", awake, "count");
        report.Figure("enemies.house.heaps_hunting", hunting, "count");
        report.Figure("enemies.house.dolls_screaming", clDoll.GetDolls().Count(d => d.m_isPlayerVisible), "count");
        report.Figure("enemies.house.spirit_chasing", spirit != null && spirit.IsChasingPlayer() ? 1 : 0, "flag");
        report.Figure("enemies.house.player_alive", player.IsPlayerDead() ? 0 : 1, "flag");
        AllocationsOf<clAtticMonster>(report, "heap");
        AllocationsOf<clDoll>(report, "doll");
        AllocationsOf<clDollSpirit>(report, "spirit");
        AllocationsOf<clSpider>(report, "spider");
        AllocationsOf<clGhostLight>(report, "ghost_light");
        AllocationsOf<clCrawler>(report, "crawler");
        AllocationsOf<clPlayer>(report, "player");
        Scene.StartNew("Empty");
    }

    private static double Measure(GameLoop loop, clPlayer player, bool holdView, out double bytesPerFrame)
    {
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            if (holdView) player.m_lookAtTarget = null;
            loop.Frame(1f / 60f);
        }
        watch.Stop();
        bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        return watch.Elapsed.TotalMilliseconds / Frames;
    }

    /// <summary>What one kind's steps and ticks allocate, per call, held awake as the frames above had them.</summary>
    private static void AllocationsOf<T>(Report report, string name) where T : Behaviour
    {
        T[] all = GameObject.FindObjectsOfType<T>();
        if (all.Length == 0) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
            foreach (T b in all)
            {
                b.OnPhysicsStep();
                b.OnFrameTick();
            }
        report.Figure("enemies.house." + name + "_alloc_bytes_per_tick", (double)(GC.GetAllocatedBytesForCurrentThread() - bytes) / (600 * all.Length), "B");
    }

    /// <summary>The InGame scene in play, the player on the first-floor corridor and the entity let loose.</summary>
    private static clEntity StartInTheCorridor()
    {
        clPlayer player = BenchScenes.InGamePastTheOpening();
        if (player == null) return null;
        GameObject entityObject = Scene.Active.FindAnyByName(Candlewake.Content.Demo.EntityCorridorScene.EntityName);
        if (entityObject == null)
        {
            Console.Error.WriteLine("bench: the InGame scene has no corridor entity");
            return null;
        }
        player.Transform.Position = PlayerFeet + new Vector3(0f, 0.9f, 0f);
        entityObject.SetActive(true);
        return entityObject.GetComponent<clEntity>();
    }
}
