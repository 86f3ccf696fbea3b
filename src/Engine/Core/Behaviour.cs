namespace Stockade.Engine;

/// <summary>A component that can be switched on and off and can host routines and delayed calls.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>Whether the behaviour is switched on; switching calls OnEnable or OnDisable when its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (!IsDestroyed && GameObject.ActiveInHierarchy)
            {
                World.Lifecycle.RefreshEnabled(this);
            }
        }
    }

    /// <inheritdoc />
    public override bool IsActiveAndEnabled => _enabled && base.IsActiveAndEnabled;

    internal override bool EnabledSelf => _enabled;

    /// <summary>Starts a routine on this behaviour; its first step runs at once, inside this call.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => World.Routines.Start(this, routine);

    /// <summary>Stops a routine started on this behaviour; a stale or finished handle does nothing.</summary>
    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);

    /// <summary>Stops every routine hosted by this behaviour.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> game seconds, unless cancelled or the host is gone.</summary>
    public void Invoke(Action action, float delay) => World.Routines.Invoke(this, action, null, delay);

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> on this behaviour after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => World.Routines.Invoke(this, null, methodName, delay);

    /// <summary>Cancels every pending delayed call on this behaviour.</summary>
    public void CancelInvoke() => World.Routines.CancelInvoke(this, null);

    /// <summary>Cancels the pending delayed calls of one method name on this behaviour.</summary>
    public void CancelInvoke(string methodName) => World.Routines.CancelInvoke(this, methodName);

    /// <summary>True when a delayed call of <paramref name="methodName"/> is pending on this behaviour.</summary>
    public bool IsInvoking(string methodName) => World.Routines.IsInvoking(this, methodName);
}
