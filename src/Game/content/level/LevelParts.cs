using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>A level as it was built: the player's start point, the trees, the shelter and the wave.</summary>
public sealed record LevelParts(Transform StartPoint, IReadOnlyList<Tree> Trees, ShelterParts Shelter, EnemyWaveController Wave);
