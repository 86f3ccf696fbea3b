using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>The player character, the thumb stick that steers it, the camera rig's follow and the spawn that places it.</summary>
public sealed record PlayerParts(PlayerController Controller, Joystick Stick, CameraFollow Follow, PlayerSpawn Spawn);
