using System.Globalization;
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Scenes;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Tests.Paths;

/// <summary>
/// The way through the map, leg by leg, walked by the real player with the movement key and the
/// mouse, doors opened with the action button. Each leg starts the player at its first point with
/// the items it needs and must bring it to its last point, on the right storey, in time, through its
/// doors and without a jump (a step too high for the body fails); a failure names the leg and where
/// the player stood still.
/// </summary>
public sealed class CriticalPathTests : InGameTest
{
    /// <summary>
    /// One leg: its name, what the player carries, the doors it must open on the way, and the points
    /// walked (feet positions; y is the storey checked at the end).
    /// </summary>
    public sealed record Leg(string Name, ItemClass[] Items, string[] Doors, Vector3[] Route)
    {
        public override string ToString() => Name;
    }

    private const string OpeningLeg = "gate road to the grounds";
    /// <summary>The leg that goes through the steel bar gate, raised by its lever beforehand.</summary>
    private const string SteelGateLeg = "steel gate up to the shrine";

    private static Vector3 P(float x, float y, float z) => new(x, y, z);

    private static readonly ItemClass[] None = Array.Empty<ItemClass>();
    private static readonly string[] NoDoor = Array.Empty<string>();
    private static string[] Through(params string[] doors) => doors;

    private static readonly Leg[] Legs =
    {
        // The opening walks the player through the gate; from where it hands over the controls, on.
        new(OpeningLeg, None, NoDoor, new[] { InGameScene.StartPosition, P(26f, 0, 0.3f), P(20f, 0, 0.5f) }),
        new("grounds to the courtyard well", None, NoDoor, new[] { P(26f, 0, 0.3f), P(17.6f, 0, 1.3f), P(8f, 0, 8f), P(-1f, 0, 22f), P(-4f, 0, 24f), P(-13.3f, 0, 24.2f) }),
        new("courtyard well to the front door", None, NoDoor, new[] { P(-13.3f, 0, 24.2f), P(-4f, 0, 24f), P(-1f, 0, 22f), P(-2.5f, 0, 4.75f), P(-4.3f, 0, 4.75f) }),
        new("front door into the hall", new[] { ItemClass.KEY_HOUSE }, Through("Door - Front"), new[] { P(-2.5f, 0, 4.75f), P(-6.5f, 0, 4.75f), P(-8.5f, 0, 5.5f) }),
        new("hall up the main stairs", None, Through("Door - Hall"), new[] { P(-8.5f, 0, 5.5f), P(-11f, 0, 4.75f), P(-15.25f, 0, 4.75f), P(-15.25f, 0, -2f), P(-13.25f, 0, -1.8f), P(-13.25f, 3.2f, 4.6f) }),
        new("first-floor corridor to the attic stairs", None, NoDoor, new[] { P(-13.25f, 3.2f, 4.6f), P(-14.75f, 3.2f, 4.75f), P(-14.75f, 3.2f, 7f), P(-16.25f, 3.2f, 7.4f) }),
        new("attic stairs to the chest at the far end", None, NoDoor, new[] { P(-16.25f, 3.2f, 7.4f), P(-16.25f, 6.4f, 13.8f), P(-13f, 6.4f, 12f), P(-13f, 6.4f, -3.5f), P(-22f, 6.4f, -3.5f) }),
        new("hall to the kitchen", None, Through("Door - Hall", "Door - Kitchen"), new[] { P(-8.5f, 0, 5.5f), P(-11f, 0, 4.75f), P(-15.25f, 0, 4.75f), P(-15.25f, 0, 10.75f), P(-19f, 0, 10.75f) }),
        new("kitchen through the cellar door", new[] { ItemClass.KEY_CELLAR }, Through("Door - Kitchen Cellar"), new[] { P(-19f, 0, 10.75f), P(-21.5f, 0, 12.75f), P(-23.75f, 0, 12.9f) }),
        new("cellar stairs down", None, NoDoor, new[] { P(-23.75f, 0, 12.9f), P(-23.75f, 0, 12.2f), P(-23.75f, -4f, 5.3f), P(-23.75f, -4f, 3f) }),
        new("cellar corridor to the bolt cutters", None, Through("Door - Cellar Corridor 1", "Door - Wine Cellar"), new[] { P(-23.75f, -4f, 3f), P(-21f, -4f, 4.5f), P(-13.5f, -4f, 4.5f), P(-13.5f, -4f, 2.2f), P(-12.5f, -4f, 0.8f) }),
        new("cellar to the chained door", new[] { ItemClass.BOLT_CUTTERS }, Through("Door - Chained"), new[] { P(-21f, -4f, 2f), P(-23.5f, -4f, 1.25f), P(-26f, -4f, 1.25f) }),
        new("tunnel to the crypt", None, Through("Door - Crypt"), new[] { P(-26f, -4f, 1.25f), P(-32.25f, -4f, 1.25f), P(-32.25f, -4f, -7.3f), P(-32.25f, -4f, -9.5f), P(-32.25f, -4f, -11f) }),
        new("crypt through the special door", new[] { ItemClass.KEY_SPECIAL }, Through("Door - Special"), new[] { P(-32.25f, -4f, -11f), P(-34f, -4f, -15.8f), P(-37.75f, -4f, -15.8f), P(-37.75f, -4f, -14.2f) }),
        new("special door down to the red sector", None, NoDoor, new[] { P(-37.75f, -4f, -14.2f), P(-37.75f, -8f, -7.5f), P(-37.75f, -8f, -5f) }),
        new("red sector to the steel gate", None, NoDoor, new[] { P(-36f, -8f, -6.5f), P(-35f, -8f, -4f), P(-35f, -8f, -1f), P(-29.25f, -8f, -0.3f) }),
        new(SteelGateLeg, new[] { ItemClass.AMULET }, Through("Door - Amulet"), new[] { P(-29.25f, -8f, -0.3f), P(-29.25f, -4f, 6.6f), P(-29.25f, -4f, 8.5f), P(-32f, -4f, 10f) }),
        new("shrine up the stairs into the church", None, NoDoor, new[] { P(-32f, -4f, 10f), P(-35f, -4f, 10f), P(-35f, -4f, 3.25f), P(-36.75f, -4f, 3.25f), P(-36.75f, 0, 10.7f), P(-34f, 0, 10.8f) }),
        new("church to the bell tower door", new[] { ItemClass.KEY_BELL_TOWER }, Through("Door - Bell Tower"), new[] { P(-34f, 0, 10.8f), P(-30.75f, 0, 10.5f), P(-30.75f, 0, 13f) }),
        new("bell tower flights to the belfry", None, NoDoor, new[]
        {
            P(-30.75f, 0, 13f), P(-30.75f, 2f, 17.75f), P(-34.6f, 4f, 17.75f), P(-35.25f, 4f, 17.5f), P(-35.25f, 6f, 13.25f),
            P(-31.4f, 8f, 13.25f), P(-30.75f, 8f, 13.5f), P(-30.75f, 10f, 17.75f), P(-34.6f, 12f, 17.75f), P(-35.25f, 12f, 17.2f), P(-35.25f, 12f, 14f),
        }),
        new("church out to the ending field", None, Through("Door - Church South"), new[] { P(-34f, 0, 10.8f), P(-33.25f, 0, 3f), P(-33.25f, 0, -1.5f), P(-36f, 0, -9f), P(-39f, 0, -11.3f), P(-45f, 0, -11.3f) }),
        new("ending field back to the final candle", None, NoDoor, new[] { P(-45f, 0, -11.3f), P(-39.2f, 0, -12f) }),
    };

