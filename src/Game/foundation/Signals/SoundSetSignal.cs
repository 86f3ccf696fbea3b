namespace Quorvel.Managers;

/// <summary>An event channel carrying a sound set, for wiring game events to the sound player.</summary>
public class SoundSetSignal : Signal<SoundSet>
{
}
