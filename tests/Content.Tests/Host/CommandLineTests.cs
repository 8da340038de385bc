/*
 * Starts the built game through GameProcess and checks its exit code, its error text and the files
 * it leaves behind. The last test is different: it calls DisplayCheck directly and starts no
 * process. xUnit creates a new instance of the class for each case, so every case gets its own
 * home folder, which Dispose removes.
 */
using Candlewake.Platform.Desktop;

namespace Candlewake.Tests.Host;

/// <summary>The game started as a program: what it writes where, and how it refuses what it cannot do.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly GameProcess m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void Headless_runs_keep_to_a_profile_of_their_own_and_store_no_benchmark()
    {
        var (code, _, err) = m_game.Run("--headless", "--frames", "240");
        Assert.True(code == 0, err);
        Assert.False(Directory.Exists(Path.Combine(m_game.ConfigHome, "candlewake")), "nothing in the user's config folder");
        Assert.False(Directory.Exists(Path.Combine(m_game.StateHome, "candlewake")), "nothing in the user's state folder");

        // The profile lies inside the test's home, so it survives the run for the checks below and
        // is still deleted by Dispose.
        string profile = Path.Combine(m_game.Home, "kept-profile");
        (code, _, err) = m_game.Run("--headless", "--frames", "240", "--profile", profile);
        Assert.True(code == 0, err);
        string settings = File.ReadAllText(Path.Combine(profile, "settings.json"));
        Assert.DoesNotContain("Benchmarked", settings);
        Assert.True(File.Exists(Path.Combine(profile, "log.txt")));
        Assert.False(Directory.Exists(Path.Combine(m_game.ConfigHome, "candlewake")));
    }

    /// <summary>
    /// Each row holds a label used only in the failure message, the arguments as passed, and a
    /// piece of text that the error output must contain.
    /// </summary>
    public static TheoryData<string, string[], string> RefusedBeforeStarting => new()
    {
        { "unknown viewpoint", new[] { "--headless", "--scene", "InGame", "--fly-view", "Nowhere" }, "unknown viewpoint \"Nowhere\"" },
        { "screenshot into a folder", new[] { "--screenshot", Path.GetTempPath() }, "it is a folder" },
        { "screenshot below a file", new[] { "--screenshot", "/proc/version/shot.png" }, "cannot write the screenshot" },
        { "unknown scene", new[] { "--headless", "--scene", "Nowhere" }, "unknown scene" },
    };

    [Theory]
    [MemberData(nameof(RefusedBeforeStarting))]
    public void Values_that_cannot_work_are_refused_with_one_line_and_exit_code_2(string what, string[] args, string expected)
    {
        var (code, _, err) = m_game.Run(args);
        Assert.True(code == 2, what + ": " + err);
        Assert.Contains(expected, err);
    }

    [Theory]
    [InlineData(":55")]
    [InlineData("garbage")]
    [InlineData("localhost:59")]
    public void A_display_that_does_not_answer_is_said_in_one_line_with_the_no_window_exit_code(string display)
    {
        // The null value removes WAYLAND_DISPLAY from the child's environment, so a variable
        // inherited from the desktop running the tests cannot change the outcome.
        var (code, _, err) = m_game.Run(new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, "--frames", "5");
        Assert.Equal(DisplayCheck.NoWindowExitCode, code);
        Assert.Contains("No X server answers on DISPLAY=" + display, err);
    }

    /// <summary>
    /// The columns are DISPLAY, WAYLAND_DISPLAY, whether the X server answers, and the expected
    /// text. A null in the last column means that no problem may be reported.
    /// </summary>
    public static TheoryData<string, string, bool, string> Displays => new()
    {
        { ":0", null, true, null },
        { ":55", null, false, "No X server answers on DISPLAY=:55" },
        { "garbage", null, false, "DISPLAY=garbage" },
        { null, "wayland-0", false, "only WAYLAND_DISPLAY=wayland-0" },
        { null, null, false, "DISPLAY is not set" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void The_display_check_names_what_is_missing(string display, string wayland, bool answers, string expected)
    {
        // The lambda replaces the real probe and ignores its argument, so the row alone decides
        // whether a server answers and none has to be running.
        string problem = DisplayCheck.Problem(display, wayland, _ => answers);
        if (expected == null) Assert.Null(problem);
        else Assert.Contains(expected, problem);
    }
}
