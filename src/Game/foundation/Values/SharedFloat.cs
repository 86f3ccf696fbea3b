/// <summary>A shared float value.</summary>
public class SharedFloat : SharedValue<float>
{
}
