using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Feedback;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Feedback;

/// <summary>The day's hint line and the wave's countdown: what they say and when.</summary>
public sealed class DayHintTests
{
    public static TheoryData<HintSituation, HintKind> Situations => new()
    {
        // Preparation: chop with nothing in hand, mend with logs, then inside, then start.
        { new HintSituation(false, 0, 2, false, false), HintKind.ChopTrees },
        { new HintSituation(false, 3, 2, false, false), HintKind.MendWalls },
        { new HintSituation(false, 3, 2, true, false), HintKind.MendWalls },
        { new HintSituation(false, 0, 0, false, false), HintKind.GatherSpare },
        { new HintSituation(false, HintRules.SpareLogs - 1, 0, true, false), HintKind.GatherSpare },
        { new HintSituation(false, HintRules.SpareLogs, 0, false, false), HintKind.StepInside },
        { new HintSituation(false, 9, 0, true, false), HintKind.StartDay },
        // The fight: keep them out, mend a fallen wall with logs, step out of a wall struck under the player.
        { new HintSituation(true, 0, 0, true, false), HintKind.KeepThemOut },
        { new HintSituation(true, 0, 3, true, false), HintKind.KeepThemOut },
        { new HintSituation(true, 4, 1, true, false), HintKind.MendDuringWave },
        { new HintSituation(true, 4, 1, true, true), HintKind.StepOutAndIn },
        { new HintSituation(false, 4, 1, false, true), HintKind.StepOutAndIn },
        // Without logs, stepping out and in would start nothing.
        { new HintSituation(true, 0, 1, true, true), HintKind.KeepThemOut },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_hint_follows_the_day(HintSituation situation, HintKind expected)
        => Assert.Equal(expected, HintRules.Pick(situation));

    [Fact]
    public void A_hint_reads_in_full_once_per_launch_and_a_retry_shows_it_as_a_reminder()
    {
        var world = TestWorld.Create();
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(10);
        var hints = game.Scene!.Hints;
        Assert.Equal(HintKind.ChopTrees, hints.Hints.Current);
        Assert.False(hints.Hints.ShowsReminder);
        Assert.Equal(HintRules.Text(HintKind.ChopTrees), hints.Hints.text!.Value);
        Assert.True(hints.Panel.ActiveInHierarchy);

        // The retry rebuilds the scene; the launch remembers what was read.
        world.LoadScene(MainScene.Name);
        world.Step(10);
        var again = game.Scene!.Hints;
        Assert.NotSame(hints.Hints, again.Hints);
        Assert.Equal(HintKind.ChopTrees, again.Hints.Current);
        Assert.True(again.Hints.ShowsReminder);
        Assert.Equal(HintRules.Reminder(HintKind.ChopTrees), again.Hints.text!.Value);

        // Skipped: no hint for the rest of the launch.
        game.Assets.Hints.Skip();
        world.Step(1);
        Assert.Equal(HintKind.None, again.Hints.Current);
        Assert.False(again.Panel.ActiveSelf);
    }

    [Fact]
    public void The_countdown_beside_the_wave_bar_counts_the_wave_down_in_whole_seconds()
    {
        var world = TestWorld.Create();
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(10);
        var countdown = game.Scene!.Hints.Countdown;
        Assert.Equal(-1, countdown.SecondsLeft);

        var wave = game.Assets.CurrentWave.Value!.GetComponent<EnemyWaveController>()!;
        var waveTime = wave.currentWaveConfig!.waveTime;
        game.Assets.StartGame.Raise();
        world.Step(90);
        Assert.Equal((int)MathF.Ceiling(waveTime - 1.5f), countdown.SecondsLeft);
        Assert.Equal(WaveCountdown.Line(countdown.SecondsLeft), countdown.text!.Value);
        Assert.True(countdown.GameObject.ActiveInHierarchy);

        // A lost day stops the wave: nothing left to count.
        game.Assets.LevelFail.Raise();
        world.Step(1);
        Assert.Equal(-1, countdown.SecondsLeft);
        Assert.Equal("", countdown.text.Value);
    }
}
