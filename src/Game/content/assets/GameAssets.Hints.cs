namespace Stockade.Game.Content;

public sealed partial class GameAssets
{
    /// <summary>The level's shelter object, set as each level is built (read by the hint line).</summary>
    public SharedObject CurrentShelter { get; } = new() { Name = "CurrentShelter" };

    /// <summary>The level's wave controller object, set as each level is built (read by the wave's countdown).</summary>
    public SharedObject CurrentWave { get; } = new() { Name = "CurrentWave" };

    /// <summary>The hints read in this launch and whether they were skipped; kept across retries.</summary>
    public HintMemory Hints { get; } = new();
}
