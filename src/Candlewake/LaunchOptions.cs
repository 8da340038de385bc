/*
 * Holds the command line as plain fields and builds the help text. Parse walks the arguments from
 * left to right; its local helpers take the next argument as a value, and a bad one leaves them as
 * a FormatException that becomes a null result and an error text. Options not given keep a marker
 * such as -1 or null, which Program tests before it overrides a setting. Scene, language and
 * viewpoint names are taken as typed, because Program compares them with the registered lists
 * later.
 */
using System.Globalization;

namespace Candlewake;

/// <summary>The command line, parsed and checked. A bad option is one clear line and exit code 2.</summary>
public sealed class LaunchOptions
{
    public bool Help;
    public bool Headless;
    /// <summary>
    /// Null means neither --windowed nor --fullscreen was given; if both are, the later one wins.
    /// Program opens full screen only for true, so null runs in a window.
    /// </summary>
    public bool? FullScreen;
    public int Width = 1280, Height = 720;
    public string Scene = "Boot";
    /// <summary>
    /// -1 keeps the level loaded from the settings. Zero can't be the marker because it is a valid
    /// level.
    /// </summary>
    public int Quality = -1;
    public string Language;
    /// <summary>
    /// -1 leaves the length to the run: 600 frames headless, 72000 for a playthrough.
    /// </summary>
    public int Frames = -1;
    public string Screenshot;
    public int ScreenshotFrames = 1;
    /// <summary>
    /// Nullable because every int, zero and negatives included, is a valid seed.
    /// </summary>
    public int? Seed;
    public int MemoryMb = -1;
    public bool Fly;
    public string FlyView;
    public string ExportSoundsDir;
    public bool Playthrough;
    public string TrackerUrl;
    /// <summary>The folder for settings, the saved game and the log (--profile); null: the user's own, or a temporary one for scripted and headless runs.</summary>
    public string Profile;
    /// <summary>--fuzz SEED: random input every frame (robustness runs).</summary>
    public int? FuzzSeed;
    /// <summary>--settings-write-loop FILE: rewrite a settings file until killed (the durability test).</summary>
    public string SettingsWriteLoop;

    /// <summary>
    /// HelpText prints this table, while Parse matches options in its own switch, so a new option
    /// has to be entered in both.
    /// </summary>
    public static readonly (string option, string argument, string help)[] Table =
    {
        ("--help", "", "show this list and exit"),
        ("--windowed", "", "run in a window"),
        ("--fullscreen", "", "run full screen"),
        ("--size", "WxH", "window size in pixels (default 1280x720)"),
        ("--scene", "NAME", "start in this scene instead of \"Boot\""),
        ("--quality", "0-4", "graphics quality level"),
        ("--language", "NAME", "interface language, e.g. English"),
        ("--headless", "", "no window and no sound; fixed 1/60 s frames"),
        ("--frames", "N", "end the run after N frames"),
        ("--screenshot", "FILE", "write the last frame as PNG (needs a window)"),
        ("--screenshots", "K", "with --screenshot: write each of the last K frames (FILE-1.png ... FILE-K.png)"),
        ("--seed", "N", "seed the shared random generator"),
        ("--memory-mb", "N", "pretend the machine has N MB of memory"),
        ("--fly", "", "free-fly camera to look around the map"),
        ("--fly-view", "NAME", "with --fly: start at this viewpoint of the level (e.g. \"Bell Tower Top\")"),
        ("--export-sounds", "DIR", "write every synthesized sound as WAV into DIR and exit"),
        ("--playthrough", "", "play the scripted run of the game by itself"),
        ("--tracker", "URL", "statistics tracker endpoint (off unless given here or in the settings)"),
        ("--profile", "DIR", "keep settings, saved game and log in DIR (--headless and --playthrough otherwise use a fresh temporary one)"),
        ("--fuzz", "SEED", "developers: random keys, clicks, pointer moves and pad buttons every frame; exit 1 if the game logs an exception"),
        ("--settings-write-loop", "FILE", "developers: rewrite a settings file until killed (the durability test)"),
    };

    /// <summary>
    /// A scene without a description gets an empty string, so the help still lists its name.
    /// </summary>
    private static string About(string scene) => Content.ContentScenes.SceneAbout.TryGetValue(scene, out string about) ? about : "";

