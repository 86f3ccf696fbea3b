/*
 * Checks how the overlay fade drives the `_Progress` value of its material, where 0 leaves the
 * screen clear and 1 covers it. Each test builds a small scene through `Fade`, lets it idle,
 * starts a fade and then advances the world by hand, so progress can be compared with exact
 * numbers after each tick. At a time scale of 1 a fade lasts one second, so four ticks of 0.25 s
 * span it. The completion signal is watched through a registered callback that counts or records.
 */
using Quorvel.Managers;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Ui;

public class ProgressFadeTests
{
    private const string Progress = "_Progress";

    /// <summary>
    /// When `faded` is given it replaces `startFaded`, which lets a test keep the shared flag and
    /// watch the component change it. The fade is assigned inside the build callback and returned
    /// straight after, so it relies on `Build` running that callback before it returns.
    /// </summary>
    private static FadeManagerBehaviour Fade(World world, bool startFaded, float timeScale = 1f, SharedBool? faded = null)
    {
        FadeManagerBehaviour fade = null!;
        UiFixtures.Build(world, root =>
        {
            var canvas = world.CreateObject<RectTransform>("canvas", root.Transform);
            canvas.AddComponent<Canvas>();
            UiFixtures.Element(world, "overlay", canvas.Transform).AddComponent<Image>();
            fade = root.AddComponent<FadeManagerBehaviour>();
            fade.fadeMaterial = new Material(Color.White, "fade") { Shader = BuiltinShaders.ProgressFade };
            // With a straight line from (0, 0) to (1, 1), progress equals the elapsed share of the
            // fade, which is what makes the expected values plain quarters.
            fade.transition = AnimationCurve.Linear(0f, 0f, 1f, 1f);
            fade.timeScale = new ConstantFloat(timeScale);
            fade.startFaded = faded ?? new SharedBool { Value = startFaded };
        });
        return fade;
    }

