using Stockade.Engine;
using Stockade.Game.Autoplay;
using Stockade.Game.Content;

namespace Stockade;

/// <summary>
/// The view audit: the built-in player plays the six levels at each of a phone's, a wide monitor's and a 5:4
/// monitor's window size, headless, and one line per size gives the shares of frames in play in which the player
/// or an enemy was hidden (by scenery or by the HUD) and in which the shelter was partly out of view.
/// </summary>
public static class AuditRun
{
    /// <summary>The window sizes played, in pixels.</summary>
    public static readonly (int Width, int Height)[] Sizes = [(540, 960), (1920, 1080), (1280, 1024)];

    /// <summary>The level whose end, won or lost, ends a size's run.</summary>
    public const int LastLevel = 6;

    /// <summary>Most levels played per size, retries counted, so a level never won cannot hold the audit up.</summary>
    public const int MaxLevelsPlayed = 12;

    /// <summary>
    /// Plays each size from a fresh world and fresh progress with <paramref name="seed"/>; <paramref name="reset"/>
    /// puts every process-wide state back between sizes (and the caller's log sinks with it). Returns the exit code:
    /// that of an autoplay run that logged an error or got stuck, else 0.
    /// </summary>
    public static int Run(int seed, TextWriter output, Action reset)
    {
        var code = 0;
        foreach (var (width, height) in Sizes)
        {
            reset();
            GameRandom.Seed(seed);
            var world = new World();
            var view = ViewOf(width, height);
            world.Screen.SetSize(view.Width, view.Height);
            var game = CompositionRoot.Register(world);
            world.LoadSceneNow(MainScene.Name);
            using (var autoplay = new AutoplayRun(world, game.Assets, MaxLevelsPlayed, TextWriter.Null))
            using (var audit = new ViewAudit(game))
            {
                var last = 0;
                while (last < LastLevel && autoplay.BeforeFrame())
                {
                    world.Tick(GameLauncher.HeadlessDelta);
                    audit.Sample();
                    if (autoplay.Runs.Count > 0)
                    {
                        last = autoplay.Runs[^1].Level;
                    }
                }

                output.WriteLine(FormattableString.Invariant($"audit {width}x{height} (view {view.Width}x{view.Height}), {autoplay.Runs.Count} levels played to level {last}: {audit.Summary()}"));
                output.Flush();
                code = code != 0 ? code : autoplay.ExitCode;
            }

            world.Quit();
        }

        return code;
    }

    /// <summary>The game's view in a window of that size, as the window lays it out.</summary>
    public static Letterbox ViewOf(int width, int height) => Letterbox.Whole(width, height);
}
