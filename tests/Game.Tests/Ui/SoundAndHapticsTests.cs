/*
 * Checks how sound sets and haptic calls become requests to the audio and haptics devices.
 * MakeAudio and MakeVibration each put a headless recording device into a world and wire one
 * behaviour to an on/off setting; the tests then call that behaviour and inspect the recorded
 * requests, the AudioSource's state or the log. The last test drives the same audio behaviour
 * through a signal and its listener, to cover registration and clean-up.
 */
using Quorvel.Managers;
using Stockade.Engine;
using Stockade.Game.Foundation;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Ui;

public class SoundAndHapticsTests
{
    /// <summary>
    /// Two clips of five seconds are long enough to be still playing when a test starts something
    /// over them; the short one serves as the layered effect.
    /// </summary>
    private static readonly AudioClip Music = new("music", 5f);
    private static readonly AudioClip Other = new("other", 5f);
    private static readonly AudioClip Click = new("click", 0.2f);

    private static (AudioBehaviour Audio, HeadlessAudioDevice Device) MakeAudio(World world, bool audioOn)
    {
        var device = new HeadlessAudioDevice();
        world.Audio.Device = device;
        var go = world.CreateObject("sound");
        var audio = go.AddComponent<AudioBehaviour>();
        audio.audioStatus = new SharedBool { Value = audioOn };
        audio.audioSource = go.AddComponent<AudioSource>();
        // A volume that none of the sets use, so a test can tell an untouched source from one that
        // took over a set's volume.
        audio.audioSource.Volume = 0.9f;
        return (audio, device);
    }

    /// <summary>
    /// Called without clips it gives a set with an empty list, which the empty-set test relies on.
    /// </summary>
    private static SoundSet Set(bool oneShot, float volume, params AudioClip[] clips) => new() { soundsElements = [.. clips], isOnePlayShoot = oneShot, volume = volume };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_audio_off_nothing_plays_and_the_source_is_untouched(bool oneShot)
    {
        var world = TestWorld.Create();
        var (audio, device) = MakeAudio(world, audioOn: false);
        audio.PlaySound(Set(oneShot, 0.3f, Music));
        Assert.Empty(device.Requests);
        Assert.Null(audio.audioSource.Clip);
        Assert.Equal(0.9f, audio.audioSource.Volume);
        Assert.False(audio.audioSource.IsPlaying);
    }

    [Fact]
    public void A_plain_set_replaces_the_sources_clip_and_volume_and_cuts_the_last_one_off()
    {
        var world = TestWorld.Create();
        var (audio, device) = MakeAudio(world, audioOn: true);
        audio.PlaySound(Set(false, 0.5f, Music));
        // The first clip lasts five seconds, so after six steps it is still sounding and the
        // recorded Stop is a cut, not its natural end.
        world.Step(6);
        audio.PlaySound(Set(false, 0.25f, Other));
        Assert.Same(Other, audio.audioSource.Clip);
        Assert.Equal(0.25f, audio.audioSource.Volume);
        Assert.Equal(
            new[] { (AudioRequestKind.Play, "music"), (AudioRequestKind.Stop, "music"), (AudioRequestKind.Play, "other") },
            device.Requests.Where(r => r.Kind is AudioRequestKind.Play or AudioRequestKind.Stop).Select(r => (r.Kind, r.Clip!.Name)));
        Assert.Equal(1, device.ActiveVoiceCount);
    }

    [Fact]
    public void A_one_shot_set_layers_over_the_source_leaving_its_clip_and_volume()
    {
        var world = TestWorld.Create();
        var (audio, device) = MakeAudio(world, audioOn: true);
        audio.PlaySound(Set(false, 0.5f, Music));
        audio.PlaySound(Set(true, 0.4f, Click));
        audio.PlaySound(Set(true, 0.4f, Click));
        Assert.Same(Music, audio.audioSource.Clip);
        Assert.Equal(0.5f, audio.audioSource.Volume);
        // The music and two clicks make three voices: a one-shot cuts off neither the source's
        // clip nor an earlier one-shot.
        Assert.Equal(3, device.ActiveVoiceCount);
        var shot = device.Requests[^1];
        Assert.Equal(AudioRequestKind.OneShot, shot.Kind);
        // A one-shot is scaled by the source's current volume as well as its own: 0.5 left by the
        // music times 0.4 gives 0.2.
        Assert.Equal(0.5f * 0.4f, shot.Volume, 5);
    }

