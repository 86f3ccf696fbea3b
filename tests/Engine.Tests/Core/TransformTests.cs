/*
 * Pins the conventions and bookkeeping of Transform and the Euler helpers in Mathx. The small
 * tests fix the turn direction, the Euler order, what re-parenting keeps, sibling order and the
 * active state, with poses worked out by hand. The last test applies seeded random changes to a
 * tree of ten nodes and, after each one, compares versions and cached matrices with values derived
 * from the hierarchy itself. Expected rebuilds those matrices from the local values.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the vector as a whole and not each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_turn_about_y_takes_forward_toward_right()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").Transform;
        // Forward is +Z when unturned, so 90 degrees about Y brings it to +X, and 90 about X tips
        // it down to -Y.
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        t.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 200f, 350f)]
    [InlineData(300f, 45f, 0f)]
    [InlineData(0f, 359f, 1f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Angles must come back in the 0 to 360 range, so 300 may not return as -60. An x between
        // 90 and 270 would have a second, equal set of angles, (180 - x, y + 180, z + 180), and
        // the cases keep out of that range.
        var e = Mathx.ToEuler(Mathx.Euler(x, y, z));
        Near(new Vector3(x, y, z), e, 1e-2f);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        // A quaternion product applies its right-hand factor first, so this reads z, x, y from
        // right to left. Two turned axes are enough to fix the whole rotation.
        var composed = Mathx.Euler(0, 90, 0) * Mathx.Euler(90, 0, 0) * Mathx.Euler(0, 0, 90);
        var direct = Mathx.Euler(90, 90, 90);
        Near(Vector3.Transform(Vector3.UnitX, composed), Vector3.Transform(Vector3.UnitX, direct));
        Near(Vector3.Transform(Vector3.UnitZ, composed), Vector3.Transform(Vector3.UnitZ, direct));
    }

    [Fact]
    public void Children_follow_parents_and_reparenting_keeps_the_world_pose_when_asked()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
        // Scale, then turn, then move: (0, 0, 1) grows to (0, 0, 2), turns to (2, 0, 0) and lands
        // at (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Position);
        // With no parent left to supply the scale of 2, the child's own local scale has to take it
        // over.
        Near(new Vector3(2, 2, 2), child.LocalScale);

        child.SetParent(parent, worldPositionStays: false);
        Near(new Vector3(12, 0, 0), child.LocalPosition);
        Near(parent.TransformPoint(new Vector3(12, 0, 0)), child.Position);
        // Here the local values stay and the world pose changes: (12, 0, 0) grows to 24 along X,
        // which the parent's turn points to -Z, and the parent's 10 is added.
        Near(new Vector3(10, 0, -24), child.Position);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_up()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("cam").Transform;
        t.Position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), t.Forward);
        // Looking down at 45 degrees leaves Up.Y near 0.71; with Right still on +X there is no
        // roll.
        Assert.True(t.Up.Y > 0.5f);
        Near(Vector3.UnitX, t.Right);
    }

    [Fact]
    public void Sibling_order_can_be_changed_and_a_parent_cannot_become_its_own_child()
    {
        var world = TestWorld.Create();
        var root = world.CreateObject("r").Transform;
        var a = world.CreateObject("a", root).Transform;
        var b = world.CreateObject("b", root).Transform;
        b.SetAsFirstSibling();
        Assert.Same(b, root.GetChild(0));
        Assert.Equal(1, a.GetSiblingIndex());
        // The root under its own child would close a loop, so the call must throw.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(a));
    }

    [Fact]
    public void Deactivated_parent_makes_children_inactive_in_hierarchy_and_parenting_under_inactive_deactivates()
    {
        var world = TestWorld.Create();
        var p = world.CreateObject("p");
        var c = world.CreateObject("c");
        p.SetActive(false);
        c.Transform.SetParent(p.Transform);
        // ActiveSelf is the object's own flag and is untouched by the parent, which is why leaving
        // the parent is enough to make it active again.
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        c.Transform.SetParent(null);
        Assert.True(c.ActiveInHierarchy);
    }

    // Colliders, obstacles and agents compare Version to notice movement, and world matrices are cached:
    // after any write, re-parent or read, every transform's matrix must match its chain of locals, and its
    // Version must have moved exactly when it or an ancestor was written or re-parented.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_poses_and_versions_follow_every_change_to_a_transform_or_its_ancestors(int seed)
    {
        var world = TestWorld.Create();
        var rng = new Random(seed);
        var nodes = new List<Transform>();
        for (var i = 0; i < 10; i++)
        {
            // Each parent is drawn from the nodes made earlier, so the starting tree has no loops.
            nodes.Add(world.CreateObject($"n{i}", i == 0 ? null : nodes[rng.Next(i)]).Transform);
        }

        for (var op = 0; op < 400; op++)
        {
            var before = nodes.Select(n => n.Version).ToArray();
            var t = nodes[rng.Next(nodes.Count)];
            // The node whose subtree must get new versions; null means that no version may change.
            Transform? changed = t;
            switch (rng.Next(5))
            {
                case 0:
                    t.LocalPosition = new Vector3(rng.Next(-5, 6), rng.Next(-5, 6), rng.Next(-5, 6));
                    break;
                case 1:
                    t.LocalRotation = Mathx.Euler(rng.Next(360), rng.Next(360), rng.Next(360));
                    break;
                case 2:
                    t.LocalScale = new Vector3(1 + rng.Next(3), 1, 1 + rng.Next(2));
                    break;
                case 3:
                    var parent = rng.Next(4) == 0 ? null : nodes[rng.Next(nodes.Count)];
                    // Skips a parent inside t's own subtree, which would close a loop, and the
                    // parent it already has, which is no change.
                    if (parent is not null && parent.IsChildOf(t) || parent == t.Parent)
                    {
                        changed = null;
                        break;
                    }

                    t.SetParent(parent, rng.Next(2) == 0);
                    break;
                default:
                    // A read may refresh a cached matrix but must not count as movement.
                    _ = t.Position;
                    changed = null;
                    break;
            }

            for (var i = 0; i < nodes.Count; i++)
            {
                var n = nodes[i];
                // IsChildOf counts a node as its own child, so this covers the changed node too.
                // The value is not looked at: writing a scale the node already has must still
                // change its version.
                var moved = changed is not null && n.IsChildOf(changed);
                Assert.True(moved == (n.Version != before[i]), $"op {op}: '{n.Name}' version {before[i]} -> {n.Version}, moved {moved}");
                // Reading only about a third of the matrices leaves others unread over several
                // changes, so caches of different ages get tested.
                if (rng.Next(3) == 0)
                {
                    // Exact, not near: a matrix read right after a write is made from the new pose, never left stale.
                    Assert.Equal(Expected(n), n.LocalToWorldMatrix);
                }
            }
        }
    }

    private static Matrix4x4 Expected(Transform t)
    {
        // Row-vector order: scale, rotation, translation, then the parent's matrix. The comparison
        // is exact, so the order of multiplication matters down to float rounding.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        return t.Parent is null ? local : local * Expected(t.Parent);
    }
}
