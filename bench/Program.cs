namespace Candlewake.Bench;

/// <summary>
/// Benchmark runner: `dotnet run -c Release --project bench -- SUITE [SUITE...]`.
/// Each figure prints as one line: "figure NAME VALUE UNIT".
/// </summary>
public static class Program
{
    /// <summary>Every suite by name. Add yours with one line.</summary>
    private static readonly Dictionary<string, Action<Report>> sm_suites = new(StringComparer.Ordinal)
    {
        ["frame"] = r => { FrameSuite.Run(r); InGameFrameSuite.Run(r); EnemiesSuite.RunHunting(r); },
        ["enemies"] = r => { EnemiesSuite.Run(r); EnemiesSuite.RunHunting(r); EnemiesSuite.RunHouseAwake(r); UndergroundEnemiesSuite.Run(r); },
        ["physics"] = PhysicsSuite.Run,
        ["audio"] = AudioSuite.Run,
        ["render"] = RenderSuite.Run,
        ["render-synthetic"] = SyntheticRenderSuite.Run,
        ["load"] = LoadSuite.Run,
        ["dressing"] = DressingSuite.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("usage: bench SUITE [SUITE...]   suites: " + string.Join(", ", sm_suites.Keys) + ", all");
            return args.Length == 0 ? 2 : 0;
        }
        Candlewake.Platform.Log.MuteConsole = true;
        // The suites build real scenes that save settings: keep them out of the user's own folders.
        string home = Path.Combine(Path.GetTempPath(), "candlewake-bench-" + Environment.ProcessId);
        Candlewake.Platform.AppPaths.Override(Path.Combine(home, "config"), Path.Combine(home, "state"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { Directory.Delete(home, true); } catch (IOException) { } };
        var names = args.Contains("all") ? sm_suites.Keys.ToList() : args.ToList();
        foreach (string name in names)
        {
            if (!sm_suites.TryGetValue(name, out var suite))
            {
                Console.Error.WriteLine($"bench: unknown suite \"{name}\" (known: {string.Join(", ", sm_suites.Keys)})");
                return 2;
            }
            suite(new Report());
        }
        return 0;
    }
}

/// <summary>Prints figures in the one format the tools read.</summary>
public sealed class Report
{
    public void Figure(string name, double value, string unit)
        => Console.WriteLine(FormattableString.Invariant($"figure {name} {value:0.####} {unit}"));

    /// <summary>A figure, its baseline from the same run, and their ratio.</summary>
    public void Compare(string name, double value, double baseline, string unit)
    {
        Figure(name, value, unit);
        Figure(name + ".baseline", baseline, unit);
        Figure(name + ".ratio", baseline > 0 ? value / baseline : 0, "x");
    }
}
