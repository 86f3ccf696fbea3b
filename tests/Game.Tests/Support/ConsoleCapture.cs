namespace Stockade.Tests.Support;

/// <summary>Runs the game's launcher or command line in this process, keeping what it printed on the terminal.</summary>
internal static class ConsoleCapture
{
    /// <summary>Runs <paramref name="run"/> with standard output and error captured; its result and both texts.</summary>
    public static (T Result, string Out, string Error) Run<T>(Func<T> run)
    {
        var (oldOut, oldError) = (Console.Out, Console.Error);
        var (output, error) = (new StringWriter(), new StringWriter());
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            var result = run();
            return (result, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }

    /// <summary>Launches the game with <paramref name="options"/>; its exit code and what it printed.</summary>
    public static (int Code, string Out, string Error) Launch(Stockade.LaunchOptions options) => Run(() => Stockade.GameLauncher.Run(options));

    /// <summary>Parses and runs a command line as the executable would; its exit code and what it printed.</summary>
    public static (int Code, string Out, string Error) Command(params string[] args) => Run(() => new Stockade.GameCommand(Stockade.GameLauncher.Run).Invoke(args));

    /// <summary>Printed text as lines, line ends of any system trimmed.</summary>
    public static List<string> Lines(string text) => text.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
}
