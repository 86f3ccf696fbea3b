using Stockade.Engine;

namespace Stockade.Tests.Support;

/// <summary>A copy of the game's content folder, for tests that break or remove one of its files.</summary>
internal static class ContentCopy
{
    /// <summary>Copies every file of the game's content into <paramref name="folder"/> (over what is there) and returns it.</summary>
    public static string To(string folder)
    {
        var from = ContentLoader.DefaultFolder;
        foreach (var source in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(from, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target, overwrite: true);
        }

        return folder;
    }
}
