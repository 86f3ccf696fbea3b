using System.Text.Json;

namespace Stockade.Engine;

/// <summary>The persistent store of integers by key; with a file it saves atomically on every change, without one it lives in memory.</summary>
public sealed class KeyValueStore
{
    /// <summary>The file name used inside the data folder.</summary>
    public const string FileName = "store.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Func<DateTimeOffset> _clock;
    private bool _saveFailing;
    private int _batchDepth;
    private bool _batchPending;

    /// <summary>The largest store file read; a real one holds a handful of keys in a few hundred bytes.</summary>
    public const long MaximumBytes = 1 << 20;

    private KeyValueStore(string? path, Func<DateTimeOffset>? clock)
    {
        FilePath = path;
        _clock = clock ?? (static () => DateTimeOffset.UtcNow);
    }

    /// <summary>True when the file was there but could not be read: it is left alone, so nothing is saved this run.</summary>
    public bool ReadOnlyThisRun { get; private set; }

    /// <summary>Reads the store file's bytes; a test swaps it for one that fails as a locked or forbidden file does.</summary>
    internal static Func<string, byte[]> ReadBytes { get; set; } = File.ReadAllBytes;

    [ProcessWideState]
    private static void ResetReadBytes() => ReadBytes = File.ReadAllBytes;

    /// <summary>The backing file, or null for a store kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>A store that is never written to disk (tests, headless demos).</summary>
    public static KeyValueStore InMemory() => new(null, null);

    /// <summary>
    /// Opens the store file in <paramref name="folder"/>. A temporary file left by a save that never finished
    /// is removed; a damaged store file is set aside under a time-stamped .corrupt name (every one is kept)
    /// with one warning, and the defaults are used.
    /// </summary>
    public static KeyValueStore Open(string folder, Func<DateTimeOffset>? clock = null)
    {
        var store = new KeyValueStore(Path.Combine(folder, FileName), clock);
        store.RemoveStaleTemporary();
        store.Load();
        return store;
    }

    /// <summary>Number of saves whose rename was made durable by syncing the folder.</summary>
    internal int FolderSyncs { get; private set; }

    private string TemporaryPath => FilePath + ".tmp";

    /// <summary>The integer stored under key, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Every stored key and value (a replay starts from a copy of them).</summary>
    public IEnumerable<KeyValuePair<string, int>> Entries => _values;

    /// <summary>True when a value is stored under key.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Removes each of <paramref name="keys"/> that holds a negative number (a value the game never saves there), with one
    /// warning per key; the other keys stay. The file is rewritten at the next save.
    /// </summary>
    public void DropNegative(params ReadOnlySpan<string> keys)
    {
        foreach (var key in keys)
        {
            if (_values.TryGetValue(key, out var value) && value < 0)
            {
                _values.Remove(key);
                Log.Warning($"The saved '{key}' in '{FilePath ?? "memory"}' is {value}, which the game never saves; it is reset, the other saved values are kept.");
            }
        }
    }

    /// <summary>
    /// Holds the saves of the changes made until the returned scope is disposed, then writes them in one save, so
    /// values that belong together (the next level and the played count) reach the disk together or not at all.
    /// </summary>
    public BatchScope Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    private void EndBatch()
    {
        if (--_batchDepth == 0 && _batchPending)
        {
            _batchPending = false;
            Save();
        }
    }

    /// <summary>The scope of a <see cref="Batch"/>; disposing it writes what changed inside.</summary>
    public readonly struct BatchScope(KeyValueStore store) : IDisposable
    {
        /// <inheritdoc />
        public void Dispose() => store.EndBatch();
    }

