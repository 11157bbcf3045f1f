using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace HexCrowd.Desktop;

/// <summary>
/// Options whose values are checked as they are parsed: a value out of range, not finite or not a
/// usable path becomes one parse error that names the option and what it accepts. Every option of
/// the command line is made here, so a new one gets the same checks and the same wording.
/// </summary>
internal static class CliValue
{
    /// <summary>A whole number in [min, max]; absent reads as null.</summary>
    public static Option<int?> Int(string name, int min, int max, string description) => new(name)
    {
        Description = description,
        HelpName = $"{min}..{max}",
        CustomParser = r => ParseInt(r, name, min, max),
    };

    /// <summary>A whole number in [min, max] with a default.</summary>
    public static Option<int> Int(string name, int min, int max, int fallback, string description) => new(name)
    {
        Description = description,
        HelpName = $"{min}..{max}",
        DefaultValueFactory = _ => fallback,
        CustomParser = r => ParseInt(r, name, min, max) ?? fallback,
    };

    /// <summary>A finite number of seconds in [min, max]; absent reads as null.</summary>
    public static Option<float?> Seconds(string name, float min, float max, string description) => new(name)
    {
        Description = description,
        HelpName = "seconds",
        CustomParser = r =>
        {
            string text = Token(r);
            bool ok = double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d);
            if (!ok || d < min || d > max)
            {
                r.AddError($"{name} wants a number of seconds from {Show(min)} to {Show(max)}, not '{Clean(text)}'.");
                return null;
            }

            return (float)d;
        },
    };

    /// <summary>A folder that exists already.</summary>
    public static Option<string?> ExistingFolder(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "folder",
        CustomParser = r =>
        {
            string? full = FullPath(r, name, "folder");
            if (full is not null && !Directory.Exists(full))
            {
                r.AddError($"{name} wants a folder that exists; '{Clean(Token(r))}' is not one.");
                return null;
            }

            return full is null ? null : Token(r);
        },
    };

    /// <summary>A file that exists already.</summary>
    public static Option<string?> ExistingFile(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "file",
        CustomParser = r =>
        {
            string? full = FullPath(r, name, "file");
            if (full is not null && !File.Exists(full))
            {
                r.AddError($"{name} wants a file that exists; '{Clean(Token(r))}' is not one.");
                return null;
            }

            return full is null ? null : Token(r);
        },
    };

    /// <summary>An option that may stand alone or name a folder (which need not exist: the mode says so itself).</summary>
    public static Option<string?> OptionalFolder(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "folder",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r => r.Tokens.Count == 0 || FullPath(r, name, "folder") is null ? null : Token(r),
    };

    /// <summary>A folder that exists or can be made (nothing on the way to it is a file).</summary>
    public static Option<string?> Folder(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "folder",
        CustomParser = r => CanCreate(r, name, "folder", folder: true) ? Token(r) : null,
    };

    /// <summary>A file that can be written: not a folder, and nothing on the way to it is a file.</summary>
    public static Option<string?> OutputFile(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "file",
        CustomParser = r => CanCreate(r, name, "file", folder: false) ? Token(r) : null,
    };

    /// <summary>Reports at most one option of each group given together.</summary>
    public static IEnumerable<string> OneOf(CommandResult result, params Option[] options)
    {
        var given = options.Where(o => result.GetResult(o) is { Implicit: false }).Select(o => o.Name).ToList();
        if (given.Count > 1)
        {
            yield return $"{string.Join(" and ", given)} cannot be used together; give one of them.";
        }
    }

    static int? ParseInt(ArgumentResult r, string name, int min, int max)
    {
        string text = Token(r);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min || v > max)
        {
            r.AddError($"{name} wants a whole number from {min} to {max}, not '{Clean(text)}'.");
            return null;
        }

        return v;
    }

    static bool CanCreate(ArgumentResult r, string name, string what, bool folder)
    {
        string? full = FullPath(r, name, what);
        if (full is null)
        {
            return false;
        }

        if (folder ? File.Exists(full) : Directory.Exists(full))
        {
            r.AddError($"{name} wants a {what}, but '{Clean(Token(r))}' is a {(folder ? "file" : "folder")}.");
            return false;
        }

        for (var up = Path.GetDirectoryName(full); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                r.AddError($"{name}: '{Clean(Token(r))}' cannot be made, because '{Clean(up)}' is a file.");
                return false;
            }

            if (Directory.Exists(up))
            {
                break;
            }
        }

        return true;
    }

    static string? FullPath(ArgumentResult r, string name, string what)
    {
        string text = Token(r);
        if (string.IsNullOrWhiteSpace(text) || text.Contains('\0', StringComparison.Ordinal))
        {
            r.AddError($"{name} wants a {what} path, not '{Clean(text)}'.");
            return null;
        }

        try
        {
            return Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            r.AddError($"{name} wants a {what} path, not '{Clean(text)}'.");
            return null;
        }
    }

    static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>A value echoed back is cut and its control characters escaped, as stage text is.</summary>
    public static string Clean(string text) => Game.StageText.Clean(text, 60);
}
