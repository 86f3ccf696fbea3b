/*
 * Installs the whole game on a test world for three screen shapes and checks that the main camera
 * keeps one horizontal half-width. The screen size is set before the game starts, and three steps
 * run before the camera is read.
 */
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Effects;

public class MainSceneEffectsTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 1950)]
    [InlineData(1200, 900)]
    public void The_main_camera_shows_the_same_width_of_the_island_on_any_view_shape(int width, int height)
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        world.Screen.SetSize(width, height);
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(3);

        var camera = Camera.MainOf(world)!;
        var fit = camera.GetComponent<CameraAutoFOV>()!;
        var halfWidth = MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad) * camera.Aspect;
        // Half-width at unit distance is tan(vertical FOV / 2) times aspect, so a view wider than
        // 9:16 needs a smaller vertical FOV to match.
        var authored = MathF.Tan(fit.referenceVerticalFOV * 0.5f * Mathx.Deg2Rad) * (9f / 16f);
        Assert.InRange(fit.referenceVerticalFOV, 20f, 100f);
        Assert.Equal(authored, halfWidth, 4);
        Assert.Empty(sink.Messages(LogLevel.Error));
        world.Quit();
    }
}
