using System.Numerics;
using Candlewake.Game;
using Candlewake.Platform;
using ItemClass = Candlewake.Game.clItemInfo.ItemClass;

namespace Candlewake.Content;

/// <summary>
/// The scripted run's saving and continuing: light the gazebo candle and the parlour candle (the
/// save), and after the way back to the title press continue.
/// </summary>
public static class SaveStages
{
    public const string GazeboCandle = "Safe Candle - Gazebo";
    public const string ParlourCandle = "Safe Candle - Parlour";

    /// <summary>The first candle, in the gazebo beside the path from the gate.</summary>
    public static PlaythroughStage LightGazeboCandle() => LightCandle("gazebo candle", GazeboCandle,
        // north of the call's trigger (it must wait until the phone is taken), in between the posts
        new Vector3(21f, 0f, 2f), new Vector3(18f, 0f, 8.8f), new Vector3(12.3f, 0f, 8.8f), new Vector3(12.3f, 0f, 6.9f));

    /// <summary>The parlour off the hall: through its door, to the candle; lighting it saves.</summary>
    public static PlaythroughStage LightParlourCandle() => LightCandle("parlour candle", ParlourCandle,
        new Vector3(-2.5f, 0f, 22f), new Vector3(-2.5f, 0f, 4.75f), new Vector3(-7.5f, 0f, 4.75f),
        new Vector3(-8.75f, 0f, 7.6f), new Vector3(-8.75f, 0f, 11f), new Vector3(-7.4f, 0f, 13.1f));

    private static PlaythroughStage LightCandle(string stageName, string candleName, params Vector3[] route)
    {
        int next = 0;
        return new PlaythroughStage
        {
            Name = stageName, TimeoutS = 120f,
            Reached = () =>
            {
                clSafeCandle candle = Candle(candleName);
                return candle != null && candle.HasBeenTurnedOn();
            },
            Drive = d =>
            {
                clPlayer p = PlaythroughStages.Player();
                clGameController c = PlaythroughStages.Controller();
                if (p == null || c == null || p.IsPlayerDead()) return;
                if (!c.AreControlsShown()) return;
                if (!d.WalkRoute(p, route, ref next, GameTime.FrameDeltaTime)) return;
                clSafeCandle candle = Candle(candleName);
                if (candle == null || !d.Face(p.Transform, candle.Transform.Position)) return;
                d.KeepTapping("Button - Action", GameTime.FrameDeltaTime);
            },
        };
    }

    /// <summary>Out of the parlour again and out of the front door, where the library walk begins.</summary>
    public static PlaythroughStage LeaveTheParlour()
    {
        var route = new[] { new Vector3(-8.75f, 0f, 11f), new Vector3(-8.75f, 0f, 7.6f), new Vector3(-7.5f, 0f, 4.75f), new Vector3(-2.5f, 0f, 4.75f) };
        int next = 0;
        return new PlaythroughStage
        {
            Name = "out of the parlour", TimeoutS = 40f,
            Reached = () => next >= route.Length,
            Drive = d =>
            {
                clPlayer p = PlaythroughStages.Player();
                if (p != null && PlaythroughStages.Controller().AreControlsShown()) d.WalkRoute(p, route, ref next, GameTime.FrameDeltaTime);
            },
        };
    }

    /// <summary>From the title after a death: continue, and the opening runs twenty times faster.</summary>
    public static PlaythroughStage Continue() => new()
    {
        Name = "continue", TimeoutS = 20f,
        Reached = () => PlaythroughStages.Controller() != null && PlaythroughStages.Controller().HasGameBeenLoaded()
                        && PlaythroughStages.Controller().IsGameOn() && PlaythroughStages.Controller().AreControlsShown(),
        Drive = d => d.Tap("Button - Continue"),
    };

    private static clSafeCandle Candle(string name)
    {
        GameObject go = GameObject.Find(name);
        return go == null ? null : go.GetComponentInChildren<clSafeCandle>(true);
    }
}
