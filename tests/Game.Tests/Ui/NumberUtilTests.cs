using HexCrowd.Game;

namespace HexCrowd.Game.Tests.Ui;

public class NumberUtilTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-5, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(99999, 5)]
    [InlineData(int.MaxValue, 10)]
    public void Digit_count(int number, int digits) => Assert.Equal(digits, NumberUtil.GetDigitNumber(number));

    [Theory]
    [InlineData(123, 5, false, new[] { 3, 2, 1, 0, 0 }, 2)]
    [InlineData(0, 3, false, new[] { 0, 0, 0 }, 0)]
    [InlineData(-7, 3, false, new[] { 0, 0, 0 }, 0)] // clamped at 0
    [InlineData(1234, 3, false, new[] { 9, 9, 9 }, 2)] // clamped to three nines
    [InlineData(5, 3, true, new[] { 5, 0, 0 }, 2)] // leading zeros shown
    [InlineData(1002, 4, false, new[] { 2, 0, 0, 1 }, 3)]
    [InlineData(int.MaxValue, 10, false, new[] { 7, 4, 6, 3, 8, 4, 7, 4, 1, 2 }, 9)] // ten slots do not overflow
    public void Plain_split(int number, int maxDigit, bool zeroLeading, int[] expected, int expectedHighest)
    {
        var digits = new int[maxDigit];
        int highest = -1;
        NumberUtil.SplitDigit(number, maxDigit, digits, ref highest, zeroLeading);
        Assert.Equal(expected, digits);
        Assert.Equal(expectedHighest, highest);

        var plain = new int[maxDigit];
        NumberUtil.SplitDigit(number, maxDigit, plain);
        Assert.Equal(expected, plain);
    }

    [Theory]
    [InlineData(123, 5, new[] { 3, 10, 2, 1, 0 }, 3)] // 12.3
    [InlineData(120, 5, new[] { 2, 1, 0, 0, 0 }, 1)] // 12: no decimal to show
    [InlineData(5, 3, new[] { 5, 10, 0 }, 0)] // .5: the point does not count as a digit
    [InlineData(150, 3, new[] { 5, 1, 0 }, 1)] // 15.0 → 15
    [InlineData(1501, 3, new[] { 9, 9, 0 }, 1)] // clamped to 99.9, top slot busy: decimal dropped → 99
    [InlineData(10000, 5, new[] { 0, 0, 0, 1, 0 }, 3)]
    public void One_decimal_split(int number, int maxDigit, int[] expected, int expectedHighest)
    {
        var digits = new int[maxDigit];
        int highest = -1;
        NumberUtil.SplitDigit_Decimal(number, maxDigit, digits, ref highest, false);
        Assert.Equal(expected, digits);
        Assert.Equal(expectedHighest, highest);
    }

    [Theory]
    [InlineData(1234, true, 5, new[] { 4, 3, 10, 2, 1 })] // 12.34
    [InlineData(700, true, 5, new[] { 0, 0, 10, 7, 0 })] // 7.00: the point shows even for zero decimals
    [InlineData(1234, false, 5, new[] { 2, 1, 0, 0, 0 })] // no decimals wanted: 12
    [InlineData(12345, true, 4, new[] { 9, 9, 0, 0 })] // capped at 99.99, top slot busy: decimals dropped → 99
    public void Two_decimal_split(int number, bool isDecimal, int maxDigit, int[] expected)
    {
        var digits = new int[maxDigit];
        int highest = 0;
        NumberUtil.SplitDigit_DecimalForTweDecimal(number, isDecimal, maxDigit, digits, ref highest, true);
        Assert.Equal(expected, digits);
        Assert.Equal(maxDigit - 1, highest); // zero-leading forces every slot
    }
}
