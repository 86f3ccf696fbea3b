/*
 * Checks how TextLayout splits text into lines, measures them, reuses earlier work and aligns the
 * result. The tests set text first, then lay it out against a measurer and a width, and read the
 * lines back as UTF-8 bytes. FixedMeasurer makes widths predictable and counts its calls, which is
 * how the caching test sees whether text was measured again. WidthOf turns a number of characters
 * into the matching width, so limits and expected widths come from one formula.
 */
using System.Text;

namespace Stockade.Engine.Tests.Backend;

public class TextLayoutTests
{
    // Every character 10 pixels wide, 2 pixels apart; a line of n characters is 12n - 2 wide.
    private sealed class FixedMeasurer : ITextMeasurer
    {
        /// <summary>
        /// Rises with each Advance call, so an unchanged count means that no glyph was measured by
        /// this instance.
        /// </summary>
        public int Calls { get; private set; }

        public float Spacing => 2f;

        public float Advance(int codepoint)
        {
            Calls++;
            return 10f;
        }
    }

    /// <summary>
    /// The gap lies between characters only: 7 characters take 7 * 10 + 6 * 2 = 82. For 0 it gives
    /// -2, which is why empty lines are compared with 0 instead.
    /// </summary>
    private static float WidthOf(int chars) => chars * 12f - 2f;

    private static string[] Lines(TextLayout layout)
    {
        var result = new string[layout.Lines.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var bytes = layout.LineBytes(i);
            // A line's bytes end in a zero that is not part of the text; an empty line is that
            // single byte. It is checked here and cut off before decoding.
            Assert.Equal(0, bytes[^1]);
            result[i] = Encoding.UTF8.GetString(bytes[..^1]);
        }

        return result;
    }

    /// <summary>
    /// Without a measurer given, a new one is made for the call, so no call count is shared between
    /// layouts.
    /// </summary>
    private static TextLayout Lay(string text, float maxWidth, bool wrap = true, ITextMeasurer? measurer = null)
    {
        var layout = new TextLayout();
        layout.SetText(text);
        layout.Layout(measurer ?? new FixedMeasurer(), maxWidth, wrap);
        return layout;
    }

