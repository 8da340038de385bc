using System.Globalization;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Candlewake.Tests.Host;

/// <summary>
/// A fact that runs only where a window can be opened (an X or Wayland display, as .ci/run gives
/// the tests under xvfb-run); elsewhere it is reported as skipped, never as passed.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!HasDisplay) Skip = "no display to open a window on (run under xvfb-run, as .ci/run does)";
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>
/// The real in-game scene in a real window at every quality level, a few hundred frames each:
/// the last frame is neither black nor flat, the HUD is drawn and nothing went to the log as an
/// error, so a broken shader or a dark frame fails here.
/// </summary>
public sealed class WindowedSmokeTests : IDisposable
{
    private const int Frames = 200;
    private readonly List<GameProcess> m_games = new();

    public void Dispose()
    {
        foreach (GameProcess g in m_games) g.Dispose();
    }

    private sealed record Run(int Quality, int Code, string Stdout, string Stderr, string Shot, string Profile);

    [DisplayFact]
    public void The_game_scene_draws_a_lit_picture_and_its_hud_at_every_quality_level()
    {
        // One level after the other (side by side they starve each other of the software renderer),
        // each in its own process, profile and window.
        var problems = new List<string>();
        for (int quality = 0; quality < 5; quality++)
        {
            Run r = Start(quality);
            string where = $"quality {r.Quality}";
            if (r.Code != 0) { problems.Add($"{where}: exit {r.Code}\n{r.Stderr}"); continue; }
            foreach (string line in ErrorLines(r.Stdout + "\n" + r.Stderr + "\n" + ReadLog(r.Profile)))
                problems.Add($"{where}: error logged: {line}");
            Match summary = Regex.Match(r.Stdout, @"desktop: (\d+) frames \((\d+) of logic\).*?, (\d+) UI elements");
            if (!summary.Success) { problems.Add($"{where}: no run summary in\n{r.Stdout}"); continue; }
            int frames = int.Parse(summary.Groups[1].Value, CultureInfo.InvariantCulture);
            if (frames < Frames) problems.Add($"{where}: ended early: {summary.Value}");
            // The next frame's logic runs while the world is shaded: still one tick of logic for every frame drawn.
            if (int.Parse(summary.Groups[2].Value, CultureInfo.InvariantCulture) != frames) problems.Add($"{where}: logic ran more or less than once a frame: {summary.Value}");
            if (int.Parse(summary.Groups[3].Value, CultureInfo.InvariantCulture) < 4) problems.Add($"{where}: the HUD was not drawn: {summary.Value}");
            if (!File.Exists(r.Shot)) { problems.Add($"{where}: no screenshot"); continue; }
            string keep = Environment.GetEnvironmentVariable("CANDLEWAKE_SMOKE_SHOTS");
            if (!string.IsNullOrEmpty(keep)) { Directory.CreateDirectory(keep); File.Copy(r.Shot, Path.Combine(keep, Path.GetFileName(r.Shot)), true); }
            (float mean, float spread, float lit) = Measure(r.Shot);
            if (mean < 0.02f || lit < 0.02f) problems.Add($"{where}: the picture is black (mean {mean:0.000}, lit share {lit:0.000})");
            if (spread < 0.02f) problems.Add($"{where}: the picture is flat (spread {spread:0.000})");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private Run Start(int quality)
    {
        var game = new GameProcess();
        lock (m_games) m_games.Add(game);
        string profile = Path.Combine(game.Home, "profile");
        Directory.CreateDirectory(profile);
        // A machine benchmarked before: the title waits for Start and the level stays as given.
        File.WriteAllText(Path.Combine(profile, "settings.json"), "{ \"version\": 1, \"ints\": { \"Benchmarked28\": 1 } }");
        string shot = Path.Combine(game.Home, $"quality-{quality}.png");
        var (code, stdout, stderr) = game.Run("--windowed", "--size", "640x360", "--scene", "InGame", "--quality", quality.ToString(CultureInfo.InvariantCulture),
            "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--profile", profile);
        return new Run(quality, code, stdout, stderr, shot, profile);
    }

    private static string ReadLog(string profile)
    {
        string log = Path.Combine(profile, "log.txt");
        return File.Exists(log) ? File.ReadAllText(log) : "";
    }

    private static IEnumerable<string> ErrorLines(string text) =>
        text.Split('\n').Where(l => l.Contains("ERROR", StringComparison.Ordinal) || l.StartsWith("Exception in ", StringComparison.Ordinal));

    /// <summary>Mean and spread of the brightness over a grid of samples, and the share of samples clearly above black.</summary>
    private static (float mean, float spread, float lit) Measure(string png)
    {
        Image image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, "the screenshot does not load: " + png);
            var values = new List<float>();
            for (int y = 4; y < image.Height; y += 8)
                for (int x = 4; x < image.Width; x += 8)
                {
                    Color c = Raylib.GetImageColor(image, x, y);
                    values.Add((0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f);
                }
            float mean = values.Average();
            float spread = MathF.Sqrt(values.Average(v => (v - mean) * (v - mean)));
            float lit = values.Count(v => v > 0.06f) / (float)values.Count;
            return (mean, spread, lit);
        }
        finally { Raylib.UnloadImage(image); }
    }
}
