/*
 * Checks AudioSource against a headless device that records each request and tracks which voices
 * are active. A test drives a source, then reads the request log for kind, voice, clip and volume,
 * or steps the world with a chosen frame length to see when playback ends. Last and LastVolumeOf
 * search the log from its newest entry. No sound hardware or file is needed, since the clips are
 * made from just a name and a length.
 */
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly World _world = TestWorld.Create();
    private readonly HeadlessAudioDevice _device = new();
    /// <summary>
    /// The lengths suit frames of 0.1 s: the chop lasts five frames and the click one.
    /// </summary>
    private readonly AudioClip _music = new("music", 2f);
    private readonly AudioClip _chop = new("chop", 0.5f);
    private readonly AudioClip _click = new("click", 0.1f);

    public AudioSourceTests() => _world.Audio.Device = _device;

    private AudioSource NewSource(string name = "speaker") => _world.CreateObject(name).AddComponent<AudioSource>();

    /// <summary>
    /// Walks back from the newest request, so after several of one kind it returns the latest. A
    /// missing request fails the test with the kind named, instead of returning a default value
    /// that could mislead later checks.
    /// </summary>
    private AudioRequest Last(AudioRequestKind kind)
    {
        for (var i = _device.Requests.Count - 1; i >= 0; i--)
        {
            if (_device.Requests[i].Kind == kind)
            {
                return _device.Requests[i];
            }
        }

        throw new Xunit.Sdk.XunitException($"No {kind} request was recorded.");
    }

    [Fact]
    public void Play_cuts_off_the_sources_own_clip_but_one_shots_layer_over_it()
    {
        var source = NewSource();
        source.Clip = _music;
        source.Play();
        var first = Last(AudioRequestKind.Play).Voice;
        source.PlayOneShot(_chop);
        source.PlayOneShot(_click);
        // Each one-shot adds a single request, so the last two entries are the chop and the click
        // in call order.
        var chop = _device.Requests[^2].Voice;
        var click = _device.Requests[^1].Voice;

        source.Clip = _chop;
        source.Play();

        Assert.False(_device.IsPlaying(first));
        Assert.True(_device.IsPlaying(chop));
        Assert.True(_device.IsPlaying(click));
        // The two one-shots and the new clip; the first clip's voice has been stopped.
        Assert.Equal(3, _device.ActiveVoiceCount);
        Assert.Equal(first, Last(AudioRequestKind.Stop).Voice);
        Assert.Same(_chop, Last(AudioRequestKind.Play).Clip);
    }

    [Fact]
    public void A_one_shot_leaves_the_sources_clip_and_volume_as_they_were()
    {
        var source = NewSource();
        source.Clip = _music;
        source.Volume = 0.8f;
        source.Play();

        source.PlayOneShot(_chop, 0.5f);

        Assert.Same(_music, source.Clip);
        Assert.Equal(0.8f, source.Volume);
        var shot = Last(AudioRequestKind.OneShot);
        Assert.Same(_chop, shot.Clip);
        // The source's 0.8 times the shot's own 0.5; the scale applies to this shot and isn't
        // stored in the source.
        Assert.Equal(0.4f, shot.Volume, 5);
    }

    /// <summary>
    /// The expected column is the one-shot's volume: 0.5 * 0.8 * 1 = 0.4 in the third row. A scale
    /// of 3 or a source volume of 2 ends at 1, a scale of -1 at 0, and mute overrides the rest.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, false, 1f)]
    [InlineData(1f, 0.5f, 0.5f, false, 0.25f)]
    [InlineData(0.5f, 0.8f, 1f, false, 0.4f)]
    [InlineData(1f, 1f, 3f, false, 1f)]
    [InlineData(1f, 2f, 1f, false, 1f)]
    [InlineData(1f, 1f, -1f, false, 0f)]
    [InlineData(1f, 1f, 1f, true, 0f)]
    public void Master_source_and_one_shot_volumes_multiply_into_what_the_device_gets(float master, float volume, float scale, bool mute, float expected)
    {
        _world.Audio.MasterVolume = master;
        var source = NewSource();
        source.Volume = volume;
        source.Mute = mute;

        source.PlayOneShot(_chop, scale);
        source.Clip = _music;
        source.Play();

        Assert.Equal(expected, Last(AudioRequestKind.OneShot).Volume, 5);
        // The source's own clip has no scale, so the second row gives 0.5 here against 0.25 for
        // the one-shot.
        Assert.Equal(mute ? 0f : Math.Clamp(master * Math.Clamp(volume, 0f, 1f), 0f, 1f), Last(AudioRequestKind.Play).Volume, 5);
    }

    [Fact]
    public void Volume_mute_and_master_changes_reach_voices_already_playing()
    {
        var source = NewSource();
        source.Clip = _music;
        source.Play();
        source.PlayOneShot(_chop, 0.5f);
        var music = Last(AudioRequestKind.Play).Voice;
        var chop = Last(AudioRequestKind.OneShot).Voice;

        source.Volume = 0.6f;
        Assert.Equal(0.6f, LastVolumeOf(music), 5);
        // A playing one-shot keeps its scale: 0.6 * 0.5 = 0.3. With the master at 0.5 later it
        // becomes 0.15.
        Assert.Equal(0.3f, LastVolumeOf(chop), 5);

        source.Mute = true;
        Assert.Equal(0f, LastVolumeOf(music));
        Assert.Equal(0f, LastVolumeOf(chop));

        // Mute leaves Volume untouched, so the 0.6 is back as soon as it is lifted.
        source.Mute = false;
        _world.Audio.MasterVolume = 0.5f;
        Assert.Equal(0.3f, LastVolumeOf(music), 5);
        Assert.Equal(0.15f, LastVolumeOf(chop), 5);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// Looks at volume changes only. The volume a voice started with sits in its Play or OneShot
    /// request and isn't found here, so a voice that was never changed fails the test.
    /// </summary>
    private float LastVolumeOf(int voice)
    {
        for (var i = _device.Requests.Count - 1; i >= 0; i--)
        {
            var r = _device.Requests[i];
            if (r.Voice == voice && r.Kind == AudioRequestKind.Volume)
            {
                return r.Volume;
            }
        }

        throw new Xunit.Sdk.XunitException($"Voice {voice} never had its volume changed.");
    }

    // Frames of `delta` seconds after which a clip of `length` at `pitch` has ended.
    [Theory]
    [InlineData(0.5f, 1f, 0.1f, 5)]
    [InlineData(0.5f, 2f, 0.1f, 3)]
    [InlineData(1f, 0.5f, 0.25f, 8)]
    [InlineData(0.5f, 1f, 1f / 60f, 30)]
    public void IsPlaying_ends_once_the_clip_has_played_through_at_its_pitch(float length, float pitch, float delta, int frames)
    {
        _world.Step(1, delta);
        var source = NewSource();
        source.Clip = new AudioClip("clip", length);
        source.Pitch = pitch;
        source.Play();

        // Checks one frame before the end as well, so ending too early fails just like ending too
        // late.
        _world.Step(frames - 1, delta);
        Assert.True(source.IsPlaying);
        _world.Step(1, delta);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, _device.ActiveVoiceCount);
    }

    /// <summary>
    /// The 0.5 s clip must end on the fifth frame of 0.1 s at each time scale. Scaled time would
    /// never end it at 0 and would end it by the second frame at 4.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void Playback_follows_unscaled_time_so_a_paused_game_still_hears_its_sounds_end(float timeScale)
    {
        _world.Time.TimeScale = timeScale;
        var source = NewSource();
        source.PlayOneShot(_chop);

        _world.Step(4, 0.1f);
        Assert.True(source.IsPlaying);
        _world.Step(1, 0.1f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Starts a sound from within the world's update, at a frame chosen by the test, which calls
    /// made between steps can't do.
    /// </summary>
    private sealed class PlaysInUpdate : Behaviour
    {
        public AudioClip? Clip;
        public int PlayOnFrame;

        protected override void Update()
        {
            if (Time.FrameCount == PlayOnFrame)
            {
                GetComponent<AudioSource>()!.PlayOneShot(Clip);
            }
        }
    }

    [Fact]
    public void A_sound_started_inside_a_frame_lasts_as_long_as_one_started_between_frames()
    {
        var go = _world.CreateObject("player");
        var source = go.AddComponent<AudioSource>();
        var player = go.AddComponent<PlaysInUpdate>();
        player.Clip = _chop;
        player.PlayOnFrame = 3;
        _world.Step(3, 0.1f);
        Assert.True(source.IsPlaying);

        // The sound began during the third frame, and that frame must not count towards its 0.5 s.
        // Four more frames make 0.4 s and the fifth ends it; counting the starting frame would end
        // it one frame early.
        _world.Step(4, 0.1f);
        Assert.True(source.IsPlaying);
        _world.Step(1, 0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_on_past_its_length_until_stopped_and_stop_ends_one_shots_too()
    {
        var source = NewSource();
        source.Clip = _click;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(_music);

        _world.Step(20, 0.1f);
        Assert.True(Last(AudioRequestKind.Play).Loop);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        // Stop is expected to leave no voice on the device, whether from the source's own clip or
        // from a one-shot.
        Assert.Equal(0, _device.ActiveVoiceCount);
    }

    [Fact]
    public void Disabling_or_destroying_the_source_silences_it()
    {
        var a = NewSource("a");
        var b = NewSource("b");
        a.Clip = _music;
        a.Play();
        b.PlayOneShot(_music);

        a.Enabled = false;
        _world.Destroy(b.GameObject);
        // Runs a frame before checking, so the test doesn't require destruction to silence the
        // source at once.
        _world.Step(1, 0.1f);

        Assert.Equal(0, _device.ActiveVoiceCount);
        Assert.False(a.IsPlaying);
        // The disabled source has to leave the list as well as the destroyed one.
        Assert.Empty(_world.Audio.Sources);
    }

    [Fact]
    public void Requests_a_source_cannot_honour_are_logged_and_reach_no_device()
    {
        using var sink = new TestLogSink();
        var noClip = NewSource("no clip");
        var disabled = NewSource("switched off");
        // Given a clip so that being disabled is the only reason left to refuse it.
        disabled.Clip = _chop;
        disabled.Enabled = false;

        noClip.Play();
        noClip.PlayOneShot(null);
        disabled.Play();
        disabled.PlayOneShot(_chop);

        Assert.Empty(_device.Requests);
        var warnings = sink.Messages(LogLevel.Warning);
        // One warning for each call, in call order, which the indexes below depend on.
        Assert.Equal(4, warnings.Count);
        Assert.Contains("'no clip'", warnings[0]);
        Assert.Contains("no clip", warnings[1]);
        Assert.Contains("'switched off'", warnings[2]);
        Assert.Contains("disabled", warnings[3]);
    }

    [Fact]
    public void Changing_pitch_while_playing_changes_how_long_the_rest_lasts()
    {
        var source = NewSource();
        source.Clip = new AudioClip("clip", 1f);
        source.Play();
        _world.Step(5, 0.1f);

        // Half the clip is left; at double speed that takes 0.25 s.
        source.Pitch = 2f;
        Assert.Equal(2f, Last(AudioRequestKind.Pitch).Pitch);
        // Two frames play 0.2 s of the remaining 0.25 s; the third passes the end. At the old
        // pitch five more frames would be needed.
        _world.Step(2, 0.1f);
        Assert.True(source.IsPlaying);
        _world.Step(1, 0.1f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// NaN needs its own handling because clamping passes it through; the source keeps the pitch of
    /// 1 it had before.
    /// </summary>
    [Theory]
    [InlineData(-1f, AudioSource.MinPitch)]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(10f, AudioSource.MaxPitch)]
    [InlineData(float.NaN, 1f)]
    public void Out_of_range_pitch_is_clamped_and_nonsense_ignored(float asked, float expected)
    {
        var source = NewSource();
        source.Pitch = asked;
        Assert.Equal(expected, source.Pitch);
    }
}
