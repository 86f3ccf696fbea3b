using Quorvel.LevelManager;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The level's flow: the flow manager, the props it shows on the first level, the level driver with its store and loader.</summary>
public sealed record FlowParts(GameManager GameManager, GameObject TutorialProps, LevelManagerDebugger LevelDriver, LevelSaveManager Progress, LevelLoaderAsync Loader);
