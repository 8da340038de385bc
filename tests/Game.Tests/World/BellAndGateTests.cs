/*
 * Checks two moving props: the church bell, which swings once rung, and the steel bar gate, which
 * rises when its driver object is switched on. Gate builds a gate with an inactive driver beneath
 * it; controller action 19 activates the driver and records the action under the driver's name.
 * Loading a save replays that record, and the gate must then be up at once instead of rising
 * again. Heights are checked against a start of -8 and a travel of 3.5.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.World;

/// <summary>The church bell's swing and the steel bar gate: its rise on the lever's action, its record and its replay on a load.</summary>
public sealed class BellAndGateTests : PropSceneTest
{
    /// <summary>
    /// The record in the save is made of the action number and this name, and a replay finds the
    /// driver by it, so the record and the object must agree.
    /// </summary>
    private const string DriverName = "Steel Bar Gate Driver NORENAME";

    [Fact]
    public void The_bell_hangs_still_until_rung_then_swings_35_degrees_each_way_once_every_two_seconds()
    {
        GameObject bell = ChurchBellPrefab.BuildBell("Church Bell");
        bell.Transform.Position = new Vector3(0, 10, 0);
        clChurchBell churchBell = bell.GetComponent<clChurchBell>();
        Transform mesh = bell.Transform.Find(ChurchBellPrefab.BellChild + "/" + ChurchBellPrefab.BellMeshChild);
        Frames(30);
        Assert.False(churchBell.m_audioSource.IsPlaying);
        // At rest the upright-built mesh hangs upright: its up is the world's up.
        Assert.True(Vector3.Distance(Vector3.UnitY, mesh.Up) < 1e-4f);

        churchBell.Ring();
        Assert.True(churchBell.m_audioSource.IsPlaying && churchBell.m_audioSource.Loop);
        float widest = 0f;
        for (int i = 0; i < 240; i++)
        {
            Frames(1);
            widest = MathF.Max(widest, VectorX.Angle(Vector3.UnitY, mesh.Up));
            // At 35 degrees the up vector's height is cos 35 = 0.82, so 0.8 leaves only a narrow
            // margin beyond the widest swing.
            Assert.True(mesh.Up.Y > 0.8f);
            Assert.True(MathF.Abs(mesh.Up.Z) < 1e-3f, "the bell swings about the world's z axis");
        }
        Assert.InRange(widest, 34.5f, 35.01f);
        // Four seconds of ringing are two whole swings: back where it started, the angle wrapped.
        Assert.InRange(churchBell.m_bellAngle, 0f, 360f);
        Assert.True(VectorX.Angle(Vector3.UnitY, mesh.Up) < 1.5f);
    }

    private (GameObject gate, clSteelBarGateDriver driver) Gate()
    {
        GameObject gate = SteelBarGatePrefab.BuildGate("Steel Bar Gate", 1.5f, 2.6f);
        gate.Transform.Position = new Vector3(2, -8, 5);
        var driverObject = new GameObject(DriverName);
        driverObject.Transform.SetParent(gate.Transform, false);
        // Inactive until the lever acts: switching the driver on is what starts the rise.
        driverObject.SetActive(false);
        return (gate, driverObject.AddComponent<clSteelBarGateDriver>());
    }

    [Fact]
    public void Action_19_raises_the_gate_at_one_metre_a_second_to_exactly_its_travel_and_records_it()
    {
        (GameObject gate, clSteelBarGateDriver driver) = Gate();
        Frames(60);
        Assert.Equal(-8f, gate.Transform.Position.Y);

        Controller.ExecuteAction(19, driver.GameObject, null, null, false);
        Assert.EndsWith("19:" + DriverName, Controller.m_savedActions);
        Frames(2);
        Assert.True(gate.GetComponentInChildren<AudioSource>().IsPlaying, "the bars grind as they rise");
        Seconds(1f);
        // About one second at 1 m/s from -8 gives -7, with two frames more already run.
        Assert.InRange(gate.Transform.Position.Y, -7.05f, -6.95f);
        Seconds(3f);
        // Four seconds would carry it 4 m, but it stops after 3.5: -8 + 3.5 = -4.5.
        Assert.Equal(-4.5f, gate.Transform.Position.Y, 4);
        Assert.True(driver.IsOpen());
        Seconds(1f);
        Assert.Equal(-4.5f, gate.Transform.Position.Y, 4);
        // Height is blanked out on the gate's side, leaving the check that it did not drift
        // sideways.
        Assert.Equal(new Vector3(2, 0, 5), gate.Transform.Position with { Y = 0 });
    }

    [Fact]
    public void A_continued_game_replays_the_lever_and_finds_the_gate_already_up_and_silent()
    {
        (GameObject gate, clSteelBarGateDriver driver) = Gate();
        Frames(1);
        SettingsStore.Shared.SetString(clGameController.KeySaveGame, "version=1;a=19:" + DriverName);
        Controller.LoadGame();
        Assert.False(Controller.IsReplayingActions());
        Assert.True(driver.GameObject.ActiveSelf);
        Frames(1);
        // A normal rise takes 3.5 s; here a single frame has passed since the load.
        Assert.Equal(-4.5f, gate.Transform.Position.Y, 4);
        Assert.False(gate.GetComponentInChildren<AudioSource>().IsPlaying);
        // The replayed action is still on record, so saving again would keep the gate open.
        Assert.EndsWith("19:" + DriverName, Controller.m_savedActions);
        // The settings store is shared, so a save left in it would be found by later tests.
        SettingsStore.Shared.DeleteKey(clGameController.KeySaveGame);
    }

    [Fact]
    public void The_gate_blocks_the_way_while_down_and_carries_its_collider_up()
    {
        (GameObject gate, clSteelBarGateDriver driver) = Gate();
        Steps(2);
        // One metre above the gate's position and two metres in front of it, within the ray's
        // reach of 5.
        var origin = new Vector3(2, -7f, 3);
        Assert.True(Physics.Raycast(origin, Vector3.UnitZ, out RaycastHit hit, 5f) && hit.GameObject == gate);
        driver.GameObject.SetActive(true);
        Seconds(4f);
        Steps(2);
        Assert.False(Physics.Raycast(origin, Vector3.UnitZ, out _, 5f));
        // Raised, the gate's position is -4.5. The first ray at -7 now passes beneath, and this
        // one at -4 meets it.
        Assert.True(Physics.Raycast(origin + new Vector3(0, 3f, 0), Vector3.UnitZ, out hit, 5f) && hit.GameObject == gate);
    }
}
