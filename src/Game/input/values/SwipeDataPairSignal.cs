namespace Stockade.Game.Input;

/// <summary>An event channel carrying a swipe record's old and new value.</summary>
public class SwipeDataPairSignal : Signal<(SwipeData Old, SwipeData New)>
{
}
