/*
 * Lights one candle built from the prefab in the items scene and checks what follows: saving,
 * counting, sounds, glow, flicker and the safe-room box. StartWithCandle places the candle either
 * in the player's reach or 8 m away, and hangs a damage recorder and an inactive ending object on
 * it as witnesses. Tests light it through the action button, through TurnOn, or through
 * DelayedTurnOn, which is the way a loaded game relights it. Since lighting may write a saved
 * game, the shared settings store is swapped for one in a temporary folder for the length of each
 * test.
 */
using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Tests.Items;
using Candlewake.Tests.Weapons;

namespace Candlewake.Tests.Candles;

/// <summary>Safe candles: lighting by the player saves once, lighting from a load does not, the final candle starts the ending.</summary>
public class SafeCandleTests : ItemsSceneTest
{
    private readonly string m_folder = Path.Combine(Path.GetTempPath(), "candlewake-candles-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store that was shared
    /// before the swap.
    /// </summary>
    private readonly SettingsStore m_previousStore = SettingsStore.Shared;
    private clSafeCandle m_candle;
    private DamageRecorder m_frame;
    private GameObject m_ending;

    /// <summary>Lighting saves: the saved game goes to a store of its own.</summary>
    public SafeCandleTests()
    {
        Directory.CreateDirectory(m_folder);
        SettingsStore.Shared = new SettingsStore(Path.Combine(m_folder, "settings.json"));
    }

    /// <summary>
    /// The base class is torn down while the test's own store is still in place; the earlier store
    /// comes back after that. A folder that can't be deleted because of an IOException is left
    /// behind and does not fail the test.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        SettingsStore.Shared = m_previousStore;
        try { Directory.Delete(m_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// With saves off the candle acts as the final one. With atReach off the action button can't
    /// take it, so the test has to light it by a direct call.
    /// </summary>
    private void StartWithCandle(bool saves = true, bool atReach = true)
    {
        Start(_ =>
        {
            GameObject go = SafeCandlePrefab.BuildCandle("Safe Candle - Test", new Vector3(4f, 3f, 4f), true);
            // The candle sits 0.8 m up on its stand; put it where the take sphere reaches.
            go.Transform.Position = atReach ? new Vector3(0f, 0.45f, 0.9f) : new Vector3(0f, 0f, 8f);
            m_candle = go.GetComponent<clSafeCandle>();
            m_candle.m_saveGame = saves;
            // The id turns up in the saved game: 4 is what the first test looks for as ";sc=4".
            m_candle.m_iD = 4;
            m_frame = DamageRecorder.Target("Frame", "Furniture", new Vector3(3f, 1.5f, 3f), Vector3.One);
            m_candle.m_affectedFrames = new[] { m_frame.Transform };
            m_ending = new GameObject("Ending");
            m_ending.SetActive(false);
            m_candle.m_turnOnSetsActive = m_ending;
        });
    }

    private int Candles => clStatisticsCollector.GetInstance().m_candles;
    private AudioSource Source(string child) => m_candle.Transform.Find(child).GetComponent<AudioSource>();

    [Fact]
    public void The_action_button_lights_the_candle_which_saves_counts_and_shelters_once()
    {
        StartWithCandle();
        Assert.Contains(m_candle, clSafeCandle.GetSafeCandles());
        Assert.False(m_candle.m_light.GameObject.ActiveSelf || m_candle.m_safeRoomBox.GameObject.ActiveSelf);
        Player.OnPressedActionButton();
        Assert.True(m_candle.HasBeenTurnedOn());
        Assert.True(Controller.HasGameBeenSaved());
        Assert.Equal(1, Candles);
        Assert.True(m_candle.m_light.GameObject.ActiveSelf && m_candle.m_safeRoomBox.GameObject.ActiveSelf);
        Assert.True(Source(clSafeCandle.LightFireChild).IsPlaying);
        Assert.True(Source(clSafeCandle.FireBurningChild).IsPlaying);   // delayed by half a second
        // Comparing the whole list also proves that the frame was told once and got no other call.
        Assert.Equal(new[] { "SafeCandleActivated" }, m_frame.Calls);
        Assert.True(m_ending.ActiveSelf);
        Frames(1);
        Assert.True(m_candle.m_pickUpEffect == null);
        Assert.Contains(";sc=4", SettingsStore.Shared.GetString(clGameController.KeySaveGame, ""));

        // The flag is cleared by hand so that a second save would show; without this it would
        // still be true from the first lighting.
        Controller.m_hasGameBeenSaved = false;
        m_candle.TurnOn(true);                 // a lit candle stays lit and does nothing more
        Player.OnPressedActionButton();        // nor can the take sphere offer it again
        Assert.False(Controller.HasGameBeenSaved());
        Assert.Equal(1, Candles);
    }

    [Fact]
    public void A_lit_flame_stands_on_the_wick_and_its_light_flickers_with_it()
    {
        StartWithCandle(atReach: false);
        m_candle.DelayedTurnOn();
        // DelayedTurnOn takes effect on the next frame, so the flame can't be measured straight
        // after the call.
        Frames(2);
        Transform flame = m_candle.m_light;
        Transform wax = m_candle.Transform.Find(clSafeCandle.CandleChild);
        float wickTop = wax.Position.Y + SafeCandlePrefab.WickTop;
        Bounds drawn = flame.GetComponent<MeshRenderer>().WorldBounds();
        Assert.InRange(drawn.Min.Y - wickTop, -0.01f, 0.005f);              // its foot on the wick, not floating above
        Assert.InRange(drawn.Max.Y - wickTop, 0.03f, 0.09f);
        Light light = flame.GetComponent<Light>();
        var seen = new List<float>();
        var heights = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            Frames(1);
            seen.Add(light.Intensity);
            heights.Add(flame.LocalScale.Y);
        }
        // The dimmest sample must lie between 1.2 and 1.6, so the flicker takes away at most a
        // quarter of the full 1.6.
        Assert.InRange(seen.Min(), 1.6f * 0.75f, 1.6f);
        Assert.True(seen.Max() - seen.Min() > 0.15f, "the light burns dead steady");
        // The flame is tallest when the light is brightest.
        int brightest = seen.IndexOf(seen.Max()), dimmest = seen.IndexOf(seen.Min());
        Assert.True(heights[brightest] > heights[dimmest]);
    }

    [Fact]
    public void A_candle_relit_by_a_load_only_burns()
    {
        StartWithCandle(atReach: false);
        m_candle.DelayedTurnOn();
        // The call leaves just a request; the candle is still unlit until a frame has run.
        Assert.False(m_candle.HasBeenTurnedOn());
        Frames(1);
        Assert.True(m_candle.HasBeenTurnedOn());
        Assert.False(Controller.HasGameBeenSaved());
        Assert.Equal(0, Candles);
        Assert.False(Source(clSafeCandle.LightFireChild).IsPlaying);
        Assert.True(Source(clSafeCandle.FireBurningChild).IsPlaying);
        Assert.True(m_candle.m_safeRoomBox.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_final_candle_does_not_save_but_counts_and_starts_the_ending()
    {
        // The ending object is attached in each set-up, so saving is the one thing that differs
        // from the first test.
        StartWithCandle(saves: false);
        Player.OnPressedActionButton();
        Assert.True(m_candle.HasBeenTurnedOn());
        Assert.False(Controller.HasGameBeenSaved());
        Assert.Equal(1, Candles);
        Assert.True(m_ending.ActiveSelf);
    }

    [Fact]
    public void The_candle_glows_up_over_one_second()
    {
        StartWithCandle();
        Material wax = m_candle.m_material;
        Assert.Equal(Color.Black, wax.GetColor(clSafeCandle.EmissionColor));
        m_candle.TurnOn(false);
        Seconds(0.5f);
        Assert.InRange(wax.GetColor(clSafeCandle.EmissionColor).R, 0.45f, 0.55f);
        // 0.5 s plus 0.6 s overshoots the one-second glow, so an exact white also shows that the
        // colour stops at 1 and does not run on to 1.1.
        Seconds(0.6f);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), wax.GetColor(clSafeCandle.EmissionColor));
    }

    [Fact]
    public void Standing_in_a_lit_candles_box_is_being_in_a_safe_room()
    {
        StartWithCandle();
        // Time has to pass before this check: the player already stands where the box will be, and
        // a box that was wrongly on would need physics steps to be noticed.
        Seconds(0.2f);
        Assert.False(Player.m_isInSafeRoom);   // the box is off until lit
        m_candle.TurnOn(true);
        Seconds(0.2f);
        Assert.True(Player.m_isInSafeRoom);
        Player.Transform.Position = new Vector3(0f, 0.9f, -6f);
        Seconds(0.2f);
        Assert.False(Player.m_isInSafeRoom);
    }
}
