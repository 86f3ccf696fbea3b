namespace Stockade.Engine;

/// <summary>A content file that cannot be used: names the file, the entry inside it and the problem, in one message.</summary>
public sealed class ContentException : Exception
{
    /// <summary>Creates the exception for one mistake.</summary>
    public ContentException(string file, string entry, string problem, Exception? inner = null)
        : base($"Content file '{file}', entry '{entry}': {problem}", inner)
    {
        File = file;
        Entry = entry;
        Problem = problem;
    }

    /// <summary>The file's path relative to the content folder.</summary>
    public string File { get; }

    /// <summary>Where in the file the mistake is, as a path of names and indices ("days[2].spawnRate"), or "(whole file)".</summary>
    public string Entry { get; }

    /// <summary>What is wrong, in words.</summary>
    public string Problem { get; }
}