    /// <summary>Every leg at the lowest and the highest quality level (they differ in the physics solver's iterations).</summary>
    public static TheoryData<Leg, int> AllLegs()
    {
        var data = new TheoryData<Leg, int>();
        foreach (int quality in new[] { 0, 4 })
            foreach (Leg leg in Legs) data.Add(leg, quality);
        return data;
    }

    private readonly PlaythroughDriver m_driver = new();
    private readonly SettingsStore m_previousStore = SettingsStore.Shared;
    // Field initialisers run before the base class builds the scene: the run keeps its settings to itself
    // and starts from a known random state.
    private readonly string m_settingsFile = UseFreshSettings();

    private static string UseFreshSettings()
    {
        GameRandom.Seed(11);   // the same creatures' moves on every run
        string file = Path.Combine(Path.GetTempPath(), "candlewake-paths-" + Guid.NewGuid().ToString("N") + ".json");
        SettingsStore.Shared = new SettingsStore(file);
        return file;
    }

    public override void Dispose()
    {
        m_driver.LiftAll();
        SyntheticInput.Clear();
        base.Dispose();
        SettingsStore.Shared = m_previousStore;
        File.Delete(m_settingsFile);
    }

    [Theory]
    [MemberData(nameof(AllLegs))]
    public void The_player_walks_the_leg_through_the_controls(Leg leg, int quality)
    {
        clPlayer player = StartPlaying();
        clGameController.GetInstance().ChangeQualityLevel(quality, false);
        foreach (ItemClass item in leg.Items) player.m_inventory[item] = 1;
        Vector3[] route = leg.Route;
        if (leg.Name == OpeningLeg)
            Assert.True(player.Transform.Position.X < clStoryMachineBeginning.GatePassedX, $"{leg.Name}: the opening left the player at {Show(Feet(player))}");
        else
            PlaceAt(player, route[0], route[1]);
        if (leg.Name == SteelGateLeg) RaiseSteelBarGate();

        float lengthM = 0f;
        for (int i = 1; i < route.Length; i++) lengthM += Vector3.Distance(route[i - 1], route[i]);
        // Walking is 2.1 m/s; the rest is turning, a few door swings and the odd jump.
        float allowedS = 8f + lengthM / 1.2f;
        clDoor[] doors = leg.Doors.Select(DoorOf).ToArray();
        for (int i = 0; i < doors.Length; i++)
            Assert.True(doors[i] != null && doors[i].IsClosed(), $"{leg.Name}: {leg.Doors[i]} is missing or not shut");
        Vector3[] shutAt = doors.Select(d => d.Transform.Position).ToArray();
        var worked = new bool[doors.Length];
        RigidbodyFPSWalker walker = player.GetComponent<RigidbodyFPSWalker>();
        Vector3? jumpedAt = null;
        string jumpedBeside = "";
        int next = 1;
        float stillS = 0f, worstStillS = 0f;
        Vector3 last = player.Transform.Position, stuckAt = last;
        bool arrived = false;
        for (float t = 0f; t < allowedS && !arrived; t += 1f / 60f)
        {
            arrived = m_driver.WalkRoute(player, route, ref next, 1f / 60f, 0.35f);
            m_driver.Step();
            Loop.Frame(1f / 60f);
            Assert.False(player.IsPlayerDead(), $"{leg.Name}: the player died at {Show(player.Transform.Position)}");
            for (int i = 0; i < doors.Length; i++)
                worked[i] |= !doors[i].IsClosed() || Vector3.Distance(shutAt[i], doors[i].Transform.Position) > 0.3f;   // opening, or fallen
            if (walker.m_jump && jumpedAt == null)   // the jump button is held
            {
                jumpedAt = Feet(player);
                jumpedBeside = Around(player, player.Transform.Position);
            }
            Vector3 p = player.Transform.Position;
            stillS = Vector3.DistanceSquared(p, last) < 0.01f * 0.01f ? stillS + 1f / 60f : 0f;
            if (stillS > worstStillS) { worstStillS = stillS; stuckAt = p; }
            last = p;
        }
        Vector3 feet = Feet(player);
        Assert.True(arrived, $"{leg.Name}: did not reach point {next} {Show(route[Math.Min(next, route.Length - 1)])} in {allowedS:0} s; "
                             + $"the player is at {Show(feet)}, longest stop {worstStillS:0.0} s at {Show(stuckAt - new Vector3(0, 0.9f, 0))} beside {Around(player, stuckAt)}");
        Assert.True(jumpedAt == null, $"{leg.Name}: the player had to jump at {Show(jumpedAt.GetValueOrDefault())} beside {jumpedBeside}");
        for (int i = 0; i < doors.Length; i++) Assert.True(worked[i], $"{leg.Name}: got through without opening {leg.Doors[i]}");
        Assert.True(MathF.Abs(feet.Y - route[^1].Y) < 0.5f, $"{leg.Name}: arrived at {Show(feet)}, not on the storey at y {route[^1].Y}");
    }

