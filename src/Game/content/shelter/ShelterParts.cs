using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>A shelter as it was built: the shelter, each of its wall segments in ring order, the door and the corner posts.</summary>
public sealed record ShelterParts(Shelter Shelter, IReadOnlyList<WallParts> Walls, GameObject? Door, IReadOnlyList<GameObject> Posts);
