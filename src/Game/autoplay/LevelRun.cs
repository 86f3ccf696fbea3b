using System.Globalization;

namespace Stockade.Game.Autoplay;

/// <summary>What one level of an autoplay run came to.</summary>
/// <param name="Level">The level number, counted from 1.</param>
/// <param name="Won">Whether the day was held.</param>
/// <param name="Seconds">Game seconds from the level's start to its end.</param>
/// <param name="Seed">The launch's seed (with the level number it fixes the level's draws).</param>
/// <param name="LogsCollected">Logs picked up.</param>
/// <param name="WallsRebuilt">Repairs completed before the fight.</param>
/// <param name="MendsDuringWave">Repairs completed during the fight.</param>
/// <param name="ClosestEnemy">The least ground distance between the player and an enemy during the fight (infinite without one).</param>
/// <param name="EnemiesSpawned">Enemies the wave spawned.</param>
public readonly record struct LevelRun(int Level, bool Won, float Seconds, int Seed, int LogsCollected, int WallsRebuilt, int MendsDuringWave, float ClosestEnemy, int EnemiesSpawned)
{
    /// <summary>
    /// One line for scripts, the same in every culture: "level 1: won in 62.4 s, seed 7, logs 23, walls rebuilt 3,
    /// mends during the wave 2, closest enemy 4.1 m, enemies 10" ("closest enemy none" when no enemy came).
    /// </summary>
    public override string ToString()
    {
        var closest = float.IsFinite(ClosestEnemy) ? ClosestEnemy.ToString("0.0", CultureInfo.InvariantCulture) + " m" : "none";
        return string.Create(CultureInfo.InvariantCulture,
            $"level {Level}: {(Won ? "won" : "lost")} in {Seconds:0.0} s, seed {Seed}, logs {LogsCollected}, walls rebuilt {WallsRebuilt}, mends during the wave {MendsDuringWave}, closest enemy {closest}, enemies {EnemiesSpawned}");
    }
}
