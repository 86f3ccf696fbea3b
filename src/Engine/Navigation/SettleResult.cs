namespace Stockade.Engine;

/// <summary>How far a flow field got toward an agent's cell.</summary>
internal enum SettleResult
{
    /// <summary>The cell is settled: its distance and next step are known.</summary>
    Settled,

    /// <summary>This step's budget ran out first; the field goes on next step.</summary>
    Pending,

    /// <summary>The field covered its whole region without meeting the cell.</summary>
    Unreachable,
}
