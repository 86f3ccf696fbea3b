/// <summary>An event channel carrying a bool.</summary>
public class BoolSignal : Signal<bool>
{
}
