using System.Globalization;
using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using static Candlewake.Content.Errand;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Content;

/// <summary>
/// The end of the scripted run: out onto the ending field, where the end monster gets the player
/// (the run's one death); continuing at the vestry with the world as it was saved (the bell rung,
/// the gate up, the doors open, the candles burning); the walk to the final candle past the
/// monster's patrol; the ending, its results (printed as one line), and the way back to the title.
/// </summary>
public static class EndingStages
{
    public const string VestryCandle = "Safe Candle - Church Vestry";
    public const string FinalCandle = "Safe Candle - Final";
    public const string EndMonsterName = "End Monster NORENAME";

    private static Vector3 sm_savedAt;
    private static bool sm_sawGameOver;
    private static bool sm_endingShown;

    /// <summary>The run's state at the vestry candle's save (where continuing must put the player).</summary>
    public static PlaythroughStage RememberTheSave() => new()
    {
        Name = "saved at the vestry", TimeoutS = 5f,
        Reached = () =>
        {
            sm_savedAt = clPlayer.GetInstance().Transform.Position;
            return clGameController.GetInstance().m_hasGameBeenSaved;
        },
    };

    /// <summary>Out of the church's south door and onto the field, towards the monster until it has the player.</summary>
    public static PlaythroughStage CaughtByTheEndMonster()
    {
        var route = new[] { P(-33.25f, 0f, 3f), P(-33.25f, 0f, -1.5f), P(-36f, 0f, -9f), P(-39f, 0f, -11.3f), P(-44f, 0f, -11.3f) };
        int next = 0;
        return new PlaythroughStage
        {
            Name = "caught by the end monster", TimeoutS = 120f,
            Reached = () => clPlayer.GetInstance() != null && clPlayer.GetInstance().m_deathType == clPlayer.DeathType.EndMonster,
            Drive = d =>
            {
                clPlayer p = clPlayer.GetInstance();
                if (p == null || p.IsPlayerDead() || !clGameController.GetInstance().AreControlsShown()) return;
                if (!d.WalkRoute(p, route, ref next, GameTime.FrameDeltaTime, 0.5f)) return;
                GameObject monster = Scene.Active.FindAnyByName(EndMonsterName);
                if (monster == null) return;
                // Go to meet it where it walks, and stand still once it hunts.
                clEndMonster m = monster.GetComponent<clEndMonster>();
                if (m != null && m.IsChasingPlayer()) { d.Face(p.Transform, monster.Transform.Position); return; }
                Vector3 at = monster.Transform.Position;
                d.WalkTo(p.Transform, new Vector3(at.X, 0f, at.Z), 3f);
            },
        };
    }

    /// <summary>Through the death screen and the game-over scene, back at the title.</summary>
    public static PlaythroughStage BackAtTheTitle() => new()
    {
        Name = "back at the title", TimeoutS = 40f,
        Reached = () => sm_sawGameOver && SceneLoader.ActiveSceneName == InGameScene.Name
                        && PlaythroughStages.Story() != null && PlaythroughStages.Story().m_state == clStoryMachineBeginning.State.Idle3,
        Drive = d =>
        {
            if (SceneLoader.ActiveSceneName == GameOverScene.Name) sm_sawGameOver = true;
            clPlayer p = clPlayer.GetInstance();
            if (p != null && p.IsPlayerDead()) d.Tap(DeathScreenPrefab.ButtonName);
        },
    };

    /// <summary>After continuing: at the vestry candle, with what was carried, and the world as the save left it.</summary>
    public static PlaythroughStage Restored() => new()
    {
        Name = "restored", TimeoutS = 5f,
        Reached = () => NotRestored() == null,
        Missing = NotRestored,
    };

