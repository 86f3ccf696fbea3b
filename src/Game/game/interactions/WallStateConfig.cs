using Stockade.Engine;

/// <summary>What a wall looks like in one state, and what a full repair from that state costs and leads to.</summary>
[Serializable]
public sealed class WallStateConfig
{
    /// <summary>The resource a repair from this state spends ("log").</summary>
    public string? resourceId;

    /// <summary>The state this entry describes.</summary>
    public WallState stateTarget;

    /// <summary>The state the wall takes when a repair from this state completes.</summary>
    public WallState nextState;

    /// <summary>The wall model shown in this state.</summary>
    public GameObject? stateVisual;

    /// <summary>Seconds a full repair from this state takes.</summary>
    public float interactionTime;

    /// <summary>Logs a full repair from this state costs; in the Full entry, the wall's maximum health.</summary>
    public int amount;

    /// <summary>True for a record made with no values: the wall holds one while no repair is in progress.</summary>
    public bool IsBlank => resourceId is null && stateTarget == WallState.None && nextState == WallState.None
        && stateVisual is null && interactionTime == 0f && amount == 0;
}
