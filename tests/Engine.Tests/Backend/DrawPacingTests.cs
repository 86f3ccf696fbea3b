/*
 * Checks how drawing is split into parts by triangle count. The renderer's name decides whether
 * pacing is on; Drew then adds up triangles and returns true when a part is full, and
 * InstancesPerCall divides the part by the triangles of one mesh.
 */
namespace Stockade.Engine.Tests.Backend;

public class DrawPacingTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_software_rasterisers_are_paced(string? renderer, bool paced)
    {
        var pacing = new DrawPacing(renderer, 1_000);
        Assert.Equal(paced, pacing.Enabled);
        // 5,000 triangles fill a part of 1,000 at once, and 1,000 / 100 allows 10 instances a
        // call.
        Assert.Equal(paced, pacing.Drew(5_000));
        Assert.Equal(paced ? 10 : int.MaxValue, pacing.InstancesPerCall(100));
    }

    [Fact]
    public void The_frame_is_handed_over_each_time_the_triangles_since_the_last_hand_over_reach_the_part()
    {
        var pacing = new DrawPacing("llvmpipe", 1_000);
        // 400 + 400 + 400 passes 1,000 and the count restarts at zero, not at 200, so 999 is not
        // enough and 1 more is.
        var handed = new[] { 400, 400, 400, 999, 1, 5_000, 0 }.Select(t => pacing.Drew(t)).ToArray();
        Assert.Equal(new[] { false, false, true, false, true, true, false }, handed);

        // A new frame starts its count afresh; a mesh bigger than a part still draws one instance a call.
        pacing.Drew(900);
        // Without this call 900 + 900 would pass 1,000.
        pacing.BeginFrame();
        Assert.False(pacing.Drew(900));
        Assert.Equal(1, pacing.InstancesPerCall(4_000));
    }
}
