/// <summary>A shared bool value.</summary>
public class SharedBool : SharedValue<bool>
{
}
