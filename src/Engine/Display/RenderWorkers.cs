namespace Stockade.Engine;

/// <summary>
/// A few threads kept for the renderer's read-only work (walking the scene, grouping parts): a call hands them numbered
/// pieces and returns when every piece is done, the calling thread working along. Nothing is allocated per call.
/// </summary>
/// <remarks>The pieces may only read the world: the game, its callbacks and every transform write stay on the main thread.</remarks>
public sealed class RenderWorkers : IDisposable
{
    // Pieces at or past the count are never run, so a worker woken late for a finished call finds nothing to take.
    private const int Closed = int.MaxValue / 2;

    private readonly Thread[] _threads;
    private readonly SemaphoreSlim _start = new(0);
    private Action<int>? _body;
    private int _count;
    private int _next = Closed;
    private int _pending;
    private Exception? _failure;
    private volatile bool _disposed;

    /// <summary>Starts <paramref name="threads"/> workers (none runs every piece on the caller).</summary>
    public RenderWorkers(int threads)
    {
        _threads = new Thread[Math.Max(0, threads)];
        for (var i = 0; i < _threads.Length; i++)
        {
            _threads[i] = new Thread(Loop) { IsBackground = true, Name = $"Render worker {i + 1}" };
            _threads[i].Start();
        }
    }

    /// <summary>Workers for this machine: one core is left to the game's thread, and a few are enough for the pieces.</summary>
    public static int DefaultThreads => Math.Clamp(Environment.ProcessorCount - 1, 0, 7);

    /// <summary>Number of worker threads (the caller works besides them).</summary>
    public int Threads => _threads.Length;

    /// <summary>Runs <paramref name="body"/> for every piece from 0 to <paramref name="count"/> - 1, in any order and on any of the threads, and returns when all are done.</summary>
    public void Run(int count, Action<int> body)
    {
        if (count <= 1 || _threads.Length == 0 || _disposed)
        {
            for (var i = 0; i < count; i++)
            {
                body(i);
            }

            return;
        }

        _body = body;
        _count = count;
        _failure = null;
        Volatile.Write(ref _pending, count);
        Volatile.Write(ref _next, 0);
        _start.Release(Math.Min(_threads.Length, count - 1));
        Drain();
        var spin = new SpinWait();
        while (Volatile.Read(ref _pending) > 0)
        {
            spin.SpinOnce(sleep1Threshold: -1);
        }

        Volatile.Write(ref _next, Closed);
        _body = null;
        if (_failure is { } failure)
        {
            throw new InvalidOperationException("A renderer's worker piece failed.", failure);
        }
    }

    /// <summary>Stops the workers.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _start.Release(_threads.Length);
    }

    private void Loop()
    {
        while (true)
        {
            _start.Wait();
            if (_disposed)
            {
                return;
            }

            Drain();
        }
    }

    private void Drain()
    {
        while (true)
        {
            var i = Interlocked.Increment(ref _next) - 1;
            if (i >= _count)
            {
                return;
            }

            try
            {
                _body!(i);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref _failure, e, null);
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
            }
        }
    }
}
