using Stockade.Engine;

namespace Stockade.Game.Interactions;

/// <summary>Hears every completed wall repair and passes it on to the scene (a sound, a pulse); leaves the class-wide list when destroyed.</summary>
public class WallFixedListener : Behaviour
{
    /// <summary>Called after each completed repair.</summary>
    public CallbackList response = new();

    /// <inheritdoc />
    protected override void Start() => Wall.OnWallFixed.Add(Fixed);

    /// <inheritdoc />
    protected override void OnDestroy() => Wall.OnWallFixed.Remove(Fixed);

    private void Fixed() => response.Invoke();
}
