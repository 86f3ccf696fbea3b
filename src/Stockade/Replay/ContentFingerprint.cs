using System.Security.Cryptography;
using System.Text;

namespace Stockade;

/// <summary>A short hash of the game's data files (levels, waves, tuning): a replay made with other ones would not play the same.</summary>
public static class ContentFingerprint
{
    /// <summary>What a missing data folder hashes to.</summary>
    public const string NoData = "no-data";

    /// <summary>The first 16 hex digits of a SHA-256 over every file under <paramref name="contentFolder"/>/data, by path.</summary>
    public static string Of(string contentFolder)
    {
        var data = Path.Combine(contentFolder, "data");
        if (!Directory.Exists(data))
        {
            return NoData;
        }

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.GetFiles(data, "*", SearchOption.AllDirectories)
            .Select(f => (Full: f, Relative: Path.GetRelativePath(data, f).Replace('\\', '/')))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
        foreach (var (full, relative) in files)
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable file is refused by the loader with its own message; here it only changes the hash.
                bytes = Encoding.UTF8.GetBytes("unreadable");
            }

            hash.AppendData(Encoding.UTF8.GetBytes(relative + "\n" + bytes.Length + "\n"));
            hash.AppendData(bytes);
        }

        return Convert.ToHexString(hash.GetHashAndReset())[..16].ToLowerInvariant();
    }
}
