namespace Stockade.Game.Feedback;

/// <summary>Which hints were read in full in this launch, and whether the player skipped them all; outlives retries.</summary>
public sealed class HintMemory
{
    private readonly bool[] _seen = new bool[Enum.GetValues<HintKind>().Length];

    /// <summary>The player asked for no more hints in this launch.</summary>
    public bool Skipped { get; private set; }

    /// <summary>Whether <paramref name="kind"/> was read in full already.</summary>
    public bool Seen(HintKind kind) => _seen[(int)kind];

    /// <summary>Remembers that <paramref name="kind"/> was read in full.</summary>
    public void MarkSeen(HintKind kind) => _seen[(int)kind] = true;

    /// <summary>Hides the hints for the rest of the launch.</summary>
    public void Skip() => Skipped = true;
}
