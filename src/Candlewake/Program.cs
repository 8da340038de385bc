/*
 * Turns the command line into one kind of run: help, sound export, the settings rewrite loop, or
 * the game in a window or headless. Main parses and picks, Run chooses the profile that lasts for
 * the whole game run, and RunIn applies the options, checks names and paths, then hands over to
 * HeadlessHost or DesktopHost. Refused options or a bad level file give exit code 2; a failed
 * export, playthrough or fuzz run gives 1.
 */
using Candlewake.Content;
using Candlewake.Game;
using Candlewake.Platform;
using Candlewake.Platform.Desktop;

namespace Candlewake;

public static class Program
{
    public static int Main(string[] args)
    {
        GameSetup.Register();   // the game's tags, inputs and folder names, before anything reads them
        LaunchOptions options = LaunchOptions.Parse(args, out string error);
        if (options == null)
        {
            Console.Error.WriteLine("candlewake: " + error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.HelpText());
            return 0;
        }
        // These two modes return before Run, so they choose no profile and start no host. With
        // both given, the export wins.
        if (options.ExportSoundsDir != null) return ExportSounds(options.ExportSoundsDir);
        if (options.SettingsWriteLoop != null) return SettingsWriteLoop.Run(options.SettingsWriteLoop);
        return Run(options);
    }

    private static int ExportSounds(string directory)
    {
        try
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            int files = SoundExport.ExportAll(directory);
            Console.WriteLine($"Wrote {files} sounds to {Path.GetFullPath(directory)} in {watch.Elapsed.TotalSeconds:0.0} s");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"candlewake: cannot write sounds to \"{directory}\": {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Exit code for a finished scripted run: 0 only if it succeeded. The out-of-frames line is
    /// printed only when no failure was recorded.
    /// </summary>
    private static int PlaythroughExit(ScriptedPlaythrough playthrough)
    {
        if (playthrough.Succeeded) { Console.WriteLine("playthrough: every stage reached"); return 0; }
        if (playthrough.Failed == null) Console.WriteLine("playthrough: ran out of frames after stage \"" + playthrough.LastReached + "\"");
        return 1;
    }

    /// <summary>
    /// The profile is chosen before RunIn reads any settings and is disposed only when this method
    /// returns, after the host has ended.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        using RunProfile profile = RunProfile.Choose(options, out string profileError);
        if (profile == null)
        {
            Console.Error.WriteLine("candlewake: " + profileError);
            return 2;
        }
        if (profile.Folder != null) Log.Line("Profile: settings, saved game and log in " + profile.Folder + (options.Profile == null ? " (a temporary one; --profile DIR keeps it)" : ""));
        // A scripted profile turns this off, so its run doesn't store a benchmark result.
        Candlewake.Game.clStoryMachineBeginning.sm_storeBenchmarkResult = !profile.IsScripted;
        return RunIn(options);
    }

