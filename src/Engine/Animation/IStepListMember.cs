namespace Stockade.Engine;

/// <summary>Something kept in a <see cref="StepList{T}"/>, which remembers its slot so removal is constant-time.</summary>
internal interface IStepListMember
{
    /// <summary>The member's slot in its list, or -1 when it is in none.</summary>
    int StepIndex { get; set; }
}
