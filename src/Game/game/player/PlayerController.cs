using Stockade.Engine;

/// <summary>The player character. Only its class-wide death notification exists so far; the character itself comes with the player's own work.</summary>
public class PlayerController : Behaviour
{
    /// <summary>Raised when a blow fells the player; outlives scene reloads, so every listener removes itself on destruction.</summary>
    public static readonly StaticCallbackList OnPlayerDies = new();
}
