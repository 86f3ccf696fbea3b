namespace Stockade.Game.Content;

/// <summary>
/// The seed a level's play draws from: the same level number in the same launch always gives the same seed, so a
/// retry meets the walls and the waves of the try before, while the next level (or another launch) draws anew.
/// </summary>
public static class LevelSeed
{
    /// <summary>The seed of level <paramref name="levelNumber"/> (counted from 1) in a launch seeded <paramref name="launchSeed"/>.</summary>
    public static int For(int launchSeed, int levelNumber) => Mix(unchecked((uint)launchSeed * 0x9E3779B1u + (uint)levelNumber * 0x85EBCA77u));

    /// <summary>
    /// The seed of the fight of try <paramref name="attempt"/> (counted from 1) at that level: the walls of a retry are
    /// those of the try before, but its wave is drawn anew, so a player who plays the same way is not held to the same end.
    /// </summary>
    public static int ForFight(int launchSeed, int levelNumber, int attempt) => Mix(unchecked((uint)For(launchSeed, levelNumber) + (uint)attempt * 0xC2B2AE3Du));

    // Two rounds of a 32-bit finaliser, so neighbouring launches, levels and tries land far apart.
    private static int Mix(uint x)
    {
        for (var i = 0; i < 2; i++)
        {
            x ^= x >> 16;
            x = unchecked(x * 0x7FEB352Du);
            x ^= x >> 15;
            x = unchecked(x * 0x846CA68Bu);
            x ^= x >> 16;
        }

        return unchecked((int)x);
    }
}
