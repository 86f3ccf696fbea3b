namespace Stockade.Game.Foundation;

/// <summary>Scene wiring: while enabled, answers a bool signal by invoking its configured callbacks with the value.</summary>
public class BoolSignalListener : ValueSignalListener<BoolSignal, bool>
{
}