    [Fact]
    public void A_set_picks_among_its_clips_and_a_single_clip_always_plays()
    {
        var world = TestWorld.Create();
        var single = Set(true, 1f, Click);
        var many = Set(true, 1f, Music, Other, Click);
        var seen = new HashSet<AudioClip>();
        // With an even choice among three clips, the chance of missing one in 200 draws is about 3
        // × (2/3)^200, far too small to make the test flicker.
        for (var i = 0; i < 200; i++)
        {
            Assert.Same(Click, single.GetSound());
            seen.Add(many.GetSound()!);
        }

        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void An_empty_set_plays_nothing_and_says_so_once()
    {
        var world = TestWorld.Create();
        var (audio, device) = MakeAudio(world, audioOn: true);
        using var sink = new TestLogSink();
        var empty = Set(true, 1f);
        audio.PlaySound(empty);
        audio.PlaySound(empty);
        Assert.Empty(device.Requests);
        // The set is played twice but warned about once, so a set left empty can't flood the log.
        Assert.Single(sink.Messages(LogLevel.Warning));
    }

    private static (VibrationBehaviour Vibration, HeadlessHapticsDevice Device, SharedBool Setting) MakeVibration(World world, bool on)
    {
        var device = new HeadlessHapticsDevice();
        world.Haptics.Device = device;
        var setting = new SharedBool { Value = on };
        var vibration = world.CreateObject("haptics").AddComponent<VibrationBehaviour>();
        vibration.vibrationStatus = setting;
        return (vibration, device, setting);
    }

    /// <summary>
    /// The strings are method names of VibrationBehaviour, looked up by reflection: renaming a
    /// method there still compiles, but GetMethod then returns null and that case fails. xUnit
    /// needs this member to be public and static.
    /// </summary>
    public static TheoryData<string, HapticPattern> Patterns => new()
    {
        { "Selection", HapticPattern.Selection },
        { "Success", HapticPattern.Success },
        { "Warning", HapticPattern.Warning },
        { "Failure", HapticPattern.Failure },
        { "Light", HapticPattern.LightImpact },
        { "Medium", HapticPattern.MediumImpact },
        { "Heavy", HapticPattern.HeavyImpact },
        { "Rigid", HapticPattern.RigidImpact },
        { "Soft", HapticPattern.SoftImpact },
    };

    [Theory]
    [MemberData(nameof(Patterns))]
    public void Each_one_shot_plays_its_pattern_and_logs_its_name_when_vibration_is_on(string operation, HapticPattern pattern)
    {
        var world = TestWorld.Create();
        var (vibration, device, _) = MakeVibration(world, on: true);
        // Set against the setting on purpose: the tick must copy vibrationStatus into the world's
        // switch, which a switch that was already on would not prove.
        world.Haptics.Enabled = false;
        world.Tick(1f / 60f);
        Assert.True(world.Haptics.Enabled);
        using var sink = new TestLogSink();
        typeof(VibrationBehaviour).GetMethod(operation)!.Invoke(vibration, null);
        var request = Assert.Single(device.Requests);
        Assert.Equal((HapticRequestKind.Pattern, pattern), (request.Kind, request.Pattern));
        // The log carries the pattern's name, not the method's: Light logs "Vibration
        // LightImpact".
        Assert.Contains("Vibration " + pattern, sink.Messages(LogLevel.Info));
    }

    [Fact]
    public void With_vibration_off_one_shots_neither_play_nor_log_but_the_continuous_haptic_ignores_the_setting()
    {
        var world = TestWorld.Create();
        var (vibration, device, _) = MakeVibration(world, on: false);
        world.Tick(1f / 60f);
        using var sink = new TestLogSink();
        vibration.Light();
        vibration.Custom(HapticPattern.HeavyImpact);
        Assert.Empty(device.Requests);
        Assert.Empty(sink.Messages(LogLevel.Info));

        // The loop passes although the setting is off, and with no arguments it asks for intensity
        // 0.2, sharpness 0.75 and one second. None of the loop calls writes an info message.
        vibration.StartLoop();
        var loop = Assert.Single(device.Requests);
        Assert.Equal((HapticRequestKind.StartContinuous, 0.2f, 0.75f, 1f), (loop.Kind, loop.Intensity, loop.Sharpness, loop.Seconds));
        vibration.CustomLoop(0.9f, 0.1f, 3f);
        vibration.StopLoop();
        Assert.Equal(
            new[] { HapticRequestKind.StartContinuous, HapticRequestKind.StartContinuous, HapticRequestKind.StopContinuous },
            device.Requests.Select(r => r.Kind));
        // The third argument of CustomLoop arrives as the request's Seconds.
        Assert.Equal(3f, device.Requests[1].Seconds);
        Assert.Empty(sink.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_sound_set_signal_reaches_the_player_only_while_its_listener_is_enabled()
    {
        var world = TestWorld.Create();
        var (audio, device) = MakeAudio(world, audioOn: true);
        var signal = new SoundSetSignal();
        var listener = audio.GameObject.AddComponent<SoundSetSignalListener>();
        listener.signal = signal;
        listener.response.AddListener(audio.PlaySound);
        // The signal is assigned after the component was added, so switching it off and on lets it
        // register with the signal now in place. The single one-shot that follows shows that it is
        // registered once.
        listener.Enabled = false;
        listener.Enabled = true;
        signal.Raise(Set(true, 1f, Click));
        Assert.Single(device.Requests, r => r.Kind == AudioRequestKind.OneShot);
        world.Destroy(audio.GameObject);
        // The tick lets the destruction take effect without advancing time. The second raise then
        // adds no request, and a Count of 0 shows that the listener took itself off the signal.
        world.Tick(0f);
        signal.Raise(Set(true, 1f, Click));
        Assert.Single(device.Requests, r => r.Kind == AudioRequestKind.OneShot);
        Assert.Equal(0, signal.Count);
    }
}
