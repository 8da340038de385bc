using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using static Candlewake.Content.Errand;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Content;

/// <summary>
/// The scripted run from the first floor to the ending, after the library: past the entity up
/// into the attic (creeping past the heaps) for the cellar key, down through the cellar (the doors
/// slam) for the bolt cutters, through the chained door to the crypt for the special key and the
/// amulet, down to the red sector for the bell-tower key and the steel bar gate, through the
/// amulet door and the shrine into the church, up the bell tower to its lever, and back down to
/// the vestry's candle. The routes are the critical path's legs with the detours to what is taken.
/// </summary>
public static class CriticalPathStages
{
    public const string EntityName = EntityStages.EntityName;

    /// <summary>The house, from the library to the cellar key and back down to the kitchen.</summary>
    public static List<Errand> House() => new()
    {
        new()
        {
            // The entity is loose at the corridor's far end: run up ahead of it and light the landing's
            // candle, a safe room it cannot hunt in (round the stairwell's railing on its north side).
            Name = "attic landing candle",
            Route = new[] { P(-14.75f, 3.2f, 7f), P(-16.25f, 3.2f, 7.4f), P(-16.25f, 6.4f, 13.8f), P(-14.6f, 6.4f, 13.7f), P(-14.6f, 6.4f, 12.8f) },
            Hold = Key.LeftShift,
            UseAt = At("Safe Candle - Attic Landing"),
            Done = CandleLit("Safe Candle - Attic Landing"),
        },
        new()
        {
            Name = "sheltered from the entity",
            Done = () => EntityAway(8f),
            TimeoutS = 60f,
        },
        new()
        {
            // Creeping, so the heaps go on sleeping.
            Name = "cellar key",
            Route = new[] { P(-13f, 6.4f, 12f), P(-13f, 6.4f, -3.5f), P(-22f, 6.4f, -3.5f) },
            Hold = Key.LeftControl,
            UseAt = At("Item - Key Cellar"),
            Done = Holds(ItemClass.KEY_CELLAR),
            TimeoutS = 120f,
        },
        new()
        {
            Name = "back to the landing",
            Route = new[] { P(-13f, 6.4f, -3.5f), P(-13f, 6.4f, 12f), P(-14.6f, 6.4f, 13.7f) },
            Hold = Key.LeftControl,
            TimeoutS = 120f,
        },
        new()
        {
            // Round the stairwell's railing to its head, and down once the entity is at the corridor's far end.
            Name = "down from the attic",
            Route = new[] { P(-16.25f, 6.4f, 13.8f), P(-16.25f, 3.2f, 7.4f) },
            SafeToGo = EntityFarSouth,
            TimeoutS = 120f,
        },
        new()
        {
            Name = "past the entity",
            // north of the stairwell's railing, then straight down the flight
            Route = new[] { P(-14.75f, 3.2f, 7f), P(-14.75f, 3.2f, 5f), P(-13.3f, 3.2f, 5f), P(-13.25f, 3.2f, 4.2f), P(-13.25f, 0f, -1.8f), P(-15.25f, 0f, -2f), P(-15.25f, 0f, 4.75f) },
            SafeToGo = EntityFarSouth,
            Hold = Key.LeftShift,
            TimeoutS = 120f,
        },
        new()
        {
            Name = "cellar door",
            Route = new[] { P(-15.25f, 0f, 10.75f), P(-19f, 0f, 10.75f), P(-21.5f, 0f, 12.75f), P(-23.75f, 0f, 12.9f) },
            Needs = new[] { ItemClass.KEY_CELLAR },
        },
        new()
        {
            // The open door fills the little stairwell room: shut it behind, then down.
            Name = "cellar stairs",
            Route = Array.Empty<Vector3>(),
            UseAt = () => DoorStages.Door("Door - Kitchen Cellar").Transform.Position,
            Done = () => DoorStages.Door("Door - Kitchen Cellar").IsClosed(),
        },
        new()
        {
            Name = "down in the cellar",
            Route = new[] { P(-23.75f, 0f, 12.2f), P(-23.75f, -4f, 5.3f), P(-23.75f, -4f, 3f) },
        },
    };

