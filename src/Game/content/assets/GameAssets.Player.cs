namespace Stockade.Game.Content;

/// <summary>The player's and the resources' shared values.</summary>
public sealed partial class GameAssets
{
    /// <summary>Logs the player carries; trees' logs add to it, walls spend it. It outlives scenes.</summary>
    public SharedInt LogsCollected { get; } = new() { Name = "LogsCollected" };

    /// <summary>The player's running speed at full stick deflection, in metres per second.</summary>
    public SharedFloat PlayerSpeed { get; } = new() { Name = "PlayerSpeed", Value = 5f };

    /// <summary>Where the player stands when the level now in the scene begins; the level sets it as it is built.</summary>
    public SharedObject PlayerStartPoint { get; } = new() { Name = "PlayerStartPoint" };

    /// <summary>The scene's player, set as it is built: what enemies keep their distance from.</summary>
    public SharedObject Player { get; } = new() { Name = "Player" };

    /// <summary>The player really moved on the first level: the tutorial may go.</summary>
    public Signal HideTutorial { get; } = new() { Name = "HideTutorial" };
}
