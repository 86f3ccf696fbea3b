/*
 * Checks how mesh renderers become groups of transforms that share a unit mesh, a colour and a
 * shading. MeshDrawList.Collect first splits the world's renderers into Opaque and Transparent;
 * MeshBatches.Build then groups the opaque ones into Active wherever they stand in the list, while
 * BuildRuns joins only neighbours of the see-through list into Runs, so that their far to near
 * order holds. The unit mesh depends on the shape's size in the world and, if the view knows its
 * pixel height, on its size on screen. The last test covers RenderResolution.Fit, which limits the
 * size drawn at.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Backend;

public class MeshBatchesTests
{
    /// <summary>
    /// Each renderer gets a Material of its own, so renderers can only end up in one group through
    /// equal values, not through a shared instance.
    /// </summary>
    private static MeshRenderer Renderer(World world, PrimitiveMesh mesh, Vector3 position, Color color, bool lit = true)
    {
        var go = world.CreateObject(mesh.ToString());
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = new Material(color) { Lit = lit };
        return r;
    }

    /// <summary>
    /// No view is passed to Build, so unit meshes are chosen by size in the world alone.
    /// </summary>
    private static MeshBatches Batch(World world)
    {
        var list = new MeshDrawList();
        list.Collect(world, Vector3.Zero);
        var batches = new MeshBatches();
        batches.Build(list.Opaque);
        return batches;
    }

    [Fact]
    public void Renderers_group_by_unit_mesh_colour_and_shading_with_each_part_at_its_offset()
    {
        var world = TestWorld.Create();
        var red = new Color(1f, 0f, 0f);
        Renderer(world, PrimitiveMesh.Box, new Vector3(1f, 0f, 0f), red);
        Renderer(world, PrimitiveMesh.Box, new Vector3(2f, 0f, 0f), red);
        Renderer(world, PrimitiveMesh.Box, new Vector3(3f, 0f, 0f), red, lit: false);
        Renderer(world, PrimitiveMesh.Box, new Vector3(4f, 0f, 0f), Color.White);
        Renderer(world, PrimitiveMesh.Capsule, new Vector3(0f, 5f, 0f), red);

        var batches = Batch(world);

        var groups = batches.Active.Select(b => (b.Mesh, b.Color, b.Lit, b.Count)).ToList();
        // Groups come in the order their first part was met. The capsule gives one cylinder and
        // two spheres, so five renderers make 2 + 1 + 1 + 1 + 2 = 7 parts.
        Assert.Equal(
            new[] { (UnitMesh.Box, red, true, 2), (UnitMesh.Box, red, false, 1), (UnitMesh.Box, Color.White, true, 1), (UnitMesh.Cylinder, red, true, 1), (UnitMesh.Sphere, red, true, 2) },
            groups);

        // The capsule's tube is built from y = 0 up, so it sits half a unit down; its caps sit at either end.
        var tube = batches.Active.Single(b => b.Mesh == UnitMesh.Cylinder);
        Assert.Equal(new Vector3(0f, 4.5f, 0f), tube.Transforms[0].Translation);
        // The capsule's centre is at y = 5 and its caps half a unit above and below. Reading only
        // Count entries keeps the check independent of the length of Transforms.
        var caps = batches.Active.Single(b => b.Mesh == UnitMesh.Sphere);
        Assert.Equal(new[] { 5.5f, 4.5f }, caps.Transforms.Take(caps.Count).Select(m => m.Translation.Y));
    }

    /// <summary>
    /// The alpha of 0.5 sends the shape through Transparent and BuildRuns instead of Opaque and
    /// Build; both ways must place it alike.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveMesh.Cylinder, 1f)]
    [InlineData(PrimitiveMesh.Cone, 1f)]
    [InlineData(PrimitiveMesh.Cylinder, 0.5f)]
    public void A_turned_stretched_cylinder_or_cone_sits_half_a_unit_down_its_own_axis(PrimitiveMesh shape, float alpha)
    {
        var world = TestWorld.Create();
        var r = Renderer(world, shape, new Vector3(3f, 1f, -2f), new Color(0.4f, 0.3f, 0.2f, alpha));
        r.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, 0.3f);
        r.Transform.LocalScale = new Vector3(0.8f, 2.5f, 0.6f);
        var list = new MeshDrawList();
        list.Collect(world, Vector3.Zero);
        var batches = new MeshBatches();
        batches.Build(list.Opaque);
        batches.BuildRuns(list.Transparent);

        // The backend's mesh stands on y = 0; the engine's shape is centred on its transform.
        var expected = Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * r.Transform.LocalToWorldMatrix;
        // The one renderer lands in only one of the two lists, so Single also shows that it was
        // not split or doubled.
        var placed = (alpha < 1f ? batches.Runs : batches.Active).Single().Transforms[0];
        // The left factor of the expected product acts first, so the half unit is scaled and
        // turned with the shape: with a y scale of 2.5 it becomes 1.25 units along the shape's own
        // axis.
        Assert.Equal(expected.Translation.X, placed.Translation.X, 1e-4f);
        Assert.Equal(expected.Translation.Y, placed.Translation.Y, 1e-4f);
        Assert.Equal(expected.Translation.Z, placed.Translation.Z, 1e-4f);
        // M41 to M43 hold the translation. With them cleared, only rotation and scale are left,
        // which the shift must not change at all.
        Assert.Equal(r.Transform.LocalToWorldMatrix with { M41 = 0f, M42 = 0f, M43 = 0f }, placed with { M41 = 0f, M42 = 0f, M43 = 0f });
    }

    [Fact]
    public void A_colour_that_changes_every_frame_keeps_the_table_bounded_and_reuses_its_groups()
    {
        var world = TestWorld.Create();
        var r = Renderer(world, PrimitiveMesh.Sphere, Vector3.Zero, Color.White);
        var list = new MeshDrawList();
        var batches = new MeshBatches();
        for (var frame = 0; frame < 600; frame++)
        {
            // Each frame has a red value of its own, so each Build needs a group for a colour not
            // seen before. If old groups were never let go, 600 would pile up.
            r.Material.Color = new Color(frame / 600f, 0.5f, 0.5f);
            list.Collect(world, Vector3.Zero);
            batches.Build(list.Opaque);
            Assert.Single(batches.Active);
            Assert.Equal(r.Material.Color, batches.Active[0].Color);
        }

        // The second bound counts the spare groups too, so groups taken out of use must be used
        // again rather than collected without end.
        Assert.InRange(batches.Kept, 1, 60);
        Assert.InRange(batches.Kept + batches.Spare, 1, 120);
    }

    [Theory]
    [InlineData(PrimitiveMesh.Sphere, 0.45f, UnitMesh.SmallSphere)]
    [InlineData(PrimitiveMesh.Sphere, 0.59f, UnitMesh.SmallSphere)]
    [InlineData(PrimitiveMesh.Sphere, 0.62f, UnitMesh.Sphere)]
    [InlineData(PrimitiveMesh.Sphere, 3f, UnitMesh.Sphere)]
    [InlineData(PrimitiveMesh.Capsule, 0.3f, UnitMesh.SmallSphere)]
    [InlineData(PrimitiveMesh.Box, 0.2f, UnitMesh.Box)]
    public void Small_spheres_take_the_sphere_of_fewer_faces(PrimitiveMesh shape, float scale, UnitMesh expected)
    {
        var world = TestWorld.Create();
        var parent = world.CreateObject("parent");
        // The parent's scale * 2 times the child's 0.5 gives the row's scale in the world: 0.9 *
        // 0.5 = 0.45. Judged by the local 0.5 alone, the sphere rows would all get the same mesh.
        parent.Transform.LocalScale = new Vector3(scale * 2f);
        var r = Renderer(world, shape, Vector3.Zero, Color.White);
        r.Transform.SetParent(parent.Transform, false);
        r.Transform.LocalScale = new Vector3(0.5f);

        // A capsule also gives a cylinder group, so the expected mesh is looked for among the
        // groups instead of being the single one.
        var batches = Batch(world);

        // The size that counts is the one in the world, parents' scale included.
        Assert.Contains(batches.Active, b => b.Mesh == expected);
    }

    // 90° tall and 960 pixels high: at 10 m a metre spans 48 pixels.
    [Theory]
    [InlineData(PrimitiveMesh.Sphere, 2f, 10f, UnitMesh.Sphere)]
    [InlineData(PrimitiveMesh.Sphere, 1.2f, 10f, UnitMesh.SmallSphere)]
    [InlineData(PrimitiveMesh.Sphere, 2f, 20f, UnitMesh.SmallSphere)]
    [InlineData(PrimitiveMesh.Sphere, 0.7f, 10f, UnitMesh.RoughSphere)]
    [InlineData(PrimitiveMesh.Sphere, 0.45f, 10f, UnitMesh.TinySphere)]
    [InlineData(PrimitiveMesh.Sphere, 0.12f, 10f, UnitMesh.DotSphere)]
    [InlineData(PrimitiveMesh.Sphere, 0.12f, 1f, UnitMesh.SmallSphere)]
    [InlineData(PrimitiveMesh.Cylinder, 0.5f, 10f, UnitMesh.Cylinder)]
    [InlineData(PrimitiveMesh.Cylinder, 0.3f, 10f, UnitMesh.SlimCylinder)]
    [InlineData(PrimitiveMesh.Cone, 0.3f, 10f, UnitMesh.SlimCone)]
    [InlineData(PrimitiveMesh.Cone, 0.3f, 2f, UnitMesh.Cone)]
    [InlineData(PrimitiveMesh.Box, 0.05f, 10f, UnitMesh.Box)]
    public void Parts_few_pixels_across_on_screen_take_meshes_of_fewer_faces(PrimitiveMesh shape, float size, float distance, UnitMesh expected)
    {
        var world = TestWorld.Create();
        var r = Renderer(world, shape, new Vector3(0f, 0f, distance), Color.White);
        r.Transform.LocalScale = new Vector3(size);
        var list = new MeshDrawList();
        list.Collect(world, Vector3.Zero);
        var batches = new MeshBatches();

        // Pixels across are size * 480 / distance. At 10 m a sphere of 2 spans 96 pixels, 1.2
        // spans 57.6, 0.7 spans 33.6, 0.45 spans 21.6 and 0.12 under 6, each taking a coarser mesh
        // than the one before. A cylinder of 0.3 spans 14.4 pixels and is slim, while a cone of
        // that size at 2 m spans 72 and is not.
        batches.Build(list.Opaque, new ViewFrustum(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 90f, 0.5625f, 0.1f, 100f, 960f));
        Assert.Equal(expected, batches.Active.Single().Mesh);

        // Without the view's pixel height, only the size in the world counts.
        batches.Build(list.Opaque, new ViewFrustum(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 90f, 0.5625f, 0.1f, 100f));
        // Here the slim and the coarsest meshes drop out. The sphere of 0.7, rough at 33.6 pixels,
        // gets the full mesh again because it is not below SmallSphereSize.
        var bySize = shape == PrimitiveMesh.Sphere && size < MeshBatches.SmallSphereSize ? UnitMesh.SmallSphere
            : shape == PrimitiveMesh.Sphere ? UnitMesh.Sphere
            : shape == PrimitiveMesh.Cylinder ? UnitMesh.Cylinder
            : shape == PrimitiveMesh.Cone ? UnitMesh.Cone
            : UnitMesh.Box;
        // The same MeshBatches was built twice, so a single group also means that the first
        // build's group has left Active.
        Assert.Equal(bySize, batches.Active.Single().Mesh);
    }

    /// <summary>
    /// Against widths of 1.2 and 1.1, a height of 0.02 counts as flat and 0.2 does not. Build and
    /// BuildRuns must decide this alike, hence one opaque and one see-through cylinder of the same
    /// size.
    /// </summary>
    [Theory]
    [InlineData(0.02f, UnitMesh.Disc)]
    [InlineData(0.2f, UnitMesh.Cylinder)]
    public void A_flat_cylinder_is_drawn_as_its_caps_alone_opaque_or_see_through(float height, UnitMesh expected)
    {
        var world = TestWorld.Create();
        var opaque = Renderer(world, PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 5f), Color.White);
        opaque.Transform.LocalScale = new Vector3(1.2f, height, 1.1f);
        var shadow = Renderer(world, PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 6f), new Color(0f, 0f, 0f, 0.35f));
        shadow.Transform.LocalScale = new Vector3(1.2f, height, 1.1f);
        var list = new MeshDrawList();
        list.Collect(world, Vector3.Zero);
        var batches = new MeshBatches();

        batches.Build(list.Opaque);
        batches.BuildRuns(list.Transparent);

        Assert.Equal(expected, batches.Active.Single().Mesh);
        Assert.Equal(expected, batches.Runs.Single().Mesh);
    }

    [Fact]
    public void See_through_parts_join_their_neighbours_alike_in_far_to_near_order_frame_after_frame_without_allocating()
    {
        var world = TestWorld.Create();
        var shadow = new Color(0f, 0f, 0f, 0.35f);
        var glass = new Color(0.5f, 0.8f, 1f, 0.5f);
        // The distances fall from 10 to 5 as the renderers are made, so with the eye at the origin
        // the sorted order is the order below. The box at 8 keeps the shadow at 7 out of the first
        // run: blending depends on order, and joining them would draw that shadow before the
        // glass.
        Renderer(world, PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 10f), shadow);
        Renderer(world, PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 9f), shadow);
        Renderer(world, PrimitiveMesh.Box, new Vector3(0f, 0f, 8f), glass);
        Renderer(world, PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 7f), shadow);
        Renderer(world, PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 6f), shadow with { A = 0.3f });
        Renderer(world, PrimitiveMesh.Cylinder, new Vector3(0f, 0f, 5f), shadow);
        var list = new MeshDrawList();
        var batches = new MeshBatches();

        for (var frame = 0; frame < 3; frame++)
        {
            list.Collect(world, Vector3.Zero);
            batches.BuildRuns(list.Transparent);

            // Far to near as sorted: two shadows, the glass between, then shadows split where the colour changes.
            Assert.Equal(
                new[] { (UnitMesh.Cylinder, shadow, 2), (UnitMesh.Box, glass, 1), (UnitMesh.Cylinder, shadow, 1), (UnitMesh.Cylinder, shadow with { A = 0.3f }, 1), (UnitMesh.Cylinder, shadow, 1) },
                batches.Runs.Select(b => (b.Mesh, b.Color, b.Count)));
            // Within a run the transforms keep the far to near order as well.
            Assert.Equal(new[] { 10f, 9f }, batches.Runs[0].Transforms.Take(2).Select(m => m.Translation.Z));
        }

        // Once warm, a frame's runs and its culled groups take nothing new.
        var view = new ViewFrustum(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.5625f, 0.1f, 100f);
        // The frames above only ran BuildRuns, so Build runs once with the view before the
        // baseline is taken; what it allocates the first time is not counted.
        batches.Build(list.Opaque, view);
        // The counter belongs to this thread, so tests running on others do not disturb it. The
        // loop below holds no assertions, as they could allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 10; frame++)
        {
            list.Collect(world, Vector3.Zero);
            batches.BuildRuns(list.Transparent);
            batches.Build(list.Opaque, view);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(5, batches.Runs.Count);
    }

    /// <summary>
    /// A height above the cap scales both sides: 1081 * 960 / 1921 is about 540.2 and gives 540. A
    /// smaller window is not enlarged, a cap of 0 means no cap, and neither side falls below 1.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 960, 540, 960)]
    [InlineData(1080, 1920, 960, 540, 960)]
    [InlineData(1081, 1921, 960, 540, 960)]
    [InlineData(300, 400, 960, 300, 400)]
    [InlineData(1080, 1920, 0, 1080, 1920)]
    [InlineData(0, -5, 960, 1, 1)]
    public void The_internal_resolution_caps_the_height_and_keeps_the_aspect(int w, int h, int cap, int expectedW, int expectedH)
        => Assert.Equal((expectedW, expectedH), RenderResolution.Fit(w, h, cap));
}
