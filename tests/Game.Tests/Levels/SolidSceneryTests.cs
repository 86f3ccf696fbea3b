/*
 * Checks in the running game that solid props block the player and bend planned paths. For each
 * kind of prop it finds the colliders by object name, picks a direction with open ground on both
 * sides, and asks navigation for a path straight across. It then puts the player on that line,
 * holds the stick toward the prop and measures how close the player gets. FreeApproach chooses the
 * line, while BodyHalfWidth and DistanceToSegment supply the distances to compare.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Game.Content;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Levels;

/// <summary>In the real first level, rocks, bushes and tree trunks (a felled tree's stump keeps its trunk's body) stop the player and turn enemies' paths aside.</summary>
public sealed class SolidSceneryTests
{
    private const float Dt = 1f / 60f;
    private const float Approach = 2.4f;

    [Theory]
    [InlineData("Rock")]
    [InlineData("Bush")]
    [InlineData("Blocker")]
    public void A_prop_stops_the_player_walking_into_it_and_paths_lead_around_it(string kind)
    {
        var world = TestWorld.Create();
        var game = StockadeGame.Install(world);
        game.Start();
        world.Input.Writer.SetGamepadConnected(true);
        world.Step(10);
        var player = game.Scene!.Player.Controller;
        var mover = player.playerMovement!.characterController!;
        var colliders = new List<Collider>();
        world.FindObjectsOfType(colliders);
        var props = colliders.Where(c => c.GameObject.Name == kind && !c.IsTrigger).ToList();
        Assert.NotEmpty(props);

        var tried = 0;
        var corners = new List<Vector3>();
        foreach (var prop in props)
        {
            var p = Flat(prop.Transform.Position);
            // Props standing too close to others are passed over, since a neighbour could stop the
            // player or bend the path instead.
            if (FreeApproach(world, prop, p) is not { } d)
            {
                continue;
            }

            tried++;
            var body = BodyHalfWidth(prop);

            // The straight way across leads through the prop; the planned way goes round it.
            Assert.Equal(NavPathStatus.Complete, world.Navigation.FindPath(p + d * Approach, p - d * Approach, corners));
            for (var i = 1; i < corners.Count; i++)
            {
                // Each leg is measured, not just its corners, because a leg between two distant
                // corners can still cut through the prop.
                var miss = DistanceToSegment(p, Flat(corners[i - 1]), Flat(corners[i]));
                Assert.True(miss >= body, $"{kind} at {p}: the path passes {miss:0.00} m from its centre");
            }

            // The player held on the stick straight at it stops against it.
            mover.Transform.Position = p + d * Approach;
            world.Step(2);
            var nearest = float.MaxValue;
            for (var t = 0f; t < 1.5f; t += Dt)
            {
                world.Input.Writer.SetGamepadSticks(new Vector2(-d.X, -d.Z), Vector2.Zero);
                world.Tick(Dt);
                // Keeps the smallest distance of the whole walk, so a player who slips through and
                // comes out on the far side is still caught.
                nearest = MathF.Min(nearest, Vector3.Distance(Flat(mover.Transform.Position), p));
            }

            world.Input.Writer.SetGamepadSticks(Vector2.Zero, Vector2.Zero);
            world.Step(2);
            // Contact lies at the prop's half width plus the player's radius; the margins allow 3
            // cm of overlap and a gap of 15 cm.
            Assert.InRange(nearest, body + mover.Radius - 0.03f, body + mover.Radius + 0.15f);
            if (tried == 3)
            {
                break;
            }
        }

        Assert.True(tried > 0, $"no {kind} could be walked up to in the open");
    }

    // A direction along which nothing else solid stands within the approach, on either side of the prop.
    private static Vector3? FreeApproach(World world, Collider prop, Vector3 p)
    {
        var found = new List<Collider>();
        // Tries eight directions 45 degrees apart; k = 2, for example, gives the direction (1, 0,
        // 0).
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.PI / 4f;
            var d = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var free = true;
            for (var s = -Approach - 0.5f; s <= Approach + 0.5f && free; s += 0.3f)
            {
                // A sphere of radius 0.75 lifted by 0.8 clears the ground by 5 cm, so flat ground
                // does not count as an obstacle.
                world.Physics.OverlapSphere(p + d * s + new Vector3(0f, 0.8f, 0f), 0.75f, found);
                free = found.All(c => c == prop || c.IsTrigger || c is CharacterController);
                // && binds before ||: each sample needs land (area 0) within 0.1 m, except those
                // less than 1.2 m from the centre, where the prop itself may cut a hole in the
                // navigation area.
                free &= world.Navigation.SamplePosition(p + d * s, 0.1f, out var hit) && hit.Area == 0 || MathF.Abs(s) < 1.2f;
            }

            if (free)
            {
                return d;
            }
        }

        return null;
    }

    /// <summary>
    /// A box counts with half its shorter side, the least distance from its centre to a side face:
    /// 1.0 by 0.6 gives 0.3.
    /// </summary>
    private static float BodyHalfWidth(Collider c) => c switch
    {
        CapsuleCollider capsule => capsule.Radius,
        BoxCollider box => MathF.Min(box.Size.X, box.Size.Z) * 0.5f,
        _ => throw new InvalidOperationException(c.GetType().Name),
    };

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // The clamp keeps the nearest point between the ends, and a segment of almost no length
        // uses its start, avoiding a division by zero. From (0,0,0) to (4,0,0) with p at (1,0,2),
        // t is 0.25 and the distance 2.
        var t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
