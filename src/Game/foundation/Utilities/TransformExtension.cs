using Stockade.Engine;

/// <summary>Hierarchy searches on transforms.</summary>
public static class TransformExtension
{
    [ThreadStatic]
    private static Queue<Transform>? _queue;

    /// <summary>The first transform named exactly <paramref name="name"/>, breadth first, starting with <paramref name="parent"/> itself.</summary>
    public static Transform? FindDeep(this Transform? parent, string name)
    {
        if (parent is null)
        {
            return null;
        }

        var queue = _queue ??= new Queue<Transform>();
        queue.Clear();
        queue.Enqueue(parent);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.GameObject.Name == name)
            {
                queue.Clear();
                return t;
            }

            for (var i = 0; i < t.ChildCount; i++)
            {
                queue.Enqueue(t.GetChild(i));
            }
        }

        return null;
    }
}
