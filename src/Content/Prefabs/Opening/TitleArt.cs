using Candlewake.Platform;

namespace Candlewake.Content;

/// <summary>The title emblem and the title buttons' icons, painted from shapes.</summary>
internal static class TitleArt
{
    // Lazy: the launch warm-up paints them on a worker thread while the scene may already ask.
    private static readonly Lazy<Sprite> sm_emblem = new(PaintEmblem), sm_play = new(PaintPlay), sm_continue = new(PaintContinue);

    public static Sprite Emblem => sm_emblem.Value;
    public static Sprite Play => sm_play.Value;
    public static Sprite Continue => sm_continue.Value;

    public static void PaintAll() { _ = Emblem; _ = Play; _ = Continue; }

    /// <summary>A candle with its flame between two wisps of smoke, under the title word.</summary>
    private static Sprite PaintEmblem() => new HudIconPainter(220)
        .Add(HudIconPainter.Ring(0.5f, 0.34f, 0.2f, 0.014f))                 // the halo
        .Cut(HudIconPainter.Box(0.5f, 0.6f, 0.5f, 0.08f))                    // broken where the candle stands
        .Add(HudIconPainter.Box(0.5f, 0.66f, 0.07f, 0.2f, 0f, 0.015f))      // the candle
        .Add(HudIconPainter.Box(0.5f, 0.88f, 0.2f, 0.025f, 0f, 0.02f))      // its dish
        .Cut(HudIconPainter.Box(0.535f, 0.52f, 0.01f, 0.05f))                // a run of wax
        .Add(HudIconPainter.Circle(0.5f, 0.34f, 0.05f))                      // the flame's body
        .Add(HudIconPainter.Triangle(0.452f, 0.33f, 0.548f, 0.33f, 0.5f, 0.16f)) // and its tip
        .Add(HudIconPainter.Segment(0.5f, 0.39f, 0.5f, 0.46f, 0.012f))       // the wick
        .ToSprite("Title Emblem", new Color(0.95f, 0.78f, 0.5f, 1f));

    private static Sprite PaintPlay() => new HudIconPainter(64)
        .Add(HudIconPainter.Triangle(0.32f, 0.2f, 0.32f, 0.8f, 0.82f, 0.5f))
        .ToSprite("Title Icon - Start", new Color(0.95f, 0.9f, 0.8f, 1f));

    /// <summary>A small flame: continuing from the last candle lit.</summary>
    private static Sprite PaintContinue() => new HudIconPainter(64)
        .Add(HudIconPainter.Circle(0.5f, 0.58f, 0.17f))
        .Add(HudIconPainter.Triangle(0.33f, 0.58f, 0.67f, 0.58f, 0.5f, 0.12f))
        .Cut(HudIconPainter.Circle(0.5f, 0.64f, 0.07f))
        .Add(HudIconPainter.Box(0.5f, 0.88f, 0.22f, 0.04f))
        .ToSprite("Title Icon - Continue", new Color(0.95f, 0.9f, 0.8f, 1f));
}
