namespace Stockade.Engine;

/// <summary>Who decides when the garbage collector runs.</summary>
public enum GarbageCollectorMode
{
    /// <summary>The runtime collects whenever it sees fit.</summary>
    Enabled,

    /// <summary>The game asks for collections itself (see <see cref="GarbageCollector.CollectIncremental"/>).</summary>
    Manual,
}
