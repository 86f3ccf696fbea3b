using Stockade.Engine;

/// <summary>Forwards animation parameters by name to the object's animator.</summary>
public abstract class BaseAnimatorController : Behaviour
{
    /// <summary>The animation controller the parameters go to.</summary>
    public Animator? animator;

    /// <summary>Sets a float parameter.</summary>
    public virtual void SetFloat(string id, float value) => animator?.SetFloat(id, value);

    /// <summary>Sets a bool parameter.</summary>
    public virtual void SetBoolean(string id, bool enable) => animator?.SetBool(id, enable);

    /// <summary>Sets a trigger parameter.</summary>
    public virtual void SetTrigger(string id) => animator?.SetTrigger(id);
}
