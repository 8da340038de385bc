using System.Numerics;
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using EndState = Candlewake.Game.clStoryMachineTheEnd.State;

namespace Candlewake.Tests.Scenes;

/// <summary>
/// The end of the game in the real InGame scene: the final candle lit from the field side starts
/// the ending, which pauses the creatures, takes the controls, stops the clock, walks the player
/// towards the craft, lights and lifts the craft, rolls the credits, grades the run once and
/// returns to the title by its button.
/// </summary>
public sealed class EndingTests : InGameTest
{
    private const string FinalCandleName = "Safe Candle - Final";
    private readonly PlaythroughDriver m_driver = new();
    private readonly SettingsStore m_previousStore = SettingsStore.Shared;
    private readonly string m_settingsFile = UseFreshSettings();
    private int m_gameOverLoads;

    private static string UseFreshSettings()
    {
        GameRandom.Seed(5);
        string file = Path.Combine(Path.GetTempPath(), "candlewake-ending-" + Guid.NewGuid().ToString("N") + ".json");
        SettingsStore.Shared = new SettingsStore(file);
        SettingsStore.Shared.SetInt(clBootManager.sm_settingsKeyBenchmarkDone, 1);
        return file;
    }

    public override void Dispose()
    {
        m_driver.LiftAll();
        SyntheticInput.Clear();
        ContentScenes.RegisterAll();
        base.Dispose();
        SettingsStore.Shared = m_previousStore;
        File.Delete(m_settingsFile);
    }

    private static clStoryMachineTheEnd End() => Scene.Active.FindAnyByName("Ending Sequence NORENAME").GetComponent<clStoryMachineTheEnd>();

