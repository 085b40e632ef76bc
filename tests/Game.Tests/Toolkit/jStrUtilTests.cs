/*
 * Checks three text helpers that mask, count and remove characters; each treats null like empty
 * text, and counting distinguishes upper and lower case.
 */
using Starword.Game.Toolkit;

namespace Starword.Game.Tests.Toolkit;

public sealed class jStrUtilTests
{
    /// <summary>
    /// The exception character is tested before the thin letters. In "Illimani" the letters I, l
    /// and l become '-', but i is the exception and stays, while m, a and n become '*'.
    /// </summary>
    [Theory]
    [InlineData("Ilia luz", ' ', '_', "---_ -__")]
    [InlineData("Illimani", 'i', '*', "---i***i")]
    [InlineData("a-b", '-', '.', ".-.")]
    [InlineData("", ' ', '_', "")]
    [InlineData(null, ' ', '_', "")]
    public void ReplaceExcept_keeps_the_exception_marks_thin_letters_and_replaces_the_rest(string? text, char ex, char r, string expected)
    {
        Assert.Equal(expected, jStrUtil.ReplaceExcept(text, ex, r));
    }

    [Theory]
    [InlineData("la llama", 'l', 3)]
    [InlineData("la llama", 'L', 0)]
    [InlineData("", 'a', 0)]
    [InlineData(null, 'a', 0)]
    public void CharCount_counts_exact_characters(string? text, char c, int expected)
    {
        Assert.Equal(expected, jStrUtil.CharCount(text, c));
    }

    [Theory]
    [InlineData("el_zorro_y_el_condor", '_', "elzorroyelcondor")]
    [InlineData("nada", 'x', "nada")]
    [InlineData(null, 'x', "")]
    public void RemoveChar_drops_every_occurrence(string? text, char c, string expected)
    {
        Assert.Equal(expected, jStrUtil.RemoveChar(text, c));
    }
}