    /// <summary>
    /// Spaces at a break are dropped, however many there are. A word is cut only when it can't fit
    /// on a line of its own: at 3 characters (34 wide) "three" needs 58 and becomes "thr" and "ee".
    /// An empty text still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("one two three", 7, new[] { "one two", "three" })]
    [InlineData("one two three", 13, new[] { "one two three" })]
    [InlineData("one two three", 3, new[] { "one", "two", "thr", "ee" })]
    [InlineData("one   two", 4, new[] { "one", "two" })]
    [InlineData("abcdefghij", 4, new[] { "abcd", "efgh", "ij" })]
    [InlineData("hi abcdefghij", 4, new[] { "hi", "abcd", "efgh", "ij" })]
    [InlineData("a\nb c\n\nd", 40, new[] { "a", "b c", "", "d" })]
    [InlineData("a\r\nb", 40, new[] { "a", "b" })]
    [InlineData("", 40, new[] { "" })]
    public void Wrap_BreaksAtSpacesOrInsideOverlongWords_AndKeepsLineBreaks(string text, int maxChars, string[] expected)
    {
        var layout = Lay(text, WidthOf(maxChars));

        Assert.Equal(expected, Lines(layout));
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var chars = expected[i].Length;
            Assert.Equal(chars == 0 ? 0f : WidthOf(chars), layout.Lines[i].Width, 3);
            Assert.True(layout.Lines[i].Width <= WidthOf(maxChars) + 0.01f);
        }
    }

    [Fact]
    public void WithoutWrap_LongLinesRunPastTheWidth_ButLineBreaksStillSplit()
    {
        var layout = Lay("one two three\nfour", WidthOf(3), wrap: false);

        Assert.Equal(["one two three", "four"], Lines(layout));
        // The layout's width is that of its widest line: 13 characters, 154, although the limit
        // was 34.
        Assert.Equal(WidthOf(13), layout.Width, 3);
    }

    [Fact]
    public void MultiByteCharacters_CountAsOneGlyph_AndStayWhole()
    {
        var layout = Lay("ünï cödé", WidthOf(4));

        Assert.Equal(["ünï", "cödé"], Lines(layout));
        Assert.Equal(WidthOf(4), layout.Lines[1].Width, 3);
        // Length counts UTF-8 bytes without the closing zero: c and d take one each, ö and é two
        // each, 6 in all, while the width above counts 4 glyphs.
        Assert.Equal(6, layout.Lines[1].Length);
    }

    [Fact]
    public void SameText_IsNotEncodedOrMeasuredAgain_ButAChangeOfTextOrWidthIs()
    {
        var measurer = new FixedMeasurer();
        var layout = new TextLayout();
        // SetText returns whether the text changed; Layout then decides whether anything has to be
        // measured.
        Assert.True(layout.SetText("score 10"));
        layout.Layout(measurer, 1000f, true);
        var calls = measurer.Calls;

        // A new string with the same characters, as a label rebuilt every frame would give.
        Assert.False(layout.SetText(string.Concat("score ", "10")));
        // Text, measurer, width and wrap are all as before, so this call must not reach Advance.
        layout.Layout(measurer, 1000f, true);
        Assert.Equal(calls, measurer.Calls);

        Assert.True(layout.SetText("score 11"));
        layout.Layout(measurer, 1000f, true);
        Assert.True(measurer.Calls > calls);
        Assert.Equal(["score 11"], Lines(layout));

        calls = measurer.Calls;
        // Only the width changes here: "score 11" needs 94 and the limit is now 58, so the old
        // lines can't be kept.
        layout.Layout(measurer, WidthOf(5), true);
        Assert.True(measurer.Calls > calls);
        Assert.Equal(["score", "11"], Lines(layout));

        // A different font size is a different measurer.
        calls = measurer.Calls;
        layout.Layout(new FixedMeasurer(), WidthOf(5), true);
        Assert.Equal(calls, measurer.Calls);
        Assert.Equal(2, layout.Lines.Count);
    }

    [Fact]
    public void GrowingText_PastItsBuffers_StaysIntact()
    {
        var layout = new TextLayout();
        var measurer = new FixedMeasurer();
        // A tiny text is laid out first, so the 306 characters that follow have to outgrow
        // whatever the first one needed.
        layout.SetText("ab");
        layout.Layout(measurer, WidthOf(1), true);
        var longText = new string('x', 300) + " " + new string('y', 5);
        layout.SetText(longText);
        layout.Layout(measurer, WidthOf(100), true);

        // The 300 x's fill three lines of exactly 100, and the space before the y's vanishes at
        // the break.
        Assert.Equal([new string('x', 100), new string('x', 100), new string('x', 100), "yyyyy"], Lines(layout));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 30f, 0f)]
    [InlineData(TextAnchor.MiddleRight, 60f, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 30f, 20f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 40f)]
    [InlineData(TextAnchor.LowerRight, 60f, 40f)]
    public void Alignment_PlacesLinesAndTheBlockInTheBox(TextAnchor anchor, float x, float y)
    {
        // A 100×100 box and a 40-pixel line; two 24-pixel lines at 1.5 spacing make a 60-pixel block.
        var block = TextLayout.BlockHeight(2, 24f, 1.5f);
        // Spacing applies from one line to the next, not after the last: 24 + 24 * 1.5 = 60, not
        // 72.
        Assert.Equal(60f, block, 3);
        // The free width is 100 - 40 = 60: left takes none of it, centre half, right all.
        Assert.Equal(x, TextLayout.AlignX(anchor, 100f, 40f), 3);
        // The free height is 100 - 60 = 40, shared out the same way: 0, 20 or 40.
        Assert.Equal(y, TextLayout.AlignY(anchor, 100f, block), 3);
    }
}
