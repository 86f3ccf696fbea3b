using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Animation;

public class HugeTimeScaleTests
{
    // Most passes over a looping clip whose events fire in one frame (the rest are skipped).
    private const int PassesPerFrame = 9;

    [Theory(Timeout = 30000)]
    [InlineData(1e11f)]
    [InlineData(1e30f)]
    [InlineData(float.MaxValue)]
    public async Task A_looping_clip_with_events_finishes_every_frame_and_fires_a_bounded_number_of_events(float timeScale)
    {
        // On a worker so a frame that never ends fails the test instead of hanging the run.
        await Task.Run(() =>
        {
            var controller = new AnimatorController();
            controller.AddState("Walk", new AnimationClip("walk", 0.5f).AddEvent(0.25f, "Hit"), loop: true);
            var rig = AnimRig.Create(controller);
            rig.Step(1);
            rig.World.Time.TimeScale = timeScale;

            for (var frame = 1; frame <= 30; frame++)
            {
                var before = rig.Probe.Calls.Count;
                rig.Step(1);
                Assert.InRange(rig.Probe.Calls.Count - before, 0, PassesPerFrame);
                Assert.True(float.IsFinite(rig.Info.NormalizedTime), $"frame {frame}: normalised time {rig.Info.NormalizedTime}");
            }

            Assert.NotEmpty(rig.Probe.Calls);
        });
    }
}
