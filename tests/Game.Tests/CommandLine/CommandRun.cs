namespace Stockade.Game.Tests.CommandLine;

/// <summary>Parses a command line through the real command, keeping what it would launch and what it wrote to stderr.</summary>
internal static class CommandRun
{
    public static (int Code, LaunchOptions? Options, string Error) Parse(params string[] args)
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
}
