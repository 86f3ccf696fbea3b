namespace Stockade.Engine;

/// <summary>What the renderer spent on its own work last frame before any draw call, for benches to read.</summary>
public sealed class DrawWork
{
    /// <summary>Walking the scene for the frame's renderers.</summary>
    public TimeSpan Collect { get; private set; }

    /// <summary>Grouping the parts into instanced draws: their world matrices, culling and mesh picking included.</summary>
    public TimeSpan Group { get; private set; }

    /// <summary>The two together.</summary>
    public TimeSpan Total => Collect + Group;

    /// <summary>Frames the renderer has recorded.</summary>
    public int Frames { get; private set; }

    /// <summary>Records a frame's figures (the backend, as it draws).</summary>
    public void Record(TimeSpan collect, TimeSpan group)
    {
        Collect = collect;
        Group = group;
        Frames++;
    }
}
