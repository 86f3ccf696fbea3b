/// <summary>An event channel carrying a swipe's data.</summary>
public class SwipeSignal : Signal<SwipeData>
{
}
