namespace Candlewake.Content.Levels;

/// <summary>A place in a level file: file name (relative to the levels folder), line and column, both from 1.</summary>
public readonly record struct SourcePos(string File, int Line, int Column)
{
    public override string ToString() => $"{File}:{Line}:{Column}";
}

/// <summary>
/// A mistake in a level file. The message always starts with file:line:column so a person can
/// jump straight to it; the load stops at the first one.
/// </summary>
public sealed class LevelError : Exception
{
    public LevelError(SourcePos pos, string problem) : base($"{pos}: {problem}")
    {
        Pos = pos;
        Problem = problem;
    }

    public SourcePos Pos { get; }
    /// <summary>The message without its position.</summary>
    public string Problem { get; }
}
