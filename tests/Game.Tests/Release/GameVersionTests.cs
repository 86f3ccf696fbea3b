/*
 * Checks how GameVersion cleans a version string, and that the running build carries the version
 * declared in Directory.Build.props. The repository is found by climbing from the test's output
 * folder.
 */
using System.Xml.Linq;

namespace Stockade.Game.Tests.Release;

public class GameVersionTests
{
    [Theory]
    [InlineData("0.1.0+3075e52cf4be20a938ee70029b91cbcc8c8068e2", "0.1.0")]
    [InlineData("1.2.0-beta.1+ci.42", "1.2.0-beta.1")]
    [InlineData(" 2.0.0 ", "2.0.0")]
    [InlineData("3.1.4", "3.1.4")]
    [InlineData("+abc", GameVersion.Unknown)]
    [InlineData("", GameVersion.Unknown)]
    [InlineData("   ", GameVersion.Unknown)]
    [InlineData(null, GameVersion.Unknown)]
    public void Build_metadata_is_dropped_and_a_missing_version_falls_back(string? informational, string expected)
    {
        Assert.Equal(expected, GameVersion.Clean(informational));
    }

    [Fact]
    public void The_title_and_the_start_up_line_carry_the_version_set_once_for_the_whole_build()
    {
        var props = FindRepositoryFile("Directory.Build.props");
        // Matches elements named Version, not attributes, so a package reference's Version
        // attribute in a project file doesn't count as a second declaration.
        var declared = XDocument.Load(props).Descendants("Version").Select(v => v.Value.Trim()).ToList();
        Assert.Single(declared);

        // A Version set again in a project file would make the executable disagree with the archive name.
        Assert.Equal(declared[0], GameVersion.Text);
        Assert.Equal($"Stockade {declared[0]}", GameVersion.Title);
        foreach (var project in Directory.EnumerateFiles(Path.GetDirectoryName(props)!, "*.csproj", SearchOption.AllDirectories))
        {
            Assert.Empty(XDocument.Load(project).Descendants("Version"));
        }
    }

    /// <summary>
    /// Climbs from the output folder to the root of the drive. The file counts only where
    /// Stockade.sln lies beside the searched folder, so a file of the same name lower down is
    /// passed over. The name may be a relative path such as docs/release.md.
    /// </summary>
    internal static string FindRepositoryFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, name);
            if (File.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Stockade.sln")))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException($"{name} was not found above {AppContext.BaseDirectory}.");
    }
}