    /// <summary>Under the house and the churchyard: the bolt cutters, the chained door and the crypt.</summary>
    public static List<Errand> Underground() => new()
    {
        new()
        {
            Name = "bolt cutters",
            Route = new[] { P(-21f, -4f, 4.5f), P(-13.5f, -4f, 4.5f), P(-13.5f, -4f, 2.2f), P(-12.5f, -4f, 0.8f) },
            UseAt = At("Item - Bolt Cutters"),
            Done = Holds(ItemClass.BOLT_CUTTERS),
        },
        new()
        {
            Name = "chained door",
            Route = new[] { P(-13.5f, -4f, 2.2f), P(-13.5f, -4f, 4.5f), P(-17f, -4f, 4.5f), P(-21f, -4f, 2f), P(-23.5f, -4f, 1.25f), P(-26f, -4f, 1.25f) },
            Needs = new[] { ItemClass.BOLT_CUTTERS },
        },
        new()
        {
            Name = "crypt",
            Route = new[] { P(-32.25f, -4f, 1.25f), P(-32.25f, -4f, -7.3f), P(-32.25f, -4f, -9.5f), P(-32.25f, -4f, -11f) },
        },
        new()
        {
            // In the corner by the crypt's door, away from the walkers.
            Name = "amulet",
            Route = new[] { P(-34f, -4f, -10.8f), P(-35.4f, -4f, -10.6f) },
            UseAt = At("Item - Amulet"),
            Done = Holds(ItemClass.AMULET),
        },
        new()
        {
            Name = "special key",
            Route = new[] { P(-35.4f, -4f, -10.2f) },
            UseAt = At("Item - Key Special"),
            Done = Holds(ItemClass.KEY_SPECIAL),
        },
        new()
        {
            Name = "special door",
            Route = new[] { P(-34f, -4f, -10.8f), P(-32.25f, -4f, -11f), P(-32.25f, -4f, -13.5f), P(-34f, -4f, -15.8f), P(-37.75f, -4f, -15.8f), P(-37.75f, -4f, -14.2f), P(-37.75f, -8f, -7.6f) },
            Needs = new[] { ItemClass.KEY_SPECIAL },
        },
        new()
        {
            Name = "bell tower key",
            Route = Array.Empty<Vector3>(),
            UseAt = At("Item - Key Bell Tower"),
            Done = Holds(ItemClass.KEY_BELL_TOWER),
        },
        new()
        {
            Name = "red sector candle",
            Route = new[] { P(-37.75f, -8f, -5f), P(-37.75f, -8f, -3.2f) },
            UseAt = At("Safe Candle - Red Sector"),
            Done = CandleLit("Safe Candle - Red Sector"),
        },
        new()
        {
            Name = "steel bar gate",
            // between the pillar by the candle and the shaft, then along the north wall
            Route = new[] { P(-37.3f, -8f, -4f), P(-35.1f, -8f, -4f), P(-35.1f, -8f, -1f), P(-29.25f, -8f, -0.75f), P(-28.75f, -8f, -0.9f) },
            UseAt = At("Item - Lever Steel Bar Gate"),
            Done = SteelGateUp,
            SafeToGo = RedGhostAway,
            Hold = Key.LeftShift,
        },
        new()
        {
            Name = "amulet door",
            // back from the lever's wall, round to the middle of the gateway, up the stairs (running: the ghost)
            Route = new[] { P(-28.6f, -8f, -1.4f), P(-29.25f, -8f, -1.3f), P(-29.25f, -8f, -0.3f), P(-29.25f, -4f, 6.6f), P(-29.25f, -4f, 8.5f) },
            Needs = new[] { ItemClass.AMULET },
            Hold = Key.LeftShift,
        },
        new()
        {
            Name = "shrine candle",
            Route = new[] { P(-29.6f, -4f, 9f) },
            UseAt = At("Safe Candle - Shrine"),
            Done = CandleLit("Safe Candle - Shrine"),
        },
        new()
        {
            // The shrine's spirit would follow the player up into the church and wait there: show
            // yourself to it round the wall from the candle, then run back into the candle's light
            // and let it come in after you, where the light dissolves it.
            Name = "shrine spirit roused",
            // between the pillar and the amulet door's wall end, then south in sight of the spirit's corner
            Route = new[] { P(-30.9f, -4f, 8.1f), P(-30.9f, -4f, 6.2f) },
            Done = () => ShrineSpirit() == null || ShrineSpirit().m_mode != clHoodedSpirit.Mode.Idle,
            Hold = Key.LeftShift,
            TimeoutS = 30f,
        },
        new()
        {
            Name = "shrine spirit gone",
            Route = new[] { P(-30.9f, -4f, 8.1f), P(-30f, -4f, 9.6f) },
            Done = () => ShrineSpirit() == null || ShrineSpirit().m_mode == clHoodedSpirit.Mode.Die,
            Hold = Key.LeftShift,
            TimeoutS = 60f,
        },
    };

