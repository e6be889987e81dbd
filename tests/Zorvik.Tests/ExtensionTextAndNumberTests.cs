/*
 * Pins the text, random, rounding and vector helpers with small tables of inputs and results. Most
 * of the rows sit on an edge, such as null against empty text, swapped bounds, ties in rounding or
 * a blend factor outside 0 to 1. The helpers that draw random values are called many times, and
 * the collected set is judged.
 */
using System.Numerics;

namespace Zorvik.Tests;

using Assert = Xunit.Assert;

public class ExtensionTextAndNumberTests
{
    [Theory]
    [InlineData(" Candy ", "candy", true)]
    [InlineData("CANDY\t", "candy", true)]
    [InlineData("candy", "cand y", false)]
    [InlineData("candy", "candies", false)]
    [InlineData(null, "", false)]
    [InlineData("", null, false)]
    [InlineData(null, null, true)]
    [InlineData("", "", true)]
    [InlineData("   ", "", true)]
    public void CompareStandard_trims_and_ignores_case_but_tells_absent_from_empty(string? a, string? b, bool equal)
    {
        // Comparing in both directions checks that the order of arguments does not matter. Blank
        // text equals empty text because it is trimmed, but null equals nothing except null.
        Assert.Equal(equal, a.CompareStandard(b));
        Assert.Equal(equal, b.CompareStandard(a));
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("  Bg_1 ", "bg_1")]
    [InlineData("EGGS", "eggs")]
    public void Standardize_leaves_absent_and_empty_text_alone(string? input, string? expected)
    {
        Assert.Equal(expected, input.Standardize());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    [InlineData("a", false)]
    public void IsEmpty_of_text(string? input, bool expected)
    {
        // A single space counts as text here, although CompareStandard would treat it as equal to
        // empty.
        Assert.Equal(expected, input.IsEmpty());
    }

    [Theory]
    [InlineData("candy/_3", "_3")]
    [InlineData("bg/_1/_1_thumb", "_1_thumb")]
    [InlineData("nosep", "nosep")]
    [InlineData("trailing/", "")]
    [InlineData("/lead", "lead")]
    public void LastSplit_takes_the_part_after_the_last_separator(string input, string expected)
    {
        // Without a separator the whole input comes back, and a separator at the very end leaves
        // an empty string.
        Assert.Equal(expected, input.LastSplit('/'));
    }

    [Fact]
    public void ShortGuid_is_a_fresh_id_of_letters_and_digits()
    {
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            string id = StringExt.ShortGuid();
            // 22 Base64 letters less the "/" and "+" that happen to occur (each about 1 in 32).
            Assert.InRange(id.Length, 10, 22);
            // Base64 ends 16 bytes with two "=" signs, which are neither letters nor digits, so
            // this also proves that the padding has been removed.
            Assert.All(id, c => Assert.True(char.IsAsciiLetterOrDigit(c), id));
            Assert.True(seen.Add(id), "ids repeat: " + id);
        }
    }

    [Theory]
    [InlineData(0, 1, new[] { 0, 1 })]
    [InlineData(0, 2, new[] { 0, 1 })]
    [InlineData(3, 3, new[] { 3 })]
    [InlineData(5, 2, new[] { 2, 3, 4 })]
    [InlineData(-2, 2, new[] { -2, -1, 0, 1 })]
    [InlineData(7, 6, new[] { 6 })]
    public void RandomBetween_draws_from_the_stated_range(int min, int max, int[] expected)
    {
        // The set sorts and merges the draws, so it can be compared with the ascending expected
        // values. With at most four candidates, 600 draws leave practically no chance of missing
        // one.
        var seen = new SortedSet<int>();
        for (int i = 0; i < 600; i++)
        {
            // The larger bound is left out, except that 0 and 1 can give both. Swapped bounds are
            // put in order first: 5 and 2 give 2, 3 or 4. Equal bounds give that one value.
            seen.Add(MathExtensions.RandomBetween(min, max));
        }

        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(10f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(20f, 10f, 0f, 0f)]
    public void Clamp_tests_the_lower_bound_first(float val, float lower, float upper, float expected)
    {
        // With swapped bounds the test order decides: 5 is below the lower bound 10 and gives 10,
        // while 20 passes that test, exceeds the upper bound 0 and gives 0. Math.Clamp would throw
        // for such bounds.
        Assert.Equal(expected, MathExtensions.Clamp(val, lower, upper));
    }

    [Theory]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(0.375f, 2, 0.38f)]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(1.23456f, 2, 1.23f)]
    [InlineData(-0.016f, 2, -0.02f)]
    [InlineData(1.005f, 2, 1f)]
    public void Round_works_in_double_precision_with_ties_to_even(float f, int digits, float expected)
    {
        // 0.125 and 0.375 are exact ties and go to the even digit, 0.12 and 0.38. The float
        // nearest 1.005 lies slightly below it, so once widened to double it is no tie and rounds
        // down to 1.
        Assert.Equal(expected, f.Round(digits));
    }

    [Fact]
    public void Half_halves()
    {
        Assert.Equal(-1.25f, (-2.5f).Half());
    }

    [Theory]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 6f, 11f)]
    [InlineData(1f, 11f, 21f)]
    [InlineData(3f, 11f, 21f)]
    public void LerpWithOffset_clamps_t_and_adds_the_offset(float t, float x, float y)
    {
        // The factor is clamped before the offset is added: 3 acts as 1 and gives (10, 20) + (1,
        // 1) = (11, 21), so the result may still lie beyond the end point.
        Vector2 result = new Vector2(0f, 0f).LerpWithOffset(new Vector2(10f, 20f), t, new Vector2(1f, 1f));

        Assert.Equal(new Vector2(x, y), result);
    }

    [Fact]
    public void AddY_moves_only_y()
    {
        Assert.Equal(new Vector2(2f, 1.5f), new Vector2(2f, 3f).AddY(-1.5f));
    }
}
