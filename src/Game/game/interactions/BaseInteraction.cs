using System.Numerics;
using Stockade.Engine;

/// <summary>
/// A place the player uses by standing next to it: a trigger volume on the same object notices colliders
/// whose tag is listed, hands entry and exit to the subclass and calls <see cref="Interact"/> every frame
/// while one stays inside.
/// </summary>
public abstract class BaseInteraction : Behaviour, ITriggerHandler
{
    /// <summary>Listeners of interaction runs: the literal kind ("tree", "wall") and the interaction.</summary>
    public delegate void InteractionEvents(string interactionId, BaseInteraction objectInteracted);

    /// <summary>Raised by subclasses when a run begins; class-wide, so listeners remove themselves on destruction.</summary>
    public static readonly InteractionEventList OnBeginInteract = new();

    /// <summary>Raised by subclasses when a run ends or is interrupted.</summary>
    public static readonly InteractionEventList OnEndInteract = new();

    [ProcessWideState]
    private static void ResetStatics()
    {
        OnBeginInteract.Clear();
        OnEndInteract.Clear();
    }

    /// <summary>The per-frame <see cref="Interact"/> runs only while true; subclasses refuse new runs while false.</summary>
    public bool canInteract = true;

    /// <summary>A counted collider is inside the trigger volume.</summary>
    public bool isIntercting;

    /// <summary>Offset from the object's position: where the player faces and where a wall's label sits.</summary>
    public Vector3 offset;

    /// <summary>Set when the completion fraction reaches 1; subclasses clear it when a new run starts.</summary>
    public bool hasEndInteraction = true;

    /// <summary>Completion of the current run, 0 to below 1.</summary>
    public float percentageCompleted;

    /// <summary>The kind of interaction ("tree", "wall").</summary>
    public string? interactionId;

    /// <summary>Tags of the colliders that begin and end the interaction.</summary>
    public List<string> interactionTags = [];

    /// <summary>The scene object of the last counted collider that entered; cleared on exit.</summary>
    public GameObject? collidedObject;

    /// <summary>The kind of interaction.</summary>
    public string? InteractionId => interactionId;

    /// <summary>Switches the per-frame interaction and new runs on or off.</summary>
    public void SetCanInteract(bool canInteract) => this.canInteract = canInteract;

    /// <summary>A counted collider entered.</summary>
    public abstract void BeginInteract();

    /// <summary>A counted collider left, or the subclass finished a run.</summary>
    public abstract void EndInteract();

    /// <summary>Every frame while enabled and occupied.</summary>
    public abstract void Interact();

    /// <summary>Advances the run's completion; at 1 or more the run is complete and the fraction starts again at 0.</summary>
    public virtual void AddToPercentage(float percetage)
    {
        percentageCompleted += percetage;
        if (percentageCompleted >= 1f)
        {
            DevLog.Info("Interaction Completed!", this);
            percentageCompleted = 0f;
            hasEndInteraction = true;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (canInteract && isIntercting)
        {
            Interact();
        }
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (!interactionTags.Contains(other.GameObject.Tag))
        {
            return;
        }

        isIntercting = true;
        collidedObject = other.GameObject;
        BeginInteract();
    }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
        if (!interactionTags.Contains(other.GameObject.Tag))
        {
            return;
        }

        isIntercting = false;
        collidedObject = null;
        EndInteract();
    }
}
