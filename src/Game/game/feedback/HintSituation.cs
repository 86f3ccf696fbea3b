namespace Stockade.Game.Feedback;

/// <summary>What the hint line decides from: the state of the day as the player can see it.</summary>
/// <param name="FightRunning">The day's fight has started.</param>
/// <param name="Logs">Logs carried.</param>
/// <param name="WallsDown">Walls not Full.</param>
/// <param name="Inside">The player stands inside the shelter.</param>
/// <param name="StandingInBrokenWall">The player stands in the volume of a wall that is down and not being mended.</param>
public readonly record struct HintSituation(bool FightRunning, int Logs, int WallsDown, bool Inside, bool StandingInBrokenWall);
