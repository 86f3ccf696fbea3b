using System.Numerics;
using System.Text;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

public class SceneUtilitiesTests
{
    private sealed class Tuning : Behaviour
    {
        public float speed;
        public string label = "";

        public int Count { get; set; }
    }

    private sealed class OtherTuning : Behaviour
    {
    }

    [Fact]
    public void Transform_setters_replace_only_the_given_components()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").Transform;
        t.Position = new Vector3(1, 2, 3);
        Assert.Same(t, SceneUtilities.SetPosition(t, null, 5, null));
        Assert.Equal(new Vector3(1, 5, 3), t.Position);

        SceneUtilities.SetLocalEulerAngles(t, null, 90, null);
        Assert.Equal(90f, t.LocalEulerAngles.Y, 3);
        Assert.Equal(0f, t.LocalEulerAngles.X, 3);
    }

    [Fact]
    public void Lossy_scale_is_solved_against_the_parents_scale()
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("p").Transform;
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = world.CreateObject("c", parent).Transform;
        child.LocalScale = new Vector3(1, 3, 1);

        SceneUtilities.SetLossyScale(child, 4f);
        Assert.Equal(new Vector3(2, 3, 1), child.LocalScale);
        Assert.Equal(new Vector3(4, 6, 2), child.LossyScale);
    }

    [Fact]
    public void Scale_around_moves_by_the_x_ratio_alone_and_survives_a_zero_scale()
    {
        var world = TestWorld.Create();
        var t = world.CreateObject("t").Transform;
        t.LocalPosition = new Vector3(3, 3, 3);
        SceneUtilities.ScaleAround(t, new Vector3(1, 1, 1), new Vector3(2, 5, 7));
        Assert.Equal(new Vector3(2, 5, 7), t.LocalScale);
        Assert.Equal(new Vector3(5, 5, 5), t.LocalPosition);

        using var sink = new TestLogSink();
        t.LocalScale = new Vector3(0, 1, 1);
        SceneUtilities.ScaleAround(t, Vector3.Zero, Vector3.One);
        Assert.Equal(new Vector3(5, 5, 5), t.LocalPosition);
        Assert.Single(sink.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("Tree(Clone)", "Tree")]
    [InlineData("Tree(Clone)(Clone)", "Tree")]
    [InlineData("Tree", "Tree")]
    [InlineData("Tree(clone)", "Tree(clone)")]
    public void Name_without_clone(string name, string expected)
    {
        var world = TestWorld.Create();
        var go = world.CreateObject(name);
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

        Assert.Same(shallowInLaterBranch, root.FindDeep("hand"));
        Assert.Same(deep, a.FindDeep("hand"));
        Assert.Same(middle, root.FindDeep("spine"));
        Assert.Same(root, root.FindDeep("root"));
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
        Assert.Same(top, SceneUtilities.FindParentWithTag(leaf, "Enemy"));
        Assert.Null(SceneUtilities.FindParentWithTag(top, "Enemy"));

        var x = world.CreateObject("x", top.Transform);
        x.Tag = "Enemy";
        mid.Tag = "Enemy";
        var found = SceneUtilities.FindObjectsWithTag(top.Transform, "Enemy");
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
        Assert.Equal(2, root.ChildCount);
        world.Step(1);
        Assert.Equal(0, root.ChildCount);
    }

    [Theory]
    [InlineData(5f, 5f, 0f, true)]
    [InlineData(0f, 5f, 0f, false)]
    [InlineData(10f, 5f, 0f, false)]
    [InlineData(5f, 5f, 5f, false)]
    [InlineData(5f, 5f, 4.9f, true)]
    [InlineData(-0.5f, 5f, -1f, true)]
    public void Contains_shrinks_by_the_distance_and_excludes_the_edges(float x, float y, float e, bool expected)
        => Assert.Equal(expected, SceneUtilities.Contains(new Rect(0, 0, 10, 10), new Vector2(x, y), e));

    [Theory]
    [InlineData(-5f, 15f, 1f, -1f, 11f)]
    [InlineData(5f, 5f, 1f, 5f, 5f)]
    [InlineData(-5f, 15f, -2f, 2f, 8f)]
    public void Clamping_grows_the_rectangle_by_the_distance(float x, float y, float e, float ex, float ey)
    {
        var rect = new Rect(0, 0, 10, 10);
        Assert.Equal(new Vector2(ex, ey), SceneUtilities.Clamp2(rect, new Vector2(x, y), e));
        Assert.Equal(new Vector3(ex, ey, 9), SceneUtilities.Clamp3(rect, new Vector3(x, y, 9), e));
    }

    [Fact]
    public void Rectangle_helpers_extend_list_corners_and_keep_random_draws_inside()
    {
        var rect = new Rect(1, 2, 4, 6);
        Assert.Equal(new Rect(0, 1, 6, 8), SceneUtilities.Extend(rect, 1));
        Assert.Equal([new(1, 2), new(5, 2), new(5, 8), new(1, 8)], SceneUtilities.GetCornerPoints(rect));

        // Clamping by a distance that shrinks the rectangle past empty must not throw.
        Assert.Equal(new Vector2(3, 5), SceneUtilities.Clamp2(rect, new Vector2(9, 9), -10));

        GameRandom.Seed(7);
        for (var i = 0; i < 200; i++)
        {
            var sub = SceneUtilities.RandomSubRect(rect, 3, 100);
            Assert.Equal(3f, sub.Width);
            Assert.Equal(6f, sub.Height);
            Assert.InRange(sub.X, rect.X - 1e-5f, (rect.X + rect.Width));
            Assert.InRange((sub.X + sub.Width), rect.X, (rect.X + rect.Width) + 1e-5f);
            Assert.InRange(sub.Y, rect.Y - 1e-5f, rect.Y + 1e-5f);

            var p = SceneUtilities.RandomPosition(rect, 0.5f);
            Assert.InRange(p.X, 0.5f, 5.5f);
            Assert.InRange(p.Y, 1.5f, 8.5f);
        }
    }

    [Theory]
    [InlineData(0.1f, 0.01f, false)]
    [InlineData(0.1f, 0.0101f, true)]
    [InlineData(0f, 0f, false)]
    public void V3_equal_compares_the_squared_distance_with_the_tolerance_as_given(float dx, float tolerance, bool expected)
        => Assert.Equal(expected, SceneUtilities.V3Equal(Vector3.Zero, new Vector3(dx, 0, 0), tolerance));

    [Fact]
    public void Vector_and_angle_helpers()
    {
        var r = SceneUtilities.RotateDeg(new Vector2(1, 0), 90);
        Assert.Equal(0f, r.X, 5);
        Assert.Equal(1f, r.Y, 5);
        Assert.Equal(-90f, SceneUtilities.GetAngleDeg(new Vector3(0, -2, 7)), 3);
        Assert.Equal(new Vector2(1, 3), SceneUtilities.XZ(new Vector3(1, 2, 3)));
        Assert.Equal(new Vector4(1, 9, 3, 4), SceneUtilities.Change4(new Vector4(1, 2, 3, 4), y: 9));
        Assert.Equal(25f, SceneUtilities.Remap(0.5f, 0, 1, 0, 50));
        Assert.Equal(-50f, SceneUtilities.Remap(-1f, 0, 1, 0, 50));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), SceneUtilities.ChangeAlpha(new Color(0.1f, 0.2f, 0.3f), 0.5f));
        Assert.Equal(new Color(1, 0, 1, 1), SceneUtilities.Change(Color.White, g: 0));
    }

    [Theory]
    [InlineData(90f, 45f, 45f)]
    [InlineData(30f, 45f, 30f)]
    [InlineData(-80f, 45f, -45f)]
    public void Clamp_rotation_limits_the_turn_about_an_axis(float degrees, float bound, float expected)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathx.Deg2Rad);
        var clamped = SceneUtilities.ClampRotation(q, new Vector3(180, bound, 180));
        var angle = 2f * MathF.Atan2(clamped.Y, clamped.W) / Mathx.Deg2Rad;
        Assert.Equal(expected, angle, 2);
        Assert.Equal(0f, clamped.X);
        Assert.False(float.IsNaN(SceneUtilities.ClampRotation(new Quaternion(0, 1, 0, 0), new Vector3(10, 10, 10)).X));
    }

    [Theory]
    [InlineData(10f, 0f, 9.81f, 45f)]
    [InlineData(8f, 1.5f, 9.81f, 30f)]
    [InlineData(12f, -2f, 20f, 60f)]
    public void Launch_speed_lands_the_projectile_at_the_distance_and_offset(float distance, float yOffset, float gravity, float angleDeg)
    {
        var angle = angleDeg * Mathx.Deg2Rad;
        var v = SceneUtilities.CalculateLaunchSpeed(distance, yOffset, gravity, angle);

        // Fly the projectile: at the horizontal distance it must be yOffset below the launch height.
        var t = distance / (v * MathF.Cos(angle));
        var height = v * MathF.Sin(angle) * t - 0.5f * gravity * t * t;
        Assert.Equal(-yOffset, height, 3);
    }

    [Fact]
    public void Viewport_size_uses_the_camera_aspect_only_when_given_zero()
    {
        var world = TestWorld.Create();
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        Assert.Equal(new Vector2(20f, 10f), SceneUtilities.CalculateViewportWorldSizeAtDistance(camera, 5, 2f));
        var own = SceneUtilities.CalculateViewportWorldSizeAtDistance(camera, 5, 0f);
        Assert.Equal(10f * camera.Aspect, own.X, 3);
    }

    [Fact]
    public void World_positions_map_into_an_overlay_canvas_through_the_camera()
    {
        var world = TestWorld.Create();
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        var canvasObject = world.CreateObject<RectTransform>("canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        var rect = (RectTransform)canvasObject.Transform;

        var centre = SceneUtilities.WorldToCanvasPosition(canvas, rect, camera, new Vector3(0, 0, 10));
        Assert.Equal(0f, centre.X, 3);
        Assert.Equal(0f, centre.Y, 3);

        // Halfway to the top-right corner of the view; the canvas is laid out at twice the view's pixels.
        var tanHalf = MathF.Tan(30f * Mathx.Deg2Rad);
        var p = new Vector3(0.5f * 10f * tanHalf * camera.Aspect, 0.5f * 10f * tanHalf, 10f);
        var local = SceneUtilities.WorldToCanvasPosition(canvas, rect, camera, p);
        Assert.Equal(270f, local.X, 2);
        Assert.Equal(480f, local.Y, 2);
    }

    [Fact]
    public void Random_element_of_one_item_takes_no_draw()
    {
        GameRandom.Seed(3);
        var before = GameRandom.State;
        Assert.Equal("only", SceneUtilities.RandomElement(new[] { "only" }));
        Assert.Equal(before, GameRandom.State);
        Assert.Null(SceneUtilities.RandomElement<string>(null));
        Assert.Null(SceneUtilities.RandomElement(Array.Empty<string>()));

        var seen = new HashSet<int>();
        for (var i = 0; i < 100; i++)
        {
            seen.Add(SceneUtilities.RandomElement(new[] { 1, 2, 3 }));
        }

        Assert.Equal([1, 2, 3], seen.Order());
        Assert.NotEqual(before, GameRandom.State);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(-42, "-42")]
    [InlineData(1200, "1200")]
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(int.MinValue, "-2147483648")]
    public void Append_non_alloc_writes_the_decimal_text(int value, string expected)
    {
        var sb = new StringBuilder("x=");
        SceneUtilities.AppendNonAlloc(sb, value);
        Assert.Equal("x=" + expected, sb.ToString());
    }

    [Theory]
    [InlineData(0b1001, 3, true)]
    [InlineData(0b1001, 35, true)]
    [InlineData(0b1001, 1, false)]
    [InlineData(0b1001, 0, true)]
    public void Contains_layer_takes_the_layer_modulo_32(int mask, int layer, bool expected)
        => Assert.Equal(expected, SceneUtilities.ContainsLayer(mask, layer));

    [Theory]
    [InlineData(1 << 8, 8)]
    [InlineData(1, 0)]
    [InlineData((1 << 3) | (1 << 6), 6)]
    [InlineData(int.MinValue, 31)]
    public void Layer_mask_to_int_is_the_highest_layer(int mask, int expected)
        => Assert.Equal(expected, SceneUtilities.LayerMaskToInt(mask));

    [Fact]
    public void Settings_flags_read_their_default_when_absent_and_only_one_reads_as_true()
    {
        var world = TestWorld.Create();
        Assert.True(SceneUtilities.SettingsGetBool("audioON", true));
        Assert.False(SceneUtilities.SettingsGetBool("audioON", false));

        world.Store.SetInt("audioON", 2);
        Assert.False(SceneUtilities.SettingsGetBool("audioON", true));

        SceneUtilities.SettingsSetBool("vibrationON", false);
        Assert.Equal(0, world.Store.GetInt("vibrationON", 9));
        SceneUtilities.SettingsSetBool("vibrationON", true);
        Assert.True(SceneUtilities.SettingsGetBool("vibrationON", false));
    }

    [Fact]
    public void Collections_and_component_look_ups()
    {
        var world = TestWorld.Create();
        Assert.False(SceneUtilities.HasElements<int>(null));
        Assert.False(SceneUtilities.HasElements(Array.Empty<int>()));
        Assert.True(SceneUtilities.HasElements(new[] { 1 }));

        var a = world.CreateObject("a");
        var ta = a.AddComponent<Tuning>();
        var b = world.CreateObject("b");
        var c = world.CreateObject("c");
        var tc = c.AddComponent<Tuning>();
        var hidden = world.CreateObject("hidden", c.Transform);
        hidden.AddComponent<Tuning>();
        hidden.SetActive(false);
        Assert.Equal([ta, tc], SceneUtilities.GetItemsAsT<Tuning>(new Component[] { a.Transform, b.Transform, c.Transform }));
        Assert.Equal([ta, tc], SceneUtilities.FindInterfaces<Tuning>());
    }

    [Fact]
    public void Copy_takes_the_types_own_members_and_refuses_a_different_type()
    {
        var world = TestWorld.Create();
        var source = world.CreateObject("src").AddComponent<Tuning>();
        source.speed = 3.5f;
        source.label = "fast";
        source.Count = 4;
        source.Enabled = false;

        var copy = SceneUtilities.AddComponent(world.CreateObject("dst"), source);
        Assert.Equal((3.5f, "fast", 4), (copy.speed, copy.label, copy.Count));
        Assert.True(copy.Enabled);
        Assert.Equal("dst", copy.GameObject.Name);

        var other = world.CreateObject("o").AddComponent<OtherTuning>();
        Assert.Null(SceneUtilities.GetCopyOf<Component>(other, source));
    }

    [Fact]
    public void Combined_bounds_and_capsule_cast_data()
    {
        var world = TestWorld.Create();
        var a = world.CreateObject("a");
        a.Transform.Position = new Vector3(0.5f, 0.5f, 0.5f);
        var boxA = a.AddComponent<BoxCollider>();
        boxA.Size = Vector3.One;
        var b = world.CreateObject("b");
        b.Transform.Position = new Vector3(-1f, 1.75f, 0.25f);
        var sphere = b.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        var combined = SceneUtilities.CombineColliderBounds(new Collider[] { boxA, sphere });
        Assert.Equal(new Vector3(-1.25f, 0f, 0f), combined.Min);
        Assert.Equal(new Vector3(1f, 2f, 1f), combined.Max);

        using (var sink = new TestLogSink())
        {
            Assert.Equal(default, SceneUtilities.CombineColliderBounds(Array.Empty<Collider>()));
            Assert.Single(sink.Messages(LogLevel.Error));
        }

        var go = world.CreateObject("player");
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var capsule = go.AddComponent<CharacterController>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0, 1, 0);
        SceneUtilities.GetCapsuleCastData(capsule, new Vector3(10, 0, 0), out var p1, out var p2, out var radius);
        Assert.Equal(1f, radius);
        Assert.Equal(new Vector3(10, 1, 0), p1);
        Assert.Equal(new Vector3(10, 3, 0), p2);
    }

    [Fact]
    public void Destroy_helper_defaults_to_its_own_object()
    {
        var world = TestWorld.Create();
        var helper = world.CreateObject("self").AddComponent<DestroyHelper>();
        helper.Destroy();
        world.Step(1);
        Assert.True(helper.GameObject.IsDestroyed);

        var other = world.CreateObject("other");
        var delayed = world.CreateObject("h").AddComponent<DestroyHelper>();
        delayed.target = other;
        delayed.DestroyDelayed(1f);
        world.Step(5, 0.1f);
        Assert.False(other.IsDestroyed);
        world.Step(6, 0.1f);
        Assert.True(other.IsDestroyed);
        Assert.False(delayed.GameObject.IsDestroyed);
    }
}
