namespace Stockade.Game.Tests.CommandLine;

public class BenchRenderFlagTests
{
    private static (int Code, LaunchOptions? Options, string Error) Run(params string[] args)
    {
        LaunchOptions? seen = null;
        var command = new GameCommand(o =>
        {
            seen = o;
            return 0;
        });
        var error = new StringWriter();
        var old = Console.Error;
        Console.SetError(error);
        try
        {
            return (command.Invoke(args), seen, error.ToString());
        }
        finally
        {
            Console.SetError(old);
        }
    }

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
}
