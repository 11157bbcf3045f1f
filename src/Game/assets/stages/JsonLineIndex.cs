using System.Text.Json;

namespace HexCrowd.Game;

/// <summary>
/// Maps the JSON path of every value in a document ("$.rooms[0].hex") to the 1-based line where
/// the value starts, so problems found on the parsed tree can point into the file.
/// </summary>
public sealed class JsonLineIndex
{
    readonly Dictionary<string, int> _lines = new(StringComparer.Ordinal);

    JsonLineIndex()
    {
    }

    /// <summary>Line and path of the first text (a value or a member name) that cannot be read as a
    /// string: an escape of half a surrogate pair, which the parser only notices when it is read.</summary>
    public (int Line, string Path)? BrokenText { get; private set; }

    public int LineOf(string path)
    {
        // A missing member is reported at the object that should hold it.
        for (var p = path; p.Length > 0; p = Parent(p))
        {
            if (_lines.TryGetValue(p, out int line))
            {
                return line;
            }
        }

        return 0;
    }

    /// <summary>Indexes a document that has already parsed; a malformed one yields a partial index.</summary>
    public static JsonLineIndex Build(ReadOnlySpan<byte> utf8)
    {
        var index = new JsonLineIndex();
        var lineStarts = new List<int> { 0 };
        for (int i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] == (byte)'\n')
            {
                lineStarts.Add(i + 1);
            }
        }

        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Each open container: its path and, for arrays, the next element index (-1 for objects).
        var stack = new Stack<(string Path, int NextIndex)>();
        string? pendingProperty = null;
        try
        {
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.PropertyName)
                {
                    pendingProperty = TryText(ref reader) ?? "?";
                    if (pendingProperty == "?")
                    {
                        index.Broken(lineStarts, reader, stack.Count == 0 ? "$" : stack.Peek().Path);
                    }

                    continue;
                }

                if (reader.TokenType is JsonTokenType.EndObject or JsonTokenType.EndArray)
                {
                    stack.Pop();
                    continue;
                }

                string path;
                if (stack.Count == 0)
                {
                    path = "$";
                }
                else if (stack.Peek().NextIndex >= 0)
                {
                    var (parent, next) = stack.Pop();
                    stack.Push((parent, next + 1));
                    path = $"{parent}[{next}]";
                }
                else
                {
                    path = $"{stack.Peek().Path}.{pendingProperty}";
                }

                index._lines.TryAdd(path, LineAt(lineStarts, (int)reader.TokenStartIndex));
                if (reader.TokenType == JsonTokenType.String && TryText(ref reader) is null)
                {
                    index.Broken(lineStarts, reader, path);
                }

                if (reader.TokenType == JsonTokenType.StartObject)
                {
                    stack.Push((path, -1));
                }
                else if (reader.TokenType == JsonTokenType.StartArray)
                {
                    stack.Push((path, 0));
                }
            }
        }
        catch (JsonException)
        {
            // The parser reports the syntax error itself; keep what was indexed so far.
        }

        return index;
    }

    static string? TryText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    void Broken(List<int> lineStarts, Utf8JsonReader reader, string path) =>
        BrokenText ??= (LineAt(lineStarts, (int)reader.TokenStartIndex), path);

    static int LineAt(List<int> lineStarts, int offset)
    {
        int i = lineStarts.BinarySearch(offset);
        return (i >= 0 ? i : ~i - 1) + 1;
    }

    static string Parent(string path)
    {
        int cut = Math.Max(path.LastIndexOf('.'), path.LastIndexOf('['));
        return cut <= 0 ? (path == "$" ? "" : "$") : path[..cut];
    }
}
