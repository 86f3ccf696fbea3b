using Stockade.Engine;

/// <summary>A shared ordered list of scene objects.</summary>
public class SharedObjectList : SharedList<GameObject>
{
}