    private static T Text<T>(Transform panel, string child) where T : Component => panel.Find(child).GetComponent<T>();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) { m_driver.Step(); Loop.Frame(1f / 60f); }
    }

    private void Until(Func<bool> done, float limitS, string what)
    {
        for (int i = 0; i < limitS * 60f && !done(); i++) Frames(1);
        Assert.True(done(), what + $" (ending at {End().m_state})");
    }

    /// <summary>Past the opening, standing west of the final candle facing it, the bell rung, a run of statistics behind.</summary>
    private clPlayer AtTheFinalCandle()
    {
        clPlayer player = PlayPastTheOpening(() => Frames(1));
        player.Transform.Position = new Vector3(-39.2f, 0.95f, -12f);
        player.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        player.GetComponent<Rigidbody>().Velocity = Vector3.Zero;
        clStatisticsCollector stats = clStatisticsCollector.GetInstance();
        stats.m_deaths = 3;
        stats.m_candles = 9;
        stats.m_spiders = 5;
        stats.m_playedH = 1;
        stats.m_playedM = 40;
        stats.m_playedS = 10f;
        Scene.Active.FindAnyByName(FinalCandleName).GetComponent<clItemInfo>().m_canBeActivated = true;
        if (!player.IsFlashlightOn()) player.OnPressedToggleFlashlightButton(false);
        Run(0.3f);
        return player;
    }

    [Fact]
    public void The_final_candle_starts_the_ending_which_grades_the_run_once_and_returns_to_the_title()
    {
        clPlayer player = AtTheFinalCandle();
        clStoryMachineTheEnd end = End();
        clEndMonster monster = Scene.Active.FindAnyByName("End Monster NORENAME").GetComponent<clEndMonster>();   // switched off while far
        clStatisticsCollector stats = clStatisticsCollector.GetInstance();
        clGameController controller = clGameController.GetInstance();
        Assert.False(end.GameObject.ActiveSelf);
        Assert.False(monster == null);
        Transform craft = end.m_spaceship;
        float craftY = craft.Position.Y;

        // Lit by the action button, the way a player does.
        for (int i = 0; i < 300 && !end.GameObject.ActiveSelf; i++) { m_driver.KeepTapping("Button - Action", 1f / 60f); Frames(1); }
        Assert.True(end.GameObject.ActiveSelf, "the action button never lit the final candle");
        m_driver.LiftAll();
        SceneLoader.Register(GameOverScene.Name, scene => { m_gameOverLoads++; GameOverScene.Build(scene); });
        Frames(3);
        Assert.True(monster.m_paused);
        Assert.True(stats.m_stopped);
        Assert.Equal(10, stats.GetCandles());
        Until(() => controller.AreControlsHidden(), 3f, "the controls never left");
        Frames(2);
        Assert.False(player.IsFlashlightActive());
        Assert.Equal(clItemInfo.ItemClass.NONE, player.m_item);
        float playedS = stats.m_playedS;

        // Five seconds on the candle; the field's monster goes with the look away from it.
        Until(() => end.m_state == EndState.Wait1b, 6f, "the look at the candle never ended");
        Assert.True(end.m_candleEffect.ActiveSelf);
        Assert.True(monster == null);
        Until(() => end.m_state == EndState.Wait2, 6f, "the walk towards the craft never ended");
        Assert.True(player.Transform.Position.X < clStoryMachineTheEnd.WalkEndX);
        Until(() => end.m_state == EndState.SpaceshipStart1, 3f, "the craft never started");
        Assert.True(player.m_theEndIsShowing);
        Assert.True(end.m_churchBellSilence);

        // The craft brightens, lights up, rises out of sight while the credits roll.
        Until(() => end.m_state == EndState.SpaceshipStart3, 5f, "the craft never lit up");
        Assert.True(end.m_spaceshipLight.Enabled);
        Assert.True(end.m_spaceshipMeshRenderer.Materials[0].Color.B > 0.75f);
        Until(() => end.m_state == EndState.End, 12f, "the craft never flew away");
        Assert.True(craft.Position.Y > 30f && craft.Position.Y > craftY);
        Assert.True(end.m_rectTransformCredits.GameObject.ActiveSelf);
        Assert.False(end.m_rectTransformResults.GameObject.ActiveSelf);

        // The results: three deaths B, all candles S, 1 h 40 B, overall A; the clock stood still.
        Until(() => end.m_rectTransformResults.GameObject.ActiveSelf, 50f, "the results never showed");
        Assert.False(end.m_rectTransformCredits.GameObject.ActiveSelf);
        Transform results = end.m_rectTransformResults.Transform;
        Assert.Equal("3", Text<UIText>(results, "Text - Deaths - Value").Text);
        Assert.Equal("10/10", Text<UIText>(results, "Text - Candles - Value").Text);
        Assert.Equal("5/12", Text<UIText>(results, "Text - Spiders - Value").Text);
        Assert.Equal("01:40'10\"", Text<UIText>(results, "Text - Clear Time - Value").Text);
        Assert.Equal(playedS, stats.m_playedS);
        Assert.Equal("B", Text<UIText>(results, "Text - Deaths - Grade").Text);
        Assert.Equal("S", Text<UIText>(results, "Text - Candles - Grade").Text);
        Assert.Equal(clGrades.Gold, Text<UIText>(results, "Text - Candles - Grade").Color);
        Assert.Equal("B", Text<UIText>(results, "Text - Clear Time - Grade").Text);
        Assert.Equal("A", Text<UIText>(results, "Text - Total - Grade").Text);

        // Graded once: later counts do not change the panel.
        stats.m_deaths = 9;
        Until(() => end.m_buttonReturnToTitle.GameObject.ActiveSelf && end.m_buttonReturnToTitle.Color.A >= 1f, 12f, "the return button never showed");
        Assert.Equal(clStoryMachineTheEnd.ResultsRestY, end.m_rectTransformResults.AnchoredPosition.Y);
        Assert.Equal("3", Text<UIText>(results, "Text - Deaths - Value").Text);

        // Two presses, one load; the game-over scene hands back to the title.
        end.OnPressedReturnToTitle();
        end.OnPressedReturnToTitle();
        Until(() => SceneLoader.ActiveSceneName == InGameScene.Name && GameObject.FindObjectOfType<clStoryMachineBeginning>() != null
                    && GameObject.FindObjectOfType<clStoryMachineBeginning>().m_state == clStoryMachineBeginning.State.Idle3, 10f, "never back at the title");
        Assert.Equal(1, m_gameOverLoads);
    }

    [Fact]
    public void Before_the_bell_the_final_candle_cannot_be_lit_and_nothing_ends()
    {
        clPlayer player = AtTheFinalCandle();
        Scene.Active.FindAnyByName(FinalCandleName).GetComponent<clItemInfo>().m_canBeActivated = false;
        for (int i = 0; i < 120; i++) { m_driver.KeepTapping("Button - Action", 1f / 60f); Frames(1); }
        Assert.False(End().GameObject.ActiveSelf);
        Assert.False(clStatisticsCollector.GetInstance().m_stopped);
        Assert.True(clGameController.GetInstance().AreControlsShown());
        Assert.False(player.IsPlayerDead());
    }
}
