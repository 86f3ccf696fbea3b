/*
 * Tests helpers that walk or change a tree of objects: clone names, searches by name and tag,
 * layers, and destruction. The trees are shaped so that a different visiting order, or including
 * the wrong object, would change the result. Destruction takes effect only when the world steps,
 * so these tests check before and after a step.
 */
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

// Scene utilities: hierarchy.
public partial class SceneUtilitiesTests
{
    /// <summary>
    /// Repeated suffixes are all removed, and the match is case-sensitive, so "(clone)" stays.
    /// </summary>
    [Theory]
    [InlineData("Tree(Clone)", "Tree")]
    [InlineData("Tree(Clone)(Clone)", "Tree")]
    [InlineData("Tree", "Tree")]
    [InlineData("Tree(clone)", "Tree(clone)")]
    public void Name_without_clone(string name, string expected)
    {
        var world = TestWorld.Create();
        var go = world.CreateObject(name);
        // Reading the short name must leave the object unchanged; StripCloneFromName is the call
        // that renames it.
        Assert.Equal(expected, SceneUtilities.GetNameWithoutClone(go));
        SceneUtilities.StripCloneFromName(go);
        Assert.Equal(expected, go.Name);
    }

    [Fact]
    public void Find_deep_is_breadth_first_and_tests_the_parent_itself()
    {
        var world = TestWorld.Create();
        var root = world.CreateObject("root").Transform;
        var a = world.CreateObject("a", root).Transform;
        var a1 = world.CreateObject("a1", a).Transform;
        var deep = world.CreateObject("hand", a1).Transform;
        var b = world.CreateObject("b", root).Transform;
        var shallowInLaterBranch = world.CreateObject("hand", b).Transform;
        var middle = world.CreateObject("spine", a).Transform;

        // The "hand" under b is two levels down and the one under a1 is three. A depth-first
        // search would go through a first and return the deeper one.
        Assert.Same(shallowInLaterBranch, root.FindDeep("hand"));
        // Starting at a puts b's branch out of reach, so the deeper "hand" is found.
        Assert.Same(deep, a.FindDeep("hand"));
        Assert.Same(middle, root.FindDeep("spine"));
        Assert.Same(root, root.FindDeep("root"));
        // Names are compared with case, and a name that isn't found gives null.
        Assert.Null(root.FindDeep("Hand"));
    }

    [Fact]
    public void Tag_searches_skip_the_object_itself_and_list_descendants_in_pre_order()
    {
        var world = TestWorld.Create();
        var top = world.CreateObject("top");
        top.Tag = "Enemy";
        var mid = world.CreateObject("mid", top.Transform);
        var leaf = world.CreateObject("leaf", mid.Transform);
        leaf.Tag = "Enemy";
        // The leaf carries the tag too but is not its own parent. The search passes the untagged
        // mid and stops at top.
        Assert.Same(top, SceneUtilities.FindParentWithTag(leaf, "Enemy"));
        // Top has the tag but nothing above it, so the result is null.
        Assert.Null(SceneUtilities.FindParentWithTag(top, "Enemy"));

        var x = world.CreateObject("x", top.Transform);
        x.Tag = "Enemy";
        mid.Tag = "Enemy";
        var found = SceneUtilities.FindObjectsWithTag(top.Transform, "Enemy");
        // Pre-order puts leaf straight after its parent mid; a breadth-first walk would give mid,
        // x, leaf. Top is tagged but is left out as the starting point.
        Assert.Equal([mid, leaf, x], found);
    }

    [Fact]
    public void Layer_goes_to_the_object_and_its_active_descendants_only()
    {
        var world = TestWorld.Create();
        var root = world.CreateObject("root");
        var on = world.CreateObject("on", root.Transform);
        var off = world.CreateObject("off", root.Transform);
        off.SetActive(false);

        SceneUtilities.AssignLayerToHierarchy(root, 5);
        // The inactive child keeps layer 0.
        Assert.Equal([5, 5, 0], new[] { root.Layer, on.Layer, off.Layer });
    }

    [Fact]
    public void Children_are_destroyed_at_the_end_of_the_frame_or_deactivated()
    {
        var world = TestWorld.Create();
        var root = world.CreateObject("root").Transform;
        var kid = world.CreateObject("kid", root);
        world.CreateObject("grandkid", kid.Transform);
        world.CreateObject("kid2", root);

        SceneUtilities.DisableAllChildren(root);
        Assert.False(kid.ActiveSelf);

        SceneUtilities.DestroyAllChildren(root);
        // Both direct children are still counted, because destruction waits for the end of the
        // frame. Code that reads ChildCount right after the call sees the old number.
        Assert.Equal(2, root.ChildCount);
        world.Step(1);
        Assert.Equal(0, root.ChildCount);
    }

    [Fact]
    public void Destroy_helper_defaults_to_its_own_object()
    {
        var world = TestWorld.Create();
        var helper = world.CreateObject("self").AddComponent<DestroyHelper>();
        // No target is set, so the helper falls back to the object it sits on.
        helper.Destroy();
        world.Step(1);
        Assert.True(helper.GameObject.IsDestroyed);

        var other = world.CreateObject("other");
        var delayed = world.CreateObject("h").AddComponent<DestroyHelper>();
        delayed.target = other;
        delayed.DestroyDelayed(1f);
        // Five steps reach 0.5, short of the delay of 1. Six more reach 1.1, past it by a full
        // step, so float rounding can't decide the outcome.
        world.Step(5, 0.1f);
        Assert.False(other.IsDestroyed);
        world.Step(6, 0.1f);
        Assert.True(other.IsDestroyed);
        // With a target set, the helper's own object survives.
        Assert.False(delayed.GameObject.IsDestroyed);
    }
}
