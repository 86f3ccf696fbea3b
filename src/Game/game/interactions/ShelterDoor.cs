using Stockade.Engine;

/// <summary>The shelter's door: its animation (the "isClosed" bool) and the body that blocks the doorway while shut.</summary>
[Serializable]
public sealed class ShelterDoor
{
    /// <summary>The door's animation controller.</summary>
    public Animator? animator;

    /// <summary>Blocks the doorway while the door is closed.</summary>
    public BoxCollider? boxCollider;
}
