using Stockade.Engine;

/// <summary>Lets the pause menu's reload button raise a reload signal.</summary>
public class UIPauseMenuReload : Behaviour
{
    /// <summary>Raised by <see cref="Reload"/>.</summary>
    public Signal? reload;

    /// <summary>Raises the reload signal.</summary>
    public void Reload() => reload?.Raise();
}
