/*
 * Checks camera projection, picking rays and main-camera choice. Make puts each camera at (0, 10,
 * -10) looking at the origin, so the expected screen positions follow from that one pose. The
 * projection tests compare results with the world's screen size, and the last test switches
 * cameras off until none is left to choose.
 */
using System.Numerics;
using Stockade.Tests.Support;

namespace Stockade.Engine.Tests.Core;

public class CameraTests
{
    private static Camera Make(World world, string tag = "Untagged")
    {
        var go = world.CreateObject("cam");
        go.Tag = tag;
        go.Transform.Position = new Vector3(0, 10, -10);
        go.Transform.LookAt(Vector3.Zero);
        var cam = go.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        return cam;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(300, 700)]
    public void A_point_on_the_view_axis_lands_in_the_middle_and_rays_come_back_through_projected_points(int width, int height)
    {
        var world = TestWorld.Create();
        world.Screen.SetSize(width, height);
        var cam = Make(world);

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(width / 2f, centre.X, 2);
        Assert.Equal(height / 2f, centre.Y, 2);
        // Z carries depth in world units, here the distance to the origin: sqrt(10² + 10²) ≈
        // 14.14.
        Assert.Equal(MathF.Sqrt(200f), centre.Z, 3);

        var p = new Vector3(2f, 0.5f, 3f);
        var screen = cam.WorldToScreenPoint(p);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // With a unit direction the dot product is the distance along the ray to the point nearest
        // p.
        var closest = ray.GetPoint(Vector3.Dot(p - ray.Origin, ray.Direction));
        Assert.True(Vector3.Distance(p, closest) < 1e-3f);
    }

    [Fact]
    public void Right_of_the_camera_is_right_on_screen_and_up_is_up()
    {
        var world = TestWorld.Create();
        var cam = Make(world);
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 0));
        var farther = cam.WorldToScreenPoint(new Vector3(0, 0, 1));
        Assert.True(right.X > world.Screen.Width / 2f);
        // The camera looks down, so a farther ground point appears higher only if screen Y grows
        // upward.
        Assert.True(farther.Y > world.Screen.Height / 2f);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_first_enabled()
    {
        var world = TestWorld.Create();
        var first = Make(world);
        Assert.Same(first, Camera.MainOf(world));
        var tagged = Make(world, "MainCamera");
        Assert.Same(tagged, Camera.MainOf(world));
        tagged.Enabled = false;
        Assert.Same(first, Camera.MainOf(world));
        // The tagged camera is still disabled, so this leaves no candidate.
        first.GameObject.SetActive(false);
        Assert.Null(Camera.MainOf(world));
    }
}
