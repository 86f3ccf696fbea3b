namespace Stockade.Game.Input;

/// <summary>A shared ordered list of swipe records.</summary>
public class SharedSwipeDataList : SharedList<SwipeData>
{
}
