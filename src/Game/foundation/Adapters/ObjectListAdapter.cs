using Stockade.Engine;

/// <summary>Lets configured callbacks add objects to, and remove them from, a shared object list.</summary>
public class ObjectListAdapter : Behaviour
{
    /// <summary>The list written to.</summary>
    public SharedObjectList? objectList;

    /// <summary>Appends the object to the list.</summary>
    public void Add(GameObject? value)
    {
        if (objectList is null || value is null)
        {
            return;
        }

        objectList.Add(value);
    }

    /// <summary>Removes the object from the list; an object not in it leaves the list as it is.</summary>
    public void Remove(GameObject? value)
    {
        if (objectList is null || value is null)
        {
            return;
        }

        objectList.Remove(value);
    }
}
