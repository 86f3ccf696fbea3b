using Quorvel.Managers;
using Stockade.Engine;

namespace Stockade.Game.Ui;

/// <summary>
/// Scene wiring of the game's class-wide moments to the sound player and the haptics: an interaction beginning
/// (chopping a tree, building a wall), a resource picked up, a wall made whole.
/// </summary>
public class GameEventSounds : Behaviour
{
    private BaseInteraction.InteractionEvents? _onBegin;
    private GameResource.GameResourceEvent? _onCollect;
    private Action? _onWallFixed;

    /// <summary>The sound player's signal.</summary>
    public SoundSetSignal? playSound;

    /// <summary>The haptics' signal (a <see cref="HapticPattern"/> number).</summary>
    public IntSignal? vibrate;

    /// <summary>The set raised per interaction id (ordinal, case-sensitive).</summary>
    public Dictionary<string, SoundSet> soundsById = new(StringComparer.Ordinal);

    /// <summary>Raised when a resource is picked up.</summary>
    public SoundSet? pickUpSound;

    /// <summary>Played when a resource is picked up.</summary>
    public HapticPattern pickUpHaptic = HapticPattern.None;

    /// <summary>Raised when a wall is made whole.</summary>
    public SoundSet? wallFixedSound;

    /// <summary>Played when a wall is made whole.</summary>
    public HapticPattern wallFixedHaptic = HapticPattern.None;

    /// <inheritdoc />
    protected override void Awake()
    {
        _onBegin = OnBegin;
        _onCollect = OnCollect;
        _onWallFixed = OnWallFixed;
        BaseInteraction.OnBeginInteract.Add(_onBegin);
        GameResource.OnCollectResource.Add(_onCollect);
        Wall.OnWallFixed.Add(_onWallFixed);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        BaseInteraction.OnBeginInteract.Remove(_onBegin);
        GameResource.OnCollectResource.Remove(_onCollect);
        Wall.OnWallFixed.Remove(_onWallFixed);
    }

    private void OnBegin(string interactionId, BaseInteraction objectInteracted)
    {
        if (interactionId is not null && soundsById.TryGetValue(interactionId, out var set))
        {
            playSound?.Raise(set);
        }
    }

    private void OnCollect(string id, int amount, System.Numerics.Vector3 originPoint) => Play(pickUpSound, pickUpHaptic);

    private void OnWallFixed() => Play(wallFixedSound, wallFixedHaptic);

    private void Play(SoundSet? sound, HapticPattern haptic)
    {
        if (sound is not null)
        {
            playSound?.Raise(sound);
        }

        if (haptic != HapticPattern.None)
        {
            vibrate?.Raise((int)haptic);
        }
    }
}
