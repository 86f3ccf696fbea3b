namespace Stockade.Engine.Tests.Backend;

public class TextRasterTests
{
    [Theory]
    // drawn size, candidate, best so far, whether the candidate wins
    [InlineData(30, 40, -1, true)]
    [InlineData(30, 32, 40, true)]
    [InlineData(30, 40, 32, false)]
    [InlineData(30, 30, 31, true)]
    [InlineData(30, 31, 24, true)]
    [InlineData(30, 24, 31, false)]
    [InlineData(30, 28, 24, true)]
    [InlineData(30, 24, 28, false)]
    public void A_raster_at_or_above_the_size_beats_one_below_then_the_closest_wins(int size, int candidate, int best, bool wins)
    {
        Assert.Equal(wins, TextRaster.Better(size, candidate, best));
    }

    [Fact]
    public void A_label_settles_after_holding_one_size_and_unsettles_when_it_changes()
    {
        var layout = new TextLayout();

        // A label's first draw gets its own raster at once: nothing says it is moving.
        Assert.True(layout.DrawAt(20));
        Assert.True(layout.DrawAt(20));

        // A pop-in: every frame a new size, never settled.
        for (var size = 21; size < 30; size++)
        {
            Assert.False(layout.DrawAt(size));
        }

        var settled = Enumerable.Range(0, TextRaster.SettleFrames + 1).Select(_ => layout.DrawAt(30)).ToList();
        Assert.Equal(TextRaster.SettleFrames, settled.IndexOf(true));
        Assert.True(settled[^1]);
        Assert.False(layout.DrawAt(31));
    }
}
