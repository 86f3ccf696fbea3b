namespace Stockade.Game.Content;

/// <summary>A wall segment as it was built: the wall and its state models, in the order of its state table.</summary>
public sealed record WallParts(Wall Wall, IReadOnlyList<WallVisual> Visuals);
