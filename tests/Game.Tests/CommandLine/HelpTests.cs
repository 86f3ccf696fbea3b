/*
 * Keeps the options GameCommand declares, the text --help prints and the tables in README.md in
 * step. FlagSyntax derives the written form of each flag from the declared options, and both the
 * help test and the README test search for those strings, so a new flag must appear in both
 * places. Exit codes are compared with GameCommand.ExitCodes in the same way, order included.
 */
using System.CommandLine;
using System.Text.RegularExpressions;
using Stockade.Game.Tests.Release;

namespace Stockade.Game.Tests.CommandLine;

public class HelpTests
{
    private static readonly GameCommand Command = new(_ => 0);

    private static string Help()
    {
        var output = new StringWriter();
        // Output is captured through the invocation's own configuration, so Console.Out is not
        // replaced for other tests.
        Assert.Equal(0, Command.Root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = output }));
        return output.ToString();
    }

    /// <summary>How a flag and its value are written, in --help and in the README alike: &lt;N&gt; a value it needs, [N] one it may leave out.</summary>
    private static IEnumerable<string> FlagSyntax() => Command.Root.Options
        .Where(o => o.Name is not "--help" and not "--version")
        .Select(o => o.HelpName is not { } value ? o.Name : o.Arity.MinimumNumberOfValues == 0 ? $"{o.Name} [{value}]" : $"{o.Name} <{value}>");

    [Fact]
    public void Help_writes_an_optional_value_in_brackets_keeps_the_columns_and_ends_with_the_exit_codes()
    {
        var lines = Help().Split(Environment.NewLine);

        // These three are spelled out by hand because FlagSyntax reads the same options as the
        // help and could share a mistake with it.
        Assert.Contains(lines, l => l.StartsWith("  --bench [N] ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  --bench-render [N] ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  --frames <N> ", StringComparison.Ordinal));
        foreach (var flag in FlagSyntax())
        {
            // The closing space ends the flag's text; without it a bare flag could be satisfied by
            // a longer one that begins the same way.
            Assert.Contains(lines, l => l.StartsWith("  " + flag + " ", StringComparison.Ordinal));
        }

        // Every description starts in one column, the rewritten rows' too.
        var column = lines.Where(l => l.StartsWith("  --", StringComparison.Ordinal)).Select(l => Regex.Match(l, @"^  \S.*?\s{2,}(?=\S)").Length).Distinct();
        // Each match runs from the line's start to the first letter of the description, so its
        // length is the column. A row without a gap of two spaces matches nothing, gives length 0
        // and shows up as a second column.
        Assert.Single(column);

        var codes = Array.IndexOf(lines, "Exit codes:");
        Assert.True(codes > 0, "no exit codes section");
        // All non-empty lines after the heading must equal the table, so this also proves that
        // nothing follows it.
        Assert.Equal(GameCommand.ExitCodes.Select(e => $"  {e.Code}  {e.Meaning}"), lines.Skip(codes + 1).Where(l => l.Length > 0));
    }

    [Theory]
    [InlineData("--no-such-flag")]
    [InlineData("--frames", "x")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    public void A_refused_command_line_exits_with_the_code_the_table_gives_it(params string[] args)
    {
        Assert.Equal(1, CommandRun.Parse(args).Code);
        Assert.Contains(GameCommand.ExitCodes, e => e.Code == 1 && e.Meaning.Contains("refused", StringComparison.Ordinal));
    }

    [Fact]
    public void The_readme_lists_every_flag_as_help_writes_it_and_the_same_exit_codes()
    {
        var readme = File.ReadAllText(GameVersionTests.FindRepositoryFile("README.md"));
        foreach (var flag in FlagSyntax())
        {
            // The flag must fill a table cell by itself; a mention in running text does not count.
            Assert.Contains($"| `{flag}` |", readme);
        }

        var section = readme[readme.IndexOf("## Exit codes", StringComparison.Ordinal)..];
        // Cuts the section at the next second-level heading, or keeps the rest of the file when
        // this is the last one, so numbered tables further down are not read as exit codes.
        section = section[..(section.IndexOf("\n## ", 3, StringComparison.Ordinal) is > 0 and var end ? end : section.Length)];
        var listed = Regex.Matches(section, @"^\| (\d+) \|", RegexOptions.Multiline).Select(m => int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(GameCommand.ExitCodes.Select(e => e.Code), listed);

        // Game flags reach the game only after the "--" that ends dotnet's own.
        var gameFlags = Command.Root.Options.SelectMany(o => o.Aliases.Append(o.Name)).ToHashSet();
        foreach (var line in readme.Split('\n').Where(l => l.Contains("dotnet run ", StringComparison.Ordinal)))
        {
            var words = line.Replace("`", " ", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // With no game flag on the line the index is -1 and the line passes. In "dotnet run
            // --project X -- --headless" the separator is word 4 and the first game flag word 5,
            // so it passes as well.
            var first = Array.FindIndex(words, gameFlags.Contains);
            Assert.True(first < 0 || Array.IndexOf(words, "--") is >= 0 and var split && split < first, line);
        }
    }
}