    /// <summary>Up into the church, the bell tower and its lever, and back down to the vestry's candle.</summary>
    public static List<Errand> Church() => new()
    {
        new()
        {
            Name = "church",
            Route = new[] { P(-32f, -4f, 10f), P(-35f, -4f, 10f), P(-35f, -4f, 3.25f), P(-36.75f, -4f, 3.25f), P(-36.75f, 0f, 10.7f), P(-34f, 0f, 10.8f) },
            Hold = Key.LeftShift,
        },
        new()
        {
            Name = "bell tower",
            Route = new[]
            {
                P(-30.75f, 0f, 10.5f), P(-30.75f, 0f, 13f), P(-30.75f, 2f, 17.75f), P(-34.6f, 4f, 17.75f), P(-35.25f, 4f, 17.5f), P(-35.25f, 6f, 13.25f),
                P(-31.4f, 8f, 13.25f), P(-30.75f, 8f, 13.5f), P(-30.75f, 10f, 17.75f), P(-34.6f, 12f, 17.75f), P(-35.25f, 12f, 17.2f), P(-35.25f, 12f, 14f),
            },
            Needs = new[] { ItemClass.KEY_BELL_TOWER },
            TimeoutS = 120f,
        },
        new()
        {
            Name = "bell tower lever",
            Route = new[] { P(-35.2f, 12f, 13.3f) },
            UseAt = At("Item - Lever Bell Tower"),
            Done = BellRinging,
        },
        new()
        {
            Name = "down the bell tower",
            Route = new[]
            {
                P(-35.25f, 12f, 17.2f), P(-34.6f, 12f, 17.75f), P(-30.75f, 10f, 17.75f), P(-30.75f, 8f, 13.5f), P(-31.4f, 8f, 13.25f), P(-35.25f, 6f, 13.25f),
                P(-35.25f, 4f, 17.5f), P(-34.6f, 4f, 17.75f), P(-30.75f, 2f, 17.75f), P(-30.75f, 0f, 13f), P(-30.75f, 0f, 10.5f),
            },
            // The bell has let the end monster loose: down the last flight only while it is away.
            SafeToGo = () => EndMonsterAway(15f),
            WaitBeforePoint = 8,
            TimeoutS = 120f,
        },
        new()
        {
            Name = "vestry candle",
            // Down the middle of the nave's aisle (between x -34.2 and -32.3): a line cut from the
            // doorway brushed the west pews' corner and now and then held the player on it.
            Route = new[] { P(-34f, 0f, 10.8f), P(-33.25f, 0f, 9.6f), P(-33.25f, 0f, 3f), P(-32.4f, 0f, 2.75f), P(-30.4f, 0f, 2.6f) },
            SafeToGo = () => EndMonsterAway(15f),   // across the nave only while the monster is out on its field
            UseAt = At("Safe Candle - Church Vestry"),
            Done = CandleLit("Safe Candle - Church Vestry"),
        },
    };

