/*
 * Checks the counter captions at two levels: CountCaption turning a number into text, and
 * ShowcaseStats sending each event to the label assigned for it.
 */
using Stockade.Engine;
using Stockade.Showcase;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Showcase;

public class ShowcaseStatsTests
{
    /// <summary>
    /// 999 is the last exact caption; 1000 turns into 999+, and a negative count is shown as 0.
    /// </summary>
    [Theory]
    [InlineData(0, "Bursts 0")]
    [InlineData(42, "Bursts 42")]
    [InlineData(999, "Bursts 999")]
    [InlineData(1000, "Bursts 999+")]
    [InlineData(-3, "Bursts 0")]
    public void A_count_shows_its_ready_made_caption(int count, string expected)
    {
        var captions = new CountCaption("Bursts");
        Assert.Equal(expected, captions.For(count));

        // The same string each time: showing a count builds nothing.
        Assert.Same(captions.For(count), captions.For(count));
    }

    [Fact]
    public void Each_event_moves_only_its_own_label()
    {
        var world = TestWorld.Create();
        var labels = new Text[3];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = world.CreateObject<RectTransform>("label" + i).AddComponent<Text>();
        }

        var stats = world.CreateObject("stats").AddComponent<ShowcaseStats>();
        stats.BurstsLabel = labels[0];
        stats.VisitsLabel = labels[1];
        stats.SwitchesLabel = labels[2];
        world.Step(1, 1f / 60f);
        stats.AddBurst();
        stats.AddBurst();
        stats.AddVisit();

        // Two bursts and one visit move their own labels only. The third reads Walls 0 although no
        // switch was reported, so an untouched counter still shows its caption.
        Assert.Equal(new[] { "Bursts 2", "Visits 1", "Walls 0" }, labels.Select(l => l.Value));
    }
}
