/*
 * Checks how --bench-render and --bench become launch options and which combinations are refused.
 * Each test passes its arguments through CommandRun.Parse, whose launch callback only stores the
 * options, so no game starts. An accepted line gives exit code 0, empty stderr and filled options.
 * A refused line gives a non-zero code, null options and a reason on stderr.
 */
namespace Stockade.Game.Tests.CommandLine;

public class BenchRenderFlagTests
{
    private static (int Code, LaunchOptions? Options, string Error) Run(params string[] args) => CommandRun.Parse(args);

    /// <summary>
    /// Null means the flag is absent, while 0 is a valid request for no characters, so the two must
    /// stay distinct. The bare flag falls back to DefaultCharacters.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--bench-render" }, RenderBench.DefaultCharacters)]
    [InlineData(new[] { "--bench-render", "50" }, 50)]
    [InlineData(new[] { "--bench-render", "0", "--frames", "90" }, 0)]
    public void The_flag_asks_for_its_characters(string[] args, int? characters)
    {
        var (code, o, error) = Run(args);
        Assert.Equal(0, code);
        Assert.Equal(string.Empty, error);
        Assert.Equal(characters, o!.BenchRender);
    }

    /// <summary>
    /// The value -5 has to be read as the flag's number and not as another flag, or the range
    /// message would not appear. 100001 is one past the upper limit. The reason comes first in each
    /// row so that params can take up the rest.
    /// </summary>
    [Theory]
    [InlineData("needs a window", "--bench-render", "--headless")]
    [InlineData("from 0 to 100000", "--bench-render", "-5")]
    [InlineData("from 0 to 100000", "--bench-render", "100001")]
    public void A_bench_run_it_cannot_make_is_refused_with_the_reason(string reason, params string[] args)
    {
        var (code, o, error) = Run(args);
        Assert.NotEqual(0, code);
        Assert.Null(o);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// The level is drawn only on request: without --scene the result is false, and the scene name
    /// matches in upper or lower case.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bench-render", "300" }, false)]
    [InlineData(new[] { "--bench-render", "300", "--scene", "main" }, true)]
    [InlineData(new[] { "--bench-render", "--scene", "MAIN" }, true)]
    public void Bench_render_draws_the_game_s_level_only_when_the_main_scene_is_named(string[] args, bool game)
    {
        var (code, o, error) = Run(args);
        Assert.Equal(0, code);
        Assert.Equal(string.Empty, error);
        Assert.Equal(game, o!.BenchRenderGame);
    }

    /// <summary>
    /// The bare flag runs three waves of 100, 300 and 1000, and a number replaces them with that
    /// single wave. Flag order does not matter, and Frames stays null unless it is given.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--bench" }, new[] { 100, 300, 1000 }, null)]
    [InlineData(new[] { "--headless", "--bench", "50", "--frames", "120" }, new[] { 50 }, 120)]
    [InlineData(new[] { "--bench", "1", "--headless", "--seed", "4" }, new[] { 1 }, null)]
    public void The_simulation_bench_takes_its_waves_and_its_frames(string[] args, int[] waves, int? frames)
    {
        var (code, o, error) = Run(args);
        Assert.Equal(0, code);
        Assert.Equal(string.Empty, error);
        Assert.Equal(waves, o!.Bench);
        Assert.Equal(frames, o.Frames);
        Assert.Null(o.BenchRender);
    }

    /// <summary>
    /// The waves range from 1 to 10000, so 0 is refused here although --bench-render accepts it. In
    /// the --levels row --autoplay is present too, yet the text must name --levels directly after
    /// "leave out".
    /// </summary>
    [Theory]
    [InlineData("add --headless", "--bench")]
    [InlineData("from 1 to 10000", "--headless", "--bench", "0")]
    [InlineData("from 1 to 10000", "--headless", "--bench", "10001")]
    [InlineData("expects a whole number", "--headless", "--bench", "many")]
    [InlineData("leave out --autoplay", "--headless", "--bench", "--autoplay")]
    [InlineData("leave out --scene", "--headless", "--bench", "--scene", "main")]
    [InlineData("leave out --bench-render", "--headless", "--bench", "--bench-render")]
    [InlineData("leave out --levels", "--headless", "--bench", "--autoplay", "--levels", "2")]
    [InlineData("leave out --record", "--headless", "--bench", "--record", "run.replay")]
    [InlineData("no other scene", "--bench-render", "--scene", "showcase")]
    public void A_bench_combination_that_cannot_run_is_refused_with_the_reason(string reason, params string[] args)
    {
        var (code, o, error) = Run(args);
        Assert.NotEqual(0, code);
        Assert.Null(o);
        Assert.Contains(reason, error);
    }
}
