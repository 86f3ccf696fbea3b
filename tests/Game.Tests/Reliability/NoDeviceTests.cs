using Stockade.Engine;
using Stockade.Engine.Raylib;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Reliability;

/// <summary>The game on a machine with no sound output and no gamepad: one warning, then a game that plays the same, silently.</summary>
public sealed class NoDeviceTests
{
    [Theory]
    [InlineData(false, "No sound output could be opened")]
    [InlineData(true, "native library was not found")]
    public void Without_a_sound_output_the_game_warns_once_and_plays_a_level_silently(bool libraryMissing, string warning)
    {
        var world = TestWorld.Create();
        using var log = new TestLogSink();
        var audio = RaylibAudioDevice.Open(() => libraryMissing ? throw new DllNotFoundException("libraylib.so") : false);
        world.Audio.Device = audio;
        world.Haptics.Device = new HeadlessHapticsDevice { Recording = false };
        Assert.False(RaylibTraceLog.WarningsAsInfo);
        Assert.False(audio.IsAvailable);

        var game = StockadeGame.Install(world);
        game.Start();
        using var player = new Game.Autoplay.AutoPlayer(world, game.Assets);
        for (var frame = 0; frame < 60 * 400 && player.Runs.Count == 0; frame++)
        {
            player.BeforeFrame();
            world.Tick(1f / 60f);
        }

        // The level's sounds are still timed from their files, so nothing waiting on one hangs.
        var run = Assert.Single(player.Runs);
        Assert.True(run.Won, run.ToString());
        var clips = game.Assets.Sounds.All.SelectMany(s => s.soundsElements).ToList();
        Assert.NotEmpty(clips);
        Assert.All(clips, c => Assert.True(!c.IsPlaceholder && c.Length > 0f, c.Name));

        var only = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(warning, only);
        Assert.Contains("runs silent", only);
        Assert.Empty(log.Messages(LogLevel.Error));
        world.Quit();
    }
}
