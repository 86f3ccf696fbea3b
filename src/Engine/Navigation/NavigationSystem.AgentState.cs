using System.Numerics;

namespace Stockade.Engine;

public sealed partial class NavigationSystem
{
    /// <summary>What the system keeps for one agent: the request it was given, its plan, and where it is along it.</summary>
    internal sealed class AgentState
    {
        public int Index { get; set; } = -1;

        public bool Passive { get; set; }

        public Vector3 Requested { get; set; }

        public bool DestDirty { get; set; }

        public bool NeedsPlan { get; set; }

        public bool Planned { get; set; }

        public Vector3 Resolved { get; set; }

        public int ResolvedCell { get; set; } = -1;

        public Vector3 PlannedRequest { get; set; }

        public int PlanVersion { get; set; }

        public int CountedCell { get; set; } = -1;

        public FlowField? Field { get; set; }

        public int FieldBuild { get; set; }

        public List<Vector3> Corners { get; } = new();

        public int Corner { get; set; }

        public Vector3 Position { get; set; }

        public int WrittenVersion { get; set; } = -1;

        public bool Placed { get; set; }

        public Vector3 Waypoint { get; set; }

        /// <summary>False until a waypoint has been picked since the agent was switched on, warped or given a new grid.</summary>
        public bool HasWaypoint { get; set; }

        public float WaypointRest { get; set; }

        public bool WaypointFinal { get; set; }

        public int WaypointCell { get; set; } = -1;

        public int WaypointBuild { get; set; }

        public bool WaypointDirty { get; set; }
    }
}
