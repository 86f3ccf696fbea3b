using Stockade.Engine;

/// <summary>Base of the player's and the enemies' movement: movement runs only while <see cref="canMove"/> is true.</summary>
public abstract class BaseMovementController : Behaviour
{
    /// <summary>Movement runs only while true.</summary>
    public bool canMove = true;

    /// <summary>Switches movement on or off.</summary>
    public virtual void SetCanMove(bool canMove) => this.canMove = canMove;
}
