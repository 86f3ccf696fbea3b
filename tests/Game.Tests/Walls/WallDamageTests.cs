/*
 * Checks what blows do to a wall: its health, state, collider, label and damage animation, and how
 * a battered wall is rebuilt. WallRig supplies a wall with a label, an animator and a player, and
 * the tests drive it with SetState, Hit and stepped time. Health drops at once on a blow, while
 * the animation moves on stage by stage and pauses, so time must pass between blows for the stages
 * to keep up. Hit returns whether the wall still stands.
 */
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Game.Interactions;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Walls;

public sealed class WallDamageTests
{
    [Fact]
    public void Blows_of_two_on_a_wall_of_ten_pause_the_damage_stage_by_stage_and_the_fifth_fells_it()
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world);
        rig.Wall.SetState(WallState.Full);
        world.Step(2);

        var labels = new List<string>();
        for (var blow = 0; blow < 4; blow++)
        {
            Assert.True(rig.Wall.Hit(2f));
            Assert.Equal(WallState.Damaged, rig.Wall.CurrentState);
            // Gives the animation time to reach its next pause, where its speed is 0, before the
            // next blow lands.
            rig.Seconds(1f);
            labels.Add(rig.LabelText);
            Assert.Equal(0f, rig.Animator.Speed);
        }

        // The label follows the stages passed, not the health of 8, 6, 4 and 2. After n of six
        // stages it shows 10 * (6 - n) / 6 rounded down: 8.33, 6.67, 5 and 3.33 give 8, 6, 5 and
        // 3.
        Assert.Equal(new[] { "8/10", "6/10", "5/10", "3/10" }, labels);
        Assert.Equal(4, rig.Wall.statesPassed);
        Assert.Equal("Damage", rig.AnimatorState);
        Assert.Equal(4f / 6f, rig.AnimatorTime, 4);

        // The fifth blow takes health to exactly 0.
        var falls = 0;
        // Counts the struck event on the destroyed visual, registered before the felling blow so
        // that the first fall is included.
        foreach (var entry in rig.Wall.resourcesNeededs)
        {
            if (entry.stateTarget == WallState.Destroyed)
            {
                entry.stateVisual!.GetComponent<WallVisualEvents>()!.struck.AddListener(() => falls++);
            }
        }

        Assert.False(rig.Wall.Hit(2f));
        Assert.Equal(WallState.Destroyed, rig.Wall.CurrentState);
        Assert.Equal(0f, rig.Wall._health);
        // Rubble blocks neither bodies nor paths. Its label stays up but swaps the count for the
        // broken icon.
        Assert.False(rig.Wall.boxCollider!.Enabled);
        Assert.False(rig.Wall.navigationObstacle!.Enabled);
        Assert.True(rig.Label.GameObject.ActiveSelf);
        Assert.False(rig.CountShown);
        Assert.Same(rig.BrokenIcon, rig.Label.resourceImage!.Sprite);

        // Rubble stays rubble: every further blow fells it again, but it falls (and is heard falling) once.
        Assert.False(rig.Wall.Hit(2f));
        // Health stops at 0 and does not go negative under further blows.
        Assert.Equal(0f, rig.Wall._health);
        Assert.Equal(WallState.Destroyed, rig.Wall.CurrentState);
        Assert.Equal(1, falls);
    }

    [Fact]
    public void A_blow_that_lands_before_the_stage_ends_advances_only_one_stage()
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world);
        rig.Wall.SetState(WallState.Full);
        world.Step(2);

        Assert.True(rig.Wall.Hit(2f));
        Assert.True(rig.Wall.Hit(2f));
        Assert.True(rig.Wall.Hit(2f));
        rig.Seconds(2f);

        // Three quick blows ran the animation on through one threshold each, but it pauses at every stage end.
        Assert.Equal(4f, rig.Wall._health);
        Assert.Equal(1, rig.Wall.statesPassed);
        Assert.Equal("8/10", rig.LabelText);
        Assert.Equal(5f / 6f, rig.Wall.percentageCompleted, 4);
    }

    [Fact]
    public void A_wall_beaten_through_every_stage_is_rebuilt_from_nothing()
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world);
        rig.Wall.SetState(WallState.Full);
        world.Step(2);

        // 1.5 a blow crosses one threshold each time: six stages with health still above 0.
        for (var blow = 0; blow < 6; blow++)
        {
            Assert.True(rig.Wall.Hit(1.5f));
            // Waiting between blows lets each stage finish; without it they would run together and
            // fewer stages would be counted.
            rig.Seconds(0.6f);
        }

        Assert.Equal(6, rig.Wall.statesPassed);
        // Six blows of 1.5 take 9 of the 10 health. No stage is left, so the completed share is 0,
        // yet the label shows 1 and not 0 while the wall stands.
        Assert.Equal(1f, rig.Wall._health, 4);
        Assert.Equal(0f, rig.Wall.percentageCompleted);
        Assert.Equal("1/10", rig.LabelText);

        rig.Player.Logs.Value = 20;
        rig.Enter();
        Assert.Equal("BuildWall", rig.AnimatorState);
        // With nothing completed, the build animation has to begin at its start and not part of
        // the way through.
        Assert.True(rig.AnimatorTime < 0.05f);
        rig.Seconds(6f);
        Assert.Equal(WallState.Full, rig.Wall.CurrentState);
        // The price is that of a damaged wall, although the rebuild starts from nothing.
        Assert.Equal(20 - WallCosts.Default.DamagedLogs, rig.Logs);
    }

    [Theory]
    [InlineData(WallState.Full)]
    [InlineData(WallState.Broken)]
    [InlineData(WallState.Destroyed)]
    public void A_blow_to_a_wall_at_full_health_leaves_it_damaged_and_standing(WallState start)
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world);
        rig.Wall.SetState(start);
        world.Step(2);
        // SetState leaves health at full even for Destroyed. That is why the blow below gives a
        // standing, damaged wall with 8 health, while rubble beaten down to 0 stays rubble.
        Assert.Equal(10f, rig.Wall._health);

        Assert.True(rig.Wall.Hit(2f));
        Assert.Equal(WallState.Damaged, rig.Wall.CurrentState);
        Assert.Equal(8f, rig.Wall._health);
        Assert.True(rig.Wall.boxCollider!.Enabled);
        Assert.True(rig.Wall.navigationObstacle!.Enabled);
        // Relies on the damaged entry being second in the state table; reordering the table would
        // break this check.
        Assert.Same(rig.Wall.resourcesNeededs[1].stateVisual, rig.Wall.currentVisual);
        Assert.Same(rig.Wall.resourcesNeededs[1], rig.Wall.currentStateConfig);
        Assert.True(rig.Wall.currentVisual!.ActiveSelf);
        foreach (var entry in rig.Wall.resourcesNeededs)
        {
            // Compares both ways: the current visual must be shown and the visuals of the other
            // entries hidden.
            Assert.Equal(entry.stateVisual == rig.Wall.currentVisual, entry.stateVisual!.ActiveSelf);
        }

        // The blow reads as a short squash that settles back.
        world.Step(4);
        // Sampled early, while the squash is under way; 30 frames later the scale must be exactly
        // one again.
        Assert.NotEqual(System.Numerics.Vector3.One, rig.Wall.currentVisual.Transform.LocalScale);
        world.Step(30);
        Assert.Equal(System.Numerics.Vector3.One, rig.Wall.currentVisual.Transform.LocalScale);
    }

    [Fact]
    public void A_wall_first_set_up_full_does_not_celebrate_but_hides_its_label_and_blocks()
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world);
        rig.Wall.SetState(WallState.Full);
        world.Step(2);

        // A wall that becomes Full with no earlier state was set up, not repaired, so the effect
        // must not play. The previous state of None records that.
        Assert.False(rig.Wall.FixedFX!.IsPlaying);
        Assert.False(rig.Label.GameObject.ActiveSelf);
        Assert.True(rig.Wall.boxCollider!.Enabled);
        Assert.True(rig.Wall.navigationObstacle!.Enabled);
        Assert.Equal(WallState.None, rig.Wall.previousState);

        // None changes nothing at all.
        rig.Wall.SetState(WallState.None);
        Assert.Equal(WallState.Full, rig.Wall.CurrentState);
    }

    [Fact]
    public void The_attackable_members_report_the_wall()
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world);
        IAttackable target = rig.Wall;
        Assert.Equal(10f, target._maxHealth);
        Assert.Equal(10f, target._health);
        Assert.Equal(IAttackable.AttackableType.Wall, target._attackableType);
        Assert.True(target._isStaticTarget);
        Assert.Same(rig.Wall.GameObject, target.sceneObject);

        rig.Wall.SetState(WallState.Full);
        // Called without an argument, a blow takes 2, so 10 becomes 8.
        rig.Wall.Hit();
        Assert.Equal(8f, target._health);
    }

    [Fact]
    public void A_wall_without_a_state_table_takes_states_blows_and_visits_without_failing()
    {
        var world = TestWorld.Create();
        var rig = new WallRig(world, logs: 5);
        var bare = world.Instantiate(new Template("Bare", root =>
        {
            var wall = root.AddComponent<Wall>();
            // The tag and the trigger collider let the wall notice the player, so visits are
            // exercised even with no state table.
            wall.interactionTags.Add("Player");
            root.AddComponent<BoxCollider>().IsTrigger = true;
        })).GetComponent<Wall>()!;
        // Placed on top of the player, so the first visit begins within the next few frames.
        bare.Transform.Position = rig.Player.Controller.Transform.Position;

        foreach (var state in new[] { WallState.Full, WallState.Broken, WallState.Damaged, WallState.Destroyed, WallState.Full })
        {
            bare.SetState(state);
            Assert.Equal(state, bare.CurrentState);
        }

        world.Step(5);
        Assert.True(bare.isIntercting);
        // With no maximum health a single blow fells the wall, and Hit returns false at once.
        Assert.Equal(0f, bare._maxHealth);
        Assert.False(bare.Hit(2f));
        Assert.Equal(WallState.Destroyed, bare.CurrentState);

        // A visit with logs finds nothing to repair with and takes nothing.
        rig.Player.Controller.Transform.Position = WallRig.Away + new System.Numerics.Vector3(0f, 0f, -10f);
        world.Step(3);
        rig.Player.Controller.Transform.Position = bare.Transform.Position;
        world.Step(60);
        Assert.True(bare.isIntercting);
        Assert.False(bare.isFixing);
        Assert.Equal(5, rig.Logs);
        Assert.Null(bare.stateFeedback);
    }
}
