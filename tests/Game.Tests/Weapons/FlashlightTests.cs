/*
 * Drives the player's flashlight through battery, malfunction, overheating and colour, and checks
 * the night-vision light that replaces it. Most tests call Start, write the player's timers and
 * battery directly to just before a threshold, run a few frames and read the lights back. That
 * shortcut spares minutes of simulated time, but it ties the tests to the fields' units: battery
 * as a share of 1, timers in seconds. SetLightIntensity is tested alone on a bare lamp, without
 * the player.
 */
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Items;

namespace Candlewake.Tests.Weapons;

/// <summary>The flashlight's battery, malfunction (sparks, overheating), colour and the night-vision light.</summary>
public class FlashlightTests : ItemsSceneTest
{
    private Light Spot => Player.m_lightSpot.GetComponent<Light>();
    private Light Night => Player.m_lightPoint.GetComponent<Light>();
    private float Max => Controller.GetFlashlightIntensityMax();

    /// <summary>
    /// The share is (battery + 0.5) x 0.8 + 0.2, capped at 1: 0.25 gives 0.75 x 0.8 + 0.2 = 0.8,
    /// and 0.75 would give 1.2 but stays at 1. An almost empty battery therefore still gives about
    /// 0.6 of the light.
    /// </summary>
    public static TheoryData<float, float> BatteryLevels => new()
    {
        // battery, share of the full intensity
        { 2f, 1f },
        { 0.75f, 1f },
        { 0.5f, 1f },           // (0.5 + 0.5) x 0.8 + 0.2
        { 0.25f, 0.8f },
        { 0.01f, 0.608f },
    };

    [Theory]
    [MemberData(nameof(BatteryLevels))]
    public void The_light_dims_below_half_a_battery(float battery, float share)
    {
        Start();
        Player.m_battery = battery;
        Player.m_flashlightOn = true;
        Frames(1);
        Assert.Equal(share * Max, Spot.Intensity, 2);
        Assert.True(Player.IsFlashlightOn());
    }

    [Fact]
    public void A_battery_lasts_about_308_seconds_of_light_and_an_empty_one_gives_none()
    {
        Start();
        Player.m_flashlightOn = true;
        Seconds(10f);
        // The drain is 0.00325 a second, so a full battery lasts 1 / 0.00325 = 308 s.
        Assert.Equal(1f - 0.0325f, Player.m_battery, 3);
        // At that drain this lasts about 0.03 s, so the battery runs out within the next second
        // and must stop at exactly 0.
        Player.m_battery = 0.0001f;
        Seconds(1f);
        Assert.Equal(0f, Player.m_battery);
        float timer = Player.m_flashlightMalfunctionTimerS;
        Seconds(1f);
        Assert.False(Player.IsFlashlightOn());
        Assert.Equal(0f, Spot.Intensity);
        Assert.Equal(timer, Player.m_flashlightMalfunctionTimerS);   // stands still without power
        // Still active though it gives no light: IsFlashlightOn turns false on an empty battery,
        // IsFlashlightActive does not.
        Assert.True(Player.IsFlashlightActive());
    }

