/*
 * Checks the full-screen fade, where alpha 1 is covered and alpha 0 is clear: fading out moves
 * toward 1, fading in toward 0, and a complete fade goes to 1 and back to 0. MakeFader builds a
 * canvas with an image and a FadeManager, and the tests start a fade, then step in tenths of a
 * second. Step counts stop short of a boundary or run past it, so that rounding in the summed time
 * cannot decide the result.
 */
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Flow;

public class FadeManagerTests
{
    /// <summary>
    /// Shared with the GameManager tests, which need a fader in the scene for a retry. The colour
    /// channels differ from one another so that a fade disturbing more than alpha would show.
    /// </summary>
    internal static FadeManager MakeFader(World world, float alpha = 0f, float duration = 1f)
    {
        var canvas = world.CreateObject<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        var imageObject = world.CreateObject<RectTransform>("fade", canvas.Transform);
        var image = imageObject.AddComponent<Image>();
        image.Color = new Color(0.1f, 0.2f, 0.3f, alpha);
        var fader = canvas.AddComponent<FadeManager>();
        fader.fadeImage = image;
        fader.fadeDuration = new FloatRef(duration);
        return fader;
    }

    [Fact]
    public void Start_faded_covers_before_the_first_frame_and_keeps_the_colour()
    {
        var world = TestWorld.Create();
        var fader = MakeFader(world, alpha: 0.25f);
        fader.startFaded = true;
        // A frame of zero length is enough, so the cover does not depend on time passing; alpha
        // goes from 0.25 to 1 and the colour stays.
        world.Tick(0f);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), fader.fadeImage.Color);

        var plain = MakeFader(world, alpha: 0.25f);
        world.Tick(0f);
        Assert.Equal(0.25f, plain.fadeImage.Color.A);
        // The second fader made in the same world has taken over as Instance.
        Assert.Same(plain, FadeManager.Instance);
    }

    [Fact]
    public void Fade_in_on_a_transparent_image_still_takes_its_full_time()
    {
        var world = TestWorld.Create();
        var fader = MakeFader(world, alpha: 0f);
        var done = 0;
        fader.FadeIn(1f, () => done++);
        // Nine steps make 0.9 s of a 1 s fade, and two more make 1.1 s. The callback must wait for
        // the full time although alpha has no distance to travel.
        world.Step(9, 0.1f);
        Assert.Equal(0, done);
        world.Step(2, 0.1f);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Fade_complete_reads_the_default_duration_again_for_its_second_half()
    {
        var world = TestWorld.Create();
        var fader = MakeFader(world, duration: 1f);
        var between = new Signal();
        var raised = new List<float>();
        between.Register(() => raised.Add(fader.fadeImage.Color.A));
        fader.FadeCompleteWithEventAfter(between);
        world.Step(5, 0.1f);
        // Changed 0.5 s into the covering half, which keeps the 1 s it began with; only the
        // uncovering half picks up 2 s.
        fader.fadeDuration.constantValue = 2f;
        // At 1.1 s in total the image has been fully covered and is about 0.1 s into a 2 s
        // uncovering, so alpha is near 0.95.
        world.Step(6, 0.1f);
        Assert.InRange(fader.fadeImage.Color.A, 0.9f, 0.99f);
        // About 1.1 s into the second half alpha is near 0.45; with the old duration it would
        // already be 0 and the signal raised.
        world.Step(10, 0.1f);
        Assert.InRange(fader.fadeImage.Color.A, 0.4f, 0.6f);
        Assert.Empty(raised);
        world.Step(11, 0.1f);
        Assert.Equal(new[] { 0f }, raised);
    }

    [Fact]
    public void Event_between_is_raised_once_at_full_cover_before_uncovering()
    {
        var world = TestWorld.Create();
        var fader = MakeFader(world);
        var between = new Signal();
        var alphas = new List<float>();
        between.Register(() => alphas.Add(fader.fadeImage.Color.A));
        fader.FadeCompleteWithEventBetween(0.5f, between);
        // Two seconds are more than both halves need. The listener stores alpha at each raise, so
        // a single 1 proves both the count and the moment.
        world.Step(20, 0.1f);
        Assert.Equal(new[] { 1f }, alphas);
        Assert.Equal(0f, fader.fadeImage.Color.A, 3);
    }

    [Fact]
    public void Fade_in_with_time_signal_and_callback_raises_before_calling_back()
    {
        var world = TestWorld.Create();
        var fader = MakeFader(world, alpha: 1f);
        var order = new List<string>();
        var over = new Signal();
        over.Register(() => order.Add("signal"));
        fader.FadeIn(0.3f, over, () => order.Add("callback"));
        world.Step(5, 0.1f);
        Assert.Equal(new[] { "signal", "callback" }, order);
    }

    [Theory]
    [InlineData("out", 1f)]
    [InlineData("outTime", 1f)]
    [InlineData("in", 0f)]
    [InlineData("inTime", 0f)]
    [InlineData("complete", 0f)]
    [InlineData("completeTime", 0f)]
    public void Every_overload_ends_at_its_alpha(string which, float alpha)
    {
        var world = TestWorld.Create();
        var fader = MakeFader(world, alpha: 0.5f, duration: 0.4f);
        switch (which)
        {
            case "out": fader.FadeOut(); break;
            case "outTime": fader.FadeOut(0.2f); break;
            case "in": fader.FadeIn(); break;
            case "inTime": fader.FadeIn(0.2f); break;
            case "complete": fader.FadeComplete(); break;
            case "completeTime": fader.FadeComplete(0.2f); break;
        }

        // One step must not reach the target, which rules out an overload that jumps. The ten
        // after it cover the longest case, two halves of 0.4 s.
        world.Step(1, 0.1f);
        Assert.NotEqual(alpha, fader.fadeImage.Color.A);
        world.Step(10, 0.1f);
        Assert.Equal(alpha, fader.fadeImage.Color.A, 3);
        Assert.Equal(0.1f, fader.fadeImage.Color.R);
    }
}
