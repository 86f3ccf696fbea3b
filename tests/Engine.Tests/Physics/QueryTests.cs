/*
 * Checks the world's physics queries: raycasts from a ray or a screen point, and sphere and box
 * overlaps. Add places a default-sized collider, and the tests then compare which collider is
 * found, how far away and with which normal. Filters by layer, trigger setting, distance and
 * enabled state are covered, as is finding colliders after they or their parents move. Queries run
 * without stepping the world first, so they must work from the current transforms.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The shape name doubles as object name and tag, and an unknown name gives a box. Colliders
    /// keep their default size, which the expected distances rely on.
    /// </summary>
    private static Collider Add(World world, string shape, Vector3 position, int layer = 0)
    {
        var go = world.CreateObject(shape);
        go.Tag = shape;
        go.Layer = layer;
        go.Transform.Position = position;
        return shape switch
        {
            "sphere" => go.AddComponent<SphereCollider>(),
            "capsule" => go.AddComponent<CapsuleCollider>(),
            _ => go.AddComponent<BoxCollider>(),
        };
    }

    // Unit box, sphere of radius 0.5 and capsule of radius 0.5 and height 2 (along y), each 10 m down +z.
    [Theory]
    [InlineData("box", 0f, 0f, 9.5f, 0f, 0f, -1f)]
    [InlineData("box", 0.4f, 0.4f, 9.5f, 0f, 0f, -1f)]
    [InlineData("sphere", 0f, 0f, 9.5f, 0f, 0f, -1f)]
    [InlineData("sphere", 0.3f, 0f, 9.6f, 0.6f, 0f, -0.8f)]
    [InlineData("capsule", 0f, 0.4f, 9.5f, 0f, 0f, -1f)]
    [InlineData("capsule", 0f, 0.8f, 9.6f, 0f, 0.6f, -0.8f)]
    [InlineData("capsule", 0.3f, -0.2f, 9.6f, 0.6f, 0f, -0.8f)]
    public void A_ray_down_z_meets_each_shape_at_the_right_distance_and_normal(string shape, float x, float y, float distance, float nx, float ny, float nz)
    {
        var world = TestWorld.Create();
        var c = Add(world, shape, new Vector3(0f, 0f, 10f));

        // For the sphere at x = 0.3, the surface lies sqrt(0.25 - 0.09) = 0.4 before the centre,
        // so the distance is 9.6 and the normal (0.3, 0, -0.4) / 0.5 = (0.6, 0, -0.8). The capsule
        // at y = 0.8 gives the same numbers, as its upper cap is centred at 0.5.
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(x, y, 0f), Vector3.UnitZ), out var hit));

        Assert.Same(c, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(x, y, distance), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(nx, ny, nz), hit.Normal, new Vector3Comparer(1e-3f));
    }

    /// <summary>
    /// The sphere case passes inside its bounding square but 0.509 from the centre, so a test
    /// against bounds alone would wrongly hit. The capsule cases go just over its top at 1 and just
    /// past its side at 0.5.
    /// </summary>
    [Theory]
    [InlineData("box", 0.6f, 0f)]
    [InlineData("sphere", 0.36f, 0.36f)]
    [InlineData("capsule", 0f, 1.05f)]
    [InlineData("capsule", 0.55f, 0f)]
    public void A_ray_past_a_shape_misses_it(string shape, float x, float y)
    {
        var world = TestWorld.Create();
        Add(world, shape, new Vector3(0f, 0f, 10f));

        Assert.False(world.Physics.Raycast(new Ray(new Vector3(x, y, 0f), Vector3.UnitZ), out _));
    }

    [Fact]
    public void The_nearest_hit_wins_and_masks_triggers_distance_and_rays_from_inside_filter_it()
    {
        var world = TestWorld.Create();
        var far = Add(world, "box", new Vector3(0f, 0f, 9f));
        var mid = Add(world, "sphere", new Vector3(0f, 0f, 6f), layer: 8);
        var near = Add(world, "capsule", new Vector3(0f, 0f, 3f));
        near.IsTrigger = true;
        // The ray starts at z = -1, so the front faces lie at distances 3.5 (capsule, a trigger),
        // 6.5 (sphere, layer 8) and 9.5 (box).
        var ray = new Ray(new Vector3(0f, 0f, -1f), Vector3.UnitZ);
        var physics = world.Physics;

        Assert.True(physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(3.5f, hit.Distance, 3);

        Assert.True(physics.Raycast(ray, out hit, float.PositiveInfinity, LayerMask.Everything, QueryTriggerInteraction.Ignore));
        Assert.Same(mid, hit.Collider);

        // This switch only sets what a query does when it does not say. The call without an
        // interaction argument now skips the trigger, while an explicit Collide still finds it.
        physics.QueriesHitTriggers = false;
        Assert.True(physics.Raycast(ray, out hit));
        Assert.Same(mid, hit.Collider);
        Assert.True(physics.Raycast(ray, out hit, 100f, LayerMask.Everything, QueryTriggerInteraction.Collide));
        Assert.Same(near, hit.Collider);

        // Ignoring triggers removes the capsule and the mask removes the sphere, which leaves only
        // the box.
        Assert.True(physics.Raycast(ray, out hit, 100f, LayerMask.Everything.Without(8), QueryTriggerInteraction.Ignore));
        Assert.Same(far, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 3);

        // The box's face is at 9.5, so a maximum of 9.4 falls just short. The second query fails
        // because nothing is on layer 3.
        Assert.False(physics.Raycast(ray, out _, 9.4f, LayerMask.Everything.Without(8), QueryTriggerInteraction.Ignore));
        Assert.False(physics.Raycast(ray, out _, 100f, LayerMask.FromLayer(3)));

        // From inside the sphere only what lies beyond it is hit.
        Assert.True(physics.Raycast(new Ray(new Vector3(0f, 0f, 6f), Vector3.UnitZ), out hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void The_default_raycast_layers_skip_the_ignore_raycast_layer_and_a_disabled_collider()
    {
        var world = TestWorld.Create();
        var hidden = Add(world, "box", new Vector3(0f, 0f, 2f), layer: LayerMask.IgnoreRaycastLayer);
        var off = Add(world, "box", new Vector3(0f, 0f, 4f));
        off.Enabled = false;
        var target = Add(world, "box", new Vector3(0f, 0f, 6f));

        // Without a mask the ray passes the hidden box at 2 m and the disabled one at 4 m. Asking
        // for Everything below brings the hidden box back, so the skipping comes from the default
        // mask and not from the layer itself.
        Assert.True(world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(target, hit.Collider);
        Assert.True(world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out hit, 100f, LayerMask.Everything));
        Assert.Same(hidden, hit.Collider);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(-20f, 45f)]
    public void A_ray_through_the_screen_centre_hits_what_the_camera_looks_at(float pitch, float yaw)
    {
        var world = TestWorld.Create();
        var cam = world.CreateObject("camera");
        cam.Tag = "MainCamera";
        var camera = cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1f, 8f, -4f);
        cam.Transform.Rotation = Mathx.Euler(pitch, yaw, 0f);
        var target = Add(world, "sphere", cam.Transform.Position + cam.Transform.Forward * 12f);
        // A second sphere 3 m to the side catches a ray that leaves in the wrong direction, since
        // the centre ray must pass it by.
        Add(world, "sphere", cam.Transform.Position + cam.Transform.Forward * 12f + cam.Transform.Right * 3f);
        var centre = new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.5f);

        Assert.True(world.Physics.Raycast(Camera.MainOf(world), centre, out var hit));

        Assert.Same(target, hit.Collider);
        // Distance counts from the camera's position: 12 m to the centre less the 0.5 radius. The
        // ray meets the sphere head on, so the normal points straight back at the camera.
        Assert.Equal(11.5f, hit.Distance, 3);
        Assert.Equal(-cam.Transform.Forward, hit.Normal, new Vector3Comparer(1e-3f));
        Assert.False(world.Physics.Raycast(camera, new Vector2(0f, 0f), out _));
    }

    [Fact]
    public void A_screen_raycast_without_a_camera_and_a_zero_direction_ray_log_and_hit_nothing()
    {
        var world = TestWorld.Create();
        using var sink = new TestLogSink();
        Add(world, "box", Vector3.Zero);

        // No camera exists here, and the lookup's result goes straight into the query, which must
        // answer false and not throw.
        Assert.False(world.Physics.Raycast(Camera.MainOf(world), Vector2.Zero, out _));
        Assert.False(world.Physics.Raycast(new Ray(new Vector3(0f, 0f, -5f), Vector3.Zero), out _));
        // One warning for the missing camera and one for the ray without a direction.
        Assert.Equal(2, sink.Messages(LogLevel.Warning).Count);
    }

    [Fact]
    public void Overlap_queries_find_what_touches_them_by_shape_not_by_bounds_and_follow_the_mask()
    {
        var world = TestWorld.Create();
        var box = Add(world, "box", new Vector3(0f, 0f, 0f));
        var sphere = Add(world, "sphere", new Vector3(3f, 0f, 0f), layer: 5);
        var turned = Add(world, "box", new Vector3(0f, 0f, 3f));
        turned.Transform.Rotation = Mathx.Euler(0f, 45f, 0f);
        var results = new List<Collider>();
        var physics = world.Physics;

        // The box's face at 0.5 and the sphere's near side at 2.5 are each 1 m from the probe's
        // centre, just within 1.05. The turned box at z = 3 is far out of reach.
        Assert.Equal(2, physics.OverlapSphere(new Vector3(1.5f, 0f, 0f), 1.05f, results));
        Assert.Contains(box, results);
        Assert.Contains(sphere, results);

        Assert.Equal(1, physics.OverlapSphere(new Vector3(1.5f, 0f, 0f), 1.05f, results, LayerMask.FromLayer(5)));
        Assert.Same(sphere, results[0]);

        // The sphere's bounding box reaches the corner region at (2.6, 0.4) but the sphere does not.
        Assert.Equal(0, physics.OverlapSphere(new Vector3(2.6f, 0.45f, 0.45f), 0.05f, results));

        // The turned box's corner pokes out to x = 0.707 at z = 3, beyond its unturned face at 0.5.
        Assert.Equal(1, physics.OverlapBox(new Vector3(0.75f, 0f, 3f), new Vector3(0.1f), Quaternion.Identity, results));
        Assert.Same(turned, results[0]);
        // The turned box ends where the x and z offsets add up to 0.707. This probe sits at 0.6 +
        // 0.3 = 0.9, inside the box's bounds but outside its shape.
        Assert.Equal(0, physics.OverlapBox(new Vector3(0.6f, 0f, 3.3f), new Vector3(0.05f), Quaternion.Identity, results));
    }

    [Fact]
    public void A_collider_moved_by_its_transform_is_found_where_it_now_is_and_no_longer_where_it_was()
    {
        var world = TestWorld.Create();
        var rock = Add(world, "box", new Vector3(0f, 0f, 0f));
        var results = new List<Collider>();
        Assert.Equal(1, world.Physics.OverlapSphere(Vector3.Zero, 0.1f, results));

        // No step runs between the move and the queries. The query before it has already found the
        // box at the old place, so a remembered position would show up here.
        rock.Transform.Position = new Vector3(37f, 0f, -12f);

        Assert.Equal(0, world.Physics.OverlapSphere(Vector3.Zero, 0.1f, results));
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(37f, 0f, -12f), 0.1f, results));
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(37f, 0f, -20f), Vector3.UnitZ), out var hit));
        Assert.Same(rock, hit.Collider);

        // Parenting moves it too: the grid must notice an ancestor's move.
        var parent = world.CreateObject("cart");
        rock.Transform.SetParent(parent.Transform, worldPositionStays: true);
        parent.Transform.Position = new Vector3(0f, 0f, 100f);
        // The rock kept its world position when parented, so moving the cart by 100 along z takes
        // it from -12 to 88 although its own local position did not change.
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(37f, 0f, 88f), 0.1f, results));
    }

    [Fact]
    public void A_huge_ground_and_a_scaled_collider_are_found_anywhere_on_them()
    {
        var world = TestWorld.Create();
        var ground = Add(world, "box", new Vector3(0f, -0.5f, 0f));
        ((BoxCollider)ground).Size = new Vector3(2000f, 1f, 2000f);
        var big = Add(world, "sphere", new Vector3(50f, 5f, 50f));
        // A sphere cannot stretch along one axis, so its radius takes the largest scale: 0.5 * 6 =
        // 3 in all directions. The probe at x = 52.9 finds it there, although the x scale is only
        // 1.
        big.Transform.LocalScale = new Vector3(1f, 6f, 1f);
        var results = new List<Collider>();

        // The point is far from the ground's centre but within its 1000 m half width, so a large
        // collider must be found well away from where its transform is.
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(-900f, 0f, 700f), 0.1f, results));
        Assert.Same(ground, results[0]);
        Assert.Equal(new Vector3(3f), big.Bounds.Extents);
        Assert.Equal(1, world.Physics.OverlapSphere(new Vector3(52.9f, 5f, 50f), 0.05f, results));
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(-900f, 10f, 700f), -Vector3.UnitY), out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(10f, hit.Distance, 3);
    }
}
