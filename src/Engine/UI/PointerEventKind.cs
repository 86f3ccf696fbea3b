namespace Stockade.Engine;

/// <summary>Which pointer notification a UI element is sent.</summary>
internal enum PointerEventKind
{
    /// <summary>A press began on the element.</summary>
    Down,

    /// <summary>The pressing pointer moved.</summary>
    Drag,

    /// <summary>The press ended.</summary>
    Up,

    /// <summary>Down and up on the same element.</summary>
    Click,
}
