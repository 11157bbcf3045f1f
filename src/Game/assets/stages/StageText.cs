using System.Globalization;
using System.Text;

namespace HexCrowd.Game;

/// <summary>
/// Text from a stage file on its way into a message: a file is untrusted, so what it says is cut to
/// a readable length and control characters are shown escaped instead of reaching the terminal.
/// </summary>
public static class StageText
{
    /// <summary>The text as a message shows it: at most <paramref name="shown"/> characters, control
    /// characters as \n, \t or \uXXXX, a cut marked by "...".</summary>
    public static string Clean(string? text, int shown = 40)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var sb = new StringBuilder(Math.Min(text.Length, shown) + 8);
        int taken = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (taken == shown)
            {
                sb.Append("...");
                break;
            }

            taken++;
            switch (rune.Value)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (Rune.IsControl(rune) || rune.Value is 0x2028 or 0x2029 or 0xFEFF || Rune.GetUnicodeCategory(rune) is UnicodeCategory.Format)
                    {
                        sb.Append(CultureInfo.InvariantCulture, $"\\u{rune.Value:X4}");
                    }
                    else
                    {
                        sb.Append(rune.ToString());
                    }

                    break;
            }
        }

        return sb.ToString();
    }
}