    public static TheoryData<string> Panels => new() { "message", "inventory" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void With_a_panel_open_the_battery_rests_and_the_light_keeps_its_intensity(string panel)
    {
        Start();
        Player.m_battery = 0.25f;
        Player.m_flashlightOn = true;
        Frames(2);
        // Read before the battery is lowered. If the light were still being updated, 0.1 would dim
        // it from 0.8 to 0.68 of the maximum.
        float intensity = Spot.Intensity;
        if (panel == "message") Controller.ShowMessage("Hello", false); else Controller.m_showInventory = true;
        Player.m_battery = 0.1f;
        Seconds(1f);
        Assert.Equal(0.1f, Player.m_battery);
        Assert.Equal(intensity, Spot.Intensity);
    }

    [Fact]
    public void A_light_left_on_sparkles_from_100_seconds_and_sparks_come_faster_towards_120()
    {
        Start();
        Player.m_flashlightOn = true;
        // Two frames add about 0.033 s, enough to cross 100.
        Player.m_flashlightMalfunctionTimerS = 99.99f;
        Frames(2);
        Assert.True(Player.m_audioSourceFlashlightSparkles.IsPlaying);
        Assert.True(Player.m_flashlightParticleSystem.IsPlaying);
        // The wait lies between 2e + 0.25 and 4e + 0.5 seconds, where e falls from 1 at 100 s to 0
        // at 120 s; at 118 s it is 2 / 20 = 0.1.
        Assert.InRange(Player.m_flashlightSparkleTimerS, 2f * 1f + 0.25f - 0.01f, 4f * 1f + 0.5f);   // e = 1 at 100 s
        Player.m_flashlightMalfunctionTimerS = 118f;
        // Makes the next spark due at once, so a single frame draws a new wait.
        Player.m_flashlightSparkleTimerS = 0f;
        Frames(1);
        Assert.InRange(Player.m_flashlightSparkleTimerS, 0.2f * 0.99f + 0.25f, 0.4f + 0.5f);          // e = 0.1
    }

    [Fact]
    public void Past_120_seconds_it_overheats_for_about_two_seconds_then_shines_again()
    {
        Start();
        Player.m_flashlightOn = true;
        Player.m_flashlightMalfunctionTimerS = 119.99f;
        // Keeps ordinary sparks out of this test, which runs for less than three seconds.
        Player.m_flashlightSparkleTimerS = 100f;
        Frames(2);
        Assert.InRange(Player.m_flashlightOverheatedTimerS, 1.4f, 2.5f);
        Assert.Equal(0f, Player.m_flashlightMalfunctionTimerS, 2);
        Assert.False(Player.IsFlashlightOn());
        Assert.True(Player.m_audioSourceFlashlightOverload.IsPlaying);
        Seconds(1.4f);
        Assert.False(Player.IsFlashlightOn());
        // 1.4 + 1.2 = 2.6 s in all, past the longest overheating time of 2.5 s.
        Seconds(1.2f);
        Assert.True(Player.IsFlashlightOn());
    }

    public static TheoryData<float, float> Cooling => new()
    {
        // malfunction timer when switched off, after one second off
        { 50f, 49f },
        { 0.5f, 0f },           // rests at 0
        { -10000f, -10001f },   // a timer set far below stays there (the debug grant)
    };

    [Theory]
    [MemberData(nameof(Cooling))]
    public void Switched_off_the_malfunction_timer_runs_back_down(float start, float after)
    {
        Start();
        Player.m_flashlightOn = false;
        Player.m_flashlightMalfunctionTimerS = start;
        Seconds(1f);
        // One decimal place is needed for the -10000 row: floats of that size are about 0.001
        // apart, so sixty small steps do not add up to exactly 1.
        Assert.Equal(after, Player.m_flashlightMalfunctionTimerS, 1);
        Assert.False(Player.IsFlashlightOn());
    }

    [Fact]
    public void Night_vision_brightens_while_the_flashlight_is_off_and_goes_out_when_it_shines()
    {
        Start();
        Player.m_flashlightOn = false;
        Seconds(2f);
        Assert.InRange(Night.Intensity, 1f, 1.2f);   // 0.5 a second from the start
        Seconds(6f);
        // Eight seconds at 0.5 would reach 4, so this also shows the cap at 3.
        Assert.Equal(3f, Night.Intensity);
        Player.m_flashlightOn = true;
        Frames(2);
        Assert.Equal(0f, Night.Intensity);
        Assert.False(Night.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_light_eases_to_its_target_colour_in_two_seconds()
    {
        Start();
        Player.m_flashlightOn = true;
        Seconds(2.1f);
        // Exact equality: the easing must land on the target colour, not merely come near it.
        Assert.Equal(new Color(210f / 255f, 140f / 255f, 0f, 1f), Spot.Color);
        Player.UseLightRed();
        Seconds(1f);
        Assert.NotEqual(new Color(1f, 192f / 255f, 192f / 255f, 1f), Spot.Color);
        Seconds(1.1f);
        Assert.Equal(new Color(1f, 192f / 255f, 192f / 255f, 1f), Spot.Color);
    }

    public static TheoryData<float, float, float, bool> Intensities => new()
    {
        // asked, max, written, object on
        { 5f, 7f, 5f, true },
        { 9f, 7f, 7f, true },
        { -1f, 7f, 0f, false },
        { 0f, 7f, 0f, false },
        { 0.001f, 3f, 0.001f, true },
    };

    [Theory]
    [MemberData(nameof(Intensities))]
    public void SetLightIntensity_clamps_and_switches_the_light_object(float asked, float max, float written, bool on)
    {
        Scene.StartNew("Lights");
        var go = new GameObject("Lamp");
        Light light = go.AddComponent<Light>();
        // Differs from the expected values in the table, so a call that wrote nothing would fail.
        light.Intensity = 2f;
        // Starts in the opposite state, so the call itself has to switch the object.
        go.SetActive(!on);
        clPlayer.SetLightIntensity(light, asked, max);
        Assert.Equal(written, light.Intensity);
        Assert.Equal(on, go.ActiveSelf);
    }

    /// <summary>
    /// Rounding up means that only a battery at 0 reads 0: 0.001 is 0.1 percent and shows as 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 100)]
    [InlineData(0.001f, 1)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 50)]
    public void The_battery_reads_as_a_percentage_rounded_up(float battery, int percent)
    {
        Start();
        Player.m_battery = battery;
        Assert.Equal(percent, Player.GetBatteryCharge());
    }
}
