using System.CommandLine;

namespace HexCrowd.Desktop;

/// <summary>How a command line that does not parse ends: each problem on one line of standard
/// error, without the whole help, and exit code 2 (the usage-error code System.CommandLine uses).</summary>
internal static class CliErrors
{
    public const int ExitCode = 2;

    public static int Report(ParseResult parse, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(parse);
        ArgumentNullException.ThrowIfNull(error);
        foreach (var message in parse.Errors.Select(e => e.Message).Distinct(StringComparer.Ordinal))
        {
            error.WriteLine($"HexCrowd: {message}");
        }

        return ExitCode;
    }

    /// <summary>A value that only turns out wrong once the game looks at it (a stage beyond the catalogue).</summary>
    public static int Report(string message, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        error.WriteLine($"HexCrowd: {message}");
        return ExitCode;
    }
}
