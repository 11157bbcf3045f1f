namespace HexCrowd.Platform;

/// <summary>Widths of a typical sans-serif font as fractions of the size, by kind of character:
/// close enough for layout without a font file, and the same on every machine.</summary>
public sealed class ApproximateFontMetrics : FontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public override float MeasureLine(ReadOnlySpan<char> line, float fontSize)
    {
        float w = 0f;
        foreach (char c in line)
        {
            w += Advance(c);
        }

        return w * fontSize;
    }

    static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' or 'I' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' => 0.28f,
        'm' or 'w' or 'M' or 'W' => 0.86f,
        >= '0' and <= '9' => 0.6f,
        >= 'A' and <= 'Z' => 0.68f,
        _ => 0.55f,
    };
}
