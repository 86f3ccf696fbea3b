namespace Stockade.Engine;

/// <summary>
/// What a headless device was asked to do, oldest first, for tests to read. It keeps at most a few
/// thousand requests (the oldest half goes when it is full) and takes its whole room at the first
/// request, so a long headless run neither grows it without bound nor allocates again.
/// </summary>
public sealed class RequestRecord<T>
{
    private const int MaxRequests = 4096;

    private readonly List<T> _requests = new();

    /// <summary>Whether requests are kept; a silent fallback device turns it off.</summary>
    public bool Recording { get; set; } = true;

    /// <summary>The requests kept, oldest first.</summary>
    public IReadOnlyList<T> Requests => _requests;

    /// <summary>Forgets the kept requests.</summary>
    public void Clear() => _requests.Clear();

    /// <summary>Keeps a request unless recording is off.</summary>
    public void Add(T request)
    {
        if (!Recording)
        {
            return;
        }

        if (_requests.Capacity < MaxRequests)
        {
            _requests.Capacity = MaxRequests;
        }

        if (_requests.Count >= MaxRequests)
        {
            _requests.RemoveRange(0, MaxRequests / 2);
        }

        _requests.Add(request);
    }
}
