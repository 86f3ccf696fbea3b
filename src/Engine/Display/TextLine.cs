namespace Stockade.Engine;

/// <summary>One laid-out line: where its null-terminated bytes start in the layout's line buffer, its byte length and its width in pixels.</summary>
public readonly record struct TextLine(int Offset, int Length, float Width);
