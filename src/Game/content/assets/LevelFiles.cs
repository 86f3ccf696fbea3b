using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Reads the level files in order: data/levels/level01.json, level02.json, ... up to the last number present.</summary>
public static class LevelFiles
{
    /// <summary>The folder of the level files inside the content folder.</summary>
    public const string Folder = "data/levels";

    /// <summary>The most level files the set holds (two digits).</summary>
    public const int MaxLevels = 99;

    /// <summary>The relative path of level <paramref name="number"/> (from 1).</summary>
    public static string PathOf(int number) => $"{Folder}/level{number:00}.json";

    /// <summary>
    /// The first level file missing before the last one present (level03.json while level04.json is there), or null
    /// when the numbers run without a gap. A gap is an incomplete install: the set must not just look shorter.
    /// </summary>
    public static string? FirstMissing()
    {
        var last = 0;
        for (var n = MaxLevels; n >= 1 && last == 0; n--)
        {
            if (Exists(n))
            {
                last = n;
            }
        }

        for (var n = 1; n < last; n++)
        {
            if (!Exists(n))
            {
                return PathOf(n);
            }
        }

        return null;
    }

    /// <summary>
    /// Every level file from level01 on; a broken file is reported (file, entry, problem) and that level is played
    /// as the built-in island, so the levels after it keep their numbers; a missing file before the last one is
    /// reported the same way. With no level file at all, one built-in level.
    /// </summary>
    public static List<LevelData> Load()
    {
        var levels = new List<LevelData>();
        var last = 0;
        for (var n = 1; n <= MaxLevels; n++)
        {
            if (Exists(n))
            {
                last = n;
            }
        }

        for (var n = 1; n <= last; n++)
        {
            var path = PathOf(n);
            try
            {
                levels.Add(ContentLoader.Load<LevelData>(path));
            }
            catch (ContentException e)
            {
                DevLog.Error(e.Message + $" Level {n} is played as the built-in island instead.");
                levels.Add(LevelData.BuiltIn with { Name = $"level {n} (built-in)", LayoutSeed = n });
            }
        }

        if (levels.Count == 0)
        {
            DevLog.Error($"No level file was found in '{System.IO.Path.Combine(ContentLoader.Folder, Folder)}' (level01.json, ...); the built-in island is played.");
            levels.Add(LevelData.BuiltIn);
        }

        return levels;
    }

    private static bool Exists(int number) => File.Exists(System.IO.Path.Combine(ContentLoader.Folder, PathOf(number)));
}
