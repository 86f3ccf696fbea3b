namespace Stockade.Engine;

/// <summary>Collects the first problem a record reports about one of its fields (or a nested entry).</summary>
public sealed class ContentCheck
{
    internal string? Field { get; private set; }

    internal string? Problem { get; private set; }

    /// <summary>True once a problem was reported.</summary>
    public bool Failed => Problem is not null;

    /// <summary>Reports a problem with <paramref name="field"/> (a JSON name, or a nested entry like "spawnPoints[1]"); only the first report counts.</summary>
    public void Fail(string field, string problem)
    {
        if (Problem is not null)
        {
            return;
        }

        Field = field;
        Problem = problem;
    }

    /// <summary>Reports <paramref name="problem"/> about <paramref name="field"/> unless <paramref name="condition"/> holds.</summary>
    public void Require(bool condition, string field, string problem)
    {
        if (!condition)
        {
            Fail(field, problem);
        }
    }
}
