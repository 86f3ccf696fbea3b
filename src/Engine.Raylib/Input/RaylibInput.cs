using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Stockade.Engine.Raylib;

/// <summary>Reads the mouse, keyboard and gamepad from raylib once per frame, with the pointer mapped into view pixels from the bottom-left.</summary>
public sealed class RaylibInput
{
    /// <summary>The pointer in view pixels from the bottom-left of the letterboxed view.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Whether the left mouse button is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>Whether the pointer is over the view rather than a bar.</summary>
    public bool PointerOnView { get; private set; }

    /// <summary>Reads this frame's devices; <paramref name="renderScale"/> turns window coordinates into drawable pixels on high-density screens.</summary>
    public void Poll(Letterbox view, Vector2 renderScale)
    {
        var mouse = Rl.GetMousePosition() * renderScale;
        PointerOnView = view.Contains(mouse);
        PointerPosition = view.WindowToView(mouse);
        PointerHeld = Rl.IsMouseButtonDown(MouseButton.Left);
    }
}
