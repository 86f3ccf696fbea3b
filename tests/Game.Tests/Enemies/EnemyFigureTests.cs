/*
 * Checks what the enemy's figure shows when it stops, walks on or meets its end, by the pose of
 * its model as well as the Animator's state name. The enemy starts 12 m from its wall, so it is
 * still walking after 40 frames (0.8 s), when SetCanMove or EliminateEnemy interrupts it.
 * Reference poses and positions are read before the change they are compared with.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;

namespace Stockade.Game.Tests.Enemies;

public sealed class EnemyFigureTests
{
    /// <summary>
    /// Degrees between two rotations: a dot product of 0.7071 gives 2 × 45 = 90. The absolute value
    /// is needed because q and -q are the same rotation, and the clamp keeps a dot rounded above 1
    /// from turning Acos into NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void An_enemy_that_stops_walking_settles_into_its_idle_with_its_legs_together_and_walks_on_when_let_go()
    {
        var rig = EnemyRig.Create();
        var wall = rig.Wall(new Vector3(0f, 0f, 6f));
        var enemy = rig.Spawn(new Vector3(0f, 0f, -6f), wall);
        var animator = enemy.GetComponent<Animator>()!;
        var leg = enemy.Transform.Find("Model")!.Find("LegL")!;
        var rest = leg.LocalRotation;
        rig.Step(40);
        Assert.Equal("Walk", animator.GetCurrentAnimatorStateInfo().Name);

        // Held where it is (the wave or a crowd can do this): it stands and breathes instead of walking in place.
        enemy.SetCanMove(false);
        // The state name alone is not enough: during the transition the leg is still blended with
        // the walk.
        rig.StepUntil(() => animator.GetCurrentAnimatorStateInfo().IsName("Idle") && !animator.IsInTransition(), 2f, "the idle");
        Assert.True(Angle(rest, leg.LocalRotation) < 0.5f, $"the leg is {Angle(rest, leg.LocalRotation)} degrees off its rest");

        enemy.SetCanMove(true);
        rig.StepUntil(() => animator.GetCurrentAnimatorStateInfo().IsName("Walk"), 2f, "walking again");
    }

    [Theory]
    [InlineData(true, "Lose")]
    [InlineData(false, "Win")]
    public void An_eliminated_enemy_plays_its_end_on_the_spot(bool playerWin, string end)
    {
        var rig = EnemyRig.Create();
        var wall = rig.Wall(new Vector3(0f, 0f, 6f));
        var enemy = rig.Spawn(new Vector3(0f, 0f, -6f), wall);
        var animator = enemy.GetComponent<Animator>()!;
        var model = enemy.Transform.Find("Model")!;
        rig.Step(40);
        var where = enemy.Transform.Position;

        enemy.EliminateEnemy(playerWin);
        rig.Step(60);

        Assert.Equal(end, animator.GetCurrentAnimatorStateInfo().Name);
        Assert.True(Vector3.Distance(where, enemy.Transform.Position) < 0.05f, $"moved from {where} to {enemy.Transform.Position}");
        if (playerWin)
        {
            // Flat on its back, and it stays down.
            Assert.InRange(Angle(Quaternion.Identity, model.LocalRotation), 70f, 90f);
            var lying = model.LocalRotation;
            rig.Step(100);
            Assert.True(Angle(lying, model.LocalRotation) < 0.5f);
        }
        else
        {
            // Jumping for joy: the model leaves the ground at some point of the loop.
            var highest = 0f;
            // Looks at each of 40 frames (0.8 s), since a single look could catch the model
            // between hops.
            for (var i = 0; i < 40; i++)
            {
                rig.Step();
                highest = MathF.Max(highest, model.LocalPosition.Y);
            }

            Assert.True(highest > 0.2f, $"the highest hop was {highest}");
        }
    }
}