    /// <summary>A placed door's machine, also while the door waits switched off (a hidden passage's door).</summary>
    private static clDoor DoorOf(string name)
    {
        GameObject placed = Scene.Active.FindAnyByName(name);
        return placed == null ? null : placed.GetComponentInChildren<clDoor>(true);
    }

    /// <summary>Title, Start, the opening walk at speed, until the controls are handed over.</summary>
    private clPlayer StartPlaying()
    {
        return PlayPastTheOpening();
    }

    /// <summary>Stands the player on a point facing the next one, as the debug warp does.</summary>
    private void PlaceAt(clPlayer player, Vector3 feet, Vector3 towards)
    {
        Vector3 d = towards - feet;
        player.Transform.Position = feet + new Vector3(0, 0.9f + 0.05f, 0);
        player.Transform.Rotation = Rotations.Euler(0f, MathF.Atan2(d.X, d.Z) * Rotations.Rad2Deg, 0f);
        player.GetComponent<Rigidbody>().Velocity = Vector3.Zero;
        Run(0.3f);
    }

    /// <summary>The solid things touching a slightly fattened player at a point: what held it up.</summary>
    private static string Around(clPlayer player, Vector3 centre)
    {
        var names = new SortedSet<string>();
        foreach (float h in new[] { -0.55f, 0f, 0.55f })
            foreach (Collider c in Physics.OverlapSphere(centre + new Vector3(0, h, 0), 0.5f))
                if (!c.IsTrigger && !c.Transform.IsChildOf(player.Transform))
                    names.Add(c.Transform.Parent == null ? c.GameObject.Name : c.Transform.Parent.Name + "/" + c.GameObject.Name);
        return names.Count == 0 ? "nothing" : string.Join(", ", names);
    }

    private static Vector3 Feet(clPlayer player) => player.Transform.Position - new Vector3(0, 0.9f, 0);

    private static string Show(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00}, {2:0.00})", v.X, v.Y, v.Z);
}
