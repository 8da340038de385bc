using System.Diagnostics;
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Bench;

/// <summary>
/// Whole frames of the InGame scene with every creature below ground awake at once: the player at
/// the crypt's north end, the cellar dweller and the four walkers brought up in sight of them and
/// hunting (slowed so the hunt lasts the run), the rope mummy beside the way jerking, the shrine's
/// hooded spirit attacking and the red ghost showing and looking out on the crypt's floor. Reports the frame's cost, what a
/// steady frame allocates, and each creature's own tick.
/// </summary>
public static class UndergroundEnemiesSuite
{
    private const int WarmFrames = 600;   // 10 s: every wake-up and first strike is over
    private const int Frames = 900;
    private const int SettleFrames = 3600;
    private const int Calls = 20000;
    private const float Slow = 0.0015f;   // 7.5 cm/s: they keep coming without arriving
    private static readonly Vector3 PlayerFeet = new(-32.25f, -4f, -11f);

    public static void Run(Report report)
    {
        clPlayer player = BenchScenes.InGamePastTheOpening();
        if (player == null) return;
        player.Transform.Position = PlayerFeet + new Vector3(0f, 0.9f, 0f);
        var loop = new GameLoop();
        for (int i = 0; i < 5; i++) loop.Frame(1f / 60f);

        // The same frames first with everything still asleep or out of reach: the baseline. The
        // scene is let settle for a minute first (props come to rest, sounds start).
        for (int i = 0; i < SettleFrames; i++) loop.Frame(1f / 60f);
        Measure(loop, out double asleepMs, out double asleepBytes);

        List<ICreature> awake = WakeEverything();
        for (int i = 0; i < WarmFrames; i++) loop.Frame(1f / 60f);
        Measure(loop, out double awakeMs, out double awakeBytes);
        report.Compare("enemies.frame_ms", awakeMs, asleepMs, "ms");
        report.Compare("enemies.frame_alloc_bytes_per_frame", awakeBytes, asleepBytes, "B");
        int hunting = 0;
        foreach (ICreature c in awake) if (c.IsChasingPlayer()) hunting++;
        report.Figure("enemies.underground_awake", awake.Count, "creatures");
        report.Figure("enemies.underground_hunting", hunting, "creatures");
        report.Figure("enemies.player_still_alive", player.IsPlayerDead() ? 0 : 1, "flag");

        TimeTicks(report, "enemies.dweller_tick_us", GameObject.FindObjectOfType<clCellarDweller>());
        TimeTicks(report, "enemies.mummy_walker_tick_us", clMummyWalker.GetMummyWalkers()[0]);
        TimeTicks(report, "enemies.rope_mummy_tick_us", GameObject.FindObjectOfType<clRopeMummy>());
        TimeTicks(report, "enemies.red_ghost_tick_us", GameObject.FindObjectOfType<clRedGhost>());
        TimeTicks(report, "enemies.hooded_spirit_tick_us", Scene.Active.FindAnyByName("Hooded Spirit - Shrine").GetComponent<clHoodedSpirit>());
        Scene.StartNew("Empty");
    }

    /// <summary>Everything below ground set going, each slowed; returns the hunters.</summary>
    private static List<ICreature> WakeEverything()
    {
        var awake = new List<ICreature>();
        clCellarDweller dweller = GameObject.FindObjectOfType<clCellarDweller>();
        if (dweller != null)
        {
            dweller.ComeAlive();
            dweller.Transform.SetParent(null, true);   // out of its room, which is switched off while the camera is in the crypt
            Face(dweller.Transform, new Vector3(-32.25f, -3.1f, -19f));
            dweller.m_huntSpeed = Slow;
            dweller.StartToHuntPlayer();
            dweller.SetNewAnimation(clCellarDweller.ClipWalk, 0f);
            awake.Add(dweller);
        }
        Vector3[] places = { new(-34.2f, -3.25f, -15.38f), new(-32.92f, -3.25f, -15.75f), new(-31.58f, -3.25f, -15.75f), new(-30.3f, -3.25f, -15.38f) };
        List<clMummyWalker> walkers = clMummyWalker.GetMummyWalkers();
        for (int i = 0; i < walkers.Count; i++)
        {
            clMummyWalker walker = walkers[i];
            Face(walker.Transform, places[i % places.Length]);
            walker.m_huntSpeed = Slow;
            if (walker.m_sleeping) walker.WakeUp();
            walker.StartToHuntPlayer();
            awake.Add(walker);
        }
        clHoodedSpirit shrine = Scene.Active.FindAnyByName("Hooded Spirit - Shrine").GetComponent<clHoodedSpirit>();
        // Brought into the crypt's open north-east corner: hopping after the player in the open, not
        // through the walls between the shrine and here.
        Face(shrine.Transform, new Vector3(-28.6f, -2.9f, -10.2f));
        shrine.m_moveSpeedModifier = 0.002f;
        shrine.ChangeMode(clHoodedSpirit.Mode.Attack);
        awake.Add(shrine);

        // The ghost shows on the crypt's floor, 7 m off, lingering (it looks out to 5 m).
        clRedGhost ghost = GameObject.FindObjectOfType<clRedGhost>();
        ghost.Transform.Position = PlayerFeet + new Vector3(0f, 0.9f, -7f);
        ghost.m_state = clRedGhost.State.Wait;
        ghost.m_timerS = 1e6f;
        ghost.m_visuals.SetActive(true);
        ghost.ShowParticleSystems(true);
        clEnemyManager.GetInstance().AddToList(ghost.Transform);
        awake.Add(ghost);
        return awake;
    }

    private static void Measure(GameLoop loop, out double ms, out double bytesPerFrame)
    {
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) loop.Frame(1f / 60f);
        watch.Stop();
        ms = watch.Elapsed.TotalMilliseconds / Frames;
        bytesPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
    }

    /// <summary>Brings a creature to a place between the crypt's pillars, turned towards the player.</summary>
    private static void Face(Transform t, Vector3 at)
    {
        t.Position = at;
        Vector3 look = PlayerFeet - at;
        look.Y = 0f;
        t.Rotation = Rotations.LookRotation(look);
    }

    private static void TimeTicks(Report report, string name, Behaviour creature)
    {
        if (creature == null) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Calls; i++) creature.OnFrameTick();
        watch.Stop();
        report.Figure(name, watch.Elapsed.TotalMilliseconds * 1000.0 / Calls, "us");
        report.Figure(name.Replace("_us", "_alloc_bytes"), (double)(GC.GetAllocatedBytesForCurrentThread() - before) / Calls, "B");
    }
}