    /// <summary>The first thing a continued game did not bring back, or null when all is there.</summary>
    private static string NotRestored()
    {
        clPlayer p = clPlayer.GetInstance();
        if (p == null) return "the player";
        if (Vector3.Distance(p.Transform.Position, sm_savedAt) > 1.5f) return "the place of the save";
        foreach (ItemClass item in new[] { ItemClass.MOBILE_PHONE, ItemClass.KEY_BELL_TOWER, ItemClass.BOLT_CUTTERS })
            if (!p.HasPlayerGotIt(item)) return item.ToString();
        // (the underground's doors and candles are not checked: their rooms are off when a game is
        // continued up here, and a load does not reach them)
        foreach (string door in new[] { "Door - Front", "Door - Kitchen Cellar", "Door - Bell Tower" })
        {
            clDoor dd = DoorStages.Door(door);
            // a door in a room switched off unlocks once the room is on again
            if (dd == null || !(dd.HasBeenUnlocked() || dd.m_delayedUnlock)) return door + " unlocked";
        }
        foreach (string candle in new[] { "Safe Candle - Gazebo", "Safe Candle - Parlour", VestryCandle })
            if (!CandleLit(candle)()) return candle + " lit";
        if (!clGameController.GetInstance().m_savedActions.Contains("19:", StringComparison.Ordinal)) return "the steel bar gate's lever recorded";
        clChurchBell bell = GameObject.FindObjectOfType<clChurchBell>();
        if (bell == null || !bell.IsRinging()) return "the bell ringing";
        GameObject monster = Scene.Active.FindAnyByName(EndMonsterName);
        if (monster == null || !monster.GetComponent<clEndMonster>().m_isBellRinging) return "the end monster loose";
        GameObject final = Scene.Active.FindAnyByName(FinalCandle);
        if (final == null || !final.GetComponent<clItemInfo>().m_canBeActivated) return "the final candle ready";
        return null;
    }

    /// <summary>From the vestry out of the south door to the final candle, lit from its field side.</summary>
    public static Errand FinalCandleErrand() => new()
    {
        Name = "final candle",
        Route = new[] { P(-32.4f, 0f, 2.75f), P(-33.25f, 0f, 2.5f), P(-33.25f, 0f, -1.5f), P(-36f, 0f, -9f), P(-39f, 0f, -10.3f), P(-39.3f, 0f, -12f) },
        UseAt = At(FinalCandle),
        Done = () => sm_endingShown = Ending() != null && Ending().GameObject.ActiveInHierarchy,
        TimeoutS = 90f,
    };

    /// <summary>The ending runs by itself to its results panel and the return button.</summary>
    public static PlaythroughStage Results() => new()
    {
        Name = "results", TimeoutS = 150f,
        Reached = () =>
        {
            clStoryMachineTheEnd end = Ending();
            return end != null && end.m_rectTransformResults != null && end.m_rectTransformResults.GameObject.ActiveInHierarchy
                   && end.m_buttonReturnToTitle != null && end.m_buttonReturnToTitle.GameObject.ActiveInHierarchy
                   && end.m_buttonReturnToTitle.Color.A >= 1f;
        },
        Summary = ResultsLine,
    };

    /// <summary>The return button, the game-over scene, and the title again.</summary>
    public static PlaythroughStage TitleAfterTheEnd() => new()
    {
        Name = "title after the ending", TimeoutS = 30f,
        Reached = () => sm_endingShown && Ending() == null && SceneLoader.ActiveSceneName == InGameScene.Name
                        && PlaythroughStages.Story() != null && PlaythroughStages.Story().m_state == clStoryMachineBeginning.State.Idle3,
        Drive = d => { if (Ending() != null) d.Tap(EndingPanels.ButtonName); },
    };

    private static clStoryMachineTheEnd Ending() => GameObject.FindObjectOfType<clStoryMachineTheEnd>();

    /// <summary>"results time=... deaths=... candles=... spiders=... grade=..." from the panel as shown.</summary>
    public static string ResultsLine()
    {
        Transform panel = Ending().m_rectTransformResults.Transform;
        string Text(string child) => panel.Find(child).GetComponent<UIText>().Text;
        return string.Create(CultureInfo.InvariantCulture,
            $"results time={Text("Text - Clear Time - Value")} deaths={Text("Text - Deaths - Value")} candles={Text("Text - Candles - Value")} spiders={Text("Text - Spiders - Value")} grade={Text("Text - Total - Grade")}");
    }
}
