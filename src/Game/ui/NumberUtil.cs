namespace HexCrowd.Game;

/// <summary>
/// Splits numbers into digit codes for sprite displays: index 0 is the ones slot, codes 0–9 are
/// digits and <see cref="PointCode"/> is the decimal point. Every split first clamps the number to
/// what maxDigit slots can hold, so a display never shows a wrong digit, only a capped value.
/// </summary>
public static partial class NumberUtil
{
    /// <summary>The code of the decimal point in a split.</summary>
    public const int PointCode = 10;

    /// <summary>Decimal digits of max(number, 0); 1 for 0.</summary>
    public static int GetDigitNumber(int number)
    {
        int n = 1;
        for (long v = Math.Max(number, 0); v >= 10; v /= 10)
        {
            n++;
        }

        return n;
    }

    public static void SplitDigit(int number, int maxDigit, int[] @out)
    {
        int highest = 0;
        SplitDigit(number, maxDigit, @out, ref highest, false);
    }

    /// <param name="highest">Set to the highest slot that received a non-zero digit (0 if none), or to
    /// maxDigit − 1 with <paramref name="zeroLeading"/>.</param>
    public static void SplitDigit(int number, int maxDigit, int[] @out, ref int highest, bool zeroLeading) =>
        Split(ClampToSlots(number, maxDigit), maxDigit, @out, ref highest, zeroLeading, -1);

    /// <summary>Splits a fixed-point value with one decimal (123 is 12.3). The point takes slot 1 when
    /// there is a decimal to show and the top slot is free for it; otherwise the decimal is dropped.</summary>
    public static void SplitDigit_Decimal(int number, int maxDigit, int[] @out, ref int highest, bool zeroLeading)
    {
        long a = PowerOfTen(maxDigit);
        long n = ClampToSlots(number, maxDigit);
        long q = n / 10;
        long r = n % 10;
        long first = n / (a / 10);
        bool point = r != 0 && first == 0;
        Split(point ? q * 100 + r : q, maxDigit, @out, ref highest, zeroLeading, point ? 1 : -1);
    }

    /// <summary>Splits a fixed-point value with two decimals (1234 is 12.34). With
    /// <paramref name="isDecimal"/> the point takes slot 2 whenever the top slot is free, even for
    /// .00; otherwise the decimals are dropped.</summary>
    public static void SplitDigit_DecimalForTweDecimal(int number, bool isDecimal, int maxDigit, int[] @out, ref int highest, bool zeroLeading)
    {
        long a = PowerOfTen(maxDigit);
        long n = ClampToSlots(number, maxDigit);
        long first = n / (a / 10);
        bool point = isDecimal && first == 0;
        Split(point ? n / 100 * 1000 + n % 100 : n / 100, maxDigit, @out, ref highest, zeroLeading, point ? 2 : -1);
    }

    static void Split(long c, int maxDigit, int[] @out, ref int highest, bool zeroLeading, int pointSlot)
    {
        ArgumentNullException.ThrowIfNull(@out);
        highest = 0;
        long b = PowerOfTen(maxDigit) / 10;
        for (int i = maxDigit - 1; i >= 0; i--, b /= 10)
        {
            if (i == pointSlot)
            {
                @out[i] = PointCode;
                continue;
            }

            int digit = (int)(c / b);
            @out[i] = digit;
            c -= digit * b;
            if (digit != 0 && i > highest)
            {
                highest = i;
            }
        }

        if (zeroLeading)
        {
            highest = maxDigit - 1;
        }
    }

    // In 64 bits: ten slots or more must not overflow the capacity.
    static long PowerOfTen(int digits)
    {
        long a = 1;
        for (int i = 0; i < digits && a <= long.MaxValue / 10; i++)
        {
            a *= 10;
        }

        return a;
    }

    static long ClampToSlots(long number, int maxDigit) => Math.Clamp(number, 0, PowerOfTen(maxDigit) - 1);
}
