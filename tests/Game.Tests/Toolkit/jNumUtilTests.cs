/*
 * Checks the number helpers: wrapping a counter into a range, inverse interpolation and counting
 * arrays. The wrap is tested with fixed examples and also against SteppedCycle, a slow loop that
 * reaches the same result by adding or subtracting whole lengths.
 */
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit;

public sealed class jNumUtilTests
{
    /// <summary>
    /// The range runs from min to min + length - 1. For -20 + 3 = -17 with length 5 and min -2 it
    /// is -2 to 2, and adding 15 gives -2. The rows with a billion would take some hundred million
    /// steps if the wrap went one length at a time.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 3, 0, 0)]
    [InlineData(0, -1, 3, 0, 2)]
    [InlineData(5, 7, 4, 1, 4)]
    [InlineData(0, 1, 1, 0, 0)]
    [InlineData(1, 0, 3, 0, 1)]
    [InlineData(-20, 3, 5, -2, -2)]
    [InlineData(1_000_000_000, 7, 10, 0, 7)]
    [InlineData(-1_000_000_000, -3, 10, 5, 7)]
    public void CycleNumber_wraps_into_the_range(int number, int value, int length, int min, int expected)
    {
        Assert.Equal(expected, jNumUtil.CycleNumber(number, value, length, min));
    }

    [Fact]
    public void CycleNumber_agrees_with_stepping_by_whole_lengths()
    {
        for (int length = 1; length <= 6; length++)
        {
            for (int min = -4; min <= 4; min++)
            {
                for (int n = -25; n <= 25; n++)
                {
                    Assert.Equal(SteppedCycle(n, 3, length, min), jNumUtil.CycleNumber(n, 3, length, min));
                }
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void CycleNumber_with_an_empty_range_gives_the_minimum_instead_of_spinning(int length)
    {
        Assert.Equal(4, jNumUtil.CycleNumber(10, 1, length, 4));
    }

    /// <summary>
    /// 15 between 0 and 10 gives 1.5, and a reversed range works too: (2.5 - 10) / (0 - 10) = 0.75.
    /// The expected values are exact in binary, so no tolerance is needed.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, 15f, 1.5f)]
    [InlineData(10f, 20f, 5f, -0.5f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    public void InverseLerp_is_not_clamped(float min, float max, float p, float expected)
    {
        Assert.Equal(expected, jNumUtil.InverseLerp(min, max, p));
    }

    /// <summary>
    /// Zero and negative lengths both give an empty array, not an exception.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 0, 1, 2, 3 })]
    [InlineData(1, new[] { 0 })]
    [InlineData(0, new int[0])]
    [InlineData(-1, new int[0])]
    public void SerialArray_counts_up_from_zero(int length, int[] expected)
    {
        Assert.Equal(expected, jNumUtil.SerialArray(length));
    }

    /// <summary>The counter wrap as the game describes it, step by step, for comparison.</summary>
    private static int SteppedCycle(int number, int value, int length, int min)
    {
        int n = number + value;
        // Needs a length of at least 1: with 0 an n outside the range would never move and the
        // loop would not end.
        do
        {
            if (n > min + length - 1)
            {
                n -= length;
            }

            if (n < min)
            {
                n += length;
            }
        }
        while (n < min || n > min + length - 1);

        return n;
    }
}
