/*
 * Runs the game as separate processes to test how it survives abuse. One test starts a child that
 * keeps rewriting a settings file, kills it after a short delay and reads the file back in the
 * test process, twenty times over on the same file. The other runs four headless games at once on
 * random input, each with its own seed and profile folder below the shared home, then checks exit
 * code, output and settings file.
 */
using System.Diagnostics;
using Candlewake.Platform;

namespace Candlewake.Tests.Host;

/// <summary>The game killed while it saves, and the game given nonsense input for a long time.</summary>
public sealed class RobustnessTests : IDisposable
{
    private readonly GameProcess m_game = new();

    public void Dispose() => m_game.Dispose();

    [Fact]
    public void A_save_killed_at_any_moment_leaves_the_old_file_or_the_new_one()
    {
        string file = Path.Combine(m_game.Home, "profile", "settings.json");
        // The fixed seed repeats the same series of delays in each run, though where a kill lands
        // still depends on the machine.
        var random = new Random(2024);
        int last = 0;
        for (int attempt = 0; attempt < 20; attempt++)
        {
            using (Process writer = StartWriteLoop(file))
            {
                Thread.Sleep(random.Next(0, 60));
                writer.Kill();
                // Kill only requests the end, so the wait keeps the store from opening the file
                // while the child may still be writing.
                writer.WaitForExit();
            }

            var store = new SettingsStore(file);
            Assert.Null(store.DamagedCopyPath);
            int counter = store.GetInt("counter");
            // The file carries over between attempts, so a counter below the last one means
            // finished saves were lost.
            Assert.True(counter >= last && counter > 0, $"attempt {attempt}: counter {counter} after {last}");
            Assert.Equal(SettingsWriteLoop.Payload(counter), store.GetString("payload"));
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, "*.tmp"));   // the killed write's temp is tidied
            last = counter;
        }
    }

    private Process StartWriteLoop(string file)
    {
        string dll = typeof(Candlewake.LaunchOptions).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add("--settings-write-loop");
        start.ArgumentList.Add(file);
        Process p = Process.Start(start)!;
        string first = p.StandardOutput.ReadLine();   // the first write is done: from here a kill may hit any moment
        Assert.Equal("writing", first);
        return p;
    }

    [Fact]
    public void A_hundred_thousand_frames_of_random_input_end_with_no_exception_and_a_store_that_loads()
    {
        // Four scenes side by side, a quarter of the frames each.
        Task<(int code, string stdout, string stderr)>[] runs = Enumerable.Range(1, 4).Select(seed => Task.Run(() =>
            m_game.Run("--headless", "--scene", "InGame", "--frames", "25000", "--fuzz", seed.ToString(), "--seed", seed.ToString(),
                "--profile", Path.Combine(m_game.Home, "fuzz-" + seed)))).ToArray();
        Task.WaitAll(runs);

        for (int seed = 1; seed <= 4; seed++)
        {
            // Seeds start at 1 and the array at 0, so seed 1 is runs[0].
            var (code, stdout, stderr) = runs[seed - 1].Result;
            Assert.True(code == 0, $"seed {seed}: exit {code}\n{stdout}\n{stderr}");
            Assert.Contains("fuzz: 0 exceptions logged", stdout);
            Assert.Contains("25000 frames", stdout);
            var store = new SettingsStore(Path.Combine(m_game.Home, "fuzz-" + seed, "settings.json"));
            Assert.Null(store.DamagedCopyPath);
        }
    }
}
