namespace Stockade.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stockade-store-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void Values_survive_reopening_and_a_missing_folder_is_created_on_save()
    {
        var nested = Path.Combine(_dir, "a", "b");
        var store = KeyValueStore.Open(nested);
        Assert.Equal(7, store.GetInt("LevelIndex", 7));
        store.SetInt("LevelIndex", 3);
        store.SetInt("audioON", 0);

        var again = KeyValueStore.Open(nested);
        Assert.Equal(3, again.GetInt("LevelIndex"));
        Assert.Equal(0, again.GetInt("audioON", 1));
        Assert.False(again.HasKey("vibrationON"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"LevelIndex\": \"three\"}")]
    [InlineData("null")]
    [InlineData("")]
    public void A_damaged_file_is_set_aside_with_one_warning_and_defaults_are_used(string content)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, KeyValueStore.FileName);
        File.WriteAllText(path, content);
        using var sink = new TestLogSink();

        var store = KeyValueStore.Open(_dir);

        Assert.Equal(5, store.GetInt("LevelIndex", 5));
        Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.False(File.Exists(path));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        store.SetInt("LevelIndex", 2);
        Assert.Equal(2, KeyValueStore.Open(_dir).GetInt("LevelIndex"));
    }

    [Fact]
    public void A_crash_between_writing_the_temporary_file_and_the_rename_leaves_the_old_file_readable()
    {
        var store = KeyValueStore.Open(_dir);
        store.SetInt("LevelIndex", 4);
        // What a crash leaves behind: a half-written temporary file beside the real one.
        File.WriteAllText(Path.Combine(_dir, KeyValueStore.FileName + ".tmp"), "{\"LevelIndex\": 9");
        using var sink = new TestLogSink();

        var reopened = KeyValueStore.Open(_dir);

        Assert.Equal(4, reopened.GetInt("LevelIndex"));
        Assert.Empty(sink.Entries);
        reopened.SetInt("LevelIndex", 5);
        Assert.Equal(5, KeyValueStore.Open(_dir).GetInt("LevelIndex"));
    }

    [Fact]
    public void In_memory_store_writes_nothing()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("k", 1);
        Assert.Equal(1, store.GetInt("k"));
        Assert.Null(store.FilePath);
    }

    [Theory]
    [InlineData("/xdg", null, "/xdg/stockade")]
    [InlineData("relative/not/allowed", null, null)]
    [InlineData("/xdg", "/explicit", "/explicit")]
    public void Data_folder_follows_the_flag_then_xdg_then_home(string? xdg, string? flag, string? expected)
    {
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "stockade");
            Assert.Equal(expected ?? home, DataFolder.Resolve(flag));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
