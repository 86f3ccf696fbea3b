using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>One of a wall's state models: the state it shows, the model and the events its clips fire.</summary>
public sealed record WallVisual(WallState State, GameObject Model, WallVisualEvents Events);
