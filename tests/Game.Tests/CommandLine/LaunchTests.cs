using Stockade.Engine;
using Stockade.Engine.Raylib;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.CommandLine;

public sealed class LaunchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stockade-launch-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void A_screenshot_path_that_cannot_be_written_stops_the_run_before_the_window_with_the_real_reason()
    {
        TestWorld.Create();
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(blocker, "");
        using var sink = new TestLogSink();

        var code = GameLauncher.Run(new LaunchOptions { ScreenshotPath = Path.Combine(blocker, "shot.png"), DataDir = Path.Combine(_dir, "data") });

        Assert.Equal(GameWindow.ScreenshotFailedExitCode, code);
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains($"--screenshot can't write '{Path.Combine(blocker, "shot.png")}'", error);
        Assert.Contains("already exists", error);
        Assert.DoesNotContain(sink.Entries, e => e.Message.Contains("window closed", StringComparison.Ordinal));
    }
}
