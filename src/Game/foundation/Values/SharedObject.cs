using Stockade.Engine;

/// <summary>A shared reference to a scene object, or none.</summary>
public class SharedObject : SharedValue<GameObject?>
{
}
