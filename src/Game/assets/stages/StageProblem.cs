namespace HexCrowd.Game;

/// <summary>One thing wrong with a stage file: where (file, line, JSON path) and why.</summary>
/// <param name="Line">1-based line in the file, or 0 when the problem concerns the whole file.</param>
/// <param name="Path">JSON path of the offending value, such as "$.rooms[2].sides.n"; "$" for the file.</param>
public sealed record StageProblem(string File, int Line, string Path, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Path}: {Message}" : $"{File}: {Path}: {Message}";
}
