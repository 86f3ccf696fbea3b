/*
 * Checks the looping picture tutorial and the level label. `Tutorial` and `Label` build their
 * scenes with fields wired before the components wake, and the tests then call show or hide and
 * step the world in quarter seconds. The frame counter lives on the `TutorialType`, not on the
 * manager, so managers given the same type affect each other. `FrameShown` turns the displayed
 * sprite back into an index for comparison.
 */
using Quorvel.UI;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Ui;

public class TutorialAndLabelTests
{
    /// <summary>
    /// The sizes all differ, so a size check can tell which frame set the image's layout.
    /// </summary>
    private static readonly Sprite[] Frames = [Sprite.Rectangle("f0", 40, 30), Sprite.Rectangle("f1", 20, 10), Sprite.Rectangle("f2", 8, 8)];

    /// <summary>
    /// Times are in thirtieths of a second: 30, 15 and 15 last 1 s, 0.5 s and 0.5 s, a loop of 2 s.
    /// A new instance on each call keeps the counter from leaking between tests.
    /// </summary>
    private static TutorialType Type() => new()
    {
        sprites = [.. Frames],
        times = [30f, 15f, 15f],
        text = "Drag to move",
    };

    private static TutorialManager Tutorial(World world, TutorialType type, float speed = 1f, bool showText = true)
    {
        TutorialManager manager = null!;
        UiFixtures.Build(world, root =>
        {
            var canvas = world.CreateObject<RectTransform>("canvas", root.Transform);
            canvas.AddComponent<Canvas>();
            var picture = UiFixtures.Element(world, "picture", canvas.Transform);
            var image = picture.AddComponent<Image>();
            // The picture and the text's panel both start inactive, so a test that finds them
            // active knows that `Show` did it. The panel is the text's parent, and the tests reach
            // it that way.
            picture.SetActive(false);
            var panel = UiFixtures.Element(world, "panel", canvas.Transform);
            var text = UiFixtures.Element(world, "text", panel.Transform).AddComponent<Text>();
            panel.SetActive(false);
            manager = root.AddComponent<TutorialManager>();
            manager.tutorialColor = new Color(1f, 0.5f, 0.25f, 0.8f);
            manager.speedMultiplier = new SharedFloat { Value = speed };
            manager.isToShowTutorialText = new SharedBool { Value = showText };
            manager.tutorialType = type;
            manager.image = image;
            manager.tutorialTextUI = text;
        });
        return manager;
    }

    /// <summary>
    /// Gives -1 when the image shows none of the frames, which no expected value matches.
    /// </summary>
    private static int FrameShown(TutorialManager t) => Array.IndexOf(Frames, t.image.Sprite);

    /// <summary>
    /// Samples are 0.25 s apart, beginning right after `Show`. At speed 1 the frames fill 4, 2 and
    /// 2 samples; at speed 2 their lengths halve to 0.5, 0.25 and 0.25 s, so they fill 2, 1 and 1.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0, 0, 0, 0, 1, 1, 2, 2, 0, 0, 0, 0, 1 })]
    [InlineData(2f, new[] { 0, 0, 1, 2, 0, 0, 1, 2, 0, 0, 1, 2, 0 })]
    public void Frames_last_their_thirtieths_scaled_by_the_speed_and_loop(float speed, int[] everyQuarterSecond)
    {
        var world = TestWorld.Create();
        var tutorial = Tutorial(world, Type(), speed);
        tutorial.Show();
        var seen = new List<int> { FrameShown(tutorial) };
        for (var i = 1; i < everyQuarterSecond.Length; i++)
        {
            world.Tick(0.25f);
            seen.Add(FrameShown(tutorial));
        }

        Assert.Equal(everyQuarterSecond, seen);
    }

    [Fact]
    public void Show_starts_at_the_first_frame_with_its_size_tint_and_text()
    {
        var world = TestWorld.Create();
        var tutorial = Tutorial(world, Type());
        tutorial.Show();
        world.Step(5, 0.25f);
        // After 1.25 s the second frame is up; without this check, the return to frame 0 below
        // would prove nothing.
        Assert.NotEqual(0, FrameShown(tutorial));

        tutorial.Show();
        Assert.Equal(0, FrameShown(tutorial));
        // The full second is back, so showing again resets the time left as well as the index.
        Assert.Equal(1f, tutorial.TimeLeftOnFrame);
        Assert.Equal(Frames[0].Size, tutorial.image.RectTransform!.SizeDelta);
        Assert.Equal(tutorial.tutorialColor, tutorial.image.Color);
        Assert.Equal(tutorial.tutorialColor, tutorial.tutorialTextUI.Color);
        Assert.Equal("Drag to move", tutorial.tutorialTextUI.Value);
        Assert.True(tutorial.image.GameObject.ActiveSelf);
        Assert.True(tutorial.tutorialTextUI.Transform.Parent!.GameObject.ActiveSelf);

        tutorial.Hide();
        Assert.False(tutorial.image.GameObject.ActiveSelf);
        Assert.False(tutorial.tutorialTextUI.Transform.Parent!.GameObject.ActiveSelf);
        world.Step(8, 0.25f);
        tutorial.Show();
        Assert.Equal(0, FrameShown(tutorial));
    }

