/// <summary>A shared int value.</summary>
public class SharedInt : SharedValue<int>
{
    /// <summary>Adds <paramref name="n"/> to the value.</summary>
    public void Add(int n) => Value += n;

    /// <summary>Subtracts <paramref name="n"/> from the value.</summary>
    public void Subtract(int n) => Value -= n;
}
