namespace Stockade.Game.Autoplay;

/// <summary>What one level of an autoplay run came to.</summary>
public readonly record struct LevelRun(int Level, bool Won, int LogsCollected, int WallsRepaired, int EnemiesSpawned, float Seconds)
{
    /// <summary>One line for the console: "level 1: won, 23 logs collected, 4 walls repaired, 10 enemies spawned, 61.2 s".</summary>
    public override string ToString()
        => FormattableString.Invariant($"level {Level}: {(Won ? "won" : "lost")}, {LogsCollected} logs collected, {WallsRepaired} walls repaired, {EnemiesSpawned} enemies spawned, {Seconds:0.0} s");
}
