using System.Text.Json;

namespace Stockade.Engine;

/// <summary>The persistent store of integers by key; with a file it saves atomically on every change, without one it lives in memory.</summary>
public sealed class KeyValueStore
{
    /// <summary>The file name used inside the data folder.</summary>
    public const string FileName = "store.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    private KeyValueStore(string? path) => FilePath = path;

    /// <summary>The backing file, or null for a store kept in memory.</summary>
    public string? FilePath { get; }

    /// <summary>A store that is never written to disk (tests, headless demos).</summary>
    public static KeyValueStore InMemory() => new(null);

    /// <summary>Opens the store file in <paramref name="folder"/>; a damaged file is set aside as .corrupt with one warning and the defaults are used.</summary>
    public static KeyValueStore Open(string folder)
    {
        var store = new KeyValueStore(Path.Combine(folder, FileName));
        store.Load();
        return store;
    }

    /// <summary>The integer stored under key, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>True when a value is stored under key.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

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
        if (FilePath is null)
        {
            return;
        }

        try
        {
            var dir = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(dir);
            var temp = FilePath + ".tmp";
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, SortedCopy(), StoreJsonContext.Default.SortedDictionaryStringInt32);
                fs.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save '{FilePath}': {e.Message}. Progress stays in memory for this run.");
        }
    }

    private SortedDictionary<string, int> SortedCopy() => new(_values, StringComparer.Ordinal);

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            using var fs = File.OpenRead(path);
            var data = JsonSerializer.Deserialize(fs, StoreJsonContext.Default.SortedDictionaryStringInt32)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in data)
            {
                _values[k] = v;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            var aside = path + ".corrupt";
            try
            {
                File.Move(path, aside, overwrite: true);
                Log.Warning($"The saved data in '{path}' could not be read ({e.Message}); it was moved to '{aside}' and defaults are used.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The saved data in '{path}' could not be read ({e.Message}) nor set aside ({moveError.Message}); defaults are used.");
            }
        }
    }
}