    /// <summary>Stores an integer under key and saves.</summary>
    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && FilePath is not null && File.Exists(FilePath))
        {
            return;
        }

        _values[key] = value;
        Save();
    }

    /// <summary>Removes a key and saves.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    /// <summary>Removes every key and saves.</summary>
    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    /// <summary>Writes the store: a temporary file in the same folder, flushed to disk, then renamed over the old one.</summary>
    public void Save()
    {
        // A file that could not be read may hold progress this run knows nothing of: never write over it.
        if (FilePath is null || ReadOnlyThisRun)
        {
            return;
        }

        if (_batchDepth > 0)
        {
            _batchPending = true;
            return;
        }

        try
        {
            var dir = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(dir);
            var temp = TemporaryPath;
            var bytes = JsonSerializer.SerializeToUtf8Bytes(SortedCopy(), StoreJsonContext.Default.SortedDictionaryStringInt32);
            SaveStepReached?.Invoke(StoreSaveStep.BeforeWrite);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var half = bytes.Length / 2;
                fs.Write(bytes, 0, half);
                fs.Flush(flushToDisk: true);
                SaveStepReached?.Invoke(StoreSaveStep.MidWrite);
                fs.Write(bytes, half, bytes.Length - half);
                fs.Flush(flushToDisk: true);
            }

            SaveStepReached?.Invoke(StoreSaveStep.AfterWrite);
            File.Move(temp, FilePath, overwrite: true);
            SaveStepReached?.Invoke(StoreSaveStep.AfterRename);
            // The rename lives in the folder's own data: until that reaches the disk, a power cut can undo the save.
            if (FolderSync.Flush(dir))
            {
                FolderSyncs++;
            }

            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves a cut temporary file; the store file itself is still the last good save.
            RemoveTemporary();

            // Said once while saving keeps failing (a read-only folder would otherwise log every change).
            if (!_saveFailing)
            {
                Log.Warning($"Could not save '{FilePath}': {e.Message.TrimEnd('.')}. The last save is kept; progress stays in memory for this run.");
            }

            _saveFailing = true;
        }
    }

    /// <summary>Called at each step of a save; a test throws from it to stand for the process dying there.</summary>
    internal Action<StoreSaveStep>? SaveStepReached { get; set; }

    private SortedDictionary<string, int> SortedCopy() => new(_values, StringComparer.Ordinal);

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path))
        {
            return;
        }

        byte[] bytes;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MaximumBytes)
            {
                SetAside(path, $"it is {length} bytes, far beyond any saved progress");
                return;
            }

            bytes = ReadBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Not damage: the file may be whole and only locked or forbidden to this user. Left as it is.
            ReadOnlyThisRun = true;
            Log.Warning($"The saved data in '{path}' could not be read ({e.Message.TrimEnd('.')}); it is left as it is, and progress will not be saved this run.");
            return;
        }

        try
        {
            var data = JsonSerializer.Deserialize(bytes, StoreJsonContext.Default.SortedDictionaryStringInt32)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in data)
            {
                _values[k] = v;
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            _values.Clear();
            SetAside(path, e.Message);
        }
    }

    private void SetAside(string path, string why)
    {
        var aside = CorruptName(path);
        try
        {
            File.Move(path, aside, overwrite: false);
            Log.Warning($"The saved data in '{path}' could not be read ({why}); it was moved to '{aside}' and defaults are used.");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The saved data in '{path}' could not be read ({why}) nor set aside ({moveError.Message}); defaults are used.");
        }
    }

    /// <summary>A name for a damaged file that no earlier damaged file has: store.json.20261223T224512Z.corrupt, then -2, -3, ...</summary>
    private string CorruptName(string path)
    {
        var stamp = _clock().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var name = $"{path}.{stamp}.corrupt";
        for (var n = 2; File.Exists(name); n++)
        {
            name = $"{path}.{stamp}-{n}.corrupt";
        }

        return name;
    }

    private void RemoveTemporary()
    {
        try
        {
            File.Delete(TemporaryPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next open removes it.
        }
    }

    private void RemoveStaleTemporary()
    {
        try
        {
            // Only a save that died before its rename leaves this; the store file itself is the last good save.
            if (File.Exists(TemporaryPath))
            {
                File.Delete(TemporaryPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A leftover temporary file '{TemporaryPath}' could not be removed ({e.Message}); the next save replaces it.");
        }
    }
}

/// <summary>The steps of a save, in order: the moments a process could die in the middle of one.</summary>
public enum StoreSaveStep
{
    /// <summary>Nothing written yet.</summary>
    BeforeWrite,

    /// <summary>Half of the temporary file written.</summary>
    MidWrite,

    /// <summary>The temporary file complete and flushed, not yet renamed.</summary>
    AfterWrite,

    /// <summary>Renamed over the store file, the folder not yet synced.</summary>
    AfterRename,
}
