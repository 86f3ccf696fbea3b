/*
 * Drives four enemies at one player for 300 steps and keeps the smallest horizontal distances
 * seen, enemy to player and enemy to enemy. The limits are checked only after the run, so one step
 * of overlap anywhere in it fails the test. The last two checks rule out enemies that keep their
 * distance but never fight.
 */
using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Tests.Enemies;

/// <summary>Enemies closing on the player stop short of its body and of each other's, and their blows still land.</summary>
public sealed class EnemySpacingTests
{
    [Fact]
    public void Enemies_gather_round_the_player_a_little_apart_and_strike_it()
    {
        var rig = EnemyRig.Create();
        var player = rig.Player(new Vector3(0f, 0f, 0f), health: 1000f);
        rig.Assets.Player.Value = player.GameObject;
        var enemies = new[]
        {
            rig.Spawn(new Vector3(-4f, 0f, -4f), player),
            rig.Spawn(new Vector3(4f, 0f, -4f), player),
            rig.Spawn(new Vector3(0f, 0f, 5f), player),
            rig.Spawn(new Vector3(-5f, 0f, 1f), player),
        };

        // Both minima start at the largest float so that the first measurement replaces them.
        var nearestToPlayer = float.MaxValue;
        var nearestPair = float.MaxValue;
        for (var i = 0; i < 300; i++)
        {
            rig.Step();
            foreach (var e in enemies)
            {
                nearestToPlayer = MathF.Min(nearestToPlayer, Flat(e.Transform.Position - player.Transform.Position));
                foreach (var o in enemies)
                {
                    if (o != e)
                    {
                        nearestPair = MathF.Min(nearestPair, Flat(e.Transform.Position - o.Transform.Position));
                    }
                }
            }
        }

        // Bodies about a metre across (the player's 0.8) leave a gap between them.
        Assert.True(nearestToPlayer >= 0.94f, $"an enemy came {nearestToPlayer:0.00} m from the player");
        Assert.True(nearestPair >= 1.04f, $"two enemies came {nearestPair:0.00} m apart");
        Assert.Contains(enemies, e => e.CanAttack);
        Assert.NotEmpty(player.Blows);
    }

    /// <summary>
    /// Height is dropped, so two bodies standing one above the other count as zero metres apart.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
