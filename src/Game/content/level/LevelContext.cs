using System.Numerics;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>What a level's parts are built with: the level's root object, its index in the set, the shared assets, its layout data and where its trees stand.</summary>
public sealed record LevelContext(GameObject Root, int Index, GameAssets Assets, LevelData Data, IReadOnlyList<Vector3> TreeSpots);
