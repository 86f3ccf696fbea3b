/*
 * Tests that integers are appended to existing text as plain decimal digits.
 */
using System.Text;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

// Scene utilities: text.
public partial class SceneUtilitiesTests
{
    /// <summary>
    /// Zero still needs a digit, 1200 must keep its trailing zeros, and int.MinValue has no
    /// positive counterpart in an int.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(-42, "-42")]
    [InlineData(1200, "1200")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Append_non_alloc_writes_the_decimal_text(int value, string expected)
    {
        var sb = new StringBuilder("x=");
        SceneUtilities.AppendNonAlloc(sb, value);
        Assert.Equal("x=" + expected, sb.ToString());
    }
}