    private static float ProgressOf(FadeManagerBehaviour f) => f.fadeMaterial.GetFloat(Progress);

    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, true, 1f)]
    public void At_creation_the_overlay_uses_the_fade_material_and_covers_only_when_starting_faded(bool startFaded, bool active, float progress)
    {
        var world = TestWorld.Create();
        var fade = Fade(world, startFaded);
        Assert.Same(fade.fadeMaterial, fade.Overlay.Material);
        Assert.Equal(active, fade.Overlay.GameObject.ActiveSelf);
        Assert.Equal(progress, ProgressOf(fade));
    }

    [Fact]
    public void A_fade_in_over_a_screen_that_starts_covered_only_signals_on_a_later_frame()
    {
        var world = TestWorld.Create();
        var startFaded = new SharedBool { Value = true };
        var fade = Fade(world, true, faded: startFaded);
        world.Step(80, 0.025f);
        var done = new Signal();
        var raised = 0;
        done.Register(() => raised++);
        // 0.7 is a marker no finished fade would leave. It is still there after the signal, which
        // proves that this path skips the animation and never writes progress.
        fade.fadeMaterial.SetFloat(Progress, 0.7f);
        fade.StartFadeIn(done);
        // The flag is consumed and the component disabled at once, but the signal waits for the
        // next tick, so a caller is not called back from inside `StartFadeIn`.
        Assert.Equal(0, raised);
        Assert.False(startFaded.Value);
        Assert.False(fade.Enabled);
        world.Tick(1f / 60f);
        Assert.Equal(1, raised);
        Assert.Equal(0.7f, ProgressOf(fade));
        world.Step(10);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void A_fade_in_covers_over_its_curve_then_signals_once_and_stops_with_the_overlay_up()
    {
        var world = TestWorld.Create();
        var fade = Fade(world, false);
        // These 1.5 s of idling must not count towards the fade: the first reading after the start
        // is still 0.25.
        world.Step(60, 0.025f);
        var done = new Signal();
        var raised = new List<float>();
        // Records progress at the moment of the signal, so the single entry of 1 shows both that
        // it came once and that the screen was already covered.
        done.Register(() => raised.Add(ProgressOf(fade)));
        fade.StartFadeIn(done);
        Assert.True(fade.Overlay.GameObject.ActiveSelf);
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            world.Tick(0.25f);
            seen.Add(ProgressOf(fade));
        }

        Assert.Equal(new[] { 0.25f, 0.5f, 0.75f, 1f }, seen);
        Assert.Equal(new[] { 1f }, raised);
        Assert.False(fade.Enabled);
        Assert.True(fade.Overlay.GameObject.ActiveSelf);
        world.Step(8, 0.25f);
        Assert.Single(raised);
    }

    [Fact]
    public void A_fade_out_uncovers_then_hides_the_overlay_without_signalling()
    {
        var world = TestWorld.Create();
        var fade = Fade(world, false);
        world.Step(60, 0.025f);
        var done = new Signal();
        var raised = 0;
        done.Register(() => raised++);
        fade.StartFadeOut(done);
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            world.Tick(0.25f);
            seen.Add(ProgressOf(fade));
        }

        Assert.Equal(new[] { 0.75f, 0.5f, 0.25f, 0f }, seen);
        Assert.False(fade.Overlay.GameObject.ActiveSelf);
        Assert.False(fade.Enabled);
        Assert.Equal(0, raised);
        // The signal is stored even though a fade out does not raise it.
        Assert.Same(done, fade.fadeCompleted);
    }

    /// <summary>
    /// Steps are 0.25 s, so a scale of 2 needs 1 / (0.25 * 2) = 2 of them and 0.5 needs 8. The last
    /// row stops the game clock as well.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 2)]
    [InlineData(0.5f, 1f, 8)]
    [InlineData(0f, 0f, 1)]
    public void The_fades_time_scale_sets_its_length_and_zero_completes_on_the_first_step(float timeScale, float timeScaleOfGame, int stepsToComplete)
    {
        var world = TestWorld.Create();
        var fade = Fade(world, false, timeScale);
        world.Step(60, 0.025f);
        var raised = 0;
        var done = new Signal();
        done.Register(() => raised++);
        world.Time.TimeScale = timeScaleOfGame;
        fade.StartFadeIn(done);
        // With one step to complete this advances nothing, and the check below then shows that
        // starting the fade does not signal by itself.
        world.Step(stepsToComplete - 1, 0.25f);
        Assert.Equal(0, raised);
        world.Tick(0.25f);
        Assert.Equal(1, raised);
        Assert.Equal(timeScale == 0f ? 0f : 1f, ProgressOf(fade));
    }

    [Fact]
    public void A_fade_started_while_the_game_is_paused_completes_on_its_first_step()
    {
        var world = TestWorld.Create();
        var fade = Fade(world, false);
        world.Step(60, 0.025f);
        var raised = 0;
        var done = new Signal();
        done.Register(() => raised++);
        world.Time.TimeScale = 0f;
        fade.StartFadeIn(done);
        world.Tick(1f / 60f);
        Assert.Equal(1, raised);
        // Completion here does not mean covered: with no game time passing, progress stays at 0
        // though the signal has been raised.
        Assert.Equal(0f, ProgressOf(fade));
    }

    [Fact]
    public void Starting_a_fade_during_another_restarts_from_the_new_directions_start()
    {
        var world = TestWorld.Create();
        var fade = Fade(world, false);
        world.Step(60, 0.025f);
        fade.StartFadeIn(new Signal());
        world.Step(3, 0.25f);
        Assert.Equal(0.75f, ProgressOf(fade));
        fade.StartFadeOut(null);
        world.Tick(0.25f);
        // The fade out starts again from 1 and loses a quarter. Carrying on from the 0.75 already
        // reached would give 0.5.
        Assert.Equal(0.75f, ProgressOf(fade));
        Assert.False(fade.IsFadingIn);
    }

    [Fact]
    public void Destroying_the_fade_leaves_the_shared_material_clear()
    {
        var world = TestWorld.Create();
        var fade = Fade(world, true);
        var material = fade.fadeMaterial;
        Assert.Equal(1f, material.GetFloat(Progress));
        world.Destroy(fade.GameObject);
        // A tick of zero length lets the destruction go through without advancing any fade.
        world.Tick(0f);
        Assert.Equal(0f, material.GetFloat(Progress));
    }
}
