using Stockade.Engine;

/// <summary>
/// The ring of walls with a door that the player defends. It damages some walls at the start of a level, says when
/// every wall is whole (and whether the player is inside, so the fight can be offered) and shuts its door for the fight.
/// Its own trigger volume covers the inside.
/// </summary>
public class Shelter : BaseInteraction
{
    /// <summary>The shelter's walls, in a fixed order.</summary>
    public List<Wall> shelterWalls = [];

    /// <summary>The door.</summary>
    public ShelterDoor shelterDoor = new();

    /// <summary>Raised when every wall is Full, carrying whether the player is inside.</summary>
    public BoolSignal? IsOnShelterEvent;

    /// <summary>Start of a day of play; opens the shelter.</summary>
    public Signal? OnGameStart;

    /// <summary>Start of the fight; wired for the scene, not used here.</summary>
    public Signal? OnStartGame;

    /// <summary>True while the fight runs.</summary>
    public SharedBool? IsGameStarted;

    /// <summary>The player is inside the shelter's volume.</summary>
    public bool isInside;

    /// <summary>Every wall was Full at the last check during preparation.</summary>
    public bool canCloseShelter;

    /// <summary>Walls damaged by the last draw.</summary>
    public int currentDamageWalls;

    // Fewest walls that start damaged.
    private readonly int minDamageWall = 1;

    /// <summary>The shelter's walls.</summary>
    public List<Wall> ShelterWalls => shelterWalls;

    /// <inheritdoc />
    protected override void Start()
    {
        Wall.OnWallFixed.Add(CanCloseShelter);
        shelterDoor.animator?.SetBool("isClosed", false);
        OnGameStart?.Register(OpenShelter);
        RandomizeWallState();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        Wall.OnWallFixed.Remove(CanCloseShelter);
        OnGameStart?.Unregister(OpenShelter);
    }

    /// <summary>Damages some walls at random: each has 1 in 8 to start Destroyed and 1 in 8 Broken, at most all but two; at least one always does.</summary>
    public void RandomizeWallState()
    {
        currentDamageWalls = 0;
        var count = shelterWalls.Count;
        foreach (var wall in shelterWalls)
        {
            var r = GameRandom.Range(0, 8);
            if (wall is null)
            {
                continue;
            }

            if (r <= 1 && currentDamageWalls < count - 2)
            {
                wall.SetState(r == 0 ? WallState.Destroyed : WallState.Broken);
                currentDamageWalls++;
            }
            else
            {
                wall.SetState(WallState.Full);
            }
        }

        if (currentDamageWalls < minDamageWall && count > 0)
        {
            shelterWalls[GameRandom.Range(0, count)]?.SetState(WallState.Destroyed);
        }
    }

    /// <summary>After a repair: when every wall is Full during preparation, say so with whether the player is inside.</summary>
    public void CanCloseShelter()
    {
        if (GameStarted)
        {
            return;
        }

        canCloseShelter = true;
        foreach (var wall in shelterWalls)
        {
            if (wall is null || wall.CurrentState != WallState.Full)
            {
                canCloseShelter = false;
                break;
            }
        }

        if (canCloseShelter)
        {
            IsOnShelterEvent?.Raise(isInside);
        }
    }

    /// <summary>Shuts the door for the fight and puts away the walls' repair effects.</summary>
    public void CloseShelter()
    {
        shelterDoor.animator?.SetBool("isClosed", true);
        if (shelterDoor.boxCollider is not null)
        {
            shelterDoor.boxCollider.Enabled = true;
        }

        SetFixedEffects(false);
    }

    /// <summary>Opens the door at the start of a day of play.</summary>
    public void OpenShelter()
    {
        shelterDoor.animator?.SetBool("isClosed", false);
        if (shelterDoor.boxCollider is not null)
        {
            shelterDoor.boxCollider.Enabled = false;
        }

        canCloseShelter = false;
        SetFixedEffects(true);
    }

    /// <inheritdoc />
    public override void BeginInteract()
    {
        isInside = true;

        // Once the fight has begun, walking back in must not offer the start again.
        if (canCloseShelter && !GameStarted)
        {
            IsOnShelterEvent?.Raise(true);
        }
    }

    /// <inheritdoc />
    public override void EndInteract()
    {
        isInside = false;
        if (canCloseShelter)
        {
            IsOnShelterEvent?.Raise(false);
        }
    }

    /// <inheritdoc />
    public override void Interact()
    {
    }

    private bool GameStarted => IsGameStarted is { Value: true };

    private void SetFixedEffects(bool on)
    {
        foreach (var wall in shelterWalls)
        {
            wall?.FixedFX?.GameObject.SetActive(on);
        }
    }
}
