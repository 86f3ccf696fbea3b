using Quorvel.Managers;
using Stockade.Engine;

namespace Stockade.Game.Content;

/// <summary>Builds the scene's sound player and haptics and the components that turn game events into sounds.</summary>
public static class SoundStep
{
    /// <summary>The sound player and the haptics, with the game's event sounds and the level's tree sounds.</summary>
    public static SoundParts Build(World world, GameAssets assets)
    {
        var soundObject = world.CreateObject("SoundAndHaptics");
        var source = soundObject.AddComponent<AudioSource>();
        var audio = soundObject.AddComponent<AudioBehaviour>();
        audio.audioStatus = assets.AudioStatus;
        audio.audioSource = source;
        var vibration = soundObject.AddComponent<VibrationBehaviour>();
        vibration.vibrationStatus = assets.VibrationStatus;

        // The jingle and the sting play through a source of their own: a plain set leaves its volume on its source.
        var stingObject = world.CreateObject("Stings", soundObject.Transform);
        var stings = stingObject.AddComponent<AudioBehaviour>();
        stings.audioStatus = assets.AudioStatus;
        stings.audioSource = stingObject.AddComponent<AudioSource>();

        var gate = soundObject.AddComponent<SoundGate>();
        gate.audio = audio;
        gate.plainAudio = stings;
        var sounds = soundObject.AddComponent<SoundSetSignalListener>();
        sounds.signal = assets.PlaySound;
        sounds.response.AddListener(gate.Play);
        SceneWiring.Listen(soundObject, assets.Vibrate, pattern => vibration.Custom((HapticPattern)pattern));

        var events = soundObject.AddComponent<GameEventSounds>();
        events.playSound = assets.PlaySound;
        events.vibrate = assets.Vibrate;
        events.soundsById["wall"] = assets.Sounds.Build;
        events.pickUpSound = assets.Sounds.LogPickUp;
        events.pickUpHaptic = HapticPattern.LightImpact;
        events.wallFixedSound = assets.Sounds.WallFixed;
        events.wallFixedHaptic = HapticPattern.MediumImpact;

        // The level's own walls sound their blows and their fall (the level template wires them); this one hears the trees.
        var trees = soundObject.AddComponent<LevelSounds>();
        trees.chopSound = assets.Sounds.Chop;
        trees.currentLevel = assets.CurrentLevelObject;
        trees.isGameStarted = assets.IsGameStarted;
        trees.playSound = assets.PlaySound;
        trees.vibrate = assets.Vibrate;
        trees.hitHaptic = HapticPattern.None;
        trees.brokenHaptic = HapticPattern.None;
        return new SoundParts(audio, vibration, events, trees);
    }
}
