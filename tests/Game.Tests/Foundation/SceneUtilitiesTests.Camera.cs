/*
 * Tests the camera geometry helpers against values worked out by hand: the size of the view at a
 * distance, and the mapping of a world point into an overlay canvas. Canvas results are measured
 * from the canvas centre.
 */
using System.Numerics;
using Stockade.Engine;
using Stockade.Tests.Support;

namespace Stockade.Game.Tests.Foundation;

// Scene utilities: camera.
public partial class SceneUtilitiesTests
{
    [Fact]
    public void Viewport_size_uses_the_camera_aspect_only_when_given_zero()
    {
        var world = TestWorld.Create();
        var camera = world.CreateObject("cam").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        // At 90 degrees the half-height equals the distance, since tan 45 is 1. Distance 5 gives
        // height 10, and aspect 2 gives width 20.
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
        // Halfway from centre to corner is a quarter of the full size, so 270 and 480 correspond
        // to a canvas of 1080 by 1920.
        Assert.Equal(270f, local.X, 2);
        Assert.Equal(480f, local.Y, 2);
    }
}
