using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Reads the level files in order: data/levels/level01.json, level02.json, ... up to the first missing number.</summary>
public static class LevelFiles
{
    /// <summary>The folder of the level files inside the content folder.</summary>
    public const string Folder = "data/levels";

    /// <summary>The relative path of level <paramref name="number"/> (from 1).</summary>
    public static string PathOf(int number) => $"{Folder}/level{number:00}.json";

    /// <summary>
    /// Every level file from level01 on; a broken file is reported (file, entry, problem) and that level is played
    /// as the built-in island, so the levels after it keep their numbers. With no level file at all, one built-in level.
    /// </summary>
    public static List<LevelData> Load()
    {
        var levels = new List<LevelData>();
        for (var n = 1; n <= 99; n++)
        {
            var path = PathOf(n);
            if (!File.Exists(System.IO.Path.Combine(ContentLoader.Folder, path)))
            {
                break;
            }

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
}
