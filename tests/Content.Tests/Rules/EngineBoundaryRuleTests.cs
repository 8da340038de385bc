/*
 * Guards the border between engine and game with checks on compiled assemblies, on a project file
 * and on source text. The first tests read assembly metadata by reflection; the others find the
 * repository through RepoRoot and read files from it, so they need the source tree above the test
 * output. GameTagLiterals does the tag search for both the real scan and the test that proves the
 * scan can find something.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Candlewake.Game;
using Candlewake.Platform;

namespace Candlewake.Tests.Rules;

/// <summary>
/// The engine knows no game: it references no game assembly, lets no one but its own tests read its
/// internals, names none of the game's tags in its sources, and is tested on its own. These keep it so
/// as creatures and dressing pile up on top of it.
/// </summary>
public sealed class EngineBoundaryRuleTests
{
    private static readonly string[] sm_gameAssemblies = { "Candlewake.Game", "Candlewake.Content", "Candlewake" };

    /// <summary>
    /// Climbs from the test output folder to the first folder holding the solution file, and throws
    /// if it reaches the drive root without finding one.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Candlewake.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Candlewake.slnx not found above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> EngineAssemblies => new() { "Candlewake.Platform", "Candlewake.Platform.Desktop" };

    [Theory]
    [MemberData(nameof(EngineAssemblies))]
    public void The_engine_references_no_game_assembly(string engine)
    {
        Assembly assembly = Assembly.Load(engine);
        // Only references recorded directly in the assembly are listed, not those of the
        // assemblies it refers to.
        string[] offending = assembly.GetReferencedAssemblies().Select(a => a.Name).Intersect(sm_gameAssemblies).ToArray();
        Assert.True(offending.Length == 0, $"{engine} references {string.Join(", ", offending)}");
    }

    [Fact]
    public void Only_the_engines_own_tests_and_bench_read_its_internals()
    {
        string[] readers = typeof(GameObject).Assembly.GetCustomAttributes<InternalsVisibleToAttribute>()
            .Select(a => a.AssemblyName).ToArray();
        // This is a list of permitted names: one that is not in use does no harm, but a new reader
        // fails until it is added here.
        string[] unexpected = readers.Except(new[] { "Platform.Tests", "Game.Tests", "Bench" }).ToArray();
        Assert.True(unexpected.Length == 0, "engine internals are open to " + string.Join(", ", unexpected));
    }

    [Fact]
    public void The_engine_tests_build_against_the_engine_alone()
    {
        string project = Path.Combine(RepoRoot(), "tests", "Platform.Tests", "Platform.Tests.csproj");
        // Exactly one project reference may remain; a second one fails the test even if it is
        // another engine project.
        string[] references = XDocument.Load(project).Descendants("ProjectReference")
            .Select(e => Path.GetFileName((string)e.Attribute("Include"))).ToArray();
        Assert.Equal(new[] { "Platform.csproj" }, references);
    }

    [Fact]
    public void No_engine_source_names_a_tag_of_the_game()
    {
        // The engine defines these three itself, so they are taken out of the search in case the
        // game's list repeats them.
        string[] engineOwn = { Tags.Untagged, Tags.MainCamera, Tags.EditorOnly };
        string[] gameTags = GameTags.All.Except(engineOwn).ToArray();
        var offences = new List<string>();
        foreach (string folder in new[] { "src/Platform", "src/Platform.Desktop" })
            foreach (string file in SourceFiles(Path.Combine(RepoRoot(), folder)))
                offences.AddRange(GameTagLiterals(File.ReadAllLines(file), gameTags).Select(hit => $"{Path.GetRelativePath(RepoRoot(), file)}:{hit}"));
        Assert.True(offences.Count == 0, "game tags named in the engine:\n" + string.Join("\n", offences));
    }

    [Fact]
    public void The_tag_scan_finds_a_game_tag_written_in_engine_code()
    {
        // The scan above must not pass by missing what it looks for.
        string[] source =
        {
            "    // an Entity comment is fine",
            "    if (go.CompareTag(\"Entity\")) return;",
            "    string label = \"Entity Patrol\";",
        };
        // Only the second line counts: the first has no literal, and in the third the tag is just
        // part of a longer one.
        Assert.Equal(new[] { "2: \"Entity\"" }, GameTagLiterals(source, GameTags.All));
    }

    private static IEnumerable<string> SourceFiles(string folder)
    {
        // Build output under obj and bin is skipped, so generated files are not searched.
        char sep = Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}obj{sep}") && !f.Contains($"{sep}bin{sep}"));
    }

    /// <summary>
    /// Group 1 is the text between the quotes as written in the source. A backslash takes the next
    /// character with it, so an escaped quote does not end the literal.
    /// </summary>
    private static readonly Regex sm_literal = new("\"((?:[^\"\\\\]|\\\\.)*)\"");

    /// <summary>"line: literal" for every string literal that is exactly one of the tags.</summary>
    private static List<string> GameTagLiterals(IReadOnlyList<string> lines, string[] tags)
    {
        var set = new HashSet<string>(tags, StringComparer.Ordinal);
        var hits = new List<string>();
        for (int i = 0; i < lines.Count; i++)
        {
            string code = lines[i];
            int comment = code.IndexOf("//", StringComparison.Ordinal);
            // Cuts the line at // only when no quote comes before it. A line such as x = "a//b" is
            // therefore kept whole, since the slashes may lie inside the literal.
            if (comment >= 0 && code.IndexOf('"') is int quote && (quote < 0 || quote > comment)) code = code[..comment];
            foreach (Match m in sm_literal.Matches(code))
                if (set.Contains(m.Groups[1].Value)) hits.Add($"{i + 1}: \"{m.Groups[1].Value}\"");
        }
        return hits;
    }
}
