/*
 * Checks the probe that tells beforehand whether a file can be written: WritableFile.Problem
 * returns null when it can and a reason when it cannot.
 */
namespace Stockade.Engine.Tests.Storage;

public sealed class WritableFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stockade-writable-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder exists from the start, so Dispose can delete it without checking.
    /// </summary>
    public WritableFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_new_file_in_a_missing_folder_can_be_written_and_nothing_is_left_behind()
    {
        var path = Path.Combine(_dir, "shots", "a.png");

        // The probe creates the missing parent folder and leaves it there, but no file may remain
        // at the path.
        Assert.Null(WritableFile.Problem(path));
        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void An_existing_file_is_writable_and_keeps_its_content()
    {
        var path = Path.Combine(_dir, "a.png");
        File.WriteAllText(path, "old shot");

        // Probing must not truncate or replace a file that is already there.
        Assert.Null(WritableFile.Problem(path));
        Assert.Equal("old shot", File.ReadAllText(path));
    }

    /// <summary>
    /// The cases are a path that is itself a folder, a path whose parent is a file, and a name
    /// holding a NUL character.
    /// </summary>
    [Theory]
    [InlineData("folder", "it is a folder")]
    [InlineData("file/a.png", "already exists")]
    [InlineData("bad\0name.png", "")]
    public void A_path_that_cannot_be_written_gives_the_reason(string relative, string reason)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "folder"));
        File.WriteAllText(Path.Combine(_dir, "file"), "a file, not a folder");

        var problem = WritableFile.Problem(Path.Combine(_dir, relative));

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }
}
