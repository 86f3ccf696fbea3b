/*
 * Checks that a frame rate becomes null-terminated ASCII text, with negative numbers shown as 0
 * and large ones capped at 99999.
 */
using Stockade.Engine;

namespace Stockade.Engine.Tests.Backend;

public class FrameRateTextTests
{
    [Theory]
    [InlineData(0, "0 FPS")]
    [InlineData(7, "7 FPS")]
    [InlineData(60, "60 FPS")]
    [InlineData(144, "144 FPS")]
    [InlineData(-3, "0 FPS")]
    [InlineData(1234567, "99999 FPS")]
    public void Set_WritesTheNumberAsNullTerminatedAscii(int fps, string expected)
    {
        var text = new FrameRateText();

        text.Set(fps);

        Assert.Equal(expected, text.ToString());
        Assert.Equal(expected.Length, text.Length);
        Assert.Equal(0, text.Bytes[text.Length]);
    }

    [Fact]
    public void Set_ShorterNumberAfterLonger_LeavesNoStaleDigits()
    {
        var text = new FrameRateText();
        text.Set(12345);

        // "12345 FPS" had a space at index 5; the shorter text ends there, so a terminator must
        // replace it.
        text.Set(9);

        Assert.Equal("9 FPS", text.ToString());
        Assert.Equal(0, text.Bytes[5]);
    }
}
