/*
 * Covers what happens when a log is collected, and the reset of the class-wide listener lists
 * between tests. The collecting tests wire a Log by hand, step the world once, subscribe to
 * GameResource and call CollectResource directly. One has the feedback rig and counter in place,
 * the other leaves both out. The last test depends on TestWorld.Create clearing listeners, which
 * the other tests need in order to hear only their own events.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Tests.Feedback;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Trees;

public sealed class LogTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    public void Collecting_adds_one_less_than_the_amount_announces_it_and_shows_the_rising_amount(int amountToAdd, int added)
    {
        var world = TestWorld.Create();
        // Constructed only for its effect on the world: the feedback shown at the end is found
        // through the world.
        new FeedbackRig(world);
        var count = new SharedInt { Value = 5 };
        var go = world.CreateObject("Log");
        go.Transform.Position = new Vector3(1f, 0.2f, 2f);
        var collectible = go.AddComponent<CollectibleBehaviour>();
        collectible.collectibleType = "log";
        var log = go.AddComponent<Log>();
        log.amountToAdd = amountToAdd;
        log.logCollectedVar = count;
        log.collectibleBehaviour = collectible;
        world.Step(1);
        var heard = new List<(string, int, Vector3)>();
        GameResource.OnCollectResource.Add((i, a, p) => heard.Add((i, a, p)));

        log.CollectResource();

        // With an amount of 3 the count goes from 5 to 7, while listeners and the label both get
        // the full 3.
        Assert.Equal(5 + added, count.Value);
        Assert.Equal([("log", amountToAdd, new Vector3(1f, 0.2f, 2f))], heard);
        var shown = world.FindObjectOfType<ResourceAmountFeedback>()!;
        Assert.Equal(new Vector3(1f, 0.2f, 2f), shown.Transform.Position);
        Assert.Equal("+" + amountToAdd, shown.textLabel!.Value);
    }

    [Fact]
    public void Without_a_feedback_template_or_a_count_the_log_still_announces_itself()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        var go = world.CreateObject("Log");
        var log = go.AddComponent<Log>();
        log.amountToAdd = 2;
        world.Step(1);
        var heard = 0;
        GameResource.OnCollectResource.Add((_, _, _) => heard++);

        log.CollectResource();
        log.CollectResource();

        Assert.Equal(2, heard);
        // Collecting twice repeats the feedback error, but the warning is logged just once.
        Assert.Equal(["<color=red>Wasn't able to find the feedback id: resource</color>", "<color=red>Wasn't able to find the feedback id: resource</color>"], sink.Messages(LogLevel.Error));
        Assert.Single(sink.Messages(LogLevel.Warning));
    }
}

public sealed class ResourceListResetTests
{
    [Fact]
    public void A_new_test_world_forgets_every_resource_and_player_listener()
    {
        TestWorld.Create();
        GameResource.OnCollectResource.Add((_, _, _) => { });
        GameResource.OnUseResource.Add((_, _, _) => { });
        PlayerController.OnPlayerDies.Add(() => { });

        // The second Create must empty the lists filled above, because they belong to the classes
        // and not to a world.
        TestWorld.Create();
        Assert.Equal((0, 0, 0), (GameResource.OnCollectResource.Count, GameResource.OnUseResource.Count, PlayerController.OnPlayerDies.Count));
    }
}
