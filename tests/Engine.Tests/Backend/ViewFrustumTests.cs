/*
 * Checks what a ViewFrustum lets through and how MeshBatches uses it to leave parts out. The
 * sphere and pixel tests ask the frustum directly, with numbers that can be worked out by hand.
 * The batch test goes the whole way: renderers in a world are collected into a draw list, whose
 * opaque part is then built into batches against the same shared view.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Backend;

public class ViewFrustumTests
{
    // Looking down +z from the origin, 90° tall and twice as wide as tall, clipping at 0.5 and 100.
    private static readonly ViewFrustum View = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 90f, 2f, 0.5f, 100f);

    /// <summary>
    /// At depth 10 the view reaches 10 up and 20 sideways, but distance is measured square to the
    /// slanted side. A centre at y = 11 is 1 / √2 = 0.71 outside, so radius 0.5 is left out; at y =
    /// 10.5 it is 0.35 outside, so radius 1 still shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, 0f, -2f, 1f, false)]
    [InlineData(0f, 0f, -0.4f, 1f, true)]
    [InlineData(0f, 0f, 101.5f, 1f, false)]
    [InlineData(0f, 0f, 100.5f, 1f, true)]
    [InlineData(0f, 11f, 10f, 0.5f, false)]
    [InlineData(0f, 10.5f, 10f, 1f, true)]
    [InlineData(19f, 0f, 10f, 0.5f, true)]
    [InlineData(-22f, 0f, 10f, 0.5f, false)]
    [InlineData(-20.8f, 0f, 10f, 1f, true)]
    public void A_sphere_is_left_out_only_when_wholly_outside_a_side(float x, float y, float z, float radius, bool shown)
        => Assert.Equal(shown, View.MayShow(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(0f, 10f, 48f)]
    [InlineData(5f, 20f, 24f)]
    [InlineData(0f, 0.01f, 960f)]
    public void A_metre_spans_fewer_pixels_the_deeper_it_lies_and_no_more_than_at_the_near_clip(float x, float z, float pixels)
    {
        // 90° tall at 960 pixels: at depth z a metre spans 960 / (2 z) pixels, off-centre or not.
        var view = new ViewFrustum(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 90f, 2f, 0.5f, 100f, 960f);
        // Depth 10 gives 960 / 20 = 48. Depth 0.01 is treated as the near clip, 0.5, and gives 960
        // rather than 48000.
        Assert.Equal(pixels, view.PixelsPerMetre(new Vector3(x, 0f, z)), 0.01f);
        // The shared view was built without a height in pixels, and then the answer is infinity.
        Assert.Equal(float.PositiveInfinity, View.PixelsPerMetre(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void Batches_leave_out_parts_wholly_out_of_view_and_keep_a_long_part_that_reaches_in()
    {
        var world = TestWorld.Create();
        // Every part gets a Material of its own, yet the parts must end up in one batch, because
        // the materials are equal in content.
        MeshRenderer Part(Vector3 position, Vector3 scale, Quaternion rotation)
        {
            var go = world.CreateObject("part");
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            go.Transform.LocalScale = scale;
            var r = go.AddComponent<MeshRenderer>();
            r.Material = new Material(Color.White);
            return r;
        }

        // In order: straight ahead, behind the viewer, and at x = 40 where the view ends at 20.
        Part(new Vector3(0f, 0f, 10f), Vector3.One, Quaternion.Identity);
        Part(new Vector3(0f, 0f, -10f), Vector3.One, Quaternion.Identity);
        Part(new Vector3(40f, 0f, 10f), Vector3.One, Quaternion.Identity);

        // A beam lying across the view's right edge, its centre outside: turned so its length spans x.
        Part(new Vector3(25f, 0f, 10f), new Vector3(1f, 14f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));

        var list = new MeshDrawList();
        list.Collect(world, Vector3.Zero);
        var batches = new MeshBatches();
        batches.Build(list.Opaque, View);

        // The part behind and the one far to the right are dropped. The beam stays because its
        // scaled and turned extent counts, not its centre.
        Assert.Equal(2, batches.LeftOut);
        Assert.Equal(new[] { 10f, 10f }, batches.Active.Single().Transforms.Take(2).Select(m => m.Translation.Z));
        Assert.Equal(2, batches.Active.Single().Count);
    }
}
