namespace Stockade.Engine;

/// <summary>What a queued physics notification says.</summary>
internal enum ContactEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
    CollisionStay,
    CollisionExit,
}
