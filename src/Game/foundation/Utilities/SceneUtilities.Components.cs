using System.Reflection;
using Stockade.Engine;

// Collections of components, look-ups and member copies.
public static partial class SceneUtilities
{
    /// <summary>True when the array exists and is not empty.</summary>
    public static bool HasElements<T>(T[]? array) => array is not null && array.Length > 0;

    /// <summary>For each component, the T on the same object, skipping objects without one, in input order.</summary>
    public static List<T> GetItemsAsT<T>(IReadOnlyList<Component?>? objects) where T : class
    {
        var items = new List<T>();
        if (objects is null)
        {
            return items;
        }

        for (var i = 0; i < objects.Count; i++)
        {
            var c = objects[i];
            if (c.IsAlive() && c.GetComponent<T>() is { } t)
            {
                items.Add(t);
            }
        }

        return items;
    }

    /// <summary>Every T on the active scene's roots and their active descendants, roots in scene order.</summary>
    public static List<T> FindInterfaces<T>() where T : class
    {
        var found = new List<T>();
        var world = World.Current;
        if (world is null)
        {
            return found;
        }

        var roots = world.ActiveScene.RootObjects;
        var tmp = new List<T>();
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(tmp);
            found.AddRange(tmp);
        }

        return found;
    }

    /// <summary>Adds a new T to the object, copies <paramref name="toAdd"/>'s own members into it, and returns it.</summary>
    public static T AddComponent<T>(GameObject obj, T toAdd) where T : Component, new()
    {
        var added = obj.AddComponent<T>();
        GetCopyOf(added, toAdd);
        return added;
    }

    /// <summary>Copies the writable properties, then the fields, that <paramref name="other"/>'s type declares itself; null when the types differ.</summary>
    public static T? GetCopyOf<T>(Component comp, T other) where T : Component
    {
        var type = comp.GetType();
        if (type != other.GetType())
        {
            return null;
        }

        const BindingFlags flags = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var p in type.GetProperties(flags))
        {
            if (!p.CanWrite || p.GetIndexParameters().Length > 0)
            {
                continue;
            }

            try
            {
                p.SetValue(comp, p.GetValue(other));
            }
            catch (Exception)
            {
                // A property that refuses the copy is skipped, as promised.
            }
        }

        foreach (var f in type.GetFields(flags))
        {
            try
            {
                f.SetValue(comp, f.GetValue(other));
            }
            catch (Exception)
            {
                // Same for a field that can't be written.
            }
        }

        return comp as T;
    }
}
