namespace Stockade.Game.Content;

/// <summary>A shelter as it was built: the shelter and each of its wall segments, in ring order.</summary>
public sealed record ShelterParts(Shelter Shelter, IReadOnlyList<WallParts> Walls);
