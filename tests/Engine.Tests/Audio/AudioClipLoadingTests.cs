/*
 * Checks how audio clips are found, parsed, shared and replaced by silence when they can't be
 * loaded. Loader tests call UseTempFolder and write small files built by AudioFixtures there;
 * tests that skip the call read the world's default content folder. The parser tests pass bytes
 * straight to AudioFileInfo.TryParse without touching the disk. xUnit makes a new instance for
 * each test case, so each has its own world, device and temporary folder, deleted in Dispose.
 */
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Audio;

public sealed class AudioClipLoadingTests : IDisposable
{
    private readonly World _world = TestWorld.Create();
    private readonly HeadlessAudioDevice _device = new();
    /// <summary>
    /// The GUID keeps test cases that run at the same time from writing into, or deleting, each
    /// other's folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stockade-audio-" + Guid.NewGuid().ToString("N"));

    public AudioClipLoadingTests()
    {
        Directory.CreateDirectory(_folder);
        _world.Audio.Device = _device;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Has to run before the first LoadClip of a test that relies on its own files, so that the
    /// name is looked up in the temporary folder.
    /// </summary>
    private void UseTempFolder() => _world.Audio.ContentFolder = _folder;

    [Fact]
    public void A_missing_clip_is_logged_once_with_its_name_and_folder_and_plays_as_silence()
    {
        UseTempFolder();
        using var sink = new TestLogSink();

        var clip = _world.Audio.LoadClip("roar");
        var again = _world.Audio.LoadClip("roar");

        Assert.True(clip.IsPlaceholder);
        // The placeholder is cached like a real clip, and that is what keeps the second load from
        // logging again.
        Assert.Same(clip, again);
        Assert.Equal("roar", clip.Name);
        var warning = Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.Contains("'roar'", warning);
        Assert.Contains(_folder, warning);

        var source = _world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        source.PlayOneShot(clip);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_damaged_file_is_logged_with_the_reason_and_plays_as_silence()
    {
        UseTempFolder();
        // The bytes after WAVE read as a chunk named "junk" whose length field is again the text
        // "junk", a size far beyond the file. The search for chunks thus ends without finding
        // data.
        File.WriteAllBytes(Path.Combine(_folder, "broken.wav"), "RIFF\0\0\0\0WAVEjunkjunk"u8.ToArray());
        using var sink = new TestLogSink();

        var clip = _world.Audio.LoadClip("broken");

        Assert.True(clip.IsPlaceholder);
        var warning = Assert.Single(sink.Messages(LogLevel.Warning));
        Assert.Contains("broken.wav", warning);
        Assert.Contains("no WAV data chunk", warning);
    }

    [Fact]
    public void Clips_load_by_name_with_or_without_extension_preferring_wav_and_are_shared()
    {
        UseTempFolder();
        Directory.CreateDirectory(Path.Combine(_folder, "ui"));
        File.WriteAllBytes(Path.Combine(_folder, "ui", "tap.wav"), AudioFixtures.Wav(22050, 1, 11025));
        // Given a different length on purpose: 3 s against the WAV's 11025 / 22050 = 0.5 s, so the
        // length of the loaded clip shows which file was chosen.
        File.WriteAllBytes(Path.Combine(_folder, "ui", "tap.ogg"), AudioFixtures.Ogg(44100, 2, 44100 * 3));
        File.WriteAllBytes(Path.Combine(_folder, "theme.ogg"), AudioFixtures.Ogg(44100, 2, 44100 * 3));

        var tap = _world.Audio.LoadClip("ui/tap");
        var theme = _world.Audio.LoadClip("theme");
        var themeByFile = _world.Audio.LoadClip("theme.ogg");

        // The clip's name drops both folder and extension.
        Assert.Equal("tap", tap.Name);
        Assert.Equal(0.5f, tap.Length, 4);
        Assert.Equal(3f, theme.Length, 4);
        Assert.Equal("theme", themeByFile.Name);
        Assert.Same(tap, _world.Audio.LoadClip("ui/tap"));
        Assert.Same(_device, tap.Device);
    }

    [Fact]
    public void Swapping_the_device_stops_every_source_on_the_old_one_and_reloads_clips_on_the_new_one()
    {
        var source = _world.CreateObject("speaker").AddComponent<AudioSource>();
        var chop = _world.Audio.LoadClip("chop");
        source.Clip = chop;
        // A looping voice doesn't end by itself, so its silence below has to come from the device
        // swap.
        source.Loop = true;
        source.Play();

        var next = new HeadlessAudioDevice();
        _world.Audio.Device = next;

        Assert.Equal(0, _device.ActiveVoiceCount);
        Assert.False(source.IsPlaying);
        // A clip belongs to the device it was loaded on, so the cached one can't be handed out
        // after a swap.
        Assert.Same(next, _world.Audio.LoadClip("chop").Device);
    }

    /// <summary>
    /// Length is frames / rate. In the last row 4000 bytes are cut off; at 2 bytes per frame that
    /// loses 2000 of 8000 frames, leaving 6000 / 8000 = 0.75 s. The header still declares the full
    /// size, so the parser must count the bytes that are present.
    /// </summary>
    [Theory]
    [InlineData(22050, 1, 11025, false, 0, 0.5f)]
    [InlineData(44100, 2, 44100, true, 0, 1f)]
    [InlineData(8000, 1, 8000, false, 4000, 0.75f)]
    public void Wav_length_comes_from_its_format_and_data_chunks(int rate, int channels, int frames, bool oddChunk, int cut, float seconds)
    {
        var bytes = AudioFixtures.Wav(rate, channels, frames, oddChunkFirst: oddChunk, cutDataBy: cut);

        Assert.True(AudioFileInfo.TryParse(bytes, out var info, out var error), error);
        Assert.Equal(rate, info.SampleRate);
        Assert.Equal(channels, info.Channels);
        Assert.Equal(seconds, info.Length, 4);
    }

    /// <summary>
    /// The last page carries granule 72000, which at 48000 per second is 1.5 s; the first page's
    /// granule is 0.
    /// </summary>
    [Fact]
    public void Ogg_length_comes_from_the_last_pages_granule()
    {
        Assert.True(AudioFileInfo.TryParse(AudioFixtures.Ogg(48000, 1, 72000), out var info, out var error), error);
        Assert.Equal(48000, info.SampleRate);
        Assert.Equal(1.5f, info.Length, 4);
    }

    /// <summary>
    /// The cuts land inside specific headers. Thirty WAV bytes are 12 of file header, 8 of chunk
    /// header and 10 of the 16 format bytes; twenty OGG bytes stop short of the 27-byte page
    /// header. The last column is a part of the expected error text.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "empty", [], "neither a WAV nor an OGG" },
        { "text", "hello, world"u8.ToArray(), "neither a WAV nor an OGG" },
        { "data before format", AudioFixtures.Wav(22050, 1, 100, dataBeforeFormat: true), "before a valid format chunk" },
        { "header cut off", AudioFixtures.Wav(22050, 1, 100)[..30], "format chunk is too short" },
        { "ogg of another codec", AudioFixtures.Ogg(48000, 2, 48000, vorbis: false), "without a Vorbis stream" },
        { "ogg header cut off", AudioFixtures.Ogg(48000, 2, 48000)[..20], "cut short" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_files_are_refused_with_a_reason(string what, byte[] bytes, string reason)
    {
        Assert.False(AudioFileInfo.TryParse(bytes, out _, out var error), what);
        Assert.Contains(reason, error);
    }

    public static TheoryData<string> GameSounds => new()
    {
        "chop", "log_pickup", "wall_build", "wall_hit", "wall_break", "enemy_hit",
        "player_hurt", "button_click", "win_jingle", "lose_sting", "footstep",
    };

    /// <summary>
    /// Runs on the shipped content, so a name added to GameSounds needs a WAV of that name in the
    /// content folder. The file must be 22050 Hz, mono and 16-bit, which takes 44100 bytes a
    /// second; 60 KB therefore holds about 1.39 s, slightly under the length limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(GameSounds))]
    public void The_games_sounds_load_from_content_and_are_small_mono_clips_that_start_and_end_silent(string name)
    {
        using var sink = new TestLogSink();

        var clip = _world.Audio.LoadClip(name);

        Assert.Empty(sink.Messages(LogLevel.Warning));
        Assert.False(clip.IsPlaceholder);
        Assert.InRange(clip.Length, 0.03f, 1.4f);

        var path = Path.Combine(_world.Audio.ContentFolder, name + ".wav");
        var bytes = File.ReadAllBytes(path);
        Assert.InRange(bytes.Length, 1, 60 * 1024);
        Assert.True(AudioFileInfo.TryParse(bytes, out var info, out _));
        Assert.Equal((22050, 1, 16), (info.SampleRate, info.Channels, info.BitsPerSample));

        // A sample far from zero at either end would click.
        var first = BitConverter.ToInt16(bytes, bytes.Length - (int)info.Frames * 2);
        var last = BitConverter.ToInt16(bytes, bytes.Length - 2);
        // Widened to int first, because Math.Abs on the lowest short, -32768, throws. The limit of
        // 200 is about 0.6% of full scale.
        Assert.InRange(Math.Abs((int)first), 0, 200);
        Assert.InRange(Math.Abs((int)last), 0, 200);
    }
}
