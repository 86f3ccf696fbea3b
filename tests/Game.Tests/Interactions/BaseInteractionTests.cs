/*
 * Moves a tagged walker in and out of a trigger volume and checks when the interaction begins,
 * runs and ends, then feeds progress to the component directly. Each test creates a world and
 * calls Build for a probe and a walker that starts out of range; placing the walker at the origin
 * and stepping the world produces the contact. Probe only counts its three overrides, so a test
 * can compare those counts with the state that the base class keeps.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Interactions;

public sealed class BaseInteractionTests
{
    private sealed class Probe : BaseInteraction
    {
        public int Begins;
        public int Ends;
        public int Interacts;

        public override void BeginInteract() => Begins++;

        public override void EndInteract() => Ends++;

        public override void Interact() => Interacts++;
    }

    /// <summary>
    /// The walker waits at x = 10, well beyond the 1.5 + 0.4 = 1.9 at which the two radii would
    /// touch, so nothing overlaps until a test moves it.
    /// </summary>
    private static (Probe Probe, GameObject Walker) Build(World world, string walkerTag, params string[] tags)
    {
        var template = new Template("Spot", root =>
        {
            var volume = root.AddComponent<SphereCollider>();
            volume.IsTrigger = true;
            volume.Radius = 1.5f;
            var probe = root.AddComponent<Probe>();
            probe.interactionTags.AddRange(tags);
        });
        var probe = world.Instantiate(template).GetComponent<Probe>()!;
        var walker = world.CreateObject("Walker");
        walker.Tag = walkerTag;
        walker.Transform.Position = new Vector3(10f, 0f, 0f);
        walker.AddComponent<CharacterController>().Radius = 0.4f;
        return (probe, walker);
    }

    /// <summary>
    /// The second row shows that an empty tag list admits no collider at all, rather than every
    /// collider.
    /// </summary>
    [Theory]
    [InlineData("Enemy", new[] { "Player" })]
    [InlineData("Player", new string[0])]
    public void A_collider_whose_tag_is_not_listed_begins_and_ends_nothing(string walkerTag, string[] tags)
    {
        var world = TestWorld.Create();
        var (probe, walker) = Build(world, walkerTag, tags);
        world.Step(2);
        walker.Transform.Position = Vector3.Zero;
        world.Step(5);
        walker.Transform.Position = new Vector3(10f, 0f, 0f);
        world.Step(5);
        Assert.Equal((0, 0, 0, false), (probe.Begins, probe.Ends, probe.Interacts, probe.isIntercting));
    }

    [Fact]
    public void A_listed_collider_begins_and_ends_and_interacts_each_frame_only_while_enabled()
    {
        var world = TestWorld.Create();
        var (probe, walker) = Build(world, "Player", "Player");
        probe.SetCanInteract(false);
        world.Step(2);

        walker.Transform.Position = Vector3.Zero;
        world.Step(5);
        // Refused interaction still counts the collider in and calls the subclass.
        Assert.Equal((1, true, walker, 0), (probe.Begins, probe.isIntercting, probe.collidedObject, probe.Interacts));

        probe.SetCanInteract(true);
        // The walker is already inside, so enabling needs no new entry: ten frames give exactly
        // ten calls.
        world.Step(10);
        Assert.Equal(10, probe.Interacts);

        walker.Transform.Position = new Vector3(10f, 0f, 0f);
        world.Step(5);
        Assert.Equal((1, false, null, 10), (probe.Ends, probe.isIntercting, probe.collidedObject, probe.Interacts));
    }

    /// <summary>
    /// Four quarters reach 1 on the last step. 0.6 + 0.6 = 1.2 also completes, and progress returns
    /// to 0 instead of keeping 0.2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.25f, 0.25f, 0.25f, 0.25f }, new[] { false, false, false, true })]
    [InlineData(new[] { 0.6f, 0.6f }, new[] { false, true })]
    [InlineData(new[] { 0.3f, 0.3f }, new[] { false, false })]
    public void Completion_counts_one_itself_and_drops_the_excess(float[] steps, bool[] completes)
    {
        var world = TestWorld.Create();
        var (probe, _) = Build(world, "Player", "Player");
        using var log = new TestLogSink();
        for (var i = 0; i < steps.Length; i++)
        {
            // Cleared before every step so that the assertion shows what this one call did, not an
            // earlier one.
            probe.hasEndInteraction = false;
            probe.AddToPercentage(steps[i]);
            Assert.Equal(completes[i], probe.hasEndInteraction);
        }

        if (completes[^1])
        {
            Assert.Equal(0f, probe.percentageCompleted);
            Assert.Equal(["Interaction Completed!"], log.Messages(LogLevel.Info));
        }
        else
        {
            Assert.Equal(steps.Sum(), probe.percentageCompleted, 5);
        }
    }
}
