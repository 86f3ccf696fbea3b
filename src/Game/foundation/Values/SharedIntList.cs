/// <summary>A shared ordered list of ints.</summary>
public class SharedIntList : SharedList<int>
{
}
