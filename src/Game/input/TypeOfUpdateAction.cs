namespace Quorvel.Input;

/// <summary>The moment a handler runs for.</summary>
public enum TypeOfUpdateAction
{
    /// <summary>While no touch is active.</summary>
    OnUpdate = 0,

    /// <summary>While a touch lasts.</summary>
    OnMouseDown = 1,

    /// <summary>Declared for completeness; never filled.</summary>
    OnMouseUp = 2,
}
