using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The main camera and the rig that carries it (the rig follows the player, the camera inside it shakes).</summary>
public sealed record CameraParts(GameObject Rig, Camera Camera);
