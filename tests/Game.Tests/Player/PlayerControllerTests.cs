/*
 * Checks how the player controller answers blows, spending, interaction signals, effect ids and
 * the start, win and fail signals. Most tests build a PlayerRig in a new world, step it, then
 * raise a signal or call the controller and read back the animator flags, effects and movement.
 * The interaction signals are static, so a Spot passed as their argument is enough to act as a
 * tree or a wall; one test uses real tree volumes and moves the player through them instead. A
 * comparer for vectors with a tolerance closes the code and is shared with the movement tests.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Player;

public sealed class PlayerControllerTests
{
    /// <summary>A proximity interaction that does nothing of its own, so a test can raise the notifications it stands for.</summary>
    private sealed class Spot : BaseInteraction
    {
        public override void BeginInteract()
        {
        }

        public override void EndInteract()
        {
        }

        public override void Interact()
        {
        }
    }

    /// <summary>
    /// Two spots may carry the same id, as the two trees below do, so the controller has to tell
    /// interactions apart by object and not by id.
    /// </summary>
    private static Spot MakeSpot(World world, string id, Vector3 position)
    {
        var spot = world.CreateObject(id).AddComponent<Spot>();
        spot.interactionId = id;
        spot.Transform.Position = position;
        return spot;
    }

    /// <summary>
    /// The rig's player has 10 health, so 10 is the boundary: an equal blow fells, 9.99 does not.
    /// The flag "stands" is both the expected result of Hit and the expected canMove afterwards.
    /// </summary>
    [Theory]
    [InlineData(10f, false, 1)]
    [InlineData(9.99f, true, 0)]
    [InlineData(25f, false, 1)]
    public void A_single_blow_fells_the_player_only_when_it_reaches_the_health(float damage, bool stands, int deaths)
    {
        var world = TestWorld.Create();
        var rig = new PlayerRig(world);
        var died = 0;
        PlayerController.OnPlayerDies.Add(() => died++);
        world.Step(2);

        Assert.Equal(stands, rig.Controller.Hit(damage));
        // Health reads 10 even after the blow of 25, because a blow is compared with the health
        // and not subtracted from it.
        Assert.Equal(10f, rig.Controller._health);
        Assert.Equal(deaths, died);
        Assert.Equal(stands, rig.Movement.canMove);
        // A felling blow stops the player but leaves the stick on screen.
        Assert.True(rig.Stick.GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_felling_blow_announces_the_death_again_and_weak_blows_never_add_up()
    {
        var world = TestWorld.Create();
        var rig = new PlayerRig(world);
        var died = 0;
        PlayerController.OnPlayerDies.Add(() => died++);
        world.Step(1);

        // Fifty blows of 5 add up to 250, which is 25 times the health, yet each one is judged
        // alone and survived.
        for (var i = 0; i < 50; i++)
        {
            Assert.True(rig.Controller.Hit(5f));
        }

        Assert.False(rig.Controller.Hit(10f));
        // The player has already fallen here, and the second felling blow still returns false and
        // raises the signal, which makes the count 2.
        Assert.False(rig.Controller.Hit(12f));
        Assert.Equal(2, died);
        // A NaN blow counts as survived and announces nothing. Every ordering comparison with NaN
        // is false, so turning the health check around in Hit could flip this result.
        Assert.True(rig.Controller.Hit(float.NaN));
        Assert.Equal(2, died);
    }

    [Fact]
    public void Attackable_members_report_the_configured_values_and_the_player_object()
    {
        var world = TestWorld.Create();
        var rig = new PlayerRig(world);
        IAttackable target = rig.Controller;
        // The maximum is changed after the player was built, so the interface member has to read
        // the field at the time of the call and not a copy taken earlier.
        rig.Controller.maxHealth = 30f;
        Assert.Equal(30f, target._maxHealth);
        Assert.Equal(IAttackable.AttackableType.Player, target._attackableType);
        Assert.False(target._isStaticTarget);
        Assert.Same(rig.Controller.GameObject, target.sceneObject);
    }

    /// <summary>
    /// Asking 5 of 3 logs leaves 0 and not -2, asking 2 of 3 leaves 1, and another id such as
    /// "coin" leaves the 3 logs alone.
    /// </summary>
    [Theory]
    [InlineData("log", 5, 3, 0)]
    [InlineData("log", 3, 3, 0)]
    [InlineData("log", 2, 3, 1)]
    [InlineData("coin", 2, 3, 3)]
    public void Spending_never_takes_the_log_count_below_zero_and_always_reports_the_amount_asked(string id, int amount, int carried, int left)
    {
        var world = TestWorld.Create();
        var rig = new PlayerRig(world, new Vector3(2f, 0f, 1f));
        rig.Logs.Value = carried;
        world.Step(1);
        var reports = new List<(string, int, Vector3)>();
        GameResource.OnUseResource.Add((i, a, p) => reports.Add((i, a, p)));

        rig.Controller.UseResource(id, amount);

        Assert.Equal(left, rig.Logs.Value);
        // The report holds the amount asked, 5 even where only 3 logs were there to take, along
        // with the player's own position. It is raised for "coin" too.
        Assert.Equal([(id, amount, new Vector3(2f, 0f, 1f))], reports);
    }

    [Fact]
    public void Chopping_stays_on_while_any_tree_is_listed_and_each_interaction_is_listed_once()
    {
        var world = TestWorld.Create();
        var rig = new PlayerRig(world);
        var a = MakeSpot(world, "tree", new Vector3(3f, 0f, 0f));
        var b = MakeSpot(world, "tree", new Vector3(0f, 0f, 3f));
        var wall = MakeSpot(world, "wall", new Vector3(-3f, 0f, 0f));
        world.Step(1);

        BaseInteraction.OnBeginInteract.Raise("tree", a);
        BaseInteraction.OnBeginInteract.Raise("tree", a);
        BaseInteraction.OnBeginInteract.Raise("tree", b);
        // The second begin of tree a adds nothing, and the list keeps the order in which the trees
        // were begun.
        Assert.Equal([a, b], rig.Controller.interaction);
        Assert.True(rig.Animator.GetBool("isChop"));
        // The last tree begun is the one faced, and the chips wait at it.
        Assert.Equal(Vector3.UnitZ, rig.Visual.Forward, new Vector3Comparer(1e-4f));
        // The effect is placed at the position of tree b, raised by 0.5.
        Assert.Equal(new Vector3(0f, 0.5f, 3f), rig.Controller.chopFx!.Transform.Position);

        BaseInteraction.OnEndInteract.Raise("tree", a);
        Assert.True(rig.Animator.GetBool("isChop"));
        // The wall was never listed, so ending it under the tree id must neither remove tree b nor
        // clear the chop flag.
        BaseInteraction.OnEndInteract.Raise("tree", wall);
        Assert.Equal([b], rig.Controller.interaction);
        BaseInteraction.OnEndInteract.Raise("tree", b);
        Assert.False(rig.Animator.GetBool("isChop"));
        Assert.Empty(rig.Controller.interaction);
    }

    [Fact]
    public void Standing_in_two_trees_volumes_and_leaving_one_keeps_chopping_until_the_second_is_left()
    {
        var world = TestWorld.Create();
        // The trees stand 2.4 apart and the player starts 8 away, outside both volumes. At the
        // origin it is 1.2 from each; at x = -2.4 it is still 1.2 from the left tree but 3.6 from
        // the right one.
        var left = new Trees.TreeRig(world, new Vector3(-1.2f, 0f, 0f));
        var right = new Trees.TreeRig(world, new Vector3(1.2f, 0f, 0f));
        var rig = new PlayerRig(world, new Vector3(0f, 0f, -8f));
        world.Step(2);

        rig.Controller.Transform.Position = Vector3.Zero;
        world.Step(3);
        // Both volumes are entered by the same move, so the list is sorted by X to keep the check
        // independent of which tree reported first.
        Assert.Equal([left.Tree, right.Tree], rig.Controller.interaction.OrderBy(t => t.Transform.Position.X));
        Assert.True(rig.Animator.GetBool("isChop"));

        rig.Controller.Transform.Position = new Vector3(-2.4f, 0f, 0f);
        world.Step(3);
        Assert.Equal([left.Tree], rig.Controller.interaction);
        Assert.True(rig.Animator.GetBool("isChop"));

        rig.Controller.Transform.Position = new Vector3(-8f, 0f, 0f);
        world.Step(3);
        Assert.Empty(rig.Controller.interaction);
        Assert.False(rig.Animator.GetBool("isChop"));
    }

    [Fact]
    public void Building_faces_the_wall_offset_plays_its_effect_and_stops_it_at_the_end()
    {
        var world = TestWorld.Create();
        var rig = new PlayerRig(world);
        var wall = MakeSpot(world, "wall", new Vector3(-3f, 0f, 0f));
        wall.offset = new Vector3(0f, 0f, -3f);
        world.Step(1);
        // The sink is opened after the first step, so messages logged while the player starts up
        // do not enter the exact list checked at the end.
        using var log = new TestLogSink();

        BaseInteraction.OnBeginInteract.Raise("wall", wall);
        Assert.True(rig.Animator.GetBool("isBuild"));
        Assert.True(rig.Controller.buildWallFx!.IsPlaying);
        // The player at the origin faces the wall's position plus its offset: (-3, 0, 0) + (0, 0,
        // -3) = (-3, 0, -3), scaled to length one.
        var expected = Vector3.Normalize(new Vector3(-3f, 0f, -3f));
        Assert.Equal(expected, rig.Visual.Forward, new Vector3Comparer(1e-4f));

        BaseInteraction.OnEndInteract.Raise("wall", wall);
        Assert.False(rig.Animator.GetBool("isBuild"));
        Assert.False(rig.Controller.buildWallFx.IsPlaying);
        // The leading space of the first message is part of the expected text.
        Assert.Equal([" Start Interaction => wall", "End Interaction => wall"], log.Messages(LogLevel.Info));
    }

    [Fact]
    public void The_chop_effect_leaves_the_player_when_it_plays_and_other_ids_play_nothing()
    {
        var world = TestWorld.Create();
        var rig = new PlayerRig(world);
        world.Step(1);
        var c = rig.Controller;

        // None of these ids plays an effect. The match is case-sensitive, so "Chop" differs from
        // "chop", and the wall effect is not reached through "buildWall".
        c.TriggerFx("win");
        c.TriggerFx("buildWall");
        c.TriggerFx("Chop");
        Assert.False(c.chopFx!.IsPlaying || c.buildWallFx!.IsPlaying || c.playerLoseFx!.IsPlaying);
        Assert.Same(c.Transform, c.chopFx.Transform.Parent);

        c.TriggerFx("chop");
        Assert.True(c.chopFx.IsPlaying);
        // Without a parent the effect no longer moves or turns with the player and can stay where
        // it was put.
        Assert.Null(c.chopFx.Transform.Parent);
        c.TriggerFx("lose");
        Assert.True(c.playerLoseFx!.IsPlaying);
    }

    [Fact]
    public void Start_win_and_fail_switch_movement_the_stick_and_the_animation()
    {
        var world = TestWorld.Create();
        var rig = new PlayerRig(world);
        world.Step(1);

        // The triggers are read straight after each signal with no step between, and the rig's
        // animator has no transitions that could consume them.
        rig.Win.Raise();
        Assert.False(rig.Movement.canMove);
        Assert.False(rig.Stick.GameObject.ActiveSelf);
        Assert.True(rig.Animator.GetTrigger("win"));

        // Both effects are started by hand so that the start signal has something to stop;
        // otherwise the two emission checks below would pass without it.
        rig.Controller.playerLoseFx!.Play();
        rig.Controller.chopFx!.Play();
        rig.GameStart.Raise();
        Assert.True(rig.Movement.canMove);
        Assert.True(rig.Stick.GameObject.ActiveSelf);
        Assert.True(rig.Animator.GetTrigger("idle"));
        Assert.False(rig.Controller.playerLoseFx.IsEmitting);
        Assert.False(rig.Controller.chopFx.IsEmitting);

        rig.Fail.Raise();
        Assert.False(rig.Movement.canMove);
        Assert.False(rig.Stick.GameObject.ActiveSelf);
        Assert.True(rig.Animator.GetTrigger("lose"));
        Assert.True(rig.Controller.playerLoseFx.IsPlaying);
    }

    [Fact]
    public void A_destroyed_player_leaves_no_callback_behind()
    {
        var world = TestWorld.Create();
        var rig = new PlayerRig(world);
        world.Step(1);
        // The exact count of 1 also requires that no player from an earlier test is still
        // subscribed, because the interaction signals are static and outlive a world.
        Assert.Equal((1, 1, 1), (rig.GameStart.Count, BaseInteraction.OnBeginInteract.Count, BaseInteraction.OnEndInteract.Count));

        world.Destroy(rig.Controller.GameObject);
        // The step gives the destroyed object a frame to be torn down before the counts are read.
        world.Step(1);
        Assert.Equal((0, 0, 0, 0, 0), (rig.GameStart.Count, rig.Win.Count, rig.Fail.Count, BaseInteraction.OnBeginInteract.Count, BaseInteraction.OnEndInteract.Count));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The tolerance bounds the straight-line distance. With 1e-4, a difference of 0.00008 on all
    /// three axes gives about 0.00014 and counts as unequal. A NaN component makes the distance
    /// NaN, so such vectors are never equal.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Equal items must share a hash code, and vectors within the tolerance count as equal although
    /// their components differ, so only a constant can keep that rule.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
