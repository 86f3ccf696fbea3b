/*
 * Checks that collecting, sorting and batching meshes on worker threads gives the same result as
 * doing it on one thread. The main test moves a random crowd for six frames and runs a plain and a
 * worker-backed pipeline over the same world, comparing lists, groups and matrices exactly. The
 * others cover the order of equally distant see-through parts, and the worker pool itself: each
 * piece runs once, failures reach the caller, and a warm call allocates nothing.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Backend;

public class ParallelDrawListTests
{
    /// <summary>
    /// Two looks are opaque and two have an alpha below 1, so a crowd feeds both the opaque and the
    /// transparent list.
    /// </summary>
    private static readonly Color[] Looks = [new(0.8f, 0.2f, 0.2f), new(0.2f, 0.8f, 0.2f), new(0f, 0f, 0f, 0.35f), new(0.5f, 0.5f, 1f, 0.5f)];
    private static readonly PrimitiveMesh[] Shapes = [PrimitiveMesh.Box, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule, PrimitiveMesh.Cone];

    // A crowd of small hierarchies, a few levels deep, as enemies are: a root, a body, limbs on it, parts on the limbs.
    private static List<Transform> Crowd(World world, Random rng, int count)
    {
        var all = new List<Transform>();
        for (var i = 0; i < count; i++)
        {
            var root = world.CreateObject($"root {i}").Transform;
            root.Position = new Vector3(rng.Next(-30, 30), 0f, rng.Next(2, 60));
            all.Add(root);
            var parents = new List<Transform> { root };
            for (var p = 0; p < 12; p++)
            {
                // The parent is drawn from the root and the parts made so far, so the depth varies
                // and a later part can hang from any earlier one.
                var part = world.CreateObject($"part {i}.{p}", parents[rng.Next(parents.Count)]);
                part.Transform.LocalPosition = new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() * 2f, 0.1f * p);
                part.Transform.LocalScale = new Vector3(0.2f + rng.NextSingle(), 0.2f + rng.NextSingle(), 0.3f);
                var r = part.AddComponent<MeshRenderer>();
                r.Mesh = Shapes[rng.Next(Shapes.Length)];
                r.Material = new Material(Looks[rng.Next(Looks.Length)]);
                parents.Add(part.Transform);
                all.Add(part.Transform);
            }
        }

        return all;
    }

    private static void Move(List<Transform> transforms, Random rng)
    {
        // Makes as many random picks as a third of the list, and the same transform may come up
        // twice. Moving a parent also changes the world matrices of everything below it, which is
        // what puts cached matrices out of date.
        for (var k = 0; k < transforms.Count / 3; k++)
        {
            var t = transforms[rng.Next(transforms.Count)];
            if (rng.Next(2) == 0)
            {
                t.LocalRotation = Mathx.Euler(rng.Next(360), rng.Next(360), 0f);
            }
            else
            {
                t.LocalPosition += new Vector3(rng.NextSingle() - 0.5f, 0f, rng.NextSingle() - 0.5f);
            }
        }
    }

    // Each group's look and size, then every instance's matrix in drawing order.
    private static (string Looks, Matrix4x4[] Instances) Groups(IReadOnlyList<MeshBatch> batches)
        => (string.Join("; ", batches.Select(b => $"{b.Mesh} {b.Color} {b.Lit} x{b.Count}")), batches.SelectMany(b => b.Transforms.Take(b.Count)).ToArray());

    private static void Same((string Looks, Matrix4x4[] Instances) expected, (string Looks, Matrix4x4[] Instances) actual)
    {
        // The looks are compared first, so a wrong grouping fails with readable text before the
        // matrices are compared.
        Assert.Equal(expected.Looks, actual.Looks);
        Assert.Equal(expected.Instances, actual.Instances);
    }

    [Fact]
    public void Workers_give_exactly_the_single_threads_lists_and_groups_on_a_moving_crowd_without_writing_a_transform()
    {
        var world = TestWorld.Create();
        // The fixed seed repeats the same crowd and the same moves on each run.
        var rng = new Random(7);
        // 120 roots with 12 parts each make 1560 transforms, 1440 of them with a renderer.
        var transforms = Crowd(world, rng, 120);
        world.Step(1);
        using var workers = new RenderWorkers(3);
        var alone = (List: new MeshDrawList(), Batches: new MeshBatches());
        var shared = (List: new MeshDrawList(workers), Batches: new MeshBatches(workers));
        var eye = new Vector3(0f, 8f, -10f);
        var view = new ViewFrustum(eye, Vector3.UnitZ, Vector3.UnitY, 60f, 0.5625f, 0.1f, 200f, 960f);

        for (var frame = 0; frame < 6; frame++)
        {
            Move(transforms, rng);
            // Taken after the move and before collecting, so any version that differs afterwards
            // was changed by the drawing code.
            var versions = transforms.Select(t => t.Version).ToArray();
            // Both pipelines see the same world state within a frame, and their lists and batches
            // are reused from frame to frame.
            foreach (var (list, batches) in new[] { alone, shared })
            {
                list.Collect(world, eye);
                // The opaque list is culled against the view and grouped by look, while the
                // transparent one is built into runs, as its back-to-front order has to be kept.
                batches.Build(list.Opaque, view);
                batches.BuildRuns(list.Transparent);
            }

            Assert.Equal(alone.List.Opaque, shared.List.Opaque);
            Assert.Equal(alone.List.Transparent, shared.List.Transparent);
            Assert.Equal(alone.Batches.LeftOut, shared.Batches.LeftOut);
            Same(Groups(alone.Batches.Active), Groups(shared.Batches.Active));
            Same(Groups(alone.Batches.Runs), Groups(shared.Batches.Runs));
            Assert.Equal(versions, transforms.Select(t => t.Version));

            // The matrices drawn are the transforms' own, to the bit, though their caches were out of date: unculled,
            // a box is drawn at its world matrix as it is, in scene order.
            var check = new MeshBatches(workers);
            // Without a view nothing is culled, so each opaque box must turn up in a group.
            check.Build(shared.List.Opaque);
            var boxes = shared.List.Opaque.Where(r => r.Mesh == PrimitiveMesh.Box).GroupBy(r => r.Material.Color);
            foreach (var look in boxes)
            {
                // Single also requires that all boxes of one colour end up in one group.
                var group = check.Active.Single(b => b.Mesh == UnitMesh.Box && b.Color == look.Key);
                Assert.Equal(look.Select(r => r.Transform.LocalToWorldMatrix), group.Transforms.Take(group.Count));
            }
        }
    }

    [Fact]
    public void See_through_parts_equally_far_keep_their_scene_order_behind_the_farther_ones()
    {
        var world = TestWorld.Create();
        var names = new[] { "a", "b", "far", "c", "d" };
        var renderers = names.Select(n =>
        {
            var go = world.CreateObject(n);
            // Subtracting 'b' turns the names a, b, c and d into x = -1, 0, 1 and 2; "far" stands
            // alone at z = 30.
            go.Transform.Position = new Vector3(n == "far" ? 0f : n[0] - 'b', 0f, n == "far" ? 30f : 10f);
            var r = go.AddComponent<MeshRenderer>();
            r.Material = new Material(new Color(1f, 1f, 1f, 0.5f));
            return r;
        }).ToArray();
        world.Step(1);
        using var workers = new RenderWorkers(2);
        var list = new MeshDrawList(workers);

        // At x = -1, 0, 1 and 2 along z = 10: "a" and "c" are equally far, so they keep their order.
        list.Collect(world, Vector3.Zero);

        // The squared distances are 900 for "far", 104 for "d", 101 for both "a" and "c", and 100
        // for "b". The tie is settled by creation order, which an unstable sort could swap.
        Assert.Equal(["far", "d", "a", "c", "b"], list.Transparent.Select(r => r.GameObject.Name));
    }

    [Fact]
    public void Every_piece_runs_once_a_failure_reaches_the_caller_and_a_warm_call_allocates_nothing()
    {
        using var workers = new RenderWorkers(4);
        var hits = new int[1000];
        // Pieces may run on several threads, so the count is raised atomically. Keeping the
        // delegate in a variable means the measured call below doesn't have to create one.
        Action<int> count = i => Interlocked.Increment(ref hits[i]);
        for (var round = 0; round < 20; round++)
        {
            workers.Run(hits.Length, count);
        }

        Assert.All(hits, h => Assert.Equal(20, h));

        // The twenty rounds above have warmed the pool up. This counter covers the calling thread
        // only, so allocations on the workers aren't measured.
        var before = GC.GetAllocatedBytesForCurrentThread();
        workers.Run(hits.Length, count);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The caller gets an InvalidOperationException with the piece's own exception inside it,
        // not the ArgumentException directly.
        var failure = Assert.Throws<InvalidOperationException>(() => workers.Run(64, i =>
        {
            if (i == 40)
            {
                throw new ArgumentException("piece 40");
            }
        }));
        Assert.Equal("piece 40", failure.InnerException?.Message);

        // The pool goes on working after a failed call.
        workers.Run(hits.Length, count);
        // Twenty rounds, the measured call and this last one make 22; the failing call used
        // another delegate and adds nothing.
        Assert.All(hits, h => Assert.Equal(22, h));
    }
}
