using System.Numerics;
using Quorvel.Utility;
using Stockade.Engine;

/// <summary>
/// A tree the player chops by standing next to it: logs drop at a steady cadence while the player stays, and the
/// chopping animation's pause points chop it through; a chopped tree grows back at the next game start.
/// </summary>
public class Tree : BaseInteraction
{
    /// <summary>The tree's animation: a "Chopped" state and a "reset" trigger.</summary>
    public Animator? animator;

    /// <summary>The log template instantiated for each drop.</summary>
    public Template<CollectibleBehaviour>? logTemplate;

    /// <summary>A day of play begins: a chopped tree grows back.</summary>
    public Signal? OnGameStart;

    /// <summary>Seconds between two dropped logs.</summary>
    public float timeToDrop = 1.15f;

    /// <summary>Radius of the circle around the tree where logs land.</summary>
    public float dropRange;

    /// <summary>The tree has been chopped through.</summary>
    public bool isCollect;

    /// <summary>Logs one tree gives.</summary>
    public readonly int dropAmout = 4;

    /// <summary>Logs dropped since the tree last grew.</summary>
    public int currentDroppped;

    /// <summary>Draw the drop circle as a development guide.</summary>
    public bool gizmos;

    /// <summary>The current chopping routine.</summary>
    public TimedRoutine? interactionRoutine;

    private Action? _regrow;
    private Action? _dropLog;
    private Action<float>? _dropLogStep;
    private Action? _endInteract;
    private bool _warnedNoTemplate;

    /// <inheritdoc />
    protected override void Start()
    {
        _regrow ??= Regrow;
        OnGameStart?.Register(_regrow);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        OnGameStart?.Unregister(_regrow);
        interactionRoutine?.Stop();
    }

    /// <inheritdoc />
    public override void BeginInteract()
    {
        if (!canInteract || isCollect)
        {
            return;
        }

        OnBeginInteract.Raise("tree", this);
        animator?.Play("Chopped", 0, hasEndInteraction ? 0f : percentageCompleted + 0.1f);

        // A second counted collider stepping in must not leave the first run chopping on its own.
        interactionRoutine?.Stop();
        _dropLog ??= DropLog;
        _dropLogStep ??= _ => DropLog();
        _endInteract ??= EndInteract;
        interactionRoutine = TimedRoutine.CreateRoutine(this, timeToDrop * (dropAmout - currentDroppped - 1), timeToDrop, _dropLog, _dropLogStep, _endInteract);
    }

    /// <inheritdoc />
    public override void EndInteract()
    {
        if (!canInteract)
        {
            return;
        }

        if (hasEndInteraction)
        {
            if (interactionRoutine is { IsRunning: true })
            {
                interactionRoutine.Stop();
            }

            canInteract = false;
            isCollect = true;
        }
        else
        {
            interactionRoutine?.Stop();
        }

        OnEndInteract.Raise("tree", this);
        DevLog.Info("<color=red>End Interact!</color>", this);
    }

    /// <inheritdoc />
    public override void Interact()
    {
    }

    /// <inheritdoc />
    public override void AddToPercentage(float percetage)
    {
        base.AddToPercentage(percetage);
        if (hasEndInteraction)
        {
            EndInteract();
        }
    }

    /// <summary>Keeps the chopping animation going and drops the next log while the tree has logs left.</summary>
    public void DropLog()
    {
        hasEndInteraction = false;
        if (animator is not null)
        {
            animator.Speed = 1f;
        }

        if (currentDroppped < dropAmout)
        {
            SpawnLog();
            currentDroppped++;
        }
    }

    /// <summary>Springs a new log out of the tree to a random spot within the drop range.</summary>
    public void SpawnLog()
    {
        if (logTemplate is null)
        {
            if (!_warnedNoTemplate)
            {
                _warnedNoTemplate = true;
                DevLog.Warning("Tree: no log template is assigned; no log drops.", this);
            }

            return;
        }

        var r = GameRandom.InsideUnitCircle;
        var o = Transform.Position;
        // A broken range would send the log to nowhere; it drops at the tree's foot instead.
        var range = float.IsFinite(dropRange) ? dropRange : 0f;
        var log = World.Instantiate(logTemplate, o + new Vector3(0f, 0.2f, 0f), Quaternion.Identity);
        var t = log.Transform;
        var scale = t.LocalScale;
        t.LocalScale = Vector3.Zero;
        t.TweenMoveY(o.Y + 2f, 0.25f).SetLoops(2, LoopType.Yoyo);
        t.TweenMoveX(o.X + r.X * range, 0.5f);
        t.TweenMoveZ(o.Z + r.Y * range, 0.5f);
        t.TweenScale(scale, 0.5f);
    }

    /// <summary>Called at each pause point of the chopping animation: holds it there for the next log and chops a quarter through.</summary>
    public void Stop()
    {
        // Hold only while a log is still to come: once all are out, nothing would resume the clip and the tree
        // would stand half chopped for good.
        if (animator is not null && currentDroppped < dropAmout)
        {
            animator.Speed = 0f;
        }

        // One share per log; dividing by timeToDrop as well would make a zero interval chop nothing (0/0).
        AddToPercentage(1f / dropAmout);
    }

    /// <summary>A chopped tree grows back; a standing one, even partly chopped, is left as it is.</summary>
    public void Regrow()
    {
        if (!isCollect)
        {
            return;
        }

        currentDroppped = 0;
        isCollect = false;
        if (animator is not null)
        {
            animator.Speed = 1f;
            animator.SetTrigger("reset");
        }

        canInteract = true;
    }
}
