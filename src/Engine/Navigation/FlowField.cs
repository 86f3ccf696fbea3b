namespace Stockade.Engine;

/// <summary>Distances to one goal cell from the cells of its region, with the next cell toward it; shared by every agent heading there.</summary>
internal sealed class FlowField
{
    public FlowField(int cellCount)
    {
        Dist = new float[cellCount];
        Toward = new int[cellCount];
        Stamp = new int[cellCount];
        Done = new int[cellCount];
        Heap = new NavHeap(NavHeap.CapacityFor(cellCount));
    }

    public float[] Dist { get; }

    public int CellCount => Dist.Length;

    public int[] Toward { get; }

    public int[] Stamp { get; }

    public int[] Done { get; }

    /// <summary>The open cells of the field's search, kept so it can be carried further later.</summary>
    public NavHeap Heap { get; }

    /// <summary>Cells settled since the last rebuild.</summary>
    public int Settled { get; set; }

    public int Goal { get; private set; } = -1;

    public int GridVersion { get; private set; }

    /// <summary>Changes with every rebuild, so agents holding this field notice it now leads somewhere else.</summary>
    public int BuildId { get; private set; }

    public int LastUsedStep { get; set; }

    public int BeginBuild(int goal, int gridVersion)
    {
        if (BuildId == int.MaxValue)
        {
            Array.Clear(Stamp);
            Array.Clear(Done);
            BuildId = 0;
        }

        BuildId++;
        Settled = 0;
        Goal = goal;
        GridVersion = gridVersion;
        return BuildId;
    }
}
