using System.Numerics;

namespace Stockade.Engine;

/// <summary>One finger's press as the UI sees it; the same object is reused for that finger's whole press.</summary>
public sealed class PointerEventData
{
    /// <summary>The finger (the mouse is finger 0).</summary>
    public int FingerId { get; internal set; }

    /// <summary>Where the finger is now, in view pixels from the bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far it moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that takes this finger's drags, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object of the topmost graphic under the finger when it went down, or null.</summary>
    public GameObject? PressHit { get; internal set; }

    /// <summary>The camera of the canvas that was hit; null for an overlay canvas.</summary>
    public Camera? PressEventCamera { get; internal set; }

    /// <summary>True once the finger has moved while pressed.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>True when the press ended by cancellation rather than a release.</summary>
    public bool Canceled { get; internal set; }

    internal GameObject? ClickTarget { get; set; }

    internal bool Active { get; set; }

    internal void Begin(int fingerId, Vector2 position)
    {
        FingerId = fingerId;
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        PointerPress = PointerDrag = PressHit = ClickTarget = null;
        PressEventCamera = null;
        IsDragging = false;
        Canceled = false;
        Active = true;
    }
}
