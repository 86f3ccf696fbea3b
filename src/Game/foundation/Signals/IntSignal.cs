/// <summary>An event channel carrying an int.</summary>
public class IntSignal : Signal<int>
{
}
