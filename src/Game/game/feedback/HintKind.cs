namespace Stockade.Game.Feedback;

/// <summary>What the day's hint line tells the player to do now.</summary>
public enum HintKind
{
    /// <summary>Nothing to say.</summary>
    None,

    /// <summary>No logs: chop a tree and pick its logs up.</summary>
    ChopTrees,

    /// <summary>Logs in hand and a wall down: walk up to it.</summary>
    MendWalls,

    /// <summary>Every wall stands but few logs are in hand for the day: chop some more.</summary>
    GatherSpare,

    /// <summary>Every wall stands and spare logs are in hand: go inside.</summary>
    StepInside,

    /// <summary>Inside with every wall up: start the day.</summary>
    StartDay,

    /// <summary>The fight runs and the walls hold: one blow fells the player.</summary>
    KeepThemOut,

    /// <summary>The fight runs and a wall is down while logs are at hand.</summary>
    MendDuringWave,

    /// <summary>The player stands in a broken wall's volume without mending it: step out and back in.</summary>
    StepOutAndIn,
}
