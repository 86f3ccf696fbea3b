namespace Stockade.Game.Input;

/// <summary>A shared swipe record.</summary>
public class SharedSwipeData : SharedValue<SwipeData>
{
}
