using System.Numerics;
using Stockade.Engine;

// Camera views and mapping world points onto a canvas.
public static partial class SceneUtilities
{
    /// <summary>The (width, height) the camera sees at a distance; an aspect of exactly 0 means the camera's own.</summary>
    public static Vector2 CalculateViewportWorldSizeAtDistance(Camera camera, float distance, float aspectRatio)
    {
        var aspect = aspectRatio == 0f ? camera.Aspect : aspectRatio;
        var height = 2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * DegToRad);
        return new Vector2(height * aspect, height);
    }

    /// <summary>A world position projected by the camera and mapped into the canvas rectangle's local coordinates.</summary>
    public static Vector2 WorldToCanvasPosition(Canvas canvas, RectTransform canvasRect, Camera camera, Vector3 position)
    {
        var screen = camera.WorldToScreenPoint(position);
        var eye = canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay ? null : camera;
        UISystem.ScreenPointToLocalPointInRectangle(canvasRect, new Vector2(screen.X, screen.Y), eye, out var local);
        return local;
    }
}
