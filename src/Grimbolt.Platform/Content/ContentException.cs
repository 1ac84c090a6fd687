namespace Grimbolt.Platform;

/// <summary>A content file that cannot be used: names the file, the line and what is wrong.</summary>
public sealed class ContentException(string file, int line, string problem)
    : Exception($"{file}:{line}: {problem}")
{
    public string File { get; } = file;
    public int LineNumber { get; } = line;
    public string Problem { get; } = problem;
}
