namespace Stockade.Engine;

/// <summary>One piece of a sliced image: where it goes in the element's own units and which part of the sprite it shows (0 to 1, y up).</summary>
public readonly record struct SlicePatch(Rect Local, Rect Uv);
