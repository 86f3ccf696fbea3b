/*
 * Measures the game's real sound files, first one by one and then in a recorded mix. The first
 * test decodes each set's clip and compares loudness and peak after the set's volume is applied.
 * The second captures a whole headless run to a WAV file, notes the time at which each set is
 * raised, and looks for sound at those times in the file. Decoded and Rms give both tests the same
 * measure.
 */
using Quorvel.Managers;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Ui;

public sealed class SoundMixTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stockade-mix-" + Guid.NewGuid().ToString("N"));

    public SoundMixTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Expects exactly one clip in the set and returns its samples as stored, so callers multiply
    /// by the set's volume themselves.
    /// </summary>
    private static PcmClip Decoded(World world, SoundSet set)
    {
        var clip = Assert.Single(set.soundsElements);
        Assert.True(PcmClip.TryRead(Path.Combine(world.Audio.ContentFolder, clip.Name + ".wav"), out var pcm, out var error), error);
        return pcm;
    }

    /// <summary>
    /// Root of the mean square: samples 0.5 and -0.5 give 0.5, where a plain mean would give 0. An
    /// empty span gives 0 instead of dividing by zero.
    /// </summary>
    private static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return samples.Length == 0 ? 0.0 : Math.Sqrt(sum / samples.Length);
    }

    [Fact]
    public void Every_set_is_about_as_loud_as_the_others_and_none_peaks_past_half_scale()
    {
        var world = TestWorld.Create();
        var sounds = new GameSounds();
        sounds.Load(world.Audio);
        // Decibels relative to full scale: a level of 0.1 is -20 dB, and halving a level takes off
        // about 6 dB.
        var loudness = sounds.All.ToDictionary(s => s.Name, s => 20.0 * Math.Log10(Rms(Decoded(world, s).Samples) * s.volume));
        var median = loudness.Values.Order().ElementAt(loudness.Count / 2);

        Assert.All(sounds.All, s =>
        {
            Assert.InRange(loudness[s.Name], median - 3.0, median + 3.0);
            Assert.InRange(Decoded(world, s).Samples.Max(MathF.Abs) * s.volume, 0.15f, 0.5f);
        });
    }

    [Fact]
    public void Each_event_of_the_game_is_heard_in_the_captured_mix_at_its_moment_and_a_crowd_of_blows_stays_under_full_scale()
    {
        var world = TestWorld.Create();
        world.Store = KeyValueStore.InMemory();
        var output = Path.Combine(_folder, "mix.wav");
        var capture = new AudioCapture(new HeadlessAudioDevice(), output);
        world.Audio.Device = capture;
        var game = StockadeGame.Install(world);
        game.Start();
        world.Step(30);
        var sets = game.Assets.Sounds.All.ToList();
        var moments = new List<(SoundSet Set, double At)>();
        foreach (var set in sets)
        {
            // Unscaled time doubles as the position in the recording, so the capture has to start
            // with the world; the device is attached before any step.
            moments.Add((set, world.Time.UnscaledTime));
            game.Assets.PlaySound.Raise(set);
            world.Step(90);
        }

        // Twenty brutes strike in the same frame: one blow sounds, not twenty stacked into a clipped roar.
        var crowd = world.Time.UnscaledTime;
        for (var i = 0; i < 20; i++)
        {
            game.Assets.PlaySound.Raise(game.Assets.Sounds.WallHit);
        }

        world.Step(60);
        world.Quit();
        // The capture is closed before its file is read back.
        capture.Dispose();

        Assert.True(PcmClip.TryRead(output, out var mix, out var error), error);
        var samples = mix.Samples;
        // A time becomes an index by the rate: 1.5 s at 44100 starts at sample 66150. A window
        // past the end throws, so the run must go on after the last event.
        Span<float> Window(double at, double seconds) => samples.AsSpan((int)(at * mix.Rate), (int)(seconds * mix.Rate));

        // Nothing sounds before the first event: what is heard belongs to the events.
        Assert.True(Rms(samples.AsSpan(0, (int)(moments[0].At * mix.Rate))) < 1e-4);
        foreach (var (set, at) in moments)
        {
            var own = Rms(Decoded(world, set).Samples) * set.volume;
            var heard = Rms(Window(at, 0.1));
            Assert.True(heard > own * 0.5, $"{set.Name} at {at:0.00} s: heard {heard:0.000}, its own level {own:0.000}");
        }

        var crowdPeak = Window(crowd, 0.5).ToArray().Max(MathF.Abs);
        var onePeak = Decoded(world, game.Assets.Sounds.WallHit).Samples.Max(MathF.Abs) * game.Assets.Sounds.WallHit.volume;
        // Twenty equal blows added together would peak far above one; staying within a tenth of a
        // single blow shows that the repeats were dropped.
        Assert.InRange(crowdPeak, onePeak * 0.9f, onePeak * 1.1f);
        Assert.True(capture.Peak < 1f, $"peak {capture.PeakDbfs:0.0} dBFS");
        Assert.Equal(0, capture.ClippedSamples);
    }
}
