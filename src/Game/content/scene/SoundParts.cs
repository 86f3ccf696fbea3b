using Quorvel.Managers;

namespace Stockade.Game.Content;

/// <summary>The scene's sound player, its haptics, the game events' sounds and the level's tree sounds.</summary>
public sealed record SoundParts(AudioBehaviour Audio, VibrationBehaviour Vibration, GameEventSounds Events, LevelSounds Trees);
