using Stockade.Engine;

// Hierarchies and names: children, tag searches, layers and "(Clone)" names.
public static partial class SceneUtilities
{
    /// <summary>Destroys every direct child's object at the end of the frame.</summary>
    public static Transform DestroyAllChildren(Transform transform)
    {
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.World.Destroy(transform.GetChild(i).GameObject);
        }

        return transform;
    }

    /// <summary>Deactivates every direct child's object.</summary>
    public static Transform DisableAllChildren(Transform transform)
    {
        for (var i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).GameObject.SetActive(false);
        }

        return transform;
    }

    /// <summary>The nearest ancestor (not the object itself) whose tag is exactly <paramref name="tag"/>, or null.</summary>
    public static GameObject? FindParentWithTag(GameObject childObject, string tag)
    {
        for (var t = childObject.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.Tag == tag)
            {
                return t.GameObject;
            }
        }

        return null;
    }

    /// <summary>Every descendant of <paramref name="parent"/> tagged exactly <paramref name="tag"/>, depth-first pre-order.</summary>
    public static List<GameObject> FindObjectsWithTag(Transform parent, string tag)
    {
        var found = new List<GameObject>();
        CollectTagged(parent, tag, found);
        return found;
    }

    private static void CollectTagged(Transform parent, string tag, List<GameObject> found)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Tag == tag)
            {
                found.Add(child.GameObject);
            }

            CollectTagged(child, tag, found);
        }
    }

    /// <summary>Sets the layer on the object and on every active object below it.</summary>
    public static void AssignLayerToHierarchy(GameObject obj, int layer)
    {
        obj.Layer = layer;
        var transforms = new List<Transform>();
        obj.GetComponentsInChildren(transforms);
        for (var i = 0; i < transforms.Count; i++)
        {
            transforms[i].GameObject.Layer = layer;
        }
    }

    /// <summary>The object's name cut before the first "(Clone)", or the whole name.</summary>
    public static string GetNameWithoutClone(GameObject obj)
    {
        var name = obj.Name;
        var i = name.IndexOf("(Clone)", StringComparison.Ordinal);
        return i < 0 ? name : name[..i];
    }

    /// <summary>Renames the object to its name without "(Clone)".</summary>
    public static void StripCloneFromName(GameObject obj) => obj.Name = GetNameWithoutClone(obj);
}
