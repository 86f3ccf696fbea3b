/*
 * Checks how feedback objects are requested, turned, animated and removed. The usual path is to
 * build a FeedbackRig, step the world once and ask the static VisualFeedbackManager for an object
 * by id, then fill in its fields and call Show, after which it runs for its set time and destroys
 * itself. Times are counted in world steps, sixty to the second. Where errors matter, a
 * TestLogSink is opened before the call that should log.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Feedback;

public sealed class FeedbackTests
{
    [Fact]
    public void Templates_are_found_by_exact_id_first_entry_first_and_every_request_makes_a_new_object()
    {
        var world = TestWorld.Create();
        var rig = new FeedbackRig(world);
        var other = new Template<FeedbackElement>("Other", root => root.AddComponent<SimpleWarningFeedback>());
        // This repeats an id the rig has already added. Were the later entry to win, the request
        // below would return a SimpleWarningFeedback and the type check would fail.
        rig.Manager.feedbacks.Add(new FeedbackType { id = "resource", feedbackElement = other });
        world.Step(1);
        using var log = new TestLogSink();

        var a = VisualFeedbackManager.GetFeedbackObject("resource", new Vector3(1f, 2f, 3f));
        var b = VisualFeedbackManager.GetFeedbackObject("resource", new Vector3(1f, 2f, 3f));
        Assert.IsType<ResourceAmountFeedback>(a);
        Assert.NotSame(a, b);
        Assert.Equal(new Vector3(1f, 2f, 3f), a!.Transform.Position);
        Assert.Null(a.Transform.Parent);

        // The capital letter alone makes the lookup miss. The caller gets null and a logged error,
        // not an exception, so callers have to handle null.
        Assert.Null(VisualFeedbackManager.GetFeedbackObject("Resource", Vector3.Zero));
        Assert.Equal(["<color=red>Wasn't able to find the feedback id: Resource</color>"], log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_requests_keep_going_to_the_first()
    {
        var world = TestWorld.Create();
        var rig = new FeedbackRig(world);
        world.Step(1);
        // This manager has no canvas and no entries of its own, so if it took over, the checks on
        // Canvas and on the "log" request would fail.
        var second = world.CreateObject("Second").AddComponent<VisualFeedbackManager>();
        world.Step(2);
        Assert.True(second.IsDestroyed);
        Assert.Same(rig.Manager, VisualFeedbackManager.Instance);
        Assert.Same(rig.Canvas, VisualFeedbackManager.Canvas);
        Assert.Same(rig.Camera, VisualFeedbackManager.camera);
        Assert.NotNull(VisualFeedbackManager.GetFeedbackObject("log", Vector3.Zero));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Feedback_faces_away_from_the_camera_and_without_horizontal_turning_keeps_no_turn_about_up(bool horizontal)
    {
        var world = TestWorld.Create();
        var rig = new FeedbackRig(world);
        // From here the element lies 8 units away along X and 9 along Z, so facing it takes a turn
        // of about 42 degrees about up. That makes the case without horizontal turning a real
        // test, since its turn must still be zero.
        rig.Camera.Transform.Position = new Vector3(6f, 8f, -6f);
        world.Step(1);
        var element = world.CreateObject("Element").AddComponent<SimpleWarningFeedback>();
        element.updateHorizontal = horizontal;
        element.updateFaceCamera = true;
        element.Transform.Position = new Vector3(-2f, 0f, 3f);
        world.Step(3);

        var euler = element.Transform.EulerAngles;
        if (horizontal)
        {
            // Forward has to run from the camera through the element, and not back toward the
            // camera.
            var away = Vector3.Normalize(element.Transform.Position - rig.Camera.Transform.Position);
            Assert.True(Vector3.Distance(away, element.Transform.Forward) < 1e-3f);
        }
        else
        {
            // Wrapping makes an angle just under 360 degrees count as close to zero.
            Assert.Equal(0f, Mathx.WrapDegrees(euler.Y), 3);
        }
    }

    /// <summary>
    /// The zero row expects the template's own text and colour, since there is neither a gain nor a
    /// use to show.
    /// </summary>
    public static TheoryData<int, string, Color> Amounts => new()
    {
        { 3, "+3", FeedbackRig.Gain },
        { -2, "-2", FeedbackRig.Use },
        { 0, "authored", Color.Black },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void The_rising_amount_shows_its_sign_rises_five_shrinks_away_and_removes_itself(int amount, string text, Color color)
    {
        var world = TestWorld.Create();
        new FeedbackRig(world, amountTime: 1f);
        world.Step(1);
        var feedback = (ResourceAmountFeedback)VisualFeedbackManager.GetFeedbackObject("resource", new Vector3(0f, 1f, 0f))!;
        // The amount must be set before Show, which picks the label's text and colour from it.
        feedback.amount = amount;
        feedback.Show();
        Assert.Equal(text, feedback.textLabel!.Value);
        Assert.Equal(color, feedback.textLabel.Color);

        // After 59 steps, or 0.98 of the 1 second, the object still lives and has nearly finished
        // its rise of 5 from height 1 to 6. Three more steps pass the end.
        world.Step(59);
        Assert.False(feedback.IsDestroyed);
        Assert.InRange(feedback.amountObj!.Transform.Position.Y, 5.5f, 6f);
        world.Step(3);
        Assert.True(feedback.IsDestroyed);
    }

    [Fact]
    public void The_flying_icon_takes_its_sprite_flies_in_a_straight_line_and_is_removed_on_arrival()
    {
        var world = TestWorld.Create();
        var rig = new FeedbackRig(world, flightTime: 0.5f);
        world.Step(1);
        var icon = (ResourceColletedFeedback)VisualFeedbackManager.GetFeedbackObject("log", new Vector3(100f, 100f, 0f))!;
        icon.gameResourceId = "log";
        icon.destinationPos = new Vector3(300f, 900f, 0f);
        // Passing true keeps the world position, so the flight still starts at (100, 100). It also
        // keeps the turn toward the camera, which the next check confirms, so the flat rotation
        // seen later must come from Show.
        icon.Transform.SetParent(rig.Canvas.Transform, true);
        Assert.NotEqual(Quaternion.Identity, icon.Transform.Rotation);
        icon.Show();
        Assert.Same(rig.Icons.imagesInfo[0].sprite, icon.resourceImage!.Sprite);
        // Flat on the HUD, not turned towards the 3D camera as it was when it appeared.
        Assert.Equal(Quaternion.Identity, icon.Transform.LocalRotation);

        // Fifteen steps are half of the 0.5 second flight, so the icon should be at the midpoint
        // of (100, 100) and (300, 900). The 17 steps after that end two past the arrival.
        world.Step(15);
        Assert.True(Vector3.Distance(new Vector3(200f, 500f, 0f), icon.Transform.Position) < 1f);
        world.Step(17);
        Assert.True(icon.IsDestroyed);
    }

    /// <summary>
    /// The library holds only "log", so "coin" is unknown and "Log" misses by case alone.
    /// </summary>
    [Theory]
    [InlineData("coin")]
    [InlineData("Log")]
    public void An_icon_missing_from_the_library_logs_and_removes_the_flying_icon_at_once(string id)
    {
        var world = TestWorld.Create();
        new FeedbackRig(world);
        world.Step(1);
        using var log = new TestLogSink();
        // The feedback id is valid here, so the template is found; it is the separate
        // gameResourceId, used for the sprite, that fails.
        var icon = (ResourceColletedFeedback)VisualFeedbackManager.GetFeedbackObject("log", Vector3.Zero)!;
        icon.gameResourceId = id;
        icon.Show();
        // A single step is far short of the 30 step flight, so the removal cannot be the normal
        // arrival.
        world.Step(1);
        Assert.True(icon.IsDestroyed);
        Assert.Equal(["Wasn't able to find the icon with id " + id], log.Messages(LogLevel.Error));
    }
}
