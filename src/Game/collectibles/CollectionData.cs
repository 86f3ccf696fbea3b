/// <summary>Base for extra data a handler could pass along with a collection.</summary>
public abstract class CollectionData
{
}
