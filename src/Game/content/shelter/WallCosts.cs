
namespace Stockade.Game.Content;

/// <summary>What repairs cost and how long they take, per state, and the wall's health when whole.</summary>
public sealed record WallCosts(int Health = 10, int DamagedLogs = 5, float DamagedTime = 5f, int BrokenLogs = 4, float BrokenTime = 4f, int DestroyedLogs = 6, float DestroyedTime = 6f)
{
    /// <summary>The game's default table.</summary>
    public static WallCosts Default { get; } = new();
}
