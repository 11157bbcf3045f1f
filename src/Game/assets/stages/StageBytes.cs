using System.Buffers;
using System.Text;

namespace HexCrowd.Game;

/// <summary>
/// The raw bytes of a stage file before they are parsed. The JSON parser only trips over a byte
/// that is not UTF-8 when it reads that text, far from its line, so the whole file is checked first.
/// </summary>
public static class StageBytes
{
    /// <summary>The problem of a file that is not all UTF-8, at the line of its first bad byte; null when it is.</summary>
    public static StageProblem? NotUtf8(string file, ReadOnlySpan<byte> bytes)
    {
        int bad = FirstInvalidUtf8(bytes);
        return bad < 0 ? null : new StageProblem(file, LineOf(bytes, bad), "$", $"byte {bad} (0x{bytes[bad]:X2}) is not UTF-8 text; save the file as UTF-8");
    }

    /// <summary>Offset of the first byte that is not well-formed UTF-8, or -1 when all of it is.</summary>
    public static int FirstInvalidUtf8(ReadOnlySpan<byte> bytes)
    {
        int i = 0;
        while (i < bytes.Length)
        {
            // Plain ASCII is nearly all of a stage file: skip it a run at a time.
            int ascii = bytes[i..].IndexOfAnyExceptInRange((byte)0, (byte)0x7F);
            if (ascii < 0)
            {
                return -1;
            }

            i += ascii;
            if (Rune.DecodeFromUtf8(bytes[i..], out _, out int used) != OperationStatus.Done)
            {
                return i;
            }

            i += used;
        }

        return -1;
    }

    /// <summary>1-based line of a byte offset.</summary>
    public static int LineOf(ReadOnlySpan<byte> bytes, int offset) => bytes[..Math.Min(offset, bytes.Length)].Count((byte)'\n') + 1;
}