    /// <summary>
    /// Runs the checks before either host starts, so a bad name or path ends with one line on the
    /// error stream. It also writes to options: Scene and Frames may change below.
    /// </summary>
    private static int RunIn(LaunchOptions options)
    {
        if (options.Seed.HasValue) GameRandom.Seed(options.Seed.Value);
        if (options.MemoryMb > 0) Device.OverrideMemoryMb(options.MemoryMb);
        Device.LoadQualityFromSettings();
        // Comes after the settings are loaded, so that --quality overrides the stored level.
        if (options.Quality >= 0) Device.QualityLevel = options.Quality;
        if (options.Language != null)
        {
            // With no languages listed the check is skipped and the name is set as given.
            if (!Localization.Shared.Languages.Contains(options.Language) && Localization.Shared.Languages.Count > 0)
            {
                Console.Error.WriteLine($"candlewake: unknown language \"{options.Language}\" (known: {string.Join(", ", Localization.Shared.Languages)})");
                return 2;
            }
            Localization.Shared.CurrentLanguage = options.Language;
        }

        LaunchWarmup.Start();   // textures and sounds on worker threads while the first scenes run
        if (options.TrackerUrl != null) Candlewake.Game.clBootManager.sm_trackerEndpoint = options.TrackerUrl;
        ContentScenes.FlyMode = options.Fly;
        ContentScenes.FlyView = options.FlyView;
        ContentScenes.RegisterAll();
        string levelProblem = ContentScenes.CheckLevel();
        if (levelProblem != null)
        {
            Console.Error.WriteLine("candlewake: level file error: " + levelProblem);
            return 2;
        }
        EngineTestScene.Register();
        if (options.FlyView != null)
        {
            List<string> views = ContentScenes.FlyViewNames();
            // The prefix is 7 characters long, so "View - Bell Tower Top" is looked up as "Bell
            // Tower Top". The shortened name serves only this check.
            string wanted = options.FlyView.StartsWith("View - ", StringComparison.Ordinal) ? options.FlyView[7..] : options.FlyView;
            if (!views.Contains(wanted))
            {
                Console.Error.WriteLine($"candlewake: unknown viewpoint \"{options.FlyView}\" (known: {string.Join(", ", views)})");
                return 2;
            }
        }
        if (options.Screenshot != null)
        {
            string cannot = ScreenshotTarget.Problem(options.Screenshot);
            if (cannot != null)
            {
                Console.Error.WriteLine("candlewake: " + cannot);
                return 2;
            }
        }

        if (!SceneLoader.IsRegistered(options.Scene))
        {
            // Only "Boot", which is also the default, falls back to the test scene; any other
            // unknown name is an error.
            if (options.Scene == "Boot")
            {
                Log.Line("No \"Boot\" scene yet; starting the engine test scene.");
                options.Scene = EngineTestScene.Name;
            }
            else
            {
                Console.Error.WriteLine($"candlewake: unknown scene \"{options.Scene}\" (the game's: {string.Join(", ", ContentScenes.GameSceneNames)}; demos: {string.Join(", ", ContentScenes.DemoSceneNames)})");
                return 2;
            }
        }

        ScriptedPlaythrough playthrough = null;
        if (options.Playthrough)
        {
            // The scripted run starts from the boot scene, like a person, and ends when it is done.
            options.Scene = BootScene.Name;
            // For "out/run.png" this gives "out/run-stages". Without --screenshot it stays null.
            string shots = options.Screenshot != null ? Path.ChangeExtension(options.Screenshot, null) + "-stages" : null;
            playthrough = new ScriptedPlaythrough(options.Headless ? null : shots);
            // Seeded a second time so that numbers drawn since the first seeding don't shift the
            // scripted run.
            if (options.Seed.HasValue) GameRandom.Seed(options.Seed.Value);
            // 72000 frames, 20 minutes at 60 frames a second, so a stuck script still ends.
            if (options.Frames <= 0) options.Frames = 60 * 60 * 20;
        }

        // Random input needs the headless host here, and a playthrough takes precedence over it.
        if (options.Headless && options.FuzzSeed.HasValue && playthrough == null)
        {
            var fuzzer = new InputFuzzer(options.FuzzSeed.Value);
            // AfterFrame is passed as the stop test but returns false each time. Its use is to
            // cancel a pressed Quit before the loop looks at Device.QuitRequested, so the frame
            // count decides the length.
            HeadlessHost.Run(options, fuzzer.AfterFrame, fuzzer.BeforeFrame);
            Console.WriteLine($"fuzz: {fuzzer.Exceptions} exceptions logged ({fuzzer.QuitsPressed} presses of Quit ignored)");
            if (fuzzer.Exceptions == 0) return 0;
            Console.Error.WriteLine("fuzz: the first exception: " + fuzzer.FirstException);
            return 1;
        }
        if (options.Headless)
        {
            if (playthrough == null) return HeadlessHost.Run(options);
            HeadlessHost.Run(options, () => playthrough.IsFinished, playthrough.BeforeFrame);
            return PlaythroughExit(playthrough);
        }

        DesktopUI.RegisterLayers();
        DesktopLayers.Register(() => new StatusOverlayLayer(options.Scene == EngineTestScene.Name));
        int code = DesktopHost.Run(new DesktopRunOptions
        {
            Title = "Candlewake",
            Width = options.Width,
            Height = options.Height,
            FullScreen = options.FullScreen == true,
            Scene = options.Scene,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            ScreenshotFrames = options.ScreenshotFrames,
            BeforeFrame = playthrough == null ? null : _ => playthrough.BeforeFrame(GameTime.FrameDeltaTime),
            Stop = playthrough == null ? null : () => playthrough.IsFinished,
        });
        // A host error code goes out first; the playthrough's result counts only when the host
        // returned 0.
        return playthrough == null || code != 0 ? code : PlaythroughExit(playthrough);
    }
}
