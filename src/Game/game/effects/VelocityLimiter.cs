using Stockade.Engine;

/// <summary>Caps a rigid body's speed every physics step; the cap can be raised or lowered for a while.</summary>
public class VelocityLimiter : Behaviour
{
    /// <summary>The configured cap, in world units per second.</summary>
    public float maxVelocity = 100f;

    /// <summary>The body capped; taken from this object when left empty.</summary>
    public Rigidbody? body;

    /// <summary>The cap in force.</summary>
    public float currMaxVelocity;

    /// <summary>The configured cap, kept to restore it.</summary>
    public float initialSpeedLimit;

    private RoutineHandle? tempVelocityRoutine;

    /// <summary>Sets the cap now and puts the configured one back after <paramref name="duration"/> seconds of real time.</summary>
    public void TemporarilyOverrideMaxVelocity(float newMax, float duration)
    {
        if (!Valid(newMax, "temporary cap"))
        {
            return;
        }

        currMaxVelocity = newMax;
        if (tempVelocityRoutine is { } pending)
        {
            StopRoutine(pending);
        }

        tempVelocityRoutine = StartRoutine(RestoreInitialVelocityRoutine(float.IsFinite(duration) ? duration : 0f));
    }

    /// <summary>Sets the cap with no time limit (a pending restore still fires).</summary>
    public void OverrideMaxVelocity(float newMax)
    {
        if (Valid(newMax, "cap"))
        {
            currMaxVelocity = newMax;
        }
    }

    /// <summary>Puts the configured cap back.</summary>
    public void RestoreInitialLimit() => currMaxVelocity = initialSpeedLimit;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (!Valid(maxVelocity, "configured cap"))
        {
            maxVelocity = 100f;
        }

        currMaxVelocity = initialSpeedLimit = maxVelocity;
        body ??= GetComponent<Rigidbody>();
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (!body.IsAlive())
        {
            return;
        }

        var v = body.Velocity;
        var speed = v.Length();
        if (speed > currMaxVelocity)
        {
            body.Velocity = v * (currMaxVelocity / speed);
        }
    }

    private IEnumerator<Wait> RestoreInitialVelocityRoutine(float duration)
    {
        yield return Wait.ForRealSeconds(duration);
        tempVelocityRoutine = null;
        RestoreInitialLimit();
    }

    private bool Valid(float cap, string what)
    {
        if (cap >= 0f && !float.IsNaN(cap))
        {
            return true;
        }

        DevLog.Warning($"VelocityLimiter '{Name}': a {what} of {cap} is not a speed; the cap stays at {currMaxVelocity}.", this);
        return false;
    }
}
