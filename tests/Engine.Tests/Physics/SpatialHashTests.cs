using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Physics;

/// <summary>The spatial hash under churn: a crowd packed into one cell, colliders leaving, moving and coming back.</summary>
public class SpatialHashTests
{
    [Fact]
    public void Queries_match_a_full_scan_while_a_packed_cell_is_emptied_moved_and_refilled()
    {
        var world = TestWorld.Create();
        var physics = world.Physics;
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 120; i++)
        {
            // All inside one 4 m cell, each a little apart.
            boxes.Add(PhysicsFixture.Box(world, "crate", new Vector3(0.5f + i % 10 * 0.3f, 0.5f, 0.5f + i / 10 * 0.3f), new Vector3(0.1f, 0.1f, 0.1f)));
        }

        var hits = new List<Collider>();
        for (var round = 0; round < 6; round++)
        {
            for (var i = 0; i < boxes.Count; i++)
            {
                var b = boxes[i];
                switch ((i + round) % 4)
                {
                    case 0:
                        b.Enabled = !b.Enabled;
                        break;
                    case 1:
                        // Out to the next cells and back the round after.
                        b.Transform.Position += new Vector3(round % 2 == 0 ? 4f : -4f, 0f, 0f);
                        break;
                }
            }

            world.Step(1, 0.02f);
            foreach (var probe in new[] { new Vector3(2f, 0.5f, 2f), new Vector3(6f, 0.5f, 2f) })
            {
                physics.OverlapSphere(probe, 2.5f, hits);
                var expected = boxes.Where(b => b.Enabled && Vector3.Distance(b.ClosestPoint(probe), probe) <= 2.5f).ToHashSet();
                Assert.Equal(expected.Count, hits.Count);
                Assert.All(hits, h => Assert.Contains(h, expected));
            }
        }
    }
}
