/*
 * Checks bidirectional text through Bidi: Resolve fills one level per character and returns the
 * paragraph's level, and Reorder turns those levels into display order.
 */
using Havocbox.Platform.Text;

namespace Havocbox.Platform.Tests.Text;

public sealed class BidiTests
{
    // Display order of a line, character by character, as the bidirectional levels put it.
    private static string Display(string text)
    {
        var levels = new byte[text.Length];
        Bidi.Resolve(text, levels);
        var order = new int[text.Length];
        Bidi.Reorder(levels, order);
        // Each entry of order is the index in the text of the character shown at that place.
        return new string(order.Select(i => text[i]).ToArray());
    }

    [Theory]
    [InlineData("abc 123", "abc 123")]
    [InlineData("אבג", "גבא")]
    [InlineData("אבג 123", "123 גבא")]
    [InlineData("abc אבג def", "abc גבא def")]
    [InlineData("אבג abc דהו", "והד abc גבא")]
    [InlineData("غرف 12 و", "و 12 فرغ")]
    [InlineData("מחיר 3.50%", "3.50% ריחמ")]
    [InlineData("عدد ١٢٣", "١٢٣ ددع")]
    public void Right_to_left_runs_are_reversed_and_numbers_and_latin_inside_them_keep_their_order(string logical, string display)
    {
        Assert.Equal(display, Display(logical));
    }

    /// <summary>
    /// Digits are not strong letters, so a line starting with 123 takes its direction from the
    /// Hebrew after it. Empty text gives 0.
    /// </summary>
    [Theory]
    [InlineData("Hello", 0)]
    [InlineData("123 שלום", 1)]
    [InlineData("مرحبا Havocbox", 1)]
    [InlineData("", 0)]
    public void The_first_strong_letter_sets_the_paragraph_direction(string text, int level)
    {
        Assert.Equal(level, Bidi.Resolve(text, new byte[text.Length]));
    }
}