    [Fact]
    public void Hidden_tutorials_and_paused_games_do_not_advance()
    {
        var world = TestWorld.Create();
        var tutorial = Tutorial(world, Type());
        tutorial.Show();
        world.Time.TimeScale = 0f;
        // Five seconds is two and a half loops, so a tutorial that wrongly kept running would
        // stand on frame 1 and could not pass by having looped back to 0.
        world.Step(20, 0.25f);
        Assert.Equal(0, FrameShown(tutorial));
        world.Time.TimeScale = 1f;
        tutorial.Hide();
        world.Step(20, 0.25f);
        // Reads the counter itself, since a hidden image could keep its old sprite while the index
        // moved on.
        Assert.Equal(0, tutorial.tutorialType.Index);
    }

    [Fact]
    public void Without_text_the_panel_stays_hidden_and_a_change_shows_it_at_the_next_frame_change()
    {
        var world = TestWorld.Create();
        var tutorial = Tutorial(world, Type(), showText: false);
        var panel = tutorial.tutorialTextUI.Transform.Parent!.GameObject;
        tutorial.Show();
        Assert.False(panel.ActiveSelf);
        tutorial.isToShowTutorialText.Value = true;
        // Only 0.75 s of the first frame's second has passed. The text setting is read when the
        // frame changes, so the fourth quarter is the one that shows the panel.
        world.Step(3, 0.25f);
        Assert.False(panel.ActiveSelf);
        world.Tick(0.25f);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void Two_tutorials_sharing_a_type_advance_one_frame_counter()
    {
        var world = TestWorld.Create();
        var type = Type();
        var first = Tutorial(world, type);
        var second = Tutorial(world, type);
        first.Show();
        second.Show();
        // Showing the second tutorial leaves the shared counter at the first frame and does not
        // use up an index.
        Assert.Equal(0, type.Index);
        world.Step(4, 0.25f);

        // Both frames ran out in the same step: each took the next frame from the shared counter.
        Assert.Equal(2, type.Index);
        Assert.Equal(new[] { 1, 2 }, new[] { FrameShown(first), FrameShown(second) });
    }

    /// <summary>
    /// `level` may be null, which is how the error case is set up.
    /// </summary>
    private static UpdateLabelBehaviour Label(World world, SharedInt? level, bool hideAtEnd)
    {
        UpdateLabelBehaviour label = null!;
        UiFixtures.Build(world, root =>
        {
            var text = UiFixtures.ElementUnderCanvas(world, root.Transform, "label").AddComponent<Text>();
            // This starting text differs from every expected result, so a label that was never
            // written to cannot pass.
            text.Value = "authored";
            label = root.AddComponent<UpdateLabelBehaviour>();
            label.label = text;
            label.levelPlaying = level;
            label.isToHideAtLevelEnd = new ConstantBool(hideAtEnd);
        });
        return label;
    }

    [Theory]
    [InlineData(7, false, "level 7", "level 7")]
    [InlineData(12, true, "level 12", "")]
    public void The_label_writes_level_and_the_number_and_clears_only_when_configured(int level, bool hideAtEnd, string shown, string afterEnd)
    {
        var world = TestWorld.Create();
        var label = Label(world, new SharedInt { Value = level }, hideAtEnd);
        label.ShowLabel();
        Assert.Equal(shown, label.label.Value);
        // `HideLabel` clears the text only if the flag is set; otherwise the level stays readable
        // after the end.
        label.HideLabel();
        Assert.Equal(afterEnd, label.label.Value);
    }

    [Fact]
    public void A_label_without_its_level_value_says_so_in_the_log_and_on_screen()
    {
        var world = TestWorld.Create();
        var label = Label(world, null, false);
        using var sink = new TestLogSink();
        label.ShowLabel();
        Assert.Equal("Error:nullRef", label.label.Value);
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains("level-playing shared variable must be connected", error, StringComparison.Ordinal);
    }
}
