using System.Numerics;

namespace Stockade.Engine;

/// <summary>
/// Lets a press that starts on this element become a drag of another one: once the finger has travelled past
/// <see cref="Threshold"/> the press is handed to <see cref="Target"/> (a joystick, say), so the element under the
/// thumb is no dead spot for steering. A press that stays within the threshold stays this element's (a click).
/// </summary>
public sealed class DragHandOver : Behaviour, IDragHandler
{
    /// <summary>The element that takes the press over.</summary>
    public GameObject? Target { get; set; }

    /// <summary>How far the finger travels before the press is handed over, in canvas units (view pixels on a world panel).</summary>
    public float Threshold { get; set; } = 40f;

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (Target is not { } target || !target.IsAlive() || !target.ActiveInHierarchy)
        {
            return;
        }

        var scale = UISystem.RootCanvasOf(Transform) is { RenderMode: CanvasRenderMode.ScreenSpaceOverlay } canvas ? canvas.ScaleFactor : 1f;
        if (Vector2.Distance(eventData.Position, eventData.PressPosition) > MathF.Max(0f, Threshold) * scale)
        {
            World.UI.HandOver(eventData, target);
        }
    }
}
