/*
 * Checks the audio device that wraps another device and mixes what is played into a WAV file. The
 * tests write small fixture clips to a temporary folder, play them through the capture while
 * advancing its clock, dispose it, and read the file back as samples. Because the fixtures hold
 * one constant level, the expected loudness is just level times volume. The inner headless device
 * records the requests passed down, which shows that capturing doesn't swallow them.
 */
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Audio;

public sealed class AudioCaptureTests : IDisposable
{
    private const int Rate = AudioCapture.SampleRate;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stockade-capture-" + Guid.NewGuid().ToString("N"));

    public AudioCaptureTests()
    {
        TestWorld.Create();
        Directory.CreateDirectory(_folder);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Fixture(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static float[] Read(string path)
    {
        Assert.True(PcmClip.TryRead(path, out var pcm, out var error), error);
        Assert.Equal(Rate, pcm.Rate);
        return pcm.Samples;
    }

    // Steps the device in game frames, as the audio system does.
    private static void Run(IAudioDevice device, float seconds)
    {
        // The small tolerance stops rounding in the running sum from adding a frame: 0.25 s must
        // give 15 steps, not 16.
        for (var t = 0f; t < seconds - 1e-6f; t += 1f / 60f)
        {
            device.Update(1f / 60f);
        }
    }

    [Fact]
    public void Each_voice_sounds_in_the_file_from_its_moment_at_its_volume_and_for_its_length_at_its_pitch()
    {
        // A tenth of a second at half scale, recorded at 22050 Hz.
        var tone = Fixture("tone.wav", AudioFixtures.Level(22050, 2205, 0.5f));
        var inner = new HeadlessAudioDevice();
        var output = Path.Combine(_folder, "out.wav");
        var capture = new AudioCapture(inner, output);
        var clip = capture.LoadClip("tone", tone, out _)!;

        Run(capture, 0.25f);
        var first = capture.Play(clip, 0.8f, 1f, loop: false, oneShot: true);
        Run(capture, 0.25f);
        // Volume 0.5 on a half-scale tone gives 0.25, and pitch 2 halves the 0.1 s length to 0.05
        // s.
        capture.Play(clip, 0.5f, 2f, loop: false, oneShot: true);
        Run(capture, 0.25f);
        var cut = capture.Play(clip, 1f, 1f, loop: true, oneShot: false);
        Run(capture, 0.05f);
        // The looping voice would go on without this; stopping it after three frames leaves 0.05 s
        // of sound.
        capture.Stop(cut);
        Run(capture, 0.45f);
        capture.Dispose();

        // The device under the capture heard the same requests.
        Assert.Equal(3, inner.Requests.Count(r => r.Kind is AudioRequestKind.OneShot or AudioRequestKind.Play));
        Assert.NotEqual(0, first);

        var samples = Read(output);
        // The runs add up to 75 frames of 1/60 s, which is 1.25 s, and silence has to be written
        // for the gaps as well.
        Assert.Equal(1.25 * Rate, samples.Length, 1.0);

        // Where sound is, and how loud: the runs of non-silent samples.
        var runs = new List<(int Start, int Length, float Level)>();
        for (var i = 0; i < samples.Length; i++)
        {
            if (samples[i] == 0f)
            {
                continue;
            }

            var start = i;
            while (i < samples.Length && samples[i] != 0f)
            {
                // This loop leaves i on a silent sample or at the end, so the outer increment
                // skips nothing that sounds.
                i++;
            }

            // The level is read in the middle of the run, away from its edges.
            runs.Add((start, i - start, samples[start + (i - start) / 2]));
        }

        Assert.Equal(3, runs.Count);
        // Start and length in seconds, then level; 0.4 is the half-scale tone at volume 0.8.
        var expected = new[] { (0.25, 0.1, 0.4f), (0.5, 0.05, 0.25f), (0.75, 0.05, 0.5f) };
        for (var k = 0; k < 3; k++)
        {
            var (at, length, level) = expected[k];
            Assert.InRange(runs[k].Start, (int)(at * Rate) - 1, (int)(at * Rate) + 1);
            Assert.InRange(runs[k].Length, (int)(length * Rate) - 2, (int)(length * Rate) + 2);
            Assert.Equal(level, runs[k].Level, 3);
        }

        Assert.Equal(0.5f, capture.Peak, 3);
        Assert.Equal(0, capture.ClippedSamples);
        // A peak of 0.5 in decibels is 20 times log10 of 0.5, or about -6.02.
        Assert.Equal(-6.02, capture.PeakDbfs, 1);
    }

    [Fact]
    public void Voices_add_up_and_a_sum_past_full_scale_is_cut_to_it_and_counted()
    {
        var tone = Fixture("tone.wav", AudioFixtures.Level(44100, 441, 0.5f));
        var output = Path.Combine(_folder, "out.wav");
        using (var capture = new AudioCapture(new HeadlessAudioDevice(), output))
        {
            var clip = capture.LoadClip("tone", tone, out _)!;
            capture.Play(clip, 1f, 1f, false, true);
            capture.Play(clip, 0.6f, 1f, false, true);
            // The tones last 0.01 s, so both have ended before the next three start. Together they
            // reach 0.5 + 0.3 = 0.8.
            capture.Update(0.05f);
            Assert.Equal(0.8f, capture.Peak, 3);
            capture.Play(clip, 1f, 1f, false, true);
            capture.Play(clip, 1f, 1f, false, true);
            capture.Play(clip, 1f, 1f, false, true);
            capture.Update(0.05f);
            // The peak is taken before cutting: three voices at 0.5 make 1.5, and each of the 441
            // samples counts as clipped.
            Assert.Equal(1.5f, capture.Peak, 3);
            Assert.Equal(441, capture.ClippedSamples);
        }

        var samples = Read(output);
        Assert.Equal(0.8f, samples[100], 3);
        // The second update begins at sample 2205, 0.05 s in. Full scale reads back as
        // 32767/32768, the largest positive 16-bit value.
        Assert.Equal(32767f / 32768f, samples[2205 + 100], 4);
    }

    [Fact]
    public void A_clip_that_cannot_be_mixed_is_written_as_silence_with_one_warning_and_still_plays_below()
    {
        var ogg = Fixture("roar.ogg", AudioFixtures.Ogg(22050, 1, 22050));
        var inner = new HeadlessAudioDevice();
        var output = Path.Combine(_folder, "out.wav");
        using var sink = new TestLogSink();
        using (var capture = new AudioCapture(inner, output))
        {
            var clip = capture.LoadClip("roar", ogg, out _)!;
            capture.Play(clip, 1f, 1f, false, true);
            capture.Update(0.5f);
        }

        Assert.Contains("'roar'", Assert.Single(sink.Messages(LogLevel.Warning)));
        Assert.Single(inner.Requests, r => r.Kind == AudioRequestKind.OneShot);
        // The file still has to be written, with the unreadable clip adding nothing to it.
        Assert.All(Read(output), s => Assert.Equal(0f, s));
    }
}
