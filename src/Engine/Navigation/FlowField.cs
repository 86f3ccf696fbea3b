namespace Stockade.Engine;

/// <summary>Distances to one goal cell from every cell of its region, with the next cell toward it; shared by every agent heading there.</summary>
internal sealed class FlowField
{
    public FlowField(int cellCount)
    {
        Dist = new float[cellCount];
        Toward = new int[cellCount];
        Stamp = new int[cellCount];
        Done = new int[cellCount];
    }

    public float[] Dist { get; }

    public int[] Toward { get; }

    public int[] Stamp { get; }

    public int[] Done { get; }

    public int Goal { get; private set; } = -1;

    public int GridVersion { get; private set; }

    /// <summary>Changes with every rebuild, so agents holding this field notice it now leads somewhere else.</summary>
    public int BuildId { get; private set; }

    public int LastUsedStep { get; set; }

    public bool Reached(int cell) => Stamp[cell] == BuildId;

    public int BeginBuild(int goal, int gridVersion)
    {
        if (BuildId == int.MaxValue)
        {
            Array.Clear(Stamp);
            Array.Clear(Done);
            BuildId = 0;
        }

        BuildId++;
        Goal = goal;
        GridVersion = gridVersion;
        return BuildId;
    }
}
