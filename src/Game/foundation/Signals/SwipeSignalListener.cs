namespace Stockade.Game.Foundation;

/// <summary>Scene wiring: while enabled, answers a swipe signal by invoking its configured callbacks with the swipe's data.</summary>
public class SwipeSignalListener : ValueSignalListener<SwipeSignal, SwipeData>
{
}
