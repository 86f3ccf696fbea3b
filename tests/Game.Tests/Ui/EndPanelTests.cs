/*
 * Checks how EndPanelBehaviour turns a request for the win or lose panel into a signal raised
 * after a delay. Each test builds a world, gets a wired panel and its two signals from Make,
 * registers counters on those signals, asks for a panel and then steps the world by hand. Nothing
 * is raised until the world is stepped, so the step counts decide what each assertion proves.
 */
using Quorvel.UI;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Ui;

public class EndPanelTests
{
    private static (EndPanelBehaviour Panel, Signal Win, Signal Lose) Make(World world, float winDelay = 2f, float loseDelay = 1f)
    {
        // The signals are returned beside the panel so that a test can still listen to them after
        // it has cleared the panel's own fields.
        var panel = world.CreateObject("endPanel").AddComponent<EndPanelBehaviour>();
        panel.delayToShowWinPanel = new FloatRef(winDelay);
        panel.delayToShowLosePanel = new FloatRef(loseDelay);
        panel.OnActivateWinScreen = new Signal();
        panel.OnActivateLoseScreen = new Signal();
        return (panel, panel.OnActivateWinScreen, panel.OnActivateLoseScreen);
    }

    [Fact]
    public void Win_panel_is_raised_once_after_its_delay_of_game_time_waiting_through_a_pause()
    {
        var world = TestWorld.Create();
        var (panel, win, lose) = Make(world);
        var wins = 0;
        var loses = 0;
        win.Register(() => wins++);
        lose.Register(() => loses++);
        panel.ShowWinPanel();
        world.Step(10, 0.1f);
        world.Time.TimeScale = 0f;
        world.Step(50, 0.1f);
        Assert.Equal(0, wins);
        world.Time.TimeScale = 1f;
        // One second passed before the pause and 0.9 s pass here, 1.9 s of the 2 s delay. The 5 s
        // stepped at time scale 0 don't count. Two more steps reach 2.1 s, clear of rounding at
        // the boundary.
        world.Step(9, 0.1f);
        Assert.Equal(0, wins);
        world.Step(2, 0.1f);
        Assert.Equal(1, wins);
        world.Step(30, 0.1f);
        Assert.Equal(1, wins);
        Assert.Equal(0, loses);
    }

    [Fact]
    public void Every_request_raises_its_own_signal_and_a_win_and_a_lose_can_both_be_pending()
    {
        var world = TestWorld.Create();
        var (panel, win, lose) = Make(world, winDelay: 0.5f, loseDelay: 0.5f);
        var order = new List<string>();
        win.Register(() => order.Add("win"));
        lose.Register(() => order.Add("lose"));
        panel.ShowWinPanel();
        panel.ShowLosePanel();
        panel.ShowWinPanel();
        world.Step(10, 0.1f);
        Assert.Equal(new[] { "win", "lose", "win" }, order);
    }

    [Fact]
    public void The_delay_is_read_when_the_panel_is_asked_for()
    {
        var world = TestWorld.Create();
        var (panel, win, _) = Make(world);
        var delay = new SharedFloat { Value = 0.3f };
        panel.delayToShowWinPanel = new FloatRef(delay);
        var wins = 0;
        win.Register(() => wins++);
        panel.ShowWinPanel();
        // The delay was 0.3 s when asked for, so 0.5 s of steps is enough. Reading the new 5 s
        // during the wait would leave the count at 0.
        delay.Value = 5f;
        world.Step(5, 0.1f);
        Assert.Equal(1, wins);
    }

    [Theory]
    [InlineData("win signal")]
    [InlineData("win delay")]
    [InlineData("lose signal")]
    [InlineData("lose delay")]
    public void A_missing_reference_is_reported_and_raises_nothing(string missing)
    {
        var world = TestWorld.Create();
        var (panel, win, lose) = Make(world);
        var raised = 0;
        win.Register(() => raised++);
        lose.Register(() => raised++);
        switch (missing)
        {
            case "win signal": panel.OnActivateWinScreen = null; break;
            case "win delay": panel.delayToShowWinPanel = null; break;
            case "lose signal": panel.OnActivateLoseScreen = null; break;
            case "lose delay": panel.delayToShowLosePanel = null; break;
        }

        using var sink = new TestLogSink();
        if (missing.StartsWith("win", StringComparison.Ordinal))
        {
            panel.ShowWinPanel();
        }
        else
        {
            panel.ShowLosePanel();
        }

        // Four seconds outlast both delays, 2 s and 1 s, so a signal that was merely late would be
        // counted too.
        world.Step(40, 0.1f);
        Assert.Equal(0, raised);
        Assert.Equal(new[] { "Missing references: EndPanelBehaviour" }, sink.Messages(LogLevel.Error));
    }
}
