/*
 * Scans the C# sources of the game and content folders for null tests that bypass the engine's ==
 * operator. Reflection over the two built assemblies supplies the names of fields that hold engine
 * objects, three patterns are tried on each source line, and the hits are gathered so that one
 * failure lists them all. The sources are read from disk, so the test has to run from somewhere
 * below the folder that holds Candlewake.slnx.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Candlewake.Platform;

namespace Candlewake.Tests.Rules;

/// <summary>
/// A destroyed engine object only reads as null through its == operator; `?.`, `??` and `is null`
/// skip that operator and would happily call into a dead object. This scans the game and content
/// sources for those forms on engine objects.
/// </summary>
public sealed class NullCheckRuleTests
{
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Candlewake.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Candlewake.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Names of fields that hold engine objects and of no field that holds anything else.</summary>
    private static HashSet<string> EngineFieldNames()
    {
        var engine = new HashSet<string>();
        var other = new HashSet<string>();
        Assembly[] assemblies = { typeof(Candlewake.Game.clPlayer).Assembly, typeof(Candlewake.Content.ContentScenes).Assembly };
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (Assembly a in assemblies)
            foreach (Type t in a.GetTypes())
                foreach (FieldInfo f in t.GetFields(all))
                    (typeof(EngineObject).IsAssignableFrom(f.FieldType) ? engine : other).Add(f.Name);
        // The scan sees a field's name but not its type, so a name that also belongs to some other
        // kind of field is dropped. If one class has an engine object m_target and another a
        // string m_target, `m_target?.` is not reported.
        engine.ExceptWith(other);
        return engine;
    }

    /// <summary>
    /// Looks at no operand, so `is null` and `is not null` are refused on plain objects too.
    /// </summary>
    private static readonly Regex sm_isNull = new(@"\bis\s+(not\s+)?null\b");
    /// <summary>
    /// Group 1 captures the bare field name, which the test looks up among the engine fields; only
    /// names starting with m_ or sm_ are considered.
    /// </summary>
    private static readonly Regex sm_fieldConditional = new(@"\b((?:m_|sm_)\w+)\s*(\?\.|\?\?)");
    private static readonly Regex sm_lookupConditional = new(@"(GetComponent\w*<[^>]+>\([^)]*\)|GetInstance\(\)|\.Find\([^)]*\)|\.GameObject|\.Transform)\s*(\?\.|\?\?)");

    [Fact]
    public void GameAndContentCompareEngineObjectsWithTheOperatorOnly()
    {
        string root = RepoRoot();
        HashSet<string> engineFields = EngineFieldNames();
        var offences = new List<string>();
        foreach (string folder in new[] { "src/Game", "src/Content" })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
                string[] lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    string line = lines[i];
                    int comment = line.IndexOf("//", StringComparison.Ordinal);
                    // Cutting the comment off keeps prose that mentions `?.` or `is null` from
                    // being reported. The message still prints the whole line from the array.
                    if (comment >= 0) line = line[..comment];
                    bool bad = sm_isNull.IsMatch(line) || sm_lookupConditional.IsMatch(line);
                    foreach (Match m in sm_fieldConditional.Matches(line))
                        if (engineFields.Contains(m.Groups[1].Value)) bad = true;
                    if (bad) offences.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {lines[i].Trim()}");
                }
            }
        }
        Assert.True(offences.Count == 0, "Use == null / != null on engine objects:\n" + string.Join("\n", offences));
    }
}