    public static string HelpText()
    {
        var lines = new List<string> { "Candlewake - a first-person horror exploration game", "", "Usage: Candlewake [options]", "" };
        foreach (var (option, argument, help) in Table)
            lines.Add($"  {(option + " " + argument).PadRight(24)}{help}");
        // --help returns from Main before RunIn registers the scenes, so the name lists are filled
        // here when the demo list is still empty.
        if (Content.ContentScenes.DemoSceneNames.Count == 0) Content.ContentScenes.RegisterAll();
        lines.Add("");
        lines.Add("Scenes (--scene NAME):");
        foreach (string name in Content.ContentScenes.GameSceneNames) lines.Add($"  {name.PadRight(24)}{About(name)}");
        lines.Add("Demo scenes, not part of the game:");
        foreach (string name in Content.ContentScenes.DemoSceneNames) lines.Add($"  {name.PadRight(24)}demo: {About(name)}");
        lines.Add($"  {EngineTestScene.Name.PadRight(24)}demo: the engine's own test scene");
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>Parses the arguments; returns null and sets error on a bad option or value.</summary>
    public static LaunchOptions Parse(string[] args, out string error)
    {
        var o = new LaunchOptions();
        // Parsing stops at the first bad argument, so error holds one message, or null on success.
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the following argument as the value of option a and moves i onto it, so the
            // loop doesn't read it again as an option.
            string Next()
            {
                // A following "--" word counts as a missing value: "--scene --headless" reports
                // that --scene needs one instead of looking for a scene called "--headless". A
                // single dash passes, which lets "--seed -5" work.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            // Both bounds are inclusive. Text that isn't a number, or doesn't fit an int, gives
            // the same message as a number out of range.
            int NextInt(int min, int max)
            {
                string v = Next();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
                    throw new FormatException($"{a} expects a whole number from {min} to {max}, got \"{v}\"");
                return n;
            }
            try
            {
                switch (a)
                {
                    case "--help": case "-h": o.Help = true; break;
                    case "--windowed": o.FullScreen = false; break;
                    case "--fullscreen": o.FullScreen = true; break;
                    case "--size":
                    {
                        string v = Next();
                        // Lower-casing first makes "1280X720" split like "1280x720".
                        string[] p = v.ToLowerInvariant().Split('x');
                        // TryParse writes straight into the fields, so a failed parse can leave a
                        // zero there; that does no harm, since the exception makes Parse drop the
                        // whole object. Accepted sizes run from 160x120 to 16384x16384, and
                        // "1280x720x2" fails for having three parts.
                        if (p.Length != 2 || !int.TryParse(p[0], out o.Width) || !int.TryParse(p[1], out o.Height) || o.Width < 160 || o.Height < 120 || o.Width > 16384 || o.Height > 16384)
                            throw new FormatException($"--size expects WIDTHxHEIGHT such as 1280x720, got \"{v}\"");
                        break;
                    }
                    case "--scene": o.Scene = Next(); break;
                    case "--quality": o.Quality = NextInt(0, 4); break;
                    case "--language": o.Language = Next(); break;
                    case "--headless": o.Headless = true; break;
                    case "--frames": o.Frames = NextInt(1, int.MaxValue); break;
                    case "--screenshot": o.Screenshot = Next(); break;
                    case "--screenshots": o.ScreenshotFrames = NextInt(1, 1000); break;
                    case "--seed": o.Seed = NextInt(int.MinValue, int.MaxValue); break;
                    case "--memory-mb": o.MemoryMb = NextInt(1, int.MaxValue); break;
                    case "--fly": o.Fly = true; break;
                    // Naming a viewpoint turns the free-fly camera on too, so --fly needn't be
                    // given as well.
                    case "--fly-view": o.FlyView = Next(); o.Fly = true; break;
                    case "--export-sounds": o.ExportSoundsDir = Next(); break;
                    case "--playthrough": o.Playthrough = true; break;
                    case "--fuzz": o.FuzzSeed = NextInt(int.MinValue, int.MaxValue); break;
                    case "--settings-write-loop": o.SettingsWriteLoop = Next(); break;
                    case "--profile":
                    {
                        string v = Next();
                        if (v.Trim().Length == 0) throw new FormatException("--profile expects a folder");
                        // Made absolute at once, so a later change of the working directory can't
                        // move the profile.
                        o.Profile = Path.GetFullPath(v);
                        break;
                    }
                    case "--tracker":
                    {
                        string v = Next();
                        // Only absolute http and https addresses pass; a bare host name or a file
                        // path is refused. The text is kept as typed, not in the parsed form.
                        if (!Uri.TryCreate(v, UriKind.Absolute, out Uri u) || (u.Scheme != "http" && u.Scheme != "https"))
                            throw new FormatException($"--tracker expects an http or https address, got \"{v}\"");
                        o.TrackerUrl = v;
                        break;
                    }
                    default: throw new FormatException($"unknown option \"{a}\" (see --help)");
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        // Tested after the loop because the two options may come in either order.
        if (o.Screenshot != null && o.Headless) { error = "--screenshot needs a window; it cannot be used with --headless"; return null; }
        return o;
    }
}
