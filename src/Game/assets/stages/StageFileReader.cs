/*
 * Each public read takes the parsed object, a member name and the object's path, and goes through
 * Member, which settles whether there is a value to read. The read then checks kind and range, and
 * on failure calls Report and answers its fallback, null, -1 or an empty array. Fallbacks look
 * like ordinary answers, so a caller learns of failure from the problem list. Texts with half a
 * surrogate pair make the JSON library throw, so JsonLineIndex.BrokenText has to be checked before
 * reading.
 */
using System.Numerics;
using System.Text.Json;

namespace HexCrowd.Game;

/// <summary>
/// Typed reads from a parsed stage file that never throw: every wrong, missing or unknown value
/// becomes a <see cref="StageProblem"/> with its line and path, and the read answers a fallback so
/// checking can go on and report everything in one pass.
/// </summary>
public sealed class StageFileReader
{
    readonly string _file;
    readonly JsonLineIndex _lines;
    /// <summary>
    /// The caller's own list, appended to in place; it may already hold problems from elsewhere.
    /// </summary>
    readonly List<StageProblem> _problems;

    public StageFileReader(string file, JsonLineIndex lines, List<StageProblem> problems)
    {
        _file = file;
        _lines = lines;
        _problems = problems;
    }

    /// <summary>
    /// A path that is not in the index gets the line of its nearest indexed parent, so a missing
    /// member points at its object.
    /// </summary>
    public void Report(string path, string message) => _problems.Add(new StageProblem(_file, _lines.LineOf(path), path, message));