    /// <summary>The end monster is not hunting and farther than the distance from the player (or not there).</summary>
    private static bool EndMonsterAway(float distance)
    {
        clEndMonster m = GameObject.FindObjectOfType<clEndMonster>();
        clPlayer p = clPlayer.GetInstance();
        if (m == null || p == null || !m.GameObject.ActiveInHierarchy) return true;
        return !m.IsChasingPlayer() && Vector3.Distance(m.Transform.Position, p.Transform.Position) > distance;
    }

    /// <summary>The entity is at the south end of its corridor (or not loose at all): the way down is clear.</summary>
    private static bool EntityFarSouth()
    {
        clEntity e = EntityStages.Entity();
        if (e == null || !e.GameObject.ActiveInHierarchy) return true;
        return !e.IsChasingPlayer() && e.Transform.Position.Z < 0f;
    }

    /// <summary>A crypt walker is not hunting and is farther than the distance from a spot (or gone).</summary>
    private static bool WalkerAway(string name, Vector3 spot, float distance)
    {
        GameObject go = Scene.Active.FindAnyByName(name);
        clMummyWalker w = go == null ? null : go.GetComponent<clMummyWalker>();
        if (w == null || !w.IsAlive()) return true;
        Vector3 d = w.Transform.Position - spot;
        d.Y = 0f;
        return !w.IsChasingPlayer() && d.Length() > distance;
    }

    /// <summary>The entity is not hunting and farther than the distance (or not loose).</summary>
    private static bool EntityAway(float distance)
    {
        clEntity e = EntityStages.Entity();
        clPlayer p = clPlayer.GetInstance();
        if (e == null || p == null || !e.GameObject.ActiveInHierarchy) return true;
        return !e.IsChasingPlayer() && Vector3.Distance(e.Transform.Position, p.Transform.Position) > distance;
    }

    private static bool WalkerAlive(string name)
    {
        GameObject go = Scene.Active.FindAnyByName(name);
        clMummyWalker w = go == null ? null : go.GetComponent<clMummyWalker>();
        return w != null && w.IsAlive();
    }

    private static bool WalkerWithin(string name, float distance)
    {
        GameObject go = Scene.Active.FindAnyByName(name);
        clPlayer p = clPlayer.GetInstance();
        return go != null && p != null && Vector3.Distance(go.Transform.Position, p.Transform.Position) < distance;
    }

    private static float sm_shotCooldownS;

    /// <summary>Points at the creature's chest and fires every 0.15 s (a hit stuns it for 0.1 s).</summary>
    private static void ShootAt(PlaythroughDriver d, string name)
    {
        GameObject go = Scene.Active.FindAnyByName(name);
        clPlayer p = clPlayer.GetInstance();
        if (go == null || p == null) return;
        sm_shotCooldownS -= GameTime.FrameDeltaTime;
        if (!d.Aim(p.Transform, p.m_camera, go.Transform.Position + new Vector3(0f, 0.5f, 0f), 1f) || sm_shotCooldownS > 0f) return;
        if (d.Tap("Button - Action")) sm_shotCooldownS = 0.15f;
    }

    /// <summary>The shrine's hooded spirit while it is about (null once it has dissolved or is switched off).</summary>
    private static clHoodedSpirit ShrineSpirit()
    {
        GameObject go = Scene.Active.FindAnyByName("Hooded Spirit - Shrine");
        clHoodedSpirit spirit = go == null || !go.ActiveInHierarchy ? null : go.GetComponent<clHoodedSpirit>();
        return spirit;
    }

    /// <summary>The red ghost is not showing (it shows at the hall's corners and then hunts): the way along the hall is clear.</summary>
    private static bool RedGhostAway()
    {
        clRedGhost g = GameObject.FindObjectOfType<clRedGhost>();
        return g == null || g.m_state == clRedGhost.State.Invisible;
    }

    /// <summary>The bars have risen clear of the stairs (3 m of their 3.5).</summary>
    private static bool SteelGateUp()
    {
        GameObject gate = Scene.Active.FindAnyByName("Steel Bar Gate");
        return gate != null && gate.Transform.Position.Y > -5f;
    }

    private static bool BellRinging()
    {
        clChurchBell bell = GameObject.FindObjectOfType<clChurchBell>();
        return bell != null && bell.IsRinging();
    }
}
