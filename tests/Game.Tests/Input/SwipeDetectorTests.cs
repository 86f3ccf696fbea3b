/*
 * Checks two swipe detectors: the package one, reached through the alias, and the game's own
 * SwipeDetector. The package detector judges a stroke at its release, raises a signal for the
 * direction and then one with the full record, including the object under the press. The game
 * detector raises a direction vector, either during the drag or only at the release. Tests feed
 * positions through the world's input writer and tick once per position, so each point is one
 * frame.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;
using PackageSwipeDetector = Quorvel.Input.SwipeDetector;

namespace Stockade.Game.Tests.Input;

public class SwipeDetectorTests
{
    private readonly World _world = TestWorld.Create();
    /// <summary>
    /// Direction signals and records write to the same list, which lets a test check their order as
    /// well.
    /// </summary>
    private readonly List<string> _heard = new();
    private readonly List<SwipeData> _swipes = new();

    /// <summary>
    /// Connects every signal of the package detector, so a test can take one away to see what the
    /// others do.
    /// </summary>
    private PackageSwipeDetector Package()
    {
        var d = _world.CreateObject("swipes").AddComponent<PackageSwipeDetector>();
        d.swipeUp = Named("up");
        d.swipeDown = Named("down");
        d.swipeLeft = Named("left");
        d.swipeRight = Named("right");
        d.onSwipe = new SwipeSignal();
        d.onSwipe.Register(s =>
        {
            _heard.Add("swipe " + s.SwipeDirection);
            _swipes.Add(s);
        });
        return d;
    }

    private Signal Named(string name)
    {
        var s = new Signal();
        s.Register(() => _heard.Add(name));
        return s;
    }

    // Drags the mouse through the input model: down at the first point, held through the rest, up at the last.
    private void Drag(params Vector2[] points)
    {
        // The last point is sent with the button up, so it is the release position. A press needs
        // at least two points.
        for (var i = 0; i < points.Length; i++)
        {
            _world.Input.Writer.SetMouse(points[i], i < points.Length - 1);
            _world.Tick(1f / 60f);
        }
    }

    /// <summary>
    /// Positions are in pixels with y growing upwards. The larger distance picks the axis and must
    /// exceed 20: 25 up counts, 20 to the right does not, and 50 across beats 10 up.
    /// </summary>
    public static TheoryData<Vector2, Vector2, string[]> StrokeCases => new()
    {
        { new Vector2(100, 100), new Vector2(100, 125), ["up", "swipe Up"] },
        { new Vector2(100, 100), new Vector2(100, 60), ["down", "swipe Down"] },
        { new Vector2(100, 100), new Vector2(150, 110), ["right", "swipe Right"] },

        // Exactly the threshold is not enough; a tie of 30 and 30 is judged horizontal.
        { new Vector2(100, 100), new Vector2(120, 100), [] },
        { new Vector2(100, 100), new Vector2(70, 130), ["left", "swipe Left"] },
    };

    [Theory]
    [MemberData(nameof(StrokeCases))]
    public void A_stroke_from_press_to_release_gives_its_direction_signal_then_the_record(Vector2 from, Vector2 to, string[] expected)
    {
        Package();
        Drag(from, Vector2.Lerp(from, to, 0.5f), to);

        Assert.Equal(expected, _heard);
        if (expected.Length > 0)
        {
            Assert.Equal(from, _swipes[0].StartPosition);
            Assert.Equal(to, _swipes[0].EndPosition);
        }
    }

    [Fact]
    public void A_mouse_drag_up_in_the_window_is_an_up_swipe_with_its_record_logged()
    {
        using var sink = new TestLogSink();
        Package();
        Drag(new Vector2(100, 100), new Vector2(101, 108), new Vector2(100, 117), new Vector2(100, 125));

        Assert.Equal(["up", "swipe Up"], _heard);
        var swipe = Assert.Single(_swipes);
        // The world has no object to hit, so the record carries null and the log says so.
        Assert.Equal(new SwipeData(new Vector2(100, 100), new Vector2(100, 125), SwipeDirection.Up, null), swipe);
        Assert.Contains("Direction Up StartPosition (100, 100) EndPosition (100, 125) No AffectedObject", sink.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_tap_pressed_and_released_in_one_frame_is_no_swipe()
    {
        Package();
        _world.Input.Writer.SetTouch(1, new Vector2(100, 100));
        _world.Input.Writer.ReleaseTouch(1);
        _world.Tick(1f / 60f);
        // Confirms that the tap did reach the input, so the empty list is the detector's decision:
        // start and end are the same point.
        Assert.True(_world.Input.PointerUp);
        Assert.Empty(_heard);
    }

    [Fact]
    public void The_object_under_the_press_is_the_affected_object()
    {
        using var sink = new TestLogSink();
        var camera = _world.CreateObject("camera");
        // The press is traced from this camera, set 10 units back so that the crate is in the
        // middle of its view.
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var crate = _world.CreateObject("Crate");
        crate.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        Package();

        var centre = new Vector2(_world.Screen.Width / 2f, _world.Screen.Height / 2f);
        // The stroke ends 300 pixels from the crate's centre, so the press is what selects the
        // object. The second drag starts in a corner, where nothing is hit.
        Drag(centre, centre + new Vector2(300, 0));
        Drag(new Vector2(5, 5), new Vector2(5, 200));

        Assert.Same(crate, _swipes[0].AffectedObject);
        Assert.Null(_swipes[1].AffectedObject);
        Assert.Contains("Swipe Object HitCrate", sink.Messages(LogLevel.Info));
        Assert.EndsWith(" AffectedObject Crate", _swipes[0].ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Unconnected_signals_are_reported_once_and_the_rest_still_fire()
    {
        using var sink = new TestLogSink();
        var d = Package();
        d.swipeUp = null;
        Drag(new Vector2(0, 0), new Vector2(0, 50));
        Drag(new Vector2(0, 0), new Vector2(0, 50));

        // Both strokes still deliver their record although the direction signal is missing, and
        // the warning does not repeat.
        Assert.Equal(["swipe Up", "swipe Up"], _heard);
        Assert.Single(sink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Records_compare_every_field_and_the_object_by_identity()
    {
        var a = _world.CreateObject("a");
        var b = _world.CreateObject("a");
        var one = new SwipeData(new Vector2(1, 2), new Vector2(3, 4), SwipeDirection.Left, a);

        Assert.Equal(one, one with { });
        // Equal records must share a hash code, or sets and dictionaries would miss them.
        Assert.Equal(one.GetHashCode(), (one with { }).GetHashCode());
        Assert.NotEqual(one, one with { AffectedObject = b });
        Assert.NotEqual(one, one with { AffectedObject = null });
        Assert.NotEqual(one, one with { SwipeDirection = SwipeDirection.Right });
        Assert.NotEqual(one, one with { EndPosition = new Vector2(3, 4.001f) });
        Assert.False(one.Equals((object)"a"));
        Assert.True(one.Equals((object)(one with { })));

        // Plain float equality: a record holding NaN is not equal to itself.
        var nan = one with { StartPosition = new Vector2(float.NaN, 0) };
        Assert.False(nan.Equals(nan));
    }

    /// <summary>
    /// Sets up the game's detector in one of its two modes and collects the direction vectors it
    /// raises.
    /// </summary>
    private sealed class GameSwipes
    {
        public GameSwipes(World world, bool afterRelease)
        {
            Detector = world.CreateObject("game swipes").AddComponent<SwipeDetector>();
            Detector.detectSwipeAfterRelease = afterRelease;
            Detector.onSwipe = new Vector2Signal();
            Detector.onSwipe.Register(Heard.Add);
        }

        public SwipeDetector Detector { get; }

        public List<Vector2> Heard { get; } = new();
    }

    [Fact]
    public void Game_detector_fires_during_a_long_drag_each_time_the_drag_passes_the_threshold()
    {
        var g = new GameSwipes(_world, afterRelease: false);
        var firedAt = new List<int>();
        var w = _world.Input.Writer;
        for (var step = 0; step <= 10; step++)
        {
            // Moves 5 pixels a frame. Step 4 is 20 pixels from the start, which is not enough;
            // step 5 is 25, fires and makes x = 125 the new start, so the next swipe comes at step
            // 10.
            w.SetTouch(2, new Vector2(100 + (step * 5), 300));
            _world.Tick(1f / 60f);
            if (g.Heard.Count > firedAt.Count)
            {
                firedAt.Add(step);
            }
        }

        w.ReleaseTouch(2);
        _world.Tick(1f / 60f);

        Assert.Equal([5, 10], firedAt);
        // Still two entries after the release, so letting go adds no swipe in this mode.
        Assert.Equal([new Vector2(1, 0), new Vector2(1, 0)], g.Heard);
    }

    [Fact]
    public void Game_detector_ignores_a_tie_and_keeps_the_starting_point()
    {
        var g = new GameSwipes(_world, afterRelease: false);
        var w = _world.Input.Writer;
        w.SetTouch(1, new Vector2(0, 0));
        _world.Tick(1f / 60f);
        w.SetTouch(1, new Vector2(-30, 30));
        _world.Tick(1f / 60f);
        Assert.Empty(g.Heard);

        // Measured from the original point this is 45 left against 30 up, so it fires. Had the tie
        // moved the start to (-30, 30), only 15 pixels would remain and nothing would be heard.
        w.SetTouch(1, new Vector2(-45, 30));
        _world.Tick(1f / 60f);
        Assert.Equal([new Vector2(-1, 0)], g.Heard);
    }

    [Fact]
    public void Game_detector_waiting_for_the_release_judges_the_whole_stroke_once()
    {
        var g = new GameSwipes(_world, afterRelease: true);
        var w = _world.Input.Writer;
        w.SetTouch(1, new Vector2(0, 100));
        _world.Tick(1f / 60f);
        // Visits y = 70, 40 and 10. Every point is already past the threshold, yet nothing may
        // fire before the release.
        for (var y = 70; y >= 0; y -= 30)
        {
            w.SetTouch(1, new Vector2(4, y));
            _world.Tick(1f / 60f);
        }

        Assert.Empty(g.Heard);
        w.ReleaseTouch(1);
        _world.Tick(1f / 60f);
        // The stroke runs from (0, 100) to (4, 10): 4 across against 90 down, hence one downward
        // vector.
        Assert.Equal([new Vector2(0, -1)], g.Heard);
    }

    [Fact]
    public void Game_detector_without_a_signal_still_moves_its_starting_point()
    {
        var g = new GameSwipes(_world, afterRelease: false);
        var signal = g.Detector.onSwipe;
        g.Detector.onSwipe = null;
        var w = _world.Input.Writer;
        w.SetMouse(new Vector2(0, 0), true);
        _world.Tick(1f / 60f);
        w.SetMouse(new Vector2(0, 25), true);
        _world.Tick(1f / 60f);
        g.Detector.onSwipe = signal;

        // 25 pixels went to the dropped swipe: 10 more are no new one, 25 more are.
        w.SetMouse(new Vector2(0, 35), true);
        _world.Tick(1f / 60f);
        // Had the start stayed at y = 0, this position would be 35 pixels away and would have
        // fired as soon as the signal was back.
        Assert.Empty(g.Heard);
        w.SetMouse(new Vector2(0, 50), true);
        _world.Tick(1f / 60f);
        Assert.Equal([new Vector2(0, 1)], g.Heard);
    }
}