    /// <summary>Checks that the value is an object and that it has no members besides the allowed ones.</summary>
    public bool Object(JsonElement el, string path, params string[] allowed)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            Report(path, $"expected an object, found {Describe(el)}");
            return false;
        }

        foreach (var member in el.EnumerateObject())
        {
            // System.Array is written in full because the method named Array in this class hides
            // the type.
            if (System.Array.IndexOf(allowed, member.Name) < 0)
            {
                string name = StageText.Clean(member.Name);
                Report($"{path}.{name}", $"unknown member \"{name}\"; allowed here: {string.Join(", ", allowed)}");
            }
        }

        // Unknown members are reported but do not fail the check; false means only that the value
        // is not an object.
        return true;
    }

    /// <summary>
    /// A member set to null counts as present here, while the typed reads treat it as absent.
    /// </summary>
    public bool Has(JsonElement obj, string name) => obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out _);

    public string? String(JsonElement obj, string name, string path, bool required)
    {
        if (!Member(obj, name, path, required, out var v))
        {
            return null;
        }

        // The kind is tested first because GetString throws on a number, list or object.
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
        {
            Report($"{path}.{name}", $"expected a non-empty text, found {Describe(v)}");
            return null;
        }

        // Texts end up in messages and object names: a short plain line keeps both readable.
        string text = v.GetString()!;
        if (text.Length > StageLimits.TextLength || text.Any(char.IsControl))
        {
            Report($"{path}.{name}", $"\"{StageText.Clean(text)}\" is not a short plain text; use at most {StageLimits.TextLength} characters and no control characters");
            return null;
        }

        return text;
    }

    /// <summary>
    /// An absent optional member answers the fallback silently. The fallback itself is not held to
    /// min and max, so it may lie outside them to mark a missing value.
    /// </summary>
    public float Float(JsonElement obj, string name, string path, float fallback, float min = float.NegativeInfinity, float max = float.PositiveInfinity, bool required = false)
    {
        if (!Member(obj, name, path, required, out var v))
        {
            return fallback;
        }

        return Number(v, $"{path}.{name}", fallback, min, max);
    }

    public int Int(JsonElement obj, string name, string path, int fallback, int min = int.MinValue, int max = int.MaxValue, bool required = false)
    {
        if (!Member(obj, name, path, required, out var v))
        {
            return fallback;
        }

        string at = $"{path}.{name}";
        // TryGetInt32 throws on anything but a number, hence the kind test before it. It answers
        // false for 2.5 and for 3000000000, which does not fit an int.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
        {
            Report(at, $"expected a whole number, found {Describe(v)}");
            return fallback;
        }

        // Both bounds are allowed values: with 1 to 6, 6 passes and 7 is reported.
        if (i < min || i > max)
        {
            Report(at, $"{i} is out of range; use {RangeText(min, max)}");
            return fallback;
        }

        return i;
    }

    public bool Bool(JsonElement obj, string name, string path, bool fallback)
    {
        if (!Member(obj, name, path, false, out var v))
        {
            return fallback;
        }

        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            Report($"{path}.{name}", $"expected true or false, found {Describe(v)}");
            return fallback;
        }

        return v.GetBoolean();
    }

    /// <summary>An [x, z] pair of numbers.</summary>
    public Vector2? Pair(JsonElement obj, string name, string path, bool required)
    {
        if (!Member(obj, name, path, required, out var v))
        {
            return null;
        }

        return Pair(v, $"{path}.{name}");
    }

    /// <summary>
    /// For a pair that is itself a list element; the path given is that of the pair, not of its
    /// parent.
    /// </summary>
    public Vector2? Pair(JsonElement v, string at)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
        {
            Report(at, $"expected a pair [x, z] of numbers, found {Describe(v)}");
            return null;
        }

        // NaN can mark a failed coordinate because Number answers only finite values from the
        // file. Both coordinates are read before the test, so two bad ones give two problems.
        float x = Number(v[0], $"{at}[0]", float.NaN, float.NegativeInfinity, float.PositiveInfinity);
        float z = Number(v[1], $"{at}[1]", float.NaN, float.NegativeInfinity, float.PositiveInfinity);
        return float.IsNaN(x) || float.IsNaN(z) ? null : new Vector2(x, z);
    }

    /// <summary>An optional array member; absent reads as empty.</summary>
    public JsonElement[] Array(JsonElement obj, string name, string path)
    {
        if (!Member(obj, name, path, false, out var v))
        {
            return [];
        }

        if (v.ValueKind != JsonValueKind.Array)
        {
            Report($"{path}.{name}", $"expected a list, found {Describe(v)}");
            return [];
        }

        // The elements still belong to the JsonDocument and must be used before it is disposed.
        return [.. v.EnumerateArray()];
    }

    /// <summary>A text that must be one of the given words; answers its index or -1.</summary>
    public int Choice(JsonElement obj, string name, string path, bool required, params string[] words)
    {
        var s = String(obj, name, path, required);
        if (s is null)
        {
            return -1;
        }

        // The match is exact, including case, and the index follows the order in which the caller
        // lists the words. An answer of -1 covers an absent optional member too, which is not
        // reported.
        int i = System.Array.IndexOf(words, s);
        if (i < 0)
        {
            Report($"{path}.{name}", $"\"{s}\" is not known; use one of {string.Join(", ", words)}");
        }

        return i;
    }

    float Number(JsonElement v, string at, float fallback, float min, float max)
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            Report(at, $"expected a number, found {Describe(v)}");
            return fallback;
        }

        float f = (float)d;
        // A number can fit a double and still overflow a float: 1e39 passes the test above and
        // becomes infinity here.
        if (!float.IsFinite(f))
        {
            Report(at, $"{StageText.Clean(v.GetRawText())} is too large; use {RangeText(min, max)}");
            return fallback;
        }

        // The comparison uses the rounded float, so a file value of 0.1 meets a bound of 0.1f
        // exactly; as a double it would fall just below it.
        if (f < min || f > max)
        {
            Report(at, $"{f} is out of range; use {RangeText(min, max)}");
            return fallback;
        }

        return f;
    }

    /// <summary>
    /// True only when the object has the member and it is not null, so a null for a required member
    /// is reported as missing.
    /// </summary>
    bool Member(JsonElement obj, string name, string path, bool required, out JsonElement value)
    {
        value = default;
        if (obj.ValueKind != JsonValueKind.Object)
        {
            // Silent even for a required member: Object reports a value of the wrong kind, and one
            // more problem per member would only repeat it.
            return false;
        }

        if (obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }

        if (required)
        {
            // Reported at the object's path, since the member has no line of its own to point at.
            Report(path, $"missing \"{name}\"");
        }

        return false;
    }

    /// <summary>
    /// A bound left at its default is dropped from the text: a minimum of 1 with no maximum reads
    /// "at least 1". Integer defaults are the type's extremes and float defaults are the
    /// infinities, so both forms are tested.
    /// </summary>
    static string RangeText<T>(T min, T max)
        where T : INumber<T>, IMinMaxValue<T>
    {
        bool low = min != T.MinValue && !(min is float f && float.IsNegativeInfinity(f));
        bool high = max != T.MaxValue && !(max is float g && float.IsPositiveInfinity(g));
        return (low, high) switch
        {
            (true, true) => $"{min} to {max}",
            (true, false) => $"at least {min}",
            (false, true) => $"at most {max}",
            _ => "a finite value",
        };
    }

    /// <summary>
    /// File content is passed through StageText.Clean before it enters a message; lists and objects
    /// are only named by kind, and an undefined element reads as "nothing".
    /// </summary>
    static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{StageText.Clean(v.GetString())}\"",
        JsonValueKind.Number => StageText.Clean(v.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => v.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
