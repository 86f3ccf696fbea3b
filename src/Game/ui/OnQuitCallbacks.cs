using Stockade.Engine;

namespace Stockade.Game.Ui;

/// <summary>Runs its callbacks when the game ends: the window closed, Alt+F4, or the pause panel's Quit.</summary>
public class OnQuitCallbacks : Behaviour
{
    /// <summary>What the scene wires to the end of the run (saving the settings).</summary>
    public CallbackList onQuit = new();

    /// <inheritdoc />
    protected override void OnApplicationQuit() => onQuit.Invoke();
}
