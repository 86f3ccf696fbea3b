using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>One image over the whole view on a canvas of its own, sorted among the other canvases by its order.</summary>
public static class ScreenCover
{
    /// <summary>The canvas object (sorted at <paramref name="sortOrder"/>) and its full-view image, which takes no presses.</summary>
    public static (GameObject Canvas, Image Image) Build(World world, string name, int sortOrder, Color color)
    {
        var canvasObject = world.CreateObject<RectTransform>(name + "Canvas");
        canvasObject.AddComponent<Canvas>().SortOrder = sortOrder;
        var imageObject = world.CreateObject<RectTransform>(name + "Image", canvasObject.Transform);
        ((RectTransform)imageObject.Transform).SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero);
        // Past the HUD's column, so a wide window leaves no strip of the world uncovered.
        imageObject.AddComponent<ScreenFill>();
        var image = imageObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return (canvasObject, image);
    }
}
