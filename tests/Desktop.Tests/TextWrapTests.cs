/*
 * Checks line breaking with a measure that counts characters, so expected widths can be worked out
 * by hand and no font is needed. The Wrap helper turns the reported ranges back into strings and
 * passes on the widest line's width.
 */
using ThumbArcade.Engine.Desktop;

namespace ThumbArcade.Desktop.Tests;

public class TextWrapTests
{
    // Monospaced: one unit a character.
    private static readonly TextWrap.Measure Mono = s => s.Length;

    private static string[] Wrap(string text, float width, out float widest)
    {
        var lines = new List<(int Start, int Length, float Width)>();
        widest = TextWrap.Wrap(lines, text, width, Mono);
        // Each line is a start and length within the original text, so the break characters belong
        // to no line.
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    [Theory]
    [InlineData("short", 10, new[] { "short" })]
    [InlineData("the quick brown fox jumps", 10, new[] { "the quick", "brown fox", "jumps" })]
    [InlineData("exactly ten", 11, new[] { "exactly ten" })]
    [InlineData("one\ntwo three four", 9, new[] { "one", "two three", "four" })]
    [InlineData("a\n\nb", 5, new[] { "a", "", "b" })]
    [InlineData("", 5, new[] { "" })]
    public void WrapsAtSpacesWithinParagraphs(string text, float width, string[] expected)
    {
        // With width 10, "the quick" takes 9 and adding " brown" would make 15, so the line breaks
        // there.
        Assert.Equal(expected, Wrap(text, width, out var widest));
        Assert.True(widest <= width);
    }

    [Fact]
    public void AWordWiderThanTheLineStaysWholeAndReportsItsWidth()
    {
        // The caller sees the overflow in the widest line and shrinks the text.
        Assert.Equal(new[] { "tiny", "enormousword", "end" }, Wrap("tiny enormousword end", 6, out var widest));
        // "enormousword" has 12 characters, twice the allowed 6.
        Assert.Equal(12, widest);
    }
}
