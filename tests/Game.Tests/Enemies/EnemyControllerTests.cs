/*
 * Plays an enemy from the game's template through fights in a small stepped world, checking its
 * target queue, blow timing, elimination and facing. A test gets an EnemyRig, places TargetDouble
 * walls and players that log their blows with the time, and spawns the enemy with them as its
 * queue. It then steps the world until something is logged or a number of frames has passed. The
 * blow-timing tests build an EnemyAttackBehaviour by hand and call OnStateEnter themselves, with
 * the Animator disabled first so that the enemy's own swings add no blows. World time moves in the
 * steps alone, so a check straight after a call sees that call's direct effect.
 */
using System.Numerics;
using Quorvel.Utility;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Enemies;

public class EnemyControllerTests
{
    [Fact]
    public void An_enemy_walks_to_the_wall_beats_it_down_then_fells_the_player()
    {
        var rig = EnemyRig.Create();
        // The wall has to fall on its second blow, so the shared enemy damage must be at least 2
        // and below 4; outside that range the blow counts below no longer hold.
        var wall = rig.Wall(new Vector3(0f, 0f, 0f), health: 4f);
        var player = rig.Player(new Vector3(0.5f, 0f, 3f));
        var enemy = rig.Spawn(new Vector3(0.3f, 0f, -6f), wall, player);
        var hitFx = enemy.hitWall!;

        // No step has run yet: SetTargets itself takes the first target and switches the agent
        // back on, which Spawn had switched off.
        Assert.Same(wall, enemy.CurrentTarget);
        Assert.False(enemy.CanAttack);
        Assert.True(enemy.enemyMovement!.agent!.Enabled);

        rig.StepUntil(() => wall.Blows.Count > 0, 8f, "the first blow on the wall");
        // It came up beside the wall (the wall's own cells are blocked) and faces it level.
        Assert.InRange(Vector3.Distance(enemy.Transform.Position, new Vector3(0f, 0f, -0.5f)), 0f, 0.8f);
        Assert.False(enemy.enemyMovement.agent.Enabled);
        // A dot product above 0.9 allows about 25 degrees off straight ahead, room for the enemy
        // having come in from x = 0.3.
        Assert.True(Vector3.Dot(enemy.Transform.Forward, Vector3.UnitZ) > 0.9f);
        Assert.Equal(0f, enemy.Transform.Forward.Y, 3);
        // The effect is moved to the target's position raised by 0.5 m, here and again for the
        // player further down.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), hitFx.Transform.Position) < 1e-4f);
        Assert.True(hitFx.IsPlaying);

        rig.StepUntil(() => wall.Blows.Count > 1, 3f, "the felling blow on the wall");
        // One blow per swing of the wall-hit clip.
        Assert.Equal(EnemyLook.WallSwingLength, wall.Blows[1].Time - wall.Blows[0].Time, 1);
        Assert.Equal(rig.Assets.EnemyDamage.Value, wall.Blows[0].Damage);
        // StepUntil returns right after the step with the felling blow, so the controller has
        // moved on to the player within that same step. Hit returning false is what tells it that
        // the wall is down.
        Assert.Same(player, enemy.CurrentTarget);
        Assert.Same(player, enemy.enemyMovement.target);
        Assert.True(enemy.enemyMovement.agent.Enabled);
        Assert.False(enemy.CanAttack);

        // The wall is down: let the enemy through, as a destroyed wall does.
        wall.GetComponent<NavObstacle>()!.Enabled = false;
        rig.StepUntil(() => player.Blows.Count > 0, 8f, "the blow on the player");
        Assert.Equal(2, wall.Blows.Count);
        // It strikes from where its body would touch the player's, not from inside it.
        Assert.True(Vector3.Distance(enemy.Transform.Position, player.Transform.Position) < EnemyMovement.FollowReachDistance + 0.1f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 3f), hitFx.Transform.Position) < 1e-4f);

        // Nothing is left in the queue: the enemy stands where it is, its target kept, and goes on striking
        // (in the game the first felling blow fails the level, which eliminates it).
        Assert.False(enemy.enemyMovement.agent.Enabled);
        Assert.Same(player, enemy.CurrentTarget);
        var standing = enemy.Transform.Position;
        // 100 frames are 2 s, long enough for further swings, while the exact position check
        // catches any drift. The player had 1 health, so these blows hit a target that is already
        // felled.
        rig.Step(100);
        Assert.Equal(standing, enemy.Transform.Position);
        Assert.True(player.Blows.Count > 1);
    }

    [Fact]
    public void A_blow_that_does_not_fell_keeps_the_target_and_replays_the_effect()
    {
        var rig = EnemyRig.Create();
        var wall = rig.Wall(new Vector3(0f, 0f, 0f), health: 100f);
        // Hit then logs the blow and returns true without taking health, so the wall stands
        // however many blows the loop waits for.
        wall.ignoreBlows = true;
        var player = rig.Player(new Vector3(4f, 0f, 4f));
        var enemy = rig.Spawn(new Vector3(0f, 0f, -3f), wall, player);
        var hitFx = enemy.hitWall!;

        rig.StepUntil(() => wall.Blows.Count > 0, 6f, "the first blow");
        for (var blow = 2; blow <= 4; blow++)
        {
            // Without stopping and clearing it first, the effect could still be playing from the
            // blow before, and the check below would prove nothing.
            hitFx.Stop();
            hitFx.Clear();
            rig.StepUntil(() => wall.Blows.Count >= blow, 3f, $"blow {blow}");
            Assert.True(hitFx.IsPlaying);
            Assert.Same(wall, enemy.CurrentTarget);
        }

        // The player is next in the queue and must stay untouched while the wall stands.
        Assert.Empty(player.Blows);
    }

    [Fact]
    public void A_new_enemy_pops_in_from_nothing()
    {
        var rig = EnemyRig.Create();
        var enemy = rig.Spawn(new Vector3(0f, 0f, 0f));
        var model = enemy.Transform.Find("Model")!;

        rig.Step();
        Assert.True(model.LocalScale.X < 0.3f);
        // With the first step this makes 26 frames, or 0.52 s. The comparison is exact, so the
        // growth has to end on 0.9 and not merely come near it.
        rig.Step(25);
        Assert.Equal(new Vector3(0.9f), model.LocalScale);
    }

    [Fact]
    public void An_empty_queue_leaves_the_enemy_standing_with_no_target()
    {
        var rig = EnemyRig.Create();
        var enemy = rig.Spawn(new Vector3(0f, 0f, 0f));
        var animator = enemy.GetComponent<Animator>()!;

        // Spawn switched the agent off, and an empty queue gives SetTargets no reason to switch it
        // on, so nothing may change in these 2 s.
        rig.Step(100);

        Assert.Null(enemy.CurrentTarget);
        Assert.False(enemy.enemyMovement!.agent!.Enabled);

        // No swing ever starts: it stands idle.
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().Name);
    }

    [Fact]
    public void Blows_land_only_while_the_enemy_may_attack_when_the_delay_ends()
    {
        var rig = EnemyRig.Create();
        // Without an obstacle the enemy can be placed 0.2 m from the wall's centre, close enough
        // to attack almost at once without a walk.
        var wall = rig.Wall(new Vector3(0f, 0f, 0f), health: 100f, block: false);
        var player = rig.Player(new Vector3(5f, 0f, 5f));
        var enemy = rig.Spawn(new Vector3(0f, 0f, 0.2f), wall, player);
        var behaviour = new EnemyAttackBehaviour { timeOffset = 0.3f, enemyController = enemy };
        var animator = enemy.GetComponent<Animator>()!;
        rig.StepUntil(() => enemy.CanAttack, 1f, "the attack");

        // From here only the blows scheduled below count: the controller's own swings are switched off.
        animator.Enabled = false;
        // The enemy's own first swing may have landed already, so the checks compare with this
        // count and not with zero.
        var before = wall.Blows.Count;

        // Stopped before the delay ends: no blow (the swing already under way is dropped as well).
        enemy.SetCanAttack(false);
        behaviour.OnStateEnter(animator, animator.GetCurrentAnimatorStateInfo(), 0);
        // 40 frames are 0.8 s, well past the 0.3 s delay, so a blow that was merely late would
        // show up too.
        rig.Step(40);
        Assert.Equal(before, wall.Blows.Count);

        // Scheduled while stopped, landing after a new attack began: it lands.
        behaviour.OnStateEnter(animator, animator.GetCurrentAnimatorStateInfo(), 0);
        // The attack begins 0.1 s into the 0.3 s delay, and the next 20 frames carry on to 0.5 s.
        // The blow lands, so permission is read when the delay ends, not when the state is
        // entered.
        rig.Step(5);
        enemy.BeginAttack();
        rig.Step(20);
        Assert.Equal(before + 1, wall.Blows.Count);

        // Eliminated: a scheduled blow never lands and no attack starts again.
        behaviour.OnStateEnter(animator, animator.GetCurrentAnimatorStateInfo(), 0);
        enemy.EliminateEnemy(true);
        // BeginAttack must have no effect after elimination; otherwise the blow still waiting
        // would find the enemy allowed to attack and land.
        enemy.BeginAttack();
        Assert.False(enemy.CanAttack);
        rig.Step(20);
        Assert.Equal(before + 1, wall.Blows.Count);
    }

    [Fact]
    public void A_blow_lands_the_configured_delay_after_the_attack_state_is_entered_and_leaving_early_does_not_cancel_it()
    {
        var rig = EnemyRig.Create();
        var wall = rig.Wall(new Vector3(0f, 0f, 0f), health: 100f, block: false);
        var enemy = rig.Spawn(new Vector3(0f, 0f, 0.2f), wall);
        var animator = enemy.GetComponent<Animator>()!;
        rig.StepUntil(() => animator.GetCurrentAnimatorStateInfo().IsName("Hit"), 1f, "the wall-hit state");
        // Taken right after the step in which the state first shows, so the delay is measured from
        // the frame of entry.
        var entered = rig.World.Time.TimeSinceStart;

        // Knocked out of the swing at once: the blow still comes.
        animator.Play("Walk");
        rig.StepUntil(() => wall.Blows.Count > 0, 2f, "the blow");

        Assert.Equal(EnemyLook.WallBlowTime, wall.Blows[0].Time - entered, 1);
        // The rounded check above is coarse. This one allows the blow no earlier than the delay
        // and at most one 0.02 s frame later, with 1 ms of slack for rounding.
        Assert.InRange(wall.Blows[0].Time - entered, EnemyLook.WallBlowTime - 0.001f, EnemyLook.WallBlowTime + EnemyRig.Frame + 0.001f);
    }

    /// <summary>An enemy standing at a wall that takes any number of blows, its own swings switched off and landed.</summary>
    private static (EnemyRig Rig, TargetDouble Wall, EnemyController Enemy, Animator Animator) StandingAtAWall()
    {
        var rig = EnemyRig.Create();
        var wall = rig.Wall(new Vector3(0f, 0f, 0f), health: 100f, block: false);
        var enemy = rig.Spawn(new Vector3(0f, 0f, 0.2f), wall);
        var animator = enemy.GetComponent<Animator>()!;
        rig.StepUntil(() => enemy.CanAttack, 1f, "the attack");
        // The order matters: with the animator off no new swing begins, and the 60 frames (1.2 s)
        // that follow let a blow already on its way land before the caller takes its baseline.
        // CanAttack stays on, so blows the caller schedules can land.
        animator.Enabled = false;
        rig.Step(60);
        return (rig, wall, enemy, animator);
    }

    /// <summary>
    /// Frame time, delay and, where checked, the number of frames that make up the delay. 0.125 and
    /// 0.0625 are exact in binary, so two and eight of them reach 0.25 and 0.5 without rounding.
    /// Rows with null are compared with the timed routine alone.
    /// </summary>
    public static TheoryData<float, float, int?> BlowTimings => new()
    {
        // Frames that add up to the delay exactly: the frame at the delay does not end the routine, the next does.
        { 0.125f, 0.25f, 2 },
        { 0.0625f, 0.5f, 8 },
        { 1f / 60f, EnemyLook.PlayerBlowTime, null },
        { EnemyRig.Frame, EnemyLook.WallBlowTime, null },
    };

    [Theory]
    [MemberData(nameof(BlowTimings))]
    public void A_blow_lands_on_the_frame_a_timed_routine_of_its_delay_ends_not_a_frame_before(float frame, float delay, int? wholeFrames)
    {
        var (rig, wall, enemy, animator) = StandingAtAWall();
        var before = wall.Blows.Count;
        var behaviour = new EnemyAttackBehaviour { timeOffset = delay, enemyController = enemy };
        // The routine's callback captures this variable, so it must live outside the loop: when
        // the callback runs, it stores the number of the frame being stepped.
        var frameIndex = 0;
        // Both markers stay at -1 if nothing ends, and would then compare as equal. The blow count
        // check after the loop rules that out.
        var routineEnd = -1;
        var blowFrame = -1;
        var entered = rig.World.Time.TimeSinceStart;

        behaviour.OnStateEnter(animator, animator.GetCurrentAnimatorStateInfo(), 0);
        // Started on the same enemy straight after the state entry, with no step between, so both
        // delays run over the same frames.
        TimedRoutine.CreateRoutine(enemy, delay, () => routineEnd = frameIndex);
        // The five extra frames leave room for a late blow: with 0.125 and 0.25 the loop runs 7
        // frames and the blow is due on the third.
        for (frameIndex = 1; frameIndex <= (int)(delay / frame) + 5; frameIndex++)
        {
            // Steps the world directly because rig.Step has a fixed frame time.
            rig.World.Step(1, frame);
            if (blowFrame < 0 && wall.Blows.Count > before)
            {
                blowFrame = frameIndex;
            }
        }

        Assert.Equal(routineEnd, blowFrame);
        Assert.Equal(before + 1, wall.Blows.Count);
        Assert.True(wall.Blows[before].Time - entered > delay - 1e-4f, $"the blow landed {wall.Blows[before].Time - entered} s after the entry");
        if (wholeFrames is { } n)
        {
            Assert.Equal(n + 1, blowFrame);
        }
    }

    [Fact]
    public void A_pending_blow_runs_on_the_enemy_controller_and_stops_with_its_routines_or_the_enemy()
    {
        var (rig, wall, enemy, animator) = StandingAtAWall();
        var before = wall.Blows.Count;
        var behaviour = new EnemyAttackBehaviour { timeOffset = 0.3f, enemyController = enemy };
        var running = rig.World.Routines.RunningCount;

        behaviour.OnStateEnter(animator, animator.GetCurrentAnimatorStateInfo(), 0);
        // The routine has to exist as soon as the state is entered, before any step. Stopping the
        // enemy's routines then drops the blow, which shows that the enemy owns it.
        Assert.Equal(running + 1, rig.World.Routines.RunningCount);
        enemy.StopAllRoutines();
        rig.Step(30);
        Assert.Equal(before, wall.Blows.Count);

        // Entered twice in quick succession: two blows, each its own routine.
        behaviour.OnStateEnter(animator, animator.GetCurrentAnimatorStateInfo(), 0);
        rig.Step(2);
        behaviour.OnStateEnter(animator, animator.GetCurrentAnimatorStateInfo(), 0);
        rig.Step(30);
        Assert.Equal(before + 2, wall.Blows.Count);

        behaviour.OnStateEnter(animator, animator.GetCurrentAnimatorStateInfo(), 0);
        // Five of the delay's fifteen or so frames have passed, so the enemy is destroyed while
        // the blow is still pending.
        rig.Step(5);
        rig.World.Destroy(enemy.GameObject);
        rig.Step(30);
        Assert.Equal(before + 2, wall.Blows.Count);
    }

    /// <summary>
    /// The end is named from the enemy's side: a player's win sets its "lose" flag, a player's loss
    /// its "win" flag.
    /// </summary>
    [Theory]
    [InlineData(true, "lose")]
    [InlineData(false, "win")]
    public void Elimination_plays_the_end_and_removes_the_enemy_only_at_the_next_game_start(bool playerWin, string end)
    {
        var rig = EnemyRig.Create();
        var wall = rig.Wall(new Vector3(0f, 0f, 0f));
        var enemy = rig.Spawn(new Vector3(0f, 0f, -4f), wall);
        var animator = enemy.GetComponent<Animator>()!;
        rig.Step(5);
        // Counted before the elimination, which adds one listener: the one that removes the enemy
        // at the next game start.
        var startListeners = rig.Assets.GameplayStart.Count;

        enemy.EliminateEnemy(playerWin);
        rig.Step(60);

        Assert.True(enemy.dying);
        Assert.False(enemy.capsuleCollider!.Enabled);
        Assert.False(enemy.enemyMovement!.agent!.Enabled);
        Assert.True(animator.GetBool(end));
        Assert.False(animator.GetBool(playerWin ? "win" : "lose"));
        Assert.Equal(playerWin ? "Lose" : "Win", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.False(enemy.IsDestroyed);
        Assert.Equal(startListeners + 1, rig.Assets.GameplayStart.Count);

        // The enemy listens for the level fail until it is removed. The assets outlive it, so both
        // of its subscriptions must go with it or they would pile up from wave to wave.
        var failListeners = rig.Assets.LevelFail.Count;
        rig.Assets.GameplayStart.Raise();
        rig.Step();

        Assert.True(enemy.GameObject.IsDestroyed);
        Assert.Equal(startListeners, rig.Assets.GameplayStart.Count);
        Assert.Equal(failListeners - 1, rig.Assets.LevelFail.Count);
    }

    [Fact]
    public void A_level_fail_stops_the_enemy_where_it_is()
    {
        var rig = EnemyRig.Create();
        var wall = rig.Wall(new Vector3(0f, 0f, 0f));
        var enemy = rig.Spawn(new Vector3(0f, 0f, -6f), wall);
        rig.Step(10);

        rig.Assets.LevelFail.Raise();
        // Read after the raise and before any step, so the enemy may not glide on even for one
        // frame.
        var at = enemy.Transform.Position;
        rig.Step(30);

        Assert.False(enemy.enemyMovement!.agent!.Enabled);
        Assert.Equal(at, enemy.Transform.Position);
    }

    /// <summary>
    /// Height is dropped: (0, 3, 4) gives +Z and (2, -5, 0) gives +X. A point at the enemy's own
    /// spot or straight above it has no direction along the ground, so the enemy keeps the +Z it
    /// was spawned with.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 4f, 0f, 0f, 1f)]
    [InlineData(2f, -5f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 7f, 0f, 0f, 0f, 1f)]
    public void The_enemy_faces_along_the_ground_plane(float x, float y, float z, float fx, float fy, float fz)
    {
        var rig = EnemyRig.Create();
        var enemy = rig.Spawn(Vector3.Zero);

        enemy.LookAtPosition(new Vector3(x, y, z));

        var forward = enemy.Transform.Forward;
        Assert.Equal(new Vector3(fx, fy, fz), new Vector3(MathF.Round(forward.X, 4), MathF.Round(forward.Y, 4), MathF.Round(forward.Z, 4)));
    }
}
