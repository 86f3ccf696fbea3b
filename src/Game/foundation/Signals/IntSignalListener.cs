namespace Stockade.Game.Foundation;

/// <summary>Scene wiring: while enabled, answers an int signal by invoking its configured callbacks with the value.</summary>
public class IntSignalListener : ValueSignalListener<IntSignal, int>
{
}
