namespace Stockade.Engine;

/// <summary>The kind of a controller parameter.</summary>
public enum AnimatorParameterType
{
    /// <summary>A floating-point number.</summary>
    Float,

    /// <summary>A whole number.</summary>
    Int,

    /// <summary>A flag that stays as set.</summary>
    Bool,

    /// <summary>A flag that the transition using it clears.</summary>
    Trigger,
}
