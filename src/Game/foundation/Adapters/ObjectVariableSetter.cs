using Stockade.Engine;

/// <summary>Publishes its own object in a shared object variable whenever it is enabled.</summary>
public class ObjectVariableSetter : Behaviour
{
    /// <summary>The variable written to.</summary>
    public SharedObject? objectVariable;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (objectVariable is not null)
        {
            objectVariable.Value = GameObject;
        }
    }
}
